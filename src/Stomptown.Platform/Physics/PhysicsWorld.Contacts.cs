using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Stomptown.Platform.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stomptown.Platform.Physics;

// Contacts and trigger overlaps: noted during the step, delivered afterwards on the main thread.
public sealed partial class PhysicsWorld
{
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
            // The pair touched before one side changed bodies: the same touch goes on.
            if (_heldTouches.Remove(key)) return;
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

    /// <summary>
    /// Touches of colliders that moved to another body (scenery that got a rigid body, a body taken away)
    /// and have not been met again yet. The step after the move renews each one without a new enter; one
    /// the step does not renew has ended, and its exit is reported.
    /// </summary>
    private readonly Dictionary<ulong, (Collider A, Collider B)> _heldTouches = new();

    /// <summary>Notes the touches of a collider about to move to another body, before its pairs are forgotten.</summary>
    private void HoldTouches(Collider c)
    {
        foreach (var (_, pair) in _arbiterPairs)
            if (pair.A == c || pair.B == c) _heldTouches[pair.Key] = (pair.A, pair.B);
    }

    /// <summary>A collider that left the world after all: its held touches end silently, as leaving always does.</summary>
    private void DropHeldTouches(Collider c)
    {
        if (_heldTouches.Count == 0) return;
        _scratchKeys.Clear();
        foreach (var (key, pair) in _heldTouches)
            if (pair.A == c || pair.B == c) _scratchKeys.Add(key);
        foreach (var k in _scratchKeys) _heldTouches.Remove(k);
        _scratchKeys.Clear();
    }

    /// <summary>After a step: the held touches it did not renew have ended.</summary>
    private void EndHeldTouches()
    {
        if (_heldTouches.Count == 0) return;
        foreach (var (_, pair) in _heldTouches)
            _events.Add(new PhysicsEvent { Kind = PhysicsEventKind.CollisionExit, A = pair.A, B = pair.B });
        _heldTouches.Clear();
    }

