/*
 * Casts rays against the shapes in the world and keeps a symmetric table of layer pairs set to
 * ignore each other. A cast first flushes pending joins and leaves, then puts its mask and trigger
 * choice in fields that the filter reads during the tree walk, so casts must not overlap. The
 * shape found leads back to its collider through _shapeOwners.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Physics;

// Ray casts and the layer collision matrix.
public sealed partial class PhysicsWorld
{
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        if (_disposed) return false;
        var len = direction.Length();
        // The negated comparison also refuses a NaN length; an infinite maxDistance passes and
        // takes the overload without a limit.
        if (!(len > 1e-12f) || !float.IsFinite(len) || !float.IsFinite(origin.X + origin.Y + origin.Z) || maxDistance <= 0f || float.IsNaN(maxDistance)) return false;
        Flush();
        // Unit length makes lambda a distance: direction (0,0,5) with lambda 3 hits at origin +
        // (0,0,3).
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
        // Layer 33 wraps to bit 1; layer 31 is the sign bit, so the test is != 0, not > 0.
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
        // Both rows are written, so GetIgnoreLayerCollision can read just one.
        SetIgnore(layerA, layerB, ignore);
        SetIgnore(layerB, layerA, ignore);
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        layerA is >= 0 and < 32 && layerB is >= 0 and < 32 && (_ignore[layerA] & (1u << layerB)) != 0;

    private void SetIgnore(int a, int b, bool ignore)
    {
        // Layers 2 and 5 set bit 5 (value 32) in _ignore[2], leaving its other bits alone.
        if (ignore) _ignore[a] |= 1u << b;
        else _ignore[a] &= ~(1u << b);
    }
}
