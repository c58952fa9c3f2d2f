/*
 * Holds one ray hit; the derived properties read through Collider on each access, so a default
 * value throws there.
 */
using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Physics;

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
