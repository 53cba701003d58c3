using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Animations;

namespace IroningShop.Shop.Building;

/// <summary>
/// The screen-space overlay on the 1080 × 1920 reference frame (origin at the centre, y up): the money counter at
/// the top, the income label under it, the tap hint and the finger hint, the home button at the bottom and the
/// upgrade screen that slides up over the shop.
/// </summary>
internal static class HudBuilder
{
    /// <summary>Centre and size of the money counter panel in canvas units.</summary>
    public static readonly Vector2 CounterAt = new(0f, 830f);
    public static readonly Vector2 CounterSize = new(500f, 200f);

    public static readonly Vector3 ScreenShown = new(0f, -40f, 0f);
    public static readonly Vector3 ScreenHidden = new(0f, -1750f, 0f);

    public static void Build(Scene scene, oyunkodburda controller)
    {
        var canvasGo = scene.CreateObject("canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenSpace;
        canvas.SortOrder = 10;
        var c = canvasGo.Transform;

        // Money counter: panel, picture and label, each pulsing on a payout.
        var counter = UiMake.Image(scene, "canvaspara", c, CounterAt, CounterSize, UiMake.Panel);
        AddPulse(counter, "canvaspara", 1.08f);
        var picture = UiMake.Image(scene, "pararesim", counter.Transform, new Vector2(-160f, 0f), new Vector2(130f, 130f), Color.White, "coin");
        AddPulse(picture, "pararesim", 1.25f);
        UiMake.Label(scene, "paratext", counter.Transform, new Vector2(60f, 0f), new Vector2(300f, 130f), "0", 104f);

        var income = UiMake.Label(scene, "parakazancicanvastext", c, new Vector2(0f, 650f), new Vector2(240f, 90f), "+1", 68f, color: UiMake.Gold);
        AddPulse(income.GameObject, "parakazancicanvastext", 1.3f);

        var tap = Make.Child(scene, "taptext", c, new Vector3(0f, -665f, 0f));
        UiMake.Image(scene, "tapresim", tap.Transform, new Vector2(-330f, 0f), new Vector2(120f, 120f), Color.White, "tap");
        UiMake.Label(scene, "tapyazi", tap.Transform, new Vector2(50f, 0f), new Vector2(600f, 80f), "TAP TO SPEED UP", 56f);

        var home = UiMake.Button(scene, "anasayfabutonu", c, new Vector2(0f, -820f), new Vector2(420f, 160f), UiMake.ButtonBlue, controller, "upgradeekraniacil");
        UiMake.Label(scene, "anasayfayazi", home.Transform, Vector2.Zero, new Vector2(400f, 100f), "UPGRADES", 66f);

        BuildUpgradeScreen(scene, c, controller);

        // The finger hint follows the pointer until the first press; drawn above everything, never taking presses.
        var finger = UiMake.Image(scene, "parmakanim", c, new Vector2(180f, -300f), new Vector2(140f, 140f), Color.White, "finger");
        finger.AddComponent<parmakkod>();
        finger.AddComponent<Animator>().Controller = ShopClips.FingerLoop();
    }

    static void BuildUpgradeScreen(Scene scene, Transform c, oyunkodburda controller)
    {
        // While the screen is up the shop's own buttons are put aside, so nothing showing beside it is bought.
        c.GameObject.AddComponent<Guidance.ScreenCurtain>().controller = controller;

        var screen = UiMake.Image(scene, "upgradelerekrani", c, new Vector2(ScreenShown.X, ScreenShown.Y), new Vector2(980f, 1320f), UiMake.Panel, raycast: true);
        // A drag on the screen is the screen's: the shop behind it stays put.
        screen.GetComponent<Image>()!.HoldsDrags = true;
        screen.Transform.LocalPosition = ScreenHidden;
        screen.AddComponent<Animator>().Controller = ShopClips.UpgradeScreen(ScreenShown, ScreenHidden);
        var s = screen.Transform;

        UiMake.Label(scene, "upgradebaslik", s, new Vector2(-60f, 570f), new Vector2(700f, 100f), "UPGRADES", 76f);
        var close = UiMake.Button(scene, "upgradeekranikapatbuton", s, new Vector2(400f, 570f), new Vector2(120f, 120f), Color.FromHex(0xc0392b), controller, "upgradeekranikapan");
        UiMake.Label(scene, "kapatyazi", close.Transform, Vector2.Zero, new Vector2(100f, 100f), "X", 72f);

        // Next level: the button, the lock shown in its place, and the price label the level start positions at
        // (x, 354.2); left-aligned, so its text ends near the coin whatever its length.
        var next = UiMake.Button(scene, "nextlevelbuton", s, new Vector2(0f, 360f), new Vector2(820f, 180f), UiMake.ButtonGreen, controller, "nextlevelbuttonfonk");
        UiMake.Label(scene, "nextlevelyazi", next.Transform, new Vector2(200f, 0f), new Vector2(380f, 90f), "NEXT LEVEL", 58f);
        var lockPanel = UiMake.Image(scene, "nextlevelkilit", s, new Vector2(0f, 360f), new Vector2(820f, 180f), Color.FromHex(0x3a3f4a), raycast: true);
        UiMake.Image(scene, "kilitresim", lockPanel.Transform, new Vector2(220f, 0f), new Vector2(110f, 110f), Color.White, "lock");
        UiMake.Label(scene, "nextleveltext", s, new Vector2(-63.09f, 354.2f), new Vector2(200f, 100f), "2K", 72f, TextAlignment.Left, UiMake.Gold);
        UiMake.Image(scene, "nextlevelpararesim", s, new Vector2(-20f, 354.2f), new Vector2(80f, 80f), Color.White, "coin");

        (string Button, string Label, string Caption, string Operation, float Y)[] rows =
        {
            ("ratearttirmabutonu", "ratetext", "FASTER SPAWN", "ratearttırma", 140f),
            ("speedbutonu", "speedtext", "SPEED", "speedtusu", -90f),
            ("parakazancbuton", "parakazanctext", "INCOME", "paraarttirma", -320f),
        };
        foreach (var row in rows)
        {
            var b = UiMake.Button(scene, row.Button, s, new Vector2(0f, row.Y), new Vector2(820f, 190f), UiMake.ButtonBlue, controller, row.Operation);
            UiMake.Label(scene, row.Button + "yazi", b.Transform, new Vector2(-170f, 0f), new Vector2(440f, 90f), row.Caption, 60f, TextAlignment.Left);
            UiMake.Label(scene, row.Label, b.Transform, new Vector2(210f, 0f), new Vector2(200f, 100f), "0", 72f, TextAlignment.Right, UiMake.Gold);
            UiMake.Image(scene, row.Button + "para", b.Transform, new Vector2(350f, 0f), new Vector2(80f, 80f), Color.White, "coin");
        }
        screen.SetActive(false);
    }

    static void AddPulse(GameObject go, string name, float peak)
    {
        var a = go.AddComponent<Animator>();
        a.Controller = ShopClips.Pulse(name, peak);
        a.Enabled = false;
    }
}
