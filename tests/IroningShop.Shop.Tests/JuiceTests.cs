/*
 * Watches the feedback that follows the shop's events by running the shop a frame at a time and
 * counting the canvas objects that are switched on. Active does that counting by name, and
 * TableOne gives a shop that already has its first table. A payout is followed from its drop,
 * which brings a pop-up, through its flight as a coin, to its credit, which brings the bump at the
 * counter. Pop-ups and coin sprites come from fixed pools, so two tests push more through than a
 * pool holds and check what happens to the surplus.
 */
using System.Numerics;
using IroningShop.Platform;
using IroningShop.Shop.Headless;
using IroningShop.Shop.Juice;

namespace IroningShop.Shop.Tests;

/// <summary>The shop's feedback, heard from its events and drawn on its own canvas: pop-ups, coins in flight, pops and the level-up moment.</summary>
public class JuiceTests
{
    static MemoryStore TableOne(int money)
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", money);
        store.WriteInt("prefutu1", 1);
        store.WriteInt("prefbirinciseviyeutuacildimi", 1);
        return store;
    }

    /// <summary>
    /// Looks at the object's own flag, so pooled objects waiting switched off are left out of the
    /// count.
    /// </summary>
    static int Active(Scene scene, string name)
    {
        int n = 0;
        foreach (var go in scene.Objects) if (go.Name == name && go.ActiveSelf) n++;
        return n;
    }

    [Fact]
    public void APayoutShowsItsAmountWhereItIsMadeAndTheCounterBumpsWithWhatArrived()
    {
        var run = new ShopRun(TableOne(0), seed: 2);
        // Attached before the first frame so that the first drop is recorded.
        var log = ShopEventLog.On(run.Scene);
        int shown = 0;
        // Ends at the first frame that shows a pop-up once a payout has dropped. After 30
        // simulated seconds without one, shown is still 0 and the assertion fails.
        for (int f = 0; f < 60 * 30 && shown == 0; f++)
        {
            run.Run(1);
            if (log.Of(ShopEventKind.PayoutDropped).Count > 0) shown = Active(run.Scene, "kazancbalon");
        }
        Assert.Equal(1, shown);
        var drop = log.Of(ShopEventKind.PayoutDropped)[0];
        var popups = run.Scene.Get("canli").GetComponent<PayoutPopups>()!;
        var pill = Array.Find(popups.popups, p => p.GameObject.ActiveSelf)!;
        Assert.Equal("+1", pill.Transform.GetChild(0).GameObject.GetComponent<Text>()!.Value);
        // Over the place it was made (it rises from just above it).
        var at = run.Scene.MainCamera!.WorldToScreen(drop.Place);
        var (min, max) = pill.GetScreenRect();
        Assert.InRange((min.X + max.X) / 2, at.X - 5, at.X + 5);
        Assert.InRange((min.Y + max.Y) / 2 - at.Y, 0f, 60f);
        run.RunSeconds(PayoutPopups.Life + 0.1);
        Assert.False(pill.GameObject.ActiveSelf);

        // The credit comes later than the drop because the payout has to travel first, hence a
        // second wait with its own limit.
        for (int f = 0; f < 60 * 30 && log.Of(ShopEventKind.PayoutCredited).Count == 0; f++) run.Run(1);
        Assert.True(run.Scene.Get("paraartis").ActiveSelf);
        Assert.Equal("+1", run.Scene.Get("paraartisyazi").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void PopUpsAreCappedByTheirPool()
    {
        var run = new ShopRun(TableOne(0));
        run.Run(2);
        // All raised with no frame in between, so no pop-up can run out and free its place before
        // the count.
        for (int i = 0; i < 3 * PayoutPopups.Pool; i++)
            run.Scene.Events.Raise(new ShopEvent(ShopEventKind.PayoutDropped, null, new Vector3(0, 20, 0)));
        run.Run(1);
        Assert.Equal(PayoutPopups.Pool, Active(run.Scene, "kazancbalon"));
    }

    [Fact]
    public void EveryPayoutInFlightIsACoinSpriteOverItUpToThePoolAndTheRestKeepTheirOwnCoin()
    {
        // Everything bought and a fast spawn: more payouts in flight than the pool holds.
        var run = new ShopRun(ShopSaves.EverythingBought(0.1f), seed: 4);
        // A pool of eight, so the shop outruns it.
        const int pool = 8;
        var flight = run.Scene.Get("canli").GetComponent<CoinFlight>()!;
        flight.coins = flight.coins[..pool];
        // Both arrays have to be cut together: each coin owns TrailLength trail pieces, so eight
        // coins need the first 8 × TrailLength of them.
        flight.trail = flight.trail[..(pool * CoinFlight.TrailLength)];
        var c = run.Controller;
        // The payouts in flight are the children of these seven containers, so walking them finds
        // each one without asking CoinFlight.
        var containers = new[] { c.paralarbununicine, c.askilik1para, c.askilik2para, c.askilik3para, c.askilik4para, c.askilik5para, c.askilik6para };
        int most = 0;
        // Holds the payouts seen in the previous frame. The two sets trade places at the end of
        // each pass, and the older one is cleared and filled again.
        var before = new HashSet<Transform>();
        var now = new HashSet<Transform>();
        for (int f = 0; f < 60 * 40; f++)
        {
            run.Run(1);
            now.Clear();
            int flying = 0, sprites = 0, meshes = 0;
            foreach (var box in containers)
                for (int i = 0; i < box.Transform.ChildCount; i++)
                {
                    var p = box.Transform.GetChild(i);
                    now.Add(p);
                    // One dropped in this frame's later steps is drawn from the next frame on.
                    if (!before.Contains(p)) continue;
                    flying++;
                    // The payout's first child carries its own coin mesh; while that is visible,
                    // no sprite stands in for it.
                    bool mesh = p.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.Visible;
                    if (mesh) meshes++;
                    else sprites++;
                }
            // Each is a sprite or its own coin; its own coin only while every sprite is taken (a sprite of one paid in
            // this frame's later steps counts as taken until the next frame).
            int taken = Active(run.Scene, "ucanpara");
            Assert.Equal(flying, sprites + meshes);
            Assert.InRange(taken, sprites, pool);
            Assert.True(meshes == 0 || taken == pool, $"{meshes} small coins with {taken} of {pool} sprites taken");
            most = Math.Max(most, flying);
            (before, now) = (now, before);
        }
        // Without this the test could pass on a quiet shop in which the pool never ran out.
        Assert.True(most > pool, $"at most {most} payouts flew");
    }

    [Fact]
    public void ABoughtTablePopsItsLookWithABurstAndEndsAtItsOwnSizeWhileTheGarmentsPlacesStayPut()
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", 10);
        var run = new ShopRun(store);
        run.Run(2);
        var look = run.Scene.Get("birinciutumasasi").Transform.GetChild(run.Scene.Get("birinciutumasasi").Transform.ChildCount - 1);
        // The look is found by being the table's last child, so the name check catches a change in
        // the order of children.
        Assert.Equal("masagorunum", look.GameObject.Name);
        var holder = run.Scene.Get("utumasasi1dekitshirtparent").Transform;
        // Vector3 is a value type, so this stays the resting size while the pop changes the
        // transform.
        var scale = look.LocalScale;
        run.Press("birinciutumasasiacmabuton");
        Assert.True(look.LocalScale.X > 0.2f * scale.X && look.LocalScale != scale, $"{look.LocalScale}");
        Assert.True(Active(run.Scene, "kivilcim") > 8);
        var held = holder.Position;
        run.RunSeconds(0.2);
        // Checked while the look may still be changing size, which would move the holder if it
        // hung under the look.
        Assert.Equal(held, holder.Position);
        // By now 0.8 s have been run since the press, by which time the pop must have settled and
        // the sparks gone out.
        run.RunSeconds(0.6);
        Assert.Equal(scale, look.LocalScale);
        Assert.Equal(0, Active(run.Scene, "kivilcim"));
    }
}
