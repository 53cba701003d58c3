using System.Globalization;
using System.Text;
using IroningShop.Platform;
using IroningShop.Shop.Headless;

namespace IroningShop.Shop.Replay;

/// <summary>
/// The text of a recording. It keeps the script's line shape (one line each, blank lines and '#' lines skipped, a
/// time first and then a verb), with the time given as the logic frame the input was applied in, counted from 0:
/// <code>
/// recording 1                      format number
/// version 0.3.0                    the game that recorded it; another version refuses to replay it
/// seed 42                          random seed of the load the recording starts in
/// from 0 load                      first frame; "load": a scene load began there, "save": rebuilt from the save,
///                                  "snapshot": the snapshot below laid over a build from the entries
/// away 3600                        (optional) the first start counted this many seconds away
/// statistics on                    (optional) the statistics listener was counting
/// entry int KEY 120                the save's entries at the start (keys percent-escaped)
/// entry float KEY 3f800000         float entries as their bits in hexadecimal
/// state int KEY 120                (snapshot) the save's entries at the first frame, as entry lines
/// snapshot-hash HASH               (snapshot) the digest of the state the snapshot was taken in
/// snapshot-problem TEXT            (snapshot) what it could not hold: a replay from it is not exact
/// snapshot-statistics TOKENS       (snapshot) the statistics counted so far
/// snapshot TOKENS                  (snapshot) one line of the scene's snapshot, in order
/// 12 size 540 960                  screen size from this frame on
/// 12 move X Y | down X Y | up X Y  a pointer event the frame's input snapshot took, game pixels
/// 12 wheel NOTCHES                 the wheel in this frame
/// 12 pan STEPS                     the view slid by keys in this frame (positive: towards the right)
/// 12 touches N X Y PHASE ...       the touches from this frame on (phase: began, moved, stationary, ended)
/// 12 clock TICKS                   one reading of the wall clock (UTC ticks), in order
/// ran 60                           every frame before 60 is complete (written at each flush)
/// end 3600 HASH STATE-LINE         the session ended after 3600 frames in this state
/// </code>
/// Floats are written shortest round-trip, so a replay feeds the very same bits. Only lines up to the last "ran" or
/// "end" count, and a cut last line is ignored, so a file of a killed game replays up to its last complete frame.
/// </summary>
public static class RecordingFormat
{
    const string Magic = "recording 1";
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static readonly string[] Phases = ["began", "moved", "stationary", "ended"];

