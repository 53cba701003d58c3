using System.Diagnostics;
using IroningShop.Desktop.Cli;
using IroningShop.Desktop.Saves;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Desktop.Bench;

/// <summary>
/// Draws the worst-case shop as fast as the window allows, one logic frame per drawn frame, and prints frame time
/// (median, p99), frames per second, logic time per frame, bytes allocated per frame and start-up time.
/// </summary>
internal static class RenderBenchmark
{
    const double WarmUpSeconds = 2;
    const int MaxFastForwardFrames = 60 * 120;

    public static int Run(Options options, Log log, TextWriter stdout)
    {
        if (!Display.IsAvailable(Environment.GetEnvironmentVariable))
        {
            log.Error(Display.MissingMessage);
            return 1;
        }
        // Sound as in play: the busy shop's cues go through the mixer to the device thread (silent without a device).
        using var sink = new Audio.RaylibAudioSink(Shop.Sound.ShopCues.Specs(), log.Info);
        var mixer = Shop.Sound.ShopSound.Mixer(sink);
        var building = Task.Run(() => SceneSource.Host(WorstCase.Store(), options.Seed ?? 1, log, audio: mixer));
        using var window = new GameWindow(options.Width, options.Height, fullscreen: false, targetFps: 0, log);
        var host = building.GetAwaiter().GetResult();
        window.LoadResources(SceneSource.LargestFontSize(host.Scene), options.RenderScale);
        host.ScreenSize = window.Viewport.Size;
        host.Step();
        window.DrawFrame(host.Scene);
        double startup = GameWindow.StartupMilliseconds();
        // Then fill the shop: run logic until enough garments are about.
        for (int i = 0; i < MaxFastForwardFrames && WorstCase.CountGarments(host.Scene) < WorstCase.Garments; i++) host.Step();
        var random = new Random(1);
        var frameMs = new List<double>(8192);
        long logicTicks = 0, logicBytes = 0, drawBytes = 0;
        int measured = 0, garmentsMin = int.MaxValue, coins = 0, instances = 0, calls = 0, drawAllocFrames = 0;
        long triangles = 0;
        // Logic runs on the worker while the main thread draws, as in play; its cost is measured on the worker.
        long frameLogicTicks = 0, frameLogicBytes = 0;
        using var worker = new LogicWorker(_ =>
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            frameLogicTicks = Stopwatch.GetTimestamp() - t0;
            frameLogicBytes = GC.GetAllocatedBytesForCurrentThread() - b0;
        });
        var total = Stopwatch.StartNew();
        var frame = new Stopwatch();
        double end = WarmUpSeconds + options.Seconds;
        while (total.Elapsed.TotalSeconds < end && !window.CloseRequested)
        {
            bool measuring = total.Elapsed.TotalSeconds >= WarmUpSeconds;
            frame.Restart();
            coins = WorstCase.TopUpCoins(host.Scene, random);
            host.ScreenSize = window.Viewport.Size;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            host.Audio.InBackground = !Raylib_cs.Raylib.IsWindowFocused();
            window.Prepare(host.Scene);
            worker.Start(1);
            window.Present();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            worker.Wait();
            if (!measuring) continue;
            frameMs.Add(frame.Elapsed.TotalMilliseconds);
            logicTicks += frameLogicTicks;
            logicBytes += frameLogicBytes;
            drawBytes += a1 - a0;
            if (a1 > a0) drawAllocFrames++;
            measured++;
            garmentsMin = Math.Min(garmentsMin, WorstCase.CountGarments(host.Scene));
            instances = window.LastInstanceCount;
            calls = window.LastDrawCalls;
            triangles = window.LastTriangleCount;
        }
        if (measured == 0)
        {
            log.Error("the benchmark was stopped before it measured a frame");
            return 1;
        }
        frameMs.Sort();
        double seconds = frameMs.Sum() / 1000;
        var vp = window.Viewport;
        stdout.WriteLine($"render benchmark: {vp.Width}x{vp.Height}, 3D view at {window.RenderScale:0.##} scale, {measured} frames in {seconds:F1} s after {WarmUpSeconds:F0} s of warm-up");
        stdout.WriteLine($"scene: at least {garmentsMin} garments, {coins} coins in flight, {instances} instances, {triangles} triangles in {calls} draw calls");
        stdout.WriteLine($"frame time: median {Percentile(frameMs, 0.5):F2} ms, p99 {Percentile(frameMs, 0.99):F2} ms; {measured / seconds:F1} fps");
        stdout.WriteLine($"logic per frame: {Stopwatch.GetElapsedTime(0, logicTicks / measured).TotalMilliseconds:F3} ms");
        stdout.WriteLine($"allocated per frame: logic {logicBytes / measured} bytes (garment copies and payouts), drawing {drawBytes / measured} bytes ({drawAllocFrames} of {measured} frames allocated while drawing: instance lists growing)");
        stdout.WriteLine($"start-up: first frame drawn {startup:F0} ms after the process started");
        return 0;
    }

    static double Percentile(List<double> sorted, double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
}
