/*
 * Tests the Esc menu's pages, rows, keys and pointer, and the notice and frame rate drawn on the
 * same canvas. Run wires settings, mixer, statistics and a fake window mode to an overlay over an
 * in-memory store. Tests drive it through Frame, which feeds input, steps the overlay and then
 * asks the menu for its choice, or through Click, which spends two frames on a row. A row has to
 * be on the open page to be hit. Results are read from the menu, the mixer, the sound sink, the
 * store and the scene's objects.
 */
using System.Numerics;
using IroningShop.Desktop.Input;
using IroningShop.Desktop.Overlay;
using IroningShop.Desktop.Settings;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using IroningShop.Shop.Sound;
using IroningShop.Shop.Statistics;

namespace IroningShop.Desktop.Tests;

/// <summary>The Esc menu on the overlay canvas without a window: clicks go through the overlay's input queue and hit test.</summary>
public class MenuTests
{
    static readonly GameViewport Vp = GameViewport.Fit(600, 960); // bars at the sides, as a wide window has

    /// <summary>
    /// Only remembers the flag, so the menu can be given a window mode where no window exists.
    /// </summary>
    sealed class FakeWindow : IWindowMode
    {
        public bool IsFullscreen { get; set; }
    }

    sealed class Run
    {
        public readonly MemoryStore Store = new();
        public readonly RecordingAudioSink Sink = new();
        public readonly AudioMixer Mixer;
        public readonly GameSettings Settings;
        public readonly ShopStatistics Statistics = new();
        public readonly FakeWindow Window = new();
        public readonly WindowOverlay Overlay;
        /// <summary>
        /// Kept between frames: a frame that gives no pointer repeats the last position, which the
        /// menu must treat as a resting pointer.
        /// </summary>
        Vector2 _pointer = new(5, 5);

        /// <summary>
        /// The overlay comes last because its menu is built from the settings, mixer and statistics
        /// made before it. Null pages leave the choice of page table to EscMenu.
        /// </summary>
        public Run(MenuPage[]? pages = null)
        {
            Mixer = ShopSound.Mixer(Sink);
            Settings = GameSettings.Load(Store, []);
            Settings.ApplyTo(Mixer);
            Overlay = new WindowOverlay(parent => new EscMenu(parent, Settings, Mixer, Statistics, Window, pages));
        }

        public EscMenu Menu => Overlay.Menu!;

        /// <summary>One drawn frame: the pointer (window pixels), its button events, the keys.</summary>
        public MenuChoice Frame(MenuKeys keys = default, Vector2? pointer = null, params MouseButtonHook.Event[] buttons)
        {
            if (pointer is { } p) _pointer = p;
            // Input is fed before the step that hit-tests it, and the menu is updated after that,
            // so a click handled in this frame can be returned by it.
            Overlay.Feed(Vp, _pointer, buttons);
            Overlay.Step(1 / 60.0);
            Mixer.Advance(1f); // every cue played has ended by the next frame: none is refused for its voices
            return Menu.Update(keys, 1 / 60.0);
        }

        /// <summary>A zero-length click at a fraction across row <paramref name="row"/> of <paramref name="page"/>; the choice it made.</summary>
        public MenuChoice Click(string page, int row, float across = 0.5f)
        {
            // Row rectangles and button events are both in window pixels, so no conversion is
            // needed here.
            var r = EscMenu.ItemRect(Vp, page, row);
            var at = new Vector2(r.X + r.Width * across, r.Y + r.Height * 0.5f);
            var first = Frame(default, at, new(true, at), new(false, at));
            var second = Frame(); // a press and its release are seen in two steps
            // The choice may surface in either frame. Returning only the second would lose one
            // already reported by the first.
            return first != MenuChoice.None ? first : second;
        }
    }

    /// <summary>
    /// Row index, expected choice and the page shown afterwards. Rows 1, 2 and 4 open a page and
    /// report None; the others report a choice and leave the main page showing.
    /// </summary>
    public static TheoryData<int, string, string> MainRows => new()
    {
        { 0, nameof(MenuChoice.Continue), MenuPages.Main },
        { 1, nameof(MenuChoice.None), MenuPages.Settings },
        { 2, nameof(MenuChoice.None), MenuPages.Statistics },
        { 3, nameof(MenuChoice.Fullscreen), MenuPages.Main },
        { 4, nameof(MenuChoice.None), MenuPages.Controls },
        { 5, nameof(MenuChoice.ExportSave), MenuPages.Main },
        { 6, nameof(MenuChoice.Quit), MenuPages.Main },
    };

    [Theory]
    [MemberData(nameof(MainRows))]
    public void AClickOnAMainRowDoesWhatItSays(int row, string choice, string page)
    {
        var run = new Run();
        run.Menu.Open();
        Assert.Equal(choice, run.Click(MenuPages.Main, row).ToString());
        Assert.Equal(page, run.Menu.Current);
    }

