using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Physics;

// Mass, centre of mass and motion type of the bodies that move.
public sealed partial class PhysicsWorld
{
    private void UpdateMass(PhysicsBody body)
    {
        body.MassDirty = false;
        if (body.Owner is not { } rb || rb.Body != body) return;
        var jb = body.Jitter;
        try
        {
            // Triggers carry no mass; a body of only triggers keeps unit inertia.
            var solid = false;
            foreach (var c in body.Colliders)
                if (!c.OverlapOnly) solid = true;
            if (solid)
            {
                Recenter(body);
                jb.SetMassInertia();
                jb.SetMassInertia(rb.Mass);
            }
            else
            {
                var inertia = JSymmetricMatrix.Identity;
                jb.SetMassInertia(inertia, rb.Mass, false);
            }
        }
        catch (InvalidOperationException ex)
        {
            Log.Write($"Rigidbody on '{rb.Name}' has shapes without volume ({ex.Message}); it uses a unit inertia.");
            var inertia = JSymmetricMatrix.Identity;
            jb.SetMassInertia(inertia, rb.Mass, false);
        }
        ApplyMotion(rb, body);
    }

    /// <summary>
    /// Jitter turns a body about its own origin, so the origin goes to the centre of mass of the solid
    /// shapes: a prop whose pivot sits at its foot then topples about its middle, as it should.
    /// </summary>
    private void Recenter(PhysicsBody body)
    {
        var jb = body.Jitter;
        var sum = Vector3.Zero;
        var total = 0f;
        foreach (var c in body.Colliders)
        {
            if (c.OverlapOnly) continue;
            foreach (var s in c.Shapes)
            {
                s.CalculateMassInertia(out _, out var com, out var mass);
                if (!(mass > 0f) || !float.IsFinite(mass)) continue;
                sum += JitterMath.N(com) * mass;
                total += mass;
            }
        }
        if (!(total > 0f)) return;
        var shift = sum / total;
        if (shift.LengthSquared() < 1e-8f || !float.IsFinite(shift.X + shift.Y + shift.Z)) return;

        body.CenterOfMass += shift;
        var rot = JitterMath.N(jb.Orientation);
        jb.Position += JitterMath.J(Vector3.Transform(shift, rot));
        // Every shape moves the other way on the body, so nothing moves in the world.
        var was = _mutating;
        _mutating = true;
        try
        {
            for (var i = 0; i < body.Colliders.Count; i++)
            {
                var c = body.Colliders[i];
                var m = ShapeMatrixOf(c, body);
                if (c.ShapesInPlace)
                {
                    PlaceInPlace(c, m);
                    continue;
                }
                RemoveShapes(c, jb);
                _scratchShapes.Clear();
                c.BuildShapes(m, true, _scratchShapes, out var inPlace);
                c.ShapeMatrix = m;
                c.ShapesInPlace = inPlace;
                TakeBuiltShapes(c, jb);
            }
        }
        finally
        {
            _mutating = was;
        }
    }

    /// <summary>A body's own sleep thresholds and grip onto the Jitter body, where it sets them.</summary>
    internal static void ApplySleep(Rigidbody rb, PhysicsBody body)
    {
        var jb = body.Jitter;
        if (rb.SleepSpeed >= 0f) jb.DeactivationThreshold = (rb.SleepSpeed, rb.SleepSpeed);
        if (rb.SleepDelay >= 0f) jb.DeactivationTime = TimeSpan.FromSeconds(rb.SleepDelay);
        if (rb.Friction >= 0f) jb.Friction = rb.Friction;
    }

    /// <summary>Kinematic flag and frozen axes onto the Jitter body.</summary>
    internal void ApplyMotion(Rigidbody rb, PhysicsBody body)
    {
        var jb = body.Jitter;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != type)
        {
            if (type == MotionType.Kinematic) EndNonDynamicContacts(jb);
            var was = _mutating;
            _mutating = true;
            try
            {
                jb.MotionType = type;
            }
            finally
            {
                _mutating = was;
            }
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
        }
        var axes = rb.AllowedAxes;
        if (jb.AllowedMotion != axes) jb.AllowedMotion = axes;
        jb.SetActivationState(true);
    }
}
