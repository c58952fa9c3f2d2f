namespace Stomptown.Platform.Rendering;

/// <summary>
/// Which way a mesh's triangles turn when seen from the side their normals point to. The renderer
/// culls the far side of closed meshes, whichever convention their generator used; meshes that
/// mix both (or open, two-sided ones) are drawn from both sides.
/// </summary>
public enum MeshFacing
{
    /// <summary>Counter-clockwise around the outward normal ((b - a) x (c - a) points out).</summary>
    CounterClockwise,
    Clockwise,
    Mixed,
}
