using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// How the UI's pieces are shaded. Shapes are one flat colour, so they skip the texture read that raylib's default shader
/// makes for them, and opaque ones skip blending too: on a software rasteriser both are paid per pixel, and the HUD's
/// panels cover a fifth of a portrait window. Labels and other textured pieces get raylib's default shading written
/// with the colour declared before the texture coordinate: Mesa 22.3's llvmpipe, on its fast path for rectangles,
/// reads the other order's colour wrongly and blue-first textured quads come out clear (so only pieces drawn through
/// here may use blue-first textures). Until <see cref="Load"/> has
/// run every piece uses the default shader, so the first frame compiles nothing more.
/// </summary>
internal sealed class UiShading : IDisposable
{
    const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    const string TexturedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        out vec2 fragTexCoord;
        void main()
        {
            fragColor = vertexColor;
            fragTexCoord = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string TexturedFragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    Shader _flat;
    Shader _textured;
    bool _loaded;
    // Raylib's default shader is back in use (after End): the next Use switches whatever it is asked for.
    bool _ended = true;
    UiShade _current = UiShade.Textured;

    /// <summary>Compiles the flat and textured shaders and makes the panels' corner texture; runs once, after the first frame.</summary>
    public void Load()
    {
        if (_loaded) return;
        _flat = Raylib.LoadShaderFromMemory(null, FlatFragment);
        _textured = Raylib.LoadShaderFromMemory(TexturedVertex, TexturedFragment);
        Corners = PanelCorners.Load();
        _loaded = true;
    }

    /// <summary>True once <see cref="Load"/> has run: textured pieces are then drawn with this class's own textured shader.</summary>
    public bool Loaded => _loaded;

    /// <summary>Draws rounded panels from rectangles once <see cref="Load"/> has run; null before, or where it could not be made.</summary>
    public PanelCorners? Corners { get; private set; }

    /// <summary>Switches to <paramref name="shade"/> for what is drawn next, drawing what is batched first when it changes.</summary>
    public void Use(UiShade shade)
    {
        if (!_loaded) return;
        if (shade == _current && !_ended) return;
        _ended = false;
        Rlgl.DrawRenderBatchActive();
        if (_current == UiShade.FlatOpaque) Rlgl.EnableColorBlend();
        if (shade == UiShade.Textured) Raylib.BeginShaderMode(_textured);
        else Raylib.BeginShaderMode(_flat);
        if (shade == UiShade.FlatOpaque) Rlgl.DisableColorBlend();
        _current = shade;
    }

    /// <summary>Back to raylib's default shading; call once the UI is drawn.</summary>
    public void End()
    {
        if (!_loaded || _ended) return;
        Use(UiShade.Textured);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        _ended = true;
    }

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.UnloadShader(_flat);
            Raylib.UnloadShader(_textured);
        }
        Corners?.Dispose();
        Corners = null;
        _loaded = false;
    }
}

/// <summary>The shading of one UI piece.</summary>
internal enum UiShade : byte
{
    /// <summary>Raylib's default shader, blended: labels and anything textured.</summary>
    Textured,
    /// <summary>Flat colour, blended: shapes that may be translucent.</summary>
    Flat,
    /// <summary>Flat colour written as it is: opaque shapes.</summary>
    FlatOpaque,
}
