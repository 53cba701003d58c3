using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>Saves made up for runs that start from a known shop rather than a new game.</summary>
public static class ShopSaves
{
    static readonly string[] Ordinals = ["birinci", "ikinci", "ucuncu", "dorduncu", "besinci", "altinci"];

    /// <summary>Level 1 with all six stages and tables bought, plenty of money and the given spawn interval.</summary>
    public static MemoryStore EverythingBought(float spawnInterval)
    {
        var s = new MemoryStore();
        s.WriteInt("kacincileveldaa", 1);
        s.WriteInt("prefpara", 1_000_000);
        s.WriteInt("prefkacseviyeactik", 6);
        for (int k = 2; k <= 6; k++) s.WriteInt($"prefseviye{k}", 1);
        for (int k = 1; k <= 6; k++)
        {
            s.WriteInt($"prefutu{k}", 1);
            s.WriteInt($"pref{Ordinals[k - 1]}seviyeutuacildimi", 1);
        }
        s.WriteFloat("prefrate", spawnInterval);
        return s;
    }
}
