/*
 * Checks how payouts fly to the pickup point and turn into money. Every test builds a Pickup, a
 * small scene with seven payout containers, and either lets the engine move and report a payout or
 * calls Entered directly. An arrival adds the controller's current parakazanci to para, saves the
 * total under prefpara, flushes the store, switches on three animators and destroys the payout.
 * Only objects from the containers count.
 */
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Game.Tests.Stations;

public class MoneyPickupTests
{
    const float Frame = 1f / 60f;

    /// <summary>
    /// Builds just what parakod needs; Store keeps a log of writes, so tests can check the order of
    /// saving and flushing.
    /// </summary>
    sealed class Pickup
    {
        public readonly MemoryStore Store = new();
        public readonly Scene Scene;
        public readonly oyunkodburda Controller;
        public readonly parakod Money;
        public readonly GameObject[] Containers;
        public readonly Animator[] Animations;

        public Pickup(int income = 3, int money = 10)
        {
            Scene = new Scene(Store);
            var controllerObject = Scene.CreateObject("oyunkodburda");
            Controller = controllerObject.AddComponent<oyunkodburda>();
            // Disabled so the controller's own frame code does not run; it serves here only to
            // hold the income and the money.
            Controller.Enabled = false;
            Controller.parakazanci = income;
            Controller.para = money;
            var label = Scene.CreateObject("parakazancicanvastext");
            Controller.parakazancicanvastext = label.AddComponent<Text>();

            var pickup = Scene.CreateObject("paralaringitcegiyer");
            pickup.Transform.Position = new Vector3(0, 100, 0);
            var trigger = pickup.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            // Reaches 2 units to each side of the pickup point.
            trigger.Size = new Vector3(4, 4, 4);
            Money = pickup.AddComponent<parakod>();
            Money.oyunkodburda = controllerObject;
            Money.canvaspara = Scene.CreateObject("canvaspara");
            Money.pararesim = Scene.CreateObject("pararesim");
            // The animators start switched off, so an enabled one proves that a payout was made.
            Animations = new[] { label, Money.canvaspara, Money.pararesim }
                .Select(o => { var a = o.AddComponent<Animator>(); a.Enabled = false; return a; }).ToArray();

            Containers = new GameObject[7];
            for (int i = 0; i < 7; i++) Containers[i] = Scene.CreateObject($"container{i}");
            (Money.paralar, Money.askilik1paralar, Money.askilik2paralar, Money.askilik3paralar,
                Money.askilik4paralar, Money.askilik5paralar, Money.askilik6paralar) =
                (Containers[0], Containers[1], Containers[2], Containers[3], Containers[4], Containers[5], Containers[6]);
        }

        /// <summary>
        /// The parent container is what marks an object as a payout. The position is set after
        /// parenting and in world space, and the collider lets the trigger notice it.
        /// </summary>
        public GameObject Drop(int container, Vector3 at)
        {
            var p = Scene.CreateObject("payout", Containers[container].Transform);
            p.Transform.Position = at;
            p.AddComponent<BoxCollider>();
            return p;
        }

        public void Step(int frames = 1) { for (int i = 0; i < frames; i++) Scene.Step(Frame); }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void PayoutsInEveryContainerFlyStraightAtTheFlightSpeed(float timeScale)
    {
        var p = new Pickup();
        // The first step overwrites this 0 with 150, so a speed set before it has no effect.
        p.Money.speed = 0f;
        p.Step();
        Assert.Equal(150f, p.Money.speed);
        p.Scene.Clock.TimeScale = timeScale;
        // All start level with the pickup point, so they move along X only; the different X values
        // tell the containers apart.
        var payouts = Enumerable.Range(0, 7).Select(i => p.Drop(i, new Vector3(100 + i, 100, 0))).ToArray();
        p.Step();
        for (int i = 0; i < 7; i++)
            Assert.Equal(100 + i - 2.5f * timeScale, payouts[i].Transform.Position.X, 3);
    }

    [Fact]
    public void PayoutWithinOneStepLandsExactlyAndIsPaidOnArrival()
    {
        var p = new Pickup(income: 3, money: 10);
        // The offset (1.5, 0, 2) is exactly 2.5 units long, one full step, so the payout must land
        // without passing the point.
        var payout = p.Drop(2, new Vector3(1.5f, 100, 2));
        p.Step();
        Assert.Equal(p.Money.Transform.Position, payout.Transform.Position);
        // The engine reported the arrival in the same frame; the payout is gone at its end.
        Assert.True(payout.IsDestroyed);
        Assert.Equal(13, p.Controller.para);
        Assert.Equal(new[] { "int prefpara=13", "flush" }, p.Store.Log.Select(e => e.ToString()));
        Assert.All(p.Animations, a => Assert.True(a.Enabled));
    }

    [Fact]
    public void SeveralArrivalsInOneFrameEachPayAndFlush()
    {
        var p = new Pickup(income: 5, money: 0);
        p.Step();
        var a = p.Drop(0, new Vector3(50, 0, 0));
        var b = p.Drop(6, new Vector3(-50, 0, 0));
        // Both are far from the pickup point: the direct call stands for the arrival, and Entered
        // does not check the distance.
        p.Money.Entered(a);
        p.Money.Entered(b);
        Assert.Equal(10, p.Controller.para);
        Assert.Equal(new[] { "int prefpara=5", "flush", "int prefpara=10", "flush" }, p.Store.Log.Select(e => e.ToString()));
        Assert.True(a.IsDestroyRequested && b.IsDestroyRequested);
    }

    [Fact]
    public void ObjectOutsideTheContainersPaysNothing()
    {
        var p = new Pickup();
        p.Step();
        var stranger = p.Scene.CreateObject("stranger");
        stranger.Transform.Position = p.Money.Transform.Position;
        stranger.AddComponent<BoxCollider>();
        // Called directly as well as through the step below, where the stranger lies inside the
        // trigger; neither way may pay.
        p.Money.Entered(stranger);
        p.Step();
        Assert.Equal(10, p.Controller.para);
        Assert.Empty(p.Store.Log);
        Assert.False(stranger.IsDestroyed);
        Assert.All(p.Animations, a => Assert.False(a.Enabled));
    }

    [Fact]
    public void IncomeRaisedWhileAPayoutFliesIsWhatItPays()
    {
        var p = new Pickup(income: 1, money: 0);
        var payout = p.Drop(0, new Vector3(0, 0, 0));
        p.Step();
        p.Controller.parakazanci = 40;
        // The payout starts 100 units away and needs 40 frames at 2.5 units each. The income is
        // read on arrival, so it pays 40 and not the 1 that applied when it set off.
        p.Step(60);
        Assert.True(payout.IsDestroyed);
        Assert.Equal(40, p.Controller.para);
    }

    [Fact]
    public void MoneyStopsAtTheLargest32BitValue()
    {
        // Only 10 below the limit, so adding 1000 in plain 32-bit arithmetic would wrap to a
        // negative amount. The total is held at the limit instead, both in memory and in the
        // store.
        var p = new Pickup(income: 1000, money: int.MaxValue - 10);
        p.Step();
        p.Money.Entered(p.Drop(1, new Vector3(0, 0, 0)));
        Assert.Equal(int.MaxValue, p.Controller.para);
        Assert.Equal(int.MaxValue, p.Store.ReadInt("prefpara", 0));
    }
}
