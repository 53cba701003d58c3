using System.Diagnostics;
using IroningShop.Desktop.Cli;
using IroningShop.Desktop.Saves;
using IroningShop.Desktop.Window;
using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Desktop.Bench;

/// <summary>
/// Draws the worst-case shop as fast as the window allows through the run loop, one logic frame per drawn frame, and prints frame time
/// (median, p99), frames per second, logic time per frame, bytes allocated per frame and start-up time.
/// </summary>
internal static class RenderBenchmark
{
    const double WarmUpSeconds = 2;
    /// <summary>
    /// Caps the filling of the shop at 7200 steps, so start-up ends even if the garment count is
    /// never reached.
    /// </summary>
    const int MaxFastForwardFrames = 60 * 120;

    public static int Run(Options options, Log log, TextWriter stdout)
    {
        if (Display.Problem(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            log.Error(noDisplay);
            return 1;
        }
        // Sound as in play: the busy shop's cues go through the mixer to the device thread (silent without a device).
        using var sink = new Audio.RaylibAudioSink(Shop.Sound.ShopCues.Infos(), log.Info);
        var mixer = Shop.Sound.ShopSound.Mixer(sink);
        var building = Task.Run(() => SceneSource.Host(WorstCase.Store(), options.Seed ?? 1, log, audio: mixer));
        using var window = new GameWindow(options.Width, options.Height, fullscreen: false, targetFps: 0, log);
        var host = building.GetAwaiter().GetResult();
        window.LoadResources(SceneSource.LargestFontSize(host.Scene), options.RenderScale);
        host.ScreenSize = window.Viewport.Size;
        host.Step();
        window.AfterFirstFrame += sink.Begin;
        window.DrawFrame(host.Scene);
        double startup = GameWindow.StartupMilliseconds();
        // Then fill the shop: run logic until enough garments are about.
        for (int i = 0; i < MaxFastForwardFrames && WorstCase.CountGarments(host.Scene) < WorstCase.Garments; i++) host.Step();
        // With a fixed scale the steps of each frame are timed as well (the waits between them would mislead an adapting scale).
        if (options.RenderScale is not null) window.PhaseMs = new double[Enum.GetValues<GameWindow.Phase>().Length];
        var m = new Measured(window, options.Seconds);
        RunLoop.Run(host, m);
        long allBytes = GC.GetTotalAllocatedBytes() - m.AllBytes;
        m.Finish();
        m.Memory.Finish(m.MeasuredSeconds);
        int measured = m.Frames;
        var frameMs = m.FrameMs;
        var memory = m.Memory;
        long logicTicks = m.LogicTicks, logicBytes = m.LogicBytes, drawBytes = m.DrawBytes;
        int garmentsMin = m.GarmentsMin, coins = m.Coins, instances = m.Instances, calls = m.Calls, drawAllocFrames = m.DrawAllocFrames;
        long triangles = m.Triangles;
        if (measured == 0)
        {
            log.Error("the benchmark was stopped before it measured a frame");
            return 1;
        }
        double seconds = frameMs.TotalMs / 1000;
        var vp = window.Viewport;
        stdout.WriteLine($"render benchmark: {vp.Width}x{vp.Height}, 3D view at {window.RenderScale:0.##} scale{(window.FlourishCut > 0 ? $" with {window.FlourishCut} trail levels left out" : "")}, {measured} frames in {seconds:F1} s after {WarmUpSeconds:F0} s of warm-up");
        stdout.WriteLine($"scene: at least {garmentsMin} garments, {coins} coins in flight, {instances} instances, {triangles} triangles in {calls} draw calls");
        stdout.WriteLine($"frame time: median {frameMs.Percentile(0.5):F2} ms, p99 {frameMs.Percentile(0.99):F2} ms; {measured / seconds:F1} fps");
        stdout.WriteLine($"processor time per frame: {m.ProcessorMs / measured:F2} ms (all of the process's threads; on a shared core this, not the frame time, shows the game's own cost)");
        stdout.WriteLine($"logic per frame: {Stopwatch.GetElapsedTime(0, logicTicks / measured).TotalMilliseconds:F3} ms");
        stdout.WriteLine($"allocated per frame: logic {logicBytes / measured} bytes (garment copies and payouts), drawing {drawBytes / measured} bytes ({drawAllocFrames} of {measured} frames allocated while drawing: instance lists growing)");
        // Every thread's, audio and the thread pool included: what the resident memory grows by until a collection.
        stdout.WriteLine($"allocated per frame, all threads: {allBytes / measured} bytes");
        if (m.Phases is { } phases)
        {
            var names = Enum.GetNames<GameWindow.Phase>();
            var medians = new List<string>();
            for (int p = 0; p < names.Length; p++) medians.Add($"{names[p].ToLowerInvariant()} {phases[p].Percentile(0.5):F2}");
            stdout.WriteLine($"steps (ms, medians, each waited for): {string.Join(", ", medians)}");
        }
        stdout.WriteLine($"start-up: first frame drawn {startup:F0} ms after the process started");
        stdout.WriteLine($"memory: {memory.FirstResident / 1e6:F1} MB resident after the warm-up, {memory.LastResident / 1e6:F1} MB at the end, at most {memory.MostResident / 1e6:F1} MB; {GC.CollectionCount(0)} gen0, {GC.CollectionCount(1)} gen1, {GC.CollectionCount(2)} gen2 collections, {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms paused in all");
        stdout.WriteLine($"memory by minute (MB resident/managed heap/heap committed): {memory.ByMinute()}");
        return 0;
    }

    /// <summary>One logic frame and one draw a pass, as fast as the window draws; each pass timed once the warm-up is over.</summary>
    sealed class Measured(GameWindow window, double seconds) : IRunOutput
    {
        readonly Random _random = new(1);
        readonly Stopwatch _total = Stopwatch.StartNew();
        readonly Stopwatch _frame = new();
        readonly double _end = WarmUpSeconds + seconds;
        bool _measuring;
        long _a0, _t0;

        public readonly FrameTimes FrameMs = new();
        public readonly MemoryTrace Memory = new(seconds);

        /// <summary>Seconds since the warm-up ended.</summary>
        public double MeasuredSeconds => _total.Elapsed.TotalSeconds - WarmUpSeconds;
        public readonly FrameTimes[]? Phases = window.PhaseMs is null ? null : [.. window.PhaseMs.Select(_ => new FrameTimes())];
        public long LogicTicks, LogicBytes, DrawBytes, Triangles, AllBytes;
        // Processor time of the whole process while measuring (the rasteriser's threads included). Read at the start and
        // the end only: reading it parses the kernel's text, garbage the memory figures would count.
        public double ProcessorMs;
        TimeSpan _cpuAtStart;
        readonly Process _self = Process.GetCurrentProcess();

        /// <summary>Closes the processor-time reading; once, after the loop.</summary>
        public void Finish() => ProcessorMs = (_self.TotalProcessorTime - _cpuAtStart).TotalMilliseconds;
        public int Frames, GarmentsMin = int.MaxValue, Coins, Instances, Calls, DrawAllocFrames;

        public bool BeginPass(GameHost host, out int due)
        {
            due = 1;
            if (_total.Elapsed.TotalSeconds >= _end || window.CloseRequested) return false;
            bool measuring = _total.Elapsed.TotalSeconds >= WarmUpSeconds;
            if (measuring && !_measuring) _cpuAtStart = _self.TotalProcessorTime;
            _measuring = measuring;
            _frame.Restart();
            Coins = WorstCase.TopUpCoins(host.Scene, _random);
            host.ScreenSize = window.Viewport.Size;
            return true;
        }

        public void BeforeFrames(GameHost host)
        {
            _a0 = GC.GetAllocatedBytesForCurrentThread();
            host.Audio.InBackground = !Raylib_cs.Raylib.IsWindowFocused();
            _t0 = Stopwatch.GetTimestamp();
        }

        public void BeforeFrame(GameHost host) { }

        public void AfterFrames(GameHost host)
        {
            long logicTicks = Stopwatch.GetTimestamp() - _t0;
            long b1 = GC.GetAllocatedBytesForCurrentThread();
            // As in play: the picture shows the state after this pass's logic frame.
            window.DrawFrame(host.Scene);
            long drawn = GC.GetAllocatedBytesForCurrentThread() - b1;
            if (!_measuring) return;
            if (Frames == 0) AllBytes = GC.GetTotalAllocatedBytes();
            FrameMs.Add(_frame.Elapsed.TotalMilliseconds);
            if (window.PhaseMs is { } phases)
                for (int p = 0; p < phases.Length; p++) Phases![p].Add(phases[p]);
            LogicTicks += logicTicks;
            LogicBytes += b1 - _a0;
            DrawBytes += drawn;
            if (drawn > 0) DrawAllocFrames++;
            Frames++;
            Memory.Sample(MeasuredSeconds);
            GarmentsMin = Math.Min(GarmentsMin, WorstCase.CountGarments(host.Scene));
            Instances = window.LastInstanceCount;
            Calls = window.LastDrawCalls;
            Triangles = window.LastTriangleCount;
        }
    }
}
