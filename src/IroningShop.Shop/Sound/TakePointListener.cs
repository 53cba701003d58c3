#nullable disable
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Sound;

/// <summary>On a hanger's take point: a garment entering it is being hung there; the shop's listener is told.</summary>
public sealed class TakePointListener : Component
{
    /// <summary>Where the news goes.</summary>
    public ShopListener Listener;

    /// <summary>Payouts fly through take points too; only garments count.</summary>
    protected override void TriggerEntry(BoxCollider other)
    {
        if (other.GameObject.GetComponent<giysikod>() is not null) Listener.GarmentHung();
    }
}
