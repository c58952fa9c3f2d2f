using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Tests.Rendering;

public class ViewCullTests
{
    /// <summary>Looking along +Z, 60° square view: 20 m ahead the edge of the view is 11.5 m to the side.</summary>
    internal static ViewCull Looking(Vector3 eye, float farClip = 200f) =>
        new(ViewMath.View(eye, Vector3.UnitZ, Vector3.UnitY), ViewMath.Perspective(60f, 1f, 0.3f, 1000f), eye, farClip);

    private static ViewCull Ahead(float sizeCullScale = 0f, float minDynamicSize = 0f) =>
        Looking(Vector3.Zero) with { SizeCullScale = sizeCullScale, MinDynamicSize = minDynamicSize };

    [Theory]
    [InlineData(0f, 20f, 1f, 0f, 0f, true)]       // straight ahead
    [InlineData(0f, -20f, 1f, 0f, 0f, false)]     // behind the camera
    [InlineData(12.5f, 20f, 4f, 0f, 0f, true)]    // straddles the edge of the view
    [InlineData(16f, 20f, 4f, 0f, 0f, false)]     // just past the edge
    [InlineData(0f, 150f, 100f, 0f, 0f, true)]    // big, its near face within the far clip
    [InlineData(0f, 260f, 100f, 0f, 0f, false)]   // wholly past the far clip, though in the projection
    [InlineData(0f, 5f, 2f, 5f, 0f, true)]        // within its own draw distance
    [InlineData(0f, 8f, 2f, 5f, 0f, false)]       // past its own draw distance
    [InlineData(0f, 9f, 1f, 0f, 10f, true)]       // a metre across, inside the size cut (10 m)
    [InlineData(0f, 12f, 1f, 0f, 10f, false)]     // a metre across, past the size cut
    [InlineData(0f, 150f, 0.5f, 0f, 0f, true)]    // no size cut: small and far still drawn
    public void A_box_is_seen_when_in_the_frustum_and_within_every_limit(float x, float z, float size, float drawDistance, float sizeCullScale, bool seen)
    {
        var cull = Ahead(sizeCullScale: sizeCullScale);
        Assert.Equal(seen, cull.Sees(new Bounds(new Vector3(x, 0, z), new Vector3(size)), drawDistance, size));
    }

    [Theory]
    [InlineData(0.4f, 0.4f, 0.4f, false)] // narrow both ways: too small for the map
    [InlineData(3f, 0.4f, 0.4f, true)]    // long one way is enough
    [InlineData(0.4f, 5f, 0.4f, false)]   // tall does not count
    public void Moving_renderers_narrower_than_the_smallest_size_are_left_out(float sx, float sy, float sz, bool seen)
    {
        var cull = Ahead(minDynamicSize: 1f);
        Assert.Equal(seen, cull.SeesMoving(new Bounds(new Vector3(0, 0, 20), new Vector3(sx, sy, sz)), 0f));
    }

    [Fact]
    public void A_moving_renderer_is_cut_by_its_largest_side()
    {
        var cull = Ahead(sizeCullScale: 10f);
        // 1 m wide, 3 m tall: reaches 30 m, not 10.
        Assert.True(cull.SeesMoving(new Bounds(new Vector3(0, 0, 20), new Vector3(1, 3, 1)), 0f));
        Assert.False(cull.SeesMoving(new Bounds(new Vector3(0, 0, 40), new Vector3(1, 3, 1)), 0f));
    }

    [Theory]
    [InlineData(0f, 2.5f, true)]   // judged by its own 0.3 m: 3 m away is as far as it goes
    [InlineData(0f, 10f, false)]
    [InlineData(1.8f, 15f, true)]  // a head on a 1.8 m figure goes as far as the figure, 18 m
    [InlineData(1.8f, 20f, false)]
    public void A_part_is_cut_by_the_size_of_the_whole_it_belongs_to(float wholeSize, float distance, bool seen)
    {
        var cull = Ahead(sizeCullScale: 10f);
        var head = new Bounds(new Vector3(0, 0, distance), new Vector3(0.3f));
        Assert.Equal(seen, cull.SeesMoving(head, 0f, wholeSize));
    }

