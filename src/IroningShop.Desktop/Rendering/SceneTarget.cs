using System.Numerics;
using IroningShop.Desktop.Window;
using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// An off-screen picture for the 3D view at a fraction of the game area's pixels, drawn scaled up under the UI.
/// Made again when its size changes; <see cref="Dispose"/> must run before the window closes.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    // The scale-up is drawn as quads rather than blitted, so it can leave out what opaque UI covers; it reads one texel
    // and writes it opaque with blending off, the least a software rasteriser can do per pixel, and the scene's alpha,
    // lowered where transparent things were drawn, never reaches the window. The quads are flat, so texture coordinates
    // need no per-pixel perspective division.
    const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        noperspective out vec2 fragTexCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string CopyFragment = """
        #version 330
        noperspective in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texture(texture0, fragTexCoord).rgb, 1.0);
        }
        """;

    // Into a colour-only layer stored blue first (see WindowLayer), a software rasteriser copies screen-aligned quads
    // texel by texel on a fast path, but only for a picture stored blue first, sampled through perspective-interpolated
    // coordinates and written as it is read: alpha included, so while such a picture is drawn blending leaves its alpha
    // alone (see Begin) and it stays opaque.
    const string LayerFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord);
        }
        """;


    RenderTexture2D _target;
    // The kept picture of what stands still, the same size and formats as the target, so copies are plain.
    RenderTexture2D _still;
    bool _hasStill;
    int _width, _height;
    bool _bgra;
    Shader _copy, _layerCopy;
    bool _hasCopy, _hasLayerCopy;
    readonly List<ScreenCover.Box> _visible = new();

    /// <summary>Width of the picture in pixels (0 before the first <see cref="Begin"/>).</summary>
    public int Width => _width;

    /// <summary>Height of the picture in pixels.</summary>
    public int Height => _height;

    /// <summary>True when <see cref="Begin"/> made the picture again since the last frame, so anything kept of it is gone.</summary>
    public bool Remade { get; private set; }

    /// <summary>
    /// Starts drawing into a <paramref name="width"/> × <paramref name="height"/> picture (viewport and projection set to
    /// it), stored blue first when <paramref name="bgra"/> (for <see cref="ScaleUp"/> into a <see cref="WindowLayer"/>).
    /// </summary>
    public void Begin(int width, int height, bool bgra = false)
    {
        Remade = width != _width || height != _height || bgra != _bgra;
        if (Remade)
        {
            Free();
            _bgra = bgra;
            _target = Make(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
            (_width, _height) = (width, height);
        }
        if (!_hasCopy)
        {
            _copy = Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);
            _hasCopy = true;
        }
        Raylib.BeginTextureMode(_target);
        if (_bgra)
        {
            // Colour blended as usual; the alpha cleared to opaque is kept, as the layer's copy passes it on.
            Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ZERO, Rlgl.ONE, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        }
    }

    /// <summary>Copies the picture drawn so far (colour and depth) aside, for <see cref="RestoreStill"/>; drawing goes on into the picture.</summary>
    public void KeepStill()
    {
        if (!_hasStill)
        {
            _still = Make(_width, _height);
            _hasStill = true;
        }
        Copy(_target.Id, _still.Id);
    }

    /// <summary>Puts the picture kept by <see cref="KeepStill"/> back, in place of a clear.</summary>
    public void RestoreStill() => Copy(_still.Id, _target.Id);

    RenderTexture2D Make(int width, int height) => _bgra ? BgraTarget.Load(width, height, withDepth: true) : Raylib.LoadRenderTexture(width, height);

    void Copy(uint from, uint to)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlDriver.ReadFramebuffer, from);
        Rlgl.BindFramebuffer(GlDriver.DrawFramebuffer, to);
        GlDriver.BlitFramebuffer(0, 0, _width, _height, 0, 0, _width, _height, GlDriver.ColourBit | GlDriver.DepthBit);
        Rlgl.BindFramebuffer(GlDriver.Framebuffer, _target.Id);
    }


    /// <summary>Ends drawing into the picture; the screen is the target again, blending as before <see cref="Begin"/>.</summary>
    public void End()
    {
        if (_bgra) Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// Draws the picture scaled up over <paramref name="viewport"/>, nearest texel, opaque, except where <paramref name="cover"/>
    /// says opaque UI will be drawn; <paramref name="intoLayer"/> when a <see cref="WindowLayer"/> is being drawn into.
    /// </summary>
    public void ScaleUp(GameViewport viewport, ScreenCover cover, bool intoLayer = false)
    {
        if (intoLayer && !_hasLayerCopy)
        {
            _layerCopy = Raylib.LoadShaderFromMemory(null, LayerFragment);
            _hasLayerCopy = true;
        }
        var vp = viewport;
        cover.Uncovered(new ScreenCover.Box(vp.X, vp.Y, vp.X + vp.Width, vp.Y + vp.Height), _visible);
        float sx = (float)_width / vp.Width, sy = (float)_height / vp.Height;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(intoLayer ? _layerCopy : _copy);
        Rlgl.DisableColorBlend();
        foreach (var b in _visible)
        {
            // Render textures are stored bottom row first: a negative source height flips the rows back.
            float top = (b.Y0 - vp.Y) * sy, bottom = (b.Y1 - vp.Y) * sy;
            var source = new Rectangle((b.X0 - vp.X) * sx, _height - bottom, b.Width * sx, -(bottom - top));
            Raylib.DrawTexturePro(_target.Texture, source, new Rectangle(b.X0, b.Y0, b.Width, b.Height), Vector2.Zero, 0, Color.White);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Raylib.EndShaderMode();
    }

    void Free()
    {
        if (_width > 0) Raylib.UnloadRenderTexture(_target);
        if (_hasStill) Raylib.UnloadRenderTexture(_still);
        _hasStill = false;
        _width = _height = 0;
    }

    public void Dispose()
    {
        Free();
        if (_hasCopy) Raylib.UnloadShader(_copy);
        if (_hasLayerCopy) Raylib.UnloadShader(_layerCopy);
        _hasCopy = _hasLayerCopy = false;
    }
}
