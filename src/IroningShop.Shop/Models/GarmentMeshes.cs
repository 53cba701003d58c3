/*
 * Builds the garment meshes from hand-placed 2D outlines, each under a MeshNames name that
 * GarmentModel's renderers and layouts use to refer to it. All walks the garment methods; each
 * starts a fresh MeshBuilder, sets Tint before the parts it should colour, and ends in Build. Most
 * pieces are drawn where they sit on the finished garment, so GarmentModel leaves them at zero
 * offset; only the coat button and the dress panel are modelled around their own origin and placed
 * several times. Layering is done purely by z, so moving one part's depth means checking the parts
 * laid over it.
 */
using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.Models;

/// <summary>
/// The five garments' meshes, flat in the local XY plane with the front towards +Z, cloth from z = −0.6 to 0.6 and
/// details laid just in front. Shading detail (seams, bands, buttons) is in vertex colours so each part reads right when
/// painted in one colour.
/// </summary>
static class GarmentMeshes
{
    /// <summary>
    /// Seams sit 0.03 in front of Front so they don't share a plane with the cloth. Raised patches
    /// start 0.1 behind it, so their side walls sink into the cloth and leave no gap.
    /// </summary>
    const float Back = -0.6f, Front = 0.6f;

    /// <summary>Texture rectangle shared by every garment part, so creases keep one scale across a garment.</summary>
    static readonly Vector4 ClothUv = new(-13f, -16f, 26f, 29f);

    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Grey that multiplies the material colour: 0.8 shows the painted colour at 80 %. A part added
    /// before any Tint is set keeps the builder's white, the full colour.
    /// </summary>
    static Color Shade(float s) => new(s, s, s);

    /// <summary>
    /// Returns a new builder each time, so Tint starts at white again. The rectangle covers x
    /// −13..13 and y −16..13, with v running downwards: x = 0 gives u = 0.5, y = −16 gives v = 1.
    /// </summary>
    static MeshBuilder Cloth() => new() { UvRect = ClothUv };

    /// <summary>The T-shirt's neckline from the +X shoulder to the centre, shared by the T-shirt and the hoodie.</summary>
    static readonly Vector2[] NeckRight = { V(2.6f, 10.2f), V(1.8f, 9.0f), V(0.9f, 8.4f), V(0f, 8.2f) };

    /// <summary>
    /// Runs lazily: a mesh is built only when the caller reaches it, and enumerating again builds
    /// new ones.
    /// </summary>
    public static IEnumerable<MeshData> All()
    {
        yield return TShirt();
        yield return TShirtCollar();
        yield return Trousers();
        foreach (var m in Dress()) yield return m;
        foreach (var m in Coat()) yield return m;
        yield return Hoodie();
    }

    static MeshData TShirt()
    {
        var b = Cloth();
        // The half outline climbs from the hem to the neckline. NeckRight ends on the axis, so
        // Symmetric doesn't repeat that point: 10 points become 19, giving 4 × 19 − 4 = 72
        // triangles.
        b.Extrude(MeshBuilder.Symmetric([V(6.6f, -10f), V(6.9f, -2f), V(6.8f, 4.6f), V(9.6f, 2.4f), V(11.2f, 6.4f), V(5.4f, 9.7f), .. NeckRight]), Back, Front);
        b.Tint = Shade(0.8f);
        b.Strip(V(-6.5f, -9.2f), V(6.5f, -9.2f), 0.3f, Front + 0.03f);
        // Negating x gives the other side's seam. Strip keeps facing +Z either way because Quad
        // corrects the winding.
        foreach (float s in new[] { -1f, 1f })
        {
            b.Strip(V(s * 9.2f, 3.4f), V(s * 10.6f, 7.1f), 0.3f, Front + 0.03f);
            b.Strip(V(s * 5.6f, 9.4f), V(s * 6.7f, 4.9f), 0.2f, Front + 0.03f);
        }
        return b.Build(MeshNames.TShirt);
    }

