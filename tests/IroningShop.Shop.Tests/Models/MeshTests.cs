/*
 * Checks the registered meshes as geometry and the five garment levels as assembled models.
 * Per-mesh tests read the raw arrays for valid indices, unit normals and winding, while the budget
 * tests count triangles. The garment tests go through GarmentLevelMeshes for the mesh names of a
 * level and GarmentLevelPoints for its vertices with every piece in place. Silhouette rasterises
 * the same placed pieces onto a grid so that levels can be compared by outline.
 */
using System.Numerics;
using IroningShop.Platform;
using IroningShop.Shop.Models;

namespace IroningShop.Shop.Tests;

public class MeshTests
{
    public static TheoryData<string> MeshNamesData()
    {
        var d = new TheoryData<string>();
        foreach (var m in ShopAssets.Meshes) d.Add(m.Name);
        return d;
    }

    /// <summary>
    /// Single throws when the name is missing or registered twice, so a bad name fails the calling
    /// test at once.
    /// </summary>
    static MeshData Mesh(string name) => ShopAssets.Meshes.Single(m => m.Name == name);

    [Theory]
    [MemberData(nameof(MeshNamesData))]
    public void MeshIsWellFormedAndFacesOutwards(string name)
    {
        var m = Mesh(name);
        Assert.NotEmpty(m.Indices);
        Assert.True(m.Positions.Length <= 65535, "16-bit index limit");
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Positions.Length - 1));
        Assert.All(m.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.All(m.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
        Assert.NotNull(m.Colors);
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            // The cross product is perpendicular to the triangle and twice its area long. A length
            // near zero means collapsed corners, and its direction follows the winding order.
            var cross = Vector3.Cross(b - a, c - a);
            Assert.True(cross.Length() > 1e-6f, $"{name}: degenerate triangle {t / 3}");
            // The sum of the three corner normals stands for the side the surface should face,
            // which also works for smooth shading where the corners differ. A positive dot product
            // means that winding and normals agree.
            var n = m.Normals[m.Indices[t]] + m.Normals[m.Indices[t + 1]] + m.Normals[m.Indices[t + 2]];
            Assert.True(Vector3.Dot(cross, n) > 0f, $"{name}: triangle {t / 3} is wound against its normals");
        }
    }

    [Fact]
    public void MeshNamesAreUniqueAndEveryConstantHasAMesh()
    {
        var names = ShopAssets.Meshes.Select(m => m.Name).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        // Reads the public constants by reflection, so a constant added without a mesh, or a mesh
        // without a constant, breaks the sorted comparison below.
        var constants = typeof(MeshNames).GetFields().Select(f => (string)f.GetValue(null)!).ToList();
        Assert.Equal(constants.OrderBy(x => x), names.OrderBy(x => x));
    }

    // Budgets: the worst case draws 300+ garments, so a whole garment stays at a few hundred triangles.
    [Theory]
    [InlineData(1, 200)]
    [InlineData(2, 200)]
    [InlineData(3, 300)]
    [InlineData(4, 450)]
    [InlineData(5, 300)]
    public void GarmentLevelModelStaysWithinItsTriangleBudget(int level, int budget)
    {
        // A mesh used by several pieces of a layout is counted once per piece, because the budget
        // is for what is drawn and not for distinct meshes.
        int tris = GarmentLevelMeshes(level).Sum(n => Mesh(n).Indices.Length / 3);
        Assert.InRange(tris, 40, budget);
    }

    [Theory]
    [InlineData(MeshNames.Coin, 80)]
    [InlineData(MeshNames.Iron, 160)]
    [InlineData(MeshNames.Hanger, 600)]
    [InlineData(MeshNames.MachineBody, 400)]
    [InlineData(MeshNames.ConveyorBelt, 8)]
    [InlineData(MeshNames.Floor, 200)]
    public void PropStaysWithinItsTriangleBudget(string name, int budget) =>
        Assert.InRange(Mesh(name).Indices.Length / 3, 2, budget);

    [Fact]
    public void TheFiveGarmentsDifferInOutline()
    {
        // Compare silhouettes on a coarse grid of the XY plane: each pair must disagree on a good share of cells.
        var masks = Enumerable.Range(1, 5).Select(Silhouette).ToArray();
        for (int i = 0; i < 5; i++)
            for (int j = i + 1; j < 5; j++)
            {
                // Counts the cells covered by exactly one of the two garments. More than 40 of the
                // 1024 cells must differ.
                int diff = masks[i].Zip(masks[j]).Count(p => p.First != p.Second);
                Assert.True(diff > 40, $"levels {i + 1} and {j + 1} differ in only {diff} cells");
            }
    }

    [Fact]
    public void GarmentsAreAboutTwentyWideFlatAndFacePlusZ()
    {
        for (int level = 1; level <= 5; level++)
        {
            var pts = GarmentLevelPoints(level).ToList();
            float width = pts.Max(p => p.X) - pts.Min(p => p.X);
            float depth = pts.Max(p => p.Z) - pts.Min(p => p.Z);
            Assert.True(width is > 14f and < 26f, $"level {level} is {width} wide");
            Assert.True(depth is > 0.8f and < 2.5f, $"level {level} is {depth} deep");
        }
        var tshirt = Mesh(MeshNames.TShirt);
        float frontArea = 0f;
        for (int t = 0; t < tshirt.Indices.Length; t += 3)
        {
            Vector3 a = tshirt.Positions[tshirt.Indices[t]], b = tshirt.Positions[tshirt.Indices[t + 1]], c = tshirt.Positions[tshirt.Indices[t + 2]];
            var cross = Vector3.Cross(b - a, c - a);
            // Half of cross.Z is the triangle's area as seen along the Z axis, positive when it
            // faces +Z. The test on a.Z leaves out triangles whose first corner is not in front of
            // the middle plane.
            if (cross.Z > 0 && a.Z > 0) frontArea += cross.Z / 2f;
        }
        Assert.True(frontArea > 200f, $"front area {frontArea}");
    }

    [Fact]
    public void TriangulationHandlesConcaveOutlines()
    {
        // An L shape: area 3, one reflex corner.
        Vector2[] l = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        var tris = MeshBuilder.Triangulate(l);
        // Six corners give 6 - 2 = 4 triangles, so 12 indices.
        Assert.Equal(12, tris.Count);
        float area = 0f;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var e1 = l[tris[i + 1]] - l[tris[i]];
            var e2 = l[tris[i + 2]] - l[tris[i]];
            // Signed area, positive for a counter-clockwise triangle. Requiring each one to be
            // positive and the total to be 3 rules out flipped triangles that cancel overlaps in
            // the sum.
            float a = (e1.X * e2.Y - e1.Y * e2.X) / 2f;
            Assert.True(a > 0f);
            area += a;
        }
        Assert.Equal(3f, area, 4);
    }

    /// <summary>
    /// The last arm serves level 5 and would also take any level outside 1 to 5, so callers must
    /// stay in that range.
    /// </summary>
    static string[] GarmentLevelMeshes(int level) => level switch
    {
        1 => [MeshNames.TShirt, MeshNames.TShirtCollar],
        2 => [MeshNames.Trousers],
        3 => GarmentModel.DressLayout.Select(p => p.Mesh).ToArray(),
        4 => GarmentModel.CoatLayout.Select(p => p.Mesh).ToArray(),
        _ => [MeshNames.Hoodie, MeshNames.TShirtCollar],
    };

    static IEnumerable<Vector3> GarmentLevelPoints(int level)
    {
        // Levels 3 and 4 have layouts with a position and rotation per piece. The other levels get
        // pieces at the origin without rotation, so one loop can handle them all.
        var pieces = level switch
        {
            3 => GarmentModel.DressLayout,
            4 => GarmentModel.CoatLayout,
            _ => GarmentLevelMeshes(level).Select(n => new GarmentModel.Piece(n, Vector3.Zero, Vector3.Zero)).ToArray(),
        };
        foreach (var p in pieces)
        {
            // Row-vector order: the piece turns about its own origin first and is then moved.
            // Swapping the factors would swing the offset round as well.
            var m = Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(p.Euler)) * Matrix4x4.CreateTranslation(p.Position);
            foreach (var v in Mesh(p.Mesh).Positions) yield return Vector3.Transform(v, m);
        }
    }

    /// <summary>
    /// Returns a row-major mask of 32 by 32 cells, each one unit wide, covering -16 to 16 in X and
    /// Y. Anything outside that square is not recorded.
    /// </summary>
    static bool[] Silhouette(int level)
    {
        const int n = 32;
        const float min = -16f, size = 32f;
        var mask = new bool[n * n];
        var pts = GarmentLevelPoints(level).ToList();
        // Mark the cells under every triangle's front-projected area by sampling cell centres.
        var pieces = level switch
        {
            3 => GarmentModel.DressLayout,
            4 => GarmentModel.CoatLayout,
            _ => GarmentLevelMeshes(level).Select(x => new GarmentModel.Piece(x, Vector3.Zero, Vector3.Zero)).ToArray(),
        };
        foreach (var p in pieces)
        {
            var m = Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(p.Euler)) * Matrix4x4.CreateTranslation(p.Position);
            var mesh = Mesh(p.Mesh);
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = Vector3.Transform(mesh.Positions[mesh.Indices[t]], m);
                var b = Vector3.Transform(mesh.Positions[mesh.Indices[t + 1]], m);
                var c = Vector3.Transform(mesh.Positions[mesh.Indices[t + 2]], m);
                for (int y = 0; y < n; y++)
                    for (int x = 0; x < n; x++)
                    {
                        // Samples the middle of the cell: x = 0 gives -15.5 and x = 31 gives 15.5.
                        var q = new Vector2(min + (x + 0.5f) * size / n, min + (y + 0.5f) * size / n);
                        if (Inside(q, new(a.X, a.Y), new(b.X, b.Y), new(c.X, c.Y))) mask[y * n + x] = true;
                    }
            }
        }
        // Guards the comparison: an empty mask would differ from every real garment and let the
        // outline test pass for the wrong reason.
        Assert.Contains(true, mask);
        return mask;
    }

    /// <summary>
    /// The point is inside when it does not lie on opposite sides of two edges. Either winding is
    /// accepted, so back faces mark cells too, and a point on an edge of the triangle counts as
    /// inside.
    /// </summary>
    static bool Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
