using System.Numerics;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// Places the grown pieces of a UI so that none covers another it did not cover unscaled, and all stay on the screen.
/// Pieces are placed by precedence: each grows as far as it may about its anchor; one that would then meet a piece
/// already placed moves on from its edge past it (a piece by the top down, one by the bottom up), and where there is
/// no room for that it grows less. Game pixels (origin bottom-left, y up); no drawing here.
/// </summary>
internal sealed class LensPlacement
{
    struct Block
    {
        public Vector2 Min, Max, Anchor, Offset;
        public float Cap, Scale, Area;
        public int Rank;
        public bool Loose, Modal;
    }

    const float Eps = 0.5f;
    const int Passes = 12;

    Block[] _blocks = new Block[32];
    int _count;
    readonly List<(Vector2 Min, Vector2 Max, Vector2 DrawnMin, Vector2 DrawnMax)> _fixed = new();
    int[] _order = new int[32], _placed = new int[32];
    int _placedCount;
    Vector2 _screen;
    readonly Comparison<int> _byPrecedence;

    public LensPlacement() => _byPrecedence = ByPrecedence;

    public int Count => _count;

    /// <summary>Starts a new layout of a screen of <paramref name="screen"/> pixels.</summary>
    public void Clear(Vector2 screen)
    {
        _screen = screen;
        _count = 0;
        _fixed.Clear();
    }

    /// <summary>
    /// A piece lying at <paramref name="min"/>–<paramref name="max"/> that may grow up to <paramref name="cap"/> about
    /// <paramref name="anchor"/>; lower <paramref name="rank"/> keeps its place first. A loose piece (partly off the
    /// screen, sliding) grows as asked and is not checked. A modal piece (over a backdrop that dims the rest) keeps clear
    /// of the other modal pieces only, and the others of it not at all. Returns its index.
    /// </summary>
    public int Add(Vector2 min, Vector2 max, Vector2 anchor, float cap, int rank, bool loose, bool modal = false)
    {
        if (_count == _blocks.Length)
        {
            Array.Resize(ref _blocks, _count * 2);
            Array.Resize(ref _order, _count * 2);
            Array.Resize(ref _placed, _count * 2);
        }
        var size = max - min;
        _blocks[_count] = new Block { Min = min, Max = max, Anchor = anchor, Cap = MathF.Max(1f, cap), Scale = 1f, Rank = rank, Loose = loose, Modal = modal, Area = size.X * size.Y };
        return _count++;
    }

    /// <summary>Something placed already (another layer of the UI, drawn under these) that these pieces must keep clear of as they grow, unless they are modal.</summary>
    public void AddFixed(Vector2 min, Vector2 max, Vector2 drawnMin, Vector2 drawnMax) => _fixed.Add((min, max, drawnMin, drawnMax));

    /// <summary>Hands every piece placed here, as it lies and as it is drawn, to <paramref name="other"/> as something to keep clear of.</summary>
    public void CopyPlacedTo(LensPlacement other)
    {
        for (int i = 0; i < _count; i++)
        {
            if (_blocks[i].Loose || _blocks[i].Modal) continue;
            var (min, max) = Drawn(i);
            other.AddFixed(_blocks[i].Min, _blocks[i].Max, min, max);
        }
    }

    /// <summary>How piece <paramref name="i"/> is drawn.</summary>
    public LensMap MapOf(int i) => new(_blocks[i].Anchor, _blocks[i].Scale, _blocks[i].Offset);

    /// <summary>Where piece <paramref name="i"/> is drawn.</summary>
    public (Vector2 Min, Vector2 Max) Drawn(int i) => Drawn(in _blocks[i], _blocks[i].Scale, _blocks[i].Offset);

    /// <summary>Places every piece.</summary>
    public void Solve()
    {
        for (int i = 0; i < _count; i++) _order[i] = i;
        _order.AsSpan(0, _count).Sort(_byPrecedence);
        for (int pass = 0; pass < Passes; pass++)
            if (Place()) return;
        // Not settled: nothing grows, which is how it was laid out.
        for (int i = 0; i < _count; i++)
        {
            _blocks[i].Scale = 1f;
            _blocks[i].Offset = Vector2.Zero;
        }
    }

    int ByPrecedence(int a, int b)
    {
        int r = _blocks[a].Rank.CompareTo(_blocks[b].Rank);
        return r != 0 ? r : _blocks[b].Area.CompareTo(_blocks[a].Area);
    }

    // One pass in precedence order; false when a piece placed earlier had to be held smaller, so the pass starts over.
    bool Place()
    {
        _placedCount = 0;
        for (int o = 0; o < _count; o++)
        {
            int k = _order[o];
            ref var b = ref _blocks[k];
            b.Scale = b.Cap;
            b.Offset = Vector2.Zero;
            if (b.Loose) continue;
            if (!Clear(k, b.Scale, Vector2.Zero) && !Push(k))
            {
                if (Clear(k, 1f, Vector2.Zero)) b.Scale = Shrink(k);
                else
                {
                    b.Scale = 1f;
                    if (Push(k)) { _placed[_placedCount++] = k; continue; }
                    // Something placed earlier grew over where this piece lies: it is held smaller and all is placed again.
                    int p = BlockerAtRest(k);
                    if (p >= 0)
                    {
                        HoldBack(p, k);
                        return false;
                    }
                }
            }
            _placed[_placedCount++] = k;
        }
        return true;
    }

