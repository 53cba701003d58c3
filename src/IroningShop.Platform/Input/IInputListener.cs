namespace IroningShop.Platform;

/// <summary>
/// Hears what each frame's input snapshot took in: the queued pointer events it consumed, in order, then the wheel, the
/// view slide and the touches it set. Runs inside step 1 of the frame; a listener observes and must not change the input.
/// </summary>
public interface IInputListener
{
    /// <summary>One queued pointer event was consumed by this frame's snapshot.</summary>
    void PointerConsumed(PointerEventKind kind, System.Numerics.Vector2 position);

    /// <summary>The snapshot ended with these wheel notches, view slide steps and touches for the frame.</summary>
    void SnapshotTaken(float wheel, float pan, ReadOnlySpan<Touch> touches);
}
