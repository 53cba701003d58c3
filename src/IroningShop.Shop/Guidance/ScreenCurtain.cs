using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Guidance;

/// <summary>
/// An invisible sheet over the whole shop, just under the upgrade screen, while that screen is up: the screen is a
/// little narrower than the window, and a tap on a stage button showing beside it bought that stage.
/// </summary>
public sealed class ScreenCurtain : Component
{
    public oyunkodburda controller = null!;
    public GameObject curtain = null!;

    /// <summary>Follows the home button, which is locked exactly while the screen is up.</summary>
    protected override void FrameStep()
    {
        bool up = !controller.anasayfabutonu.GetComponent<Button>()!.Interactable;
        if (curtain.ActiveSelf != up) curtain.SetActive(up);
    }
}