    [Fact]
    public void VolumeRowsStepByTheThirdClickedAndReachTheMixerWithAClickToHearIt()
    {
        var run = new Run();
        run.Menu.Open();
        run.Click(MenuPages.Main, 1);
        run.Click(MenuPages.Settings, 0, 0.1f); // left third: down a step
        // The expected values follow from a start of 0.8 and a step of 0.1: one down gives 0.7,
        // two up give 0.9. Comparing to 4 decimals absorbs float rounding.
        Assert.Equal(0.7f, run.Settings.EffectsVolume, 4);
        Assert.Equal(0.7f, run.Mixer.EffectsVolume, 4);
        // One cue for one volume change: the earlier click that opened the page is not counted.
        Assert.Equal(1, run.Sink.Count(ShopCues.Button));
        run.Click(MenuPages.Settings, 0, 0.9f); // right third: up
        run.Click(MenuPages.Settings, 0, 0.9f);
        Assert.Equal(0.9f, run.Mixer.EffectsVolume, 4);
        run.Click(MenuPages.Settings, 1, 0.5f); // the middle goes up
        Assert.Equal(0.5f, run.Mixer.MusicVolume, 4);
        Assert.Equal(3, run.Sink.Count(ShopCues.Button)); // the music row plays no click
        // Kept in the save, one flush per change.
        Assert.Equal(0.5f, GameSettings.Load(run.Store, []).MusicVolume, 4);
    }

    /// <summary>
    /// Settings row index, then its label with nothing saved and its label after one click. The
    /// rows switch the sound, muting in the background and the frame rate.
    /// </summary>
    public static TheoryData<int, string, string> ToggleRows => new()
    {
        { 2, "on", "muted" },
        { 3, "yes", "no" },
        { 5, "off", "on" },
    };

    [Theory]
    [MemberData(nameof(ToggleRows))]
    public void ASwitchRowFlipsItsSettingShowsItAndTheMixerFollows(int row, string before, string after)
    {
        var run = new Run();
        run.Menu.Open();
        run.Menu.Show(MenuPages.Settings);
        run.Frame();
        Assert.Equal(before, ValueOf(run, row));
        run.Click(MenuPages.Settings, row);
        Assert.Equal(after, ValueOf(run, row));
        // Compares the mixer with the settings instead of fixed values, so the same check serves
        // the frame rate row, which the mixer has no part in.
        Assert.Equal((run.Settings.Muted, run.Settings.MuteInBackground), (run.Mixer.Muted, run.Mixer.MuteInBackground));
        // Loading a second GameSettings from the store proves that the click wrote the change and
        // did not only alter the object in memory.
        var stored = GameSettings.Load(run.Store, []);
        Assert.Equal((run.Settings.Muted, run.Settings.MuteInBackground, run.Settings.ShowFrameRate), (stored.Muted, stored.MuteInBackground, stored.ShowFrameRate));
    }

    // The value labels of the page shown, by row.
    static string ValueOf(Run run, int row) =>
        run.Overlay.Scene.Objects.Where(o => o.Name == "value" && o.ActiveInHierarchy).ElementAt(row).GetComponent<Text>()!.Value;

    [Fact]
    public void KeysChooseConfirmAndStepAndEscGoesBackAPageBeforeItCloses()
    {
        var run = new Run();
        // Escape on a closed menu opens it.
        run.Menu.Escape();
        Assert.True(run.Menu.IsOpen);
        run.Frame(new(Down: true));
        run.Frame(new(Enter: true));
        Assert.Equal(MenuPages.Settings, run.Menu.Current);
        run.Frame(new(Down: true)); // Music
        run.Frame(new(Left: true));
        // One step of 0.1 down from the starting 0.4.
        Assert.Equal(0.3f, run.Mixer.MusicVolume, 4);
        run.Frame(new(Down: true)); // Sound (M): Left and Right step only the rows that step
        run.Frame(new(Right: true));
        Assert.False(run.Settings.Muted);
        run.Frame(new(Up: true, Down: true)); // both: back where it was
        Assert.Equal(2, run.Menu.Chosen);

        run.Menu.Escape();
        // Going back resets the choice to the first row; it does not return to row 1, which had
        // opened Settings.
        Assert.Equal((true, MenuPages.Main, 0), (run.Menu.IsOpen, run.Menu.Current, run.Menu.Chosen));
        run.Menu.Show(MenuPages.Statistics);
        run.Menu.Escape();
        Assert.Equal((true, MenuPages.Main), (run.Menu.IsOpen, run.Menu.Current));
        run.Menu.Show(MenuPages.Statistics);
        // The Back key leaves a page just as Escape does.
        run.Frame(new(Back: true));
        Assert.Equal(MenuPages.Main, run.Menu.Current);
        run.Menu.Escape();
        Assert.False(run.Menu.IsOpen);
        // Closed, the rows are gone from the hit test: a click where Quit was does nothing.
        Assert.Equal(MenuChoice.None, run.Click(MenuPages.Main, 6));
    }

