using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Physics;

/// <summary>Makes the object and the colliders on it and below it move under physics.</summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;

    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public RigidbodyConstraints Constraints { get; set; }
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;

    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Forces gathered since the last physics step, applied by it.</summary>
    internal Vector3 PendingForce;
    internal Vector3 PendingImpulse;

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * Mass; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingImpulse += force * Mass; break;
        }
    }

    public void MovePosition(Vector3 position) => Position = position;
    public void MoveRotation(Quaternion rotation) => Rotation = rotation;
}
