/*
 * Feeds MenuSelection a list of input frames and checks the entry chosen at the end and the value
 * returned by the last Step.
 */
using IroningShop.Desktop.Overlay;
using IroningShop.Desktop.Window;

namespace IroningShop.Desktop.Tests;

public class MenuSelectionTests
{
    // Each frame: the entry the pointer moved over (-1: it did not move), down, up, enter; then the chosen entry and what Enter confirmed.
    public static TheoryData<string, (int Over, bool Down, bool Up, bool Enter)[], int, int> Frames => new()
    {
        { "down twice then enter", [(-1, true, false, false), (-1, true, false, false), (-1, false, false, true)], 2, 2 },
        { "up from the first wraps to the last", [(-1, false, true, true)], 3, 3 },
        { "down from the last wraps to the first", [(-1, false, true, false), (-1, true, false, true)], 0, 0 },
        { "a resting pointer does not undo the keys", [(1, false, false, false), (-1, true, false, false), (-1, true, false, false), (-1, false, false, true)], 3, 3 },
        { "moving the pointer over an entry chooses it", [(-1, true, false, false), (3, false, false, false)], 3, -1 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void ArrowKeysChooseEnterConfirmsAndOnlyPointerMovementTakesTheChoice(string name, (int Over, bool Down, bool Up, bool Enter)[] frames, int current, int confirmed)
    {
        // Four entries give indices 0 to 3, starting at 0. Up from 0 wraps to 3, and an Enter in
        // the same frame already confirms 3, so movement is applied before confirming.
        var s = new MenuSelection(4);
        int last = -1;
        // Only the last frame's result is kept, so a case that expects a confirmation must press
        // Enter in its final frame; -1 means nothing was confirmed.
        foreach (var f in frames) last = s.Step(f.Over, f.Down, f.Up, f.Enter);
        Assert.True(current == s.Current, name);
        Assert.Equal(confirmed, last);
    }
}