    [Fact]
    public void APointerRestingOverARowWhenTheMenuOpensDoesNotChooseItMovingOntoOneDoes()
    {
        var run = new Run();
        var quit = EscMenu.ItemRect(Vp, MenuPages.Main, 6);
        var over = new Vector2(quit.X + quit.Width / 2, quit.Y + quit.Height / 2);
        // The pointer is put over Quit before the menu opens, so the frames after opening see no
        // movement and row 0 stays chosen.
        run.Frame(pointer: over);
        run.Menu.Open();
        run.Frame();
        run.Frame();
        Assert.Equal(0, run.Menu.Chosen);
        // Three pixels stay within the same row, so it is the movement that chooses it, not
        // entering from outside.
        run.Frame(pointer: over + new Vector2(3, 0));
        Assert.Equal(6, run.Menu.Chosen);
        Assert.Equal(MenuChoice.Quit, run.Frame(new(Enter: true)));
    }

    [Fact]
    public void TheStatisticsPageShowsTheFiguresWhenOpenedAndItsBackButtonLeadsBack()
    {
        var run = new Run();
        // Counted before the page is opened, because the test expects the figures as they are at
        // opening.
        run.Statistics.CountPressed();
        run.Statistics.CountPressed();
        run.Menu.Open();
        run.Click(MenuPages.Main, 2);
        var page = ((StatisticsBody)run.Menu.BodyOf(MenuPages.Statistics)!).Page;
        // One text object holds the figures, a line each; the presses are on the second line.
        var figures = run.Overlay.Scene.Get("rakamlar").GetComponent<Text>()!.Value.Split('\n');
        Assert.Equal("2", figures[1]);
        var (min, max) = page.Back.GetScreenRect();
        // The button's rectangle is in canvas coordinates, while the events need window pixels.
        var at = Vp.ToWindow((min + max) / 2);
        run.Frame(default, at, new(true, at), new(false, at));
        run.Frame();
        Assert.Equal(MenuPages.Main, run.Menu.Current);
    }

    [Fact]
    public void ARowAddedToThePageTableIsShownClickedAndKeyedLikeTheOthers()
    {
        // Adds 10 plus the side passed to the row. The click at the left end passes -1 and gives
        // 9; Enter passes 0 and adds 10, making 19. The total therefore shows both that the row
        // ran and which side it was told.
        int heard = 0;
        MenuPage[] pages =
        [
            new("first", "Menu", 64, [new("Continue", static (m, _) => m.Choose(MenuChoice.Continue)), new("Extra", (m, side) => heard += 10 + side, static _ => "x")]),
        ];
        var run = new Run(pages);
        run.Menu.Open();
        run.Frame(); // laid out at the window's size
        var r = run.Overlay.Scene.Objects.Single(o => o.Name == "row:Extra");
        Assert.True(r.ActiveInHierarchy);
        var (min, max) = r.GetComponent<Image>()!.GetScreenRect();
        var at = Vp.ToWindow(new Vector2(min.X + 4, (min.Y + max.Y) / 2)); // its left end
        run.Frame(default, at, new(true, at), new(false, at));
        run.Frame();
        Assert.Equal(9, heard);
        run.Frame(new(Down: true)); // the click's row was chosen; down wraps to the first, and down again
        run.Frame(new(Down: true, Enter: true));
        Assert.Equal(19, heard);
    }

    [Fact]
    public void TheNoticeAndTheFrameRateShowOnTheSameCanvasAndHide()
    {
        // Built without a menu factory: the notice and the frame rate do not depend on a menu.
        var overlay = new WindowOverlay();
        overlay.Notice.Show("Some saved values could not be read and were reset to their starting values.");
        overlay.FrameRate.Show(true, 58);
        overlay.Feed(Vp, Vector2.Zero, []);
        overlay.Step(1 / 60.0);
        Assert.Equal("Some saved values could not be\nread and were reset to their\nstarting values.", overlay.Notice.Shown);
        Assert.Equal("58 fps", overlay.FrameRate.Shown);
        var drawn = overlay.Scene.Ui.DrawList.Select(e => e.GameObject.Name).ToArray();
        // The draw list is in drawing order, so each backing must come before its text or it would
        // cover it.
        Assert.Equal(["notice", "notice-text", "frame-rate", "frame-rate-text"], drawn);
        // A null text hides the notice, and false hides the frame rate whatever figure comes with
        // it.
        overlay.Notice.Show(null);
        overlay.FrameRate.Show(false, 60);
        Assert.Empty(overlay.Scene.Ui.DrawList);
    }
}
