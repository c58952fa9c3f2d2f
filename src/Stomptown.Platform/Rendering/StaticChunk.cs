namespace Stomptown.Platform.Rendering;

/// <summary>
/// The static (or resting) renderers of one grid cell, lit or unlit, merged into one world-space mesh so the
/// whole cell costs one draw.
/// </summary>
public sealed class StaticChunk
{
    internal readonly List<MeshRenderer> Members;

    internal StaticChunk(int x, int z, bool lit, bool resting, int sizeBand, List<MeshRenderer>? members = null)
    {
        Members = members ?? new List<MeshRenderer>();
        SizeBand = sizeBand;
        X = x;
        Z = z;
        Lit = lit;
        Resting = resting;
    }

    public int X { get; }
    public int Z { get; }
    public bool Lit { get; }

    /// <summary>Holds dynamic renderers at rest rather than static ones (finer cells: they rebuild when one moves).</summary>
    public bool Resting { get; }

    /// <summary>The merged mesh; null while the chunk is empty or waiting for its rebuild.</summary>
    public Mesh? Merged { get; internal set; }
    public Bounds Bounds { get; internal set; }

    /// <summary>The farthest draw distance of its members (0: the camera's far plane).</summary>
    public float DrawDistance { get; internal set; }

    /// <summary>Which of <see cref="RenderWorld.SizeBand"/>'s classes its members fall in.</summary>
    public int SizeBand { get; }

    /// <summary>The largest side of any member's box: how far away the chunk is still worth drawing.</summary>
    public float MemberSize { get; internal set; }

    /// <summary>The merged triangles grouped by place, in index-buffer order (empty until merged).</summary>
    internal ChunkCluster[] Clusters { get; set; } = [];

    /// <summary>Its members' solid boxes (<see cref="MeshRenderer.Occluder"/>) in the world, eight corners each.</summary>
    internal System.Numerics.Vector3[] OccluderCorners { get; set; } = [];

    /// <summary>For each solid box (in <see cref="OccluderCorners"/>' order), the world box round it and half its diagonal.</summary>
    internal OccluderExtent[] OccluderExtents { get; set; } = [];

    /// <summary>Holds only flat ground cover (see <see cref="RenderWorld.IsFlat"/>).</summary>
    public bool Flat { get; internal init; }

    /// <summary>The merged mesh's name, made once: the chunk merges again each time a member leaves or joins.</summary>
    internal string MeshName => _meshName ??= $"chunk {X},{Z}{(Lit ? "" : " unlit")}";
    private string? _meshName;

    public int MemberCount => Members.Count;
    public bool Dirty { get; internal set; } = true;

    /// <summary>How many times it was merged (tests see that only the touched chunk rebuilds).</summary>
    public int BuildCount { get; internal set; }
}

/// <summary>Where a solid box stands, for the cheap tests before its corners are projected.</summary>
/// <param name="Around">The axis-aligned world box round it.</param>
/// <param name="Reach">Half its own diagonal: no farther than this from its centre, and under its building's largest side.</param>
internal readonly record struct OccluderExtent(Bounds Around, float Reach);
