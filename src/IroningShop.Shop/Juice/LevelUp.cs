using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Sound;

namespace IroningShop.Shop.Juice;

/// <summary>
/// The moment a new level is bought: the shop dims, "LEVEL 3" pops in with sparks and the next-level fanfare, and only
/// then is the purchase made (it reloads the scene). Every level opens with its title fading away over the shop, so
/// after the moment the change reads as one movement rather than a cut. The opening is the same for every start, a
/// reload or not, so a replay that begins at a load plays it alike; it takes no presses.
/// </summary>
public sealed class LevelUp : Component
{
    public oyunkodburda controller = null!;
    public Canvas canvas = null!;
    /// <summary>A dimmed backdrop over everything that takes every press meanwhile, with the title and line on it.</summary>
    public GameObject overlay = null!;
    public Image backdrop = null!;
    public Text title = null!, line = null!;
    public Image[] sparks = [];

    /// <summary>How long the moment lasts before the purchase, and how long the new level's title takes to fade.</summary>
    public const float Seconds = 1.4f, FadeSeconds = 0.45f;
    const float BackdropAlpha = 0.72f;

    Sparks _sparks = null!;
    Action? _purchase;
    float _age = float.MaxValue, _fade = float.MaxValue;

    /// <summary>True while the moment runs and the purchase waits.</summary>
    public bool Running => _purchase is not null;

    protected override void SceneStart()
    {
        _sparks = new Sparks(sparks);
        Title(controller.kacincilevelda);
        line.SetText("");
        backdrop.RaycastTarget = false;
        _fade = 0f;
        overlay.SetActive(true);
    }

    /// <summary>Celebrates reaching <paramref name="level"/>, then runs <paramref name="purchase"/>; a second call meanwhile changes nothing.</summary>
    public void Begin(int level, Action purchase)
    {
        if (Running) return;
        _purchase = purchase;
        _age = 0f;
        _fade = float.MaxValue;
        Title(level > oyunkodburda.LevelCount ? 1 : level);
        line.SetText("NEW FLOOR, NEW GARMENTS");
        title.Color = title.Color with { A = 1f };
        line.Color = line.Color with { A = 1f };
        backdrop.RaycastTarget = true;
        overlay.SetActive(true);
        Scene.Audio.Play(ShopCues.NextLevel);
        _sparks.Burst(new Vector2(0f, 120f), 20, 420f);
    }

    void Title(int level) =>
        title.SetText(level switch { 1 => "LEVEL 1", 2 => "LEVEL 2", 3 => "LEVEL 3", 4 => "LEVEL 4", _ => "LEVEL 5" });

    protected override void FrameStep()
    {
        float dt = Scene.Clock.UnscaledDeltaTime;
        _sparks.Step(dt);
        if (_purchase is not null)
        {
            _age += dt;
            float t = _age / Seconds;
            float s = Ease.Pop(Math.Min(1f, t / 0.5f), 0.2f, 1.2f);
            title.Transform.LocalScale = new Vector3(s, s, 1f);
            backdrop.Color = backdrop.Color with { A = BackdropAlpha * Math.Min(1f, t * 4f) };
            if (_age < Seconds) return;
            var purchase = _purchase;
            _purchase = null;
            purchase();
            return;
        }
        if (_fade >= FadeSeconds) return;
        _fade += dt;
        float f = Math.Min(1f, _fade / FadeSeconds);
        backdrop.Color = backdrop.Color with { A = BackdropAlpha * (1f - f) };
        title.Color = title.Color with { A = 1f - f };
        line.Color = line.Color with { A = 1f - f };
        float grow = 1f + 0.3f * f;
        title.Transform.LocalScale = new Vector3(grow, grow, 1f);
        if (f >= 1f) overlay.SetActive(false);
    }
}
