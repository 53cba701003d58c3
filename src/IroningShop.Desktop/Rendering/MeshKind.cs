namespace IroningShop.Desktop.Rendering;

/// <summary>One uploaded mesh and the batches of its instances, one per texture and blending.</summary>
internal sealed class MeshKind(string name, GpuMesh mesh, int index)
{
    public readonly string Name = name;
    /// <summary>Position in the renderer's list of kinds.</summary>
    public readonly int Index = index;
    public readonly GpuMesh Mesh = mesh;
    public readonly List<InstanceBatch> Batches = new();
}
