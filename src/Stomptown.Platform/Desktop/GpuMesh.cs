/*
 * Copies an engine mesh into raylib meshes whose buffers live on the GPU, so raylib's window must
 * be open first. Upload sends a mesh that fits one part through UploadWhole and a larger one
 * through MeshPart.Split. Both paths allocate arrays with raylib's allocator, fill them with
 * CopyVertices, upload them and release them with FreeCpu. An instance then holds the resulting
 * parts until Unload gives them back.
 */
using Stomptown.Platform.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Stomptown.Platform.Desktop;

/// <summary>The GPU copy of one engine mesh: one raylib mesh per 16-bit part.</summary>
internal sealed class GpuMesh
{
    public GpuMesh(RlMesh[] parts, int version, MeshFacing facing)
    {
        Parts = parts;
        Version = version;
        Facing = facing;
    }

    public MeshFacing Facing { get; set; }

    /// <summary>
    /// Assigning new parts does not unload the old ones; call Unload first or their GPU buffers
    /// stay allocated.
    /// </summary>
    public RlMesh[] Parts { get; set; }
    public int Version { get; set; }
    public int LastUsedFrame { get; set; }

    /// <param name="keepIndices">Keeps the CPU index array: raylib's own DrawMesh draws unindexed without it.</param>
    public static unsafe RlMesh[] Upload(Mesh mesh, bool keepIndices = false)
    {
        // Most meshes (every city chunk that merges again as props are knocked out of it) fit one part:
        // their indices go straight to raylib's buffer, with no managed copy on the way.
        if (mesh.Vertices.Length <= MeshPart.MaxVertices) return UploadWhole(mesh, keepIndices);
        var split = MeshPart.Split(mesh);
        var parts = new List<RlMesh>(split.Count);
        foreach (var part in split)
        {
            var n = part.VertexCount(mesh);
            // Empty parts are skipped, so the result can be shorter than the split, or even empty.
            if (n == 0 || part.Indices.Length == 0) continue;
            var m = new RlMesh
            {
                VertexCount = n,
                TriangleCount = part.Indices.Length / 3,
                Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
                Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
                Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4)),
                Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(part.Indices.Length * sizeof(ushort))),
            };
            CopyVertices(mesh, ref m, n, part.VertexMap);
            for (var i = 0; i < part.Indices.Length; i++) m.Indices[i] = part.Indices[i];
            Raylib_cs.Raylib.UploadMesh(ref m, false);
            // The GPU has it now; the CPU copy would only double the memory.
            FreeCpu(ref m, keepIndices);
            // RlMesh is a struct, so the list stores a copy: add it only after the upload has set
            // its buffer ids and FreeCpu has nulled its pointers.
            parts.Add(m);
        }
        return parts.ToArray();
    }

    /// <summary>A mesh of at most 65535 vertices as one part, its triangles that point outside the vertices left out.</summary>
    private static unsafe RlMesh[] UploadWhole(Mesh mesh, bool keepIndices)
    {
        var n = mesh.Vertices.Length;
        var src = mesh.Indices;
        var valid = 0;
        // Counts usable indices first, to size the buffer exactly. The uint cast turns a negative
        // index into a huge one, so one comparison checks both ends. With 4 vertices, indices
        // 0,1,2,2,3,9 give valid = 3: one triangle.
        for (var t = 0; t + 2 < src.Length; t += 3)
            if ((uint)src[t] < (uint)n && (uint)src[t + 1] < (uint)n && (uint)src[t + 2] < (uint)n) valid += 3;
        if (n == 0 || valid == 0) return [];
        var m = new RlMesh
        {
            VertexCount = n,
            TriangleCount = valid / 3,
            Vertices = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib_cs.Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Colors = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib_cs.Raylib.MemAlloc((uint)(valid * sizeof(ushort))),
        };
        CopyVertices(mesh, ref m, n, null);
        var k = 0;
        for (var t = 0; t + 2 < src.Length; t += 3)
        {
            int a = src[t], b = src[t + 1], c = src[t + 2];
            // Must stay the same test as in the counting loop, or k would run past the allocated
            // indices.
            if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n) continue;
            m.Indices[k++] = (ushort)a;
            m.Indices[k++] = (ushort)b;
            m.Indices[k++] = (ushort)c;
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        FreeCpu(ref m, keepIndices);
        return [m];
    }

    /// <summary>
    /// Fills the first n vertices; map gives the mesh vertex behind each one, and null means the
    /// same position. Normals and Colors are read at the same index as Vertices.
    /// </summary>
    private static unsafe void CopyVertices(Mesh mesh, ref RlMesh m, int n, int[]? map)
    {
        for (var i = 0; i < n; i++)
        {
            var src = map is null ? i : map[i];
            var p = mesh.Vertices[src];
            var q = mesh.Normals[src];
            var c = mesh.Colors[src];
            m.Vertices[i * 3] = p.X;
            m.Vertices[i * 3 + 1] = p.Y;
            m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = q.X;
            m.Normals[i * 3 + 1] = q.Y;
            m.Normals[i * 3 + 2] = q.Z;
            m.Colors[i * 4] = SceneRenderer.ToByte(c.R);
            m.Colors[i * 4 + 1] = SceneRenderer.ToByte(c.G);
            m.Colors[i * 4 + 2] = SceneRenderer.ToByte(c.B);
            m.Colors[i * 4 + 3] = SceneRenderer.ToByte(c.A);
        }
    }

    /// <summary>
    /// The pointers are nulled because UnloadMesh frees whatever they still hold. Kept indices stay
    /// allocated until then.
    /// </summary>
    private static unsafe void FreeCpu(ref RlMesh m, bool keepIndices)
    {
        Raylib_cs.Raylib.MemFree(m.Vertices);
        Raylib_cs.Raylib.MemFree(m.Normals);
        Raylib_cs.Raylib.MemFree(m.Colors);
        m.Vertices = null;
        m.Normals = null;
        m.Colors = null;
        if (keepIndices) return;
        Raylib_cs.Raylib.MemFree(m.Indices);
        m.Indices = null;
    }

    public void Unload()
    {
        foreach (var p in Parts) Raylib_cs.Raylib.UnloadMesh(p);
        // Leaves nothing to release twice if Unload is called again.
        Parts = [];
    }

}
