using System.Numerics;

namespace Stomptown.Platform.Physics;

/// <summary>A capsule along the local Y axis (Direction 1), X (0) or Z (2); Height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;
    public int Direction { get; set; } = 1;
}
