using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Guidance;

/// <summary>"LEVEL N / 5" at all times, and "×2" with the real seconds left while the tap boost runs.</summary>
public sealed class LevelBadges : Component
{
    public oyunkodburda controller = null!;
    public Text levelText = null!;
    public GameObject boostBadge = null!;
    public Text boostText = null!;

    /// <summary>The boost's length in game seconds and its time scale.</summary>
    const float BoostGameSeconds = 2f, BoostScale = 2f;

    static readonly string[] Levels = Enumerable.Range(1, oyunkodburda.LevelCount).Select(LevelText).ToArray();

    /// <summary>"LEVEL 2 / 5".</summary>
    public static string LevelText(int level) => $"LEVEL {level} / {oyunkodburda.LevelCount}";
    // Tenths of a second, 0.0 to 1.0: every text the boost badge can show, made once.
    static readonly string[] Left = Enumerable.Range(0, 11).Select(t => $"×2  {t / 10}.{t % 10} S").ToArray();

    bool _wasBoosting;
    double _boostStart;

    /// <summary>Writes the level, and the boost's time left from when it was first seen running.</summary>
    protected override void FrameStep()
    {
        int level = Math.Clamp(controller.kacincilevelda, 1, Levels.Length);
        levelText.SetText(Levels[level - 1]);

        bool boosting = controller.isSpeedingUp;
        var clock = Scene.Clock;
        if (boosting && !_wasBoosting) _boostStart = clock.Time - clock.DeltaTime;
        _wasBoosting = boosting;
        if (boostBadge.ActiveSelf != boosting) boostBadge.SetActive(boosting);
        if (!boosting) return;
        double realLeft = (BoostGameSeconds - (clock.Time - _boostStart)) / BoostScale;
        int tenths = (int)Math.Clamp(Math.Ceiling(realLeft * 10 - 1e-6), 0, 10);
        boostText.SetText(Left[tenths]);
    }
}
