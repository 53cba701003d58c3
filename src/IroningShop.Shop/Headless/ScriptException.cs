using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>A script line that cannot be read or carried out; the message names the line.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(int line, string message) : base($"script line {line}: {Printable.Quote(message, 1000)}") => Line = line;

    /// <summary>1-based line number in the script text.</summary>
    public int Line { get; }
}
