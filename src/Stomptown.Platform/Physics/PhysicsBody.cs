using System.Numerics;
using Stomptown.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stomptown.Platform.Physics;

/// <summary>
/// One Jitter body and the colliders whose shapes it carries: either a rigid body with every collider
/// under it, or a single static collider.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(JBody jitter, Transform root, Rigidbody? owner)
    {
        Jitter = jitter;
        Root = root;
        Owner = owner;
    }

    public JBody Jitter { get; }
    public Transform Root { get; }
    public Rigidbody? Owner { get; }
    public bool IsStatic => Owner is null;
    public readonly List<Collider> Colliders = new();

    /// <summary>The root transform's version when physics last wrote or read it.</summary>
    public int SyncedVersion = int.MinValue;
    public bool MassDirty;
    /// <summary>Some collider sits on an object below the root, so its place on the body can change.</summary>
    public bool HasChildColliders;

    // Per-step scratch of a moving body.
    public Vector3 HeldPosition;
    public bool KinematicFollow;
    public Vector3 KinematicTarget;
    public Quaternion KinematicTargetRotation;
    public float AppliedDrag = -1f, AppliedAngularDrag = -1f, AppliedDragDt = -1f;
}
