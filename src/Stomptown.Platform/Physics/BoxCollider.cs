/*
 * Gives a physics body one box: the setters go through SetShapeProperty, LocalShapeMatrix carries
 * the centre offset, and BuildShapes makes the Jitter shape from the size and the matrix it is
 * handed.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stomptown.Platform.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => SetShapeProperty(ref _center, value);
    }

    public Vector3 Size
    {
        get => _size;
        set => SetShapeProperty(ref _size, value);
    }

    internal override Matrix4x4 LocalShapeMatrix => Matrix4x4.CreateTranslation(Center);

    internal override void BuildShapes(in Matrix4x4 toBody, bool moving, List<RigidBodyShape> into, out bool inPlace)
    {
        // Abs comes first, so a negative size counts by its magnitude.
        var size = new Vector3(Positive(MathF.Abs(Size.X)), Positive(MathF.Abs(Size.Y)), Positive(MathF.Abs(Size.Z)));
        var m = toBody;
        // Scenery is scaled and never changes: bake an axis-aligned scale into the box itself.
        if (!moving && MathF.Abs(m.M12) < 1e-6f && MathF.Abs(m.M13) < 1e-6f && MathF.Abs(m.M21) < 1e-6f
            && MathF.Abs(m.M23) < 1e-6f && MathF.Abs(m.M31) < 1e-6f && MathF.Abs(m.M32) < 1e-6f)
        {
            // Size 2 under an X scale of -3 becomes 6; a box is symmetric, so mirroring changes
            // nothing.
            size = new Vector3(Positive(size.X * MathF.Abs(m.M11)), Positive(size.Y * MathF.Abs(m.M22)), Positive(size.Z * MathF.Abs(m.M33)));
            // Only the translation is kept, or the baked scale would count twice.
            m = Matrix4x4.CreateTranslation(m.Translation);
        }
        into.Add(Place(new BoxShape(JitterMath.J(size)), m, moving, out inPlace));
    }
}