    [Fact]
    public void A_camera_view_ends_at_the_fog_and_cuts_what_would_be_under_the_pixel_size()
    {
        Camera? cam = null;
        SunLight? sun = null;
        using var host = TestGame.With(_ =>
        {
            cam = new GameObject("Camera").AddComponent<Camera>();
            sun = new GameObject("Sun").AddComponent<SunLight>();
        });
        sun!.FogStart = 50f;
        sun.FogEnd = 300f;
        // 60°, 720 pixels tall: a metre at distance d is 623.5 / d pixels, so 20 pixels at 31.2 m.
        var cull = ViewCull.ForCamera(cam!, 1280, 720, sun, 20f);
        Assert.Equal(300f, cull.FarClip);
        Assert.Equal(31.18f, cull.SizeCullScale, 0.01f);
        var metre = new Vector3(1);
        Assert.True(cull.Sees(new Bounds(new Vector3(0, 0, 30), metre), 0f, 1f));
        Assert.False(cull.Sees(new Bounds(new Vector3(0, 0, 33), metre), 0f, 1f));

        sun.FogStart = 0f; // no fog: the camera's own far plane
        var plain = ViewCull.ForCamera(cam!, 1280, 720, sun, 0f);
        Assert.Equal(cam!.FarClip, plain.FarClip);
        Assert.Equal(0f, plain.SizeCullScale);
        Assert.True(plain.Sees(new Bounds(new Vector3(0, 0, 500), metre), 0f, 1f));
    }

    [Fact]
    public void Only_the_clusters_in_view_are_drawn_and_neighbours_in_view_go_as_one_range()
    {
        var chunk = new StaticChunk(0, 0, lit: true, resting: false, sizeBand: 0)
        {
            Clusters =
            [
                new ChunkCluster(0, 10, new Bounds(new Vector3(0, 0, 10), Vector3.One), 1f),
                new ChunkCluster(10, 5, new Bounds(new Vector3(2, 0, 12), Vector3.One), 1f),
                new ChunkCluster(15, 7, new Bounds(new Vector3(0, 0, -10), Vector3.One), 1f), // behind
                new ChunkCluster(22, 3, new Bounds(new Vector3(0, 0, 20), Vector3.One), 1f),
                new ChunkCluster(25, 4, new Bounds(new Vector3(0, 0, 40), Vector3.One), 1f), // past the size cut
            ],
        };
        var runs = new List<TriangleRange> { new(99, 100) }; // left over from another chunk
        Ahead(sizeCullScale: 30f).VisibleRuns(chunk, runs);
        Assert.Equal([new TriangleRange(0, 15), new TriangleRange(22, 25)], runs);

        // Seen whole: one range over every triangle.
        Ahead().VisibleRuns(chunk, runs);
        Assert.Equal([new TriangleRange(0, 15), new TriangleRange(22, 29)], runs);
        Looking(new Vector3(0, 0, -50)).VisibleRuns(chunk, runs);
        Assert.Equal([new TriangleRange(0, 29)], runs);

        // Not yet cut into clusters: drawn whole.
        Ahead().VisibleRuns(new StaticChunk(0, 0, true, false, 0), runs);
        Assert.Equal([new TriangleRange(0, int.MaxValue)], runs);
    }
}

public class VisibleSetTests
{
    private static readonly Mesh Cube = DemoScene.Box(Vector3.One, Color.White);
    private static readonly Mesh OtherCube = DemoScene.Box(Vector3.One, Color.Red);

    private static MeshRenderer Place(string name, Vector3 at, Vector3 scale, bool isStatic, Mesh? mesh = null, bool lit = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Cube;
        r.IsStatic = isStatic;
        r.Lit = lit;
        return r;
    }

    [Fact]
    public void Chunks_in_view_come_nearest_first_with_ground_cover_and_city_wide_pieces_last()
    {
        const float cell = RenderWorld.ChunkSize;
        using var host = TestGame.With(_ =>
        {
            Place("Far", new Vector3(cell * 0.5f, 0, cell * 3.5f), new Vector3(4), true);
            Place("Lot", new Vector3(cell * 0.5f, 0, cell * 0.5f), new Vector3(8, 0.2f, 8), true);
            Place("Near", new Vector3(cell * 0.5f, 0, cell * 1.5f), new Vector3(4), true);
            Place("Behind", new Vector3(cell * 0.5f, 0, -cell * 1.5f), new Vector3(4), true);
            Place("Backdrop", new Vector3(cell * 0.5f, 0, cell * 0.5f), new Vector3(cell * 5, 4, cell * 5), true);
        });
        var world = RenderWorld.Of(host.Engine);
        world.RebuildDirtyChunks();
        var set = new VisibleSet();
        var eye = new Vector3(cell * 0.5f, 2, 1);

        set.Collect(world, ViewCullTests.Looking(eye, 1000f));

        var chunks = set.Chunks.ToList();
        Assert.Equal(4, chunks.Count);
        Assert.DoesNotContain(chunks, c => c.Bounds.Center.Z < 0);
        Assert.Equal(1, chunks[0].Z); // the near box
        Assert.Equal(3, chunks[1].Z); // the far box
        Assert.All(chunks.Skip(2), c => Assert.True(VisibleSet.DrawnLate(c)));
        Assert.Contains(chunks.Skip(2), c => c.Flat);

        // Unsorted, they keep the world's order.
        set.SortChunks = false;
        set.Collect(world, ViewCullTests.Looking(eye, 1000f));
        Assert.Equal(world.Chunks.Where(chunks.Contains), set.Chunks);
        Assert.NotEqual(chunks, set.Chunks);

        set.Collect(world, ViewCullTests.Looking(eye, 1000f) with { Chunks = false });
        Assert.Empty(set.Chunks);
    }

