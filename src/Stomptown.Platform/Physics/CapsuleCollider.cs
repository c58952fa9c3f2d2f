/*
 * Turns a radius, height, centre and axis into a single Jitter capsule. Setters store the value
 * and mark an enabled collider's shapes stale; BuildShapes reads only the size, while centre and
 * axis go out through LocalShapeMatrix.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stomptown.Platform.Physics;

/// <summary>A capsule along the local Y axis (Direction 1), X (0) or Z (2); Height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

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

    public float Height
    {
        get => _height;
        set => SetShapeProperty(ref _height, value);
    }

    public int Direction
    {
        get => _direction;
        set => SetShapeProperty(ref _direction, value);
    }

    internal override Matrix4x4 LocalShapeMatrix
    {
        get
        {
            // Jitter's capsule runs along Y; turn it onto the chosen axis.
            var axis = Direction switch
            {
                0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
                2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
                _ => Matrix4x4.Identity,
            };
            // Row vectors apply the left factor first: the capsule turns about its own middle,
            // then shifts. Swapped, the turn would swing Center too.
            return axis * Matrix4x4.CreateTranslation(Center);
        }
    }

    internal override void BuildShapes(in Matrix4x4 toBody, bool moving, List<RigidBodyShape> into, out bool inPlace)
    {
        var radius = Positive(MathF.Abs(Radius));
        // Jitter wants the length between the caps: height 2 and radius 0.5 give 1. A height under
        // two radii gives 0, a sphere.
        var length = MathF.Max(0f, MathF.Abs(Height) - 2f * radius);
        into.Add(Place(new CapsuleShape(radius, length), toBody, moving, out inPlace));
    }
}
