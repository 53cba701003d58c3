using System.Numerics;
using IroningShop.Platform;

namespace IroningShop.Shop.Models;

/// <summary>
/// Accumulates flat-shaded low-poly parts (boxes, cylinders, wedges, extruded outlines) into one mesh with per-vertex
/// colours. Every triangle (a, b, c) is wound so that (b − a) × (c − a) points out of the surface, i.e. clockwise when
/// seen from outside in the engine's left-handed space.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<Color> _colors = new();
    readonly List<int> _indices = new();

    /// <summary>Vertex colour given to every part added from now on (multiplied with the material colour).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Placement applied to parts added from now on (rotation, translation and uniform scale only).</summary>
    public Matrix4x4 Frame { get; set; } = Matrix4x4.Identity;

    /// <summary>
    /// Rectangle (x, y, width, height) of the local XY plane that maps to texture coordinates 0..1 for outlines and strips;
    /// null maps each outline over its own bounds. Sharing one rectangle keeps a garment's crease pattern at one scale.
    /// </summary>
    public Vector4? UvRect { get; set; }

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => _indices.Count / 3;

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>Sets <see cref="Frame"/> to a translation and Euler rotation (degrees, engine order) and returns this builder.</summary>
    public MeshBuilder At(Vector3 position, Vector3 eulerDegrees = default, float scale = 1f)
    {
        Frame = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Rotation.FromEuler(eulerDegrees)) *
                Matrix4x4.CreateTranslation(position);
        return this;
    }

    /// <summary>Adds one vertex in the current frame and returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(Exact.Transform(position, Frame));
        var n = Exact.TransformNormal(normal, Frame);
        _normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY);
        _uvs.Add(uv);
        _colors.Add(Tint);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertex indices as given.</summary>
    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    /// <summary>Adds a flat quad (corners in order around it) facing <paramref name="normal"/>, winding fixed to match.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        int a = Vertex(p0, normal, uv0), b = Vertex(p1, normal, uv1), c = Vertex(p2, normal, uv2), d = Vertex(p3, normal, uv3);
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0f) { Triangle(a, b, c); Triangle(a, c, d); }
        else { Triangle(a, c, b); Triangle(a, d, c); }
    }

    /// <summary>Adds a flat quad with texture coordinates 0..1 over its corners.</summary>
    public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal) =>
        Quad(p0, p1, p2, p3, normal, new(0, 0), new(1, 0), new(1, 1), new(0, 1));

    /// <summary>Adds an axis-aligned box (in the current frame) of <paramref name="size"/> centred on <paramref name="center"/>: 12 triangles.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size)
    {
        var h = size / 2f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var c = center + n * Component(h, axis);
                var du = u * Component(h, (axis + 1) % 3);
                var dv = v * Component(h, (axis + 2) % 3);
                Quad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        }
        return this;
    }

    /// <summary>
    /// Adds a closed cylinder along local Y from <paramref name="baseCenter"/> up by <paramref name="height"/>, with flat caps:
    /// 4 × slices − 4 triangles. <paramref name="topRadius"/> other than the radius makes a cone frustum.
    /// </summary>
    public MeshBuilder Cylinder(Vector3 baseCenter, float radius, float height, int slices, float? topRadius = null, bool caps = true)
    {
        float r1 = topRadius ?? radius;
        var top = baseCenter + new Vector3(0, height, 0);
        float slope = (radius - r1) / MathF.Max(height, 1e-4f);
        int first = _positions.Count;
        for (int i = 0; i <= slices; i++)
        {
            float t = i / (float)slices, a = t * MathF.PI * 2f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            Vertex(baseCenter + dir * radius, n, new(t, 0));
            Vertex(top + dir * r1, n, new(t, 1));
        }
        for (int i = 0; i < slices; i++)
        {
            int b0 = first + i * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            // Angle grows from +X toward +Z; outward winding in this order.
            Triangle(b0, t0, t1);
            Triangle(b0, t1, b1);
        }
        if (caps)
        {
            Disc(top, r1, slices, up: true);
            Disc(baseCenter, radius, slices, up: false);
        }
        return this;
    }

    /// <summary>Adds a flat polygonal disc in the XZ plane facing +Y (or −Y): slices − 2 triangles.</summary>
    public MeshBuilder Disc(Vector3 center, float radius, int slices, bool up = true)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int first = _positions.Count;
        for (int i = 0; i < slices; i++)
        {
            float a = i / (float)slices * MathF.PI * 2f;
            float x = MathF.Cos(a), z = MathF.Sin(a);
            Vertex(center + new Vector3(x * radius, 0, z * radius), n, new(0.5f + x * 0.5f, 0.5f + z * 0.5f));
        }
        for (int i = 1; i < slices - 1; i++)
        {
            if (up) Triangle(first, first + i + 1, first + i);
            else Triangle(first, first + i, first + i + 1);
        }
        return this;
    }

    /// <summary>
    /// Adds a wedge (a triangular prism): the right-angle profile in the local YZ plane, spanning X from −w/2 to w/2, with its
    /// base from z = 0 to <paramref name="length"/> at y = 0 and its height <paramref name="height"/> at z = 0: 8 triangles.
    /// </summary>
    public MeshBuilder Wedge(Vector3 origin, float width, float height, float length)
    {
        Vector2[] profile = { new(0, 0), new(length, 0), new(0, height) }; // (z, y)
        float hw = width / 2f;
        Vector3 P(Vector2 p, float x) => origin + new Vector3(x, p.Y, p.X);
        // Side faces at ±X.
        Tri(P(profile[0], hw), P(profile[1], hw), P(profile[2], hw), Vector3.UnitX);
        Tri(P(profile[0], -hw), P(profile[1], -hw), P(profile[2], -hw), -Vector3.UnitX);
        for (int i = 0; i < 3; i++)
        {
            var a = profile[i];
            var b = profile[(i + 1) % 3];
            var e = b - a;
            // Profile is counter-clockwise in (z, y); its outward normal is (e.y, -e.x) in (z, y).
            var n = Vector3.Normalize(new Vector3(0, -e.X, e.Y));
            Quad(P(a, -hw), P(b, -hw), P(b, hw), P(a, hw), n);
        }
        return this;
    }

    /// <summary>Adds one triangle facing <paramref name="normal"/>, winding fixed to match.</summary>
    public void Tri(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal)
    {
        int a = Vertex(p0, normal, new(0, 0)), b = Vertex(p1, normal, new(1, 0)), c = Vertex(p2, normal, new(0, 1));
        if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0f) Triangle(a, b, c);
        else Triangle(a, c, b);
    }

    /// <summary>
    /// Adds a flat outline (a simple polygon in the local XY plane, either winding) extruded along Z from
    /// <paramref name="zBack"/> to <paramref name="zFront"/>: front face towards +Z, back face towards −Z, flat side walls;
    /// 4 × points − 4 triangles. Texture coordinates of both faces map <paramref name="uvRect"/> (x, y, width, height) to 0..1.
    /// </summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float zBack, float zFront, Vector4 uvRect, bool back = true, bool sides = true)
    {
        var pts = outline.ToArray();
        if (SignedArea(pts) < 0f) Array.Reverse(pts);
        var tris = Triangulate(pts);
        Vector2 Uv(Vector2 p) => new((p.X - uvRect.X) / uvRect.Z, 1f - (p.Y - uvRect.Y) / uvRect.W);

        int front = _positions.Count;
        foreach (var p in pts) Vertex(new Vector3(p, zFront), Vector3.UnitZ, Uv(p));
        // Counter-clockwise in XY seen from +Z gives a +Z cross product.
        for (int i = 0; i < tris.Count; i += 3) Triangle(front + tris[i], front + tris[i + 1], front + tris[i + 2]);
        if (back)
        {
            int b = _positions.Count;
            foreach (var p in pts) Vertex(new Vector3(p, zBack), -Vector3.UnitZ, Uv(p));
            for (int i = 0; i < tris.Count; i += 3) Triangle(b + tris[i], b + tris[i + 2], b + tris[i + 1]);
        }
        if (sides)
        {
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i];
                var c = pts[(i + 1) % pts.Length];
                var e = c - a;
                if (e.LengthSquared() < 1e-10f) continue;
                var n = Vector3.Normalize(new Vector3(e.Y, -e.X, 0));
                var ua = Uv(a);
                var uc = Uv(c);
                Quad(new(a, zBack), new(c, zBack), new(c, zFront), new(a, zFront), n, ua, uc, uc, ua);
            }
        }
        return this;
    }

    /// <summary>Adds an extruded outline with its texture mapped over <see cref="UvRect"/>, or else its own bounding box.</summary>
    public MeshBuilder Extrude(ReadOnlySpan<Vector2> outline, float zBack, float zFront) =>
        Extrude(outline, zBack, zFront, RectFor(outline));

    /// <summary>
    /// Adds a raised patch laid on a surface (pockets, bands, buttons): like <see cref="Extrude(ReadOnlySpan{Vector2}, float, float)"/>
    /// without the hidden back face; 3 × points − 2 triangles.
    /// </summary>
    public MeshBuilder Patch(ReadOnlySpan<Vector2> outline, float zBack, float zFront) =>
        Extrude(outline, zBack, zFront, RectFor(outline), back: false);

    /// <summary>Adds only the front face (towards +Z) of an outline at depth <paramref name="z"/>: points − 2 triangles.</summary>
    public MeshBuilder Face(ReadOnlySpan<Vector2> outline, float z) =>
        Extrude(outline, z, z, RectFor(outline), back: false, sides: false);

    Vector4 RectFor(ReadOnlySpan<Vector2> outline)
    {
        if (UvRect is { } rect) return rect;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in outline)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        return new Vector4(minX, minY, MathF.Max(maxX - minX, 1e-3f), MathF.Max(maxY - minY, 1e-3f));
    }

    /// <summary>
    /// Adds a flat strip of <paramref name="width"/> along the segment a → b in the XY plane at depth <paramref name="z"/>,
    /// facing +Z (seams, hems, drawstrings laid on a garment's front): 2 triangles.
    /// </summary>
    public MeshBuilder Strip(Vector2 a, Vector2 b, float width, float z)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-10f) return this;
        var side = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2f);
        Vector2 p0 = a - side, p1 = b - side, p2 = b + side, p3 = a + side;
        Quad(new(p0, z), new(p1, z), new(p2, z), new(p3, z), Vector3.UnitZ, PlanarUv(p0), PlanarUv(p1), PlanarUv(p2), PlanarUv(p3));
        return this;
    }

    /// <summary>Adds a strip along each leg of a polyline (see <see cref="Strip"/>).</summary>
    public MeshBuilder Polyline(ReadOnlySpan<Vector2> pts, float width, float z)
    {
        for (int i = 0; i + 1 < pts.Length; i++) Strip(pts[i], pts[i + 1], width, z);
        return this;
    }

    /// <summary>
    /// Adds a flat ring in the XY plane facing +Z at depth <paramref name="z"/> between two radii, with its outer wall
    /// back to <paramref name="zBack"/>: 4 × slices triangles.
    /// </summary>
    public MeshBuilder Ring(Vector2 center, float innerRadius, float outerRadius, float zBack, float z, int slices)
    {
        for (int i = 0; i < slices; i++)
        {
            float a0 = i / (float)slices * MathF.PI * 2f, a1 = (i + 1) / (float)slices * MathF.PI * 2f;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            Quad(new(center + d0 * innerRadius, z), new(center + d1 * innerRadius, z), new(center + d1 * outerRadius, z),
                new(center + d0 * outerRadius, z), Vector3.UnitZ);
            var mid = Vector2.Normalize(d0 + d1);
            Quad(new(center + d0 * outerRadius, zBack), new(center + d1 * outerRadius, zBack), new(center + d1 * outerRadius, z),
                new(center + d0 * outerRadius, z), new Vector3(mid, 0));
        }
        return this;
    }

    /// <summary>A regular polygon outline of <paramref name="sides"/> corners (counter-clockwise), for extruding discs and buttons.</summary>
    public static Vector2[] RegularPolygon(Vector2 center, float radius, int sides, float startDegrees = 90f)
    {
        var pts = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            pts[i] = center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    /// <summary>
    /// A left-right symmetric outline from its right half (x ≥ 0, listed counter-clockwise, usually bottom to top): the
    /// half followed by its mirror image in reverse, points on the axis not repeated.
    /// </summary>
    public static Vector2[] Symmetric(params Vector2[] rightHalf)
    {
        var pts = new List<Vector2>(rightHalf);
        for (int i = rightHalf.Length - 1; i >= 0; i--)
            if (MathF.Abs(rightHalf[i].X) > 1e-6f) pts.Add(new Vector2(-rightHalf[i].X, rightHalf[i].Y));
        return pts.ToArray();
    }

    /// <summary>An outline mirrored left-right (x → −x), order reversed so it keeps its winding.</summary>
    public static Vector2[] Mirror(ReadOnlySpan<Vector2> outline)
    {
        var pts = new Vector2[outline.Length];
        for (int i = 0; i < outline.Length; i++) pts[outline.Length - 1 - i] = new Vector2(-outline[i].X, outline[i].Y);
        return pts;
    }

    /// <summary>Adds a copy of another builder's parts in the current frame, each vertex colour multiplied by <see cref="Tint"/>.</summary>
    public MeshBuilder Append(MeshBuilder other)
    {
        int offset = _positions.Count;
        var keep = Tint;
        for (int i = 0; i < other._positions.Count; i++)
        {
            var c = other._colors[i];
            Tint = new Color(c.R * keep.R, c.G * keep.G, c.B * keep.B, c.A * keep.A);
            Vertex(other._positions[i], other._normals[i], other._uvs[i]);
        }
        Tint = keep;
        foreach (var i in other._indices) _indices.Add(offset + i);
        return this;
    }

    /// <summary>Makes the mesh; the builder can go on adding afterwards without affecting it.</summary>
    public MeshData Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray(), _colors.ToArray());

    /// <summary>Twice the signed area of a polygon: positive when counter-clockwise (x right, y up).</summary>
    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        float a = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return a;
    }

    /// <summary>Ear-clipping triangulation of a simple counter-clockwise polygon: index triples, counter-clockwise.</summary>
    public static List<int> Triangulate(IReadOnlyList<Vector2> pts)
    {
        var result = new List<int>();
        var ring = new List<int>();
        for (int i = 0; i < pts.Count; i++) ring.Add(i);
        int guard = pts.Count * pts.Count + 8;
        while (ring.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < ring.Count; i++)
            {
                int ia = ring[(i + ring.Count - 1) % ring.Count], ib = ring[i], ic = ring[(i + 1) % ring.Count];
                var a = pts[ia];
                var b = pts[ib];
                var c = pts[ic];
                if (Cross(b - a, c - b) <= 1e-7f) continue; // reflex or degenerate corner
                bool inside = false;
                foreach (int j in ring)
                {
                    if (j == ia || j == ib || j == ic) continue;
                    if (InTriangle(pts[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(ia); result.Add(ib); result.Add(ic);
                ring.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
            {
                // Only a degenerate outline gets here: drop a collinear point and go on.
                ring.RemoveAt(0);
            }
        }
        if (ring.Count == 3) { result.Add(ring[0]); result.Add(ring[1]); result.Add(ring[2]); }
        return result;
    }

    Vector2 PlanarUv(Vector2 p) =>
        UvRect is { } r ? new((p.X - r.X) / r.Z, 1f - (p.Y - r.Y) / r.W) : new(0.5f, 0.5f);

    static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    static float Component(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
