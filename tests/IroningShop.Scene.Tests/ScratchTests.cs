/*
 * Plays one shop headless for four simulated minutes and writes a trace of its hanger resets and
 * overall state to the test output. It asserts nothing, so the trace is the result. The store is
 * filled before the host is built from it.
 */
using IroningShop.Game;
using IroningShop.Platform;
using IroningShop.Shop.Headless;
using Xunit.Abstractions;

namespace IroningShop.Shop.Tests;

public class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Explore()
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", 5);
        store.WriteFloat("prefrate", 2f);
        var host = new GameHost(ShopScene.Build, store, 1);
        host.RunFrames(2);
        Gestures.Press(host.Scene, "birinciutumasasiacmabuton");
        var reset = host.Scene.Get("askiliksifirlamakup").GetComponent<askiliksifirlamakod>()!;
        var hanger = host.Scene.Get("askilik1").GetComponent<Animator>()!;
        int prevFlag = 0; int resets = 0;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int f = 0; f < 60 * 240; f++)
        {
            host.Step();
            // Prints on changes only, comparing once per step; just the changes to 1 count as
            // resets.
            if (reset.askilikkontrol != prevFlag)
            {
                output.WriteLine($"t={host.TotalFrames / 60.0:F2} flag={reset.askilikkontrol} state={hanger.CurrentState} nt={hanger.NormalizedTime:F2} en={hanger.Enabled} y={hanger.Transform.LocalPosition.Y:F1}");
                if (reset.askilikkontrol == 1) resets++;
                prevFlag = reset.askilikkontrol;
            }
            // Every 1200 steps is 20 simulated seconds, giving 12 lines over 14,400 steps, the
            // first after one step.
            if (f % 1200 == 0) output.WriteLine(ShopState.Read(host.Scene, host.TotalFrames / 60.0).ToString());
        }
        output.WriteLine($"resets={resets} real={sw.ElapsedMilliseconds}ms {ShopState.Read(host.Scene, host.TotalFrames / 60.0)}");
    }
}