    [Fact]
    public void Moving_renderers_in_view_are_grouped_by_mesh_and_lighting_and_the_rest_left_out()
    {
        MeshRenderer? tinted = null;
        using var host = TestGame.With(_ =>
        {
            Place("A", new Vector3(0, 0, 10), Vector3.One, false);
            tinted = Place("B", new Vector3(2, 0, 12), Vector3.One, false);
            tinted.Tint = Color.Red;
            Place("Unlit", new Vector3(0, 0, 14), Vector3.One, false, lit: false);
            Place("Other", new Vector3(-2, 0, 12), Vector3.One, false, OtherCube);
            Place("Behind", new Vector3(0, 0, -10), Vector3.One, false);
            Place("Still", new Vector3(0, 0, 20), Vector3.One, true); // merged, not instanced
        });
        var world = RenderWorld.Of(host.Engine);
        world.RebuildDirtyChunks();
        var set = new VisibleSet();

        set.Collect(world, ViewCullTests.Looking(Vector3.Zero));

        Assert.Equal(3, set.Groups.Count);
        var lit = set.Groups.Single(g => g.Lit && ReferenceEquals(g.Mesh, Cube));
        Assert.Equal(2, lit.Items.Count);
        Assert.Contains(lit.Items, i => i.Color == new Vector4(1, 0, 0, 1) && i.Transform == tinted!.Transform.LocalToWorld);
        Assert.Single(set.Groups.Single(g => !g.Lit).Items);
        Assert.Single(set.Groups.Single(g => ReferenceEquals(g.Mesh, OtherCube)).Items);

        // The next view starts afresh, and one that skips moving renderers has none.
        set.Collect(world, ViewCullTests.Looking(Vector3.Zero) with { Moving = false });
        Assert.Empty(set.Groups);
        Assert.Empty(lit.Items);
    }

    [Fact]
    public void See_through_renderers_are_drawn_on_their_own_farthest_first_and_never_rest_in_a_chunk()
    {
        MeshRenderer? near = null, far = null, solid = null;
        using var host = TestGame.With(_ =>
        {
            near = Place("Near", new Vector3(0, 0, 8), Vector3.One, false);
            far = Place("Far", new Vector3(0, 0, 30), Vector3.One, false);
            solid = Place("Solid", new Vector3(2, 0, 12), Vector3.One, false);
            near.Tint = Color.White.WithAlpha(0.3f);
            far.Tint = Color.Red.WithAlpha(0.5f);
        });
        var world = RenderWorld.Of(host.Engine);
        for (var i = 0; i < RenderWorld.RestAfterFrames * 2; i++) world.UpdateResting();
        world.RebuildDirtyChunks();
        Assert.False(near!.IsResting);
        Assert.False(far!.IsResting);
        Assert.True(solid!.IsResting);

        var set = new VisibleSet();
        set.Collect(world, ViewCullTests.Looking(Vector3.Zero));
        Assert.Empty(set.Groups);
        Assert.Equal([far.Transform.LocalToWorld, near.Transform.LocalToWorld], set.SeeThrough.Select(t => t.Instance.Transform));
        Assert.Equal(0.5f, set.SeeThrough[0].Instance.Color.W);

        // Made opaque again, it is drawn with the others and rests once it stands still.
        near.Tint = Color.White;
        set.Collect(world, ViewCullTests.Looking(Vector3.Zero));
        Assert.Single(set.SeeThrough);
        Assert.Single(Assert.Single(set.Groups).Items);
        for (var i = 0; i < RenderWorld.RestAfterFrames; i++) world.UpdateResting();
        Assert.True(near.IsResting);
    }
}
