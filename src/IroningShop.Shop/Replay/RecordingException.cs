namespace IroningShop.Shop.Replay;

/// <summary>A recording that cannot be read: the line it stopped at and why.</summary>
public sealed class RecordingException(int line, string message) : Exception(line > 0 ? $"line {line}: {message}" : message)
{
    /// <summary>The 1-based line, or 0 for the file as a whole.</summary>
    public int Line { get; } = line;
}
