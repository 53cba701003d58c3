/*
 * Checks what Scene.Instantiate makes of a template: which references are redirected, which values
 * are carried over, and what stays shared. Fixture builds a three-level template whose two Linker
 * components hold references of several kinds, and its Copy methods instantiate it. A destroyed
 * copy can be made over into the next one once a step has ended its frame, so the main tests run
 * both on a new copy and on a made-over one. The last two tests do similar checks for the engine's
 * own components and for material ownership.
 */
using System.Numerics;

namespace IroningShop.Platform.Tests;

public class CopyTests
{
    /// <summary>
    /// Holds one field for each kind of value the copy has to treat: references into and out of the
    /// template, a list and an array of references, a list of plain numbers, and simple values.
    /// </summary>
    sealed class Linker : Component
    {
        public GameObject? Self;
        public GameObject? Inside;
        public GameObject? Outside;
        public Transform? InsideTransform;
        public Linker? Partner;
        public Component? OutsideComponent;
        public List<GameObject> Mixed = new();
        public GameObject[] Array = System.Array.Empty<GameObject>();
        public List<int> Numbers = new();
        public int Count;
        public Vector3 Offset;
        public string Label = "";
    }

    sealed class Marker : Component;

    sealed class Fixture
    {
        public readonly Scene Scene = new(new MemoryStore());
        public readonly GameObject Outside, Container, Template, Child, Grandchild;
        public readonly Linker Root, Leaf;
        public readonly Marker OutsideMarker;

        /// <summary>
        /// The template hangs under an inactive holder, so it is inactive in the hierarchy while
        /// its own flag stays on; a copy placed under the active container therefore becomes
        /// active. The grandchild and its Linker are switched off themselves, to show that both
        /// flags are carried over.
        /// </summary>
        public Fixture()
        {
            Outside = Scene.CreateObject("outside");
            OutsideMarker = Outside.AddComponent<Marker>();
            Container = Scene.CreateObject("container");
            var holder = Scene.CreateObject("templates");
            holder.SetActive(false);
            Template = Scene.CreateObject("template", holder.Transform);
            Template.Transform.LocalScale = new Vector3(2, 2, 2);
            Child = Scene.CreateObject("child", Template.Transform);
            Child.Transform.LocalPosition = new Vector3(0, 1, 0);
            Grandchild = Scene.CreateObject("grandchild", Child.Transform);
            Grandchild.SetActive(false);
            Root = Template.AddComponent<Linker>();
            Leaf = Grandchild.AddComponent<Linker>();
            Leaf.Enabled = false;
            Root.Self = Template;
            Root.Inside = Grandchild;
            Root.Outside = Outside;
            Root.InsideTransform = Child.Transform;
            // Root and Leaf point at each other, so whichever is copied first refers to a
            // component whose copy may not exist yet.
            Root.Partner = Leaf;
            Root.OutsideComponent = OutsideMarker;
            Root.Mixed = new List<GameObject> { Outside, Child, Template };
            Root.Array = new[] { Grandchild, Outside };
            Root.Numbers = new List<int> { 1, 2, 3 };
            Root.Count = 7;
            Root.Offset = new Vector3(1, 2, 3);
            Root.Label = "root";
            Leaf.Partner = Root;
            Leaf.Self = Grandchild;
        }

        public GameObject Copy() => Scene.Instantiate(Template, new Vector3(5, 0, 0), Rotation.FromEuler(0, 90, 0), Container.Transform);

