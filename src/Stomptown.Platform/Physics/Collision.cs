using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Physics;

/// <summary>
/// A contact as one side sees it: the other object, its collider and where they touch. A value, so the
/// contacts of steady play (a crowd underfoot, knocked props) are delivered without garbage.
/// </summary>
public readonly struct Collision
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
    /// <summary>A point where the two touch, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The contact normal, pointing from the other side towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>The other side's velocity relative to this side when the contact began (or ended).</summary>
    public Vector3 RelativeVelocity { get; }
}