    /// <summary>
    /// A mesh of its own because the hoodie wears it too; both garments therefore need the same
    /// neckline.
    /// </summary>
    static MeshData TShirtCollar()
    {
        var b = Cloth();
        // The inside of the back, seen through the neck opening.
        b.Tint = Shade(0.6f);
        // The lower edge repeats NeckRight and its mirror as plain numbers, so a change to
        // NeckRight has to be made here and in the band below as well. The longer overload is
        // called because only it can leave out the side walls.
        b.Extrude([V(-2.6f, 10.2f), V(-1.8f, 9.0f), V(-0.9f, 8.4f), V(0f, 8.2f), V(0.9f, 8.4f), V(1.8f, 9.0f), V(2.6f, 10.2f),
            V(1.3f, 10.55f), V(0f, 10.65f), V(-1.3f, 10.55f)], Back + 0.1f, Back + 0.45f, ClothUv, sides: false);
        b.Tint = Shade(0.85f);
        b.Polyline([V(-2.6f, 10.25f), V(-1.3f, 10.55f), V(0f, 10.65f), V(1.3f, 10.55f), V(2.6f, 10.25f)], 0.45f, Back + 0.5f);
        // Ribbed neck band along the front neckline.
        b.Tint = Shade(0.9f);
        // Runs along the band's outer edge from −X to +X, then back along the neckline, which
        // makes one concave outline that ear clipping can handle.
        b.Extrude([V(-3.4f, 10.0f), V(-2.5f, 8.5f), V(-1.2f, 7.5f), V(0f, 7.3f), V(1.2f, 7.5f), V(2.5f, 8.5f), V(3.4f, 10.0f),
            .. NeckRight, V(-0.9f, 8.4f), V(-1.8f, 9.0f), V(-2.6f, 10.2f)], Front - 0.1f, Front + 0.25f);
        return b.Build(MeshNames.TShirtCollar);
    }

