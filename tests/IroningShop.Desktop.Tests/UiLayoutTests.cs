using System.Numerics;
using IroningShop.Desktop.Overlay;
using IroningShop.Desktop.Rendering;
using IroningShop.Desktop.Settings;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using IroningShop.Shop.Sound;
using IroningShop.Shop.Statistics;

namespace IroningShop.Desktop.Tests;

/// <summary>
/// The shop's interface and the window's overlay laid out at every UI scale in narrow, tall and wide windows, without
/// drawing: what is drawn stays in the game area, and no grown piece covers one it did not cover unscaled, nor a button
/// of the shop's 3D view.
/// </summary>
public class UiLayoutTests
{
    sealed class FakeWindow : IWindowMode
    {
        public bool IsFullscreen { get; set; }
    }

    /// <summary>The window's overlay with its menu, closed, on a game area of <paramref name="screen"/> pixels.</summary>
    internal static WindowOverlay MenuOverlay(Vector2 screen)
    {
        var settings = GameSettings.Load(new MemoryStore(), []);
        var overlay = new WindowOverlay(parent => new EscMenu(parent, settings, ShopSound.Mixer(new RecordingAudioSink()), new ShopStatistics(), new FakeWindow()));
        overlay.Scene.ScreenSize = screen;
        return overlay;
    }

    public static TheoryData<float, int, int> ScalesAndWindows()
    {
        var data = new TheoryData<float, int, int>();
        foreach (float scale in new[] { 1f, 1.25f, 1.5f, 1.75f, 2f })
            foreach (var (w, h) in new[] { (540, 960), (720, 1280), (1600, 900) })
                data.Add(scale, w, h);
        return data;
    }

    // Shops that between them show every piece of the interface: new, a busy level 3 with the boost's badge, a goal
    // marker, the upgrade screen.
    static IEnumerable<(string Name, LiveShop Shop)> Shops(Vector2 screen)
    {
        yield return ("new", new LiveShop(screen: screen));
        var busy = new MemoryStore();
        busy.WriteInt("kacincileveldaa", 3);
        busy.WriteInt("prefpara", 60);
        busy.WriteInt("pref3utu1", 1);
        busy.WriteInt("pref3birinciseviyeutuacildimi", 1);
        var shop = new LiveShop(busy, screen);
        shop.Tap(screen * new Vector2(0.5f, 0.5f), frames: 30);
        yield return ("busy", shop);
        var marker = new MemoryStore();
        marker.WriteInt("prefpara", 60);
        marker.WriteInt("prefutu1", 1);
        marker.WriteInt("prefbirinciseviyeutuacildimi", 1);
        yield return ("marker", new LiveShop(marker, screen));
        yield return ("upgrades", new LiveShop(screen: screen).WithUpgradeScreenOpen());
    }

    // An element as it lies, the piece it is laid out with as that lies, and the element as drawn.
    readonly record struct Laid(string Name, Vector2 Min, Vector2 Max, Vector2 PieceMin, Vector2 PieceMax, Vector2 DrawnMin, Vector2 DrawnMax, bool Modal);

    static void Collect(Scene scene, UiLens lens, List<Laid> into)
    {
        foreach (var e in scene.Ui.DrawList)
        {
            if (!lens.IsLaidOut(e)) continue;
            var (min, max) = e.GetScreenRect();
            var (dmin, dmax) = lens.Rect(e, out _);
            var (pmin, pmax) = lens.PieceRect(e);
            into.Add(new Laid(e.GameObject.Name, min, max, pmin, pmax, dmin, dmax, lens.IsModal(e)));
        }
    }

    static bool Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X - 0.5f && bMin.X < aMax.X - 0.5f && aMin.Y < bMax.Y - 0.5f && bMin.Y < aMax.Y - 0.5f;

    static bool Inside(Vector2 min, Vector2 max, Vector2 screen) => min.X >= -0.5f && min.Y >= -0.5f && max.X <= screen.X + 0.5f && max.Y <= screen.Y + 0.5f;

