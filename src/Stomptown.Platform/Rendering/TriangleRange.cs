namespace Stomptown.Platform.Rendering;

/// <summary>Triangles [First, End) of a mesh; an End of <see cref="int.MaxValue"/> runs to the mesh's last triangle.</summary>
internal readonly record struct TriangleRange(int First, int End);
