#nullable disable
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Animations;
using IroningShop.Shop.Guidance;
using IroningShop.Shop.Statistics;

namespace IroningShop.Shop.Sound;

/// <summary>
/// Hears what the shop already does (animations starting, buttons pressed, the time scale rising, a new level's
/// start) and answers with a cue, counting it for the statistics too. It only listens: nothing it does changes the game.
/// </summary>
public sealed class ShopListener : Component
{
    /// <summary>The statistics this run counts into, or null (headless runs count nothing).</summary>
    public ShopStatistics Statistics;

    /// <summary>A state entered by an animator whose controller has this name plays this cue.</summary>
    public readonly record struct AnimationCue(string Controller, int State, int Cue);

    /// <summary>Animation states that sound: a payout reaching the counter pulses the coin picture, and so on.</summary>
    public static readonly AnimationCue[] AnimationCues =
    [
        new("pararesim", 0, ShopCues.Coin),
        new("kapak", 0, ShopCues.Lid),
        new("utu", 0, ShopCues.Iron),
        new("askilik", HangerTrip.Out, ShopCues.HangerLeaves),
    ];

    /// <summary>Button operations that buy something in the shop (the next level is bought behind a question and heard by its reload).</summary>
    public static readonly string[] PurchaseOperations =
    [
        .. oyunkodburda.Stages.Select(s => s.Operation),
        .. oyunkodburda.Tables.Select(t => t.Operation),
        nameof(oyunkodburda.ratearttırma), nameof(oyunkodburda.speedtusu), nameof(oyunkodburda.paraarttirma),
    ];

    oyunkodburda _controller;
    string[] _purchaseObjects;

    /// <summary>Subscribes to the scene's events, starts the level's music and greets a level reached by purchase.</summary>
    protected override void SceneStart()
    {
        _controller = Scene.Get("oyunkodburda").GetComponent<oyunkodburda>();
        Scene.AnimatorStateEntered += StateEntered;
        _purchaseObjects = Array.ConvertAll(Purchase.All, p => p.ObjectName);
        Scene.Ui.Refused += Refused;
        Scene.Ui.ButtonClicked += Clicked;
        Scene.Clock.TimeScaleChanged += TimeScaleChanged;
        Scene.Audio.PlayMusic(Math.Clamp(_controller.kacincilevelda, 1, MusicGenerator.Styles.Length));
        // Only buying the next level reloads the scene.
        if (Scene.LoadNumber > 1)
        {
            Scene.Audio.Play(ShopCues.NextLevel);
            Statistics?.CountPurchase();
        }
    }

    /// <summary>Counts the time played on the current level.</summary>
    protected override void FrameStep() =>
        Statistics?.Played(Scene.Clock.UnscaledDeltaTime, _controller.kacincilevelda, Scene.Store);

    /// <summary>A garment reached its hanger's take point (told by the take point's listener).</summary>
    public void GarmentHung()
    {
        Scene.Audio.Play(ShopCues.Hung);
        Statistics?.CountHung();
    }

    void StateEntered(Animator animator, int state)
    {
        var name = animator.Controller?.Name;
        foreach (var a in AnimationCues)
        {
            if (a.State != state || a.Controller != name) continue;
            Scene.Audio.Play(a.Cue);
            if (a.Cue == ShopCues.Coin) Statistics?.Paid(_controller.parakazanci);
            else if (a.Cue == ShopCues.Iron) Statistics?.CountPressed();
            return;
        }
    }

    // A tap on a purchase the money does not cover yet (a greyed button, or the next level's lock).
    void Refused(UiElement e)
    {
        if (Array.IndexOf(_purchaseObjects, e.GameObject.Name) >= 0) Scene.Audio.Play(ShopCues.Refused);
    }

    void Clicked(Button b)
    {
        if (IsPurchase(b))
        {
            Statistics?.CountPurchase();
            Scene.Audio.Play(ShopCues.Purchase);
        }
        else Scene.Audio.Play(ShopCues.Button);
    }

    void TimeScaleChanged(float from, float to)
    {
        if (to > from && to > 1f) Scene.Audio.Play(ShopCues.Boost);
    }

    static bool IsPurchase(Button b) => b.OperationName is { } op && Array.IndexOf(PurchaseOperations, op) >= 0;
}
