using System.Numerics;

namespace IroningShop.Platform.Tests;

public class MaterialTests
{
    [Fact]
    public void OwnCopyIsolatesOneRendererAndCopiesShareTheTemplatesMaterial()
    {
        var scene = new Scene(new MemoryStore());
        var shared = new Material("cloth", Color.White, "pattern");
        var template = scene.CreateObject("garment");
        var body = scene.CreateObject("body", template.Transform).AddComponent<MeshRenderer>();
        body.SharedMaterial = shared;

        var a = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, null).GetComponentInChildren<MeshRenderer>()!;
        var b = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, null).GetComponentInChildren<MeshRenderer>()!;
        Assert.Same(shared, a.SharedMaterial);
        Assert.Same(shared, b.SharedMaterial);

        var red = new Material("red", Color.FromHex(0xFF0000), "pattern");
        a.Material = red; // assigning shares
        b.Material = red;
        Assert.Same(red, b.SharedMaterial);

        a.Material!.SetTexture(Material.MainTex, null); // the first change through a gives it its own copy
        Assert.True(a.OwnsMaterial);
        Assert.Null(a.SharedMaterial!.MainTexture);
        Assert.Equal("pattern", red.MainTexture);
        Assert.Equal("pattern", b.Material!.GetTexture(Material.MainTex));
        Assert.Equal(Color.FromHex(0xFF0000), a.SharedMaterial.Color);
        Assert.Equal("pattern", shared.MainTexture);
        Assert.Same(shared, body.SharedMaterial);

        // Its own copy stays its own; later changes do not copy again.
        var own = a.Material;
        own.Color = Color.Black;
        Assert.Same(own, a.Material);
        Assert.Equal(Color.FromHex(0xFF0000), red.Color);
    }

    [Fact]
    public void RenderersLeaveTheDrawListWhenTheirObjectsAreDestroyed()
    {
        var scene = new Scene(new MemoryStore());
        var keep = new List<MeshRenderer>();
        var gone = new List<GameObject>();
        for (int i = 0; i < 30; i++)
        {
            var go = scene.CreateObject("r" + i);
            var r = go.AddComponent<MeshRenderer>();
            if (i % 3 == 0) gone.Add(go); else keep.Add(r);
        }
        foreach (var go in gone) scene.Destroy(go);
        scene.Step(1 / 60f);
        Assert.Equal(keep.OrderBy(r => r.GameObject.Name), scene.Renderers.OrderBy(r => r.GameObject.Name));
    }
}
