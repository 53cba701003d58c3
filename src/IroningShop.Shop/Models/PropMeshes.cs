using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.Models;

/// <summary>Meshes of the shop's fixed objects; sizes and origins are those documented on <see cref="Props"/>.</summary>
static class PropMeshes
{
    static Color Shade(float s) => new(s, s, s);

    static Vector2 V(float x, float y) => new(x, y);

    public static IEnumerable<MeshData> All()
    {
        yield return MachineBody();
        yield return MachineWindow();
        yield return MachineLid();
        yield return TableTop();
        yield return TableLegs();
        yield return Iron();
        yield return Hanger();
        yield return Coin();
        yield return ConveyorBelt();
        yield return ConveyorFrame();
        yield return Floor();
        yield return FloorRim();
        yield return Rug();
        yield return PlantPot();
        yield return PlantLeaves();
    }

    // Machine: 32 wide (X), 36 high (Y), 32 deep (Z), front at +Z, origin at the centre of its base; the control panel
    // is a wedge 6 deep and 6 high along the back of the top, sloping down to the lid's hinge.
    public const float MachineWidth = 32f, MachineHeight = 36f, MachineDepth = 32f;
    public static readonly Vector3 MachineHinge = new(0f, MachineHeight, -MachineDepth / 2f + 6f);
    public static readonly Vector3 MachineWindowCenter = new(0f, 17f, MachineDepth / 2f);

    static MeshData MachineBody()
    {
        var b = new MeshBuilder();
        b.Box(new(0, MachineHeight / 2f + 1f, 0), new(MachineWidth, MachineHeight - 2f, MachineDepth));
        // Sloped control panel behind the lid hinge, with two knobs and a display on the slope.
        b.Tint = Shade(0.86f);
        b.Wedge(new(0, MachineHeight, -MachineDepth / 2f), MachineWidth, 6f, 6f);
        var slope = new Vector3(0, MachineHeight + 3f, -MachineDepth / 2f + 3f);
        b.Tint = Shade(0.35f);
        foreach (float x in new[] { -10f, 10f })
        {
            b.At(slope + new Vector3(x, 0, 0), new(45f, 0, 0));
            b.Cylinder(Vector3.Zero, 1.6f, 1.2f, 10);
        }
        b.Tint = new Color(0.35f, 0.75f, 0.95f);
        b.At(slope, new(45f, 0, 0));
        b.Box(new(0, 0.1f, 0), new(9f, 0.3f, 2.4f));
        b.Frame = Matrix4x4.Identity;
        // Dark drum opening under the lid.
        b.Tint = Shade(0.22f);
        b.At(new(0, MachineHeight + 0.02f, MachineHinge.Z + 12f));
        b.Disc(Vector3.Zero, 9.5f, 14);
        b.Frame = Matrix4x4.Identity;
        // Chrome ring round the window.
        b.Tint = Shade(0.72f);
        b.Ring(new(MachineWindowCenter.X, MachineWindowCenter.Y), 8.6f, 10.4f, MachineDepth / 2f, MachineDepth / 2f + 0.8f, 16);
        // Plinth and feet.
        b.Tint = Shade(0.55f);
        b.Box(new(0, 1.5f, 0), new(MachineWidth - 1f, 1.5f, MachineDepth - 1f));
        b.Tint = Shade(0.3f);
        foreach (float x in new[] { -13f, 13f })
            foreach (float z in new[] { -13f, 13f }) b.Box(new(x, 0.4f, z), new(3f, 0.8f, 3f));
        return b.Build(MeshNames.MachineBody);
    }

    static MeshData MachineWindow()
    {
        var b = new MeshBuilder();
        var c = new Vector2(MachineWindowCenter.X, MachineWindowCenter.Y);
        b.Patch(MeshBuilder.RegularPolygon(c, 8.7f, 16), MachineDepth / 2f - 0.2f, MachineDepth / 2f + 0.4f);
        // A glint across the glass.
        b.Tint = new Color(1f, 1f, 1f, 1f);
        b.Strip(c + V(-5f, 2f), c + V(-1.5f, 5.5f), 1.0f, MachineDepth / 2f + 0.45f);
        return b.Build(MeshNames.MachineWindow);
    }

