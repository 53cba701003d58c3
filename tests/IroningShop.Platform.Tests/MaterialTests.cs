/*
 * Covers two duties of mesh renderers: sharing materials until one is changed, and being in the
 * scene's draw list exactly while they are live. The material test changes a texture through one
 * renderer and checks that the other users keep theirs. The list tests destroy, move, toggle and
 * copy objects, step the scene, and compare the list with what the components themselves report.
 */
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

        // The renderer sits on the child "body", so it has to be looked up below the copied root.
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
        // The copy takes over the red colour, and only the changed texture differs from the
        // material it came from.
        Assert.Equal(Color.FromHex(0xFF0000), a.SharedMaterial.Color);
        Assert.Equal("pattern", shared.MainTexture);
        Assert.Same(shared, body.SharedMaterial);

        // Its own copy stays its own; later changes do not copy again.
        var own = a.Material;
        // A write to the owned material must reach neither red nor a second copy: the same
        // instance comes back on the next read.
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
            // Ten of the thirty go, spread over the whole list rather than in one block, so
            // removal from the start and the middle is covered.
            if (i % 3 == 0) gone.Add(go); else keep.Add(r);
        }
        foreach (var go in gone) scene.Destroy(go);
        scene.Step(1 / 60f);
        // Both sides are sorted by their unique names, because the order of the draw list is not
        // part of this check. The step before it is needed since objects are destroyed only at the
        // end of a frame.
        Assert.Equal(keep.OrderBy(r => r.GameObject.Name), scene.Renderers.OrderBy(r => r.GameObject.Name));
    }

    [Fact]
    public void TheDrawListHoldsExactlyTheLiveRenderersThroughActivityParentAndEnabledChanges()
    {
        var scene = new Scene(new MemoryStore());
        // A fixed seed makes a failing run repeat with the same operations, so the frame number in
        // the message can be reproduced.
        var rng = new Random(7);
        var objects = new List<GameObject>();
        var holder = scene.CreateObject("templates");
        holder.SetActive(false);
        var template = scene.CreateObject("t", holder.Transform);
        template.AddComponent<MeshRenderer>();
        var part = scene.CreateObject("part", template.Transform);
        part.AddComponent<MeshRenderer>();
        // Of a copy's three renderers this one stays inactive by its own flag, since only copy
        // roots enter the list of objects to change. A copy therefore adds two entries at most.
        scene.CreateObject("hidden", template.Transform).AddComponent<MeshRenderer>().GameObject.SetActive(false);
        for (int i = 0; i < 20; i++)
        {
            // A parent is picked only among objects made earlier, so the starting hierarchy cannot
            // contain a loop.
            var parent = objects.Count > 0 && rng.Next(2) == 0 ? objects[rng.Next(objects.Count)].Transform : null;
            var go = scene.CreateObject("o" + i, parent);
            if (rng.Next(3) > 0) go.AddComponent<MeshRenderer>();
            objects.Add(go);
        }
        for (int frame = 0; frame < 300; frame++)
        {
            var go = objects[rng.Next(objects.Count)];
            // Values 4 and 5 both reach the default case, so about a third of the rounds add a
            // copy and make up for the destroyed objects.
            switch (rng.Next(6))
            {
                case 0: go.SetActive(!go.ActiveSelf); break;
                case 1:
                    var to = objects[rng.Next(objects.Count)];
                    // Moving an object under itself or its own descendant would close a loop in
                    // the hierarchy, so such picks are skipped. Of the others, about one in four
                    // goes to the root instead.
                    if (!IsUnder(to.Transform, go.Transform)) go.Transform.SetParent(rng.Next(4) == 0 ? null : to.Transform);
                    break;
                case 2:
                    if (go.GetComponent<MeshRenderer>() is { } r) r.Enabled = !r.Enabled;
                    break;
                case 3:
                    // Only this object leaves the list. Its descendants stay in it, so later
                    // rounds can also pick objects that were destroyed along with a parent.
                    if (!go.IsDestroyRequested) { scene.Destroy(go); objects.Remove(go); }
                    break;
                default:
                    objects.Add(scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, rng.Next(2) == 0 ? null : go.Transform));
                    break;
            }
            // With an empty list, Next(0) gives 0 and the indexing in the next round would throw.
            if (objects.Count == 0) objects.Add(scene.CreateObject("fresh"));
            scene.Step(1 / 60f);
            // The expected set is worked out anew from all components in each frame, so a missed
            // update shows up in the frame where it happens.
            var expected = scene.Components.OfType<MeshRenderer>().Where(r => r.IsActiveAndEnabled).ToHashSet();
            Assert.True(expected.SetEquals(scene.Renderers), $"frame {frame}: {expected.Count} live, {scene.Renderers.Count} listed");
            // SetEquals ignores duplicates; this count catches a renderer that is listed twice.
            Assert.Equal(scene.Renderers.Count, scene.Renderers.Distinct().Count());
        }
    }

    static bool IsUnder(Transform t, Transform ancestor)
    {
        // The walk begins at t itself, so an object counts as being under itself, and it ends at
        // the root, whose parent is null.
        for (var p = t; p is not null; p = p.Parent) if (p == ancestor) return true;
        return false;
    }
}
