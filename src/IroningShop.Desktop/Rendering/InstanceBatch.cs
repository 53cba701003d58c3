using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>The instances of one (mesh, texture, blending) kind gathered in one frame; the array grows and is reused.</summary>
internal sealed class InstanceBatch(string? textureName, Texture2D texture, bool transparent)
{
    public readonly string? TextureName = textureName;
    public readonly Texture2D Texture = texture;
    public readonly bool Transparent = transparent;
    public Matrix4x4[] Items = new Matrix4x4[16];
    public int Count;

    // Last frame's instances, to tell whether this frame's are the same.
    Matrix4x4[] _previous = new Matrix4x4[16];
    int _previousCount;

    /// <summary>True when this frame's instances are exactly last frame's (as of the last <see cref="Settle"/>).</summary>
    public bool Unchanged { get; private set; }

    /// <summary>True while the batch is drawn into the kept picture of what stands still (<see cref="StillLayer"/>).</summary>
    public bool Kept;

    /// <summary>Compares this frame's instances with last frame's, bit for bit, and remembers them; call once a frame's are gathered.</summary>
    public void Settle()
    {
        var now = Items.AsSpan(0, Count);
        Unchanged = Count == _previousCount && MemoryMarshal.AsBytes(now).SequenceEqual(MemoryMarshal.AsBytes(_previous.AsSpan(0, Count)));
        if (_previous.Length < Count) _previous = new Matrix4x4[Items.Length];
        now.CopyTo(_previous);
        _previousCount = Count;
    }

    /// <summary>Most instances <see cref="SortNearFirst"/> sorts.</summary>
    public const int MostSorted = 512;

    (float Depth, int Index)[] _order = new (float, int)[16];
    Matrix4x4[] _scratch = new Matrix4x4[16];

    /// <summary>
    /// Puts the instances nearest the camera first (by their origins' depth through <paramref name="viewProjection"/>), so
    /// the depth test turns away the hidden parts of those behind before they are shaded; the order between frames is
    /// the same for a still scene. Batches larger than <see cref="MostSorted"/> keep their order (the sort is quadratic).
    /// </summary>
    public void SortNearFirst(in Matrix4x4 viewProjection)
    {
        if (Count < 2 || Count > MostSorted) return;
        if (_order.Length < Count) _order = new (float, int)[Items.Length];
        if (_scratch.Length < Count) _scratch = new Matrix4x4[Items.Length];
        float zx = viewProjection.M13, zy = viewProjection.M23, zz = viewProjection.M33;
        for (int i = 0; i < Count; i++)
        {
            ref readonly var m = ref Items[i];
            _order[i] = (m.M41 * zx + m.M42 * zy + m.M43 * zz, i);
        }
        // Of instances at one depth the last gathered comes first: drawn with a strict depth test it is the one seen, as
        // it was when the later of a tie was drawn over the earlier.
        SmallSort.Sort(_order.AsSpan(0, Count), static (a, b) => a.Depth < b.Depth || (a.Depth == b.Depth && a.Index > b.Index));
        for (int i = 0; i < Count; i++) _scratch[i] = Items[_order[i].Index];
        (Items, _scratch) = (_scratch, Items);
    }

    /// <summary>Adds one instance: its world matrix with the colour packed into the unused last column.</summary>
    public void Add(in Matrix4x4 world, Platform.Color color)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        ref var m = ref Items[Count++];
        m = world;
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        m.M44 = color.A;
    }
}
