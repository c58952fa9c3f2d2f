using System.Numerics;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// Which map tiles the minimap's texture holds. The minimap only ever shows the ground round the followed
/// target, so the texture keeps a square of <see cref="Side"/> by <see cref="Side"/> tiles, tile (x, z) in slot
/// (x mod Side, z mod Side), and is sampled with repeat: any stretch of Side neighbouring tiles sits in the texture
/// in the right order, so the same square of the map is cut out as from a whole-city picture, at a few percent of
/// its memory (a 3069-pixel city map was 38 MB). Tiles are painted as they come within <see cref="Lead"/> of showing.
/// </summary>
internal sealed class MinimapSlots
{
    /// <summary>How far past the shown square tiles are painted ahead, a couple of frames' budget at a time.</summary>
    public const float Lead = MinimapTiles.TileMetres * 0.5f;

    private readonly (int X, int Z)?[] _held;

    public MinimapSlots(int side)
    {
        Side = side;
        _held = new (int, int)?[side * side];
    }

    public int Side { get; }

    /// <summary>Slots a side for a shown square of <paramref name="shownMetres"/>: enough that the square and its lead never share a slot.</summary>
    public static int SideFor(float shownMetres) =>
        (int)MathF.Ceiling((shownMetres + 2f * Lead) / MinimapTiles.TileMetres) + 1;

    public void Clear() => Array.Clear(_held);

    public (int X, int Z) Slot(int tx, int tz) => (Mod(tx), Mod(tz));

    public bool Holds(int tx, int tz) => _held[Index(tx, tz)] == (tx, tz);

    public void Painted(int tx, int tz) => _held[Index(tx, tz)] = (tx, tz);

    /// <summary>
    /// The tiles to paint now, most urgent first: every tile that shows (a square <paramref name="shownMetres"/> wide
    /// round <paramref name="centre"/>, in metres from the map's origin) and is not in the texture, whatever the budget,
    /// since the minimap would show another tile there; then, up to <paramref name="budget"/>, shown tiles whose ground
    /// changed, then tiles of the lead not yet in, then lead tiles whose ground changed.
    /// </summary>
    public void Plan(MinimapTiles tiles, Vector2 centre, float shownMetres, int budget, List<(int X, int Z)> into)
    {
        into.Clear();
        var half = shownMetres * 0.5f;
        var (sx0, sz0, sx1, sz1) = Range(centre, half);
        var (lx0, lz0, lx1, lz1) = Range(centre, half + Lead);
        for (var z = sz0; z <= sz1; z++)
            for (var x = sx0; x <= sx1; x++)
                if (!Holds(x, z)) into.Add((x, z));
        for (var pass = 0; pass < 3 && budget > 0; pass++)
            for (var z = lz0; z <= lz1 && budget > 0; z++)
                for (var x = lx0; x <= lx1 && budget > 0; x++)
                {
                    var shown = x >= sx0 && x <= sx1 && z >= sz0 && z <= sz1;
                    var held = Holds(x, z);
                    var wanted = pass switch
                    {
                        0 => shown && held && tiles.IsDirty(x, z),
                        1 => !shown && !held,
                        _ => !shown && held && tiles.IsDirty(x, z),
                    };
                    if (!wanted) continue;
                    into.Add((x, z));
                    budget--;
                }
    }

    private static (int X0, int Z0, int X1, int Z1) Range(Vector2 centre, float half)
    {
        const float t = MinimapTiles.TileMetres;
        return ((int)MathF.Floor((centre.X - half) / t), (int)MathF.Floor((centre.Y - half) / t),
            (int)MathF.Floor((centre.X + half) / t), (int)MathF.Floor((centre.Y + half) / t));
    }

    private int Index(int tx, int tz) => Mod(tz) * Side + Mod(tx);

    private int Mod(int v) => ((v % Side) + Side) % Side;
}
