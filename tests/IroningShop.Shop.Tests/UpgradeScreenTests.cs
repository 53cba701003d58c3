/*
 * Checks the upgrade screen in two ways. The first test plays the shop and presses the home and
 * close buttons, following the screen's position and whether the buttons respond. The second
 * builds the scene alone, puts the screen in its shown place by hand and measures the active
 * labels.
 */
using IroningShop.Platform;
using IroningShop.Shop.Building;

namespace IroningShop.Shop.Tests;

public class UpgradeScreenTests
{
    [Fact]
    public void TheHomeButtonSlidesTheScreenInAndItsCloseButtonSlidesItOut()
    {
        var run = new ShopRun();
        run.Run(2);
        var screen = run.Scene.Get("upgradelerekrani");
        var home = run.Scene.Get("anasayfabutonu").GetComponent<Button>()!;
        Assert.False(screen.ActiveSelf);

        run.Press("anasayfabutonu");
        // Time for the slide to end; the position is then compared exactly, so stopping midway
        // would fail.
        run.RunSeconds(0.6);
        Assert.True(screen.ActiveSelf);
        Assert.False(home.Interactable);
        Assert.Equal(HudBuilder.ScreenShown, screen.Transform.LocalPosition);
        // Its buttons are on screen and take presses.
        var rate = run.Scene.Get("ratearttirmabutonu").GetComponent<Button>()!;
        // Probes the middle of the button, so it also fails if something else takes the press
        // there.
        Assert.Same(rate, run.Scene.Ui.HitTest((rate.GetScreenRect().Min + rate.GetScreenRect().Max) * 0.5f));

        run.Press("upgradeekranikapatbuton");
        run.RunSeconds(0.6);
        // Closing moves the screen away but leaves it active, so the next opening starts from an
        // active screen, unlike the first.
        Assert.True(screen.ActiveSelf);
        Assert.True(home.Interactable);
        Assert.Equal(HudBuilder.ScreenHidden, screen.Transform.LocalPosition);
        Assert.True(rate.GetScreenRect().Max.Y < 0f, "slid off the bottom of the screen");

        run.Press("anasayfabutonu");
        run.RunSeconds(0.6);
        Assert.Equal(HudBuilder.ScreenShown, screen.Transform.LocalPosition);
    }

    [Fact]
    public void LabelsAreReadableAndSitInsideTheScreen()
    {
        var scene = new Scene(new MemoryStore());
        ShopScene.Build(scene);
        var screen = scene.Get("upgradelerekrani");
        screen.SetActive(true);
        // Switched off so that the animator cannot move the screen from the position set next when
        // the scene steps.
        screen.GetComponent<Animator>()!.Enabled = false;
        screen.Transform.LocalPosition = HudBuilder.ScreenShown;
        scene.Step(1f / 60f);
        foreach (var c in scene.Components)
        {
            if (c is not Text t || !t.GameObject.ActiveInHierarchy) continue;
            if (t.Canvas!.Mode == CanvasMode.WorldSpace)
            {
                // World labels: even the 26-unit size that big prices get reads at 30 pixels or more when zoomed out.
                var (wmin, wmax) = t.GetScreenRect();
                // Height in pixels over height in units gives the scale; 26 units reach 30 pixels
                // from about 1.154 pixels per unit.
                float pixelsPerUnit = (wmax.Y - wmin.Y) / t.Size.Y;
                Assert.True(26f * pixelsPerUnit >= 30f, $"{t.GameObject.Name}: {26f * pixelsPerUnit:F0} px");
                continue;
            }
            Assert.True(t.FontSize >= 48f, $"{t.GameObject.Name} at {t.FontSize}");
            var (min, max) = t.GetScreenRect();
            // Labels outside world space must lie wholly within 1080 by 1920 pixels, edges
            // included.
            Assert.True(min.X >= 0 && min.Y >= 0 && max.X <= 1080 && max.Y <= 1920, $"{t.GameObject.Name} at {min}..{max}");
        }
    }
}
