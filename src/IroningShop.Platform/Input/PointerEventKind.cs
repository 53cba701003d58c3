namespace IroningShop.Platform;

/// <summary>What a queued pointer event does.</summary>
public enum PointerEventKind : byte
{
    /// <summary>The pointer moved (also while not pressed).</summary>
    Move,
    /// <summary>The primary pointer went down.</summary>
    Down,
    /// <summary>The primary pointer went up.</summary>
    Up,
}
