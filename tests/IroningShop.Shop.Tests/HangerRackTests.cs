using System.Numerics;
using IroningShop.Platform;
using IroningShop.Shop.Layout;

namespace IroningShop.Shop.Tests;

/// <summary>
/// How the racks look from the shop's camera: garments hang side by side along the shop, behind their table, under
/// the money counter, and a garment moved from table to rack keeps its pose.
/// </summary>
public class HangerRackTests
{
    [Fact]
    public void TableHoldersAndHangerHoldersAreTurnedAlike()
    {
        var scene = new Scene(new MemoryStore());
        ShopScene.Build(scene);
        foreach (var row in ShopLayout.Stages)
        {
            var table = scene.Get(row.TableHolderName).Transform.WorldRotation;
            var hanger = scene.Get(row.HangerHolderName).Transform.WorldRotation;
            Assert.True(MathF.Abs(Quaternion.Dot(table, hanger)) > 0.9999f, $"stage {row.Number}: {table} vs {hanger}");
        }
    }

    [Fact]
    public void FiveHungGarmentsStandSideBySideBehindTheTableAndUnderTheMoneyCounter()
    {
        var store = new MemoryStore();
        store.WriteInt("prefpara", 5);
        var run = new ShopRun(store);
        run.Host.ScreenSize = new Vector2(540, 960);
        run.Run(2);
        run.Press("birinciutumasasiacmabuton");
        var holder = run.Scene.Get("askilik1dekitshirtler").Transform;
        // Five hang in the frame the hanger fills; its trip starts on the next.
        for (int f = 0; f < 60 * 200 && holder.ChildCount < 5; f++) run.Run(1);
        Assert.Equal(5, holder.ChildCount);

        var scene = run.Scene;
        var cam = scene.MainCamera!;
        var table = ScreenBounds(scene, scene.Get("birinciutumasasi").Transform);
        var (counterMin, _) = scene.Get("canvaspara").GetComponent<UiElement>()!.GetScreenRect();
        var rack = ScreenBounds(scene, scene.Get("askilik1").Transform);
        Assert.True(rack.Max.Y < counterMin.Y, $"rack top {rack.Max.Y} reaches the money counter at {counterMin.Y}");

        float? lastX = null;
        float firstY = cam.WorldToScreen(holder.GetChild(0).Position).Y;
        for (int i = 0; i < 5; i++)
        {
            var g = holder.GetChild(i);
            var at = cam.WorldToScreen(g.Position);
            var b = ScreenBounds(scene, g);
            // Screen y grows upwards: the whole garment is above the table's top edge and below the counter.
            Assert.True(b.Min.Y > table.Max.Y - 10f, $"garment {i + 1} bottom {b.Min.Y} over the table (top {table.Max.Y})");
            Assert.True(b.Max.Y < counterMin.Y, $"garment {i + 1} top {b.Max.Y} under the money counter ({counterMin.Y})");
            // In slot order, left to right, about a garment's width apart, on one line (the fifth stays where it met
            // the take point, a little short of its hook).
            if (lastX is { } x) Assert.InRange(at.X - x, 40f, 140f);
            lastX = at.X;
            Assert.InRange(at.Y, firstY - 40f, firstY + 40f);
        }
    }

    /// <summary>The screen rectangle (origin bottom-left) of every active mesh under <paramref name="root"/>.</summary>
    static (Vector2 Min, Vector2 Max) ScreenBounds(Scene scene, Transform root)
    {
        var cam = scene.MainCamera!;
        var renderers = new List<MeshRenderer>();
        root.GameObject.GetComponentsInChildren(renderers);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var r in renderers)
        {
            if (!r.Visible || !r.GameObject.ActiveInHierarchy || !scene.Assets.Meshes.TryGetValue(r.Mesh, out var mesh)) continue;
            var m = r.Transform.LocalToWorld;
            foreach (var p in mesh.Positions)
            {
                var s = cam.WorldToScreen(Vector3.Transform(p, m));
                min = Vector2.Min(min, new Vector2(s.X, s.Y));
                max = Vector2.Max(max, new Vector2(s.X, s.Y));
            }
        }
        Assert.True(min.X <= max.X, $"{root.GameObject.Name} draws nothing");
        return (min, max);
    }
}
