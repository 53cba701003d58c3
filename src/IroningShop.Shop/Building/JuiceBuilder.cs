using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Guidance;
using IroningShop.Shop.Juice;

namespace IroningShop.Shop.Building;

/// <summary>
/// What makes the shop feel alive, built around it and listening to its events: pop-ups where payouts are made and a
/// bump at the counter, coins that read as coins in flight, a pop and a burst where a stage or table appears, and the
/// level-up moment. Everything is pooled and built once here, inactive; nothing is created while playing.
/// </summary>
internal static class JuiceBuilder
{
    static readonly Color Pill = GuidanceBuilder.Dark with { A = PayoutPopups.PillAlpha };

    public static void Build(Scene scene, oyunkodburda controller)
    {
        // Over the shop and the HUD (coins fly to the counter), under the guidance's markers and dialogs.
        var root = scene.CreateObject("canli");
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenSpace;
        canvas.SortOrder = 15;
        var c = root.Transform;

        BuildCoins(scene, c, canvas, controller);
        BuildPopups(scene, c, canvas, controller);
        var pop = root.AddComponent<PurchasePop>();
        pop.controller = controller;
        pop.canvas = canvas;
        pop.sparks = SparkPool(scene, c, "kivilcim", 32);
        BuildLevelUp(scene, controller);
    }

    static void BuildCoins(Scene scene, Transform c, Canvas canvas, oyunkodburda controller)
    {
        var flight = c.GameObject.AddComponent<CoinFlight>();
        flight.controller = controller;
        flight.canvas = canvas;
        flight.coins = new Image[CoinFlight.Pool];
        flight.trail = new Image[CoinFlight.Pool * CoinFlight.TrailLength];
        var size = new Vector2(CoinFlight.CoinSize, CoinFlight.CoinSize);
        for (int i = 0; i < CoinFlight.Pool; i++)
        {
            // The trail first, so each coin draws over its own trail.
            for (int k = 0; k < CoinFlight.TrailLength; k++)
            {
                var dot = UiMake.Image(scene, "paraiz", c, Vector2.Zero, size, new Color(1f, 1f, 1f, 0.45f - 0.12f * k), "coin");
                dot.SetActive(false);
                var image = dot.GetComponent<Image>()!;
                // The tail end goes first when the renderer sheds flourishes: a shorter trail, then none.
                image.Flourish = (byte)(k + 1);
                flight.trail[i * CoinFlight.TrailLength + k] = image;
            }
            var coin = UiMake.Image(scene, "ucanpara", c, Vector2.Zero, size, Color.White, "coin");
            coin.SetActive(false);
            flight.coins[i] = coin.GetComponent<Image>()!;
        }
    }

    static void BuildPopups(Scene scene, Transform c, Canvas canvas, oyunkodburda controller)
    {
        var popups = c.GameObject.AddComponent<PayoutPopups>();
        popups.controller = controller;
        popups.canvas = canvas;
        popups.popups = new Image[PayoutPopups.Pool];
        popups.popupTexts = new Text[PayoutPopups.Pool];
        for (int i = 0; i < PayoutPopups.Pool; i++)
        {
            var pill = UiMake.Image(scene, "kazancbalon", c, Vector2.Zero, new Vector2(170f, 76f), Pill);
            popups.popupTexts[i] = UiMake.Label(scene, "kazancbalonyazi", pill.Transform, Vector2.Zero, new Vector2(160f, 66f), "+1", 54f, color: UiMake.Gold);
            pill.SetActive(false);
            popups.popups[i] = pill.GetComponent<Image>()!;
        }
        // On the money counter's lower right corner, clear of the badges at the top corners.
        var at = HudBuilder.CounterAt + new Vector2(HudBuilder.CounterSize.X * 0.5f - 40f, -HudBuilder.CounterSize.Y * 0.5f + 10f);
        var bump = UiMake.Image(scene, "paraartis", c, at, new Vector2(190f, 90f), Pill);
        popups.counterBumpText = UiMake.Label(scene, "paraartisyazi", bump.Transform, Vector2.Zero, new Vector2(180f, 80f), "+1", 60f, color: UiMake.Gold);
        bump.SetActive(false);
        popups.counterBump = bump.GetComponent<Image>()!;
    }

    static Image[] SparkPool(Scene scene, Transform c, string name, int count)
    {
        var sparks = new Image[count];
        for (int i = 0; i < count; i++)
        {
            var s = UiMake.Image(scene, name, c, Vector2.Zero, new Vector2(30f, 30f), i % 3 == 0 ? Color.White : UiMake.Gold);
            s.GetComponent<Image>()!.CornerRadius = 15f;
            s.SetActive(false);
            sparks[i] = s.GetComponent<Image>()!;
        }
        return sparks;
    }

    static void BuildLevelUp(Scene scene, oyunkodburda controller)
    {
        // Above everything, the guidance's dialogs too: it follows the next level's question.
        var root = scene.CreateObject("seviyeatlama");
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenSpace;
        canvas.SortOrder = 30;
        var up = root.AddComponent<LevelUp>();
        up.controller = controller;
        up.canvas = canvas;
        up.overlay = UiMake.Image(scene, "seviyeatlamaperde", root.Transform, Vector2.Zero, new Vector2(4000f, 4000f), GuidanceBuilder.Backdrop, raycast: true);
        up.backdrop = up.overlay.GetComponent<Image>()!;
        up.backdrop.CornerRadius = 0f;
        up.backdrop.HoldsDrags = true;
        up.title = UiMake.Label(scene, "seviyeatlamayazi", up.overlay.Transform, new Vector2(0f, 120f), new Vector2(1000f, 220f), "LEVEL 2", 180f, color: UiMake.Gold);
        up.line = UiMake.Label(scene, "seviyeatlamaalt", up.overlay.Transform, new Vector2(0f, -40f), new Vector2(1000f, 90f), "", 60f);
        up.sparks = SparkPool(scene, up.overlay.Transform, "seviyeatlamakivilcim", 20);
        scene.Get("rehber").GetComponent<NextLevelConfirm>()!.levelUp = up;
    }
}
