using System.Numerics;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Content.Ui;

/// <summary>
/// The title art of the splash and the main menu, painted in code: a stomping dinosaur in silhouette, a city
/// skyline with lit windows, and a crack of rubble under the title. Each is made once and shared.
/// </summary>
internal static class ShellArt
{
    private static readonly Lazy<Sprite> _dino = new(() => PaintDino(360, 300));
    private static readonly Lazy<Sprite> _skyline = new(() => PaintSkyline(640, 200, 7));
    private static readonly Lazy<Sprite> _farSkyline = new(() => PaintSkyline(640, 160, 11));

    public static Sprite Dino => _dino.Value;
    public static Sprite Skyline => _skyline.Value;
    public static Sprite FarSkyline => _farSkyline.Value;

    /// <summary>Dusk over the city: deep violet at the top to warm orange at the horizon.</summary>
    public static Sprite Sky => SpriteFactory.VerticalGradient(8, 256, Color.FromHex("#2b1b5e"), Color.FromHex("#ff9a4d"));

    // A tyrannosaur facing right, in units of its picture (x right, y down).
    private static readonly Vector2[] DinoOutline =
    [
        new(0.00f, 0.47f), new(0.12f, 0.40f), new(0.25f, 0.35f), new(0.42f, 0.29f), new(0.58f, 0.25f),
        new(0.66f, 0.17f), new(0.72f, 0.07f), new(0.86f, 0.05f), new(0.97f, 0.09f), new(0.99f, 0.15f),
        new(0.93f, 0.19f), new(0.82f, 0.20f), new(0.93f, 0.24f), new(0.90f, 0.28f), new(0.79f, 0.30f),
        new(0.72f, 0.33f), new(0.70f, 0.41f), new(0.77f, 0.44f), new(0.80f, 0.49f), new(0.76f, 0.50f),
        new(0.71f, 0.48f), new(0.66f, 0.55f), new(0.62f, 0.63f), new(0.65f, 0.80f), new(0.74f, 0.91f),
        new(0.74f, 0.95f), new(0.55f, 0.95f), new(0.55f, 0.83f), new(0.50f, 0.67f), new(0.45f, 0.80f),
        new(0.51f, 0.91f), new(0.51f, 0.95f), new(0.33f, 0.95f), new(0.35f, 0.78f), new(0.33f, 0.58f),
        new(0.22f, 0.51f), new(0.00f, 0.49f),
    ];

    private static Sprite PaintDino(int w, int h)
    {
        var art = new ArtCanvas(w, h);
        var body = Color.FromHex("#2f7d32");
        var belly = Color.FromHex("#9ed36a");
        art.Polygon(Scaled(DinoOutline, w, h), body);
        // Back spikes, teeth and an eye make it read as a monster, not a lizard.
        for (var i = 0; i < 6; i++)
        {
            var x = 0.18f + i * 0.085f;
            var y = 0.37f - i * 0.022f - (i > 4 ? 0.03f : 0f);
            art.Polygon(Scaled([new(x - 0.035f, y + 0.02f), new(x, y - 0.07f), new(x + 0.035f, y + 0.01f)], w, h), Color.FromHex("#1d5220"));
        }
        art.Polygon(Scaled([new(0.70f, 0.42f), new(0.66f, 0.55f), new(0.62f, 0.62f), new(0.52f, 0.60f), new(0.60f, 0.45f)], w, h), belly);
        for (var i = 0; i < 4; i++)
        {
            var x = 0.84f + i * 0.03f;
            art.Polygon(Scaled([new(x, 0.195f), new(x + 0.012f, 0.225f), new(x + 0.024f, 0.195f)], w, h), Color.White);
        }
        art.Circle(new Vector2(0.80f * w, 0.12f * h), 0.022f * w, Color.FromHex("#ffe14d"));
        art.Circle(new Vector2(0.805f * w, 0.12f * h), 0.010f * w, Color.FromHex("#1a1a1a"));
        return art.ToSprite("TitleDino");
    }

    private static Sprite PaintSkyline(int w, int h, int seed)
    {
        var art = new ArtCanvas(w, h);
        var rng = new Random(seed);
        var x = 0f;
        while (x < w)
        {
            var bw = 36f + (float)rng.NextDouble() * 60f;
            var bh = h * (0.35f + (float)rng.NextDouble() * 0.6f);
            var shade = 0.16f + (float)rng.NextDouble() * 0.08f;
            var wall = new Color(shade, shade * 0.8f, shade * 1.5f);
            art.Rect(x, h - bh, bw - 3f, bh, wall);
            // Lit windows in a grid, some dark.
            for (var wy = h - bh + 10f; wy < h - 12f; wy += 16f)
                for (var wx = x + 7f; wx < x + bw - 14f; wx += 13f)
                    if (rng.NextDouble() < 0.45) art.Rect(wx, wy, 6f, 8f, Color.FromHex("#ffd86b"));
            x += bw;
        }
        return art.ToSprite("Skyline" + seed);
    }

    private static Vector2[] Scaled(Vector2[] unit, int w, int h) => unit.Select(p => new Vector2(p.X * w, p.Y * h)).ToArray();

