using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// Draws rounded panels from rectangles only: the straight parts as flat rectangles at once, the four corners as quads
/// textured with an anti-aliased quarter disc, kept back and drawn together later (<see cref="Flush"/>). A software
/// rasteriser draws a 64×64 tile that holds only rectangles on its fast path and a tile holding one triangle (a
/// triangulated corner) wholly on its slow one, the picture under the panel included. The corners cover exactly the
/// squares <see cref="ScreenCover"/> leaves uncovered. The texture is stored blue first, which that fast path reads.
/// </summary>
internal sealed unsafe class PanelCorners : IDisposable
{
    // One quarter disc per size, so a corner is never shrunk more than twice (no mipmaps: bilinear alone would alias).
    static readonly int[] Sizes = [8, 16, 32, 64, 128];
    const int Samples = 4;

    readonly Texture2D _texture;
    readonly int[] _cellX;
    Corner[] _pending = new Corner[64];
    int _count;

    PanelCorners(Texture2D texture, int[] cellX)
    {
        _texture = texture;
        _cellX = cellX;
    }

    /// <summary>Makes the quarter-disc texture; null where the driver cannot make it (panels are then triangulated). Call on the window's thread.</summary>
    public static PanelCorners? Load()
    {
        // Each disc sits in a cell with one texel round it that continues the panel: clear above and left, solid right
        // and below, so bilinear sampling at a cell's edges never reads a neighbour.
        int width = 0, height = Sizes[^1] + 2;
        var cellX = new int[Sizes.Length];
        for (int k = 0; k < Sizes.Length; k++)
        {
            cellX[k] = width + 1;
            width += Sizes[k] + 2;
        }
        var pixels = new byte[width * height * 4];
        for (int k = 0; k < Sizes.Length; k++)
        {
            int s = Sizes[k];
            for (int y = -1; y <= s; y++)
                for (int x = -1; x <= s; x++)
                {
                    int i = ((y + 1) * width + cellX[k] + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                    pixels[i + 3] = (byte)MathF.Round(255f * Coverage(x, y, s));
                }
        }
        uint id;
        fixed (byte* p = pixels) id = GlDriver.BgraTexture(width, height, p);
        if (id == 0) return null;
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new PanelCorners(texture, cellX);
    }

    // Share of texel (x, y) inside a top-left corner of radius s whose panel lies right of x = 0 and below y = 0.
    static float Coverage(int x, int y, int s)
    {
        int inside = 0;
        for (int j = 0; j < Samples; j++)
            for (int i = 0; i < Samples; i++)
            {
                float px = x + (i + 0.5f) / Samples, py = y + (j + 0.5f) / Samples;
                if (px < 0 || py < 0) continue;
                float dx = s - px, dy = s - py;
                if (px >= s || py >= s || dx * dx + dy * dy <= (float)s * s) inside++;
            }
        return inside / (float)(Samples * Samples);
    }

    /// <summary>True while corners are kept back.</summary>
    public bool Pending => _count > 0;

    /// <summary>
    /// Draws <paramref name="rect"/> with corners of <paramref name="radius"/> (at most half its shorter side): the
    /// straight parts now, in the current shading, the corners kept back for <see cref="Flush"/>.
    /// </summary>
    public void Draw(Rectangle rect, float radius, Color color)
    {
        float r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
        float xa = x0 + r, xb = x1 - r, ya = y0 + r, yb = y1 - r;
        // Three bands that do not overlap, so a translucent panel is blended once everywhere.
        if (yb > ya) Raylib.DrawRectangleRec(new Rectangle(x0, ya, rect.Width, yb - ya), color);
        if (xb > xa)
        {
            Raylib.DrawRectangleRec(new Rectangle(xa, y0, xb - xa, r), color);
            Raylib.DrawRectangleRec(new Rectangle(xa, yb, xb - xa, r), color);
        }
        if (_count + 4 > _pending.Length) Array.Resize(ref _pending, _pending.Length * 2);
        int cell = 0;
        while (cell < Sizes.Length - 1 && Sizes[cell] < r) cell++;
        _pending[_count++] = new Corner(x0, y0, xa, ya, cell, false, false, color);
        _pending[_count++] = new Corner(xb, y0, x1, ya, cell, true, false, color);
        _pending[_count++] = new Corner(x0, yb, xa, y1, cell, false, true, color);
        _pending[_count++] = new Corner(xb, yb, x1, y1, cell, true, true, color);
    }

    /// <summary>True when a kept-back corner overlaps <paramref name="rect"/>, so what is drawn there next must wait for <see cref="Flush"/>.</summary>
    public bool Overlaps(Rectangle rect)
    {
        for (int i = 0; i < _count; i++)
        {
            ref readonly var c = ref _pending[i];
            if (c.X0 < rect.X + rect.Width && rect.X < c.X1 && c.Y0 < rect.Y + rect.Height && rect.Y < c.Y1) return true;
        }
        return false;
    }

    /// <summary>Draws the kept-back corners, blended, with raylib's default shader; the caller switches the shading to it first.</summary>
    public void Flush()
    {
        if (_count == 0) return;
        float tw = _texture.Width, th = _texture.Height;
        Rlgl.CheckRenderBatchLimit(_count * 4);
        Rlgl.SetTexture(_texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        for (int i = 0; i < _count; i++)
        {
            ref readonly var c = ref _pending[i];
            int s = Sizes[c.Cell];
            float u0 = _cellX[c.Cell] / tw, u1 = (_cellX[c.Cell] + s) / tw, v0 = 1f / th, v1 = (1f + s) / th;
            if (c.FlipX) (u0, u1) = (u1, u0);
            if (c.FlipY) (v0, v1) = (v1, v0);
            Rlgl.Color4ub(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(c.X0, c.Y0);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(c.X0, c.Y1);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(c.X1, c.Y1);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(c.X1, c.Y0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        _count = 0;
    }

    public void Dispose() => Rlgl.UnloadTexture(_texture.Id);

    readonly record struct Corner(float X0, float Y0, float X1, float Y1, int Cell, bool FlipX, bool FlipY, Color Color);
}
