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

    public RlMesh[] Parts { get; set; }
    public int Version { get; set; }
    public int LastUsedFrame { get; set; }

    /// <param name="keepIndices">Keeps the CPU index array: raylib's own DrawMesh draws unindexed without it.</param>
    public static unsafe RlMesh[] Upload(Mesh mesh, bool keepIndices = false)
    {
        var split = MeshPart.Split(mesh);
        var parts = new List<RlMesh>(split.Count);
        foreach (var part in split)
        {
            var n = part.VertexCount(mesh);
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
            for (var i = 0; i < n; i++)
            {
                var src = part.VertexMap is null ? i : part.VertexMap[i];
                var p = mesh.Vertices[src];
                var q = mesh.Normals[src];
                var c = mesh.Colors[src];
                m.Vertices[i * 3] = p.X;
                m.Vertices[i * 3 + 1] = p.Y;
                m.Vertices[i * 3 + 2] = p.Z;
                m.Normals[i * 3] = q.X;
                m.Normals[i * 3 + 1] = q.Y;
                m.Normals[i * 3 + 2] = q.Z;
                m.Colors[i * 4] = Byte(c.R);
                m.Colors[i * 4 + 1] = Byte(c.G);
                m.Colors[i * 4 + 2] = Byte(c.B);
                m.Colors[i * 4 + 3] = Byte(c.A);
            }
            for (var i = 0; i < part.Indices.Length; i++) m.Indices[i] = part.Indices[i];
            Raylib_cs.Raylib.UploadMesh(ref m, false);
            // The GPU has it now; the CPU copy would only double the memory.
            FreeCpu(ref m, keepIndices);
            parts.Add(m);
        }
        return parts.ToArray();
    }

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
        Parts = [];
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
