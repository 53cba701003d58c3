using System.Numerics;
using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// Sprites drawn once into a texture and then stamped as one quad each. A coin drawn from shapes is four layered discs
/// and rings; a busy shop has nearly two hundred in flight with their trails, and on a software rasteriser those shapes
/// cost ten times what the rest of the UI does. Each (sprite, tint) pair gets a cell of one strip texture, drawn with
/// premultiplied alpha so a translucent sprite keeps its layered look; all stamps share that texture, so a run of them
/// is one draw call. Stamps are made only between frames (<see cref="Prepare"/>) and only once <see cref="Enable"/>
/// has run: the first frame draws the shapes, compiling nothing for a render target. <see cref="Dispose"/> must run
/// before the window closes.
/// </summary>
internal sealed class SpriteStamps : IDisposable
{
    // Sprites whose shapes stay inside the square centred in their rectangle, its side the rectangle's shorter one.
    static readonly string[] Stampable = ["coin", "tap"];

    /// <summary>Most (sprite, tint) pairs held; others are drawn from shapes.</summary>
    public const int MaxCells = 16;

    // A transparent texel around each cell, so filtering at a quad's edge reads nothing of the next cell.
    const int Border = 1;
    const int SmallestCell = 16, LargestCell = 256;

    readonly List<(string Name, Color Tint)> _cells = new();
    readonly List<(string Name, Color Tint)> _wanted = new();
    RenderTexture2D _strip;
    int _cell;
    int _largestSeen;
    bool _enabled, _hasStrip;

    /// <summary>Lets stamps be made from the next <see cref="Prepare"/> on; runs once, after the first frame.</summary>
    public void Enable() => _enabled = true;

    /// <summary>Side in pixels of one cell of the strip (0 before any stamp is made).</summary>
    public int CellSize => _hasStrip ? _cell : 0;

    /// <summary>True when <paramref name="name"/> is drawn by stamping once it has a cell.</summary>
    public static bool CanStamp(string? name) => name is not null && Array.IndexOf(Stampable, name) >= 0;

    /// <summary>Notes a sprite to be drawn this frame at <paramref name="rect"/>, so <see cref="Prepare"/> can make its stamp.</summary>
    public void Want(string name, Platform.Color tint, Rectangle rect)
    {
        if (!_enabled || !CanStamp(name)) return;
        _largestSeen = Math.Max(_largestSeen, (int)MathF.Ceiling(MathF.Min(rect.Width, rect.Height)));
        var key = (name, Colors.ToRaylib(tint));
        if (IndexOf(_cells, key) < 0 && IndexOf(_wanted, key) < 0 && _cells.Count + _wanted.Count < MaxCells) _wanted.Add(key);
    }

    /// <summary>
    /// Draws the strip again when a new pair was wanted or a sprite is drawn larger than a cell holds sharply. Runs
    /// outside the window's drawing (it renders into a texture).
    /// </summary>
    public void Prepare()
    {
        int cell = CellFor(_largestSeen);
        if (_wanted.Count == 0 && (!_hasStrip || cell <= _cell)) return;
        _cells.AddRange(_wanted);
        _wanted.Clear();
        if (_cells.Count == 0) return;
        _cell = Math.Max(cell, _hasStrip ? _cell : 0);
        if (_hasStrip) Raylib.UnloadRenderTexture(_strip);
        _strip = Raylib.LoadRenderTexture(_cell * MaxCells, _cell);
        Raylib.SetTextureFilter(_strip.Texture, TextureFilter.Bilinear);
        _hasStrip = true;
        Raylib.BeginTextureMode(_strip);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        // Colour blended as usual, coverage added up: the cell holds the sprite premultiplied by its own alpha.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (int i = 0; i < _cells.Count; i++)
        {
            var (name, tint) = _cells[i];
            Sprites.TryDraw(name, Inner(i), ToPlatform(tint));
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws <paramref name="name"/> tinted by <paramref name="tint"/> into <paramref name="rect"/> from its cell, with the
    /// blending the caller has set to <see cref="BlendMode.AlphaPremultiply"/>; false when it has no cell.
    /// </summary>
    public bool TryStamp(string name, Platform.Color tint, Rectangle rect)
    {
        if (!_hasStrip) return false;
        int i = IndexOf(_cells, (name, Colors.ToRaylib(tint)));
        if (i < 0) return false;
        float side = MathF.Min(rect.Width, rect.Height);
        var dest = new Rectangle(rect.X + (rect.Width - side) * 0.5f, rect.Y + (rect.Height - side) * 0.5f, side, side);
        var inner = Inner(i);
        // Render textures are stored bottom row first: a negative source height flips the rows back.
        var source = new Rectangle(inner.X, _cell - inner.Y - inner.Height, inner.Width, -inner.Height);
        Raylib.DrawTexturePro(_strip.Texture, source, dest, Vector2.Zero, 0, Color.White);
        return true;
    }

    /// <summary>True when <paramref name="name"/> tinted by <paramref name="tint"/> has a cell now.</summary>
    public bool Has(string? name, Platform.Color tint) => name is not null && _hasStrip && IndexOf(_cells, (name, Colors.ToRaylib(tint))) >= 0;

    // A cell at least as large as the largest drawn size, in steps of powers of two: a stamp is never enlarged, and
    // shrunk at most about twice (the smallest trail coins), which bilinear filtering still does smoothly.
    static int CellFor(int largest)
    {
        int cell = SmallestCell;
        while (cell < LargestCell && cell < largest + 2 * Border) cell *= 2;
        return cell;
    }

    Rectangle Inner(int i) => new(i * _cell + Border, Border, _cell - 2 * Border, _cell - 2 * Border);

    static int IndexOf(List<(string Name, Color Tint)> list, (string Name, Color Tint) key)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var (n, t) = list[i];
            if (t.R == key.Tint.R && t.G == key.Tint.G && t.B == key.Tint.B && t.A == key.Tint.A && string.Equals(n, key.Name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    static Platform.Color ToPlatform(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public void Dispose()
    {
        if (_hasStrip) Raylib.UnloadRenderTexture(_strip);
        _hasStrip = false;
        _cells.Clear();
    }
}
