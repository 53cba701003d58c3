#nullable disable
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Guidance;
using IroningShop.Shop.Statistics;

namespace IroningShop.Shop.Sound;

/// <summary>
/// Hears the shop's events and answers with a cue, counting them for the statistics too. It only listens: nothing it
/// does changes the game.
/// </summary>
public sealed class ShopListener : Component, IShopEventListener
{
    /// <summary>The statistics this run counts into, or null (headless runs count nothing).</summary>
    public ShopStatistics Statistics;

    /// <summary>The cue each kind of event plays (-1: none of its own, or decided in <see cref="Heard"/>), by kind.</summary>
    public static readonly int[] Cues = CueTable(
        (ShopEventKind.PayoutCredited, ShopCues.Coin),
        (ShopEventKind.LidOpened, ShopCues.Lid),
        (ShopEventKind.GarmentPressed, ShopCues.Iron),
        (ShopEventKind.GarmentHung, ShopCues.Hung),
        (ShopEventKind.HangerLeft, ShopCues.HangerLeaves),
        (ShopEventKind.BoostStarted, ShopCues.Boost));

    oyunkodburda _controller;
    string[] _purchaseObjects;

    /// <summary>Joins the scene's event stream as the scene is built, before any component starts, so the level's start is heard.</summary>
    public void Listen(Scene scene)
    {
        _purchaseObjects = Array.ConvertAll(Purchase.All, p => p.ObjectName);
        scene.Events.Listen(this);
    }

    /// <summary>Finds the level controller whose level the played time counts on.</summary>
    protected override void SceneStart() => _controller = Scene.Get("oyunkodburda").GetComponent<oyunkodburda>();

    /// <summary>Counts the time played on the current level.</summary>
    protected override void FrameStep() =>
        Statistics?.Played(Scene.Clock.UnscaledDeltaTime, _controller.kacincilevelda, Scene.Store);

    /// <summary>Plays the event's cue and counts it.</summary>
    public void Heard(in ShopEvent e)
    {
        if (Cues[(int)e.Kind] is int cue and >= 0) Scene.Audio.Play(cue);
        switch (e.Kind)
        {
            case ShopEventKind.PayoutCredited: Statistics?.Paid(e.Amount); break;
            case ShopEventKind.GarmentPressed: Statistics?.CountPressed(); break;
            case ShopEventKind.GarmentHung: Statistics?.CountHung(); break;
            case ShopEventKind.PurchaseMade:
                Statistics?.CountPurchase();
                // The next level is heard when it starts; its button's click stays a plain click.
                if (e.Purchase == PurchaseKind.NextLevel) break;
                Scene.Audio.Play(ShopCues.Purchase);
                break;
            case ShopEventKind.ButtonPressed:
                // A purchase's button sounded as the purchase its operation made.
                if (!IsPurchaseObject(e.Subject)) Scene.Audio.Play(ShopCues.Button);
                break;
            case ShopEventKind.TapRefused:
                // A tap on a purchase the money does not cover yet (a greyed button, or the next level's lock).
                if (IsPurchaseObject(e.Subject)) Scene.Audio.Play(ShopCues.Refused);
                break;
            case ShopEventKind.LevelStarted:
                Scene.Audio.PlayMusic(Math.Clamp(e.Number, 1, MusicGenerator.Styles.Length));
                // The next level's fanfare is the level-up moment's, played before the reload.
                break;
        }
    }

    bool IsPurchaseObject(GameObject go) => Array.IndexOf(_purchaseObjects, go.Name) >= 0;

    static int[] CueTable(params (ShopEventKind Kind, int Cue)[] rows)
    {
        var cues = new int[Enum.GetValues<ShopEventKind>().Length];
        Array.Fill(cues, -1);
        foreach (var (kind, cue) in rows) cues[(int)kind] = cue;
        return cues;
    }
}
