using System.Numerics;

namespace Stomptown.Platform.Rendering;

/// <summary>
/// What one view draws: the merged chunks it sees, in drawing order, and the moving renderers it sees,
/// grouped by mesh for instanced draws. Collected again for every view; the groups are kept between
/// views so a frame makes no garbage.
/// </summary>
internal sealed class VisibleSet
{
    private readonly List<StaticChunk> _chunks = new();
    private readonly List<InstanceGroup> _groups = new();
    private readonly Dictionary<Mesh, InstanceGroup> _litGroups = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, InstanceGroup> _unlitGroups = new(ReferenceEqualityComparer.Instance);
    private readonly NearestFirstOrder _order = new();

    public VisibleSet() => _compare = _order.Compare;

    private readonly Comparison<StaticChunk> _compare;

    /// <summary>
    /// Opaque chunks go nearest first, so the depth test turns away the hidden pixels behind them before
    /// they are shaded; flat ground cover and the city-wide pieces (streets, backdrop) go after the rest,
    /// since most of what they cover is hidden behind buildings and props by then.
    /// </summary>
    public bool SortChunks { get; set; } = true;

    // Lists, not their read-only interfaces: a renderer's foreach over an interface boxes an enumerator every view.
    public List<StaticChunk> Chunks => _chunks;

    /// <summary>Groups with at least one instance, in the order they were first seen this view.</summary>
    public List<InstanceGroup> Groups => _groups;

    /// <summary>One see-through renderer of this view: drawn on its own, after everything opaque.</summary>
    public readonly record struct SeeThroughItem(Mesh Mesh, bool Lit, MeshInstance Instance, float Distance);

    private readonly List<SeeThroughItem> _seeThrough = new();

    /// <summary>The renderers tinted see-through (alpha below 1), farthest first, so nearer ones blend over them.</summary>
    public List<SeeThroughItem> SeeThrough => _seeThrough;

    /// <summary>A tint this far below opaque draws see-through.</summary>
    public const float OpaqueAlpha = 0.999f;

    public void Collect(RenderWorld world, in ViewCull cull)
    {
        _chunks.Clear();
        _seeThrough.Clear();
        foreach (var g in _groups) g.Items.Clear();
        _groups.Clear();
        var chunks = world.Chunks;
        for (var i = 0; cull.Chunks && i < chunks.Count; i++)
        {
            var chunk = chunks[i];
            if (chunk.Merged is null || !cull.Sees(chunk.Bounds, chunk.DrawDistance, chunk.MemberSize)) continue;
            _chunks.Add(chunk);
        }
        if (SortChunks)
        {
            _order.Eye = cull.Eye;
            _chunks.Sort(_compare);
        }
        Occlusion = cull.Occlusion && UseOcclusion ? Occlude(cull) : null;

        var dyn = world.Dynamic;
        for (var i = 0; cull.Moving && i < dyn.Count; i++)
        {
            var r = dyn[i];
            // A resting renderer is drawn with its chunk.
            if (r.Chunk is not null || r.Mesh is not { } mesh || mesh.Indices.Length == 0) continue;
            // A part of a whole too small for this view (a passer-by on the minimap) goes before its box is worked out.
            if (cull.MinDynamicSize > 0 && r.CullSize > 0 && r.CullSize < cull.MinDynamicSize) continue;
            var m = r.Transform.LocalToWorld;
            var box = mesh.Bounds.Transformed(m);
            if (!cull.SeesMoving(box, r.DrawDistance, r.CullSize) || Occlusion?.Hides(box) == true) continue;
            var t = r.Tint;
            if (t.A < OpaqueAlpha)
            {
                if (t.A > 0.004f)
                    _seeThrough.Add(new SeeThroughItem(mesh, r.Lit, new MeshInstance { Transform = m, Color = new Vector4(t.R, t.G, t.B, t.A) },
                        Vector3.DistanceSquared(box.Center, cull.Eye)));
                continue;
            }
            var groups = r.Lit ? _litGroups : _unlitGroups;
            if (!groups.TryGetValue(mesh, out var g))
            {
                g = new InstanceGroup(mesh, r.Lit);
                groups[mesh] = g;
            }
            if (g.Items.Count == 0) _groups.Add(g);
            g.Items.Add(new MeshInstance { Transform = m, Color = new Vector4(t.R, t.G, t.B, t.A) });
        }
        if (_seeThrough.Count > 1) _seeThrough.Sort(FarthestFirst);
    }

