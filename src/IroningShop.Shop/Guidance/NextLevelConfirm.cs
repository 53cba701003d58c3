using System.Globalization;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Sound;
using IroningShop.Shop.Statistics;

namespace IroningShop.Shop.Guidance;

/// <summary>
/// Stands between the next-level button and the next-level purchase: it asks once, and cancelling changes nothing.
/// On the last level a "shop mastered" screen with the player's statistics comes first; after it the purchase runs as
/// always. The statistics are the ones this run counts, or, in a run that counts none, the ones the save holds.
/// </summary>
public sealed class NextLevelConfirm : Component
{
    public oyunkodburda controller = null!;
    public PlayRecord record = null!;
    public GameObject dialog = null!;
    public Text question = null!;
    public GameObject ending = null!;
    public Text endingFacts = null!;
    /// <summary>The level-up moment the purchase waits for; without one the purchase is made at once.</summary>
    public Juice.LevelUp? levelUp;

    const int LastLevel = 5;

    /// <summary>True on the level after which the shop starts over.</summary>
    bool OnLastLevel => controller.kacincilevelda >= LastLevel;

    /// <summary>The next-level button: opens the question.</summary>
    public void AskNextLevel()
    {
        question.SetText(OnLastLevel
            ? "Start again from level 1?\nYour shop starts over\nwith the first garments."
            : $"Start level {controller.kacincilevelda + 1}?\nYour shop starts over\nwith new garments.");
        dialog.SetActive(true);
    }

    /// <summary>Closes the question; nothing else changes.</summary>
    public void CancelNextLevel() => dialog.SetActive(false);

    /// <summary>The question's yes: on the last level the ending comes first, otherwise the purchase runs.</summary>
    public void ConfirmNextLevel()
    {
        dialog.SetActive(false);
        if (!OnLastLevel) { Buy(); return; }
        var s = Statistics();
        endingFacts.SetText(string.Create(CultureInfo.InvariantCulture,
            $"TIME PLAYED  {PlayRecord.Duration(s.SecondsPlayed)}\nGARMENTS PRESSED  {s.Pressed:N0}\nMONEY EARNED  {ShortNumber.Format((int)Math.Min(s.Earned, int.MaxValue))}"));
        ending.SetActive(true);
    }

    /// <summary>The ending's button: the purchase runs and the game goes on.</summary>
    public void PlayOn()
    {
        ending.SetActive(false);
        Buy();
    }

    ShopStatistics Statistics()
    {
        foreach (var c in Scene.Components)
            if (c is ShopListener { Statistics: { } live }) return live;
        var stored = new ShopStatistics();
        stored.Load(Scene.Store, new List<string>());
        return stored;
    }

    void Buy()
    {
        // The button is only offered while the money covers it; a question left open while it fell short buys nothing.
        if (controller.para < controller.nextlevelfiyat) return;
        if (levelUp is null) BuyNow();
        else levelUp.Begin(controller.kacincilevelda + 1, BuyNow);
    }

    void BuyNow()
    {
        // The money may have fallen short meanwhile only if something else spent it; then nothing is bought.
        if (controller.para < controller.nextlevelfiyat) return;
        // The record is kept first: the purchase reloads the scene.
        record.Save();
        controller.nextlevelbuttonfonk();
    }
}
