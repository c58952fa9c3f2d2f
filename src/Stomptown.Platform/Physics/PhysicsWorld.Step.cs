using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stomptown.Platform.Physics;

// The fixed step: poses in, Jitter steps, poses out, with penetration recovery held to its cap.
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body that jumps further than this in one step is teleported, not swept.</summary>
    private const float KinematicTeleportDistance = 2f;

    // How far a swept kinematic body may end from the pose code gave it before it is set there outright
    // (squared): a hundredth of a millimetre, and a quaternion a millionth off (about a ten-thousandth of a degree).
    private const float KinematicDriftSquared = 1e-10f;
    private const float KinematicTurnDriftSquared = 1e-12f;

    /// <summary>Steps taken so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Wall-clock time of the last step, joins and pose copies included; for benchmarks and diagnostics.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Advances the simulation by one fixed step.</summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        StepBody(dt);
        LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        StepCount++;
    }

    private void StepBody(float dt)
    {
        Flush();
        var g = JitterMath.J(Gravity);
        if (_world.Gravity != g) _world.Gravity = g;
        _depthFilter.MaxDepth = ContactDepthFilter.DepthFor(_maxDepenetrationVelocity, dt / _world.SubstepCount);

        for (var i = 0; i < _moving.Count; i++) BeforeStep(_moving[i], dt);

        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        _triggersNow.Clear();
        AllocationLedger.Enter();
        try
        {
            _world.Step(dt, false);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or World.InvalidCollisionTypeException)
        {
            Log.Write($"Physics step failed: {ex.Message}");
        }
        AllocationLedger.Exit(typeof(World), "Step");

        for (var i = 0; i < _moving.Count; i++) AfterStep(_moving[i], dt);
        EndHeldTouches();
        DiffTriggers();
    }

    private void BeforeStep(PhysicsBody body, float dt)
    {
        var rb = body.Owner!;
        var jb = body.Jitter;
        var t = body.Root;
        body.KinematicFollow = false;
        // A sleeping body nobody touched costs one look. Should a collision wake it during the step,
        // its pose is written back from the next step on.
        body.Idle = t.Version == body.SyncedVersion && !body.HasChildColliders && !jb.IsActive
            && rb.PendingForce == Vector3.Zero && rb.PendingImpulse == Vector3.Zero && !rb.MoveRequested;
        if (body.Idle) return;

        if (t.Version != body.SyncedVersion)
        {
            var rot = t.Rotation;
            var pos = body.CenterFor(t.Position, rot);
            if (rb.IsKinematic && (rb.MoveRequested || Vector3.Distance(pos, JitterMath.N(jb.Position)) < KinematicTeleportDistance))
            {
                // Sweep the kinematic body to where code put it, so it shoves what stands in the way.
                var current = JitterMath.N(jb.Orientation);
                jb.Velocity = JitterMath.J((pos - JitterMath.N(jb.Position)) / dt);
                jb.AngularVelocity = JitterMath.J(AngularVelocityBetween(current, rot, dt));
                body.KinematicFollow = true;
                body.KinematicTarget = pos;
                body.KinematicTargetRotation = rot;
            }
            else
            {
                jb.Position = JitterMath.J(pos);
                jb.Orientation = JitterMath.J(rot);
                if (rb.IsKinematic)
                {
                    jb.Velocity = JVector.Zero;
                    jb.AngularVelocity = JVector.Zero;
                }
            }
            jb.SetActivationState(true);
            body.SyncedVersion = t.Version;
            // A new scale changes the shapes on the body's own object too.
            // Backwards: a rebuilt collider goes to the end of the list.
            for (var i = body.Colliders.Count - 1; i >= 0; i--)
            {
                var c = body.Colliders[i];
                if (c.Transform == t) FollowCollider(c, body);
            }
        }
        else if (rb.IsKinematic && (jb.Velocity.LengthSquared() > 0f || jb.AngularVelocity.LengthSquared() > 0f))
        {
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        rb.MoveRequested = false;

        // Colliders below the body's own object may have been moved by animation.
        for (var i = body.Colliders.Count - 1; body.HasChildColliders && i >= 0; i--)
        {
            var c = body.Colliders[i];
            if (c.Transform == t || c.Transform.Version == c.SyncedVersion) continue;
            FollowCollider(c, body);
        }

        if (rb.IsKinematic) return;

        if (rb.PendingForce != Vector3.Zero || rb.PendingImpulse != Vector3.Zero)
        {
            var dv = (rb.PendingForce * dt + rb.PendingImpulse) / rb.Mass;
            jb.Velocity += JitterMath.J(dv);
            rb.PendingForce = rb.PendingImpulse = Vector3.Zero;
            jb.SetActivationState(true);
        }

        if (rb.Constraints != RigidbodyConstraints.None)
        {
            body.HeldPosition = JitterMath.N(jb.Position);
            HoldAxes(rb.Constraints, jb);
        }

        if (body.AppliedDrag != rb.Drag || body.AppliedAngularDrag != rb.AngularDrag || body.AppliedDragDt != dt)
        {
            // Scene drag is per second; Jitter damps a fraction per step.
            body.AppliedDrag = rb.Drag;
            body.AppliedAngularDrag = rb.AngularDrag;
            body.AppliedDragDt = dt;
            jb.Damping = (StepFraction(rb.Drag, dt), StepFraction(rb.AngularDrag, dt));
        }
        body.StepStartPosition = JitterMath.N(jb.Position);
        body.StepStartVelocity = JitterMath.N(jb.Velocity);
    }

    /// <summary>
    /// Holds a dynamic body's penetration recovery to <see cref="MaxDepenetrationVelocity"/>. Jitter
    /// pushes overlapping contacts apart by a fifth of their depth per step, up to 100 m/s, and a body
    /// with frozen axes can only slide sideways to do it, faster still; its velocities are settled
    /// afterwards, so the push shows as travel its velocity cannot explain. Travel between what the
    /// body's velocity was before and after the step is its own (moving, landing, being stopped);
    /// anything beyond that is recovery, and is cut to the cap along with the speed it left behind.
    /// </summary>
    private void LimitDepenetration(PhysicsBody body, JBody jb, float dt)
    {
        var cap = _maxDepenetrationVelocity * dt;
        if (float.IsPositiveInfinity(cap)) return;
        var start = body.StepStartPosition;
        var moved = JitterMath.N(jb.Position) - start;
        var after = JitterMath.N(jb.Velocity);
        var from = after * dt;
        var to = (jb.AffectedByGravity ? body.StepStartVelocity + Gravity * dt : body.StepStartVelocity) * dt;
        // Nearest point of the body's own travel.
        var span = to - from;
        var len2 = span.LengthSquared();
        var own = from;
        if (len2 > 1e-12f) own = from + span * Math.Clamp(Vector3.Dot(moved - from, span) / len2, 0f, 1f);
        var push = moved - own;
        var pushLen2 = push.LengthSquared();
        if (!(pushLen2 > cap * cap)) return;
        var pushLen = MathF.Sqrt(pushLen2);
        var dir = push / pushLen;
        jb.Position = JitterMath.J(start + own + dir * cap);
        // The separation speed the solver left behind goes too, unless the body already went that fast.
        var along = Vector3.Dot(after, dir);
        var allowed = MathF.Max(_maxDepenetrationVelocity, Vector3.Dot(body.StepStartVelocity, dir));
        if (along > allowed) jb.Velocity = JitterMath.J(after - dir * (along - allowed));
    }

    private static float StepFraction(float perSecond, float dt)
    {
        if (!(perSecond > 0f)) return 0f;
        return Math.Clamp(perSecond * dt / (1f + perSecond * dt), 0f, 1f);
    }

    private static void HoldAxes(RigidbodyConstraints k, JBody jb)
    {
        var v = jb.Velocity;
        if ((k & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((k & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((k & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        if (v != jb.Velocity) jb.Velocity = v;
        var w = jb.AngularVelocity;
        if ((k & RigidbodyConstraints.FreezeRotationX) != 0) w.X = 0f;
        if ((k & RigidbodyConstraints.FreezeRotationY) != 0) w.Y = 0f;
        if ((k & RigidbodyConstraints.FreezeRotationZ) != 0) w.Z = 0f;
        if (w != jb.AngularVelocity) jb.AngularVelocity = w;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        var s = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
        if (s < 1e-6f) return Vector3.Zero;
        var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
        return new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
    }

    private void AfterStep(PhysicsBody body, float dt)
    {
        if (body.Idle) return;
        var rb = body.Owner!;
        var jb = body.Jitter;
        var t = body.Root;
        if (rb.IsKinematic)
        {
            if (body.KinematicFollow)
            {
                // Land where code asked, whatever the integration rounding. Setting a pose files the body
                // in the broad phase again, so only a pose that drifted measurably is set.
                var target = JitterMath.J(body.KinematicTarget);
                if ((jb.Position - target).LengthSquared() > KinematicDriftSquared) jb.Position = target;
                var rotation = body.KinematicTargetRotation;
                var o = JitterMath.N(jb.Orientation);
                // q and -q are the same turn.
                var drift = MathF.Min((o - rotation).LengthSquared(), (o + rotation).LengthSquared());
                if (drift > KinematicTurnDriftSquared) jb.Orientation = JitterMath.J(rotation);
            }
            return;
        }
        if (!jb.IsActive) return;
        LimitDepenetration(body, jb, dt);

        if (rb.Constraints != RigidbodyConstraints.None)
        {
            var k = rb.Constraints;
            var p = jb.Position;
            var held = body.HeldPosition;
            var fixedP = p;
            if ((k & RigidbodyConstraints.FreezePositionX) != 0) fixedP.X = held.X;
            if ((k & RigidbodyConstraints.FreezePositionY) != 0) fixedP.Y = held.Y;
            if ((k & RigidbodyConstraints.FreezePositionZ) != 0) fixedP.Z = held.Z;
            if (fixedP != p) jb.Position = fixedP;
            HoldAxes(k, jb);
        }

        var rot = JitterMath.N(jb.Orientation);
        var pos = body.RootFor(JitterMath.N(jb.Position), rot);
        if (t.Parent is null)
        {
            t.LocalPosition = pos;
            t.LocalRotation = rot;
        }
        else
        {
            t.SetPositionAndRotation(pos, rot);
        }
        body.SyncedVersion = t.Version;
    }
}
