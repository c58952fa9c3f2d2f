namespace Stomptown.Platform.Rendering;

/// <summary>
/// A run of a merged chunk's triangles that lie close together: the chunk's index buffer is ordered
/// cluster by cluster, so the part of a chunk the camera sees is drawn as a few ranges, not all of it.
/// </summary>
internal readonly record struct ChunkCluster(int FirstTriangle, int TriangleCount, Bounds Bounds, float MemberSize);
