/*
 * Describes a sphere to the physics world: the setters pass changes to the base class, and
 * BuildShapes turns the current radius and the given matrix into one Jitter shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stomptown.Platform.Physics;

public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set => SetShapeProperty(ref _center, value);
    }

    public float Radius
    {
        get => _radius;
        set => SetShapeProperty(ref _radius, value);
    }

    internal override Matrix4x4 LocalShapeMatrix => Matrix4x4.CreateTranslation(Center);

    internal override void BuildShapes(in Matrix4x4 toBody, bool moving, List<RigidBodyShape> into, out bool inPlace)
    {
        var radius = Positive(MathF.Abs(Radius));
        var m = toBody;
        if (!moving)
        {
            // A sphere stays a sphere: the largest scale axis sets its radius, as scenery expects.
            var sx = new Vector3(m.M11, m.M12, m.M13).Length();
            var sy = new Vector3(m.M21, m.M22, m.M23).Length();
            var sz = new Vector3(m.M31, m.M32, m.M33).Length();
            // Row lengths are the axis scales: radius 0.5 under scale (1, 3, 2) becomes 1.5.
            radius = Positive(radius * MathF.Max(sx, MathF.Max(sy, sz)));
            // The scale now sits in the radius, so keeping it in the matrix would apply it twice;
            // rotation doesn't alter a sphere.
            m = Matrix4x4.CreateTranslation(m.Translation);
        }
        into.Add(Place(new SphereShape(radius), m, moving, out inPlace));
    }
}
