using System.Diagnostics;
using System.Numerics;
using IroningShop.Platform;
using IroningShop.Shop;
using IroningShop.Shop.Headless;
using IroningShop.Shop.Replay;
using IroningShop.Shop.Sound;

namespace IroningShop.Benchmarks.Figures;

/// <summary>
/// Recording and replaying the busy shop: what the recorder costs a logic frame (time and allocation), how large a
/// recording grows per minute of play, and how fast a headless replay runs. Two kinds of play: a tap on the shop floor
/// every second (the speed-up tap; nothing is bought, so the shop stays the busy one rather than moving on to a fresh
/// level), and the same with the pointer moving in every frame (a window session with the mouse always moving, the most
/// a mouse sends).
/// </summary>
public static class ReplayFigures
{
    public static IEnumerable<Figure> Replay(FigureOptions o)
    {
        foreach (bool moving in new[] { false, true })
        {
            string kind = moving ? "moving pointer" : "taps";
            int frames = (int)Math.Round(o.BusySeconds * 60);
            var plain = Play(frames, moving, record: false, out _, out long plainAllocated, out _, out _);
            var recorded = Play(frames, moving, record: true, out string text, out long allocated, out var end, out var host);
            yield return new Figure($"replay, {kind}: garments alive at the end", Garments, "", double.NaN, "the busy shop");
            double minutes = frames / 3600.0;
            yield return new Figure($"replay, {kind}: frame median, not recorded", plain.Percentile(50), "ms", 1.0, "1 ms target");
            yield return new Figure($"replay, {kind}: frame median, recorded", recorded.Percentile(50), "ms", 1.0, "1 ms target");
            yield return new Figure($"replay, {kind}: allocated per frame, not recorded", plainAllocated / (double)(frames / 2), "B", 1024, "1 KB target");
            yield return new Figure($"replay, {kind}: allocated per frame, recorded", allocated / (double)(frames / 2), "B", 1024, "1 KB target");
            yield return new Figure($"replay, {kind}: recording per minute", text.Length / 1024.0 / minutes, "KB", double.NaN, "");
            var recording = RecordingFormat.Parse(text);
            var watch = Stopwatch.StartNew();
            var output = new StringWriter();
            int code = ReplayRunner.Run(recording, output);
            double seconds = watch.Elapsed.TotalSeconds;
            if (code != ReplayRunner.Same || !output.ToString().Contains(HashedState.HashLine(end.Hash)))
                throw new InvalidOperationException("the replay did not end in the recorded state:\n" + output);
            yield return new Figure($"replay, {kind}: replay speed", frames / 60.0 / seconds, "x", double.NaN, "simulated s per real s");
            if (!moving)
                foreach (var f in Snapshot(host)) yield return f;
        }
    }

    /// <summary>
    /// The crash ring's snapshot of the busy shop, as the recorder takes one every 10 minutes: how long the frame waits
    /// for the copy of the scene, then the digest and the text made from the copy on a worker (medians of three), its
    /// size in a crash report, and the time a replay takes to lay it over a fresh build; it must give back the digest,
    /// or the figures stop.
    /// </summary>
    static IEnumerable<Figure> Snapshot(GameHost host)
    {
        var take = new List<double>();
        var digest = new List<double>();
        var write = new List<double>();
        SceneSnapshot? snapshot = null;
        ulong hash = 0;
        for (int i = 0; i < 3; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // Let go after use, as the recorder does, so the next copy reuses its room.
            using var copy = SceneSnapshot.Take(host.Scene);
            long t1 = Stopwatch.GetTimestamp();
            hash = copy.Digest(HashedState.Hashed(host.Store.Entries()));
            long t2 = Stopwatch.GetTimestamp();
            snapshot = copy.ToSnapshot();
            take.Add(Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds);
            digest.Add(Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds);
            write.Add(Stopwatch.GetElapsedTime(t2).TotalMilliseconds);
        }
        var header = new RecordingHeader("figures", host.LoadSeed, host.TotalFrames, false, null, false, ShopSaves.EverythingBought(BusyShop.SpawnInterval).Entries(),
            new SnapshotPoint(snapshot!.Text, hash, host.Store.Entries(), snapshot.Problems, null));
        var sb = new System.Text.StringBuilder();
        RecordingFormat.WriteHeader(sb, header);
        var recording = RecordingFormat.Parse(sb + "ran " + host.TotalFrames + "\n");
        long r0 = Stopwatch.GetTimestamp();
        ReplayRunner.Host(recording, out var player);
        double restore = Stopwatch.GetElapsedTime(r0).TotalMilliseconds;
        if (player.Restored is not { Count: 0 }) throw new InvalidOperationException("the snapshot did not restore the busy shop: " + string.Join("; ", player.Restored ?? []));
        yield return new Figure("snapshot: objects in the busy shop", host.Scene.Objects.Count, "", double.NaN, "");
        yield return new Figure("snapshot: the frame waits (copy of the scene)", Median(take), "ms", 1000.0 / 120, "half a 60 Hz frame");
        yield return new Figure("snapshot: digest, on a worker", Median(digest), "ms", double.NaN, "");
        yield return new Figure("snapshot: text, on a worker", Median(write), "ms", double.NaN, "");
        yield return new Figure("snapshot: size in a crash report", sb.Length / 1024.0, "KB", double.NaN, "");
        yield return new Figure("snapshot: laid over a fresh build", restore, "ms", double.NaN, "");
    }

    static double Median(List<double> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    static int Garments;

    static FrameWatch Play(int frames, bool moving, bool record, out string text, out long allocated, out RecordingEnd end, out GameHost host)
    {
        var store = ShopSaves.EverythingBought(BusyShop.SpawnInterval);
        store.RecordReads = false;
        store.RecordWrites = false;
        var file = new StringWriter(new System.Text.StringBuilder(1 << 24));
        var recorder = record ? new SessionRecorder("figures", 1, null, false, store.Entries(), file) : null;
        host = new GameHost(ShopSound.Builder(new ShopStart(), null), store, 1, audio: ShopSound.Mixer(new RecordingAudioSink()));
        recorder?.Attach(host);

        var watch = new FrameWatch();
        allocated = 0;
        long start = 0;
        for (int f = 0; f < frames; f++)
        {
            if (f == frames / 2) start = GC.GetAllocatedBytesForCurrentThread();
            if (f % 60 == 30) Gestures.Tap(host.Scene);
            if (moving) host.Input.QueuePointerMove(new Vector2(540 + 300 * MathF.Sin(f * 0.05f), 900 + 200 * MathF.Cos(f * 0.031f)));
            watch.Step(host);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - start;
        Garments = BusyShop.CountGarments(host.Scene);
        end = recorder?.Finish() ?? new RecordingEnd(0, 0, "");
        text = file.ToString();
        return watch;
    }
}
