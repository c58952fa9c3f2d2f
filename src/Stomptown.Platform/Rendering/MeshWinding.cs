using System.Numerics;

namespace Stomptown.Platform.Rendering;

/// <summary>Finds a mesh's <see cref="MeshFacing"/> from its triangles and normals.</summary>
public static class MeshWinding
{
    /// <summary>The share of triangles that must agree before the far side is culled.</summary>
    public const float Agreement = 0.95f;

    public static MeshFacing Facing(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;
        int ccw = 0, cw = 0;
        for (var t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            var face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            var d = Vector3.Dot(face, n[a] + n[b] + n[c]);
            if (d > 0) ccw++;
            else if (d < 0) cw++;
        }
        var total = ccw + cw;
        if (total == 0) return MeshFacing.Mixed;
        if (ccw >= total * Agreement) return MeshFacing.CounterClockwise;
        if (cw >= total * Agreement) return MeshFacing.Clockwise;
        return MeshFacing.Mixed;
    }
}
