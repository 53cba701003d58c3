using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// Render textures whose colour the driver stores blue, green, red, alpha: a software rasteriser's fast path for
/// textured quads reads only textures stored so. Unloaded with <see cref="Raylib.UnloadRenderTexture"/> like raylib's own.
/// </summary>
internal static class BgraTarget
{
    /// <summary>
    /// A <paramref name="width"/> × <paramref name="height"/> render texture stored blue first, nearest-sampled and
    /// clamped, with a depth buffer when <paramref name="withDepth"/>; raylib's own render texture where that cannot be made.
    /// </summary>
    public static RenderTexture2D Load(int width, int height, bool withDepth)
    {
        uint colour = GlDriver.BgraTexture(width, height);
        if (colour == 0) return Raylib.LoadRenderTexture(width, height);
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint depth = withDepth ? Rlgl.LoadTextureDepth(width, height, true) : 0;
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (withDepth) Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        bool complete = Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // Unloading the framebuffer also frees its depth buffer.
            Rlgl.UnloadFramebuffer(framebuffer);
            Rlgl.UnloadTexture(colour);
            return Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1 },
        };
    }
}
