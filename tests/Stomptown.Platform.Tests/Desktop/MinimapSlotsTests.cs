using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Tests.Desktop;

/// <summary>The minimap's texture holds only the tiles round the target; what shows must always be the right tile.</summary>
public class MinimapSlotsTests
{
    private const float T = MinimapTiles.TileMetres;
    private const float Shown = 150f * 1.4143f; // the game's minimap: 150 m across, cut diagonal-wide
    private static readonly Mesh Cube = DemoScene.Box(Vector3.One, Color.White);

    private static MeshRenderer Place(Vector3 at)
    {
        var go = new GameObject("Box");
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.IsStatic = true;
        return r;
    }

    /// <summary>Paints what the plan asks for, as the painter does; returns how many tiles it took.</summary>
    private static int Frame(MinimapSlots slots, MinimapTiles tiles, Vector2 at, List<(int X, int Z)> plan)
    {
        slots.Plan(tiles, at, Shown, 2, plan);
        foreach (var (x, z) in plan)
        {
            slots.Painted(x, z);
            tiles.ClearDirty(x, z);
        }
        return plan.Count;
    }

    private static IEnumerable<(int X, int Z)> ShownTiles(Vector2 at)
    {
        var h = Shown * 0.5f;
        for (var z = (int)MathF.Floor((at.Y - h) / T); z <= (int)MathF.Floor((at.Y + h) / T); z++)
            for (var x = (int)MathF.Floor((at.X - h) / T); x <= (int)MathF.Floor((at.X + h) / T); x++)
                yield return (x, z);
    }

    [Theory]
    [InlineData(0.4f)] // a walk
    [InlineData(1.5f)] // faster than any creature runs
    public void Walking_across_the_city_and_past_its_edge_every_shown_tile_is_the_right_one_and_painted_ahead(float metresPerFrame)
    {
        using var host = TestGame.With(_ =>
        {
            Place(Vector3.Zero);
            Place(new Vector3(T * 12, 0, T * 9));
        });
        var world = RenderWorld.Of(host.Engine);
        world.RebuildDirtyChunks();
        var tiles = new MinimapTiles();
        tiles.Layout(world.Chunks);
        var slots = new MinimapSlots(MinimapSlots.SideFor(Shown));
        var plan = new List<(int X, int Z)>();

        // The first frame paints everything that shows at once, the way a level opens, and two tiles of the lead.
        var at = new Vector2(T, T);
        Assert.Equal(ShownTiles(at).Count() + 2, Frame(slots, tiles, at, plan));
        // Out over the far corner and beyond the laid-out ground, then a diagonal back; a turn on the way.
        var path = new[] { new Vector2(T * 15, T * 2), new Vector2(T * 15, T * 13), new Vector2(-T * 2, -T), new Vector2(T * 6, T * 6) };
        foreach (var to in path)
            while (Vector2.Distance(at, to) > metresPerFrame)
            {
                at += Vector2.Normalize(to - at) * metresPerFrame;
                Assert.InRange(Frame(slots, tiles, at, plan), 0, 2); // the lead was painted in time: never a burst
                Assert.All(ShownTiles(at), t => Assert.True(slots.Holds(t.X, t.Z), $"tile {t} shows unpainted at {at}"));
            }
    }

    [Fact]
    public void A_changed_tile_is_painted_again_in_view_within_the_budget_and_out_of_view_when_it_comes_back()
    {
        MeshRenderer near = null!;
        using var host = TestGame.With(_ =>
        {
            near = Place(new Vector3(1, 0, 1));
            Place(new Vector3(T * 12, 0, T * 12));
        });
        var world = RenderWorld.Of(host.Engine);
        world.RebuildDirtyChunks();
        var tiles = new MinimapTiles();
        tiles.Layout(world.Chunks);
        var slots = new MinimapSlots(MinimapSlots.SideFor(Shown));
        var plan = new List<(int X, int Z)>();
        var home = new Vector2(20f, 20f);
        for (var i = 0; i < 60; i++) Frame(slots, tiles, home, plan); // shown and lead all painted
        Assert.Equal(0, Frame(slots, tiles, home, plan));

        // A box beside the one in view: its chunk merges again and only the tile under it is painted, by the budget.
        Place(new Vector3(3, 0, 1));
        world.RebuildDirtyChunks();
        tiles.Track(world.Chunks, world.StaticVersion);
        var (tx, tz) = (0, 0); // the tile the boxes stand on
        Assert.True(tiles.IsDirty(tx, tz));
        slots.Plan(tiles, home, Shown, 2, plan);
        Assert.Equal([(tx, tz)], plan);

        // Far away the same tile changes again (the box goes); coming back, it is painted again, not shown stale.
        var away = new Vector2(T * 12, T * 12);
        for (var i = 0; i < 60; i++) Frame(slots, tiles, away, plan);
        GameObject.Destroy(near.GameObject);
        host.Step();
        world.RebuildDirtyChunks();
        tiles.Track(world.Chunks, world.StaticVersion);
        Frame(slots, tiles, home, plan);
        Assert.Contains((tx, tz), plan);
        Assert.False(tiles.IsDirty(tx, tz));
    }
}
