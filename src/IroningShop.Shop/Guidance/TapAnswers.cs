using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Guidance;

/// <summary>
/// Answers a tap on a purchase the money does not cover yet: "NEED 3 MORE" over it for a moment. It only listens to
/// refused taps, so nothing is bought and nothing stored.
/// </summary>
public sealed class TapAnswers : Component, IShopEventListener
{
    /// <summary>The level controller whose money and prices are read.</summary>
    public oyunkodburda controller = null!;
    /// <summary>The note (a panel with a label) shown over the tapped purchase; on the guidance canvas.</summary>
    public GameObject note = null!;
    public Text noteText = null!;

    /// <summary>How long a note stays, in real seconds.</summary>
    public const float ShowSeconds = 1.6f;

    GameObject?[] _targets = [];
    float _left;

    /// <summary>The purchase last answered, for tools and tests.</summary>
    public Purchase? LastAnswered { get; private set; }

    /// <summary>Finds the purchase objects and starts listening to refused taps.</summary>
    protected override void SceneStart()
    {
        var all = Purchase.All;
        _targets = new GameObject?[all.Length];
        for (int i = 0; i < all.Length; i++) _targets[i] = Scene.Find(all[i].ObjectName);
        Scene.Events.Listen(this);
        note.SetActive(false);
    }

    /// <summary>Hides the note once its time is up.</summary>
    protected override void FrameStep()
    {
        if (_left <= 0f) return;
        _left -= Scene.Clock.UnscaledDeltaTime;
        if (_left <= 0f) note.SetActive(false);
    }

    /// <summary>A refused tap on a purchase gets its note.</summary>
    public void Heard(in ShopEvent e)
    {
        if (e.Kind != ShopEventKind.TapRefused || e.Subject!.GetComponent<UiElement>() is not { } element) return;
        var all = Purchase.All;
        for (int i = 0; i < all.Length; i++)
        {
            if (_targets[i] != e.Subject) continue;
            int missing = all[i].Price(controller) - controller.para;
            if (missing <= 0) return;
            LastAnswered = all[i];
            Show(element, "NEED " + ShortNumber.Format(missing) + " MORE");
            return;
        }
    }

    void Show(UiElement over, string text)
    {
        noteText.SetText(text);
        var canvas = note.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        var (min, max) = over.GetScreenRect();
        var at = ScreenPlace.ToCanvas(canvas, new Vector2((min.X + max.X) * 0.5f, max.Y));
        var half = ScreenPlace.HalfExtent(canvas);
        var size = note.GetComponent<Image>()!.Size;
        at.Y += size.Y * 0.5f + 10f;
        at.X = Math.Clamp(at.X, -half.X + size.X * 0.5f, half.X - size.X * 0.5f);
        at.Y = Math.Clamp(at.Y, -half.Y + size.Y * 0.5f, half.Y - size.Y * 0.5f);
        note.Transform.LocalPosition = new Vector3(at, 0f);
        note.SetActive(true);
        _left = ShowSeconds;
    }
}
