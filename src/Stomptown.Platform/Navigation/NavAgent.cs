using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Time;

namespace Stomptown.Platform.Navigation;

/// <summary>
/// Walks its transform towards a destination on the ground, every frame in game time. The city has
/// no baked walk mesh, so the agent steers simply: it heads straight for the destination, feels
/// ahead with a few rays and slides along what it would bump into, and a downward ray keeps its
/// feet on the ground layers. It turns to face the way it walks.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Metres per second.</summary>
    public float Speed = 3.5f;

    /// <summary>Degrees per second it turns to face its walking direction.</summary>
    public float AngularSpeed = 360f;

    /// <summary>It stops once it is this close to the destination (horizontally).</summary>
    public float StoppingDistance = 0.1f;

    /// <summary>Half its width: how far feelers reach past its centre before counting a wall.</summary>
    public float Radius = 0.5f;

    /// <summary>Height above its feet at which it feels for walls.</summary>
    public float FeelerHeight = 0.5f;

    /// <summary>How far ahead, beyond its radius, it looks for walls.</summary>
    public float LookAhead = 1f;

    /// <summary>Layers it stands on. Keep its own layer out of it so it does not stand on itself.</summary>
    public int GroundLayers = Layers.DefaultRaycastLayers;

    /// <summary>Layers it walks around. Zero turns wall feeling off.</summary>
    public int ObstacleLayers = Layers.DefaultRaycastLayers;

    /// <summary>How far up it steps onto ground and how far down it follows it in one step.</summary>
    public float StepHeight = 0.6f;
    public float MaxDrop = 2f;

    /// <summary>Height of its pivot above its feet.</summary>
    public float BaseOffset;

    /// <summary>Turn to face the walking direction.</summary>
    public bool UpdateRotation = true;

    private Vector3 _destination;
    private Vector3 _velocity;

    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>A destination has been set (and not reset); it stays set after arrival.</summary>
    public bool HasPath { get; private set; }

    /// <summary>Held where it is by <see cref="Stop"/> until <see cref="Resume"/>.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Its velocity in the last frame, metres per second.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>Horizontal distance left to the destination; 0 without one.</summary>
    public float RemainingDistance => HasPath ? Flat(_destination - Transform.Position).Length() : 0f;

    public bool HasArrived => HasPath && RemainingDistance <= MathF.Max(StoppingDistance, 1e-3f);

    public bool SetDestination(Vector3 destination)
    {
        if (!float.IsFinite(destination.X) || !float.IsFinite(destination.Y) || !float.IsFinite(destination.Z)) return false;
        _destination = destination;
        HasPath = true;
        return true;
    }

    public void ResetPath()
    {
        HasPath = false;
        _velocity = Vector3.Zero;
    }

    public void Stop()
    {
        IsStopped = true;
        _velocity = Vector3.Zero;
    }

    public void Resume() => IsStopped = false;

    /// <summary>Puts the agent at <paramref name="position"/> at once; the destination stays.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        _velocity = Vector3.Zero;
    }

    protected internal override void Update()
    {
        _velocity = Vector3.Zero;
        var dt = GameTime.DeltaTime;
        if (!HasPath || IsStopped || dt <= 0f || !(Speed > 0f)) return;

        var position = Transform.Position;
        var toGoal = Flat(_destination - position);
        var remaining = toGoal.Length();
        if (remaining <= MathF.Max(StoppingDistance, 1e-3f)) return;

        var heading = toGoal / remaining;
        var direction = ObstacleLayers != 0 ? Steer(position, heading) : heading;
        if (direction == Vector3.Zero) return;

        var step = MathF.Min(Speed * dt, remaining);
        var next = position + direction * step;
        next.Y = GroundHeight(next, position.Y);
        Transform.Position = next;
        _velocity = (next - position) / dt;

        if (UpdateRotation) Face(direction, dt);
    }

    /// <summary>The way to walk: straight on if clear, else along the wall, else round whichever side is open.</summary>
    private Vector3 Steer(Vector3 position, Vector3 heading)
    {
        var origin = position + Vector3.UnitY * (FeelerHeight - BaseOffset);
        var reach = Radius + LookAhead;
        if (!Blocked(origin, heading, reach, out var hit)) return heading;

        var slide = Flat(MathUtil.ProjectOnPlane(heading, hit.Normal));
        if (slide.LengthSquared() > 0.04f)
        {
            slide = Vector3.Normalize(slide);
            if (!Blocked(origin, slide, reach, out _)) return slide;
        }
        // Head-on: try the two diagonals, then the two sides.
        for (var angle = 45f; angle <= 90f; angle += 45f)
        {
            var left = Yaw(heading, angle);
            if (!Blocked(origin, left, reach, out _)) return left;
            var right = Yaw(heading, -angle);
            if (!Blocked(origin, right, reach, out _)) return right;
        }
        return Vector3.Zero;
    }

    private bool Blocked(Vector3 origin, Vector3 direction, float reach, out RaycastHit hit)
    {
        // Start just outside its own body so its own collider does not count as a wall.
        var skin = MathF.Min(Radius * 0.5f, 0.25f);
        if (PhysicsQuery.Raycast(origin + direction * skin, direction, out hit, reach - skin, ObstacleLayers)
            && !hit.Transform.IsChildOf(Transform))
            return true;
        return false;
    }

    private float GroundHeight(Vector3 at, float currentY)
    {
        if (GroundLayers == 0) return currentY;
        var feet = currentY - BaseOffset;
        var origin = new Vector3(at.X, feet + StepHeight, at.Z);
        if (PhysicsQuery.Raycast(origin, -Vector3.UnitY, out var hit, StepHeight + MaxDrop, GroundLayers)
            && !hit.Transform.IsChildOf(Transform))
            return hit.Point.Y + BaseOffset;
        return currentY;
    }

    private void Face(Vector3 direction, float dt)
    {
        var want = MathUtil.LookRotation(direction, Vector3.UnitY);
        var have = Transform.Rotation;
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(have, want)));
        var angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        var maxTurn = AngularSpeed * dt;
        Transform.Rotation = angle <= maxTurn || angle < 1e-3f ? want : Quaternion.Slerp(have, want, maxTurn / angle);
    }

    private static Vector3 Yaw(Vector3 v, float degrees) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad));

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