    // Lid: 30 × 1.2 × 24, origin at its hinge; it extends along +Z from the hinge.
    static MeshData MachineLid()
    {
        var b = new MeshBuilder();
        b.Box(new(0, 0.6f, 12f), new(30f, 1.2f, 24f));
        b.Tint = Shade(0.7f);
        b.Box(new(0, 1.4f, 22.5f), new(10f, 0.6f, 1.5f));
        b.Tint = Shade(0.5f);
        b.At(new(0, 0.6f, 0), new(0, 0, 90f));
        b.Cylinder(new(0, -14f, 0), 0.8f, 28f, 8);
        return b.Build(MeshNames.MachineLid);
    }

    // Ironing table: board 28 wide (X) × 56 long (Z), top at y = 32, rounded nose towards +Z; origin on the floor.
    public const float TableHeight = 32f;

    static MeshData TableTop()
    {
        var b = new MeshBuilder();
        var outline = new List<Vector2>();
        // In the board's own plane: x across, y along the board (+y becomes +Z).
        outline.Add(V(-14f, -28f));
        outline.Add(V(14f, -28f));
        outline.Add(V(14f, 12f));
        for (int i = 1; i < 8; i++)
        {
            float a = i / 8f * MathF.PI;
            outline.Add(V(14f * MathF.Cos(a), 12f + 16f * MathF.Sin(a)));
        }
        outline.Add(V(-14f, 12f));
        // The rotation turns the outline's +y into −Z, so mirror it to point the nose at +Z.
        var pts = outline.Select(p => V(p.X, -p.Y)).ToArray();
        b.At(new(0, TableHeight, 0), new(-90f, 0, 0));
        b.Extrude(pts, -2.5f, 0f);
        b.Tint = Shade(0.8f);
        b.Frame = Matrix4x4.Identity;
        // Cover seam along the edge, as a slightly darker band below the top.
        b.Box(new(0, TableHeight - 2.8f, -4f), new(27f, 0.6f, 46f));
        return b.Build(MeshNames.TableTop);
    }

    static MeshData TableLegs()
    {
        var b = new MeshBuilder();
        // Two crossed pairs of legs under the board and floor runners.
        foreach (float x in new[] { -10f, 10f })
        {
            foreach (float tilt in new[] { 32f, -32f })
            {
                b.At(new(x, TableHeight / 2f - 1f, -4f), new(tilt, 0, 0));
                b.Box(Vector3.Zero, new(1.4f, TableHeight + 3f, 1.4f));
            }
        }
        b.Frame = Matrix4x4.Identity;
        foreach (float z in new[] { -13.5f, 5.5f }) b.Box(new(0, 0.6f, z), new(24f, 1.2f, 2f));
        // Wire iron rest at the square end.
        b.Box(new(0, TableHeight - 1.5f, -30f), new(12f, 0.8f, 5f));
        b.Box(new(0, TableHeight - 3.5f, -27.5f), new(1f, 4f, 1f));
        return b.Build(MeshNames.TableLegs);
    }

    // Iron: 8 wide (X), 14 long (Z, point at +Z), 9 high; origin at the centre of the soleplate's underside.
    static MeshData Iron()
    {
        var b = new MeshBuilder();
        Vector2[] sole = [V(-4f, -6.5f), V(4f, -6.5f), V(3.6f, 0f), V(2f, 4.8f), V(0f, 7.5f), V(-2f, 4.8f), V(-3.6f, 0f)];
        // Outline +y → −Z under this rotation, so flip the outline to point the tip at +Z.
        var soleDown = sole.Select(p => V(p.X, -p.Y)).ToArray();
        b.Tint = Shade(0.78f);
        b.At(Vector3.Zero, new(-90f, 0, 0));
        b.Extrude(soleDown, 0f, 1.2f);
        b.Tint = new Color(0.86f, 0.27f, 0.23f);
        var shell = soleDown.Select(p => p * 0.9f + V(0, 0.3f)).ToArray();
        b.Extrude(shell, 1.2f, 4.2f);
        b.Tint = new Color(0.95f, 0.95f, 0.97f);
        b.Extrude(shell.Select(p => p * 0.7f + V(0, 1.0f)).ToArray(), 4.2f, 4.8f);
        b.Frame = Matrix4x4.Identity;
        // Handle: a grip on two posts.
        b.Tint = Shade(0.18f);
        b.Box(new(0, 8.2f, -0.5f), new(2.2f, 1.8f, 10f));
        b.Box(new(0, 6.4f, -4.8f), new(2f, 3.6f, 1.8f));
        b.At(new(0, 5.6f, 3.6f), new(-35f, 0, 0));
        b.Box(Vector3.Zero, new(2f, 4.2f, 1.8f));
        b.Frame = Matrix4x4.Identity;
        b.Tint = new Color(0.35f, 0.75f, 0.95f);
        b.Box(new(0, 5.0f, -2.0f), new(3.2f, 0.6f, 2.4f));
        return b.Build(MeshNames.Iron);
    }

