using System.Numerics;

namespace IroningShop.Platform;

/// <summary>One touch in the current frame: position in screen pixels (origin bottom-left, y up) and phase.</summary>
public readonly record struct Touch(Vector2 Position, TouchPhase Phase);
