using System.Runtime.InteropServices;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// The OpenGL calls raylib does not expose: the renderer's name, a wait for the GPU, the depth comparison, textures
/// stored blue first and the framebuffer copy by rectangles. Looked up in the system's
/// OpenGL library after the window's context exists; where it cannot be found the renderer counts as hardware.
/// </summary>
internal static unsafe class GlDriver
{
    const uint GlRenderer = 0x1F01;
    static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
    // Names of rasterisers that run on the CPU, as they appear in GL_RENDERER.
    static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "swiftshader", "software rasterizer", "gdi generic", "basic render"];

    static delegate* unmanaged<uint, byte*> _getString;
    static delegate* unmanaged<void> _finish;
    static delegate* unmanaged<uint, void> _depthFunc;
    static delegate* unmanaged<int, uint*, void> _genTextures;
    static delegate* unmanaged<uint, uint, void> _bindTexture;
    static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> _texImage2D;

    const uint Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;

    /// <summary>Framebuffer binding points for <c>Rlgl.BindFramebuffer</c> and the buffers <see cref="BlitFramebuffer"/> copies.</summary>
    public const int ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40, ColourBit = 0x4000, DepthBit = 0x0100;

    /// <summary>
    /// Copies the rectangle between two corners of the bound read framebuffer to the one between two corners of the
    /// bound draw framebuffer, nearest texel. raylib 5.5 has it; the binding in Raylib-cs 7 still has the older form
    /// without the rectangles.
    /// </summary>
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    public static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    /// <summary>Depth comparisons for <see cref="DepthFunc"/>: raylib's own is <see cref="LessOrEqual"/>.</summary>
    public const uint Less = 0x0201, LessOrEqual = 0x0203;

    /// <summary>Sets the depth comparison; a no-op where the library was not found.</summary>
    public static void DepthFunc(uint func)
    {
        if (_depthFunc != null) _depthFunc(func);
    }

    /// <summary>Reads the renderer's name from the current context; call once the window is open. Null when unknown.</summary>
    public static string? Renderer()
    {
        if (!Bind()) return null;
        byte* name = _getString(GlRenderer);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>True when <paramref name="renderer"/> names a rasteriser that runs on the CPU.</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (renderer is null) return false;
        foreach (var s in SoftwareNames)
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Waits until everything submitted is drawn (so the time it took can be read); a no-op where the library was not found.</summary>
    public static void Finish()
    {
        if (_finish != null) _finish();
    }

    /// <summary>
    /// An empty texture as <see cref="BgraTexture(int, int, byte*)"/> makes; 0 where that cannot be made.
    /// </summary>
    public static uint BgraTexture(int width, int height) => BgraTexture(width, height, null);

    /// <summary>
    /// Makes a <paramref name="width"/> × <paramref name="height"/> texture that the driver stores blue, green, red,
    /// alpha (the order uploads in that order ask for), nearest-sampled and clamped, filled from
    /// <paramref name="pixels"/> (rows from the top, bytes in that order) or empty; 0 where that cannot be made.
    /// </summary>
    public static uint BgraTexture(int width, int height, byte* pixels)
    {
        if (!Bind() || _genTextures == null || _bindTexture == null || _texImage2D == null) return 0;
        uint id;
        _genTextures(1, &id);
        if (id == 0) return 0;
        _bindTexture(Texture2D, id);
        // An unsized format with the upload in BGRA order lets the driver keep that order, which its fast paths want.
        _texImage2D(Texture2D, 0, (int)Rgba, width, height, 0, Bgra, UnsignedByte, pixels);
        _bindTexture(Texture2D, 0);
        Raylib_cs.Rlgl.TextureParameters(id, Raylib_cs.Rlgl.TEXTURE_MIN_FILTER, Raylib_cs.Rlgl.TEXTURE_FILTER_NEAREST);
        Raylib_cs.Rlgl.TextureParameters(id, Raylib_cs.Rlgl.TEXTURE_MAG_FILTER, Raylib_cs.Rlgl.TEXTURE_FILTER_NEAREST);
        Raylib_cs.Rlgl.TextureParameters(id, Raylib_cs.Rlgl.TEXTURE_WRAP_S, Raylib_cs.Rlgl.TEXTURE_WRAP_CLAMP);
        Raylib_cs.Rlgl.TextureParameters(id, Raylib_cs.Rlgl.TEXTURE_WRAP_T, Raylib_cs.Rlgl.TEXTURE_WRAP_CLAMP);
        return id;
    }

    static bool Bind()
    {
        if (_getString != null) return true;
        foreach (var lib in Libraries)
        {
            if (!NativeLibrary.TryLoad(lib, out var handle)) continue;
            if (NativeLibrary.TryGetExport(handle, "glGetString", out var gs) && NativeLibrary.TryGetExport(handle, "glFinish", out var f))
            {
                _getString = (delegate* unmanaged<uint, byte*>)gs;
                _finish = (delegate* unmanaged<void>)f;
                if (NativeLibrary.TryGetExport(handle, "glDepthFunc", out var d)) _depthFunc = (delegate* unmanaged<uint, void>)d;
                if (NativeLibrary.TryGetExport(handle, "glGenTextures", out var g)) _genTextures = (delegate* unmanaged<int, uint*, void>)g;
                if (NativeLibrary.TryGetExport(handle, "glBindTexture", out var b)) _bindTexture = (delegate* unmanaged<uint, uint, void>)b;
                if (NativeLibrary.TryGetExport(handle, "glTexImage2D", out var t)) _texImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)t;
                return true;
            }
        }
        return false;
    }
}
