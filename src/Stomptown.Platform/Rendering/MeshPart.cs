namespace Stomptown.Platform.Rendering;

/// <summary>
/// A piece of a mesh small enough for 16-bit indices: which source vertices it takes (null: all of
/// them, in order) and its triangles indexed into those.
/// </summary>
public sealed record MeshPart(int[]? VertexMap, ushort[] Indices)
{
    public const int MaxVertices = 65535;

    public int VertexCount(Mesh source) => VertexMap?.Length ?? source.Vertices.Length;

    /// <summary>Cuts a mesh into parts of at most <paramref name="maxVertices"/> vertices, keeping every triangle whole.</summary>
    public static List<MeshPart> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        maxVertices = Math.Clamp(maxVertices, 3, MaxVertices);
        var parts = new List<MeshPart>();
        var src = mesh.Indices;
        var vertexCount = mesh.Vertices.Length;
        if (vertexCount <= maxVertices)
        {
            var idx = new ushort[src.Length];
            var n = 0;
            for (var i = 0; i + 2 < src.Length; i += 3)
            {
                // A triangle pointing outside the vertex arrays would read garbage on the GPU: drop it.
                if (!Valid(src[i], vertexCount) || !Valid(src[i + 1], vertexCount) || !Valid(src[i + 2], vertexCount)) continue;
                idx[n++] = (ushort)src[i];
                idx[n++] = (ushort)src[i + 1];
                idx[n++] = (ushort)src[i + 2];
            }
            if (n != idx.Length) Array.Resize(ref idx, n);
            parts.Add(new MeshPart(null, idx));
            return parts;
        }

        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var map = new List<int>(maxVertices);
        var indices = new List<ushort>();
        for (var t = 0; t + 2 < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            if (!Valid(a, vertexCount) || !Valid(b, vertexCount) || !Valid(c, vertexCount)) continue;
            var fresh = (remap[a] < 0 ? 1 : 0) + (remap[b] < 0 ? 1 : 0) + (remap[c] < 0 ? 1 : 0);
            if (map.Count + fresh > maxVertices)
            {
                parts.Add(new MeshPart(map.ToArray(), indices.ToArray()));
                foreach (var old in map) remap[old] = -1;
                map.Clear();
                indices.Clear();
            }
            indices.Add(Use(a));
            indices.Add(Use(b));
            indices.Add(Use(c));
        }
        if (indices.Count > 0) parts.Add(new MeshPart(map.ToArray(), indices.ToArray()));
        return parts;

        ushort Use(int v)
        {
            if (remap[v] < 0)
            {
                remap[v] = map.Count;
                map.Add(v);
            }
            return (ushort)remap[v];
        }
    }

    private static bool Valid(int i, int count) => (uint)i < (uint)count;
}
