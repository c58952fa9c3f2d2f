/*
 * Paints the same small scenes on the real art canvas and on a slow reference canvas, then
 * compares the final bytes. Each scene is a list of polygons or rectangles with a colour, painted
 * in the same order on both, since translucent shapes blend over what is already there. The
 * reference asks a point test for each sample, so a difference points at the fast canvas's
 * coverage, blending or rounding.
 */
using System.Numerics;
using Stomptown.Game.Content.Ui;
using Stomptown.Platform.Rendering;
using Xunit;

namespace Stomptown.Game.Tests.Content;

/// <summary>
/// The title art's canvas counts covered samples row by row; these check it against the plain way (every one
/// of the 4 x 4 samples of every pixel tested against the shape), byte for byte.
/// </summary>
public class ShellArtTests
{
    private const int W = 48, H = 40;

    /// <summary>
    /// Each name must match a case in Scene: an unknown one yields no shapes, and two blank
    /// canvases would compare equal.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "concave", "rects", "overlap", "edges" };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Painting_row_by_row_gives_the_same_pixels_as_testing_every_sample(string shapes)
    {
        var fast = new ShellArt.ArtCanvas(W, H);
        var plain = new PlainCanvas(W, H);
        foreach (var (points, rect, color) in Scene(shapes))
        {
            if (points is not null)
            {
                fast.Polygon(points, color);
                plain.Paint(color, p => Inside(points, p));
            }
            else
            {
                var (x, y, w, h) = rect;
                fast.Rect(x, y, w, h, color);
                // Half-open on both axes: a sample on the left or top edge counts, one on the
                // right or bottom edge does not.
                plain.Paint(color, p => p.X >= x && p.X < x + w && p.Y >= y && p.Y < y + h);
            }
        }
        Assert.Equal(plain.Bytes(), fast.ToSprite("test").Rgba);
    }

    /// <summary>
    /// Null points mean the shape is the rectangle; otherwise the rectangle is left at its default
    /// and ignored.
    /// </summary>
    private static IEnumerable<(Vector2[]? Points, (float, float, float, float) Rect, Color Color)> Scene(string shapes)
    {
        var red = new Color(0.9f, 0.2f, 0.1f, 1f);
        var blue = new Color(0.1f, 0.3f, 0.9f, 0.6f);
        switch (shapes)
        {
            case "concave":
                // A star: crossings come in more than one pair per row.
                yield return (Star(new Vector2(24f, 20f), 18f, 7f, 7), default, red);
                break;
            case "rects":
                yield return (null, (3.3f, 4.7f, 10.1f, 6.25f), red);
                // It spans x 20 to 20.2, so of the sample columns at 20.125, 20.375, 20.625 and
                // 20.875 only the first is hit: 4 of 16 samples in each pixel.
                yield return (null, (20f, 10f, 0.2f, 20f), blue); // thinner than a pixel
                yield return (null, (30.875f, 2.125f, 12f, 30.5f), blue);
                break;
            case "overlap":
                yield return (null, (0f, 0f, W, H), new Color(0.2f, 0.6f, 0.2f, 1f));
                yield return (Star(new Vector2(20f, 22f), 16f, 10f, 5), default, blue);
                yield return (null, (10.5f, 10.5f, 20f, 8f), new Color(1f, 0.85f, 0.4f, 0.8f));
                break;
            case "edges":
                // Past the canvas on every side, and a vertex exactly on a sample row.
                yield return ([new(-10f, -5f), new(60f, 10.625f), new(30f, 55f), new(-4f, 20.125f)], default, red);
                break;
        }
    }

    /// <summary>
    /// Corners alternate between the outer and inner radius, so 7 points give 14 vertices.
    /// </summary>
    private static Vector2[] Star(Vector2 centre, float outer, float inner, int points) =>
        Enumerable.Range(0, points * 2).Select(i =>
        {
            var angle = i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            return centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }).ToArray();

    /// <summary>
    /// Even-odd rule: each edge crossed to the right of the point flips the answer. An edge counts
    /// only if its ends lie on different sides of the point's row, so horizontal edges are skipped
    /// and the division is never by zero.
    /// </summary>
    private static bool Inside(Vector2[] v, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>Every sample of every pixel tested on its own, blended the same way.</summary>
    private sealed class PlainCanvas(int width, int height)
    {
        private readonly Vector4[] _px = new Vector4[width * height];

        public void Paint(Color color, Func<Vector2, bool> inside)
        {
            for (var py = 0; py < height; py++)
                for (var px = 0; px < width; px++)
                {
                    var hits = 0;
                    for (var sy = 0; sy < 4; sy++)
                        for (var sx = 0; sx < 4; sx++)
                            if (inside(new Vector2(px + (sx + 0.5f) / 4, py + (sy + 0.5f) / 4))) hits++;
                    if (hits == 0) continue;
                    // Coverage scales the alpha: 8 of 16 samples at alpha 0.6 give 0.3.
                    var a = color.A * hits / 16;
                    ref var d = ref _px[py * width + px];
                    var outA = a + d.W * (1f - a);
                    // Stored colours are not premultiplied, so both layers are weighted by alpha
                    // and the sum divided by the new alpha. The scenes' colours all have alpha
                    // above zero, which keeps the divisor positive.
                    var rgb = (new Vector3(color.R, color.G, color.B) * a + new Vector3(d.X, d.Y, d.Z) * d.W * (1f - a)) / outA;
                    d = new Vector4(rgb, outA);
                }
        }

        /// <summary>
        /// Rounds to the nearest byte rather than truncating, in R, G, B, A order, to match the
        /// sprite's layout.
        /// </summary>
        public byte[] Bytes() => _px.SelectMany(c => new[] { c.X, c.Y, c.Z, c.W })
            .Select(v => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255)).ToArray();
    }
}
