using System.Numerics;

namespace IroningShop.Platform.Tests;

public class CopyTests
{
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
    }

    [Fact]
    public void ReferencesInsideTheTemplatePointAtTheCopyAndOthersStay()
    {
        var f = new Fixture();
        var copy = f.Copy();
        var child = copy.Transform.GetChild(0).GameObject;
        var grandchild = child.Transform.GetChild(0).GameObject;
        var root = copy.GetComponent<Linker>()!;
        var leaf = grandchild.GetComponent<Linker>()!;

        Assert.NotSame(f.Root, root);
        Assert.Same(copy, root.Self);
        Assert.Same(grandchild, root.Inside);
        Assert.Same(child.Transform, root.InsideTransform);
        Assert.Same(leaf, root.Partner);
        Assert.Same(root, leaf.Partner);
        Assert.Same(grandchild, leaf.Self);
        Assert.Same(f.Outside, root.Outside);
        Assert.Same(f.OutsideMarker, root.OutsideComponent);
    }

    [Fact]
    public void ListsAndArraysAreCopiedWithTheirElementsRemapped()
    {
        var f = new Fixture();
        var copy = f.Copy();
        var root = copy.GetComponent<Linker>()!;
        var child = copy.Transform.GetChild(0).GameObject;

        Assert.NotSame(f.Root.Mixed, root.Mixed);
        Assert.Equal(new[] { f.Outside, child, copy }, root.Mixed);
        Assert.NotSame(f.Root.Array, root.Array);
        Assert.Equal(new[] { child.Transform.GetChild(0).GameObject, f.Outside }, root.Array);
        root.Numbers.Add(4);
        Assert.Equal(new[] { 1, 2, 3 }, f.Root.Numbers);
        Assert.Equal(new[] { f.Outside, f.Child, f.Template }, f.Root.Mixed);
    }

    [Fact]
    public void TheCopyHasTheTemplatesValuesShapeAndFlagsAtTheGivenPlacement()
    {
        var f = new Fixture();
        var copy = f.Copy();
        var root = copy.GetComponent<Linker>()!;
        var child = copy.Transform.GetChild(0).GameObject;
        var grandchild = child.Transform.GetChild(0).GameObject;

        Assert.Equal((7, new Vector3(1, 2, 3), "root"), (root.Count, root.Offset, root.Label));
        Assert.Equal(new[] { "template", "child", "grandchild" }, new[] { copy.Name, child.Name, grandchild.Name });
        Assert.Same(f.Container.Transform, copy.Transform.Parent);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(grandchild.ActiveSelf);
        Assert.False(grandchild.GetComponent<Linker>()!.Enabled);
        Assert.False(root.HasStarted);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        // The child sits 1 up, times the template's scale of 2.
        Assert.True(Vector3.Distance(new Vector3(5, 2, 0), child.Transform.Position) < 1e-4f);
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
        var second = f.Scene.Instantiate(first, Vector3.Zero, Quaternion.Identity, null);
        var root = second.GetComponent<Linker>()!;
        Assert.Same(second, root.Self);
        Assert.Same(second.Transform.GetChild(0).GameObject, root.Mixed[1]);
        Assert.Same(f.Outside, root.Mixed[0]);
    }
}
