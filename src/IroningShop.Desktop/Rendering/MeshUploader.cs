using System.Numerics;
using IroningShop.Platform;
using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>Copies engine meshes into raylib meshes and uploads them; splits meshes past raylib's 16-bit index limit.</summary>
internal static unsafe class MeshUploader
{
    const int MaxVertices = 65535;

    /// <summary>Uploads <paramref name="mesh"/>; the caller owns the result and unloads its parts before the window closes.</summary>
    public static GpuMesh Upload(MeshData mesh)
    {
        var parts = new List<Mesh>();
        var remap = new Dictionary<int, int>();
        var local = new List<int>();
        var tri = mesh.Indices;
        for (int t = 0; t < tri.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!remap.ContainsKey(tri[t + k])) fresh++;
            if (remap.Count + fresh > MaxVertices)
            {
                parts.Add(Build(mesh, remap, local));
                remap.Clear();
                local.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = tri[t + k];
                if (!remap.TryGetValue(v, out int li)) { li = remap.Count; remap[v] = li; }
                local.Add(li);
            }
        }
        if (local.Count > 0) parts.Add(Build(mesh, remap, local));
        var (centre, radius, half) = Bounds(mesh.Positions);
        return new GpuMesh(parts.ToArray(), Winding(mesh), centre, radius, half);
    }

    static Mesh Build(MeshData src, Dictionary<int, int> remap, List<int> indices)
    {
        int n = remap.Count;
        var m = new Mesh(n, indices.Count / 3);
        // raylib frees these with its own allocator when the mesh is unloaded.
        m.Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float)));
        m.Colors = (byte*)Raylib.MemAlloc((uint)(n * 4));
        m.Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Count * sizeof(ushort)));
        foreach (var (source, li) in remap)
        {
            var p = src.Positions[source];
            var nn = src.Normals[source];
            var uv = src.Uvs[source];
            m.Vertices[li * 3] = p.X; m.Vertices[li * 3 + 1] = p.Y; m.Vertices[li * 3 + 2] = p.Z;
            m.Normals[li * 3] = nn.X; m.Normals[li * 3 + 1] = nn.Y; m.Normals[li * 3 + 2] = nn.Z;
            m.TexCoords[li * 2] = uv.X; m.TexCoords[li * 2 + 1] = uv.Y;
            var c = src.Colors is null ? Platform.Color.White : src.Colors[source];
            m.Colors[li * 4] = ToByte(c.R); m.Colors[li * 4 + 1] = ToByte(c.G); m.Colors[li * 4 + 2] = ToByte(c.B); m.Colors[li * 4 + 3] = ToByte(c.A);
        }
        for (int i = 0; i < indices.Count; i++) m.Indices[i] = (ushort)indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>A sphere around all points (the box centre and the farthest point from it) and the box's half-size.</summary>
    internal static (Vector3 Centre, float Radius, Vector3 Half) Bounds(Vector3[] points)
    {
        if (points.Length == 0) return (Vector3.Zero, 0f, Vector3.Zero);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in points) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        var c = (min + max) * 0.5f;
        float r2 = 0;
        foreach (var p in points) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, c));
        return (c, MathF.Sqrt(r2), (max - min) * 0.5f);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Decides the culled face from the mesh itself: where the triangles' geometric normals agree with the vertex normals,
    /// a face seen from outside winds clockwise on screen in our left-handed view, so the GPU's front faces are culled.
    /// </summary>
    internal static CullMode Winding(MeshData mesh)
    {
        int agree = 0, disagree = 0;
        var pos = mesh.Positions;
        var nor = mesh.Normals;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var geometric = Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]);
            float d = Vector3.Dot(geometric, nor[a] + nor[b] + nor[c]);
            if (d > 1e-9f) agree++;
            else if (d < -1e-9f) disagree++;
        }
        int total = agree + disagree;
        if (total == 0) return CullMode.None;
        if (agree >= total * 0.98) return CullMode.Front;
        if (disagree >= total * 0.98) return CullMode.Back;
        return CullMode.None;
    }
}
