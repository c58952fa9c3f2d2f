/*
 * Checks which minimap tiles get marked for repainting as static boxes are added to and removed
 * from a headless world. Each test follows the same order: place boxes, let the render world merge
 * them into chunks, lay the tiles out over those chunks, then track later changes. Draining the
 * marks between steps matters, because a mark left over from an earlier step would be counted as
 * part of the next one.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Tests.Desktop;

public class MinimapTilesTests
{
    private static readonly Mesh Cube = DemoScene.Box(Vector3.One, Color.White);

    private static MeshRenderer Place(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.IsStatic = true;
        return r;
    }

    /// <summary>The tiles due to be painted again, each then painted (its mark cleared).</summary>
    private static List<(int, int)> Drain(MinimapTiles tiles)
    {
        var taken = new List<(int, int)>();
        // Clears each mark as it is collected, so a second call with no change in between returns
        // an empty list. Rows run outermost, which fixes the order of the result: (0, 0), (1, 0)
        // and so on.
        for (var z = 0; z < tiles.TilesZ; z++)
            for (var x = 0; x < tiles.TilesX; x++)
                if (tiles.IsDirty(x, z))
                {
                    taken.Add((x, z));
                    tiles.ClearDirty(x, z);
                }
        return taken;
    }

    [Fact]
    public void Only_the_tiles_under_a_changed_or_removed_chunk_are_painted_again()
    {
        MeshRenderer far = null!;
        // Four tile widths apart on both axes, so the two boxes can't share a tile and the
        // laid-out area has to be at least four tiles each way.
        var span = MinimapTiles.TileMetres * 4;
        using var host = TestGame.With(_ =>
        {
            Place("Near", new Vector3(1, 0, 1));
            far = Place("Far", new Vector3(span, 0, span));
        });
        var world = RenderWorld.Of(host.Engine);
        world.RebuildDirtyChunks();
        var tiles = new MinimapTiles();
        tiles.Layout(world.Chunks);
        Assert.True(tiles.TilesX >= 4 && tiles.TilesZ >= 4);
        // A fresh layout marks the whole area, and this drain also wipes those marks so the checks
        // below see only new ones.
        Assert.Equal(tiles.TilesX * tiles.TilesZ, Drain(tiles).Count);

        // Nothing changed: nothing to paint, however often it looks.
        tiles.Track(world.Chunks, world.StaticVersion);
        Assert.Empty(Drain(tiles));

        // A second box in the near chunk: that chunk merges again and only its corner repaints.
        Place("Beside", new Vector3(3, 0, 1));
        world.RebuildDirtyChunks();
        tiles.Track(world.Chunks, world.StaticVersion);
        Assert.Equal([(0, 0)], Drain(tiles));

        // The far box goes: its chunk disappears and the tile it covered is painted as bare ground.
        GameObject.Destroy(far.GameObject);
        host.Step();
        world.RebuildDirtyChunks();
        tiles.Track(world.Chunks, world.StaticVersion);
        var repainted = Drain(tiles);
        Assert.Single(repainted);
        // The exact tile is left open; it only has to differ from the one under the near boxes.
        Assert.NotEqual((0, 0), repainted[0]);
        Assert.False(tiles.OutOfArea);
    }

    [Fact]
    public void A_world_without_chunks_has_no_map_and_a_chunk_past_the_edge_asks_for_a_new_layout()
    {
        using var host = TestGame.With(_ => Place("Only", Vector3.Zero));
        var world = RenderWorld.Of(host.Engine);
        var tiles = new MinimapTiles();
        tiles.Layout(world.Chunks); // not merged yet
        Assert.False(tiles.HasArea);

        world.RebuildDirtyChunks();
        tiles.Layout(world.Chunks);
        Assert.True(tiles.HasArea);
        Drain(tiles);
        // The layout was made round a single box at the origin, so a box three tiles along X falls
        // outside it.
        Place("Outside", new Vector3(MinimapTiles.TileMetres * 3, 0, 0));
        world.RebuildDirtyChunks();
        tiles.Track(world.Chunks, world.StaticVersion);
        Assert.True(tiles.OutOfArea);
    }
}
