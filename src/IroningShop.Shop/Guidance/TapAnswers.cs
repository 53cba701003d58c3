using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Guidance;

/// <summary>
/// Answers a tap on a purchase the money does not cover yet: "NEED 3 MORE" on it for a moment, counting down as the
/// money rises and gone once it is covered. It sits on the tapped purchase itself, so it covers nothing of its
/// neighbours. It only listens to refused taps, so nothing is bought and nothing stored.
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
    int _shown = -1, _missing;
    UiElement? _over;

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

    /// <summary>Keeps the note's number and place up to date, and hides it once its time is up or the money covers the price.</summary>
    protected override void FrameStep()
    {
        if (_left <= 0f) return;
        _left -= Scene.Clock.UnscaledDeltaTime;
        int missing = Purchase.All[_shown].Price(controller) - controller.para;
        if (_left <= 0f || missing <= 0 || _over is not { IsActiveAndEnabled: true })
        {
            Hide();
            return;
        }
        if (missing != _missing) Write(missing);
        Place(_over);
    }

    void Hide()
    {
        _left = 0f;
        _shown = -1;
        _over = null;
        note.SetActive(false);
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
            _shown = i;
            _over = element;
            Write(missing);
            Place(element);
            note.SetActive(true);
            _left = ShowSeconds;
            return;
        }
    }

    void Write(int missing)
    {
        _missing = missing;
        noteText.SetText("NEED " + ShortNumber.Format(missing) + " MORE");
    }

    /// <summary>Centred on the purchase, kept on screen.</summary>
    void Place(UiElement over)
    {
        var canvas = note.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        var (min, max) = over.GetScreenRect();
        var at = ScreenPlace.ToCanvas(canvas, (min + max) * 0.5f);
        var half = ScreenPlace.HalfExtent(canvas);
        var size = note.GetComponent<Image>()!.Size;
        at.X = Math.Clamp(at.X, -half.X + size.X * 0.5f, half.X - size.X * 0.5f);
        at.Y = Math.Clamp(at.Y, -half.Y + size.Y * 0.5f, half.Y - size.Y * 0.5f);
        var p = new Vector3(at, 0f);
        if (note.Transform.LocalPosition != p) note.Transform.LocalPosition = p;
    }
}