    // Hanger rack: rail along Z from −55 to 55 at y = 100; five coat hangers at z = −40, −20, 0, 20, 40 with their bars
    // at y = 94 spanning z = ±9 around each; posts at z = ±55 on feet with wheels; origin on the floor at the rail's middle.
    public static readonly float[] HookZ = { -40f, -20f, 0f, 20f, 40f };

    static MeshData Hanger()
    {
        var b = new MeshBuilder();
        b.At(new(0, 100f, 0), new(90f, 0, 0));
        b.Cylinder(new(0, -56f, 0), 1.1f, 112f, 10);
        b.Frame = Matrix4x4.Identity;
        foreach (float z in new[] { -55f, 55f })
        {
            b.Box(new(0, 50f, z), new(2.2f, 100f, 2.2f));
            b.Box(new(0, 1.6f, z), new(22f, 1.6f, 3f));
            b.Tint = Shade(0.25f);
            foreach (float x in new[] { -9.5f, 9.5f })
            {
                b.At(new(x, 1.2f, z), new(0, 0, 90f));
                b.Cylinder(new(0, -0.8f, 0), 1.2f, 1.6f, 8);
            }
            b.Frame = Matrix4x4.Identity;
            b.Tint = Color.White;
        }
        foreach (float z in HookZ)
        {
            b.Box(new(0, 98.2f, z), new(0.5f, 3.6f, 0.5f));
            // Triangle of the coat hanger, in the rail's plane like the garment on it: two arms sloping down to a bar.
            foreach (float s in new[] { -1f, 1f })
            {
                b.At(new(0, 95.3f, z + s * 4.6f), new(s * 15f, 0, 0));
                b.Box(Vector3.Zero, new(0.6f, 0.6f, 9.6f));
            }
            b.Frame = Matrix4x4.Identity;
            b.Box(new(0, 94f, z), new(0.5f, 0.5f, 18f));
        }
        return b.Build(MeshNames.Hanger);
    }

    // Coin: radius 2.5, 0.8 thick along Z, origin at its centre.
    static MeshData Coin()
    {
        var b = new MeshBuilder();
        b.At(Vector3.Zero, new(90f, 0, 0));
        b.Cylinder(new(0, -0.4f, 0), 2.5f, 0.8f, 12);
        b.Frame = Matrix4x4.Identity;
        b.Tint = Shade(0.82f);
        // Raised faces on both sides, as a lighter inner disc.
        b.Face(MeshBuilder.RegularPolygon(Vector2.Zero, 1.8f, 12), 0.43f);
        b.At(Vector3.Zero, new(0, 180f, 0));
        b.Face(MeshBuilder.RegularPolygon(Vector2.Zero, 1.8f, 12), 0.43f);
        return b.Build(MeshNames.Coin);
    }

    // Belt segment: 24 wide (X) × 20 long (Z from 0 to 20), top at y = 0, 1 thick.
    public const float BeltSegment = 20f, BeltWidth = 24f;