    /// <summary>Leaves out what the solid boxes near the eye hide, in views that ask for it (on unless a benchmark weighs it).</summary>
    public bool UseOcclusion { get; set; } = true;

    /// <summary>This view's picture of what hides what; null when nothing is hidden (the cluster cut reads it).</summary>
    public OcclusionBuffer? Occlusion { get; private set; }

    private readonly OcclusionBuffer _occlusion = new();

    /// <summary>Draws the solid boxes of the chunks in view into the picture and drops the chunks wholly behind them.</summary>
    private OcclusionBuffer? Occlude(in ViewCull cull)
    {
        if (_chunks.Count == 0) return null;
        _occlusion.Begin(cull.ViewProjection, cull.Aspect, cull.Near);
        var eye = cull.Eye;
        var frustum = cull.Frustum;
        foreach (var chunk in _chunks)
        {
            var corners = chunk.OccluderCorners;
            // Only a box drawn whole may hide anything: within the chunk's draw distance and the far clip.
            var limit = MathF.Min(OcclusionBuffer.OccluderRange, cull.FarClip);
            if (chunk.DrawDistance > 0) limit = MathF.Min(limit, chunk.DrawDistance);
            var extents = chunk.OccluderExtents;
            for (var k = 0; k < extents.Length; k++)
            {
                var (around, reach) = extents[k];
                var far = Vector3.Distance(around.Center, eye) + reach;
                // Nor may it be where the small-on-screen cut would leave its building out (the box is smaller than the building).
                if (far > limit || (cull.SizeCullScale > 0 && far > reach * cull.SizeCullScale)) continue;
                // One outside the view hides nothing in it: a cheap test before its corners are projected.
                if (!frustum.Intersects(around)) continue;
                _occlusion.AddBox(corners.AsSpan(k * 8, 8));
            }
        }
        if (_occlusion.Occluders == 0) return null;
        var kept = 0;
        for (var i = 0; i < _chunks.Count; i++)
        {
            var chunk = _chunks[i];
            if (_occlusion.Hides(chunk.Bounds)) continue;
            _chunks[kept++] = chunk;
        }
        _chunks.RemoveRange(kept, _chunks.Count - kept);
        return _occlusion;
    }

    private static readonly Comparison<SeeThroughItem> FarthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>Drops the groups kept for a mesh that is no longer drawn.</summary>
    public void Forget(Mesh mesh)
    {
        _litGroups.Remove(mesh);
        _unlitGroups.Remove(mesh);
    }

    /// <summary>Flat ground cover and chunks reaching far past their cell (streets, backdrop) draw after the rest.</summary>
    internal static bool DrawnLate(StaticChunk c) =>
        c.Flat || c.Bounds.Extents.X > RenderWorld.ChunkSize * 2f || c.Bounds.Extents.Z > RenderWorld.ChunkSize * 2f;

    /// <summary>The drawing order of chunks: late ones after the rest, nearest box centre first within each.</summary>
    internal static int NearestFirst(StaticChunk a, StaticChunk b, Vector3 eye)
    {
        var la = DrawnLate(a);
        var lb = DrawnLate(b);
        if (la != lb) return la ? 1 : -1;
        var da = Vector3.DistanceSquared(a.Bounds.Center, eye);
        var db = Vector3.DistanceSquared(b.Bounds.Center, eye);
        return da.CompareTo(db);
    }

    /// <summary>Holds the eye for the one sort it is set for, so sorting needs no new delegate a view.</summary>
    private sealed class NearestFirstOrder
    {
        public Vector3 Eye;
        public int Compare(StaticChunk a, StaticChunk b) => NearestFirst(a, b, Eye);
    }
}
