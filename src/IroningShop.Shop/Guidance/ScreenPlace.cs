using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.Guidance;

/// <summary>Screen pixels (origin bottom-left) to the units of a screen-space canvas placed at the screen's centre.</summary>
internal static class ScreenPlace
{
    public static Vector2 ToCanvas(Canvas canvas, Vector2 screenPixels)
    {
        float k = canvas.ScaleFactor;
        var half = canvas.Scene.ScreenSize * 0.5f;
        return k > 0 ? (screenPixels - half) / k : Vector2.Zero;
    }

    /// <summary>Half the canvas's visible extent in its own units.</summary>
    public static Vector2 HalfExtent(Canvas canvas)
    {
        float k = canvas.ScaleFactor;
        return k > 0 ? canvas.Scene.ScreenSize * 0.5f / k : canvas.ReferenceResolution * 0.5f;
    }
}
