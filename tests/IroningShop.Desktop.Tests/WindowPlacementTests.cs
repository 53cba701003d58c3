/*
 * Checks the choice of the window's opening place, and how that place is kept between runs. The
 * placement tests hand WindowPlacement plain rectangles for full and usable monitor areas, so they
 * need no display. The storage test sends a place through GameSettings and a MemoryStore, then
 * spoils one stored number. Expected values are exact pixels, so a change in rounding or in the
 * 85% share shows up here.
 */
using IroningShop.Desktop.Settings;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using IroningShop.Shop.Storage;

namespace IroningShop.Desktop.Tests;

/// <summary>Where the window opens: the place it was left when that is still on a screen, else a screen-fitting size centred.</summary>
public class WindowPlacementTests
{
    static readonly ScreenArea Left = new(0, 0, 1920, 1080), Right = new(1920, 0, 2560, 1440);
    /// <summary>
    /// The usable areas leave out 40 rows at the bottom of the left monitor and 32 at the top of
    /// the right one, so a result computed from the full area gives different numbers.
    /// </summary>
    static readonly ScreenArea LeftUsable = new(0, 0, 1920, 1040), RightUsable = new(1920, 32, 2560, 1408);

    /// <summary>
    /// First case: 85% of 1040 is 884 high, 9/16 of that is 497 wide, and centring gives x = (1920
    /// - 497) / 2 = 711 and y = 78. A place at x = -600 and 720 wide still has 120 columns on
    /// screen.
    /// </summary>
    public static TheoryData<string, WindowPlace?, int, WindowPlace, bool> Cases => new()
    {
        // name, saved, current monitor, expected, restored
        { "no place kept: 85% of the usable height at 9:16, centred", null, 0, new(711, 78, 497, 884, 0), false },
        { "no place kept, on the large monitor", null, 1, new(2863, 138, 673, 1196, 1), false },
        { "kept on the first monitor", new(100, 10, 720, 1000, 0), 1, new(100, 10, 720, 1000, 0), true },
        { "kept on the second monitor", new(2000, 40, 720, 1280, 1), 0, new(2000, 40, 720, 1280, 1), true },
        { "the second monitor is gone", new(2000, 40, 720, 1280, 1), 0, new(711, 78, 497, 884, 0), false },
        { "moved off the top", new(100, -30, 720, 1000, 0), 0, new(711, 78, 497, 884, 0), false },
        { "mostly off the left but its title strip still on", new(-600, 10, 720, 1000, 0), 0, new(-600, 10, 720, 1000, 0), true },
        { "the monitor index is stale but the place is on another", new(2000, 40, 720, 1000, 0), 0, new(2000, 40, 720, 1000, 1), true },
        { "larger than its monitor now: shrunk to the usable area", new(0, 0, 2400, 1800, 0), 0, new(0, 0, 1920, 1040, 0), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheWindowOpensWhereItWasLeftOrCentredAtAScreenFittingSize(string name, WindowPlace? saved, int current, WindowPlace expected, bool restored)
    {
        // The case's name picks the monitors: "gone" in it leaves only the left one, so rewording
        // a name can change what is tested.
        ScreenArea[] full = name.Contains("gone") ? [Left] : [Left, Right];
        ScreenArea[] usable = name.Contains("gone") ? [LeftUsable] : [LeftUsable, RightUsable];
        Assert.Equal((expected, restored), WindowPlacement.Choose(saved, full, usable, current));
    }

    [Fact]
    public void AnAskedForSizeWinsOverTheKeptSizeAndOverTheFirstSize()
    {
        ScreenArea[] one = [Left];
        // The kept corner (100, 10) stays and only the size is replaced; with nothing kept, the
        // asked-for size is centred.
        Assert.Equal(new WindowPlace(100, 10, 540, 960, 0), WindowPlacement.Choose(new(100, 10, 720, 1000, 0), one, one, 0, (540, 960)).Place);
        Assert.Equal(new WindowPlace(690, 60, 540, 960, 0), WindowPlacement.Choose(null, one, one, 0, (540, 960)).Place);
        // A landscape screen too short for 9:16 at 85% of its width: the width binds.
        var (w, h) = WindowPlacement.FirstSize(new ScreenArea(0, 0, 400, 2000));
        // 85% of 400 is 340 wide, and 340 × 16 / 9 is 604 high.
        Assert.Equal((340, 604), (w, h));
    }

    [Theory]
    [InlineData("window-width", 40)]
    [InlineData("window-height", -5)]
    [InlineData("window-monitor", 999)]
    public void AKeptPlaceComesBackAndADamagedPartOfItOpensTheWindowCentredOnce(string name, int bad)
    {
        string key = OwnKeys.Settings.Key(name);
        var store = new MemoryStore();
        GameSettings.Load(store, []).SetWindowPlace(new WindowPlace(-40, 12, 720, 1000, 1));
        Assert.Equal(new WindowPlace(-40, 12, 720, 1000, 1), GameSettings.Load(store, []).WindowPlace);
        // One bad number is enough to drop the whole place, though the other parts are still good.
        store.WriteInt(key, bad);
        var damaged = new List<string>();
        Assert.Null(GameSettings.Load(store, damaged).WindowPlace);
        Assert.Equal([key], damaged);
        var again = new List<string>();
        // The same store is loaded again: the place is still absent, but the damage must not be
        // reported twice.
        Assert.Null(GameSettings.Load(store, again).WindowPlace);
        Assert.Empty(again);
    }
}
