using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2;
using Jitter2.Dynamics;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stomptown.Platform.Physics;

// Colliders and rigid bodies joining and leaving the world, and following their transforms.
public sealed partial class PhysicsWorld
{
    internal void MarkDirty(Collider c)
    {
        if (_disposed || c.Dirty) return;
        c.Dirty = true;
        _dirtyColliders.Add(c);
    }

    internal void MarkDirty(Rigidbody rb)
    {
        if (_disposed || rb.Dirty) return;
        rb.Dirty = true;
        _dirtyBodies.Add(rb);
    }

    internal void MarkMassDirty(PhysicsBody body)
    {
        if (_disposed || body.MassDirty) return;
        body.MassDirty = true;
        _massDirty.Add(body);
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.Body is not { } body) return;
        _triggerCount += c.OverlapOnly ? 1 : -1;
        // Triggers carry no mass.
        if (!body.IsStatic) MarkMassDirty(body);
        // Contacts already made stay until they break; a fresh pair is judged by the new flag.
        ForgetPairs(c);
    }

    /// <summary>Applies every pending join and leave. Runs before each step and each query.</summary>
    internal void Flush()
    {
        if (_dirtyBodies.Count == 0 && _dirtyColliders.Count == 0 && _massDirty.Count == 0) return;
        _mutating = true;
        AllocationLedger.Enter();
        try
        {
            // Rigid bodies first, so their colliders find them.
            for (var i = 0; i < _dirtyBodies.Count; i++) UpdateRigidbody(_dirtyBodies[i]);
            _dirtyBodies.Clear();
            for (var i = 0; i < _dirtyColliders.Count; i++) PlaceCollider(_dirtyColliders[i]);
            _dirtyColliders.Clear();
            foreach (var b in _massDirty) UpdateMass(b);
            _massDirty.Clear();
        }
        finally
        {
            AllocationLedger.Exit(typeof(PhysicsWorld), "Flush");
            _mutating = false;
        }
    }

    private void UpdateRigidbody(Rigidbody rb)
    {
        rb.Dirty = false;
        var want = rb.Live && !rb.Removing && !rb.IsDestroyed;
        if (want && rb.Body is null)
        {
            var t = rb.Transform;
            AllocationLedger.Enter();
            var jb = _world.CreateRigidBody();
            AllocationLedger.Exit(typeof(World), "CreateRigidBody (moving)");
            var body = new PhysicsBody(jb, t, rb);
            jb.Tag = body;
            jb.Position = JitterMath.J(t.Position);
            jb.Orientation = JitterMath.J(t.Rotation);
            jb.AffectedByGravity = rb.UseGravity;
            jb.BeginCollide += _onBegin;
            jb.EndCollide += _onEnd;
            rb.Body = body;
            body.SyncedVersion = t.Version;
            ApplyMotion(rb, body);
            ApplySleep(rb, body);
            if (!rb.IsKinematic)
            {
                jb.Velocity = JitterMath.J(rb.StoredVelocity);
                jb.AngularVelocity = JitterMath.J(rb.StoredAngularVelocity);
            }
            _moving.Add(body);
            body.MassDirty = true;
            _massDirty.Add(body);
        }
        else if (!want && rb.Body is { } old)
        {
            rb.KeepVelocities();
            // The colliders stay as scenery (or go with their object): their place is settled below.
            while (old.Colliders.Count > 0) Detach(old.Colliders[^1], moving: true);
            rb.Body = null;
            _moving.Remove(old);
            AllocationLedger.Enter();
            _world.Remove(old.Jitter);
            AllocationLedger.Exit(typeof(World), "Remove");
        }
        // Every collider under the body may change hands (scenery becomes part of the body, or back).
        var colliders = ListPool<Collider>.Rent();
        rb.GameObject.GetComponentsInChildren(colliders, true);
        foreach (var c in colliders) MarkDirty(c);
        ListPool<Collider>.Return(colliders);
    }

    private void PlaceCollider(Collider c)
    {
        c.Dirty = false;
        var stale = c.ShapeStale;
        c.ShapeStale = false;
        var rejoin = c.Rejoin;
        c.Rejoin = false;
        PhysicsBody? target = null;
        var standalone = false;
        if (c.Wanted && !c.IsDestroyed && c.Live)
        {
            var rb = OwnerOf(c);
            if (rb is null) standalone = true;
            else target = rb.Body;
        }
        var current = c.Body;
        var placing = standalone || target is not null;
        if (current is not null)
        {
            var stays = standalone ? current.IsStatic : current == target;
            if (stays && current.IsStatic && current.Root.Version != current.SyncedVersion)
            {
                // Scenery moved by code: put its body where the object now stands.
                current.Jitter.Position = JitterMath.J(current.Root.Position);
                current.Jitter.Orientation = JitterMath.J(current.Root.Rotation);
                current.SyncedVersion = current.Root.Version;
            }
            if (stays && !stale && !rejoin && !NeedsRebuild(c, current)) return;
            // Off and on again between two steps is a leave and a new join, not a move.
            Detach(c, moving: placing && !rejoin);
        }
        if (standalone) AttachStatic(c);
        else if (target is not null) Attach(c, target);
        if (c.Body is null) DropHeldTouches(c);
    }

    /// <summary>The rigid body a collider belongs to: the nearest one on it or above it that is not being removed.</summary>
    private static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            // By index: the list seen through its read-only interface would box an enumerator.
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody rb && !rb.IsDestroyed && !rb.Removing) return rb;
        }
        return null;
    }

    private bool NeedsRebuild(Collider c, PhysicsBody body)
    {
        var m = ShapeMatrixOf(c, body);
        return !JitterMath.NearlyEqual(m, c.ShapeMatrix);
    }

    /// <summary>
    /// Where a collider's shape sits on its body: from the collider up to the body's own object through the
    /// local matrices, then the body's scale and its centre of mass. Going through world matrices instead
    /// loses too much precision far from the origin to tell a collider that stayed put on its turning body
    /// from one that moved, and every rebuild drops the collider's contacts.
    /// </summary>
    private static Matrix4x4 ShapeMatrixOf(Collider c, PhysicsBody body)
    {
        var root = body.Root;
        var m = c.LocalShapeMatrix;
        for (var t = c.Transform; t != root; t = t.Parent)
        {
            if (t.Parent is null) return WorldShapeMatrixOf(c, body);
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        }
        return m * Matrix4x4.CreateScale(root.LossyScale) * Matrix4x4.CreateTranslation(-body.CenterOfMass);
    }

    /// <summary>The same through world matrices, for a collider that is not below its body's object.</summary>
    private static Matrix4x4 WorldShapeMatrixOf(Collider c, PhysicsBody body)
    {
        var root = body.Root;
        var frame = Matrix4x4.CreateTranslation(body.CenterOfMass) * JitterMath.Frame(root.Position, root.Rotation);
        Matrix4x4.Invert(frame, out var toBody);
        return c.LocalShapeMatrix * c.Transform.LocalToWorld * toBody;
    }

    private void AttachStatic(Collider c)
    {
        var t = c.Transform;
        AllocationLedger.Enter();
        var jb = _world.CreateRigidBody();
        AllocationLedger.Exit(typeof(World), "CreateRigidBody (static)");
        jb.MotionType = MotionType.Static;
        jb.Position = JitterMath.J(t.Position);
        jb.Orientation = JitterMath.J(t.Rotation);
        var body = new PhysicsBody(jb, t, null);
        jb.Tag = body;
        body.SyncedVersion = t.Version;
        if (!AddShapes(c, body))
        {
            _world.Remove(jb);
            c.Body = null;
        }
    }

    private void Attach(Collider c, PhysicsBody body)
    {
        if (!AddShapes(c, body)) return;
        if (!body.MassDirty)
        {
            body.MassDirty = true;
            _massDirty.Add(body);
        }
        body.Jitter.SetActivationState(true);
    }

    private bool AddShapes(Collider c, PhysicsBody body)
    {
        var m = ShapeMatrixOf(c, body);
        _scratchShapes.Clear();
        bool inPlace;
        try
        {
            AllocationLedger.Enter();
            c.BuildShapes(m, !body.IsStatic, _scratchShapes, out inPlace);
            AllocationLedger.Exit(typeof(Collider), "BuildShapes");
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Log.Write($"{c.GetType().Name} on '{c.Name}' has a shape physics cannot use: {ex.Message}");
            _scratchShapes.Clear();
            inPlace = false;
        }
        if (_scratchShapes.Count == 0) return false;
        c.Body = body;
        c.ShapeMatrix = m;
        c.ShapesInPlace = inPlace;
        c.SyncedVersion = c.Transform.Version;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        TakeBuiltShapes(c, body.Jitter);
        body.Colliders.Add(c);
        if (c.Transform != body.Root) body.HasChildColliders = true;
        if (c.OverlapOnly) _triggerCount++;
        return true;
    }

    /// <summary>Puts the shapes just built for a collider on its body; mass is settled separately.</summary>
    private void TakeBuiltShapes(Collider c, JBody jb)
    {
        foreach (var s in _scratchShapes)
        {
            c.Shapes.Add(s);
            _shapeOwners[s.ShapeId] = c;
            jb.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        _scratchShapes.Clear();
    }

    private void RemoveShapes(Collider c, JBody jb)
    {
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            if (s.RigidBody is not null) jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
    }

    /// <summary>Takes a collider's shapes off its body; <paramref name="moving"/> when it is about to join another.</summary>
    private void Detach(Collider c, bool moving = false)
    {
        var body = c.Body;
        if (body is null) return;
        var was = _mutating;
        _mutating = true;
        try
        {
            ForgetPairs(c, moving);
            RemoveShapes(c, body.Jitter);
            c.Body = null;
            body.Colliders.Remove(c);
            body.HasChildColliders = false;
            foreach (var other in body.Colliders)
                if (other.Transform != body.Root) body.HasChildColliders = true;
            if (c.OverlapOnly) _triggerCount--;
            if (body.IsStatic)
            {
                _world.Remove(body.Jitter);
            }
            else if (!body.MassDirty)
            {
                body.MassDirty = true;
                _massDirty.Add(body);
                body.Jitter.SetActivationState(true);
            }
        }
        finally
        {
            _mutating = was;
        }
    }

    private static void PlaceInPlace(Collider c, in Matrix4x4 m)
    {
        var translation = JitterMath.J(m.Translation);
        var linear = JitterMath.Linear(m);
        foreach (var s in c.Shapes)
            if (s is TransformedShape ts)
            {
                ts.Translation = translation;
                ts.Transformation = linear;
            }
        c.ShapeMatrix = m;
    }

    private void FollowCollider(Collider c, PhysicsBody body)
    {
        var m = ShapeMatrixOf(c, body);
        c.SyncedVersion = c.Transform.Version;
        if (JitterMath.NearlyEqual(m, c.ShapeMatrix)) return;
        if (c.ShapesInPlace)
        {
            PlaceInPlace(c, m);
            return;
        }
        // A bare shape cannot move on its body: build it again, placed.
        _mutating = true;
        try
        {
            Detach(c, moving: true);
            Attach(c, body);
            foreach (var b in _massDirty) UpdateMass(b);
            _massDirty.Clear();
        }
        finally
        {
            _mutating = false;
        }
    }

    /// <summary>Re-reads the transforms of every static collider; for scenery moved by code after it joined.</summary>
    public void SyncTransforms()
    {
        Flush();
        foreach (var jb in _world.RigidBodies)
        {
            if (jb.Tag is not PhysicsBody { IsStatic: true } body) continue;
            if (body.Root.Version == body.SyncedVersion) continue;
            foreach (var c in body.Colliders) MarkDirty(c);
        }
        Flush();
    }
}
