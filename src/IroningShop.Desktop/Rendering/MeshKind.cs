namespace IroningShop.Desktop.Rendering;

/// <summary>One uploaded mesh and the batches of its instances, one per texture and blending.</summary>
internal sealed class MeshKind(string name, GpuMesh mesh)
{
    public readonly string Name = name;
    public readonly GpuMesh Mesh = mesh;
    public readonly List<InstanceBatch> Batches = new();
}
