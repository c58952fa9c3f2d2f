using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Rendering;

/// <summary>
/// Everything there is to draw: the live cameras, suns and dynamic renderers, and the static
/// renderers sorted into grid chunks. Renderers join when they become live and leave when they
/// are disabled, deactivated or destroyed; a chunk whose members change is merged again on the
/// next <see cref="RebuildDirtyChunks"/>, and its old mesh is handed to the GPU side to free.
/// </summary>
public sealed class RenderWorld
{
    /// <summary>Side of a chunk cell in metres: big enough for few draws, small enough to cull.</summary>
    public const float ChunkSize = 64f;

    /// <summary>Cells for resting dynamic renderers are smaller, so a prop that starts moving rebuilds little.</summary>
    public const float RestingChunkSize = 32f;

    /// <summary>Frames a dynamic renderer must stay put before it is merged with its resting neighbours.</summary>
    public const int RestAfterFrames = 30;

    private readonly List<MeshRenderer> _dynamic = new();

    // Member lists of chunks that emptied: a car that stops at a crossing rests in a chunk of its own and leaves
    // it when it drives on, so without these every stop would grow a new list.
    private readonly Stack<List<MeshRenderer>> _spareMembers = new();
    private readonly Dictionary<(int, int, bool, bool, int, bool), StaticChunk> _chunks = new();
    private readonly List<StaticChunk> _chunkList = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<SunLight> _suns = new();
    private readonly List<Mesh> _retired = new();
    private bool _anyDirty;

