using Stomptown.Platform.Core;

namespace Stomptown.Platform.Physics;

/// <summary>Base of every collider. Without a rigid body on the object or a parent, the collider is static.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();
}