    // What is wrong with the layout: an element leaving the screen, or two meeting whose pieces did not meet unscaled (a
    // panel over the counter may cover more of it grown, as it covered some of it unscaled). What a dialog or the menu
    // shows over its dimmed backdrop is kept clear of its like only.
    static IEnumerable<string> Faults(IReadOnlyList<Laid> laid, Vector2 screen, int firstOwn = 0)
    {
        for (int i = firstOwn; i < laid.Count; i++)
        {
            var a = laid[i];
            if (Inside(a.Min, a.Max, screen) && !Inside(a.DrawnMin, a.DrawnMax, screen)) yield return $"{a.Name} leaves the screen: {a.DrawnMin}–{a.DrawnMax}";
            for (int j = 0; j < i; j++)
            {
                var b = laid[j];
                if (a.Modal != b.Modal) continue;
                if (!Overlap(a.PieceMin, a.PieceMax, b.PieceMin, b.PieceMax) && Overlap(a.DrawnMin, a.DrawnMax, b.DrawnMin, b.DrawnMax))
                    yield return $"{a.Name} {a.DrawnMin}–{a.DrawnMax} covers {b.Name} {b.DrawnMin}–{b.DrawnMax}";
            }
        }
    }

    // The shop's own buttons (stages and tables to buy) stand in the 3D view and do not grow: no grown piece may hide
    // one on screen that the piece did not cover unscaled, or a new game's first purchase goes out of sight.
    static IEnumerable<string> HiddenShopButtons(Scene scene, IReadOnlyList<Laid> laid, Vector2 screen)
    {
        foreach (var e in scene.Ui.DrawList)
        {
            if (e is not Button || e.Canvas is not { Mode: CanvasMode.WorldSpace }) continue;
            var (min, max) = e.GetScreenRect();
            if (!Overlap(min, max, Vector2.Zero, screen)) continue;
            foreach (var a in laid)
                if (!a.Modal && !Overlap(a.PieceMin, a.PieceMax, min, max) && Overlap(a.DrawnMin, a.DrawnMax, min, max))
                    yield return $"{a.Name} {a.DrawnMin}–{a.DrawnMax} hides the shop's button {e.GameObject.Name} {min}–{max}";
        }
    }

    [Theory]
    [MemberData(nameof(ScalesAndWindows))]
    public void EveryPieceStaysOnTheScreenAndCoversNothingItDidNotCoverUnscaled(float scale, int windowWidth, int windowHeight)
    {
        var vp = GameViewport.Fit(windowWidth, windowHeight);
        var screen = vp.Size;
        var faults = new List<string>();
        var laid = new List<Laid>();
        var overlay = MenuOverlay(screen);
        overlay.Notice.Show("Save exported to ~/Documents/Ironing Shop/ironing-shop-2026-12-31.db");
        overlay.FrameRate.Show(true, 60);
        foreach (var (name, shop) in Shops(screen))
        {
            var lens = new UiLens();
            lens.Update(shop.Scene, scale);
            laid.Clear();
            Collect(shop.Scene, lens, laid);
            if (scale > 1f) Assert.NotEmpty(laid);
            faults.AddRange(Faults(laid, screen).Select(f => $"{name}: {f}"));
            faults.AddRange(HiddenShopButtons(shop.Scene, laid, screen).Select(f => $"{name}: {f}"));
            // The overlay over this shop: its notice and frame rate, then the menu on each of its pages.
            int game = laid.Count;
            foreach (string page in new[] { "", MenuPages.Main, MenuPages.Settings, MenuPages.Controls, MenuPages.StartOver })
            {
                if (page == "") overlay.Menu!.Close();
                else
                {
                    overlay.Menu!.Open();
                    overlay.Menu.Show(page);
                }
                overlay.Step(1 / 60.0);
                var top = new UiLens();
                top.Update(overlay.Scene, scale, lens);
                laid.RemoveRange(game, laid.Count - game);
                Collect(overlay.Scene, top, laid);
                faults.AddRange(Faults(laid, screen, game).Select(f => $"{name}, menu '{page}': {f}"));
            }
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults.Distinct().Take(30)));
    }
}
