using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Guidance;
using IroningShop.Shop.Layout;

namespace IroningShop.Shop.Building;

/// <summary>
/// What helps the player follow the shop, built around it: a screen-space canvas above the interface with the goal
/// markers, the "need more" note, the level and boost badges, the away panel, the next-level question and the
/// ending; the details on the upgrade rows; and the components that drive them. Nothing of the game is changed
/// except that the next-level button now asks first (its purchase runs after the question).
/// </summary>
internal static class GuidanceBuilder
{
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 0.72f);
    public static readonly Color Dark = Color.FromHex(0x1d2330);

    public static void Build(Scene scene, oyunkodburda controller, GameObject camera, ShopStart start)
    {
        var root = scene.CreateObject("rehber");
        var canvas = root.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.ScreenSpace;
        canvas.SortOrder = 20;
        var c = root.Transform;

        var glide = root.AddComponent<ViewGlide>();
        glide.camera = camera.GetComponent<kamerakod>()!;
        BuildMarkers(scene, c, controller, glide);
        BuildNote(scene, c, controller);
        BuildBadges(scene, c, controller);
        BuildUpgradeDetails(scene, controller);
        var finger = root.AddComponent<FingerHintGate>();
        finger.controller = controller;
        finger.hint = scene.Get("parmakanim");

        BuildSoundToast(scene, c);
        BuildBackings(scene);
        var record = BuildAwayPanel(scene, c, controller, start);
        BuildRate(scene, record);
        BuildNextLevelQuestion(scene, c, controller, record);
    }

    /// <summary>Money a second beside the income per garment, on the same backing: "+1  ·  0.50/S".</summary>
    static void BuildRate(Scene scene, PlayRecord record)
    {
        var income = scene.Get("parakazancicanvastext").Transform;
        var at = income.LocalPosition;
        income.LocalPosition = at + new Vector3(-IncomeShift, 0f, 0f);
        var backing = scene.Get("kazanczemin").GetComponent<Image>()!;
        // Twice this still fits the screen's width, for the interface scale.
        backing.Size = new Vector2(520f, backing.Size.Y);
        var rate = record.GameObject.AddComponent<RateLabel>();
        rate.record = record;
        rate.label = UiMake.Label(scene, "kazanchizi", income.Parent!, new Vector2(at.X + RateShift, at.Y), new Vector2(240f, 90f), "0/S", 52f);
        // Drawn with the income, under the upgrade screen that slides over both.
        rate.label.Transform.SetSiblingIndex(income.SiblingIndex + 1);
    }

    const float IncomeShift = 120f, RateShift = 130f;

    static void BuildMarkers(Scene scene, Transform c, oyunkodburda controller, ViewGlide glide)
    {
        var markers = c.GameObject.AddComponent<GoalMarkers>();
        markers.controller = controller;
        markers.glide = glide;
        (markers.left, markers.leftKind, markers.leftPrice) = Marker(scene, c, "hedefsol", markers, nameof(GoalMarkers.GoLeft));
        (markers.right, markers.rightKind, markers.rightPrice) = Marker(scene, c, "hedefsag", markers, nameof(GoalMarkers.GoRight));
    }

    static (Button, Text, Text) Marker(Scene scene, Transform c, string name, Component target, string operation)
    {
        var b = UiMake.Button(scene, name, c, Vector2.Zero, new Vector2(290f, 150f), Dark, target, operation);
        var kind = UiMake.Label(scene, name + "yazi", b.Transform, new Vector2(0f, 32f), new Vector2(280f, 56f), "", 48f);
        var price = UiMake.Label(scene, name + "fiyat", b.Transform, new Vector2(-20f, -32f), new Vector2(190f, 56f), "", 48f, color: UiMake.Gold);
        UiMake.Image(scene, name + "para", b.Transform, new Vector2(100f, -32f), new Vector2(46f, 46f), Color.White, "coin");
        b.GameObject.SetActive(false);
        return (b, kind, price);
    }

    static void BuildNote(Scene scene, Transform c, oyunkodburda controller)
    {
        var answers = c.GameObject.AddComponent<TapAnswers>();
        answers.controller = controller;
        // It sits on the tapped purchase and takes its taps while shown, as what is drawn on top does.
        answers.note = UiMake.Image(scene, "eksiknot", c, Vector2.Zero, new Vector2(440f, 96f), Dark, raycast: true);
        answers.noteText = UiMake.Label(scene, "eksikyazi", answers.note.Transform, Vector2.Zero, new Vector2(420f, 80f), "", 50f, color: UiMake.Gold);
    }

    static void BuildSoundToast(Scene scene, Transform c)
    {
        var toast = c.GameObject.AddComponent<SoundToast>();
        toast.toast = UiMake.Image(scene, "sesnot", c, new Vector2(0f, 480f), new Vector2(420f, 110f), Dark);
        toast.toastText = UiMake.Label(scene, "sesnotyazi", toast.toast.Transform, Vector2.Zero, new Vector2(400f, 90f), "SOUND OFF", 56f);
    }

    static void BuildBadges(Scene scene, Transform c, oyunkodburda controller)
    {
        var badges = c.GameObject.AddComponent<LevelBadges>();
        badges.controller = controller;
        var level = UiMake.Image(scene, "levelrozet", c, new Vector2(-395f, 880f), new Vector2(270f, 84f), Dark);
        badges.levelText = UiMake.Label(scene, "levelrozetyazi", level.Transform, Vector2.Zero, new Vector2(240f, 70f), LevelBadges.LevelText(1), 48f);
        badges.boostBadge = UiMake.Image(scene, "hizrozet", c, new Vector2(395f, 880f), new Vector2(270f, 84f), Color.FromHex(0x8a2a0f));
        badges.boostText = UiMake.Label(scene, "hizrozetyazi", badges.boostBadge.Transform, Vector2.Zero, new Vector2(240f, 70f), "×2", 48f);
        badges.boostBadge.SetActive(false);
    }

    /// <summary>The upgrade rows' names move up to make room for a line saying what the next purchase changes.</summary>
    /// <summary>
    /// Opaque backings under the interface text that stands over the shop, placed just before the text so they draw
    /// under it: the income under the counter, and the tap hint over the passing garments (hidden with it).
    /// </summary>
    static void BuildBackings(Scene scene)
    {
        var income = scene.Get("parakazancicanvastext").Transform;
        var incomeBacking = UiMake.Image(scene, "kazanczemin", income.Parent!, new Vector2(income.LocalPosition.X, income.LocalPosition.Y), new Vector2(330f, 110f), Dark);
        incomeBacking.Transform.SetSiblingIndex(income.SiblingIndex);
        var tap = scene.Get("taptext").Transform;
        var tapBacking = UiMake.Image(scene, "tapzemin", tap, new Vector2(-30f, 0f), new Vector2(860f, 150f), Dark);
        tapBacking.Transform.SetSiblingIndex(0);
    }

    static void BuildUpgradeDetails(Scene scene, oyunkodburda controller)
    {
        var details = scene.Get("oyunkodburda").AddComponent<UpgradeDetails>();
        details.controller = controller;
        (details.rateDetail, details.rateGain) = Detail(scene, "ratearttirmabutonu");
        (details.speedDetail, details.speedGain) = Detail(scene, "speedbutonu");
        (details.incomeDetail, details.incomeGain) = Detail(scene, "parakazancbuton");

        // The next-level row grows downwards (the upgrade rows move down into the free space at the bottom of the
        // screen) to make room under its price for its name and a bar of how far the money is from it.
        foreach (var row in UpgradeRows) Move(scene, row, new Vector2(0f, -RowShift));
        float price = NextLevelPriceY - NextLevelRowY;
        foreach (var name in new[] { "nextlevelbuton", "nextlevelkilit" })
        {
            var go = scene.Get(name);
            go.Transform.LocalPosition = new Vector3(0f, NextLevelRowY, 0f);
            go.GetComponent<Image>()!.Size = new Vector2(820f, NextLevelRowHeight);
        }
        Move(scene, "nextlevelyazi", new Vector2(200f, price), absolute: true);
        Move(scene, "kilitresim", new Vector2(330f, price), absolute: true);
        var lockPanel = scene.Get("nextlevelkilit").Transform;
        UiMake.Label(scene, "nextlevelkilityazi", lockPanel, new Vector2(-140f, -30f), new Vector2(480f, 60f), "NEXT LEVEL", 50f, TextAlignment.Left);
        details.progressText = UiMake.Label(scene, "nextlevelilerleme", lockPanel, new Vector2(150f, -30f), new Vector2(200f, 60f), "", 48f, TextAlignment.Right, UiMake.Gold);
        details.progressPrice = UiMake.Label(scene, "nextlevelhedef", lockPanel, new Vector2(330f, -30f), new Vector2(150f, 60f), "", 48f, TextAlignment.Left, UiMake.Gold);
        const float barWidth = 760f, barY = -95f;
        UiMake.Image(scene, "nextlevelcubuk", lockPanel, new Vector2(0f, barY), new Vector2(barWidth, 30f), Dark);
        var fill = UiMake.Image(scene, "nextleveldolgu", lockPanel, new Vector2(0f, barY), new Vector2(barWidth, 30f), UiMake.Gold);
        details.progressFill = fill.GetComponent<Image>()!;
        details.progressFill.CornerRadius = 8f;
        details.barWidth = barWidth;
        details.barLeft = -barWidth * 0.5f;
    }

    static readonly string[] UpgradeRows = ["ratearttirmabutonu", "speedbutonu", "parakazancbuton"];
    const float RowShift = 110f;
    /// <summary>The level start puts the next level's price at this height on the screen.</summary>
    const float NextLevelPriceY = 354.2f;
    const float NextLevelRowY = 305f, NextLevelRowHeight = 290f;

    static void Move(Scene scene, string name, Vector2 by, bool absolute = false)
    {
        var t = scene.Get(name).Transform;
        var p = absolute ? Vector3.Zero : t.LocalPosition;
        t.LocalPosition = p + new Vector3(by, 0f);
    }

    /// <summary>The row's detail line under its name, and what it adds a second under its price (which moves up for it).</summary>
    static (Text Detail, Text Gain) Detail(Scene scene, string button)
    {
        var b = scene.Get(button).Transform;
        scene.Get(button + "yazi").Transform.LocalPosition = new Vector3(-170f, 34f, 0f);
        var detail = UiMake.Label(scene, button + "detay", b, new Vector2(-170f, -42f), new Vector2(440f, 56f), "", 48f, TextAlignment.Left);
        foreach (var moved in new[] { PriceLabelOf(button), button + "para" })
        {
            var t = scene.Get(moved).Transform;
            t.LocalPosition = t.LocalPosition with { Y = 30f };
        }
        var gain = UiMake.Label(scene, button + "kazanc", b, new Vector2(250f, -48f), new Vector2(280f, 56f), "", 48f, TextAlignment.Right);
        return (detail, gain);
    }

    static string PriceLabelOf(string button) => button switch
    {
        "ratearttirmabutonu" => "ratetext",
        "speedbutonu" => "speedtext",
        _ => "parakazanctext",
    };

    static PlayRecord BuildAwayPanel(Scene scene, Transform c, oyunkodburda controller, ShopStart start)
    {
        var record = c.GameObject.AddComponent<PlayRecord>();
        record.controller = controller;
        record.forcedAwaySeconds = start.TakeAwaySeconds();

        var panel = Dialog(scene, c, "uzaktaykenpanel", new Vector2(880f, 640f));
        var p = panel.Transform.GetChild(0);
        UiMake.Label(scene, "uzaktaykenbaslik", p, new Vector2(0f, 220f), new Vector2(840f, 90f), "WHILE YOU WERE AWAY", 60f);
        UiMake.Label(scene, "uzaktaykenalt", p, new Vector2(0f, 130f), new Vector2(840f, 60f), "your shop kept pressing", 42f);
        record.awayAmount = UiMake.Label(scene, "uzaktaykenmiktar", p, new Vector2(-40f, 20f), new Vector2(500f, 130f), "", 112f, color: UiMake.Gold);
        UiMake.Image(scene, "uzaktaykenpara", p, new Vector2(250f, 20f), new Vector2(110f, 110f), Color.White, "coin");
        record.awayDetail = UiMake.Label(scene, "uzaktaykendetay", p, new Vector2(0f, -90f), new Vector2(840f, 60f), "", 40f);
        var ok = UiMake.Button(scene, "uzaktaykentamam", p, new Vector2(0f, -220f), new Vector2(400f, 130f), UiMake.ButtonGreen, record, nameof(PlayRecord.CloseAwayPanel));
        UiMake.Label(scene, "uzaktaykentamamyazi", ok.Transform, Vector2.Zero, new Vector2(380f, 90f), "COLLECT", 60f);
        record.awayPanel = panel;
        return record;
    }

    static void BuildNextLevelQuestion(Scene scene, Transform c, oyunkodburda controller, PlayRecord record)
    {
        var confirm = c.GameObject.AddComponent<NextLevelConfirm>();
        confirm.controller = controller;
        confirm.record = record;
        // The next-level button asks first; the question's yes runs the purchase.
        scene.Get("nextlevelbuton").GetComponent<Button>()!.Bind(confirm, nameof(NextLevelConfirm.AskNextLevel));

        confirm.dialog = Dialog(scene, c, "nextlevelsoru", new Vector2(880f, 560f));
        var q = confirm.dialog.Transform.GetChild(0);
        confirm.question = UiMake.Label(scene, "nextlevelsoruyazi", q, new Vector2(0f, 95f), new Vector2(840f, 260f), "", 54f);
        var yes = UiMake.Button(scene, "nextlevelevet", q, new Vector2(-200f, -170f), new Vector2(360f, 140f), UiMake.ButtonGreen, confirm, nameof(NextLevelConfirm.ConfirmNextLevel));
        UiMake.Label(scene, "nextleveletevyazi", yes.Transform, Vector2.Zero, new Vector2(340f, 90f), "START", 60f);
        var no = UiMake.Button(scene, "nextlevelvazgec", q, new Vector2(200f, -170f), new Vector2(360f, 140f), Color.FromHex(0x4a5160), confirm, nameof(NextLevelConfirm.CancelNextLevel));
        UiMake.Label(scene, "nextlevelvazgecyazi", no.Transform, Vector2.Zero, new Vector2(340f, 90f), "CANCEL", 60f);

        confirm.ending = Dialog(scene, c, "bitis", new Vector2(900f, 900f));
        var e = confirm.ending.Transform.GetChild(0);
        UiMake.Label(scene, "bitisbaslik", e, new Vector2(0f, 330f), new Vector2(860f, 110f), "SHOP MASTERED", 90f, color: UiMake.Gold);
        UiMake.Label(scene, "bitisalt", e, new Vector2(0f, 220f), new Vector2(860f, 60f), "all five levels done", 46f);
        confirm.endingFacts = UiMake.Label(scene, "bitisbilgi", e, new Vector2(0f, 10f), new Vector2(860f, 260f), "", 50f);
        var on = UiMake.Button(scene, "bitisdevam", e, new Vector2(0f, -320f), new Vector2(460f, 140f), UiMake.ButtonGreen, confirm, nameof(NextLevelConfirm.PlayOn));
        UiMake.Label(scene, "bitisdevamyazi", on.Transform, Vector2.Zero, new Vector2(440f, 90f), "PLAY ON", 60f);
    }

    /// <summary>A dimmed backdrop that takes every press, with a panel (its child 0) in the middle; hidden.</summary>
    static GameObject Dialog(Scene scene, Transform c, string name, Vector2 size)
    {
        var backdrop = UiMake.Image(scene, name, c, Vector2.Zero, new Vector2(1080f, 1920f), Backdrop, raycast: true);
        backdrop.GetComponent<Image>()!.CornerRadius = 0f;
        backdrop.GetComponent<Image>()!.HoldsDrags = true;
        UiMake.Image(scene, name + "kutu", backdrop.Transform, Vector2.Zero, size, Dark, raycast: true);
        backdrop.SetActive(false);
        return backdrop;
    }
}
