using System.Numerics;

namespace IroningShop.Platform;

/// <summary>
/// One thing that happened in the shop, as a plain value: what (<see cref="Kind"/>) and, depending on the kind, an
/// amount, a number (stage, table, hanger or level), a world place and the object concerned. Raised through
/// <see cref="ShopEvents"/> where it happens; copying one allocates nothing.
/// </summary>
public readonly record struct ShopEvent(
    ShopEventKind Kind,
    GameObject? Subject = null,
    Vector3 Place = default,
    int Amount = 0,
    int Number = 0,
    PurchaseKind Purchase = PurchaseKind.None)
{
    /// <summary>A payout paid <paramref name="amount"/> on arriving at <paramref name="place"/>.</summary>
    public static ShopEvent PayoutCredited(GameObject payout, Vector3 place, int amount) =>
        new(ShopEventKind.PayoutCredited, payout, place, Amount: amount);

    /// <summary>A garment on stage <paramref name="stage"/> dropped a payout at <paramref name="place"/>.</summary>
    public static ShopEvent PayoutDropped(GameObject garment, Vector3 place, int stage) =>
        new(ShopEventKind.PayoutDropped, garment, place, Number: stage);

    /// <summary>A garment lies on stage <paramref name="stage"/>'s table, being pressed.</summary>
    public static ShopEvent GarmentPressed(GameObject garment, Vector3 place, int stage) =>
        new(ShopEventKind.GarmentPressed, garment, place, Number: stage);

    /// <summary>A garment was hung on stage <paramref name="stage"/>'s hanger.</summary>
    public static ShopEvent GarmentHung(GameObject garment, Vector3 place, int stage) =>
        new(ShopEventKind.GarmentHung, garment, place, Number: stage);

    /// <summary>Stage <paramref name="stage"/>'s machine lid swung.</summary>
    public static ShopEvent LidOpened(GameObject lid, int stage) =>
        new(ShopEventKind.LidOpened, lid, lid.Transform.Position, Number: stage);

    /// <summary>Hanger <paramref name="hanger"/> (1..6) reached the reset point.</summary>
    public static ShopEvent HangerReset(GameObject hangerObject, int hanger) =>
        new(ShopEventKind.HangerReset, hangerObject, hangerObject.Transform.Position, Number: hanger);

    /// <summary>A purchase of <paramref name="what"/> (stage or table <paramref name="number"/>) for <paramref name="price"/>.</summary>
    public static ShopEvent PurchaseMade(PurchaseKind what, int number, int price, GameObject? button) =>
        new(ShopEventKind.PurchaseMade, button, button?.Transform.Position ?? default, price, number, what);

    /// <summary>Level <paramref name="level"/> began.</summary>
    public static ShopEvent LevelStarted(int level) => new(ShopEventKind.LevelStarted, Number: level);
}
