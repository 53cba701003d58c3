using System.Runtime.InteropServices;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// The OpenGL calls raylib does not expose: the renderer's name, a wait for the GPU and the depth comparison. Looked up in the system's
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
                return true;
            }
        }
        return false;
    }
}
