/*
 * Checks the geometry used for rendering: camera matrices and frustum culling, splitting meshes
 * into parts with 16-bit indices, trimming buried triangles, and telling which way triangles wind.
 * The tests are plain calls on values, with no running game and no shared state. Meshes are built
 * by hand or taken from DemoScene.Box, then damaged or flipped on purpose, so the expected result
 * can be worked out from the input.
 */
using System.Numerics;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Tests.Rendering;

public class GeometryTests
{
    /// <summary>
    /// At depth 20, a 60 degree view taken vertically is 20 × tan 30° × 16/9, about 20.5, to either
    /// side, so x = 60 is far outside. The box at 0.1 lies across the near plane at 0.3 and must be
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true)]    // straight ahead
    [InlineData(0f, 0f, -20f, false)]  // behind
    [InlineData(60f, 0f, 20f, false)]  // far off to the side
    [InlineData(0f, 0f, 2000f, false)] // past the far plane
    [InlineData(0f, 0f, 0.1f, true)]   // straddles the near plane
    public void The_frustum_keeps_what_the_camera_sees(float x, float y, float z, bool visible)
    {
        var view = ViewMath.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var frustum = Frustum.FromViewProjection(view * ViewMath.Perspective(60f, 16f / 9f, 0.3f, 1000f));
        Assert.Equal(visible, frustum.Intersects(new Bounds(new Vector3(x, y, z), Vector3.One)));
    }

    [Fact]
    public void Looking_along_plus_z_puts_plus_x_on_the_right_and_plus_y_up()
    {
        // System.Numerics multiplies row vectors from the left, so the view comes first and the
        // projection second; swapped, the product would be meaningless.
        var vp = ViewMath.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY) * ViewMath.Perspective(60f, 1f, 0.3f, 100f);
        var right = Vector4.Transform(new Vector4(1, 0, 10, 1), vp);
        var up = Vector4.Transform(new Vector4(0, 1, 10, 1), vp);
        // Dividing by W turns clip coordinates into screen ones. A mirrored view would flip the
        // sign of X here.
        Assert.True(right.X / right.W > 0);
        Assert.True(up.Y / up.W > 0);
    }

    [Fact]
    public void A_mesh_over_65535_vertices_splits_into_parts_that_keep_every_triangle()
    {
        const int quads = 20000; // 80 000 vertices
        var pos = new List<Vector3>();
        var idx = new List<int>();
        for (var q = 0; q < quads; q++)
        {
            var b = pos.Count;
            pos.AddRange([new(q, 0, 0), new(q + 1, 0, 0), new(q + 1, 1, 0), new(q, 1, 0)]);
            idx.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
        }
        idx.AddRange([0, 1, pos.Count + 5]); // a broken triangle is dropped, not drawn
        var mesh = new Mesh("strip", pos.ToArray(), pos.Select(_ => Vector3.UnitZ).ToArray(), pos.Select(_ => Color.White).ToArray(), idx.ToArray());

        var parts = MeshPart.Split(mesh);

        Assert.True(parts.Count >= 2);
        Assert.All(parts, p => Assert.InRange(p.VertexMap!.Length, 1, MeshPart.MaxVertices));
        // VertexMap leads from a part's own index back to the source vertex. Triangles are
        // compared by corner positions in order, so a part that reversed a winding would fail too.
        var triangles = parts.SelectMany(p => p.Indices.Chunk(3).Select(t => (pos[p.VertexMap![t[0]]], pos[p.VertexMap[t[1]]], pos[p.VertexMap[t[2]]]))).ToHashSet();
        var expected = idx.Take(quads * 6).Chunk(3).Select(t => (pos[t[0]], pos[t[1]], pos[t[2]])).ToHashSet();
        // The set comparison alone would miss a triangle emitted twice, so the total is checked as
        // well: 20,000 quads make 40,000 distinct triangles.
        Assert.Equal(expected.Count, parts.Sum(p => p.Indices.Length / 3));
        Assert.True(expected.SetEquals(triangles));
    }

    [Fact]
    public void Triangles_sunk_wholly_under_a_height_are_dropped_and_the_rest_kept_whole()
    {
        var b = new MeshBuilder();
        b.AddBox(Matrix4x4.CreateTranslation(0, 10, 0), Vector3.One, Color.White);
        var boxTriangles = b.TriangleCount;
        b.AddSphere(Matrix4x4.CreateTranslation(0, -0.5f, 0), 1f, 8, 12, Color.White);
        var before = b.TriangleCount;
        // The box comes first in the builder, so its triangle count is also the index of the
        // sphere's first triangle.
        b.RemoveBelow(0f, firstTriangle: boxTriangles);
        var mesh = b.ToMesh("hill");
        Assert.InRange(mesh.TriangleCount, boxTriangles + 1, before - 1);
        // A triangle with even one corner at or above the line stays whole; nothing is clipped to
        // the height.
        for (var t = 0; t < mesh.TriangleCount; t++)
            Assert.Contains(Enumerable.Range(0, 3), k => mesh.Vertices[mesh.Indices[t * 3 + k]].Y >= 0f);
        // Everything from the first triangle asked for on: a shape before it is left alone even under the line.
        var low = new MeshBuilder();
        low.AddBox(Matrix4x4.CreateTranslation(0, -5, 0), Vector3.One, Color.White);
        low.RemoveBelow(0f, firstTriangle: low.TriangleCount);
        Assert.Equal(12, low.TriangleCount);
        low.RemoveBelow(0f);
        Assert.Equal(0, low.TriangleCount);
    }

    [Fact]
    public void A_small_mesh_is_one_part_and_its_broken_triangles_are_dropped()
    {
        var box = DemoScene.Box(Vector3.One, Color.White);
        var broken = new Mesh("broken", box.Vertices, box.Normals, box.Colors, [.. box.Indices, 0, 1, 99]);
        var part = Assert.Single(MeshPart.Split(broken));
        // A null map means that the part's indices are already those of the source mesh.
        Assert.Null(part.VertexMap);
        Assert.Equal(box.Indices.Select(i => (ushort)i), part.Indices);
    }

    [Fact]
    public void Winding_is_found_from_triangles_against_normals()
    {
        var box = DemoScene.Box(Vector3.One, Color.White);
        // Swapping the last two corners reverses each triangle while the normals stay as they
        // were, and the disagreement between the two is what gets detected.
        var flipped = new Mesh("flipped", box.Vertices, box.Normals, box.Colors,
            box.Indices.Chunk(3).SelectMany(t => new[] { t[0], t[2], t[1] }).ToArray());
        var mixed = new Mesh("mixed", box.Vertices, box.Normals, box.Colors, [.. box.Indices[..18], .. flipped.Indices[18..]]);
        Assert.Equal(MeshFacing.CounterClockwise, MeshWinding.Facing(box));
        Assert.Equal(MeshFacing.Clockwise, MeshWinding.Facing(flipped));
        Assert.Equal(MeshFacing.Mixed, MeshWinding.Facing(mixed));
    }
}
