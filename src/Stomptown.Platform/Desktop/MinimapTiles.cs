using System.Numerics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// The bookkeeping behind the cached top-down map: the ground the city's chunks cover, cut into square
/// tiles, and which tiles must be drawn again because a chunk over them was merged anew, appeared or went.
/// A smashed car repaints the tile or two under it, not the whole city.
/// </summary>
internal sealed class MinimapTiles
{
    public const float TileMetres = 64f;

    private readonly Dictionary<StaticChunk, (int Build, Bounds Bounds, int Stamp)> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<StaticChunk> _gone = new();
    private bool[] _dirty = [];
    private int _staticVersion = -1;
    private int _stamp;

    /// <summary>World x and z of the map's lower-left corner.</summary>
    public Vector2 Origin { get; private set; }
    public int TilesX { get; private set; }
    public int TilesZ { get; private set; }
    public bool HasArea => TilesX > 0 && TilesZ > 0;

    /// <summary>A chunk reached past the laid-out ground (the city grew): time to lay the tiles out again.</summary>
    public bool OutOfArea { get; private set; }

    /// <summary>Lays the tiles over every chunk there is now (with a margin of plain ground) and marks them all dirty.</summary>
    public void Layout(IReadOnlyList<StaticChunk> chunks)
    {
        _seen.Clear();
        OutOfArea = false;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in chunks)
        {
            if (c.Merged is null) continue;
            var b = c.Bounds;
            min = Vector2.Min(min, new Vector2(b.Min.X, b.Min.Z));
            max = Vector2.Max(max, new Vector2(b.Max.X, b.Max.Z));
        }
        if (min.X > max.X)
        {
            TilesX = TilesZ = 0;
            _dirty = [];
            return;
        }
        // A margin of plain ground round the city, so its edge never meets the edge of the laid-out tiles.
        const float margin = 16f;
        min -= new Vector2(margin);
        max += new Vector2(margin);
        Origin = min;
        TilesX = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / TileMetres));
        TilesZ = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / TileMetres));
        _dirty = new bool[TilesX * TilesZ];
        MarkAll();
        foreach (var c in chunks)
            if (c.Merged is not null) _seen[c] = (c.BuildCount, c.Bounds, 0);
    }

    public void MarkAll()
    {
        Array.Fill(_dirty, true);
        _staticVersion = -1;
    }

    /// <summary>Marks the tiles under chunks that changed since the last look; cheap when the static set did not change.</summary>
    public void Track(IReadOnlyList<StaticChunk> chunks, int staticVersion)
    {
        if (staticVersion == _staticVersion) return;
        _staticVersion = staticVersion;
        var stamp = ++_stamp;
        for (var i = 0; i < chunks.Count; i++)
        {
            var c = chunks[i];
            var has = _seen.TryGetValue(c, out var before);
            if (c.Merged is null) continue; // treated as gone below
            if (has && before.Build == c.BuildCount)
            {
                _seen[c] = (before.Build, before.Bounds, stamp);
                continue;
            }
            if (has) MarkUnder(before.Bounds);
            MarkUnder(c.Bounds);
            _seen[c] = (c.BuildCount, c.Bounds, stamp);
        }
        _gone.Clear();
        foreach (var (c, e) in _seen)
            if (e.Stamp != stamp) _gone.Add(c);
        foreach (var c in _gone)
        {
            MarkUnder(_seen[c].Bounds);
            _seen.Remove(c);
        }
    }

    /// <summary>Whether the ground of a tile changed since it was painted; tiles past the laid-out ground are bare and never change.</summary>
    public bool IsDirty(int tx, int tz) => InArea(tx, tz) && _dirty[tz * TilesX + tx];

    /// <summary>The tile was painted: it is up to date until a chunk over it changes.</summary>
    public void ClearDirty(int tx, int tz)
    {
        if (InArea(tx, tz)) _dirty[tz * TilesX + tx] = false;
    }

    private bool InArea(int tx, int tz) => tx >= 0 && tz >= 0 && tx < TilesX && tz < TilesZ;

    /// <summary>The world centre of a tile on the ground.</summary>
    public Vector2 TileCenter(int tx, int tz) => Origin + new Vector2((tx + 0.5f) * TileMetres, (tz + 0.5f) * TileMetres);

    private void MarkUnder(Bounds b)
    {
        if (!HasArea) return;
        if (b.Min.X < Origin.X || b.Min.Z < Origin.Y || b.Max.X > Origin.X + TilesX * TileMetres || b.Max.Z > Origin.Y + TilesZ * TileMetres)
            OutOfArea = true;
        var x0 = Math.Clamp((int)MathF.Floor((b.Min.X - Origin.X) / TileMetres), 0, TilesX - 1);
        var x1 = Math.Clamp((int)MathF.Floor((b.Max.X - Origin.X) / TileMetres), 0, TilesX - 1);
        var z0 = Math.Clamp((int)MathF.Floor((b.Min.Z - Origin.Y) / TileMetres), 0, TilesZ - 1);
        var z1 = Math.Clamp((int)MathF.Floor((b.Max.Z - Origin.Y) / TileMetres), 0, TilesZ - 1);
        for (var z = z0; z <= z1; z++)
        for (var x = x0; x <= x1; x++)
            _dirty[z * TilesX + x] = true;
    }
}
