using IroningShop.Game;
using IroningShop.Shop.Layout;

namespace IroningShop.Shop.Guidance;

/// <summary>
/// One thing the player can buy: what to call it, the object the player taps for it (its button, or the lock shown
/// in the next level's place), the controller field holding its price, and whether it stands in the shop (world
/// space) rather than on the upgrade screen.
/// </summary>
public sealed record Purchase(string Kind, string ObjectName, FieldRef<oyunkodburda, int> PriceField, bool InShop)
{
    /// <summary>Every purchase: the table and stage of each stage row, the three upgrades and the next level.</summary>
    public static readonly Purchase[] All = Build();

    static Purchase[] Build()
    {
        var list = new List<Purchase>();
        // The controller's rows hold the price fields; the layout names the buttons the scene built for them.
        foreach (var row in ShopLayout.Stages)
        {
            if (!row.IsFirst) list.Add(new($"STAGE {row.Number}", row.StageButtonName, oyunkodburda.Stages[row.Number - 2].Price, true));
            list.Add(new($"TABLE {row.Number}", row.TableButtonName, oyunkodburda.Tables[row.Number - 1].Price, true));
        }
        list.Add(new("FASTER SPAWN", "ratearttirmabutonu", static c => ref c.ratefiyati, false));
        list.Add(new("SPEED", "speedbutonu", static c => ref c.speedfiyati, false));
        list.Add(new("INCOME", "parakazancbuton", static c => ref c.parakazancfiyati, false));
        list.Add(new("NEXT LEVEL", "nextlevelkilit", static c => ref c.nextlevelfiyat, false));
        return list.ToArray();
    }

    /// <summary>The price as the controller holds it now.</summary>
    public int Price(oyunkodburda controller) => PriceField(controller);
}
