using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Physics;

/// <summary>A collider shaped as a mesh; static scenery uses it for irregular shapes.</summary>
public sealed class MeshCollider : Collider
{
    public Mesh? Mesh { get; set; }
}
