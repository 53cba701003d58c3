/*
 * Builds one wall mesh per level out of plain boxes, with the room's look taken from a style row.
 * All runs Build for level 1 upwards; Build lays the two walls, then band, trim and rail over
 * them, then repeats the style's feature along the long wall. The builder's Tint carries over to
 * the boxes that follow it, so the order of colour changes and Box calls matters.
 */
using System.Numerics;
using IroningShop.Game;
using IroningShop.Platform;

namespace IroningShop.Shop.Models;

/// <summary>
/// The back walls of each level, in the floor's frame: a long wall just beyond the floor's +X edge and a short one beyond
/// its +Z edge, 70 high. All colour is in vertex colours (the walls material is white), so one material serves every level.
/// </summary>
static class WallMeshes
{
    public const float Height = 70f, Thickness = 4f;

    /// <summary>A level's wall look: wall, lower band and top trim colours, and what hangs on the long wall.</summary>
    readonly record struct Style(uint Wall, uint Band, uint Trim, float BandHeight, Feature Feature);

    enum Feature { Shelves, Windows, Stripe, Pictures }

    /// <summary>
    /// Indexed by level - 1, so there must be at least LevelCount rows. Features hang at fixed
    /// heights whatever BandHeight is: a window sill's underside is at 30.25, and the rail tops out
    /// 0.6 above the band.
    /// </summary>
    static readonly Style[] Styles =
    {
        new(0xCFE8DF, 0xF4F4F0, 0xFFFFFF, 22f, Feature.Shelves),
        new(0xEAD9BE, 0x8A5A34, 0x6E4527, 28f, Feature.Windows),
        new(0xF1E6CF, 0xB23A48, 0xC9CFD6, 30f, Feature.Stripe),
        new(0xE3F0F4, 0x3A9FB0, 0xFFFFFF, 18f, Feature.Windows),
        new(0x2E3A59, 0x1F2740, 0xD6AE4A, 24f, Feature.Pictures),
    };

    static readonly uint[] PictureColours = { 0x5A7FA0, 0x7FA05A, 0xA05A6E, 0xC98F4A, 0x6E5AA0 };

    /// <summary>
    /// Runs lazily: each mesh is built as the caller enumerates, and enumerating again builds it
    /// again.
    /// </summary>
    public static IEnumerable<MeshData> All()
    {
        for (int level = 1; level <= oyunkodburda.LevelCount; level++) yield return Build(level);
    }

    static Color C(uint hex) => Color.FromHex(hex);