    /// <summary>Writes the header lines.</summary>
    public static void WriteHeader(StringBuilder sb, RecordingHeader h)
    {
        sb.Append("# ironing-shop recording: header, then FRAME VERB ARGS input lines; see RecordingFormat\n");
        sb.Append(Magic).Append('\n');
        sb.Append("version ").Append(h.Version).Append('\n');
        sb.Append(Inv, $"seed {h.Seed}\n");
        sb.Append(Inv, $"from {h.FromFrame} {(h.Snapshot is not null ? "snapshot" : h.FromLoad ? "load" : "save")}\n");
        if (h.AwaySeconds is { } away) sb.Append(Inv, $"away {away:R}\n");
        if (h.Statistics) sb.Append("statistics on\n");
        WriteEntries(sb, "entry", h.Entries);
        if (h.Snapshot is not { } snap) return;
        WriteEntries(sb, "state", snap.Entries);
        sb.Append(Inv, $"snapshot-hash {snap.Hash:x16}\n");
        foreach (var p in snap.Problems) sb.Append("snapshot-problem ").Append(Printable.Quote(p, 400)).Append('\n');
        if (snap.Statistics is { } stats) sb.Append("snapshot-statistics ").Append(stats).Append('\n');
        foreach (var line in snap.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries)) sb.Append("snapshot ").Append(line).Append('\n');
    }

    static void WriteEntries(StringBuilder sb, string verb, IReadOnlyList<StoreEntry> entries)
    {
        foreach (var e in entries)
        {
            sb.Append(verb).Append(e.IsFloat ? " float " : " int ").Append(Uri.EscapeDataString(e.Key)).Append(' ');
            if (e.IsFloat) sb.Append(Inv, $"{(uint)e.Bits:x8}\n");
            else sb.Append(Inv, $"{e.Bits}\n");
        }
    }

    /// <summary>Appends one event; a touch set is its <see cref="RecordedKind.Touches"/> event followed by its touches. Allocates nothing.</summary>
    public static void WriteEvent(StringBuilder sb, in RecordedEvent e)
    {
        if (e.Kind != RecordedKind.Touch) Num(sb, e.Frame);
        switch (e.Kind)
        {
            case RecordedKind.Move: Pair(sb.Append(" move"), e); break;
            case RecordedKind.Down: Pair(sb.Append(" down"), e); break;
            case RecordedKind.Up: Pair(sb.Append(" up"), e); break;
            case RecordedKind.Size: Pair(sb.Append(" size"), e); break;
            case RecordedKind.Wheel: Num(sb.Append(" wheel "), e.X).Append('\n'); break;
            case RecordedKind.Pan: Num(sb.Append(" pan "), e.X).Append('\n'); break;
            case RecordedKind.Clock: Num(sb.Append(" clock "), e.Value).Append('\n'); break;
            case RecordedKind.Touches:
                Num(sb.Append(" touches "), e.Value);
                if (e.Value == 0) sb.Append('\n');
                break;
            case RecordedKind.Touch:
                Num(Num(sb.Append(' '), e.X).Append(' '), e.Y).Append(' ').Append(Phases[(int)e.Value & 3]);
                break;
        }
    }

    static void Pair(StringBuilder sb, in RecordedEvent e) => Num(Num(sb.Append(' '), e.X).Append(' '), e.Y).Append('\n');

    // Formatted through a stack buffer: the interpolated appends with a culture allocate on every call.
    static StringBuilder Num(StringBuilder sb, long v)
    {
        Span<char> b = stackalloc char[24];
        v.TryFormat(b, out int n, default, Inv);
        return sb.Append(b[..n]);
    }

    static StringBuilder Num(StringBuilder sb, float v)
    {
        Span<char> b = stackalloc char[40];
        v.TryFormat(b, out int n, default, Inv);
        return sb.Append(b[..n]);
    }

    /// <summary>Ends a touch set's line once its last touch was written.</summary>
    public static void EndTouches(StringBuilder sb) => sb.Append('\n');

    /// <summary>Appends the marker that every frame before <paramref name="frames"/> is complete.</summary>
    public static void WriteRan(StringBuilder sb, long frames) => Num(sb.Append("ran "), frames).Append('\n');

    /// <summary>Appends the end line.</summary>
    public static void WriteEnd(StringBuilder sb, RecordingEnd end) => sb.Append(Inv, $"end {end.Frames} {end.Hash:x16} {end.StateLine}\n");

    /// <summary>Writes a whole recording (a crash report's replay file).</summary>
    public static string Write(RecordingHeader header, IEnumerable<RecordedEvent> events, long frames, RecordingEnd? end)
    {
        var sb = new StringBuilder();
        WriteHeader(sb, header);
        WriteEvents(sb, events);
        WriteRan(sb, frames);
        if (end is not null) WriteEnd(sb, end);
        return sb.ToString();
    }

    /// <summary>Appends events in order, closing each touch set's line.</summary>
    public static void WriteEvents(StringBuilder sb, IEnumerable<RecordedEvent> events)
    {
        long touchesLeft = 0;
        foreach (var e in events)
        {
            WriteEvent(sb, e);
            if (e.Kind == RecordedKind.Touches) touchesLeft = e.Value;
            else if (e.Kind == RecordedKind.Touch && --touchesLeft == 0) EndTouches(sb);
        }
    }

    /// <summary>Reads a recording; throws <see cref="RecordingException"/> naming the first bad line.</summary>
    public static Recording Parse(string text)
    {
        var lines = text.Split('\n');
        // A game killed while writing leaves a cut last line: everything after the last newline is dropped.
        int count = lines.Length - 1;
        string? version = null;
        ulong? seed = null;
        long from = 0;
        bool fromLoad = true, statistics = false, sawMagic = false;
        double? away = null;
        var entries = new List<StoreEntry>();
        var state = new List<StoreEntry>();
        var problems = new List<string>();
        var snapshot = new StringBuilder();
        ulong? snapshotHash = null;
        string? snapshotStatistics = null;
        bool fromSnapshot = false;
        var events = new List<RecordedEvent>();
        int committed = 0;
        long frames = 0;
        RecordingEnd? end = null;
        for (int i = 0; i < count; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int n = i + 1;
            var p = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (!sawMagic)
            {
                if (line != Magic) throw new RecordingException(n, $"not a recording (the first line must be '{Magic}').");
                sawMagic = true;
                continue;
            }
            if (end is not null) throw new RecordingException(n, "nothing may follow the end line.");
            switch (p[0])
            {
                case "version": Want(p, 2, n); version = p[1]; continue;
                case "seed": Want(p, 2, n); seed = ULong(p[1], n); continue;
                case "from":
                    Want(p, 3, n);
                    from = Frame(p[1], n);
                    fromSnapshot = p[2] == "snapshot";
                    fromLoad = p[2] switch { "load" => true, "save" or "snapshot" => false, _ => throw new RecordingException(n, "from takes a frame and 'load', 'save' or 'snapshot'.") };
                    frames = from;
                    continue;
                case "away": Want(p, 2, n); away = Double(p[1], n); continue;
                case "statistics": Want(p, 2, n); statistics = p[1] == "on"; continue;
                case "entry" or "state":
                    Want(p, 4, n);
                    string key = Uri.UnescapeDataString(p[2]);
                    var into = p[0] == "entry" ? entries : state;
                    if (p[1] == "int") into.Add(new StoreEntry(key, false, Int(p[3], n)));
                    else if (p[1] == "float" && uint.TryParse(p[3], NumberStyles.AllowHexSpecifier, Inv, out var bits)) into.Add(new StoreEntry(key, true, (int)bits));
                    else throw new RecordingException(n, $"an entry is '{p[0]} int KEY N' or '{p[0]} float KEY HEXBITS'.");
                    continue;
                case "snapshot-hash":
                    Want(p, 2, n);
                    snapshotHash = ulong.TryParse(p[1], NumberStyles.AllowHexSpecifier, Inv, out var sh) ? sh : throw new RecordingException(n, $"'{Printable.Quote(p[1])}' is not a hash.");
                    continue;
                case "snapshot-problem": problems.Add(line["snapshot-problem".Length..].Trim()); continue;
                case "snapshot-statistics": snapshotStatistics = line["snapshot-statistics".Length..].Trim(); continue;
                case "snapshot": snapshot.Append(line.AsSpan("snapshot".Length).Trim()).Append('\n'); continue;
                case "ran":
                    Want(p, 2, n);
                    frames = Math.Max(frames, Frame(p[1], n));
                    committed = events.Count;
                    continue;
                case "end":
                    if (p.Length < 3) throw new RecordingException(n, "end takes the frame count, the hash and the state line.");
                    var hash = ulong.TryParse(p[2], NumberStyles.AllowHexSpecifier, Inv, out var hv) ? hv : throw new RecordingException(n, $"'{Printable.Quote(p[2])}' is not a hash.");
                    end = new RecordingEnd(Frame(p[1], n), hash, string.Join(' ', p, 3, p.Length - 3));
                    frames = Math.Max(frames, end.Frames);
                    committed = events.Count;
                    continue;
            }
            long f = Frame(p[0], n);
            if (f < from) throw new RecordingException(n, $"frame {f} comes before the recording's first frame {from}.");
            if (events.Count > 0 && f < events[^1].Frame) throw new RecordingException(n, "frames must not go back.");
            if (p.Length < 2) throw new RecordingException(n, "an input verb is missing after the frame.");
            switch (p[1])
            {
                case "move": Want(p, 4, n); events.Add(new(f, RecordedKind.Move, Float(p[2], n), Float(p[3], n), 0)); break;
                case "down": Want(p, 4, n); events.Add(new(f, RecordedKind.Down, Float(p[2], n), Float(p[3], n), 0)); break;
                case "up": Want(p, 4, n); events.Add(new(f, RecordedKind.Up, Float(p[2], n), Float(p[3], n), 0)); break;
                case "size": Want(p, 4, n); events.Add(new(f, RecordedKind.Size, Float(p[2], n), Float(p[3], n), 0)); break;
                case "wheel": Want(p, 3, n); events.Add(new(f, RecordedKind.Wheel, Float(p[2], n), 0, 0)); break;
                case "pan": Want(p, 3, n); events.Add(new(f, RecordedKind.Pan, Float(p[2], n), 0, 0)); break;
                case "clock": Want(p, 3, n); events.Add(new(f, RecordedKind.Clock, 0, 0, Ticks(p[2], n))); break;
                case "touches":
                    if (p.Length < 3) throw new RecordingException(n, "touches takes a count, then X Y PHASE for each.");
                    int tc = Int(p[2], n);
                    if (tc < 0 || tc > InputState.MaxTouches || p.Length != 3 + 3 * tc) throw new RecordingException(n, "touches takes a count, then X Y PHASE for each.");
                    events.Add(new(f, RecordedKind.Touches, 0, 0, tc));
                    for (int t = 0; t < tc; t++)
                    {
                        int phase = Array.IndexOf(Phases, p[5 + 3 * t]);
                        if (phase < 0) throw new RecordingException(n, $"'{Printable.Quote(p[5 + 3 * t])}' is not a touch phase.");
                        events.Add(new(f, RecordedKind.Touch, Float(p[3 + 3 * t], n), Float(p[4 + 3 * t], n), phase));
                    }
                    break;
                default: throw new RecordingException(n, $"unknown input '{Printable.Quote(p[1])}'.");
            }
        }
        if (!sawMagic) throw new RecordingException(0, "the file is empty.");
        if (version is null || seed is null) throw new RecordingException(0, "the header lacks its version or seed line.");
        // Lines after the last marker belong to frames the game may not have finished writing.
        events.RemoveRange(committed, events.Count - committed);
        SnapshotPoint? point = null;
        if (fromSnapshot)
        {
            if (snapshotHash is null || snapshot.Length == 0) throw new RecordingException(0, "a recording from a snapshot lacks its snapshot or snapshot-hash lines.");
            point = new SnapshotPoint(snapshot.ToString(), snapshotHash.Value, state, problems, snapshotStatistics);
        }
        return new Recording(new RecordingHeader(version, seed.Value, from, fromLoad, away, statistics, entries, point), events, frames, end);
    }

    static void Want(string[] p, int count, int line)
    {
        if (p.Length != count) throw new RecordingException(line, $"'{p[0]}' takes {count - 1} value(s).");
    }

    // Bounded as a headless run is: a larger count would replay for days, or overflow when frames are added to it.
    static long Frame(string s, int line) =>
        long.TryParse(s, NumberStyles.None, Inv, out var v) && v <= HeadlessRunner.MaxFrames
            ? v
            : throw new RecordingException(line, $"'{Printable.Quote(s)}' is not a frame number (0 to {HeadlessRunner.MaxFrames}).");

    static ulong ULong(string s, int line) =>
        ulong.TryParse(s, NumberStyles.None, Inv, out var v) ? v : throw new RecordingException(line, $"'{Printable.Quote(s)}' is not a whole number.");

    static int Int(string s, int line) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, Inv, out var v) ? v : throw new RecordingException(line, $"'{Printable.Quote(s)}' is not a whole number.");

    // The replay turns each reading back into a time, which exists only from year 1 to 9999.
    static long Ticks(string s, int line) =>
        long.TryParse(s, NumberStyles.None, Inv, out var v) && v <= DateTime.MaxValue.Ticks
            ? v
            : throw new RecordingException(line, $"'{Printable.Quote(s)}' is not a clock reading (UTC ticks from 0 to {DateTime.MaxValue.Ticks}).");

    static float Float(string s, int line) =>
        float.TryParse(s, NumberStyles.Float, Inv, out var v) && float.IsFinite(v) ? v : throw new RecordingException(line, $"'{Printable.Quote(s)}' is not a number.");

    static double Double(string s, int line) =>
        double.TryParse(s, NumberStyles.Float, Inv, out var v) && double.IsFinite(v) ? v : throw new RecordingException(line, $"'{Printable.Quote(s)}' is not a number.");
}
