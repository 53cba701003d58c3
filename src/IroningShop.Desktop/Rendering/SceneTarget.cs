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

    RenderTexture2D _target;
    int _width, _height;
    Shader _copy;
    bool _hasCopy;
    readonly List<ScreenCover.Box> _visible = new();

    /// <summary>Starts drawing into a <paramref name="width"/> × <paramref name="height"/> picture (viewport and projection set to it).</summary>
    public void Begin(int width, int height)
    {
        if (width != _width || height != _height)
        {
            Free();
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
            (_width, _height) = (width, height);
        }
        if (!_hasCopy)
        {
            _copy = Raylib.LoadShaderFromMemory(CopyVertex, CopyFragment);
            _hasCopy = true;
        }
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends drawing into the picture; the screen is the target again.</summary>
    public static void End() => Raylib.EndTextureMode();

    /// <summary>Draws the picture scaled up over <paramref name="viewport"/>, nearest texel, opaque, except where <paramref name="cover"/> says opaque UI will be drawn.</summary>
    public void Blit(GameViewport viewport, ScreenCover cover)
    {
        var vp = viewport;
        cover.Uncovered(new ScreenCover.Box(vp.X, vp.Y, vp.X + vp.Width, vp.Y + vp.Height), _visible);
        float sx = (float)_width / vp.Width, sy = (float)_height / vp.Height;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(_copy);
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
        _width = _height = 0;
    }

    public void Dispose()
    {
        Free();
        if (_hasCopy) Raylib.UnloadShader(_copy);
        _hasCopy = false;
    }
}
