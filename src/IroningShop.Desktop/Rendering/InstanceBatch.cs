using System.Numerics;
using Raylib_cs;

namespace IroningShop.Desktop.Rendering;

/// <summary>The instances of one (mesh, texture, blending) kind gathered in one frame; the array grows and is reused.</summary>
internal sealed class InstanceBatch(string? textureName, Texture2D texture, bool transparent)
{
    public readonly string? TextureName = textureName;
    public readonly Texture2D Texture = texture;
    public readonly bool Transparent = transparent;
    public Matrix4x4[] Items = new Matrix4x4[16];
    public int Count;

    /// <summary>Adds one instance: its world matrix with the colour packed into the unused last column.</summary>
    public void Add(in Matrix4x4 world, Platform.Color color)
    {
        if (Count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
        ref var m = ref Items[Count++];
        m = world;
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        m.M44 = color.A;
    }
}
