using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Tests.Rendering;

public class OcclusionTests
{
    private static readonly Mesh Cube = DemoScene.Box(Vector3.One, Color.White);

    /// <summary>The eye at the origin looking along +Z (60°, square), with a wall 20 m wide and tall at <paramref name="wallZ"/>.</summary>
    private static OcclusionBuffer Wall(float wallZ = 20f, float wallX = 0f, float width = 20f)
    {
        var cull = ViewCullTests.Looking(Vector3.Zero, 1000f);
        var buffer = new OcclusionBuffer();
        buffer.Begin(cull.ViewProjection, 1f, 0.3f);
        buffer.AddBox(Corners(new Bounds(new Vector3(wallX, 0, wallZ), new Vector3(width, 20f, 2f))));
        return buffer;
    }

    private static Vector3[] Corners(Bounds b)
    {
        var c = new Vector3[8];
        for (var i = 0; i < 8; i++)
            c[i] = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
        return c;
    }

    [Theory]
    [InlineData(0f, 0f, 60f, 4f, true)]     // right behind the wall
    [InlineData(0f, 0f, 22f, 1f, true)]     // just behind its back face
    [InlineData(0f, 0f, 15f, 1f, false)]    // in front of it
    [InlineData(0f, 0f, 20.5f, 0.5f, false)] // inside its thickness: not wholly behind its farthest face
    [InlineData(40f, 0f, 60f, 4f, false)]   // beside it, seen past its edge
    [InlineData(26f, 0f, 60f, 2f, true)]    // off to the side, but still in the wall's shadow seen from the eye
    [InlineData(32f, 0f, 60f, 2f, false)]   // peeking out past its edge by a little
    [InlineData(0f, 36f, 60f, 4f, false)]   // above the wall in sight
    [InlineData(0f, 0f, 300f, 10f, true)]   // far behind
    public void A_box_is_hidden_only_when_wholly_behind_the_wall_on_screen(float x, float y, float z, float size, bool hidden)
    {
        var buffer = Wall();
        Assert.Equal(1, buffer.Occluders);
        Assert.Equal(hidden, buffer.Hides(new Bounds(new Vector3(x, y, z), new Vector3(size))));
    }

    [Fact]
    public void A_box_reaching_behind_the_eye_still_hides_what_stands_behind_its_part_in_front()
    {
        var cull = ViewCullTests.Looking(Vector3.Zero, 1000f);
        var buffer = new OcclusionBuffer();
        buffer.Begin(cull.ViewProjection, 1f, 0.3f);
        // A long building along the left of the street, from behind the camera to 80 m ahead.
        Assert.True(buffer.AddBox(Corners(Bounds.FromMinMax(new Vector3(-40f, -10f, -30f), new Vector3(-4f, 30f, 80f)))));
        Assert.True(buffer.Hides(new Bounds(new Vector3(-30f, 0f, 100f), new Vector3(6f))));  // the next street over
        Assert.False(buffer.Hides(new Bounds(new Vector3(6f, 0f, 60f), new Vector3(6f))));    // across the street
        Assert.False(buffer.Hides(new Bounds(new Vector3(-6f, 0f, -10f), new Vector3(1f))));  // behind the eye
    }

    [Fact]
    public void Nothing_is_hidden_without_boxes_or_by_a_box_wholly_behind_the_eye_or_too_small_to_cover_a_cell()
    {
        var cull = ViewCullTests.Looking(Vector3.Zero, 1000f);
        var buffer = new OcclusionBuffer();
        buffer.Begin(cull.ViewProjection, 1f, 0.3f);
        var behind = new Bounds(new Vector3(0, 0, 100f), new Vector3(4f));
        Assert.False(buffer.Hides(behind));
        Assert.False(buffer.AddBox(Corners(new Bounds(new Vector3(0, 0, -20f), new Vector3(20f)))));
        Assert.False(buffer.AddBox(Corners(new Bounds(new Vector3(0, 0, 90f), new Vector3(0.3f)))));
        Assert.Equal(0, buffer.Occluders);
        Assert.False(buffer.Hides(behind));
    }

    private static MeshRenderer Place(string name, Vector3 at, Vector3 scale, bool solid)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Cube;
        r.IsStatic = true;
        if (solid) r.Occluder = Cube.Bounds;
        return r;
    }

    [Fact]
    public void A_view_leaves_out_chunks_and_movers_wholly_behind_a_solid_building_but_not_behind_a_see_through_one()
    {
        MeshRenderer? building = null;
        MeshRenderer? mover = null;
        using var host = TestGame.With(_ =>
        {
            building = Place("Building", new Vector3(0, 10, 30), new Vector3(16, 20, 4), solid: true);
            Place("Hidden", new Vector3(0, 2, RenderWorld.ChunkSize * 2 + 10), new Vector3(4), solid: false);
            Place("Beside", new Vector3(RenderWorld.ChunkSize, 2, RenderWorld.ChunkSize * 2 + 10), new Vector3(4), solid: false);
            mover = Place("Car", new Vector3(0, 1, 50), new Vector3(2), solid: false);
            mover.IsStatic = false;
        });
        var world = RenderWorld.Of(host.Engine);
        world.RebuildDirtyChunks();
        var eye = new Vector3(0, 5, 0);
        var cull = ViewCullTests.Looking(eye, 1000f) with { Occlusion = true, Near = 0.3f };
        var visible = new VisibleSet { SortChunks = false };

        visible.Collect(world, cull);
        Assert.NotNull(visible.Occlusion);
        Assert.Equal(2, visible.Chunks.Count); // the building's own chunk and the one beside; the one behind is hidden
        Assert.DoesNotContain(visible.Chunks, c => c.Members.Any(m => m.GameObject.Name == "Hidden"));
        Assert.Empty(visible.Groups);

        visible.UseOcclusion = false;
        visible.Collect(world, cull);
        Assert.Equal(3, visible.Chunks.Count);
        Assert.Single(visible.Groups);

        // A building fading out of the camera's way leaves the merged city: it hides nothing while it is see-through.
        visible.UseOcclusion = true;
        building!.IsStatic = false;
        world.RebuildDirtyChunks();
        visible.Collect(world, cull);
        Assert.Null(visible.Occlusion);
        Assert.Contains(visible.Chunks, c => c.Members.Any(m => m.GameObject.Name == "Hidden"));
    }
}
