using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stomptown.Platform.Physics;

/// <summary>
/// The physics simulation of the running engine, over a Jitter world. Colliders and rigid bodies join
/// and leave it as they are enabled and disabled; the changes are gathered and applied at the start of
/// the next step or query. Static scenery costs nothing per step: only bodies with a Rigidbody are
/// visited, and a sleeping body is not written back.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>A kinematic body that jumps further than this in one step is teleported, not swept.</summary>
    private const float KinematicTeleportDistance = 2f;

    private readonly World _world;
    private readonly List<PhysicsBody> _moving = new();
    private readonly List<Collider> _dirtyColliders = new();
    private readonly List<Rigidbody> _dirtyBodies = new();
    private readonly List<PhysicsBody> _massDirty = new();
    private readonly Dictionary<ulong, Collider> _shapeOwners = new();
    private readonly Dictionary<ulong, int> _touching = new();
    private readonly Dictionary<Arbiter, (ulong Key, Collider A, Collider B)> _arbiterPairs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Arbiter> _scratchArbiters = new();
    private readonly List<ulong> _scratchKeys = new();
    private readonly List<RigidBodyShape> _scratchShapes = new();
    private Dictionary<ulong, (Collider A, Collider B)> _triggersNow = new();
    private Dictionary<ulong, (Collider A, Collider B)> _triggersBefore = new();
    private readonly List<PhysicsEvent> _events = new();
    private readonly List<(ulong Key, Collider A, Collider B)> _carried = new();
    private readonly List<PhysicsEvent> _delivering = new();
    private readonly uint[] _ignore = new uint[32];
    private readonly PairFilter _filter;
    private readonly ContactDepthFilter _depthFilter = new();
    private readonly Action<Arbiter> _onBegin;
    private readonly Action<Arbiter> _onEnd;
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _rayMask;
    private bool _rayTriggers;
    private int _nextColliderId;
    private int _triggerCount;
    private int _ignoreCount;
    private bool _mutating;
    private bool _disposed;

    internal PhysicsWorld(Engine engine)
    {
        Engine = engine;
        _world = new World();
        _filter = new PairFilter(this);
        _onBegin = OnBeginCollide;
        _onEnd = OnEndCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        _world.NarrowPhaseFilter = _depthFilter;
    }

    internal Engine Engine { get; }

    /// <summary>The Jitter world underneath, for benchmarks and diagnostics.</summary>
    internal World Jitter => _world;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    private float _maxDepenetrationVelocity = 5f;

    /// <summary>
    /// The fastest a dynamic body is pushed out of a collider it overlaps, in metres per second. A solid
    /// collider switched on deep inside a wall would otherwise have the solver shoot its body out in a
    /// few steps. Infinity leaves the recovery uncapped.
    /// </summary>
    public float MaxDepenetrationVelocity
    {
        get => _maxDepenetrationVelocity;
        set
        {
            if (float.IsNaN(value) || value <= 0f)
            {
                Log.Write($"MaxDepenetrationVelocity must be above 0; {value} ignored, it stays {_maxDepenetrationVelocity}.");
                return;
            }
            _maxDepenetrationVelocity = value;
        }
    }

    /// <summary>Bodies with a Rigidbody currently in the world.</summary>
    public int MovingBodyCount => _moving.Count;

    /// <summary>Every Jitter body in the world, scenery included.</summary>
    public int BodyCount => _world.RigidBodies.Count - 1;

    // ---- Joining and leaving ----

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
        _triggerCount += c.IsTrigger ? 1 : -1;
        UpdateFilter();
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
            var jb = _world.CreateRigidBody();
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
            while (old.Colliders.Count > 0) Detach(old.Colliders[^1]);
            rb.Body = null;
            _moving.Remove(old);
            _world.Remove(old.Jitter);
        }
        // Every collider under the body may change hands (scenery becomes part of the body, or back).
        foreach (var c in rb.GetComponentsInChildren<Collider>(true)) MarkDirty(c);
    }

    private void PlaceCollider(Collider c)
    {
        c.Dirty = false;
        var stale = c.ShapeStale;
        c.ShapeStale = false;
        PhysicsBody? target = null;
        var standalone = false;
        if (c.Wanted && !c.IsDestroyed && c.Live)
        {
            var rb = OwnerOf(c);
            if (rb is null) standalone = true;
            else target = rb.Body;
        }
        var current = c.Body;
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
            if (stays && !stale && !NeedsRebuild(c, current)) return;
            Detach(c);
        }
        if (standalone) AttachStatic(c);
        else if (target is not null) Attach(c, target);
    }

    /// <summary>The rigid body a collider belongs to: the nearest one on it or above it that is not being removed.</summary>
    private static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            foreach (var comp in t.GameObject.Components)
                if (comp is Rigidbody rb && !rb.IsDestroyed && !rb.Removing) return rb;
        }
        return null;
    }

    private bool NeedsRebuild(Collider c, PhysicsBody body)
    {
        var m = ShapeMatrixOf(c, body);
        return !JitterMath.NearlyEqual(m, c.ShapeMatrix);
    }

    private static Matrix4x4 ShapeMatrixOf(Collider c, PhysicsBody body)
    {
        var root = body.Root;
        var frame = Matrix4x4.CreateTranslation(body.CenterOfMass) * JitterMath.Frame(root.Position, root.Rotation);
        Matrix4x4.Invert(frame, out var toBody);
        return c.LocalShapeMatrix * c.Transform.LocalToWorld * toBody;
    }

    private void AttachStatic(Collider c)
    {
        var t = c.Transform;
        var jb = _world.CreateRigidBody();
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
            c.BuildShapes(m, !body.IsStatic, _scratchShapes, out inPlace);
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
        foreach (var s in _scratchShapes)
        {
            c.Shapes.Add(s);
            _shapeOwners[s.ShapeId] = c;
            body.Jitter.AddShape(s, MassInertiaUpdateMode.Preserve);
        }
        _scratchShapes.Clear();
        body.Colliders.Add(c);
        if (c.Transform != body.Root) body.HasChildColliders = true;
        if (c.IsTrigger)
        {
            _triggerCount++;
            UpdateFilter();
        }
        return true;
    }

    private void Detach(Collider c)
    {
        var body = c.Body;
        if (body is null) return;
        var was = _mutating;
        _mutating = true;
        try
        {
            ForgetPairs(c);
            foreach (var s in c.Shapes)
            {
                _shapeOwners.Remove(s.ShapeId);
                if (s.RigidBody is not null) body.Jitter.RemoveShape(s, MassInertiaUpdateMode.Preserve);
            }
            c.Shapes.Clear();
            c.Body = null;
            body.Colliders.Remove(c);
            body.HasChildColliders = false;
            foreach (var other in body.Colliders)
                if (other.Transform != body.Root) body.HasChildColliders = true;
            if (c.IsTrigger)
            {
                _triggerCount--;
                UpdateFilter();
            }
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
                if (!c.IsTrigger) solid = true;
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
            if (c.IsTrigger) continue;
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
                foreach (var s in c.Shapes)
                {
                    _shapeOwners.Remove(s.ShapeId);
                    if (s.RigidBody is not null) jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
                }
                c.Shapes.Clear();
                _scratchShapes.Clear();
                c.BuildShapes(m, true, _scratchShapes, out var inPlace);
                c.ShapeMatrix = m;
                c.ShapesInPlace = inPlace;
                foreach (var s in _scratchShapes)
                {
                    c.Shapes.Add(s);
                    _shapeOwners[s.ShapeId] = c;
                    jb.AddShape(s, MassInertiaUpdateMode.Preserve);
                }
                _scratchShapes.Clear();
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

    /// <summary>
    /// A body about to turn kinematic no longer touches scenery or other kinematic bodies: Jitter drops
    /// those contacts without telling, so report their end here, while the pairs are still readable.
    /// </summary>
    private void EndNonDynamicContacts(JBody jb)
    {
        _scratchArbiters.Clear();
        foreach (var (arb, _) in _arbiterPairs)
        {
            var other = arb.Body1 == jb ? arb.Body2 : arb.Body2 == jb ? arb.Body1 : null;
            if (other is not null && other.MotionType != MotionType.Dynamic) _scratchArbiters.Add(arb);
        }
        foreach (var arb in _scratchArbiters) EndPair(arb);
        _scratchArbiters.Clear();
    }

    private void UpdateFilter() =>
        _world.BroadPhaseFilter = _triggerCount > 0 || _ignoreCount > 0 ? _filter : null;

    // ---- The step ----

    /// <summary>Advances the simulation by one fixed step.</summary>
    internal void Step(float dt)
    {
        if (_disposed || !(dt > 0f)) return;
        Flush();
        var g = JitterMath.J(Gravity);
        if (_world.Gravity != g) _world.Gravity = g;
        _depthFilter.MaxDepth = ContactDepthFilter.DepthFor(_maxDepenetrationVelocity, dt / _world.SubstepCount);

        for (var i = 0; i < _moving.Count; i++) BeforeStep(_moving[i], dt);

        (_triggersBefore, _triggersNow) = (_triggersNow, _triggersBefore);
        _triggersNow.Clear();
        try
        {
            _world.Step(dt, false);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or World.InvalidCollisionTypeException)
        {
            Log.Write($"Physics step failed: {ex.Message}");
        }

        for (var i = 0; i < _moving.Count; i++) AfterStep(_moving[i], dt);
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
            Detach(c);
            Attach(c, body);
            foreach (var b in _massDirty) UpdateMass(b);
            _massDirty.Clear();
        }
        finally
        {
            _mutating = false;
        }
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
                // Land exactly where code asked, whatever the integration rounding.
                jb.Position = JitterMath.J(body.KinematicTarget);
                jb.Orientation = JitterMath.J(body.KinematicTargetRotation);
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

    // ---- Contacts ----

    private void OnBeginCollide(Arbiter arb) => QueueContact(arb, true);
    private void OnEndCollide(Arbiter arb) => QueueContact(arb, false);

    private void QueueContact(Arbiter arb, bool begin)
    {
        if (_mutating) return;
        // When both bodies move, Jitter raises the event on each in turn; handle the first only.
        if (ReferenceEquals(_secondRaise, arb))
        {
            _secondRaise = null;
            return;
        }
        var b1 = arb.Body1;
        var b2 = arb.Body2;
        if (b1.Tag is PhysicsBody { IsStatic: false } && b2.Tag is PhysicsBody { IsStatic: false }) _secondRaise = arb;

        if (begin)
        {
            ref var data = ref arb.Handle.Data;
            if (!_shapeOwners.TryGetValue(data.Key.Key1, out var c1) || !_shapeOwners.TryGetValue(data.Key.Key2, out var c2)) return;
            // Line the colliders up with Body1 and Body2.
            if (c1.Body?.Jitter != b1) (c1, c2) = (c2, c1);
            var key = PairKey(c1.Id, c2.Id);
            _arbiterPairs[arb] = (key, c1, c2);
            _touching.TryGetValue(key, out var n);
            _touching[key] = n + 1;
            if (n > 0) return;
            var e = new PhysicsEvent { Kind = PhysicsEventKind.CollisionEnter, A = c1, B = c2 };
            ContactOf(ref data, b1, b2, out e.Point, out e.Normal);
            e.RelativeVelocity = JitterMath.N(b1.Velocity - b2.Velocity);
            _events.Add(e);
        }
        else
        {
            EndPair(arb);
        }
    }

    /// <summary>Ends one arbiter's share of a collider pair; the last one to go reports the exit.</summary>
    private void EndPair(Arbiter arb)
    {
        // The arbiter's contact memory may already be gone here; the pair was noted at the start.
        if (!_arbiterPairs.Remove(arb, out var pair)) return;
        if (!_touching.TryGetValue(pair.Key, out var n)) return;
        if (n > 1)
        {
            _touching[pair.Key] = n - 1;
            return;
        }
        _touching.Remove(pair.Key);
        _events.Add(new PhysicsEvent
        {
            Kind = PhysicsEventKind.CollisionExit,
            A = pair.A,
            B = pair.B,
            RelativeVelocity = JitterMath.N(arb.Body1.Velocity - arb.Body2.Velocity),
        });
    }

    private Arbiter? _secondRaise;

    private static void ContactOf(ref ContactData data, JBody b1, JBody b2, out Vector3 point, out Vector3 normal)
    {
        point = JitterMath.N(b1.Position);
        normal = JitterMath.SafeDirection(JitterMath.N(b1.Position - b2.Position));
        var mask = data.UsageMask;
        ref var c = ref data.Contact0;
        if ((mask & ContactData.MaskContact0) != 0) c = ref data.Contact0;
        else if ((mask & ContactData.MaskContact1) != 0) c = ref data.Contact1;
        else if ((mask & ContactData.MaskContact2) != 0) c = ref data.Contact2;
        else if ((mask & ContactData.MaskContact3) != 0) c = ref data.Contact3;
        else return;
        // Halfway between the two bodies' contact points; Jitter's normal runs from Body1 to Body2.
        point = (JitterMath.N(b1.Position + c.RelativePosition1) + JitterMath.N(b2.Position + c.RelativePosition2)) * 0.5f;
        normal = -JitterMath.N(c.Normal);
    }

    private static ulong PairKey(int a, int b) =>
        a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    /// <summary>Drops the contact and trigger pairs of a collider that leaves the world, without callbacks.</summary>
    private void ForgetPairs(Collider c)
    {
        if (c.Id == 0) return;
        var id = (uint)c.Id;
        _scratchKeys.Clear();
        foreach (var k in _touching.Keys)
            if ((uint)(k >> 32) == id || (uint)k == id) _scratchKeys.Add(k);
        foreach (var k in _scratchKeys) _touching.Remove(k);
        _scratchKeys.Clear();
        _scratchArbiters.Clear();
        foreach (var (arb, pair) in _arbiterPairs)
            if (pair.A == c || pair.B == c) _scratchArbiters.Add(arb);
        foreach (var arb in _scratchArbiters) _arbiterPairs.Remove(arb);
        _scratchArbiters.Clear();
        foreach (var k in _triggersNow.Keys)
            if ((uint)(k >> 32) == id || (uint)k == id) _scratchKeys.Add(k);
        foreach (var k in _scratchKeys) _triggersNow.Remove(k);
        _scratchKeys.Clear();
        for (var i = _events.Count - 1; i >= 0; i--)
            if (_events[i].A == c || _events[i].B == c) _events.RemoveAt(i);
    }

    // ---- Pair filter: layers and triggers ----

    internal bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        if (!_shapeOwners.TryGetValue(sa.ShapeId, out var ca) || !_shapeOwners.TryGetValue(sb.ShapeId, out var cb)) return true;
        var la = ca.GameObject.Layer & 31;
        var lb = cb.GameObject.Layer & 31;
        if ((_ignore[la] & (1u << lb)) != 0) return false;
        if (!ca.IsTrigger && !cb.IsTrigger) return true;

        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba is null || bb is null) return false;
        if (ba.MotionType == MotionType.Static && bb.MotionType == MotionType.Static) return false;
        if (ca == cb) return false;
        var key = PairKey(ca.Id, cb.Id);
        if (_triggersNow.ContainsKey(key)) return false;
        var oa = ba.Orientation;
        var ob = bb.Orientation;
        var pa = ba.Position;
        var pb = bb.Position;
        if (NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) _triggersNow[key] = (ca, cb);
        return false;
    }

    private void DiffTriggers()
    {
        foreach (var (key, pair) in _triggersNow)
            if (!_triggersBefore.ContainsKey(key))
                _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.TriggerEnter, A = pair.A, B = pair.B });
        foreach (var (key, pair) in _triggersBefore)
        {
            if (_triggersNow.ContainsKey(key)) continue;
            // Jitter does not look at a pair whose bodies all sleep; nothing moved, so it still overlaps.
            if (pair.A.Body is { } ba && pair.B.Body is { } bb && !ba.Jitter.IsActive && !bb.Jitter.IsActive)
            {
                _carried.Add((key, pair.A, pair.B));
                continue;
            }
            _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.TriggerExit, A = pair.A, B = pair.B });
        }
        foreach (var (key, a, b) in _carried) _triggersNow[key] = (a, b);
        _carried.Clear();
    }

    // ---- Delivery ----

    /// <summary>Delivers the contacts and triggers of the last step on the main thread.</summary>
    internal void DeliverEvents()
    {
        if (_events.Count == 0) return;
        _delivering.AddRange(_events);
        _events.Clear();
        var life = Engine.Lifecycle;
        foreach (var e in _delivering)
        {
            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter:
                case PhysicsEventKind.CollisionExit:
                    {
                        var enter = e.Kind == PhysicsEventKind.CollisionEnter;
                        var forA = new Collision(e.B, e.Point, e.Normal, -e.RelativeVelocity);
                        var forB = new Collision(e.A, e.Point, -e.Normal, e.RelativeVelocity);
                        SendCollision(life, e.A, forA, enter);
                        SendCollision(life, e.B, forB, enter);
                        break;
                    }
                case PhysicsEventKind.TriggerEnter:
                case PhysicsEventKind.TriggerExit:
                    {
                        var enter = e.Kind == PhysicsEventKind.TriggerEnter;
                        SendTrigger(life, e.A, e.B, enter);
                        SendTrigger(life, e.B, e.A, enter);
                        break;
                    }
            }
        }
        _delivering.Clear();
    }

    // Cached callbacks read the event being delivered, so delivery allocates only the Collision itself.
    private Collision? _sendingCollision;
    private Collider? _sendingOther;
    private Action<Component>? _collisionEnter, _collisionExit, _triggerEnter, _triggerExit;

    private void SendCollision(Lifecycle life, Collider self, Collision collision, bool enter)
    {
        if (self.IsDestroyed || self.GameObject.IsDestroyed) return;
        var go = self.GameObject;
        var rbGo = self.Body?.Owner?.GameObject ?? self.AttachedRigidbody?.GameObject;
        _sendingCollision = collision;
        var call = enter
            ? _collisionEnter ??= c => c.OnCollisionEnter(_sendingCollision!)
            : _collisionExit ??= c => c.OnCollisionExit(_sendingCollision!);
        var what = enter ? "OnCollisionEnter" : "OnCollisionExit";
        life.Send(go, call, what);
        _sendingCollision = collision;
        if (rbGo is not null && rbGo != go) life.Send(rbGo, call, what);
        _sendingCollision = null;
    }

    private void SendTrigger(Lifecycle life, Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed || self.GameObject.IsDestroyed) return;
        var go = self.GameObject;
        var rbGo = self.Body?.Owner?.GameObject ?? self.AttachedRigidbody?.GameObject;
        _sendingOther = other;
        var call = enter
            ? _triggerEnter ??= c => c.OnTriggerEnter(_sendingOther!)
            : _triggerExit ??= c => c.OnTriggerExit(_sendingOther!);
        var what = enter ? "OnTriggerEnter" : "OnTriggerExit";
        life.Send(go, call, what);
        _sendingOther = other;
        if (rbGo is not null && rbGo != go) life.Send(rbGo, call, what);
        _sendingOther = null;
    }

    // ---- Queries ----

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (_disposed) return false;
        var len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len) || !float.IsFinite(origin.X + origin.Y + origin.Z) || maxDistance <= 0f || float.IsNaN(maxDistance)) return false;
        Flush();
        var dir = direction / len;
        _rayMask = layerMask;
        _rayTriggers = hitTriggers;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = _world.DynamicTree.RayCast(JitterMath.J(origin), JitterMath.J(dir), _rayPre, _rayPost, out proxy, out normal, out lambda);
        else
            found = _world.DynamicTree.RayCast(JitterMath.J(origin), JitterMath.J(dir), maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;
        var n = JitterMath.N(normal);
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        hit = new RaycastHit(collider, origin + dir * lambda, n, lambda);
        return true;
    }

    private bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape s || !_shapeOwners.TryGetValue(s.ShapeId, out var c)) return false;
        if (c.IsTrigger && !_rayTriggers) return false;
        return (_rayMask & (1 << (c.GameObject.Layer & 31))) != 0;
    }

    // A ray that starts inside a collider does not hit it, so probes from inside a body look past it.
    private bool RayPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    // ---- Layers ----

    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31)
        {
            Log.Write($"IgnoreLayerCollision: layers {layerA} and {layerB} must lie in 0..31; nothing changed.");
            return;
        }
        SetIgnore(layerA, layerB, ignore);
        SetIgnore(layerB, layerA, ignore);
        _ignoreCount = 0;
        foreach (var row in _ignore)
            if (row != 0) _ignoreCount++;
        UpdateFilter();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and < 32 && layerB is >= 0 and < 32 && (_ignore[layerA] & (1u << layerB)) != 0;

    private void SetIgnore(int a, int b, bool ignore)
    {
        if (ignore) _ignore[a] |= 1u << b;
        else _ignore[a] &= ~(1u << b);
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

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
