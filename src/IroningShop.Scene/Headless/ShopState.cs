/*
 * Condenses a live scene into one comparable record: Read locates the level controller through
 * Find, copies its counters, and tallies garments and payouts by walking live objects. ToString
 * prints with the invariant culture, so the decimal point stays a dot on every machine.
 */
using System.Globalization;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>A one-line summary of a running shop, for headless runs and their tests.</summary>
public sealed record ShopState(double Seconds, int Level, int Money, int Income, int OpenStages, int OpenTables,
    int Garments, int Payouts, int HangersResetting)
{
    /// <summary>Reads the state of the shop in <paramref name="scene"/> after <paramref name="seconds"/> of play.</summary>
    public static ShopState Read(Scene scene, double seconds)
    {
        var c = Find<oyunkodburda>(scene) ?? throw new InvalidOperationException("The scene has no level controller.");
        // This equals a count of open tables only while each flag holds 0 or 1.
        int tables = c.utu1acikmi + c.utu2acikmi + c.utu3acikmi + c.utu4acikmi + c.utu5acikmi + c.utu6acikmi;
        int garments = 0;
        foreach (var comp in scene.Components)
            if (comp is giysikod && comp.GameObject.ActiveInHierarchy && !comp.GameObject.IsDestroyRequested) garments++;
        int payouts = 0;
        // Payouts are counted as direct children of the containers; an unassigned container adds
        // nothing.
        foreach (var container in new[] { c.paralarbununicine, c.askilik1para, c.askilik2para, c.askilik3para, c.askilik4para, c.askilik5para, c.askilik6para })
            if (container is not null) payouts += container.Transform.ChildCount;
        // A missing reset object or component reads as 0, the same as no hangers resetting.
        var reset = c.askiliksifirlamakup?.GetComponent<askiliksifirlamakod>();
        return new ShopState(seconds, c.kacincilevelda, c.para, c.parakazanci, c.kacseviyeacik, tables, garments, payouts,
            reset?.askilikkontrol ?? 0);
    }

    /// <summary>
    /// Returns the first match in component order, skipping objects already marked for destruction,
    /// or null.
    /// </summary>
    internal static T? Find<T>(Scene scene) where T : Component
    {
        foreach (var comp in scene.Components)
            if (comp is T t && !t.GameObject.IsDestroyRequested) return t;
        return null;
    }

    /// <inheritdoc />
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"t={Seconds:0.0}s level={Level} money={Money} income={Income} stages={OpenStages} tables={OpenTables} garments={Garments} payouts={Payouts} resetting={HangersResetting}");
}
