namespace IroningShop.Shop.Replay;

/// <summary>What a recorded line feeds the game.</summary>
public enum RecordedKind : byte
{
    /// <summary>A pointer move at (X, Y).</summary>
    Move,
    /// <summary>The pointer going down at (X, Y).</summary>
    Down,
    /// <summary>The pointer going up at (X, Y).</summary>
    Up,
    /// <summary>Wheel notches in X.</summary>
    Wheel,
    /// <summary>The touches from this frame on: Value of them follow as <see cref="Touch"/> events.</summary>
    Touches,
    /// <summary>One touch of the set before it: at (X, Y), phase in Value.</summary>
    Touch,
    /// <summary>The screen size (X × Y pixels) from this frame on.</summary>
    Size,
    /// <summary>One reading of the wall clock, UTC ticks in Value.</summary>
    Clock,
    /// <summary>View slide steps asked by keys, in X.</summary>
    Pan,
}

/// <summary>One input a logic frame took in, with the frame (counted from 0 over the whole session) it was applied in.</summary>
public readonly record struct RecordedEvent(long Frame, RecordedKind Kind, float X, float Y, long Value);
