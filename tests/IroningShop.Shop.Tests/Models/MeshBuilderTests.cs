/*
 * Checks triangle meshes from MeshBuilder by measuring them instead of comparing vertex lists. One
 * theory builds a solid per case name and compares its signed volume with a hand-derived figure,
 * so a hole or a flipped face shows up as a wrong number. The other test merges two builders and
 * checks indices, colours, placement and volume together.
 */
using System.Numerics;
using IroningShop.Platform;
using IroningShop.Shop.Models;

namespace IroningShop.Shop.Tests;

public class MeshBuilderTests
{
    // Signed volume by the divergence theorem: positive and equal to the solid's volume only when the surface is closed
    // and every triangle faces outwards.
    static float Volume(MeshData m)
    {
        float v = 0f;
        for (int t = 0; t < m.Indices.Length; t += 3)
        {
            Vector3 a = m.Positions[m.Indices[t]], b = m.Positions[m.Indices[t + 1]], c = m.Positions[m.Indices[t + 2]];
            v += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        return v;
    }

    /// <summary>
    /// The cylinder figure is that of a 12-sided prism, not a round one: 6 * 1.5 * 1.5 * sin 30° *
    /// 5 = 33.75. The L has area 3 and depth 0.5, and placing a box must leave its 24 unchanged.
    /// The frustum's 0 is never compared, since that case is checked against a range.
    /// </summary>
    public static TheoryData<string, float> Solids() => new()
    {
        { "box", 2f * 3f * 4f },
        { "wedge", 2f * 3f * 4f / 2f },
        { "cylinder", 12f / 2f * 1.5f * 1.5f * MathF.Sin(2f * MathF.PI / 12f) * 5f },
        { "frustum", 0f },
        { "extruded-L", 3f * 0.5f },
        { "placed-box", 2f * 3f * 4f },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void ClosedSolidsFaceOutwardsAndEncloseTheirVolume(string kind, float expected)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case "box": b.Box(new(1, 2, 3), new(2, 3, 4)); break;
            case "wedge": b.Wedge(new(0, 1, 0), 2f, 3f, 4f); break;
            case "cylinder": b.Cylinder(new(0, -1, 0), 1.5f, 5f, 12); break;
            case "frustum": b.Cylinder(Vector3.Zero, 2f, 3f, 16, topRadius: 1f); break;
            case "extruded-L": b.Extrude([new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)], -0.25f, 0.25f); break;
            default: b.At(new(5, -2, 7), new(30, 60, 10)); b.Box(Vector3.Zero, new(2, 3, 4)); break;
        }
        var volume = Volume(b.Build(kind));
        if (kind == "frustum")
        {
            // Between the inscribed polygons' frustum and the round one.
            Assert.InRange(volume, 21f, MathF.PI * 3f / 3f * (4f + 2f + 1f));
        }
        else
        {
            Assert.Equal(expected, volume, 3);
        }
    }

    [Fact]
    public void AppendOffsetsIndicesPlacesAndTintsTheCopiedParts()
    {
        var part = new MeshBuilder { Tint = new Color(0.5f, 1f, 1f) };
        part.Box(Vector3.Zero, Vector3.One);
        var whole = new MeshBuilder();
        whole.Box(new(10, 0, 0), Vector3.One);
        whole.Tint = new Color(1f, 0.5f, 1f);
        whole.At(new(0, 5, 0));
        whole.Append(part);
        var m = whole.Build("merged");
        Assert.Equal(24, m.Indices.Length / 3);
        Assert.All(m.Indices, i => Assert.InRange(i, 0, m.Positions.Length - 1));
        // The last vertex belongs to the appended part, and the two tints multiply per channel:
        // (0.5 * 1, 1 * 0.5, 1 * 1).
        Assert.Equal(new Color(0.5f, 0.5f, 1f), m.Colors![^1]);
        Assert.InRange(m.Positions[^1].Y, 4.5f, 5.5f);
        Assert.Equal(2f, Volume(m), 3);
    }
}
