namespace IroningShop.Shop.Headless;

/// <summary>What a script line does.</summary>
public enum ScriptVerb
{
    /// <summary>Press and release the pointer over a named UI object.</summary>
    Press,
    /// <summary>Press and release the pointer on empty floor.</summary>
    Tap,
    /// <summary>Two fingers moving apart (positive) or together (negative) by a number of pixels.</summary>
    Pinch,
    /// <summary>Drag the pointer horizontally by a number of pixels.</summary>
    Drag,
}

/// <summary>One timed action of a script: at <see cref="AtSeconds"/> of play, do <see cref="Verb"/>.</summary>
public sealed record ScriptAction(int Line, double AtSeconds, ScriptVerb Verb, string? ObjectName = null, float Pixels = 0f);
