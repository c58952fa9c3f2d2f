/*
 * Checks how the render world files mesh renderers: static ones are merged into one mesh per grid
 * cell, kept apart by lighting, size and flatness, while moving ones stay in Dynamic. The usual
 * path is to place renderers while the host is set up, change something, call RebuildDirtyChunks
 * and then look at the chunks, since merged meshes are brought up to date there. UpdateResting,
 * called here once per pretended frame, lets a dynamic renderer that has stood still long enough
 * join a resting chunk. The cluster test at the end looks inside one merged mesh, at the order of
 * its triangles.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Tests.Rendering;

public class RenderWorldTests
{
    /// <summary>
    /// Side 1 and centred on the origin, so a box placed at x = 1 spans 0.5 to 1.5. The tests of
    /// this class share it, and one marks it changed; xUnit runs tests of one class in turn, so
    /// that cannot wake renderers in another test midway.
    /// </summary>
    private static readonly Mesh Cube = DemoScene.Box(Vector3.One, Color.White);

    /// <summary>
    /// Called from within the TestGame.With callback, because the GameObject constructor is given
    /// no engine to belong to. Without a tint the renderer is white, which leaves the mesh's own
    /// colours as they are.
    /// </summary>
    private static MeshRenderer Place(string name, Vector3 at, bool isStatic, Color? tint = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.IsStatic = isStatic;
        r.Tint = tint ?? Color.White;
        return r;
    }

    [Fact]
    public void A_chunk_merged_again_after_a_bigger_merge_holds_only_its_own_members()
    {
        // The merge works in room kept from earlier, bigger merges: nothing of those may show through.
        static (Vector3[], Vector3[], Color[], int[], Bounds, ChunkCluster[]) Merged(bool withOthers)
        {
            MeshRenderer? gone = null;
            using var host = TestGame.With(_ =>
            {
                Place("Stays", new Vector3(1, 0, 1), true, Color.Red);
                if (!withOthers) return;
                // Shares cell 0 with "Stays", so that cell is first merged with two boxes. The
                // seven boxes in cell 3 make a merge bigger still.
                gone = Place("Goes", new Vector3(5, 0, 1), true, Color.Blue);
                Place("Elsewhere", new Vector3(RenderWorld.ChunkSize * 3, 0, 1), true);
                for (var i = 0; i < 6; i++) Place($"Pile{i}", new Vector3(RenderWorld.ChunkSize * 3 + i, 2, 2), true);
            });
            var world = RenderWorld.Of(host.Engine);
            world.RebuildDirtyChunks();
            // Hiding it makes cell 0 merge again with one box, after the larger merges. In the run
            // without others this is null and the chunk keeps its single box.
            gone?.GameObject.SetActive(false);
            world.RebuildDirtyChunks();
            var chunk = world.Chunks.Single(c => c.X == 0);
            var m = chunk.Merged!;
            return (m.Vertices, m.Normals, m.Colors, m.Indices, m.Bounds, chunk.Clusters);
        }

        var again = Merged(withOthers: true);
        var alone = Merged(withOthers: false);
        // The arrays are compared whole, length included, so unused room at the end would fail
        // just as a stale vertex would.
        Assert.Equal(alone.Item1, again.Item1);
        Assert.Equal(alone.Item2, again.Item2);
        Assert.Equal(alone.Item3, again.Item3);
        Assert.Equal(alone.Item4, again.Item4);
        Assert.Equal(alone.Item5, again.Item5);
        Assert.Equal(alone.Item6, again.Item6);
        Assert.DoesNotContain(Color.Blue, again.Item3);
    }

    [Fact]
    public void Static_renderers_merge_per_cell_in_world_space_with_their_tint_baked_in()
    {
        using var host = TestGame.With(_ =>
        {
            // A and B fall in cell 0 and Far in cell 3, hence two chunks. Mover stands in cell 0
            // too but is not static, so it must not add to the merged counts.
            Place("A", new Vector3(1, 0, 1), true, Color.Red);
            Place("B", new Vector3(5, 0, 1), true);
            Place("Far", new Vector3(RenderWorld.ChunkSize * 3, 0, 1), true);
            Place("Mover", new Vector3(2, 0, 2), false);
        });
        var world = RenderWorld.Of(host.Engine);
        world.RebuildDirtyChunks();

        Assert.Equal(2, world.Chunks.Count);
        Assert.Single(world.Dynamic);
        var near = world.Chunks.Single(c => c.X == 0);
        var merged = near.Merged!;
        Assert.Equal(2 * Cube.Vertices.Length, merged.Vertices.Length);
        Assert.Equal(2 * Cube.Indices.Length, merged.Indices.Length);
        // The bounds are in world space: A at x = 1 begins at 0.5 and B at x = 5 ends at 5.5.
        Assert.Equal(new Vector3(0.5f, -0.5f, 0.5f), merged.Bounds.Min);
        Assert.Equal(new Vector3(5.5f, 0.5f, 1.5f), merged.Bounds.Max);
        Assert.Contains(Color.Red, merged.Colors);
        Assert.Contains(Color.White, merged.Colors);
    }

    [Fact]
    public void Hiding_or_destroying_a_static_renderer_rebuilds_only_its_chunk_and_retires_the_old_mesh()
    {
        using var host = TestGame.With(_ =>
        {
            Place("A", new Vector3(1, 0, 1), true);
            Place("B", new Vector3(5, 0, 1), true);
            Place("Other", new Vector3(RenderWorld.ChunkSize * 3, 0, 1), true);
        });
        var world = RenderWorld.Of(host.Engine);
        world.RebuildDirtyChunks();
        var near = world.Chunks.Single(c => c.X == 0);
        var other = world.Chunks.Single(c => c.X == 3);
        var before = near.Merged!;
        var retired = new List<Mesh>();
        // Takes out whatever was retired so far, so that the next call can add nothing but the
        // mesh replaced by hiding A.
        world.TakeRetired(retired);

        host.Find("A")!.SetActive(false);
        world.RebuildDirtyChunks();
        // The chunk object stays the same while its Merged is replaced. A BuildCount still at 1
        // proves that the other cell was not merged again.
        Assert.Equal(Cube.Vertices.Length, near.Merged!.Vertices.Length);
        Assert.Equal(1, other.BuildCount);
        world.TakeRetired(retired);
        Assert.Same(before, Assert.Single(retired));

        GameObject.Destroy(host.Find("B"));
        // Destroying is followed by a step so that it has taken effect before the rebuild. With A
        // hidden and B gone the cell has no members, and its chunk is dropped rather than kept
        // empty.
        host.Step();
        world.RebuildDirtyChunks();
        Assert.DoesNotContain(near, world.Chunks);
        Assert.Equal(1, other.BuildCount);

        host.Find("A")!.SetActive(true);
        world.RebuildDirtyChunks();
        Assert.Equal(2, world.Chunks.Count);
    }

    [Fact]
    public void Turning_static_off_or_unlit_moves_a_renderer_between_dynamic_and_chunks()
    {
        MeshRenderer? r = null;
        using var host = TestGame.With(_ => r = Place("A", Vector3.Zero, true));
        var world = RenderWorld.Of(host.Engine);
        // The test has not asked for a rebuild yet, so the renderer must also be withdrawn cleanly
        // from a chunk it was filed in but perhaps never merged into.
        r!.IsStatic = false;
        world.RebuildDirtyChunks();
        Assert.Empty(world.Chunks);
        Assert.Same(r, Assert.Single(world.Dynamic));

        r.IsStatic = true;
        r.Lit = false;
        world.RebuildDirtyChunks();
        Assert.Empty(world.Dynamic);
        Assert.False(Assert.Single(world.Chunks).Lit);
    }

    [Fact]
    public void A_mirrored_member_keeps_the_merged_chunk_facing_one_way()
    {
        using var host = TestGame.With(_ =>
        {
            Place("A", Vector3.Zero, true);
            // A negative scale on one axis turns triangles inside out, so the merge has to reverse
            // this member's winding. Otherwise the chunk would mix both facings and lose faces
            // when drawn one-sided.
            Place("Mirrored", new Vector3(3, 0, 0), true).Transform.LocalScale = new Vector3(-1, 1, 1);
        });
        var world = RenderWorld.Of(host.Engine);
        world.RebuildDirtyChunks();
        Assert.Equal(MeshFacing.CounterClockwise, MeshWinding.Facing(Cube));
        Assert.Equal(MeshFacing.CounterClockwise, MeshWinding.Facing(Assert.Single(world.Chunks).Merged!));
    }

    [Fact]
    public void A_still_dynamic_renderer_rests_in_a_chunk_and_leaves_it_the_moment_it_moves()
    {
        MeshRenderer? prop = null;
        using var host = TestGame.With(_ =>
        {
            prop = Place("Prop", new Vector3(1, 0, 1), false);
            Place("Neighbour", new Vector3(3, 0, 1), false);
        });
        var world = RenderWorld.Of(host.Engine);
        // Each call stands for one frame. The host is not stepped, so the count of still frames is
        // exactly the number of calls.
        for (var i = 0; i < RenderWorld.RestAfterFrames; i++) world.UpdateResting();
        world.RebuildDirtyChunks();
        Assert.True(prop!.IsResting);
        var chunk = Assert.Single(world.Chunks);
        Assert.True(chunk.Resting);
        Assert.Equal(2 * Cube.Vertices.Length, chunk.Merged!.Vertices.Length);

        prop.Transform.Position += new Vector3(0, 2, 0);
        // A single call notices the move; the rebuild then leaves the neighbour's box alone in the
        // chunk.
        world.UpdateResting();
        world.RebuildDirtyChunks();
        Assert.False(prop.IsResting);
        Assert.Equal(Cube.Vertices.Length, chunk.Merged!.Vertices.Length);

        // Hit every frame, it never rests; left alone, it rests again where it landed.
        for (var i = 0; i < RenderWorld.RestAfterFrames * 2; i++)
        {
            prop.Transform.Position += new Vector3(0, 0.01f, 0);
            world.UpdateResting();
        }
        Assert.False(prop.IsResting);
        for (var i = 0; i < RenderWorld.RestAfterFrames; i++) world.UpdateResting();
        world.RebuildDirtyChunks();
        Assert.True(prop.IsResting);
        // Summed over the chunks because the prop now rests higher up and need not share its
        // neighbour's chunk; one without a mesh counts as zero.
        Assert.Equal(2 * Cube.Vertices.Length, world.Chunks.Sum(c => c.Merged?.Vertices.Length ?? 0));

        // Reshaping the mesh in place wakes every renderer that uses it.
        Cube.MarkChanged();
        world.UpdateResting();
        Assert.False(prop.IsResting);
    }

    [Fact]
    public void A_renderer_that_may_not_rest_stays_instanced_however_long_it_stands_and_leaves_its_chunk_when_told()
    {
        MeshRenderer? car = null;
        MeshRenderer? prop = null;
        using var host = TestGame.With(_ =>
        {
            car = Place("Car", new Vector3(1, 0, 1), false);
            car.CanRest = false;
            prop = Place("Prop", new Vector3(3, 0, 1), false);
        });
        var world = RenderWorld.Of(host.Engine);
        for (var i = 0; i < RenderWorld.RestAfterFrames * 3; i++) world.UpdateResting();
        world.RebuildDirtyChunks();
        Assert.False(car!.IsResting);
        Assert.True(prop!.IsResting);
        Assert.Equal(Cube.Vertices.Length, Assert.Single(world.Chunks).Merged!.Vertices.Length);

        prop.CanRest = false;
        // No UpdateResting is needed here: clearing CanRest and rebuilding is enough to take the
        // renderer out.
        world.RebuildDirtyChunks();
        Assert.False(prop.IsResting);
        // Worded to allow an emptied resting chunk in the list, as long as it has no mesh left to
        // draw.
        Assert.DoesNotContain(world.Chunks, c => c.Resting && c.Merged is not null);
        car.CanRest = true;
        for (var i = 0; i < RenderWorld.RestAfterFrames; i++) world.UpdateResting();
        Assert.True(car.IsResting);
    }

    [Fact]
    public void A_renderer_that_may_not_rest_stays_drawn_on_its_own_and_one_already_resting_leaves_its_chunk()
    {
        MeshRenderer? chunk = null, other = null;
        using var host = TestGame.With(_ =>
        {
            chunk = Place("Chunk", new Vector3(1, 0, 1), false);
            chunk.CanRest = false;
            other = Place("Other", new Vector3(3, 0, 1), false);
        });
        var world = RenderWorld.Of(host.Engine);
        for (var i = 0; i < RenderWorld.RestAfterFrames * 2; i++) world.UpdateResting();
        world.RebuildDirtyChunks();
        Assert.False(chunk!.IsResting);
        Assert.True(other!.IsResting);
        Assert.Contains(chunk, world.Dynamic);

        other.CanRest = false;
        world.RebuildDirtyChunks();
        Assert.False(other.IsResting);
        Assert.Empty(world.Chunks);
        // Waiting twice the usual time shows that the ban lasts, rather than just waking the
        // renderer once.
        for (var i = 0; i < RenderWorld.RestAfterFrames * 2; i++) world.UpdateResting();
        Assert.False(other.IsResting);
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(2.5f, 1)]
    [InlineData(5f, 2)]
    [InlineData(30f, 4)]
    public void Small_things_are_filed_apart_from_big_ones(float size, int band)
    {
        // The footprint stays at 0.5 and the height alone varies, so one long side is enough to
        // raise the band: 2.5 gives 1 and 30 gives 4.
        Assert.Equal(band, RenderWorld.SizeBand(new Bounds(Vector3.Zero, new Vector3(0.5f, size, 0.5f))));
    }

    [Fact]
    public void Flat_ground_cover_is_filed_apart_from_what_stands_on_it()
    {
        using var host = TestGame.With(_ =>
        {
            // Crate and lot both have a longest side of 8 and stand in the same cell, so size
            // cannot part them; the lot's height of 0.2 does.
            Place("Crate", new Vector3(1, 0, 1), true).Transform.LocalScale = new Vector3(8, 8, 8);
            var lot = Place("Lot", new Vector3(2, 0, 2), true);
            lot.Transform.LocalScale = new Vector3(8, 0.2f, 8);
        });
        var world = RenderWorld.Of(host.Engine);
        world.RebuildDirtyChunks();

        Assert.Equal(2, world.Chunks.Count);
        Assert.Single(world.Chunks, c => c.Flat);
        Assert.True(world.Chunks.Single(c => c.Flat).Bounds.Size.Y < RenderWorld.FlatHeight);
        // A thin pole is not ground cover.
        Assert.False(RenderWorld.IsFlat(new Bounds(Vector3.Zero, new Vector3(0.05f, 0.25f, 0.05f))));
    }

    [Fact]
    public void Cameras_come_in_depth_order_and_only_while_live()
    {
        using var host = TestGame.With(_ =>
        {
            new GameObject("Late").AddComponent<Camera>().Depth = 5;
            new GameObject("Early").AddComponent<Camera>().Depth = -1;
            new GameObject("Off").AddComponent<Camera>().Enabled = false;
        });
        var sorted = new List<Camera>();
        RenderWorld.Of(host.Engine).SortedCameras(sorted);
        // Depth -1 comes before 5 although it was created later, and the disabled camera is
        // missing.
        Assert.Equal(["Early", "Late"], sorted.Select(c => c.Name));
    }
}

public class ChunkClusterTests
{
    [Fact]
    public void A_merged_chunk_is_cut_into_clusters_that_cover_every_triangle_once_inside_their_boxes()
    {
        var cube = DemoScene.Box(Vector3.One, Color.White);
        using var host = TestGame.With(_ =>
        {
            // Spread over a whole chunk cell, some mirrored, so the triangles must be reordered into several cells.
            for (var i = 0; i < 40; i++)
            {
                var go = new GameObject($"Box {i}");
                // Both coordinates run from 1 to 60, for example x = 15 and z = 23 for i = 2. The
                // test needs a cell wide enough to hold them together, or there would be more than
                // one chunk.
                go.Transform.Position = new Vector3(i * 37 % 60 + 1, 0, i * 11 % 60 + 1);
                if (i % 3 == 0) go.Transform.LocalScale = new Vector3(-1, 1, 1);
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = cube;
                r.IsStatic = true;
            }
        });
        var world = RenderWorld.Of(host.Engine);
        world.RebuildDirtyChunks();
        var chunk = Assert.Single(world.Chunks);
        var mesh = chunk.Merged!;
        var clusters = chunk.Clusters;
        // With a single cluster the checks below would pass without proving anything about the
        // cutting.
        Assert.True(clusters.Length > 4);
        var next = 0;
        foreach (var c in clusters)
        {
            // Each cluster must start where the one before ended, which rules out gaps and
            // overlaps; the total after the loop rules out a missing tail.
            Assert.Equal(next, c.FirstTriangle);
            next += c.TriangleCount;
            // Corner vertices lie right on the faces of the box, so it is grown by half a
            // millimetre on each side to absorb rounding.
            var grown = new Bounds(c.Bounds.Center, c.Bounds.Size + new Vector3(1e-3f));
            // Three indices make a triangle: a cluster of 5 triangles starting at 10 covers
            // indices 30 to 44.
            for (var i = c.FirstTriangle * 3; i < (c.FirstTriangle + c.TriangleCount) * 3; i++)
                Assert.True(grown.Contains(mesh.Vertices[mesh.Indices[i]]));
        }
        Assert.Equal(40 * cube.Indices.Length / 3, next);
        Assert.Equal(mesh.Indices.Length / 3, next);
        // Vertices follow the triangles' order, so a cluster's draw touches only its own stretch of them.
        Assert.Equal(0, mesh.Indices[0]);
        // Reordering must neither drop nor duplicate vertices, so 40 boxes still have 40 times the
        // vertices of one.
        Assert.Equal(40 * cube.Vertices.Length, mesh.Vertices.Length);
        // Still one-sided after mirroring and reordering.
        Assert.Equal(MeshFacing.CounterClockwise, MeshWinding.Facing(mesh));
    }
}