    static MeshData Build(int level)
    {
        var s = Styles[level - 1];
        var b = new MeshBuilder();
        float hx = PropMeshes.FloorWidth / 2f, hz = PropMeshes.FloorLength / 2f;
        // These are the walls' centre planes: half the thickness is added so that the inner faces
        // stand 3 beyond the floor's edges.
        float wx = hx + 3f + Thickness / 2f, wz = hz + 3f + Thickness / 2f;
        // Each wall reaches the other's centre plane at the shared corner (hz + 5 along Z), so the
        // two overlap there and leave no gap.
        float longLen = PropMeshes.FloorLength + 6f + Thickness, shortLen = PropMeshes.FloorWidth + 6f + Thickness;

        // Long wall (across X at +X edge, running along Z) and short wall (at +Z edge, running along X).
        b.Tint = C(s.Wall);
        b.Box(new(wx, Height / 2f, 0), new(Thickness, Height, longLen));
        b.Box(new(0, Height / 2f, wz), new(shortLen, Height, Thickness));
        b.Tint = C(s.Band);
        // The band's front stands 0.7 proud of the wall and its back stays inside it, so no two
        // faces share a plane and flicker.
        b.Box(new(wx - 0.6f, s.BandHeight / 2f, 0), new(Thickness + 0.2f, s.BandHeight, longLen - 1f));
        b.Box(new(0, s.BandHeight / 2f, wz - 0.6f), new(shortLen - 1f, s.BandHeight, Thickness + 0.2f));
        b.Tint = C(s.Trim);
        b.Box(new(wx - 1f, Height - 1.5f, 0), new(Thickness + 2f, 3f, longLen));
        b.Box(new(0, Height - 1.5f, wz - 1f), new(shortLen, 3f, Thickness + 2f));
        // The rail straddles the band's upper edge and stands 0.8 in front of it, hiding the seam
        // with the wall.
        b.Box(new(wx - 1f, s.BandHeight, 0), new(Thickness + 1f, 1.2f, longLen - 1f));
        b.Box(new(0, s.BandHeight, wz - 1f), new(shortLen - 1f, 1.2f, Thickness + 1f));

        float face = wx - Thickness / 2f;
        // Centres are 120 apart and keep 60 or more from either end, which leaves room for the
        // widest feature, the 110 long stripe.
        for (float z = -hz + 70f; z <= hz - 60f; z += 120f)
        {
            switch (s.Feature)
            {
                case Feature.Shelves:
                    b.Tint = C(0xB98B5E);
                    b.Box(new(face - 4f, 40f, z), new(8f, 1.4f, 60f));
                    b.Box(new(face - 4f, 54f, z), new(8f, 1.4f, 60f));
                    // Folded garments stacked on the shelves.
                    uint[] folds = { 0xE0483E, 0x3F7FD9, 0xF2D04B, 0x5DBB63, 0x8E5CC4, 0xF29A38 };
                    for (int i = 0; i < 6; i++)
                    {
                        // Each bay starts one colour further on: z = -120 gives 9, so its first
                        // garment takes folds[3]. The + 10 keeps the index from going negative
                        // while z stays above -1200.
                        b.Tint = C(folds[(i + (int)(z / 120f + 10f)) % folds.Length]);
                        // Three garments go on each shelf, 18 apart. A shelf's top is at 40 + 0.7,
                        // and half a garment's height of 1.5 puts its centre at 42.2.
                        float y = i < 3 ? 42.2f : 56.2f, dz = (i % 3 - 1) * 18f;
                        b.Box(new(face - 4f, y, z + dz), new(6f, 3f, 12f));
                    }
                    break;
                case Feature.Windows:
                    b.Tint = C(s.Trim);
                    b.Box(new(face - 0.5f, 46f, z), new(1f, 30f, 44f));
                    b.Tint = C(0x9FD3F0);
                    // Panes 19.5 wide set 10.75 off centre leave a 2 wide bar of the frame showing
                    // between them.
                    b.Box(new(face - 1.1f, 46f, z - 10.75f), new(0.6f, 26f, 19.5f));
                    b.Box(new(face - 1.1f, 46f, z + 10.75f), new(0.6f, 26f, 19.5f));
                    b.Tint = C(s.Trim);
                    b.Box(new(face - 2.5f, 31f, z), new(5f, 1.5f, 48f));
                    break;
                case Feature.Stripe:
                    b.Tint = C(0xC9CFD6);
                    b.Box(new(face - 0.4f, 48f, z), new(0.8f, 2f, 110f));
                    b.Tint = C(0x2B2B38);
                    b.Box(new(face - 0.8f, 56f, z), new(0.8f, 10f, 30f));
                    b.Tint = C(0xF2D04B);
                    b.Box(new(face - 1.2f, 56f, z), new(0.6f, 7f, 26f));
                    break;
                case Feature.Pictures:
                    b.Tint = C(s.Trim);
                    b.Box(new(face - 0.6f, 46f, z), new(1.2f, 24f, 34f));
                    // Neighbouring pictures take successive colours: z = -40 gives 3, z = 80 gives
                    // 4, then the list wraps.
                    b.Tint = C(PictureColours[(int)((z + 400f) / 120f) % PictureColours.Length]);
                    b.Box(new(face - 1.3f, 46f, z), new(0.6f, 19f, 29f));
                    b.Tint = C(0xF5E6B8);
                    b.Box(new(face - 1.7f, 43f, z - 4f), new(0.4f, 8f, 10f));
                    break;
            }
        }
        return b.Build(MeshNames.Walls(level));
    }
}
