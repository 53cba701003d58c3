namespace IroningShop.Shop.Headless;

/// <summary>What a script line does.</summary>
public enum ScriptVerb
{
    /// <summary>Press and release the pointer over a UI object, where it shows on screen.</summary>
    Press,
    /// <summary>Press and release on empty floor.</summary>
    Tap,
    /// <summary>Two touches moving apart (positive) or together (negative) by the given pixels.</summary>
    Pinch,
    /// <summary>Press, move horizontally by the given pixels, release.</summary>
    Drag,
}

/// <summary>One timed action of a script.</summary>
public sealed record ScriptAction(double AtSeconds, ScriptVerb Verb, string? ObjectName, float Pixels, int Line);
