using System.Numerics;

namespace Stomptown.Platform.Physics;

/// <summary>A contact or trigger change seen during a step, kept until the step's callbacks run.</summary>
internal struct PhysicsEvent
{
    public PhysicsEventKind Kind;
    public Collider A;
    public Collider B;
    /// <summary>Where they touch, the normal pointing from B towards A, and A's velocity minus B's.</summary>
    public Vector3 Point;
    public Vector3 Normal;
    public Vector3 RelativeVelocity;
}

internal enum PhysicsEventKind : byte
{
    CollisionEnter,
    CollisionExit,
    TriggerEnter,
    TriggerExit,
}
