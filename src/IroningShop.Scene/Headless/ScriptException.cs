namespace IroningShop.Shop.Headless;

/// <summary>A script line that cannot be used; the message names its line number.</summary>
public sealed class ScriptException : Exception
{
    /// <summary>Creates the error for 1-based line <paramref name="line"/>.</summary>
    public ScriptException(int line, string message) : base($"script line {line}: {message}") => Line = line;

    /// <summary>The 1-based line number of the bad line.</summary>
    public int Line { get; }
}