    static (Vector2 Min, Vector2 Max) Drawn(in Block b, float scale, Vector2 offset) =>
        (b.Anchor + (b.Min - b.Anchor) * scale + offset, b.Anchor + (b.Max - b.Anchor) * scale + offset);

    static bool Overlap(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X - Eps && bMin.X < aMax.X - Eps && aMin.Y < bMax.Y - Eps && bMin.Y < aMax.Y - Eps;

    bool Inside(Vector2 min, Vector2 max) => min.X >= -Eps && min.Y >= -Eps && max.X <= _screen.X + Eps && max.Y <= _screen.Y + Eps;

    // The first thing piece k would newly cover drawn so, or false. A piece moved from its place (strict) keeps clear even
    // of what it covered a little unscaled, so it is never moved further under a panel.
    bool FirstInTheWay(int k, float scale, Vector2 offset, out Vector2 min, out Vector2 max, bool strict = false) =>
        FirstInTheWay(k, scale, offset, out min, out max, out _, strict);

    bool FirstInTheWay(int k, float scale, Vector2 offset, out Vector2 min, out Vector2 max, out bool panel, bool strict = false)
    {
        ref readonly var b = ref _blocks[k];
        var (dmin, dmax) = Drawn(in b, scale, offset);
        panel = false;
        for (int i = 0; i < _placedCount; i++)
        {
            ref readonly var o = ref _blocks[_placed[i]];
            if (o.Modal != b.Modal || !strict && Overlap(b.Min, b.Max, o.Min, o.Max)) continue;
            (min, max) = Drawn(in o, o.Scale, o.Offset);
            panel = o.Area >= _screen.X * _screen.Y * 0.25f;
            if (Overlap(dmin, dmax, min, max)) return true;
        }
        if (!b.Modal)
            foreach (var f in _fixed)
            {
                if (!strict && Overlap(b.Min, b.Max, f.Min, f.Max) || !Overlap(dmin, dmax, f.DrawnMin, f.DrawnMax)) continue;
                (min, max) = (f.DrawnMin, f.DrawnMax);
                return true;
            }
        min = max = default;
        return false;
    }

    bool Clear(int k, float scale, Vector2 offset)
    {
        var (dmin, dmax) = Drawn(in _blocks[k], scale, offset);
        return Inside(dmin, dmax) && !FirstInTheWay(k, scale, offset, out _, out _);
    }

    // Moves piece k on from its edge past what is in its way; false when that would take it off the screen.
    bool Push(int k)
    {
        ref var b = ref _blocks[k];
        bool top = b.Anchor.Y >= _screen.Y - Eps, bottom = b.Anchor.Y <= Eps;
        float best = float.NaN;
        for (int dir = -1; dir <= 1; dir += 2)
        {
            if (dir < 0 ? bottom : top) continue;
            if (Moved(k, dir) is float y && (float.IsNaN(best) || MathF.Abs(y) < MathF.Abs(best))) best = y;
        }
        if (float.IsNaN(best)) return false;
        b.Offset = new Vector2(0f, best);
        return true;
    }

    float? Moved(int k, int dir)
    {
        ref readonly var b = ref _blocks[k];
        var (min, max) = Drawn(in b, b.Scale, Vector2.Zero);
        float gap = _screen.Y / 160f * b.Scale, y = 0f;
        for (int step = 0; step < 16; step++)
        {
            if (!FirstInTheWay(k, b.Scale, new Vector2(0f, y), out var wmin, out var wmax, out bool panel, strict: true))
                return Inside(min + new Vector2(0f, y), max + new Vector2(0f, y)) ? y : null;
            // Never past a panel to its far side: a badge by the top does not end up by the bottom.
            if (panel) return null;
            float next = dir < 0 ? wmin.Y - gap - max.Y : wmax.Y + gap - min.Y;
            if (dir < 0 ? next >= y : next <= y) return null;
            y = next;
            if (!Inside(min + new Vector2(0f, y), max + new Vector2(0f, y))) return null;
        }
        return null;
    }

    // The largest scale up to its cap at which piece k, where it lies, covers nothing new (it covers nothing at 1).
    float Shrink(int k)
    {
        float lo = 1f, hi = _blocks[k].Cap;
        for (int i = 0; i < 16; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Clear(k, mid, Vector2.Zero)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    int BlockerAtRest(int k)
    {
        ref readonly var b = ref _blocks[k];
        for (int i = 0; i < _placedCount; i++)
        {
            ref readonly var o = ref _blocks[_placed[i]];
            if (o.Modal != b.Modal || Overlap(b.Min, b.Max, o.Min, o.Max)) continue;
            var (min, max) = Drawn(in o, o.Scale, o.Offset);
            if (Overlap(b.Min, b.Max, min, max)) return _placed[i];
        }
        return -1;
    }

    // Lowers piece p's cap till, unmoved, it keeps clear of where piece k lies; always by a little at least, so passes end.
    void HoldBack(int p, int k)
    {
        ref var o = ref _blocks[p];
        ref readonly var b = ref _blocks[k];
        float lo = 1f, hi = o.Scale;
        for (int i = 0; i < 16; i++)
        {
            float mid = (lo + hi) * 0.5f;
            var (min, max) = Drawn(in o, mid, Vector2.Zero);
            if (Overlap(b.Min, b.Max, min, max)) hi = mid;
            else lo = mid;
        }
        o.Cap = MathF.Max(1f, MathF.Min(lo, o.Cap - 0.05f));
    }
}
