using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// A window-sized picture with colour only, drawn into in place of the window and then copied onto it in one go.
/// A software rasteriser (llvmpipe) has a fast path for screen-aligned textured and flat quads that it takes only when
/// the target has no depth buffer and is stored blue first; the window always has a depth buffer, so the scaled-up 3D
/// view and the UI are drawn here instead. The window's rows are stored top row first and a texture's bottom row first,
/// so the picture is drawn upside down (projection and scissor flipped) and then copied with a flipped source, which
/// the driver does as a plain copy of rows. <see cref="Dispose"/> must run before the window closes.
/// </summary>
internal sealed class WindowLayer : IDisposable
{
    /// <summary>
    /// Set (to anything) to draw straight onto the window even on a software rasteriser: a test hook, and a way round a
    /// driver that mishandles the layer.
    /// </summary>
    public const string OffVariable = "IRONING_SHOP_NO_LAYER";

    /// <summary>True when the layer is to be used with <paramref name="renderer"/> (a software rasteriser, and not turned off by <see cref="OffVariable"/>).</summary>
    public static bool WantedFor(string? renderer, Func<string, string?> getEnv) =>
        GlDriver.IsSoftware(renderer) && string.IsNullOrEmpty(getEnv(OffVariable));

    uint _framebuffer, _texture;
    int _width, _height;
    bool _drawing, _unavailable;
    System.Numerics.Matrix4x4 _screenProjection;

    /// <summary>True once the driver failed to make the layer; <see cref="Begin"/> no longer tries.</summary>
    public bool Unavailable => _unavailable;

    /// <summary>True between <see cref="Begin"/> and <see cref="Present"/>: drawing goes into the layer.</summary>
    public bool Drawing => _drawing;

    /// <summary>The GL name of the layer's colour texture (0 before the first <see cref="Begin"/>).</summary>
    public uint TextureId => _texture;

    /// <summary>
    /// Starts drawing into a <paramref name="width"/> × <paramref name="height"/> layer (made again when the size
    /// changed), in window pixels from the top left as on the window; false when the layer cannot be made here, and
    /// drawing stays on the window.
    /// </summary>
    public bool Begin(int width, int height)
    {
        if (_unavailable || width <= 0 || height <= 0) return false;
        Rlgl.DrawRenderBatchActive();
        if (width != _width || height != _height || _framebuffer == 0)
        {
            Free();
            // Where the driver cannot make it once it will not later: the window is drawn into directly from then on.
            _unavailable = !Make(width, height);
            if (_unavailable) return false;
        }
        Rlgl.EnableFramebuffer(_framebuffer);
        Rlgl.Viewport(0, 0, _width, _height);
        _screenProjection = Rlgl.GetMatrixProjection();
        // Window row 0 (the top) into texture row 0: y runs up the projection, so the picture is stored top row first.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, _width, 0, _height, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // The flip turns every shape's winding round; nothing 2D may be culled for it.
        Rlgl.DisableBackfaceCulling();
        _drawing = true;
        return true;
    }

    /// <summary>Limits drawing to a rectangle in window pixels from the top left, into the layer while it is drawn, else into the window.</summary>
    public void Scissor(int x, int y, int width, int height)
    {
        if (!_drawing)
        {
            Raylib.BeginScissorMode(x, y, width, height);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // In the layer window rows are texture rows, counted from the top as the window's pixels are.
        Rlgl.Scissor(x, y, width, height);
    }

    /// <summary>Ends drawing into the layer and copies it onto the window, whose drawing state is back as before <see cref="Begin"/>.</summary>
    public void Present()
    {
        if (!_drawing) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.SetMatrixProjection(_screenProjection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.EnableBackfaceCulling();
        Rlgl.BindFramebuffer(GlDriver.ReadFramebuffer, _framebuffer);
        Rlgl.BindFramebuffer(GlDriver.DrawFramebuffer, 0);
        // Source rows flipped, so with the window's own flip the rows go across unturned: a copy, not a draw.
        GlDriver.BlitFramebuffer(0, _height, _width, 0, 0, 0, _width, _height, GlDriver.ColourBit);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _drawing = false;
    }

    bool Make(int width, int height)
    {
        uint texture = GlDriver.BgraTexture(width, height);
        if (texture == 0) return false;
        uint framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.FramebufferAttach(framebuffer, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(texture);
            return false;
        }
        (_framebuffer, _texture, _width, _height) = (framebuffer, texture, width, height);
        return true;
    }

    void Free()
    {
        if (_framebuffer != 0) Rlgl.UnloadFramebuffer(_framebuffer);
        if (_texture != 0) Rlgl.UnloadTexture(_texture);
        _framebuffer = _texture = 0;
        _width = _height = 0;
    }

    public void Dispose() => Free();
}
