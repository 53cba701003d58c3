using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Guidance;

/// <summary>
/// Points at purchases the player can afford but cannot see: for each side of the screen, the nearest affordable
/// stage or table button wholly beyond that edge gets a marker at the edge with its kind and price. Tapping a marker glides
/// the view to the button. Markers stay hidden while the upgrade screen is up.
/// </summary>
public sealed class GoalMarkers : Component
{
    /// <summary>The level controller; its home button is locked while the upgrade screen is up.</summary>
    public oyunkodburda controller = null!;
    public ViewGlide glide = null!;
    /// <summary>Marker buttons at the left and right edge, each with a kind label and a price label.</summary>
    public Button left = null!, right = null!;
    public Text leftKind = null!, leftPrice = null!, rightKind = null!, rightPrice = null!;

    /// <summary>Markers keep this far (canvas units) from the top and bottom, clear of the counter and the home button.</summary>
    const float KeepClear = 560f;

    Purchase[] _rows = [];
    Button?[] _buttons = [];
    string[] _leftKinds = [], _rightKinds = [];
    Button? _leftTarget, _rightTarget;

    /// <summary>The stage or table button the left marker points at, or null.</summary>
    public Button? LeftTarget => _leftTarget;
    /// <summary>The stage or table button the right marker points at, or null.</summary>
    public Button? RightTarget => _rightTarget;

    /// <summary>Glides to the left marker's button.</summary>
    public void GoLeft() { if (_leftTarget is not null) glide.GlideTo(_leftTarget.Transform.Position.Z); }

    /// <summary>Glides to the right marker's button.</summary>
    public void GoRight() { if (_rightTarget is not null) glide.GlideTo(_rightTarget.Transform.Position.Z); }

    /// <summary>Finds the shop's purchase buttons.</summary>
    protected override void SceneStart()
    {
        var rows = new List<Purchase>();
        foreach (var p in Purchase.All) if (p.InShop) rows.Add(p);
        _rows = rows.ToArray();
        _buttons = new Button?[_rows.Length];
        _leftKinds = new string[_rows.Length];
        _rightKinds = new string[_rows.Length];
        for (int i = 0; i < _rows.Length; i++)
        {
            _buttons[i] = Scene.Get(_rows[i].ObjectName).GetComponent<Button>();
            _leftKinds[i] = "← " + _rows[i].Kind;
            _rightKinds[i] = _rows[i].Kind + " →";
        }
    }

    /// <summary>Picks the nearest affordable off-screen button on each side and places the markers.</summary>
    protected override void FrameStep()
    {
        _leftTarget = _rightTarget = null;
        int leftRow = -1, rightRow = -1;
        float leftY = 0f, rightY = 0f, leftGap = float.MaxValue, rightGap = float.MaxValue;
        var screenUp = controller.anasayfabutonu.GetComponent<Button>()!.Interactable;
        if (screenUp)
        {
            var size = Scene.ScreenSize;
            for (int i = 0; i < _buttons.Length; i++)
            {
                var b = _buttons[i];
                if (b is null || !b.Interactable || !b.IsActiveAndEnabled) continue;
                var (min, max) = b.GetScreenRect();
                float y = (min.Y + max.Y) * 0.5f;
                // Only a button wholly beyond an edge: a marker over one partly in view would cover it.
                if (max.X < 0f && -max.X < leftGap) { leftGap = -max.X; leftRow = i; leftY = y; }
                if (min.X > size.X && min.X - size.X < rightGap) { rightGap = min.X - size.X; rightRow = i; rightY = y; }
            }
        }
        Place(left, leftKind, leftPrice, leftRow, leftY, _leftKinds, ref _leftTarget);
        Place(right, rightKind, rightPrice, rightRow, rightY, _rightKinds, ref _rightTarget);
    }

    void Place(Button marker, Text kind, Text price, int row, float screenY, string[] kinds, ref Button? target)
    {
        var go = marker.GameObject;
        if (row < 0)
        {
            if (go.ActiveSelf) go.SetActive(false);
            return;
        }
        target = _buttons[row];
        kind.SetText(kinds[row]);
        price.SetText(ShortNumber.Format(_rows[row].Price(controller)));
        var canvas = go.Transform.Parent!.GameObject.GetComponent<Canvas>()!;
        var half = ScreenPlace.HalfExtent(canvas);
        float y = Math.Clamp(ScreenPlace.ToCanvas(canvas, new Vector2(0f, screenY)).Y, -half.Y + KeepClear, half.Y - KeepClear);
        float x = (half.X - marker.Size.X * 0.5f - 8f) * (marker == left ? -1f : 1f);
        var at = new Vector3(x, y, 0f);
        if (go.Transform.LocalPosition != at) go.Transform.LocalPosition = at;
        if (!go.ActiveSelf) go.SetActive(true);
    }
}
