using System.Numerics;
using Jitter2.Dynamics;
using Stomptown.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stomptown.Platform.Physics;

/// <summary>Makes the object and the colliders on it and below it move under physics.</summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body is { } b) GameObject.Engine.Physics.ApplyMotion(this, b);
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is { } b) b.Jitter.AffectedByGravity = value;
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            if (Body is { } b) GameObject.Engine.Physics.ApplyMotion(this, b);
        }
    }

    /// <summary>Linear drag per second, as scene data gives it: 0 coasts, larger values slow the body faster.</summary>
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;

    public float Mass
    {
        get => _mass;
        set
        {
            _mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
            if (Body is { } b) GameObject.Engine.Physics.MarkMassDirty(b);
        }
    }

    public Vector3 Velocity
    {
        get => Body is { } b ? JitterMath.N(b.Jitter.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (WokenBody() is { } jb) jb.Velocity = JitterMath.J(value);
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? JitterMath.N(b.Jitter.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (WokenBody() is { } jb) jb.AngularVelocity = JitterMath.J(value);
        }
    }

    private float _sleepSpeed = -1f;
    private float _sleepDelay = -1f;
    private float _friction = -1f;

    /// <summary>
    /// Below this speed (metres and radians per second) for <see cref="SleepDelay"/> seconds the body falls
    /// asleep and costs the step nothing until something wakes it. Negative keeps the physics default; debris
    /// that should settle quickly sets it higher.
    /// </summary>
    public float SleepSpeed
    {
        get => _sleepSpeed;
        set
        {
            _sleepSpeed = float.IsFinite(value) ? value : -1f;
            if (Body is { } b) PhysicsWorld.ApplySleep(this, b);
        }
    }

    /// <summary>Seconds the body must stay below <see cref="SleepSpeed"/> before it sleeps; negative keeps the physics default.</summary>
    public float SleepDelay
    {
        get => _sleepDelay;
        set
        {
            _sleepDelay = float.IsFinite(value) ? value : -1f;
            if (Body is { } b) PhysicsWorld.ApplySleep(this, b);
        }
    }

    /// <summary>How much the body's surfaces grip what they slide on (0 ice, 1 rubber); negative keeps the physics default.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = float.IsFinite(value) ? value : -1f;
            if (Body is { } b) PhysicsWorld.ApplySleep(this, b);
        }
    }

    /// <summary>True while the body takes part in the simulation and is awake.</summary>
    public bool IsAwake => Body is { } b && b.Jitter.IsActive;

    /// <summary>Forces gathered since the last physics step, applied by it.</summary>
    internal Vector3 PendingForce;
    internal Vector3 PendingImpulse;

    // Physics bookkeeping, owned by PhysicsWorld.
    internal PhysicsBody? Body;
    internal bool Removing;
    internal bool Dirty;
    internal bool MoveRequested;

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
        if (!float.IsFinite(force.X) || !float.IsFinite(force.Y) || !float.IsFinite(force.Z)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * Mass; break;
            case ForceMode.Impulse: PendingImpulse += force; break;
            case ForceMode.VelocityChange: PendingImpulse += force * Mass; break;
        }
    }

    /// <summary>Moves the body to <paramref name="position"/> during the next step, sweeping what is in the way.</summary>
    public void MovePosition(Vector3 position)
    {
        Position = position;
        MoveRequested = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        Rotation = rotation;
        MoveRequested = true;
    }

    public void WakeUp() => Body?.Jitter.SetActivationState(true);

    /// <summary>The Jitter body, woken so a velocity set from code takes effect at the next step; null outside the world.</summary>
    private JBody? WokenBody()
    {
        if (Body is not { } b) return null;
        b.Jitter.SetActivationState(true);
        return b.Jitter;
    }

    protected internal override void OnEnable()
    {
        Removing = false;
        GameObject.Engine.Physics.MarkDirty(this);
    }

    protected internal override void OnDisable() => GameObject.Engine.Physics.MarkDirty(this);

    protected internal override void OnDestroy()
    {
        // The colliders stay behind as scenery, where the body left them.
        Removing = true;
        GameObject.Engine.Physics.MarkDirty(this);
    }

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        Body = null;
        Removing = Dirty = MoveRequested = false;
        if (original is Rigidbody o)
        {
            _velocity = o.Velocity;
            _angularVelocity = o.AngularVelocity;
        }
    }

    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal void KeepVelocities()
    {
        if (Body is not { } b) return;
        _velocity = JitterMath.N(b.Jitter.Velocity);
        _angularVelocity = JitterMath.N(b.Jitter.AngularVelocity);
    }

    internal MotionAxes AllowedAxes
    {
        get
        {
            var axes = MotionAxes.All;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
            if ((_constraints & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
            if ((_constraints & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
            if ((_constraints & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
            return axes;
        }
    }
}
