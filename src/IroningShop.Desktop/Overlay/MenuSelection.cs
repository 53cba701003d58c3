namespace IroningShop.Desktop.Overlay;

/// <summary>
/// Which entry of a menu list is chosen: arrow keys move the choice (wrapping), Enter confirms it, and the pointer
/// takes the choice only on a frame in which it moved over an entry, so a pointer resting on the menu never
/// overrides the keyboard.
/// </summary>
internal sealed class MenuSelection(int count)
{
    /// <summary>The chosen entry.</summary>
    public int Current { get; private set; }

    /// <summary>Back to the first entry.</summary>
    public void Reset() => Current = 0;

    /// <summary>
    /// One frame of input: <paramref name="movedOver"/> is the entry the pointer moved over this frame (-1 when it did
    /// not move or is over none). Returns the entry confirmed with Enter, or -1.
    /// </summary>
    public int Step(int movedOver, bool down, bool up, bool enter)
    {
        if (count == 0) return -1;
        if (movedOver >= 0 && movedOver < count) Current = movedOver;
        if (down) Current = (Current + 1) % count;
        if (up) Current = (Current + count - 1) % count;
        return enter ? Current : -1;
    }
}
