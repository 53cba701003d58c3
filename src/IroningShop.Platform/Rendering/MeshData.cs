using System.Numerics;

namespace IroningShop.Platform;

/// <summary>An indexed triangle mesh in object space: positions, normals, texture coordinates and optional vertex colours.</summary>
public sealed class MeshData
{
    /// <summary>Creates a mesh; the arrays are used as given.</summary>
    public MeshData(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException($"Mesh '{name}': positions, normals and uvs must have the same length.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{name}': index count is not a multiple of 3.");
        if (colors is not null && colors.Length != positions.Length) throw new ArgumentException($"Mesh '{name}': colour count differs.");
        Name = name; Positions = positions; Normals = normals; Uvs = uvs; Indices = indices; Colors = colors;
    }

    /// <summary>The mesh's name in the library.</summary>
    public string Name { get; }
    /// <summary>Vertex positions.</summary>
    public Vector3[] Positions { get; }
    /// <summary>Vertex normals.</summary>
    public Vector3[] Normals { get; }
    /// <summary>Texture coordinates.</summary>
    public Vector2[] Uvs { get; }
    /// <summary>Triangle list indices.</summary>
    public int[] Indices { get; }
    /// <summary>Optional per-vertex colours multiplied with the material colour.</summary>
    public Color[]? Colors { get; }
}
