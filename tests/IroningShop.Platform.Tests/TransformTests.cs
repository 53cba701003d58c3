/*
 * Checks how transform placement behaves as objects are reparented, moved, turned and deactivated.
 * Most placement tests call Fixture, which builds a turned and scaled two-level parent chain plus
 * a separate root object, then attach that object and compare placements through SamePlacement and
 * Near. The object starts at the root, so its local values are also its world values until
 * SetParent is called. The last two tests build their own small scenes to cover cycle rejection,
 * child order and inherited activity.
 */
using System.Numerics;

namespace IroningShop.Platform.Tests;

public class TransformTests
{
    /// <summary>
    /// The strict comparison also fails on NaN, because a NaN distance is never less than the
    /// tolerance.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// An affine transform is fixed by where it sends the origin and the three unit points, so
    /// agreement there means the same placement, shear included. The fifth point mixes the axes and
    /// enlarges small errors.
    /// </summary>
    static void SamePlacement(Matrix4x4 expected, Matrix4x4 actual)
    {
        // Compare where the object puts its origin and its three axis points.
        foreach (var p in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(3, -2, 5) })
            Near(Vector3.Transform(p, expected), Vector3.Transform(p, actual));
    }

    /// <summary>
    /// The grandparent's uniform scale of 2 multiplies whatever parentScale is given: (3, 3, 3)
    /// becomes 6 in world terms, and (1, 4, 0.5) becomes (2, 8, 1). The object is left unparented
    /// for the caller to attach.
    /// </summary>
    static (Scene Scene, GameObject Parent, GameObject Obj) Fixture(Vector3 parentScale, Vector3 objEuler)
    {
        var scene = new Scene(new MemoryStore());
        var grand = scene.CreateObject("grand");
        grand.Transform.LocalPosition = new Vector3(-4, 1, 2);
        grand.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        grand.Transform.LocalScale = new Vector3(2, 2, 2);
        var parent = scene.CreateObject("parent", grand.Transform);
        parent.Transform.LocalPosition = new Vector3(10, 5, -3);
        parent.Transform.LocalEulerAngles = new Vector3(20, 45, -10);
        parent.Transform.LocalScale = parentScale;
        var obj = scene.CreateObject("obj");
        obj.Transform.LocalPosition = new Vector3(7, -2, 12);
        obj.Transform.LocalEulerAngles = objEuler;
        obj.Transform.LocalScale = new Vector3(1.5f, 0.5f, 2f);
        return (scene, parent, obj);
    }

    [Fact]
    public void ReparentingUnderARotatedScaledParentKeepsTheWorldPlacement()
    {
        // A uniform parent scale is needed for an exact match at this arbitrary angle. Under a
        // total scale of 6 the object's scale only has to be divided by 6, so 1.5 becomes 0.25.
        var (_, parent, obj) = Fixture(new Vector3(3, 3, 3), new Vector3(-65, 180, -451));
        var before = obj.Transform.LocalToWorld;
        var rot = obj.Transform.WorldRotation;

        obj.Transform.SetParent(parent.Transform);
        SamePlacement(before, obj.Transform.LocalToWorld);
        Assert.InRange(Rotation.Angle(rot, obj.Transform.WorldRotation), 0f, 0.05f);

        // A local position set afterwards is relative to the new parent.
        obj.Transform.LocalPosition = new Vector3(1, 0, 0);
        Near(parent.Transform.TransformPoint(new Vector3(1, 0, 0)), obj.Transform.Position);

        // And back to the root.
        var placed = obj.Transform.LocalToWorld;
        obj.Transform.SetParent(null);
        SamePlacement(placed, obj.Transform.LocalToWorld);
    }

    [Fact]
    public void ReparentingUnderANonUniformParentKeepsAnAlignedObjectExactly()
    {
        // Non-uniform scale can carry over exactly when the object is turned like its new parent.
        var (_, parent, obj) = Fixture(new Vector3(1, 4, 0.5f), Vector3.Zero);
        // With equal rotations the relative turn is identity, so scale divides axis by axis: (1.5,
        // 0.5, 2) over (2, 8, 1) gives (0.75, 0.0625, 2).
        obj.Transform.WorldRotation = parent.Transform.WorldRotation;
        var before = obj.Transform.LocalToWorld;
        obj.Transform.SetParent(parent.Transform);
        SamePlacement(before, obj.Transform.LocalToWorld);
    }

    [Fact]
    public void ReparentingWithoutKeepingPlacementKeepsTheLocalValuesAndMovesTheSubtree()
    {
        var (_, parent, obj) = Fixture(new Vector3(3, 3, 3), Vector3.Zero);
        var scene = obj.Scene;
        var child = scene.CreateObject("child", obj.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        _ = child.Transform.Position; // cache the old placement

        obj.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        // Exact equality is intended here: the local position must be left untouched, not
        // recomputed to nearly the same value.
        Assert.Equal(new Vector3(7, -2, 12), obj.Transform.LocalPosition);
        Near(obj.Transform.TransformPoint(new Vector3(0, 1, 0)), child.Transform.Position);
        Near(parent.Transform.TransformPoint(new Vector3(7, -2, 12)), obj.Transform.Position);
    }

    [Fact]
    public void WorldPositionAndRotationCanBeSetUnderAnyParent()
    {
        var (_, parent, obj) = Fixture(new Vector3(1, 4, 0.5f), Vector3.Zero);
        obj.Transform.SetParent(parent.Transform);
        var target = new Vector3(100, -50, 25);
        var turn = Rotation.FromEuler(10, 20, 30);
        obj.Transform.SetPositionAndRotation(target, turn);
        Near(target, obj.Transform.Position);
        Assert.InRange(Rotation.Angle(turn, obj.Transform.WorldRotation), 0f, 0.05f);

        // Moving the parent moves the child with it.
        parent.Transform.LocalPosition += new Vector3(0, 0, 1);
        // The parent's position is measured in the grandparent's space, so one local unit is two
        // world units, well above the 0.5 threshold.
        Assert.True(Vector3.Distance(target, obj.Transform.Position) > 0.5f);
    }

    // The matrix and the world rotation are kept up to date separately; a parent turned between reads of one and
    // the other must reach both, whichever was read last.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ParentTurnsReachTheChildsMatrixAndWorldRotation(bool readRotationFirst)
    {
        var (_, parent, obj) = Fixture(Vector3.One, new Vector3(0, 30, 0));
        obj.Transform.SetParent(parent.Transform, keepWorldPlacement: false);
        parent.Transform.LocalRotation = Quaternion.Identity;
        // The parent is turned to 40, 80 and 120 degrees. The read at the start of each pass
        // brings one value up to date with the previous turn, so a missed invalidation would show
        // as an old angle below.
        for (int turn = 1; turn <= 3; turn++)
        {
            if (readRotationFirst) _ = obj.Transform.WorldRotation;
            else _ = obj.Transform.LocalToWorld;
            parent.Transform.LocalEulerAngles = new Vector3(0, 40 * turn, 0);
            // In a quaternion product the right-hand factor is applied first, so this is the
            // object's own turn followed by the parent's. On the first pass the turns about Y add
            // up to 30 + 40 + 30 = 100 degrees.
            var expected = parent.Transform.WorldRotation * Rotation.FromEuler(0, 30, 0);
            Assert.InRange(Rotation.Angle(expected, obj.Transform.WorldRotation), 0f, 0.05f);
            // The X axis is scaled by the grandparent (2) and the object itself (1.5).
            Near(Vector3.Transform(Vector3.UnitX, expected), Vector3.TransformNormal(Vector3.UnitX, obj.Transform.LocalToWorld) / 3f);
        }
    }

    [Fact]
    public void AnObjectCannotBecomeAChildOfItsOwnDescendant()
    {
        var scene = new Scene(new MemoryStore());
        var a = scene.CreateObject("a");
        var b = scene.CreateObject("b", a.Transform);
        var ex = Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Contains("'a'", ex.Message);
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndActivityFollowsTheHierarchy()
    {
        var scene = new Scene(new MemoryStore());
        var root = scene.CreateObject("root");
        // ToArray matters: Select is lazy, and a second enumeration would create the children
        // again.
        var kids = Enumerable.Range(0, 3).Select(i => scene.CreateObject($"k{i}", root.Transform)).ToArray();
        var grandchild = scene.CreateObject("g", kids[1].Transform);
        Assert.Equal(new[] { "k0", "k1", "k2" }, Enumerable.Range(0, 3).Select(i => root.Transform.GetChild(i).GameObject.Name));

        Assert.True(grandchild.ActiveInHierarchy);
        root.SetActive(false);
        Assert.False(grandchild.ActiveInHierarchy);
        Assert.True(grandchild.ActiveSelf);
        root.SetActive(true);
        // The grandchild leaves before its former parent is switched off, so it must stay active;
        // moving it back under the inactive object must then turn it off without any SetActive
        // call.
        grandchild.Transform.SetParent(null);
        kids[1].SetActive(false);
        Assert.True(grandchild.ActiveInHierarchy);
        grandchild.Transform.SetParent(kids[1].Transform);
        Assert.False(grandchild.ActiveInHierarchy);
    }
}