    static MeshData Trousers()
    {
        var b = Cloth();
        // Starts at the crotch, on the axis, so that point is kept once while the legs are
        // mirrored: 6 points become 11.
        b.Extrude(MeshBuilder.Symmetric(V(0f, 1.5f), V(1.5f, -14.5f), V(7.6f, -14.5f), V(7.9f, -2f), V(7.6f, 6f), V(7.0f, 11f)), Back, Front);
        // The waistband's front is at 0.72, so the belt loops at d2 = 0.8 and the button at 0.85
        // clear it; d1 = 0.63 is for stitching on the bare cloth.
        const float d1 = Front + 0.03f, d2 = Front + 0.2f;
        b.Tint = Shade(0.8f);
        b.Patch([V(-7.0f, 11f), V(-7.1f, 9.4f), V(7.1f, 9.4f), V(7.0f, 11f)], Front - 0.1f, Front + 0.12f);
        b.Tint = Shade(0.72f);
        foreach (float x in new[] { -6.2f, -3.4f, 3.4f, 6.2f }) b.Strip(V(x, 11.05f), V(x, 9.2f), 0.55f, d2);
        b.Tint = Shade(0.45f);
        b.Patch(MeshBuilder.RegularPolygon(V(0f, 10.2f), 0.45f, 6), Front, d2 + 0.05f);
        b.Tint = Shade(0.74f);
        b.Polyline([V(0.8f, 9.4f), V(0.8f, 5.4f), V(0f, 4.2f)], 0.22f, d1);
        b.Strip(V(0f, 9.4f), V(0f, 1.7f), 0.16f, d1);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Tint = Shade(0.7f);
            b.Strip(V(s * 4.2f, 9.4f), V(s * 7.3f, 5.6f), 0.28f, d1);
            b.Tint = Shade(0.9f);
            b.Strip(V(s * 4.5f, 4.0f), V(s * 4.4f, -14.2f), 0.2f, d1);
            b.Tint = Shade(0.8f);
            b.Strip(V(s * 1.6f, -13.7f), V(s * 7.6f, -13.7f), 0.25f, d1);
        }
        return b.Build(MeshNames.Trousers);
    }

    static IEnumerable<MeshData> Dress()
    {
        var bodice = Cloth();
        bodice.Extrude(MeshBuilder.Symmetric(V(0f, 2.0f), V(4.0f, 2.2f), V(4.6f, 6.0f), V(4.3f, 9.2f), V(3.0f, 9.8f), V(1.6f, 9.4f), V(0f, 8.4f)), Back, Front);
        bodice.Tint = Shade(0.84f);
        foreach (float s in new[] { -1f, 1f }) bodice.Strip(V(s * 2.0f, 2.6f), V(s * 2.4f, 6.6f), 0.2f, Front + 0.03f);
        yield return bodice.Build(MeshNames.DressBodice);

        // For s = −1 the corners run clockwise; Extrude reverses such outlines, so both straps
        // face outwards.
        foreach (var (name, s) in new[] { (MeshNames.DressStrapLeft, -1f), (MeshNames.DressStrapRight, 1f) })
        {
            var strap = Cloth();
            strap.Extrude([V(s * 2.7f, 9.5f), V(s * 3.6f, 9.6f), V(s * 3.9f, 12.8f), V(s * 3.1f, 12.8f)], -0.4f, 0.4f);
            yield return strap.Build(name);
        }

        var sash = Cloth();
        sash.Tint = Shade(0.78f);
        // Spans y 1.2 to 3.0, across the bodice's lower edge (about 2) and the tops of the skirt
        // panels, which DressLayout puts at 2.3.
        sash.Extrude([V(-4.3f, 1.2f), V(4.3f, 1.2f), V(4.4f, 3.0f), V(-4.4f, 3.0f)], Back - 0.1f, Front + 0.15f);
        sash.Tint = Shade(0.68f);
        // The sash's front face, on which the bow is stacked: tails at 0.95, loops at 1.1, and the
        // knot at 1.25 over the corner both loops share.
        const float bz = Front + 0.15f;
        sash.Patch([V(2.2f, 2.1f), V(3.7f, 3.5f), V(4.0f, 0.8f)], bz, bz + 0.35f);
        sash.Patch([V(2.2f, 2.1f), V(0.5f, 0.7f), V(0.6f, 3.4f)], bz, bz + 0.35f);
        sash.Polyline([V(2.0f, 1.6f), V(1.5f, -0.6f), V(1.2f, -2.6f)], 0.6f, bz + 0.2f);
        sash.Polyline([V(2.5f, 1.6f), V(3.0f, -0.4f), V(3.4f, -2.2f)], 0.6f, bz + 0.2f);
        sash.Tint = Shade(0.55f);
        sash.Patch(MeshBuilder.RegularPolygon(V(2.2f, 2.1f), 0.6f, 6), bz, bz + 0.5f);
        yield return sash.Build(MeshNames.DressSash);

        // Modelled with its top edge at y = 0, so DressLayout's rotations swing each panel from
        // the waist, up to 15 degrees for the outer two. It needs its own texture rectangle
        // because its coordinates aren't the garment's.
        var panel = new MeshBuilder { UvRect = new Vector4(-6f, -16f, 12f, 16f) };
        panel.Extrude([V(-1.0f, 0f), V(-2.8f, -15.0f), V(0f, -15.5f), V(2.8f, -15.0f), V(1.0f, 0f)], -0.45f, 0.45f);
        panel.Tint = Shade(0.78f);
        panel.Strip(V(-2.6f, -14.3f), V(2.6f, -14.3f), 0.3f, 0.48f);
        panel.Strip(V(-2.65f, -14.7f), V(2.65f, -14.7f), 0.12f, 0.48f);
        yield return panel.Build(MeshNames.DressPanel);
    }

    /// <summary>
    /// Left means −X here. Depths build up from the back panel through the fronts and sleeves to
    /// the trimmings.
    /// </summary>
    static IEnumerable<MeshData> Coat()
    {
        var back = Cloth();
        back.Tint = Shade(0.68f);
        back.Extrude(MeshBuilder.Symmetric(V(7.2f, -15f), V(7.6f, -4f), V(7.2f, 4.5f), V(6.6f, 9.2f), V(3.2f, 10.5f), V(0f, 10.1f)), -0.7f, -0.2f);
        yield return back.Build(MeshNames.CoatBack);

        Vector2[] frontLeft = [V(-7.3f, -15f), V(1.2f, -15f), V(1.2f, 5.8f), V(-2.9f, 10.3f), V(-6.6f, 9.2f), V(-7.2f, 4.5f), V(-7.6f, -4f)];
        yield return One(MeshNames.CoatFrontLeft, 1f, b => b.Extrude(frontLeft, -0.2f, 0.55f));
        // Both fronts reach 1.2 past the centre and overlap there. This one comes forward to 0.7
        // against 0.55, which is why the lapel, pocket, flap and epaulette on this side also lie
        // further forward than their left twins.
        yield return One(MeshNames.CoatFrontRight, 1f, b => b.Extrude(MeshBuilder.Mirror(frontLeft), -0.15f, 0.7f));

        Vector2[] sleeveLeft = [V(-6.6f, 9.2f), V(-7.1f, 3.6f), V(-8.3f, -6.8f), V(-11.2f, -6.4f), V(-10.1f, 1.0f)];
        yield return One(MeshNames.CoatSleeveLeft, 0.94f, b => b.Extrude(sleeveLeft, -0.3f, 0.75f));
        yield return One(MeshNames.CoatSleeveRight, 0.94f, b => b.Extrude(MeshBuilder.Mirror(sleeveLeft), -0.3f, 0.75f));

        Vector2[] cuffLeft = [V(-11.0f, -4.6f), V(-11.1f, -5.6f), V(-8.2f, -5.95f), V(-8.1f, -4.95f)];
        yield return One(MeshNames.CoatCuffLeft, 0.8f, b => b.Face(cuffLeft, 0.9f));
        yield return One(MeshNames.CoatCuffRight, 0.8f, b => b.Face(MeshBuilder.Mirror(cuffLeft), 0.9f));

        Vector2[] lapelLeft = [V(-2.7f, 10.2f), V(-4.2f, 9.6f), V(-4.6f, 8.8f), V(-2.2f, 6.4f), V(-0.2f, 5.8f)];
        yield return One(MeshNames.CoatLapelLeft, 0.86f, b => b.Patch(lapelLeft, 0.5f, 0.8f));
        yield return One(MeshNames.CoatLapelRight, 0.86f, b => b.Patch(MeshBuilder.Mirror(lapelLeft), 0.65f, 0.95f));

        yield return One(MeshNames.CoatCollar, 0.84f,
            b => b.Extrude(MeshBuilder.Symmetric(V(0f, 10.0f), V(3.4f, 10.3f), V(3.7f, 11.6f), V(1.6f, 12.0f), V(0f, 12.05f)), -0.25f, 0.6f));

        // Centred on the origin because CoatLayout places this one mesh six times; its z of 0.22
        // plus the layout's 0.75 puts the buttons at 0.97.
        yield return One(MeshNames.CoatButton, 0.3f, b => b.Face(MeshBuilder.RegularPolygon(Vector2.Zero, 0.55f, 6), 0.22f));

        Vector2[] pocketLeft = [V(-6.6f, -8.6f), V(-3.0f, -8.6f), V(-3.05f, -4.6f), V(-6.65f, -4.6f)];
        yield return One(MeshNames.CoatPocketLeft, 0.92f, b => b.Face(pocketLeft, 0.75f));
        yield return One(MeshNames.CoatPocketRight, 0.92f, b => b.Face(MeshBuilder.Mirror(pocketLeft), 0.9f));

        Vector2[] flapLeft = [V(-6.8f, -4.3f), V(-6.7f, -5.7f), V(-4.8f, -6.1f), V(-2.9f, -5.7f), V(-2.8f, -4.3f)];
        yield return One(MeshNames.CoatFlapLeft, 0.76f, b => b.Face(flapLeft, 0.95f));
        yield return One(MeshNames.CoatFlapRight, 0.76f, b => b.Face(MeshBuilder.Mirror(flapLeft), 1.1f));

        yield return One(MeshNames.CoatWelt, 0.72f, b => b.Face([V(3.6f, 5.6f), V(5.7f, 5.9f), V(5.7f, 6.5f), V(3.6f, 6.2f)], 0.85f));
        yield return One(MeshNames.CoatStormFlap, 0.93f, b => b.Face([V(3.3f, 10.1f), V(4.1f, 4.6f), V(6.9f, 4.9f), V(6.6f, 9.1f)], 0.9f));

        Vector2[] beltLeft = [V(-7.75f, -1.1f), V(0f, -1.1f), V(0f, 0.5f), V(-7.6f, 0.5f)];
        yield return One(MeshNames.CoatBeltLeft, 0.82f, b => b.Face(beltLeft, 0.95f));
        yield return One(MeshNames.CoatBeltRight, 0.82f, b => b.Face(MeshBuilder.Mirror(beltLeft), 0.95f));

        var buckle = Cloth();
        buckle.Tint = Shade(0.42f);
        // Covers x = 0, where the belt halves meet. The smaller face in front has the belt's own
        // shade, so the dark one reads as a frame.
        buckle.Face([V(-0.2f, -1.4f), V(2.0f, -1.4f), V(2.0f, 0.8f), V(-0.2f, 0.8f)], 1.1f);
        buckle.Tint = Shade(0.82f);
        buckle.Face([V(0.3f, -0.9f), V(1.5f, -0.9f), V(1.5f, 0.3f), V(0.3f, 0.3f)], 1.15f);
        yield return buckle.Build(MeshNames.CoatBuckle);

        Vector2[] epauletteLeft = [V(-3.4f, 10.0f), V(-3.5f, 9.2f), V(-6.6f, 8.3f), V(-6.5f, 9.1f)];
        yield return One(MeshNames.CoatEpauletteLeft, 0.84f, b => b.Face(epauletteLeft, 0.95f));
        yield return One(MeshNames.CoatEpauletteRight, 0.84f, b => b.Face(MeshBuilder.Mirror(epauletteLeft), 1.05f));

        yield return One(MeshNames.CoatThroatLatch, 0.78f, b => b.Face([V(-1.6f, 10.5f), V(1.6f, 10.8f), V(1.6f, 11.4f), V(-1.6f, 11.1f)], 0.8f));
    }

    /// <summary>
    /// Makes a single-shade piece: the tint is set before add runs, so the callback only has to add
    /// shapes. The buckle needs two shades and so is built by hand.
    /// </summary>
    static MeshData One(string name, float shade, Action<MeshBuilder> add)
    {
        var b = Cloth();
        b.Tint = Shade(shade);
        add(b);
        return b.Build(name);
    }

    static MeshData Hoodie()
    {
        var b = Cloth();
        // The outline goes up the body's side to the armpit, down the sleeve's inner edge and back
        // up to the shoulder, leaving a gap between body and sleeve.
        b.Extrude(MeshBuilder.Symmetric([V(7.2f, -10.5f), V(7.4f, 4.0f), V(9.0f, -6.8f), V(12.4f, -5.8f), V(5.9f, 9.7f), .. NeckRight]), Back, Front);
        // The hood lies behind the shoulders; its dark opening shows above the neck band.
        b.Tint = Shade(0.9f);
        b.Extrude(MeshBuilder.Symmetric(V(0f, 8.6f), V(5.6f, 9.4f), V(5.9f, 12.0f), V(4.8f, 14.5f), V(2.6f, 15.6f), V(0f, 15.9f)), -0.95f, -0.35f);
        b.Tint = Shade(0.5f);
        b.Patch(MeshBuilder.Symmetric(V(0f, 9.6f), V(3.4f, 10.2f), V(3.8f, 12.3f), V(2.9f, 14.0f), V(1.4f, 14.7f), V(0f, 14.85f)), -0.36f, -0.3f);
        const float d1 = Front + 0.03f;
        b.Tint = Shade(0.93f);
        b.Patch([V(-4.6f, -8.6f), V(4.6f, -8.6f), V(3.6f, -2.4f), V(-3.6f, -2.4f)], Front - 0.1f, Front + 0.2f);
        b.Tint = Shade(0.82f);
        b.Patch([V(-7.2f, -10.5f), V(7.2f, -10.5f), V(7.25f, -8.9f), V(-7.25f, -8.9f)], Front - 0.1f, Front + 0.12f);
        // The first two corners repeat the sleeve's end in the body outline; move them together.
        Vector2[] cuffRight = [V(9.0f, -6.8f), V(12.4f, -5.8f), V(11.82f, -4.42f), V(8.78f, -5.31f)];
        b.Patch(cuffRight, Front - 0.1f, Front + 0.12f);
        b.Patch(MeshBuilder.Mirror(cuffRight), Front - 0.1f, Front + 0.12f);
        foreach (float s in new[] { -1f, 1f })
        {
            b.Tint = Shade(0.55f);
            // The pocket's front is at 0.8, so its opening edges at 0.82 lie just over it.
            b.Strip(V(s * 3.75f, -2.6f), V(s * 4.45f, -6.9f), 0.3f, Front + 0.22f);
            b.Tint = Shade(0.84f);
            b.Strip(V(s * 5.9f, 9.6f), V(s * 7.35f, 4.1f), 0.2f, d1);
            b.Tint = Shade(0.97f);
            // The cords start behind no part of the neck band: its front is at 0.85 and they lie
            // at 0.9, with the darker tips at 0.92.
            b.Strip(V(s * 1.0f, 7.6f), V(s * 1.3f, 3.9f), 0.32f, Front + 0.3f);
            b.Tint = Shade(0.55f);
            b.Strip(V(s * 1.3f, 3.9f), V(s * 1.35f, 3.1f), 0.4f, Front + 0.32f);
        }
        return b.Build(MeshNames.Hoodie);
    }
}
