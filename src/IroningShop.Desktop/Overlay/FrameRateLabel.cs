using System.Numerics;
using IroningShop.Platform;
using IroningShop.Shop.Building;

namespace IroningShop.Desktop.Overlay;

/// <summary>"60 fps" in the game area's bottom-left corner, over everything else, when the player asked for it; the texts are made once, so showing it allocates nothing.</summary>
internal sealed class FrameRateLabel
{
    const int Highest = 1000;
    readonly string[] _texts = new string[Highest + 1];
    readonly GameObject _box;
    readonly Text _text;

    public FrameRateLabel(Transform parent)
    {
        var scene = parent.GameObject.Scene;
        // Bottom left, where the shop shows only floor: nothing the player reads is covered.
        _box = UiMake.Image(scene, "frame-rate", parent, new Vector2(-390f, -905f), new Vector2(260f, 70f), Color.FromBytes(0, 0, 0, 170));
        _box.GetComponent<Image>()!.CornerRadius = 14f;
        _text = UiMake.Label(scene, "frame-rate-text", _box.Transform, Vector2.Zero, new Vector2(260f, 70f), "", 52f);
        _box.SetActive(false);
    }

    /// <summary>The text shown, or null when hidden.</summary>
    public string? Shown => _box.ActiveSelf ? _text.Value : null;

    /// <summary>Shows <paramref name="fps"/> when <paramref name="visible"/>, else hides the label.</summary>
    public void Show(bool visible, int fps)
    {
        if (_box.ActiveSelf != visible) _box.SetActive(visible);
        if (!visible) return;
        fps = Math.Clamp(fps, 0, Highest);
        _text.SetText(_texts[fps] ??= $"{fps} fps");
    }
}
