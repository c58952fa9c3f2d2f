using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Physics;

/// <summary>A contact as one side sees it: the other object, its collider and where they touch.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }
}
