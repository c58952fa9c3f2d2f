namespace Stomptown.Platform.Rendering;

/// <summary>The moving renderers of one view that share a mesh and lighting: one instanced draw.</summary>
internal sealed class InstanceGroup(Mesh mesh, bool lit)
{
    public readonly List<MeshInstance> Items = new();
    public Mesh Mesh { get; } = mesh;
    public bool Lit { get; } = lit;
}
