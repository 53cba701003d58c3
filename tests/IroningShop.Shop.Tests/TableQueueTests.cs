/*
 * Runs a fully bought shop at a very short spawn interval to check the limit on garments waiting
 * at each table. One test samples the garment count every second for four minutes and then looks
 * at the table holders; the other compares a minute's income with and without the limit. Both
 * start from BusyShop and read the shop through ShopState.
 */
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Shop.Tests;

/// <summary>
/// A line that spawns faster than the tables press: each table keeps a bounded queue and the rest of its stage's
/// garments pay at the machine and leave there, so the shop stops growing while it earns what it earned before.
/// </summary>
public class TableQueueTests
{
    const float FastestSpawn = 0.05f;

    static GameHost BusyShop(bool bounded)
    {
        var host = new GameHost(ShopScene.Build, ShopSaves.EverythingBought(FastestSpawn), 1);
        if (!bounded)
        {
            var c = host.Scene.Get("oyunkodburda").GetComponent<oyunkodburda>()!;
            // Set before the host is run; int.MaxValue puts the limit out of reach, which gives
            // the endless queue to compare with.
            c.giysi.GetComponent<giysikod>()!.TableQueueBound = int.MaxValue;
        }
        return host;
    }

    static int Garments(GameHost host) => ShopState.Read(host.Scene, 0).Garments;
    static int Money(GameHost host) => ShopState.Read(host.Scene, 0).Money;

    [Fact]
    public void AtTheFastestSpawnTheGarmentsAliveStayBoundedAndStopGrowing()
    {
        var host = BusyShop(bounded: true);
        int most = 0, mostInSecondMinute = 0, mostInLastMinute = 0;
        for (int second = 1; second <= 240; second++)
        {
            host.RunSeconds(1);
            int n = Garments(host);
            most = Math.Max(most, n);
            // Seconds 61 to 120 are compared with 181 to 240, leaving the first minute for the
            // queues to fill. Steady growth would push the later peak more than 20 above the
            // earlier one.
            if (second > 60 && second <= 120) mostInSecondMinute = Math.Max(mostInSecondMinute, n);
            if (second > 180) mostInLastMinute = Math.Max(mostInLastMinute, n);
        }
        Assert.InRange(most, 1, 700);
        Assert.InRange(mostInLastMinute, 1, mostInSecondMinute + 20);
        // The lower end of 1 also requires every table to have work at the end.
        foreach (var holder in TableHolders(host.Scene))
            Assert.InRange(holder.Transform.ChildCount, 1, giysikod.DefaultTableQueueBound);
    }

    [Fact]
    public void ABoundedShopEarnsPerMinuteWhatTheEndlessQueueEarned()
    {
        var earned = new List<int>();
        foreach (bool bounded in new[] { true, false })
        {
            var host = BusyShop(bounded);
            host.RunSeconds(60);
            int before = Money(host);
            host.RunSeconds(60);
            earned.Add(Money(host) - before);
        }
        // A 3 percent margin either way: if the endless queue earns 1000, the bounded shop must
        // earn 970 to 1030.
        Assert.InRange(earned[0], earned[1] * 0.97, earned[1] * 1.03);
    }

    static IEnumerable<GameObject> TableHolders(Scene scene)
    {
        for (int k = 1; k <= 6; k++) yield return scene.Get($"utumasasi{k}dekitshirtparent");
    }
}
