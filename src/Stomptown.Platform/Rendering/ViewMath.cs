using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Rendering;

/// <summary>
/// View and projection matrices (row-vector, System.Numerics layout, OpenGL clip depth). The view
/// keeps the engine's convention: looking along +Z with +Y up puts +X on the right of the screen.
/// </summary>
public static class ViewMath
{
    public static Matrix4x4 View(Vector3 eye, Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        r = r.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // View space has x right, y up and looks down -z, as OpenGL's projection wants.
        return new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            -Vector3.Dot(eye, r), -Vector3.Dot(eye, u), Vector3.Dot(eye, f), 1);
    }

    public static Matrix4x4 View(Transform t) => View(t.Position, t.Forward, t.Up);

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float width, float height, float near, float far) =>
        new(
            2f / width, 0, 0, 0,
            0, 2f / height, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);

    /// <summary>Screen right and up of a view (for camera-facing quads).</summary>
    public static (Vector3 Right, Vector3 Up) Billboard(Matrix4x4 view) =>
        (new Vector3(view.M11, view.M21, view.M31), new Vector3(view.M12, view.M22, view.M32));
}
