/*
 * Finds where table 1 and the money counter land in a 540 × 960 picture. Each public method builds
 * its own shop on a memory store, sets the screen size, runs one step and only then reads
 * positions from the scene. Screen coordinates there run upwards from the bottom edge, so the
 * results are flipped to count from the top.
 */
using System.Numerics;
using IroningShop.Platform;
using IroningShop.Shop;

namespace IroningShop.Desktop.Tests;

/// <summary>Where things of the authored shop appear in a 540 × 960 picture, found by projecting the scene itself, so the window tests follow the layout.</summary>
internal static class ShopRegions
{
    const float W = 540, H = 960;

    /// <summary>The screen rectangle (fractions, from the top-left) of table 1 once it is bought.</summary>
    public static (double X, double Y, double W, double H) TableOne()
    {
        var store = new MemoryStore();
        // Both flags are written before the host is built, so the scene starts with the table
        // already bought.
        store.WriteInt("prefutu1", 1);
        store.WriteInt("prefbirinciseviyeutuacildimi", 1);
        var host = new GameHost(ShopScene.Build, store);
        host.ScreenSize = new Vector2(W, H);
        host.Step();
        var scene = host.Scene;
        var cam = scene.MainCamera!;
        var renderers = new List<MeshRenderer>();
        scene.Get("birinciutumasasi").GetComponentsInChildren(renderers);
        // Starts inside out, so the first projected vertex replaces both corners. With no vertex
        // at all min stays above max, which the check after the loop turns into an exception.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers)
        {
            if (!r.Visible || !r.IsActiveAndEnabled || !scene.Assets.Meshes.TryGetValue(r.Mesh, out var mesh)) continue;
            var m = r.Transform.LocalToWorld;
            foreach (var p in mesh.Positions)
            {
                var s = cam.WorldToScreen(Vector3.Transform(p, m));
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }
        if (min.X > max.X) throw new InvalidOperationException("table 1 has nothing to draw");
        return Fractions(min, max, shrink: 0.15f);
    }

    /// <summary>The money counter's panel (fractions, from the top-left).</summary>
    public static (double X, double Y, double W, double H) MoneyCounter()
    {
        var host = new GameHost(ShopScene.Build, new MemoryStore());
        host.ScreenSize = new Vector2(W, H);
        host.Step();
        var (min, max) = host.Scene.Get("canvaspara").GetComponent<UiElement>()!.GetScreenRect();
        return Fractions(min, max, shrink: 0.1f);
    }

    /// <summary>The money counter's panel in window pixels (from the top-left) and its corner radius.</summary>
    public static (float X, float Y, float W, float H, float Radius) MoneyCounterPixels()
    {
        var host = new GameHost(ShopScene.Build, new MemoryStore());
        host.ScreenSize = new Vector2(W, H);
        host.Step();
        var panel = host.Scene.Get("canvaspara").GetComponent<Image>()!;
        var (min, max) = panel.GetScreenRect();
        float w = max.X - min.X, h = max.Y - min.Y;
        // Scales the radius from the panel's own units to pixels by its height, then caps it at
        // half the shorter side: a 200 × 60 panel gets at most 30.
        float radius = MathF.Min(panel.CornerRadius * h / panel.Size.Y, MathF.Min(w, h) / 2);
        return (min.X, H - max.Y, w, h, radius);
    }

    /// <summary>
    /// Clips to the picture first, then moves each side in by the given share. With shrink 0.1,
    /// (100, 200)–(300, 400) becomes (120, 220)–(280, 380), so Y is 1 - 380 / 960 ≈ 0.604 and H is
    /// 160 / 960 ≈ 0.167.
    /// </summary>
    static (double, double, double, double) Fractions(Vector2 min, Vector2 max, float shrink)
    {
        min = Vector2.Clamp(min, Vector2.Zero, new Vector2(W, H));
        max = Vector2.Clamp(max, Vector2.Zero, new Vector2(W, H));
        var inset = (max - min) * shrink;
        min += inset;
        max -= inset;
        return (min.X / W, 1 - max.Y / H, (max.X - min.X) / W, (max.Y - min.Y) / H);
    }
}
