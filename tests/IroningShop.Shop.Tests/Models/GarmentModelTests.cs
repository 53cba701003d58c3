/*
 * Builds the garment template on an empty root and checks the layout that other code reaches by
 * child index, so the order, the counts and the starting active flags are all part of the
 * contract. Built registers the shop's assets first, which lets a test look up the mesh names that
 * the renderers carry. The last test copies the template and checks that a texture change on one
 * copy stays with that copy.
 */
using IroningShop.Platform;
using IroningShop.Shop.Models;

namespace IroningShop.Shop.Tests;

public class GarmentModelTests
{
    static (Scene Scene, GameObject Root) Built()
    {
        var scene = new Scene(new MemoryStore());
        ShopAssets.Register(scene.Assets);
        var root = scene.CreateObject("giysi");
        GarmentModel.Build(root);
        return (scene, root);
    }

    [Fact]
    public void TemplateHasTheSevenChildrenTheGameWalks()
    {
        var (_, root) = Built();
        var t = root.Transform;
        Assert.Equal(7, t.ChildCount);
        Assert.NotNull(root.GetComponent<MeshRenderer>());
        Assert.NotNull(t.GetChild(0).GameObject.GetComponent<MeshRenderer>());
        Assert.Equal(System.Numerics.Vector3.Zero, t.GetChild(0).LocalPosition);
        var emitter = t.GetChild(2).GameObject.GetComponent<ParticleEmitter>();
        Assert.NotNull(emitter);
        // The emitter's object starts active, so it stays quiet only because it does not play on
        // start.
        Assert.False(emitter.PlayOnStart);
        Assert.False(emitter.IsEmitting);
        Assert.NotNull(t.GetChild(3).GameObject.GetComponent<MeshRenderer>());
        Assert.NotNull(t.GetChild(6).GameObject.GetComponent<MeshRenderer>());
        Assert.Equal(9, t.GetChild(4).ChildCount);
        Assert.Equal(28, t.GetChild(5).ChildCount);
        for (int i = 0; i < 9; i++) Assert.NotNull(t.GetChild(4).GetChild(i).GameObject.GetComponent<MeshRenderer>());
        for (int i = 0; i < 28; i++) Assert.NotNull(t.GetChild(5).GetChild(i).GameObject.GetComponent<MeshRenderer>());

        bool[] active = Enumerable.Range(0, 7).Select(i => t.GetChild(i).GameObject.ActiveSelf).ToArray();
        // Children 0 to 2 start switched on, and 3 to 6 start hidden.
        Assert.Equal(new[] { true, true, true, false, false, false, false }, active);
    }

    [Fact]
    public void BuildingOnARootThatAlreadyHasChildrenIsRefused()
    {
        var scene = new Scene(new MemoryStore());
        var root = scene.CreateObject("giysi");
        scene.CreateObject("stray", root.Transform);
        // A child already there would shift the indices of those added after it, so Build throws
        // and adds nothing to a wrong place.
        Assert.Throws<InvalidOperationException>(() => GarmentModel.Build(root));
    }

    [Fact]
    public void EveryRendererNamesARegisteredMeshAndCarriesTheCreasedTexture()
    {
        var (scene, root) = Built();
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // The root, child 0, child 3, nine under child 4, 28 under child 5 and child 6 make 41.
        // Hidden children have to be collected as well for this to hold.
        Assert.Equal(1 + 1 + 1 + 9 + 28 + 1, renderers.Count);
        Assert.All(renderers, r =>
        {
            Assert.True(scene.Assets.Meshes.ContainsKey(r.Mesh), r.Mesh);
            Assert.Equal(TextureNames.Creased, r.SharedMaterial!.MainTexture);
        });
    }

    [Fact]
    public void ACopyOfTheTemplateKeepsTheLayoutAndClearingOneCopysTextureLeavesTheOthers()
    {
        var (scene, root) = Built();
        var a = scene.Instantiate(root, default, System.Numerics.Quaternion.Identity, null);
        var b = scene.Instantiate(root, default, System.Numerics.Quaternion.Identity, null);
        Assert.Equal(28, a.Transform.GetChild(5).ChildCount);
        var painted = Palette.GarmentMaterials()[0];
        a.GetComponent<MeshRenderer>()!.SharedMaterial = painted;
        // Both copies start from the very same material object, which is what makes the separation
        // below worth checking.
        b.GetComponent<MeshRenderer>()!.SharedMaterial = painted;
        // Going through Material gives this renderer a material of its own, so the cleared texture
        // does not reach the one that b still shares.
        a.GetComponent<MeshRenderer>()!.Material!.SetTexture(Material.MainTex, null);
        Assert.Null(a.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
        Assert.Equal(TextureNames.Creased, b.GetComponent<MeshRenderer>()!.SharedMaterial!.MainTexture);
    }
}
