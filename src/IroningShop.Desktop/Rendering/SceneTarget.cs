using System.Runtime.InteropServices;
using IroningShop.Desktop.Window;
using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// An off-screen picture for the 3D view at a fraction of the game area's pixels, drawn scaled up under the UI.
/// Made again when its size changes; <see cref="Dispose"/> must run before the window closes.
/// </summary>
internal sealed class SceneTarget : IDisposable
{
    RenderTexture2D _target;
    int _width, _height;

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
        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends drawing into the picture; the screen is the target again.</summary>
    public static void End() => Raylib.EndTextureMode();

    /// <summary>Draws the picture over <paramref name="viewport"/> as it is, blending off: the scene's alpha is not the screen's.</summary>
    public void Blit(GameViewport viewport)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(0x8CA8, _target.Id);
        Rlgl.BindFramebuffer(0x8CA9, 0);
        int y = Raylib.GetRenderHeight() - viewport.Y - viewport.Height;
        BlitFramebuffer(0, 0, _width, _height, viewport.X, y, viewport.X + viewport.Width, y + viewport.Height, 0x4000);
        Rlgl.BindFramebuffer(0x8CA8, 0);
    }

    // raylib 5.5's blit takes the rectangles; the binding in Raylib-cs 7 still has the older form without them.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    void Free()
    {
        if (_width > 0) Raylib.UnloadRenderTexture(_target);
        _width = _height = 0;
    }

    public void Dispose() => Free();
}
