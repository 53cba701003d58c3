using IroningShop.Platform;
using IroningShop.Shop.Guidance;

namespace IroningShop.Shop.Tests;

/// <summary>The worked-out money a second against what the shop really pays, and what each kind of purchase adds by it.</summary>
public class IncomeRuleTests
{
    static readonly string[] Ordinals = ["birinci", "ikinci", "ucuncu", "dorduncu", "besinci", "altinci"];

    static MemoryStore Shop(int stages, int tables, float interval, float speed)
    {
        var s = new MemoryStore();
        s.WriteInt("prefkacseviyeactik", stages);
        for (int k = 2; k <= stages; k++) s.WriteInt($"prefseviye{k}", 1);
        for (int k = 1; k <= tables; k++)
        {
            s.WriteInt($"prefutu{k}", 1);
            s.WriteInt($"pref{Ordinals[k - 1]}seviyeutuacildimi", 1);
        }
        s.WriteFloat("prefrate", interval);
        s.WriteFloat("prefspeed", speed);
        return s;
    }

    /// <summary>Spawn-paced shops, one whose table is outrun, one faster, and one whose stages share the load.</summary>
    [Theory]
    [InlineData(1, 0, 4f, 20f)]
    [InlineData(1, 1, 4f, 20f)]
    [InlineData(1, 1, 1f, 20f)]
    [InlineData(1, 1, 1f, 40f)]
    [InlineData(3, 3, 1f, 20f)]
    public void TheRateMatchesWhatTenMinutesOfPlayPay(int stages, int tables, float interval, float speed)
    {
        var run = new ShopRun(Shop(stages, tables, interval, speed), seed: 3);
        run.RunSeconds(120); // the line fills
        int before = run.Controller.para;
        run.RunSeconds(600);
        float measured = (run.Controller.para - before) / 600f;
        float rule = IncomeRule.Rate(IncomeRule.Of(run.Controller));
        Assert.InRange(measured, rule * 0.9f, rule * 1.1f);
    }

    [Fact]
    public void AStageAloneLowersTheRateAndOnlyPaysWithItsTableOnceTheSpawnOutrunsTheTables()
    {
        var slow = new IncomeRule.Shop(Income: 1, Interval: 4f, Stages: 1, Tabled: 1, Speed: 20f);
        Assert.True(IncomeRule.Gain(slow, IncomeRule.WithStage(slow)) < 0f);
        Assert.Equal(0f, IncomeRule.Gain(slow, IncomeRule.WithTable(IncomeRule.WithStage(slow))), 4);
        Assert.Equal(0f, IncomeRule.Gain(slow, IncomeRule.WithSpeed(slow)), 4);
        var fast = slow with { Interval = 1f };
        Assert.True(IncomeRule.Gain(fast, IncomeRule.WithTable(IncomeRule.WithStage(fast))) > 0f);
        Assert.True(IncomeRule.Gain(fast, IncomeRule.WithSpeed(fast)) > 0f);
        // A rate step that would take the interval to nothing counts as earning nothing, not as endless money.
        var last = slow with { Interval = 0.06f };
        Assert.Equal(0f, IncomeRule.Rate(IncomeRule.WithShorterInterval(IncomeRule.WithShorterInterval(last))));
    }
}
