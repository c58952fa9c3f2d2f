using System.Numerics;

namespace Stomptown.Platform.Rendering;

/// <summary>
/// One view's matrices and what it leaves out: boxes outside the frustum, beyond the far clip or their
/// own draw distance, beyond their size times <see cref="SizeCullScale"/> (where they would be a few
/// pixels; 0: never), and moving renderers narrower than <see cref="MinDynamicSize"/> (too small to read
/// on the minimap). <see cref="Chunks"/> and <see cref="Moving"/> pick the merged and the separately drawn
/// renderers. Built once per view and passed by reference, so nothing of one view lingers into the next.
/// </summary>
/// <param name="farClip">Nothing farther than this is drawn (the far plane, or nearer where the fog is total).</param>
internal readonly struct ViewCull(Matrix4x4 view, Matrix4x4 projection, Vector3 eye, float farClip)
{
    /// <summary>Row-vector matrices, as <see cref="ViewMath"/> makes them.</summary>
    public Matrix4x4 View { get; } = view;
    public Matrix4x4 Projection { get; } = projection;
    public Matrix4x4 ViewProjection { get; } = view * projection;
    // A field, so the cluster loop tests boxes against it without copying it out first.
    private readonly Frustum _frustum = Frustum.FromViewProjection(view * projection);

    public Frustum Frustum => _frustum;
    public Vector3 Eye { get; } = eye;
    public float FarClip { get; } = farClip;
    public float SizeCullScale { get; init; }
    public float MinDynamicSize { get; init; }
    public bool Chunks { get; init; } = true;
    public bool Moving { get; init; } = true;

    /// <summary>Leaves out what stands wholly behind the solid boxes near the eye (a perspective view of the city).</summary>
    public bool Occlusion { get; init; }

    /// <summary>The near clip distance: occlusion uses only what lies wholly beyond it.</summary>
    public float Near { get; init; }

    /// <summary>Width over height of the view.</summary>
    public float Aspect { get; init; } = 1f;

    /// <summary>
    /// The view of a camera drawing into a <paramref name="width"/> by <paramref name="height"/> pixel rectangle;
    /// things stop drawing where they would be under <paramref name="minimumPixelSize"/> pixels tall (0: never).
    /// </summary>
    public static ViewCull ForCamera(Camera cam, int width, int height, SunLight? sun, float minimumPixelSize)
    {
        var near = MathF.Max(0.01f, cam.NearClip);
        var far = MathF.Max(near + 0.1f, cam.FarClip);
        var fov = Math.Clamp(cam.FieldOfView, 1f, 179f);
        var view = ViewMath.View(cam.Transform);
        var proj = ViewMath.Perspective(fov, width / (float)height, near, far);
        // Past the end of the fog everything is fog colour: no need to draw it.
        if (sun is { FogStart: > 0 } && sun.FogEnd > sun.FogStart) far = MathF.Min(far, sun.FogEnd);
        var pixelsPerUnit = height / (2f * MathF.Tan(fov * MathF.PI / 360f));
        return new ViewCull(view, proj, cam.Transform.Position, far)
        {
            SizeCullScale = minimumPixelSize > 0 ? pixelsPerUnit / minimumPixelSize : 0f,
            Occlusion = true,
            Near = near,
            Aspect = width / (float)height,
        };
    }

    /// <summary>
    /// Whether a box is drawn: in the frustum and within reach, which is the far clip, the box's own draw
    /// distance (0: none) and, with a size cut, its <paramref name="size"/> times <see cref="SizeCullScale"/>.
    /// </summary>
    public bool Sees(Bounds box, float drawDistance, float size)
    {
        var limit = drawDistance > 0 ? MathF.Min(drawDistance, FarClip) : FarClip;
        if (SizeCullScale > 0) limit = MathF.Min(limit, size * SizeCullScale);
        return Within(box, Eye, limit) && _frustum.Intersects(box);
    }

    /// <summary>
    /// Whether a moving renderer with this world box is drawn; its largest side counts as its size, unless
    /// <paramref name="size"/> gives the size of the whole it is part of.
    /// </summary>
    public bool SeesMoving(Bounds box, float drawDistance, float size = 0f)
    {
        var narrow = size > 0f ? size < MinDynamicSize : box.Size.X < MinDynamicSize && box.Size.Z < MinDynamicSize;
        if (MinDynamicSize > 0 && narrow) return false;
        return Sees(box, drawDistance, size > 0f ? size : MathF.Max(box.Size.X, MathF.Max(box.Size.Y, box.Size.Z)));
    }

    /// <summary>
    /// The ranges of a merged chunk to draw: runs of neighbouring clusters in view go as one range, so a
    /// chunk seen whole stays one draw a part; a chunk without clusters is drawn whole.
    /// </summary>
    public void VisibleRuns(StaticChunk chunk, List<TriangleRange> into, OcclusionBuffer? occlusion = null)
    {
        into.Clear();
        var clusters = chunk.Clusters;
        if (clusters.Length == 0)
        {
            into.Add(new TriangleRange(0, int.MaxValue));
            return;
        }
        var runStart = -1;
        var runEnd = 0;
        for (var i = 0; i < clusters.Length; i++)
        {
            ref readonly var c = ref clusters[i];
            if (Sees(c.Bounds, chunk.DrawDistance, c.MemberSize) && occlusion?.Hides(c.Bounds) != true)
            {
                if (runStart < 0) runStart = c.FirstTriangle;
                runEnd = c.FirstTriangle + c.TriangleCount;
                continue;
            }
            if (runStart >= 0) into.Add(new TriangleRange(runStart, runEnd));
            runStart = -1;
        }
        if (runStart >= 0) into.Add(new TriangleRange(runStart, runEnd));
    }

    /// <summary>Whether the nearest point of the box is no farther than <paramref name="limit"/> from the eye.</summary>
    private static bool Within(Bounds b, Vector3 eye, float limit)
    {
        var d = Vector3.Max(Vector3.Zero, Vector3.Abs(eye - b.Center) - b.Extents);
        return d.LengthSquared() <= limit * limit;
    }
}