    static MeshData ConveyorBelt()
    {
        var b = new MeshBuilder();
        float hw = BeltWidth / 2f;
        b.Quad(new(-hw, 0, 0), new(hw, 0, 0), new(hw, 0, BeltSegment), new(-hw, 0, BeltSegment), Vector3.UnitY,
            new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        b.Tint = Shade(0.6f);
        b.Quad(new(-hw, -1f, 0), new(hw, -1f, 0), new(hw, -1f, BeltSegment), new(-hw, -1f, BeltSegment), -Vector3.UnitY);
        return b.Build(MeshNames.ConveyorBelt);
    }

    // Frame for 1 unit of belt along Z (0..1): side rails at x = ±13 from y = −6 to 1.5; scaled along Z to the belt.
    static MeshData ConveyorFrame()
    {
        var b = new MeshBuilder();
        foreach (float s in new[] { -1f, 1f })
        {
            b.Box(new(s * 13f, -2.25f, 0.5f), new(2f, 7.5f, 1f));
            b.Tint = Shade(0.7f);
            b.Box(new(s * 13f, 1.65f, 0.5f), new(2.4f, 0.3f, 1f));
            b.Tint = Color.White;
        }
        b.Tint = Shade(0.45f);
        b.Box(new(0, -3.5f, 0.5f), new(24f, 5f, 1f));
        return b.Build(MeshNames.ConveyorFrame);
    }

    // Floor: 250 (X) × 700 (Z) of 50-unit panels, top at y = 0, centred on the origin; a 4-unit slab edge below.
    public const float FloorWidth = 250f, FloorLength = 700f, FloorPanel = 50f;

    static MeshData Floor()
    {
        var b = new MeshBuilder();
        int nx = (int)(FloorWidth / FloorPanel), nz = (int)(FloorLength / FloorPanel);
        for (int i = 0; i < nx; i++)
            for (int k = 0; k < nz; k++)
            {
                float x0 = -FloorWidth / 2f + i * FloorPanel, z0 = -FloorLength / 2f + k * FloorPanel;
                float x1 = x0 + FloorPanel, z1 = z0 + FloorPanel;
                b.Quad(new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1), Vector3.UnitY,
                    new(0, 1), new(1, 1), new(1, 0), new(0, 0));
            }
        return b.Build(MeshNames.Floor);
    }

    // Rim: a 3-unit baseboard round the floor's edge, 4 high, plus the slab's side faces.
    static MeshData FloorRim()
    {
        var b = new MeshBuilder();
        float hx = FloorWidth / 2f, hz = FloorLength / 2f;
        b.Box(new(-hx - 1.5f, 0f, 0), new(3f, 8f, FloorLength + 6f));
        b.Box(new(hx + 1.5f, 0f, 0), new(3f, 8f, FloorLength + 6f));
        b.Box(new(0, 0f, -hz - 1.5f), new(FloorWidth, 8f, 3f));
        b.Box(new(0, 0f, hz + 1.5f), new(FloorWidth, 8f, 3f));
        return b.Build(MeshNames.FloorRim);
    }

    // Rug: 1 × 1 on the XZ plane just above the floor (y = 0.3 to 0.9 in three layers far enough apart not to flicker),
    // centred; a darker border inside.
    static MeshData Rug()
    {
        var b = new MeshBuilder();
        b.Quad(new(-0.5f, 0.3f, -0.5f), new(0.5f, 0.3f, -0.5f), new(0.5f, 0.3f, 0.5f), new(-0.5f, 0.3f, 0.5f), Vector3.UnitY);
        b.Tint = Shade(0.75f);
        b.Quad(new(-0.42f, 0.6f, -0.46f), new(0.42f, 0.6f, -0.46f), new(0.42f, 0.6f, 0.46f), new(-0.42f, 0.6f, 0.46f), Vector3.UnitY);
        b.Tint = Color.White;
        b.Quad(new(-0.36f, 0.9f, -0.42f), new(0.36f, 0.9f, -0.42f), new(0.36f, 0.9f, 0.42f), new(-0.36f, 0.9f, 0.42f), Vector3.UnitY);
        return b.Build(MeshNames.Rug);
    }

    // Pot: radius 6 at the base widening to 7.5, 12 high; leaves from y = 11 up to about 34.
    static MeshData PlantPot()
    {
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 5.5f, 11f, 12, topRadius: 7f);
        b.Tint = Shade(0.8f);
        b.Cylinder(new(0, 11f, 0), 7.6f, 1.5f, 12);
        b.Tint = new Color(0.35f, 0.24f, 0.16f);
        b.Disc(new(0, 12.55f, 0), 6.8f, 12);
        return b.Build(MeshNames.PlantPot);
    }

    static MeshData PlantLeaves()
    {
        var b = new MeshBuilder();
        var rnd = new Noise(5);
        for (int i = 0; i < 7; i++)
        {
            float yaw = i * 360f / 7f + rnd.Range(-10, 10), tilt = rnd.Range(18, 38), len = rnd.Range(14, 22);
            b.Tint = Shade(rnd.Range(0.75f, 1f));
            b.At(new(0, 12f, 0), new(tilt, yaw, 0));
            b.Cylinder(Vector3.Zero, 2.2f, len, 5, topRadius: 0.1f, caps: false);
        }
        b.Frame = Matrix4x4.Identity;
        b.Cylinder(new(0, 12f, 0), 3f, 20f, 6, topRadius: 0.2f, caps: false);
        return b.Build(MeshNames.PlantLeaves);
    }
}