    /// <summary>
    /// A small RGBA picture with shapes painted over each other, edges smoothed by 4 x 4 samples a pixel.
    /// Polygons and rectangles count their covered samples row by row rather than testing each sample against
    /// every edge: the same samples and the same sums, so the same pixels, at a fraction of the start-up time.
    /// </summary>
    internal sealed class ArtCanvas(int width, int height)
    {
        private const int Samples = 4;
        private readonly Vector4[] _px = new Vector4[width * height];
        private readonly int[] _hits = new int[width];

        public void Polygon(Vector2[] points, Color color)
        {
            var min = points.Aggregate(Vector2.Min);
            var max = points.Aggregate(Vector2.Max);
            var (x0, y0, x1, y1) = Box(min, max);
            var crossings = new float[points.Length];
            for (var py = y0; py <= y1; py++)
            {
                Array.Clear(_hits, x0, x1 - x0 + 1);
                for (var sy = 0; sy < Samples; sy++)
                {
                    var y = py + (sy + 0.5f) / Samples;
                    // Where this sample row crosses the outline: a sample is inside when an odd number lie right of it.
                    var n = 0;
                    for (int i = 0, j = points.Length - 1; i < points.Length; j = i, i++)
                        if ((points[i].Y > y) != (points[j].Y > y))
                            crossings[n++] = (points[j].X - points[i].X) * (y - points[i].Y) / (points[j].Y - points[i].Y) + points[i].X;
                    if (n == 0) continue;
                    Array.Sort(crossings, 0, n);
                    // Samples run left to right, so the crossings at or left of each one only ever grow.
                    var passed = 0;
                    for (var px = x0; px <= x1; px++)
                        for (var sx = 0; sx < Samples; sx++)
                        {
                            var x = px + (sx + 0.5f) / Samples;
                            while (passed < n && !(x < crossings[passed])) passed++;
                            if (((n - passed) & 1) == 1) _hits[px]++;
                        }
                }
                BlendRow(py, x0, x1, color);
            }
        }

        public void Circle(Vector2 centre, float radius, Color color) =>
            Paint(color, centre - new Vector2(radius), centre + new Vector2(radius), p => Vector2.DistanceSquared(p, centre) <= radius * radius);

        /// <summary>A box's covered samples are its covered columns times its covered rows.</summary>
        public void Rect(float x, float y, float w, float h, Color color)
        {
            var (x0, y0, x1, y1) = Box(new Vector2(x, y), new Vector2(x + w, y + h));
            for (var py = y0; py <= y1; py++)
            {
                var rows = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    var sample = py + (sy + 0.5f) / Samples;
                    if (sample >= y && sample < y + h) rows++;
                }
                if (rows == 0) continue;
                for (var px = x0; px <= x1; px++)
                {
                    var columns = 0;
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        var sample = px + (sx + 0.5f) / Samples;
                        if (sample >= x && sample < x + w) columns++;
                    }
                    _hits[px] = columns * rows;
                }
                BlendRow(py, x0, x1, color);
            }
        }

        // Only the pixels of the shape's box are visited.
        private (int X0, int Y0, int X1, int Y1) Box(Vector2 min, Vector2 max) =>
            (Math.Max(0, (int)MathF.Floor(min.X)), Math.Max(0, (int)MathF.Floor(min.Y)),
                Math.Min(width - 1, (int)MathF.Ceiling(max.X)), Math.Min(height - 1, (int)MathF.Ceiling(max.Y)));

        private void Paint(Color color, Vector2 min, Vector2 max, Func<Vector2, bool> inside)
        {
            var (x0, y0, x1, y1) = Box(min, max);
            for (var py = y0; py <= y1; py++)
            {
                for (var px = x0; px <= x1; px++)
                {
                    var hits = 0;
                    for (var sy = 0; sy < Samples; sy++)
                        for (var sx = 0; sx < Samples; sx++)
                            if (inside(new Vector2(px + (sx + 0.5f) / Samples, py + (sy + 0.5f) / Samples))) hits++;
                    _hits[px] = hits;
                }
                BlendRow(py, x0, x1, color);
            }
        }

        /// <summary>Lays the colour over row <paramref name="py"/> as much as each pixel's samples in the hit counts cover it.</summary>
        private void BlendRow(int py, int x0, int x1, Color color)
        {
            for (var px = x0; px <= x1; px++)
            {
                var hits = _hits[px];
                if (hits == 0) continue;
                var a = color.A * hits / (Samples * Samples);
                ref var d = ref _px[py * width + px];
                var outA = a + d.W * (1f - a);
                var rgb = (new Vector3(color.R, color.G, color.B) * a + new Vector3(d.X, d.Y, d.Z) * d.W * (1f - a)) / outA;
                d = new Vector4(rgb, outA);
            }
        }

        public Sprite ToSprite(string name)
        {
            var bytes = new byte[width * height * 4];
            for (var i = 0; i < _px.Length; i++)
            {
                var c = _px[i];
                bytes[i * 4] = ToByte(c.X);
                bytes[i * 4 + 1] = ToByte(c.Y);
                bytes[i * 4 + 2] = ToByte(c.Z);
                bytes[i * 4 + 3] = ToByte(c.W);
            }
            return new Sprite(name, width, height, bytes);
        }

        private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
    }
}
