using IroningShop.Platform;
using IroningShop.Shop.Guidance;

namespace IroningShop.Shop.Tests.Guidance;

/// <summary>What the shop earns a second, and what each upgrade would add, as the HUD and the upgrade rows say it.</summary>
public class EarningsShownTests
{
    static string Label(ShopRun run, string name) => run.Scene.Get(name).GetComponent<Text>()!.Value;

    [Fact]
    public void TheHudShowsTheMoneyTheLastMinuteBroughtAndTheRowsWhatEachUpgradeAdds()
    {
        var store = new MemoryStore();
        store.WriteInt("prefutu1", 1);
        store.WriteInt("prefbirinciseviyeutuacildimi", 1);
        var run = new ShopRun(store, seed: 2);
        run.Run(2);
        Assert.Equal("0/S", Label(run, "kazanchizi"));
        // A garment every 4 s paid at its machine and again when hung: 0.50 a second once the line is full.
        run.RunSeconds(150);
        int before = run.Controller.para;
        run.RunSeconds(60);
        float measured = (run.Controller.para - before) / 60f;
        float shown = float.Parse(Label(run, "kazanchizi").Replace("/S", ""), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, measured - 0.1f, measured + 0.1f);

        Assert.Equal(("+0.50/S", "+0/S", "+0.01/S"), (Label(run, "parakazancbutonkazanc"), Label(run, "speedbutonukazanc"), Label(run, "ratearttirmabutonukazanc")));
        Assert.Equal("20 → 21 UNITS/S", Label(run, "speedbutonudetay"));
        // Once the spawn outruns the table, speed pays too.
        run.Controller.spawnInterval = 1f;
        run.Run(1);
        Assert.NotEqual("+0/S", Label(run, "speedbutonukazanc"));
    }

    [Theory]
    [InlineData(0f, "0/S")]
    [InlineData(0.456f, "0.46/S")]
    [InlineData(12.34f, "12.3/S")]
    [InlineData(1234.4f, "1,234/S")]
    [InlineData(float.NaN, "0/S")]
    public void ARateReadsWithAFewFigures(float rate, string text) => Assert.Equal(text, RateLabel.PerSecond(rate));
}
