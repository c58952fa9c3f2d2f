using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Physics;

/// <summary>
/// The physics simulation of the running engine, over a Jitter world. Colliders and rigid bodies join
/// and leave it as they are enabled and disabled; the changes are gathered and applied at the start of
/// the next step or query. Static scenery costs nothing per step: only bodies with a Rigidbody are
/// visited, and a sleeping body is not written back.
/// </summary>
public sealed partial class PhysicsWorld
{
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
        _world.BroadPhaseFilter = _filter;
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

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
