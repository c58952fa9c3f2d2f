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

    /// <summary>Where the Jitter body's origin sits in the root's frame (unscaled): the centre of mass.</summary>
    public Vector3 CenterOfMass;

    public Vector3 CenterFor(Vector3 rootPosition, Quaternion rotation) =>
        CenterOfMass == Vector3.Zero ? rootPosition : rootPosition + Vector3.Transform(CenterOfMass, rotation);

    public Vector3 RootFor(Vector3 center, Quaternion rotation) =>
        CenterOfMass == Vector3.Zero ? center : center - Vector3.Transform(CenterOfMass, rotation);
    /// <summary>Some collider sits on an object below the root, so its place on the body can change.</summary>
    public bool HasChildColliders;

    // Per-step scratch of a moving body.
    public Vector3 HeldPosition;
    public bool KinematicFollow;
    public bool Idle;
    public Vector3 KinematicTarget;
    public Quaternion KinematicTargetRotation;
    /// <summary>Where a dynamic body's centre stood and how fast it went as the step began.</summary>
    public Vector3 StepStartPosition, StepStartVelocity;
    public float AppliedDrag = -1f, AppliedAngularDrag = -1f, AppliedDragDt = -1f;
}
