using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Guidance;

/// <summary>
/// While the upgrade screen is up, the shop's own buttons (the world canvases over the stages) are put aside: the
/// screen is a little narrower than the window, and a tap on a stage button showing beside it bought that stage. The
/// floor beside the screen still takes taps and drags as before.
/// </summary>
public sealed class ScreenCurtain : Component
{
    public oyunkodburda controller = null!;

    readonly List<Canvas> _world = new();
    bool _aside;

    /// <summary>Finds the shop's world canvases.</summary>
    protected override void SceneStart()
    {
        foreach (var c in Scene.Components)
            if (c is Canvas { Mode: CanvasMode.WorldSpace } canvas) _world.Add(canvas);
    }

    /// <summary>Follows the home button, which is locked exactly while the screen is up.</summary>
    protected override void FrameStep()
    {
        bool up = !controller.anasayfabutonu.GetComponent<Button>()!.Interactable;
        if (up == _aside) return;
        _aside = up;
        foreach (var canvas in _world) canvas.Enabled = !up;
    }
}