        /// <summary>A copy made over the objects of an earlier copy that was changed in every way and then destroyed.</summary>
        public GameObject Copy(bool overAnEarlierOne)
        {
            if (!overAnEarlierOne) return Copy();
            var earlier = Copy();
            // Gives the earlier copy a frame of life before it is changed, so that having started
            // is among the things the next copy must undo.
            Scene.Step(1 / 60f);
            var root = earlier.GetComponent<Linker>()!;
            var child = earlier.Transform.GetChild(0).GameObject;
            var grandchild = child.Transform.GetChild(0).GameObject;
            (root.Count, root.Offset, root.Label, root.Inside, root.Partner) = (99, Vector3.One, "changed", Outside, null);
            // These change the lists in place, so they would also spoil the template if the copy
            // shared them.
            root.Mixed.Clear();
            root.Numbers.Add(4);
            root.Enabled = false;
            child.Transform.LocalPosition = new Vector3(9, 9, 9);
            child.Transform.LocalScale = new Vector3(3, 3, 3);
            child.Name = "renamed";
            grandchild.SetActive(true);
            grandchild.GetComponent<Linker>()!.Enabled = true;
            // Moves it away from the container, so the next copy must also be put back under the
            // right parent.
            earlier.Transform.SetParent(Outside.Transform);
            Scene.Destroy(earlier);
            // Destruction takes effect at the end of a frame, so without this step the earlier
            // object could not be reused and the check below would fail.
            Scene.Step(1 / 60f);
            var copy = Copy();
            // Guards the test itself: if reuse stopped, the cases that rely on it would quietly
            // repeat the ones on a new copy.
            Assert.Same(earlier, copy);
            return copy;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReferencesInsideTheTemplatePointAtTheCopyAndOthersStay(bool overAnEarlierCopy)
    {
        var f = new Fixture();
        var copy = f.Copy(overAnEarlierCopy);
        var child = copy.Transform.GetChild(0).GameObject;
        var grandchild = child.Transform.GetChild(0).GameObject;
        var root = copy.GetComponent<Linker>()!;
        var leaf = grandchild.GetComponent<Linker>()!;

        Assert.NotSame(f.Root, root);
        Assert.Same(copy, root.Self);
        // The grandchild is inactive and two levels down, so redirecting has to reach the whole
        // tree and not just active objects.
        Assert.Same(grandchild, root.Inside);
        Assert.Same(child.Transform, root.InsideTransform);
        Assert.Same(leaf, root.Partner);
        Assert.Same(root, leaf.Partner);
        Assert.Same(grandchild, leaf.Self);
        // The target is not part of the template, so there is no copy of it to point at and the
        // reference stays.
        Assert.Same(f.Outside, root.Outside);
        Assert.Same(f.OutsideMarker, root.OutsideComponent);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ListsAndArraysAreCopiedWithTheirElementsRemapped(bool overAnEarlierCopy)
    {
        var f = new Fixture();
        var copy = f.Copy(overAnEarlierCopy);
        var root = copy.GetComponent<Linker>()!;
        var child = copy.Transform.GetChild(0).GameObject;

        Assert.NotSame(f.Root.Mixed, root.Mixed);
        // The source list is outside, child, template. Order is kept, the first entry is unchanged
        // and the other two become their counterparts in the copy.
        Assert.Equal(new[] { f.Outside, child, copy }, root.Mixed);
        Assert.NotSame(f.Root.Array, root.Array);
        Assert.Equal(new[] { child.Transform.GetChild(0).GameObject, f.Outside }, root.Array);
        // Adding to the copy's list must not reach the template's, which the next line still
        // expects to hold three numbers.
        root.Numbers.Add(4);
        Assert.Equal(new[] { 1, 2, 3 }, f.Root.Numbers);
        Assert.Equal(new[] { f.Outside, f.Child, f.Template }, f.Root.Mixed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCopyHasTheTemplatesValuesShapeAndFlagsAtTheGivenPlacement(bool overAnEarlierCopy)
    {
        var f = new Fixture();
        var copy = f.Copy(overAnEarlierCopy);
        var root = copy.GetComponent<Linker>()!;
        var child = copy.Transform.GetChild(0).GameObject;
        var grandchild = child.Transform.GetChild(0).GameObject;

        Assert.Equal((7, new Vector3(1, 2, 3), "root"), (root.Count, root.Offset, root.Label));
        Assert.Equal(new[] { "template", "child", "grandchild" }, new[] { copy.Name, child.Name, grandchild.Name });
        Assert.Same(f.Container.Transform, copy.Transform.Parent);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(grandchild.ActiveSelf);
        Assert.False(grandchild.GetComponent<Linker>()!.Enabled);
        // A copy starts afresh even when made over an object whose Linker had already lived
        // through a frame.
        Assert.False(root.HasStarted);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        // The child sits 1 up, times the template's scale of 2.
        Assert.True(Vector3.Distance(new Vector3(5, 2, 0), child.Transform.Position) < 1e-4f);
        // The child has no rotation of its own, so its world rotation is just the copy's quarter
        // turn.
        Assert.InRange(Rotation.Angle(Rotation.FromEuler(0, 90, 0), child.Transform.WorldRotation), 0f, 0.05f);

        // Changing the copy leaves the template alone.
        root.Count = 1;
        child.Transform.LocalPosition = Vector3.Zero;
        Assert.Equal(7, f.Root.Count);
        Assert.Equal(new Vector3(0, 1, 0), f.Child.Transform.LocalPosition);
    }

    [Fact]
    public void ACopyOfACopyRemapsToTheNewestCopy()
    {
        var f = new Fixture();
        var first = f.Copy();
        // The source here is itself a copy, whose Self already points at the first copy. It must
        // now point at the second, while the reference to the outside object passes through both
        // copies unchanged.
        var second = f.Scene.Instantiate(first, Vector3.Zero, Quaternion.Identity, null);
        var root = second.GetComponent<Linker>()!;
        Assert.Same(second, root.Self);
        Assert.Same(second.Transform.GetChild(0).GameObject, root.Mixed[1]);
        Assert.Same(f.Outside, root.Mixed[0]);
    }

    [Fact]
    public void ACopyMadeOverAnEarlierOneIsInTheSceneAgainAndLeavesAtTheEndOfItsFrame()
    {
        var f = new Fixture();
        var copy = f.Copy(overAnEarlierOne: true);
        var root = copy.GetComponent<Linker>()!;
        // The same object was destroyed a moment ago, so the flag and both scene lists must have
        // been restored.
        Assert.False(copy.IsDestroyed);
        Assert.Contains(copy, f.Scene.Objects);
        Assert.Contains(root, f.Scene.Components);
        f.Scene.Step(1 / 60f);
        f.Scene.Destroy(copy);
        // Destroy only marks the object; it keeps its parent until the step below ends the frame.
        Assert.Same(f.Container.Transform, copy.Transform.Parent);
        f.Scene.Step(1 / 60f);
        Assert.True(copy.IsDestroyed);
        Assert.DoesNotContain(copy, f.Scene.Objects);
    }

    [Fact]
    public void ACopyWhoseShapeChangedIsNotMadeOverAgain()
    {
        var f = new Fixture();
        var earlier = f.Copy();
        // An added component makes the destroyed copy differ from its template, so it is passed
        // over and a new object is built, without the Marker.
        earlier.Transform.GetChild(0).GameObject.AddComponent<Marker>();
        f.Scene.Destroy(earlier);
        f.Scene.Step(1 / 60f);
        var copy = f.Copy();
        Assert.NotSame(earlier, copy);
        Assert.Null(copy.Transform.GetChild(0).GameObject.GetComponent<Marker>());
    }

    [Fact]
    public void EngineComponentsCopyEveryFieldTheirTemplateHolds()
    {
        // Each component gets values chosen to differ from one another, and reflection then
        // compares the fields its class declares. A field added to one of these classes is thus
        // checked as well: it has to be copied or be named in ownState. Fields of base classes are
        // not compared.
        var scene = new Scene(new MemoryStore());
        var holder = scene.CreateObject("templates");
        holder.SetActive(false);
        var template = scene.CreateObject("t", holder.Transform);
        var material = new Material("m", Color.FromHex(0x112233), "tex");
        var renderer = template.AddComponent<MeshRenderer>();
        (renderer.Mesh, renderer.Visible, renderer.SharedMaterial) = ("box", false, material);
        var box = template.AddComponent<BoxCollider>();
        (box.Center, box.Size, box.IsTrigger) = (new Vector3(1, 2, 3), new Vector3(4, 5, 6), true);
        var emitter = template.AddComponent<ParticleEmitter>();
        (emitter.Rate, emitter.Lifetime, emitter.StartSpeed, emitter.Spread) = (3, 4, 5, 6);
        (emitter.Direction, emitter.Gravity, emitter.StartSize, emitter.EndSize) = (Vector3.UnitX, -Vector3.UnitY, 7, 8);
        (emitter.StartColor, emitter.EndColor, emitter.MaxParticles, emitter.PlayOnStart) = (Color.Black, Color.White, 9, true);
        var animator = template.AddComponent<Animator>();
        animator.Speed = 2.5f;
        animator.SetInteger("askilik", 3);
        // Fields that hold the engine's own bookkeeping of one component, never taken from a template.
        var ownState = new HashSet<string> { "RenderSlot", "_spare", "Slot", "_slot", "_particles", "_count", "_emitDebt",
            "_lastOrigin", "_hasLastOrigin", "_bindings", "_boundController", "_parameters" };

        // The second round runs after the first copy was destroyed and its frame ended, so it also
        // covers a copy made over an earlier one.
        for (int round = 0; round < 2; round++)
        {
            var copy = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);
            foreach (var source in new Component[] { renderer, box, emitter, animator })
            {
                // Counts back from the last component, so whatever precedes the four does not
                // matter: the animator is last, the emitter one before it, and so on. The array
                // must list them in the reverse of the order in which they were added.
                var copied = copy.GetComponentAt(template.Transform.GameObject.ComponentCount - 1 - Array.IndexOf(new Component[] { animator, emitter, box, renderer }, source));
                foreach (var field in source.GetType().GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly))
                {
                    if (ownState.Contains(field.Name)) continue;
                    Assert.True(Equals(field.GetValue(source), field.GetValue(copied)), $"{source.GetType().Name}.{field.Name} was not copied");
                }
            }
            // The field "_parameters" is skipped above because each animator keeps its own, so the
            // value is compared through the getter.
            Assert.Equal(3, copy.GetComponent<Animator>()!.GetInteger("askilik"));
            Assert.Same(material, copy.GetComponent<MeshRenderer>()!.SharedMaterial);
            scene.Destroy(copy);
            scene.Step(1 / 60f);
        }
    }

    [Fact]
    public void ARendererMadeOverAnEarlierOneSharesUntilItsFirstChangeAndThenOwnsItsMaterial()
    {
        var scene = new Scene(new MemoryStore());
        var holder = scene.CreateObject("templates");
        holder.SetActive(false);
        var template = scene.CreateObject("t", holder.Transform);
        var shared = new Material("cloth", Color.White, "pattern");
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;
        var earlier = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);
        // Reading Material gives the renderer a material of its own. The changes that follow land
        // there and not in the shared one, and must not show in the next copy.
        var earlierOwn = earlier.GetComponent<MeshRenderer>()!.Material!;
        earlierOwn.SetTexture(Material.MainTex, null);
        earlierOwn.Color = Color.Black;
        scene.Destroy(earlier);
        scene.Step(1 / 60f);

        var copy = scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, null);
        var r = copy.GetComponent<MeshRenderer>()!;
        Assert.Same(earlier, copy);
        Assert.Same(shared, r.SharedMaterial);
        // Nothing has read Material on the made-over renderer yet, so it is back to sharing. The
        // read below is what ends that.
        Assert.False(r.OwnsMaterial);
        var own = r.Material!;
        Assert.NotSame(shared, own);
        // The new own material begins with the shared one's values, not with the black, untextured
        // state left by the earlier copy.
        Assert.Equal(("pattern", Color.White), (own.MainTexture, own.Color));
        own.Color = Color.Black;
        Assert.Equal(Color.White, shared.Color);
    }
}
