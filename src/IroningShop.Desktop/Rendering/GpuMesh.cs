using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>
/// One engine mesh on the GPU: one or more raylib meshes (raylib indexes with 16 bits, so a big mesh is split), and the
/// face to cull so that the side its normals point to is the one drawn.
/// </summary>
internal sealed class GpuMesh(Mesh[] parts, CullMode cull, System.Numerics.Vector3 boundsCentre, float boundsRadius, System.Numerics.Vector3 boundsHalf)
{
    /// <summary>Half the size of the box around every vertex, centred on <see cref="BoundsCentre"/>, in the mesh's own space.</summary>
    public System.Numerics.Vector3 BoundsHalf { get; } = boundsHalf;

    /// <summary>Centre of a sphere (and a box) around every vertex, in the mesh's own space.</summary>
    public System.Numerics.Vector3 BoundsCentre { get; } = boundsCentre;

    /// <summary>Radius of that sphere.</summary>
    public float BoundsRadius { get; } = boundsRadius;

    /// <summary>Triangles over all parts.</summary>
    public int TriangleCount { get; } = parts.Sum(p => p.TriangleCount);

    /// <summary>The uploaded parts; drawing the mesh draws each.</summary>
    public Mesh[] Parts { get; } = parts;

    /// <summary>Which faces to cull when drawing.</summary>
    public CullMode Cull { get; } = cull;
}

/// <summary>Which triangles the GPU skips.</summary>
internal enum CullMode
{
    /// <summary>Triangles wound counter-clockwise on screen are the front.</summary>
    Back,
    /// <summary>Triangles wound clockwise on screen are the front.</summary>
    Front,
    /// <summary>Mixed winding: draw both sides.</summary>
    None,
}