    public RenderWorld(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    public static RenderWorld Of(Engine engine) => engine.GetService(static e => new RenderWorld(e));

    public IReadOnlyList<MeshRenderer> Dynamic => _dynamic;
    public IReadOnlyList<StaticChunk> Chunks => _chunkList;
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first live sun, if any.</summary>
    public SunLight? Sun => _suns.Count > 0 ? _suns[0] : null;

    /// <summary>Rises whenever the static set changes.</summary>
    public int StaticVersion { get; private set; }

    // ---- Renderers ----

    internal void Add(MeshRenderer r)
    {
        if (r.IsStatic)
        {
            if (r.Chunk is null) File(r, resting: false);
        }
        else
        {
            if (r.DynamicSlot >= 0) return;
            r.DynamicSlot = _dynamic.Count;
            r.StillFrames = 0;
            r.LastWorld = r.Transform.LocalToWorld;
            r.LastMeshVersion = r.Mesh?.Version ?? 0;
            _dynamic.Add(r);
        }
    }

    private void File(MeshRenderer r, bool resting)
    {
        var key = CellOf(r, resting);
        if (!_chunks.TryGetValue(key, out var chunk))
        {
            var members = _spareMembers.Count > 0 ? _spareMembers.Pop() : null;
            chunk = new StaticChunk(key.Item1, key.Item2, key.Item3, resting, key.Item5, members) { Flat = key.Item6 };
            _chunks[key] = chunk;
            _chunkList.Add(chunk);
        }
        chunk.Members.Add(r);
        r.Chunk = chunk;
        MarkDirty(chunk);
    }

    /// <summary>
    /// Once a frame: dynamic renderers that stayed put for <see cref="RestAfterFrames"/> frames join a
    /// resting chunk and are drawn merged (a city's props sit still nearly all the time); one that moves
    /// leaves its chunk at once, and that chunk is merged again without it.
    /// </summary>
    public void UpdateResting()
    {
        for (var i = 0; i < _dynamic.Count; i++)
        {
            var r = _dynamic[i];
            var m = r.Transform.LocalToWorld;
            var version = r.Mesh?.Version ?? 0;
            // A mesh reshaped in place counts as moving: the merged copy would be stale.
            if (m != r.LastWorld || version != r.LastMeshVersion)
            {
                r.LastWorld = m;
                r.LastMeshVersion = version;
                Wake(r);
                continue;
            }
            // A see-through renderer is drawn on its own, after the opaque ones: it never rests in a chunk.
            if (r.Chunk is null && r.CanRest && r.Tint.A >= VisibleSet.OpaqueAlpha && ++r.StillFrames >= RestAfterFrames && r.Mesh is not null)
                File(r, resting: true);
        }
    }

    /// <summary>Takes a resting renderer out of its chunk, to be drawn on its own again.</summary>
    internal void Wake(MeshRenderer r)
    {
        r.StillFrames = 0;
        if (r.Chunk is not { } chunk) return;
        chunk.Members.Remove(r);
        r.Chunk = null;
        MarkDirty(chunk);
    }

    internal void Remove(MeshRenderer r)
    {
        if (r.Chunk is { } chunk)
        {
            chunk.Members.Remove(r);
            r.Chunk = null;
            MarkDirty(chunk);
        }
        if (r.DynamicSlot >= 0)
        {
            // Swap-remove: order among dynamic renderers does not matter.
            var last = _dynamic[^1];
            _dynamic[r.DynamicSlot] = last;
            last.DynamicSlot = r.DynamicSlot;
            _dynamic.RemoveAt(_dynamic.Count - 1);
            r.DynamicSlot = -1;
        }
    }

    internal void Changed(MeshRenderer r)
    {
        if (r.Chunk is null) return;
        // The mesh may have grown into another cell: re-file it (a resting one rests again later).
        Remove(r);
        Add(r);
    }

    private void MarkDirty(StaticChunk chunk)
    {
        chunk.Dirty = true;
        _anyDirty = true;
        StaticVersion++;
    }

    private static (int, int, bool, bool, int, bool) CellOf(MeshRenderer r, bool resting)
    {
        var b = r.WorldBounds;
        var c = b.Center;
        var size = resting ? RestingChunkSize : ChunkSize;
        return ((int)MathF.Floor(c.X / size), (int)MathF.Floor(c.Z / size), r.Lit, resting, SizeBand(b), IsFlat(b));
    }

    /// <summary>Lower than this (metres) and wider than tall: ground cover (lots, sidewalks, markings), kept in chunks of its own.</summary>
    public const float FlatHeight = 0.6f;

    /// <summary>Flat ground cover goes in chunks of its own, so it can be drawn after what stands on it and the depth test skips the pixels those hide.</summary>
    public static bool IsFlat(Bounds b) => b.Size.Y < FlatHeight && MathF.Max(b.Size.X, b.Size.Z) > b.Size.Y * 4f;

    /// <summary>
    /// Small things are kept apart from big ones in their cell, so a chunk of fences and mailboxes can
    /// stop drawing at the distance where they shrink to a few pixels while the houses stay.
    /// </summary>
    public static int SizeBand(Bounds b)
    {
        var s = MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z));
        return s < 1.5f ? 0 : s < 3f ? 1 : s < 6f ? 2 : s < 12f ? 3 : 4;
    }

    /// <summary>Merges the chunks whose members changed; cheap when nothing did.</summary>
    public void RebuildDirtyChunks()
    {
        if (!_anyDirty) return;
        _anyDirty = false;
        for (var i = _chunkList.Count - 1; i >= 0; i--)
        {
            var chunk = _chunkList[i];
            if (!chunk.Dirty) continue;
            chunk.Dirty = false;
            if (chunk.Merged is { } old) _retired.Add(old);
            chunk.Merged = null;
            if (chunk.Members.Count == 0)
            {
                _chunks.Remove((chunk.X, chunk.Z, chunk.Lit, chunk.Resting, chunk.SizeBand, chunk.Flat));
                _chunkList.RemoveAt(i);
                _spareMembers.Push(chunk.Members);
                continue;
            }
            Merge(chunk);
        }
    }

    /// <summary>Hands over the merged meshes that were replaced, so their GPU copies can be freed.</summary>
    public void TakeRetired(List<Mesh> into)
    {
        into.AddRange(_retired);
        _retired.Clear();
    }

    // Room kept from one merge to the next: a chunk merging again (a prop knocked out of it) works in these,
    // and only the merged mesh's own arrays are new.
    private Vector3[] _mergePositions = [], _mergeNormals = [];
    private Color[] _mergeColors = [];
    private int[] _mergeIndices = [], _vertexMap = [], _cellOf = [], _order = [];
    private float[] _triangleSize = [];
    private int[] _cellCounts = [], _cellStarts = [], _cellFill = [];
    private Vector3[] _cellLow = [], _cellHigh = [];
    private float[] _cellSize = [];

    /// <summary><paramref name="buffer"/> with room for at least <paramref name="count"/> items (grown by doubling).</summary>
    private static T[] Room<T>(ref T[] buffer, int count)
    {
        if (buffer.Length < count) buffer = new T[Math.Max(count, buffer.Length * 2)];
        return buffer;
    }

    private void Merge(StaticChunk chunk)
    {
        int vertices = 0, indices = 0;
        var drawDistance = 0f;
        var farAlways = false;
        var biggest = 0f;
        foreach (var r in chunk.Members)
        {
            if (r.Mesh is not { } m) continue;
            var size = r.WorldBounds.Size;
            biggest = MathF.Max(biggest, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
            vertices += m.Vertices.Length;
            indices += m.Indices.Length;
            if (r.DrawDistance <= 0) farAlways = true;
            else drawDistance = MathF.Max(drawDistance, r.DrawDistance);
        }
        chunk.DrawDistance = farAlways ? 0f : drawDistance;
        chunk.MemberSize = biggest;
        chunk.BuildCount++;
        chunk.OccluderCorners = OccluderCorners(chunk.Members);
        chunk.OccluderExtents = OccluderExtents(chunk.OccluderCorners);
        if (vertices == 0) return;

        var pos = Room(ref _mergePositions, vertices);
        var nrm = Room(ref _mergeNormals, vertices);
        var col = Room(ref _mergeColors, vertices);
        var idx = Room(ref _mergeIndices, indices);
        var triangleSize = Room(ref _triangleSize, indices / 3);
        int v = 0, n = 0;
        foreach (var r in chunk.Members)
        {
            if (r.Mesh is not { } m) continue;
            var wsize = r.WorldBounds.Size;
            var memberSize = MathF.Max(wsize.X, MathF.Max(wsize.Y, wsize.Z));
            var firstTriangle = n / 3;
            var world = r.Transform.LocalToWorld;
            var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
            var tint = r.Tint;
            var baseVertex = v;
            for (var i = 0; i < m.Vertices.Length; i++, v++)
            {
                pos[v] = Vector3.Transform(m.Vertices[i], world);
                var wn = Vector3.TransformNormal(m.Normals[i], normalMatrix);
                var len = wn.Length();
                nrm[v] = len > 1e-8f ? wn / len : Vector3.UnitY;
                col[v] = m.Colors[i] * tint;
            }
            // A mirrored member turns its triangles the other way; swap two corners so the chunk stays one-sided.
            var mirrored = world.GetDeterminant() < 0;
            var count = m.Vertices.Length;
            for (var t = 0; t + 2 < m.Indices.Length; t += 3)
            {
                int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
                // A corner outside the member's vertices would read another member's: leave that triangle out.
                if ((uint)a >= (uint)count || (uint)b >= (uint)count || (uint)c >= (uint)count) continue;
                idx[n++] = baseVertex + a;
                idx[n++] = baseVertex + (mirrored ? c : b);
                idx[n++] = baseVertex + (mirrored ? b : c);
            }
            for (var t = firstTriangle; t < n / 3; t++) triangleSize[t] = memberSize;
        }
        var box = BoundsOf(pos.AsSpan(0, vertices));
        chunk.Clusters = Cluster(pos, idx.AsSpan(0, n), triangleSize, box);
        var merged = RenumberByFirstUse(chunk.MeshName, idx.AsSpan(0, n), pos, nrm, col, vertices);
        chunk.Merged = merged;
        chunk.Bounds = merged.Bounds;
    }

    /// <summary>The world corners of the members' solid boxes, eight a box.</summary>
    private static Vector3[] OccluderCorners(List<MeshRenderer> members)
    {
        var count = 0;
        foreach (var r in members)
            if (r.Occluder is not null && r.Mesh is not null) count++;
        if (count == 0) return [];
        var corners = new Vector3[count * 8];
        var at = 0;
        foreach (var r in members)
        {
            if (r.Occluder is not { } box || r.Mesh is null) continue;
            var world = r.Transform.LocalToWorld;
            var min = box.Min;
            var max = box.Max;
            for (var i = 0; i < 8; i++)
                corners[at++] = Vector3.Transform(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z), world);
        }
        return corners;
    }

    private static OccluderExtent[] OccluderExtents(Vector3[] corners)
    {
        if (corners.Length == 0) return [];
        var extents = new OccluderExtent[corners.Length / 8];
        for (var k = 0; k < extents.Length; k++)
        {
            var box = corners.AsSpan(k * 8, 8);
            // Corners 0 and 7 are opposite: half their distance is the box's reach.
            extents[k] = new OccluderExtent(BoundsOf(box), Vector3.Distance(box[0], box[7]) * 0.5f);
        }
        return extents;
    }

    /// <summary>Cells across a chunk (each way) for its clusters: finer culls tighter but costs more draws.</summary>
    public const int ClustersAcross = 4;

    /// <summary>Smallest cluster cell side in metres.</summary>
    public const float MinClusterSize = 12f;

    /// <summary>
    /// Orders the triangles cell by cell (row by row, so what one view sees tends to be a few runs) and
    /// notes each cell's range, box and largest member. A chunk whose one huge member (a backdrop ringing
    /// the city) reaches behind the camera is then drawn only where it is in view.
    /// </summary>
    private ChunkCluster[] Cluster(Vector3[] pos, Span<int> idx, float[] triangleSize, Bounds box)
    {
        var triangles = idx.Length / 3;
        if (triangles == 0) return [];
        var cell = MathF.Max(MinClusterSize, MathF.Max(box.Size.X, box.Size.Z) / ClustersAcross);
        var across = Math.Max(1, (int)MathF.Ceiling(box.Size.X / cell) + 1);
        var down = Math.Max(1, (int)MathF.Ceiling(box.Size.Z / cell) + 1);
        var cells = across * down;
        var cellOf = Room(ref _cellOf, triangles);
        var counts = Room(ref _cellCounts, cells);
        Array.Clear(counts, 0, cells);
        var min = box.Min;
        for (var t = 0; t < triangles; t++)
        {
            var c = (pos[idx[t * 3]] + pos[idx[t * 3 + 1]] + pos[idx[t * 3 + 2]]) / 3f;
            var cx = Math.Clamp((int)((c.X - min.X) / cell), 0, across - 1);
            var cz = Math.Clamp((int)((c.Z - min.Z) / cell), 0, down - 1);
            var k = cz * across + cx;
            cellOf[t] = k;
            counts[k]++;
        }
        var starts = Room(ref _cellStarts, cells);
        var used = 0;
        for (int k = 0, run = 0; k < cells; k++)
        {
            starts[k] = run;
            run += counts[k];
            if (counts[k] > 0) used++;
        }
        var order = Room(ref _order, idx.Length);
        var fill = Room(ref _cellFill, cells);
        Array.Copy(starts, fill, cells);
        var lo = Room(ref _cellLow, cells);
        var hi = Room(ref _cellHigh, cells);
        var size = Room(ref _cellSize, cells);
        Array.Fill(lo, new Vector3(float.MaxValue), 0, cells);
        Array.Fill(hi, new Vector3(float.MinValue), 0, cells);
        Array.Clear(size, 0, cells);
        for (var t = 0; t < triangles; t++)
        {
            var k = cellOf[t];
            var at = fill[k]++ * 3;
            for (var j = 0; j < 3; j++)
            {
                var i = idx[t * 3 + j];
                order[at + j] = i;
                lo[k] = Vector3.Min(lo[k], pos[i]);
                hi[k] = Vector3.Max(hi[k], pos[i]);
            }
            size[k] = MathF.Max(size[k], triangleSize[t]);
        }
        order.AsSpan(0, idx.Length).CopyTo(idx);
        var clusters = new ChunkCluster[used];
        for (int k = 0, c = 0; k < cells; k++)
            if (counts[k] > 0) clusters[c++] = new ChunkCluster(starts[k], counts[k], Bounds.FromMinMax(lo[k], hi[k]), size[k]);
        return clusters;
    }

    /// <summary>
    /// The merged mesh, its vertices in the order the triangles first use them, so each cluster's vertices sit
    /// together: a draw of one range then touches (and shades) only the vertices of that range. Vertices no
    /// triangle uses are left out.
    /// </summary>
    private Mesh RenumberByFirstUse(string name, Span<int> idx, Vector3[] pos, Vector3[] nrm, Color[] col, int vertices)
    {
        var map = Room(ref _vertexMap, vertices);
        Array.Fill(map, -1, 0, vertices);
        var next = 0;
        for (var i = 0; i < idx.Length; i++)
        {
            ref var m = ref map[idx[i]];
            if (m < 0) m = next++;
            idx[i] = m;
        }
        var p = new Vector3[next];
        var n = new Vector3[next];
        var c = new Color[next];
        for (var old = 0; old < vertices; old++)
        {
            var to = map[old];
            if (to < 0) continue; // used by no triangle
            p[to] = pos[old];
            n[to] = nrm[old];
            c[to] = col[old];
        }
        return new Mesh(name, p, n, c, idx.ToArray());
    }

    private static Bounds BoundsOf(ReadOnlySpan<Vector3> points)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in points)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return Bounds.FromMinMax(min, max);
    }

    // ---- Cameras and suns ----

    internal void Add(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(SunLight s)
    {
        if (!_suns.Contains(s)) _suns.Add(s);
    }

    internal void Remove(SunLight s) => _suns.Remove(s);

    /// <summary>The live cameras, lowest depth first (the order they draw in).</summary>
    public void SortedCameras(List<Camera> into)
    {
        into.Clear();
        into.AddRange(_cameras);
        // Insertion sort: stable and allocation-free for the two or three cameras a scene has.
        for (var i = 1; i < into.Count; i++)
        {
            var c = into[i];
            var j = i - 1;
            while (j >= 0 && into[j].Depth > c.Depth)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }
}
