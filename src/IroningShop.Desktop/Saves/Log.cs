namespace IroningShop.Desktop.Saves;

/// <summary>Start-up facts, store events and errors go to standard error, one line each, prefixed with the program name.</summary>
public sealed class Log(TextWriter writer)
{
    /// <summary>Writes one line.</summary>
    public void Info(string message) => writer.WriteLine($"ironing-shop: {message}");

    /// <summary>Writes one error line.</summary>
    public void Error(string message) => writer.WriteLine($"ironing-shop: error: {message}");
}