    /// <summary>
    /// Drops the contact and trigger pairs of a collider that leaves the world, without callbacks. One that
    /// only moves to another body keeps its trigger overlaps (the next step judges them) and has its contacts held.
    /// </summary>
    private void ForgetPairs(Collider c, bool moving = false)
    {
        if (c.Id == 0) return;
        if (moving) HoldTouches(c);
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
        if (moving) return;
        foreach (var k in _triggersNow.Keys)
            if ((uint)(k >> 32) == id || (uint)k == id) _scratchKeys.Add(k);
        foreach (var k in _scratchKeys) _triggersNow.Remove(k);
        _scratchKeys.Clear();
        for (var i = _events.Count - 1; i >= 0; i--)
            if (_events[i].A == c || _events[i].B == c) _events.RemoveAt(i);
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

    // ---- Pair filter: layers, triggers, and kinematic bodies against scenery ----

    internal bool FilterPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape sa || proxyB is not RigidBodyShape sb) return true;
        // Kinematic bodies and scenery never push each other, so a solid pair of them is not worth the
        // narrow phase (a city's driving cars would otherwise test the ground every step).
        var neitherMoves = sa.RigidBody is not { MotionType: MotionType.Dynamic } && sb.RigidBody is not { MotionType: MotionType.Dynamic };
        if (neitherMoves && _triggerCount == 0) return false;
        if (!_shapeOwners.TryGetValue(sa.ShapeId, out var ca) || !_shapeOwners.TryGetValue(sb.ShapeId, out var cb)) return true;
        var la = ca.GameObject.Layer & 31;
        var lb = cb.GameObject.Layer & 31;
        if ((_ignore[la] & (1u << lb)) != 0) return false;
        if (!ca.OverlapOnly && !cb.OverlapOnly) return !neitherMoves;
        // A trigger and a reporting collider have nothing to tell each other; two reporting ones neither.
        var reports = !ca.IsTrigger && !cb.IsTrigger;
        if (reports && ca.ReportsOnly && cb.ReportsOnly) return false;
        if (!reports && (ca.ReportsOnly || cb.ReportsOnly)) return false;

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
        if (!NarrowPhase.Overlap(sa, sb, oa, ob, pa, pb)) return false;
        _triggersNow[key] = (ca, cb);
        if (reports && !_overlapContacts.ContainsKey(key)
            && NarrowPhase.Collision(sa, sb, oa, ob, pa, pb, out var pointA, out var pointB, out var normal, out _))
            _overlapContacts[key] = ((JitterMath.N(pointA) + JitterMath.N(pointB)) * 0.5f, -JitterMath.N(normal));
        return false;
    }

    /// <summary>Where a reporting collider first met another, and the normal pointing from the second to the first.</summary>
    private readonly Dictionary<ulong, (Vector3 Point, Vector3 Normal)> _overlapContacts = new();

    private void DiffTriggers()
    {
        foreach (var (key, pair) in _triggersNow)
            if (!_triggersBefore.ContainsKey(key))
                _events.Add(OverlapEvent(key, pair.A, pair.B, enter: true));
        foreach (var (key, pair) in _triggersBefore)
        {
            if (_triggersNow.ContainsKey(key)) continue;
            // Jitter does not look at a pair whose bodies all sleep; nothing moved, so it still overlaps.
            if (pair.A.Body is { } ba && pair.B.Body is { } bb && !ba.Jitter.IsActive && !bb.Jitter.IsActive)
            {
                _carried.Add((key, pair.A, pair.B));
                continue;
            }
            _events.Add(OverlapEvent(key, pair.A, pair.B, enter: false));
        }
        foreach (var (key, a, b) in _carried) _triggersNow[key] = (a, b);
        _carried.Clear();
        if (_overlapContacts.Count == 0) return;
        _scratchKeys.Clear();
        foreach (var key in _overlapContacts.Keys)
            if (!_triggersNow.ContainsKey(key)) _scratchKeys.Add(key);
        foreach (var key in _scratchKeys) _overlapContacts.Remove(key);
        _scratchKeys.Clear();
    }

    /// <summary>The start or end of an overlap: a trigger's, or for a collider that only reports, a collision's.</summary>
    private PhysicsEvent OverlapEvent(ulong key, Collider a, Collider b, bool enter)
    {
        if (a.IsTrigger || b.IsTrigger)
            return new PhysicsEvent { Kind = enter ? PhysicsEventKind.TriggerEnter : PhysicsEventKind.TriggerExit, A = a, B = b };
        var e = new PhysicsEvent { Kind = enter ? PhysicsEventKind.CollisionEnter : PhysicsEventKind.CollisionExit, A = a, B = b };
        if (_overlapContacts.TryGetValue(key, out var contact)) (e.Point, e.Normal) = contact;
        else e.Point = (a.Transform.Position + b.Transform.Position) * 0.5f;
        if (a.Body?.Jitter is { } ja && b.Body?.Jitter is { } jb) e.RelativeVelocity = JitterMath.N(ja.Velocity - jb.Velocity);
        return e;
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

    // Cached callbacks read the event being delivered, so delivery allocates nothing.
    private Collision _sendingCollision;
    private Collider? _sendingOther;
    private Action<Component>? _collisionEnter, _collisionExit, _triggerEnter, _triggerExit;

    private void SendCollision(Lifecycle life, Collider self, Collision collision, bool enter)
    {
        var call = enter
            ? _collisionEnter ??= c => c.OnCollisionEnter(_sendingCollision)
            : _collisionExit ??= c => c.OnCollisionExit(_sendingCollision);
        Send(life, self, ref _sendingCollision, collision, call, enter ? "OnCollisionEnter" : "OnCollisionExit");
    }

    private void SendTrigger(Lifecycle life, Collider self, Collider other, bool enter)
    {
        var call = enter
            ? _triggerEnter ??= c => c.OnTriggerEnter(_sendingOther!)
            : _triggerExit ??= c => c.OnTriggerExit(_sendingOther!);
        Send(life, self, ref _sendingOther, other, call, enter ? "OnTriggerEnter" : "OnTriggerExit");
    }

    /// <summary>
    /// Calls <paramref name="call"/> on the collider's object, then on its rigid body's object when that
    /// is another one. <paramref name="slot"/> is the field the cached callback reads.
    /// </summary>
    private static void Send<T>(Lifecycle life, Collider self, ref T? slot, T value, Action<Component> call, string what)
    {
        if (self.IsDestroyed || self.GameObject.IsDestroyed) return;
        var go = self.GameObject;
        var rbGo = self.Body?.Owner?.GameObject ?? self.AttachedRigidbody?.GameObject;
        slot = value;
        life.Send(go, call, what);
        slot = value;
        if (rbGo is not null && rbGo != go) life.Send(rbGo, call, what);
        slot = default;
    }
}
