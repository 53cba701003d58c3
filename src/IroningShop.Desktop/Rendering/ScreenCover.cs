using System.Runtime.InteropServices;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// The parts of the window that this frame's opaque UI panels paint over completely, in whole window pixels. What lies
/// wholly under them is not seen, so the 3D view skips objects there and the scaled-up picture is not drawn there: on
/// a software rasteriser every pixel filled twice is paid twice, and the HUD covers a fifth of a portrait window.
/// </summary>
internal sealed class ScreenCover
{
    /// <summary>A rectangle of whole window pixels, <see cref="X1"/> and <see cref="Y1"/> exclusive (origin top-left).</summary>
    public readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        public int Width => X1 - X0;
        public int Height => Y1 - Y0;
    }

    readonly List<Box> _boxes = new();
    readonly List<int> _edges = new();
    readonly List<(int X0, int X1)> _spans = new();

    /// <summary>The covered rectangles, in the order they were added.</summary>
    public IReadOnlyList<Box> Boxes => _boxes;

    /// <summary>Forgets the last frame's panels.</summary>
    public void Clear() => _boxes.Clear();

    /// <summary>
    /// Counts an opaque panel at <paramref name="x"/>, <paramref name="y"/> (window pixels, top-left) whose corners are
    /// rounded by <paramref name="radius"/>: the two bands that the corners leave whole, each shrunk to whole pixels.
    /// </summary>
    public void AddPanel(float x, float y, float width, float height, float radius)
    {
        float r = Math.Clamp(radius, 0, Math.Min(width, height) * 0.5f);
        Add(x, y + r, width, height - 2 * r);
        if (r > 0) Add(x + r, y, width - 2 * r, height);
    }

    void Add(float x, float y, float width, float height)
    {
        var box = new Box((int)MathF.Ceiling(x), (int)MathF.Ceiling(y), (int)MathF.Floor(x + width), (int)MathF.Floor(y + height));
        if (box.Width > 0 && box.Height > 0) _boxes.Add(box);
    }

    /// <summary>True when the window rectangle from (<paramref name="x0"/>, <paramref name="y0"/>) to (<paramref name="x1"/>, <paramref name="y1"/>) lies wholly inside one covered rectangle.</summary>
    public bool Hides(float x0, float y0, float x1, float y1)
    {
        for (int i = 0; i < _boxes.Count; i++)
        {
            var b = _boxes[i];
            if (x0 >= b.X0 && y0 >= b.Y0 && x1 <= b.X1 && y1 <= b.Y1) return true;
        }
        return false;
    }

    /// <summary>
    /// Fills <paramref name="visible"/> with rectangles that together cover exactly the part of <paramref name="area"/>
    /// that no covered rectangle does, without overlapping: horizontal bands, a band's pieces merged with the band above
    /// when they line up.
    /// </summary>
    public void Uncovered(Box area, List<Box> visible)
    {
        visible.Clear();
        if (area.Width <= 0 || area.Height <= 0) return;
        _edges.Clear();
        _edges.Add(area.Y0);
        _edges.Add(area.Y1);
        foreach (var b in _boxes)
        {
            if (b.Y0 > area.Y0 && b.Y0 < area.Y1) _edges.Add(b.Y0);
            if (b.Y1 > area.Y0 && b.Y1 < area.Y1) _edges.Add(b.Y1);
        }
        SmallSort.Sort(CollectionsMarshal.AsSpan(_edges), static (a, b) => a < b);
        int firstOfLastBand = 0;
        for (int e = 0; e + 1 < _edges.Count; e++)
        {
            int y0 = _edges[e], y1 = _edges[e + 1];
            if (y1 <= y0) continue;
            CoveredSpans(area, y0, y1);
            int bandStart = visible.Count;
            int x = area.X0;
            foreach (var (s0, s1) in _spans)
            {
                if (s0 > x) visible.Add(new Box(x, y0, s0, y1));
                x = Math.Max(x, s1);
            }
            if (x < area.X1) visible.Add(new Box(x, y0, area.X1, y1));
            // A band cut the same way as the one above it extends that one.
            int pieces = visible.Count - bandStart, above = bandStart - firstOfLastBand;
            if (pieces > 0 && pieces == above && LinesUp(visible, firstOfLastBand, bandStart, pieces))
            {
                for (int i = 0; i < pieces; i++) visible[firstOfLastBand + i] = visible[firstOfLastBand + i] with { Y1 = y1 };
                visible.RemoveRange(bandStart, pieces);
            }
            else firstOfLastBand = bandStart;
        }
    }

    static bool LinesUp(List<Box> boxes, int a, int b, int count)
    {
        for (int i = 0; i < count; i++)
            if (boxes[a + i].X0 != boxes[b + i].X0 || boxes[a + i].X1 != boxes[b + i].X1) return false;
        return true;
    }

    // The covered x-spans of the band y0..y1 inside the area, sorted and merged.
    void CoveredSpans(Box area, int y0, int y1)
    {
        _spans.Clear();
        foreach (var b in _boxes)
        {
            if (b.Y0 > y0 || b.Y1 < y1) continue;
            int s0 = Math.Max(b.X0, area.X0), s1 = Math.Min(b.X1, area.X1);
            if (s1 > s0) _spans.Add((s0, s1));
        }
        SmallSort.Sort(CollectionsMarshal.AsSpan(_spans), static (a, b) => a.X0 < b.X0);
        int n = 0;
        for (int i = 0; i < _spans.Count; i++)
        {
            if (n > 0 && _spans[i].X0 <= _spans[n - 1].X1)
                _spans[n - 1] = (_spans[n - 1].X0, Math.Max(_spans[n - 1].X1, _spans[i].X1));
            else _spans[n++] = _spans[i];
        }
        _spans.RemoveRange(n, _spans.Count - n);
    }
}
