using System.Numerics;

namespace Stomptown.Platform.Rendering;

/// <summary>The six planes of a view, for throwing away boxes the camera cannot see.</summary>
public readonly struct Frustum
{
    private readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    private Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f)
    {
        _left = l; _right = r; _bottom = b; _top = t; _near = n; _far = f;
    }

    /// <summary>From a row-vector view-projection matrix with OpenGL clip depth.</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3);
    }

    public bool Intersects(Bounds b) =>
        Inside(_left, b) && Inside(_right, b) && Inside(_bottom, b) && Inside(_top, b) && Inside(_near, b) && Inside(_far, b);

    private static bool Inside(Vector4 p, Bounds b)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        var c = b.Center;
        var e = b.Extents;
        // The box corner farthest along the plane normal decides.
        var reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        return Vector3.Dot(n, c) + p.W + reach >= 0f;
    }
}
