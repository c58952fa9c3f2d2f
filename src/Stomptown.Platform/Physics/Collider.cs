using System.Numerics;
using Jitter2.Collision.Shapes;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Physics;

/// <summary>Base of every collider. Without a rigid body on the object or a parent, the collider is static.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    /// <summary>A trigger gets no collision response; it reports OnTriggerEnter and OnTriggerExit instead.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => SetOverlapFlag(ref _isTrigger, value);
    }

    private bool _reportsOnly;

    /// <summary>
    /// Meets other colliders as a trigger does, with no push either way and no mass, but reports each meeting
    /// as a collision (OnCollisionEnter and OnCollisionExit, with a point and a normal). For a volume switched
    /// on inside something, a blow's reach: what it lands on hears of a solid hit, and the body that struck
    /// is not thrown back out.
    /// </summary>
    public bool ReportsOnly
    {
        get => _reportsOnly;
        set => SetOverlapFlag(ref _reportsOnly, value);
    }

    /// <summary>Sets a flag that may turn the collider from solid to overlap-only or back; the world hears of a real change.</summary>
    private void SetOverlapFlag(ref bool flag, bool value)
    {
        if (flag == value) return;
        var was = OverlapOnly;
        flag = value;
        if (Wanted && was != OverlapOnly) GameObject.Engine.Physics.OnTriggerFlagChanged(this);
    }

    /// <summary>Judged by overlap alone, never by contact: a trigger or a collider that only reports.</summary>
    internal bool OverlapOnly => _isTrigger || _reportsOnly;

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    // Physics bookkeeping, owned by PhysicsWorld.
    internal PhysicsBody? Body;
    internal List<RigidBodyShape> Shapes = new();
    internal Matrix4x4 ShapeMatrix;
    internal bool ShapesInPlace;
    internal int SyncedVersion = int.MinValue;
    internal bool Wanted;
    internal bool Dirty;
    internal bool ShapeStale;
    internal bool Rejoin;
    internal int Id;

    protected internal override void OnEnable()
    {
        Wanted = true;
        GameObject.Engine.Physics.MarkDirty(this);
    }

    protected internal override void OnDisable()
    {
        // Switched back on before the next step, it still meets what it touches afresh.
        Rejoin = Body is not null;
        Wanted = false;
        GameObject.Engine.Physics.MarkDirty(this);
    }

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        // A copy starts outside the world with shapes of its own.
        Body = null;
        Shapes = new List<RigidBodyShape>();
        Wanted = Dirty = false;
        SyncedVersion = int.MinValue;
        Rejoin = false;
        Id = 0;
    }

    /// <summary>A size or centre changed: build the shapes again at the next step.</summary>
    internal void ShapeChanged()
    {
        if (!Wanted || GameObject is null) return;
        ShapeStale = true;
        GameObject.Engine.Physics.MarkDirty(this);
    }

    /// <summary>Setter of a property the shapes are built from: stores it and has them built again.</summary>
    private protected void SetShapeProperty<T>(ref T field, T value)
    {
        field = value;
        ShapeChanged();
    }

    /// <summary>Where the base shape sits in the collider's own space (its centre, and the capsule's axis).</summary>
    internal virtual Matrix4x4 LocalShapeMatrix => Matrix4x4.Identity;

    /// <summary>
    /// Builds this collider's shapes in body space. <paramref name="toBody"/> maps the shape's own space
    /// into the body; a moving body gets shapes that can follow a new matrix in place.
    /// </summary>
    internal abstract void BuildShapes(in Matrix4x4 toBody, bool moving, List<RigidBodyShape> into, out bool inPlace);

    /// <summary>The base shape placed by <paramref name="m"/>: bare when it is the identity, else wrapped.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, in Matrix4x4 m, bool moving, out bool inPlace)
    {
        if (JitterMath.NearlyIdentity(m))
        {
            inPlace = false;
            return shape;
        }
        inPlace = moving;
        return new TransformedShape(shape, JitterMath.J(m.Translation), JitterMath.Linear(m));
    }

    internal static float Positive(float v) => float.IsFinite(v) && v > 1e-3f ? v : 1e-3f;
}
