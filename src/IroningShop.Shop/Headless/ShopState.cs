using System.Globalization;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Headless;

/// <summary>A summary of a running shop, read from the scene: what a state line prints and what tests check.</summary>
public readonly record struct ShopState(
    double Seconds, int Level, int Money, int Income, int OpenStages, int OpenTables,
    int Garments, int PayoutsInFlight, int Resetting)
{
    /// <summary>Reads the summary of <paramref name="scene"/> at <paramref name="seconds"/> of the run.</summary>
    public static ShopState Read(Scene scene, double seconds)
    {
        var c = scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
        int tables = 0;
        foreach (var t in oyunkodburda.Tables) tables += t.Flag(c);
        int garments = Children(c.bosgiysiler);
        int payouts = Children(c.paralarbununicine);
        foreach (var l in oyunkodburda.Links)
        {
            garments += Children(l.TableHolder.Of(c));
            garments += Children(l.HangerHolder.Of(c));
            payouts += Children(l.Payout.Of(c));
        }
        var reset = c.askiliksifirlamakup.GetComponent<askiliksifirlamakod>()!;
        return new ShopState(seconds, c.kacincilevelda, c.para, c.parakazanci, c.kacseviyeacik, tables, garments, payouts, reset.askilikkontrol);
    }

    static int Children(GameObject go)
    {
        var t = go.Transform;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++) if (!t.GetChild(i).GameObject.IsDestroyRequested) n++;
        return n;
    }

    /// <summary>One line: time, level, money, income, open stages and tables, garments alive, payouts in flight, reset flag.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"time={Seconds:F1}s level={Level} money={Money} income={Income} stages={OpenStages} tables={OpenTables} garments={Garments} payouts={PayoutsInFlight} resetting={Resetting}");
}
