/*
 * Paints a small street scene into a flat colour array, back to front, then converts it to RGBA
 * bytes for a sprite. Each layer overwrites the one beneath, so the order of the drawing calls
 * decides what shows. The shape helpers clip to the canvas, which lets callers start or end a
 * shape outside it. Each finished sprite is kept in a lazy field, so repeated requests share one
 * instance.
 */
using Stomptown.Game.Content.Cities;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Content.Ui;

/// <summary>
/// The picture on a city card: a little street painted from the city's own style, so the card looks like the
/// city it leads to. The cartoon city gets a sun, clouds and short candy-coloured houses; the realistic one a
/// hazy skyline and tall grey blocks. Painted once per city from the city's seed.
/// </summary>
internal static class CityPreviewArt
{
    public const int Width = 360;
    public const int Height = 200;
    private const float Corner = 18f;

    /// <summary>
    /// Painting waits for the first read of Value; later reads return the same sprite.
    /// </summary>
    private static readonly Lazy<Sprite> ToonArt = new(() => Paint(CityStyle.ToonCity));
    private static readonly Lazy<Sprite> UrbanArt = new(() => Paint(CityStyle.UrbanCity));

    /// <summary>
    /// Any value other than Toon gets the urban picture.
    /// </summary>
    public static Sprite Of(GameplayCity city) => city == GameplayCity.Toon ? ToonArt.Value : UrbanArt.Value;

    private static Sprite Paint(CityStyle s)
    {
        // Row-major with y growing downwards: pixel (x, y) sits at y * Width + x.
        var c = new Color[Width * Height];
        // One seeded generator feeds every choice below, so adding, removing or reordering a draw
        // changes everything painted after it.
        var rng = new Random(s.Seed);
        var horizon = (int)(Height * 0.72f);

        for (var y = 0; y < Height; y++)
        {
            // Rows below the horizon (y = 144) run past a factor of 1, but the sidewalk, curb and
            // road cover them all.
            var sky = Color.Lerp(s.Sky * 0.85f, Color.Lerp(s.Sky, Color.White, 0.45f), y / (float)horizon);
            for (var x = 0; x < Width; x++) c[y * Width + x] = sky;
        }

        if (s.Toon)
        {
            Disc(c, 300, 42, 24, Color.FromHex("#fff176"));
            // Each cloud is three discs 16 pixels apart, the middle one larger and 6 pixels
            // higher.
            foreach (var (cx, cy) in new[] { (70, 40), (180, 26) })
                for (var k = 0; k < 3; k++) Disc(c, cx + k * 16 - 16, cy + (k == 1 ? -6 : 0), k == 1 ? 15 : 11, s.Cloud);
        }
        else
        {
            for (var x = 0; x < Width;)
            {
                var w = 14 + rng.Next(16);
                var h = 40 + rng.Next(60);
                Rect(c, x, horizon - h, w, h, Color.Lerp(s.SkylineLight, s.Sky, 0.45f));
                x += w + rng.Next(4);
            }
        }

        // The street's row of buildings.
        for (var x = -6; x < Width;)
        {
            // Starting at -6 lets the left edge cut into the first house.
            var w = s.Toon ? 44 + rng.Next(20) : 34 + rng.Next(26);
            var h = s.Toon ? 46 + rng.Next(34) : 70 + rng.Next(60);
            var facade = s.Facades[rng.Next(s.Facades.Length)];
            var top = horizon - h;
            Rect(c, x, top, w, h, facade);
            if (s.Toon)
            {
                // A rounded roof in one of the candy roof colours.
                var roof = s.Roofs[rng.Next(s.Roofs.Length)];
                // Centred on the facade's top edge, so the lower half overlaps the wall; the
                // windows must come afterwards to stay visible.
                Ellipse(c, x + w / 2, top, w / 2 + 2, 12, roof);
            }
            else
            {
                Rect(c, x - 1, top - 4, w + 2, 5, s.Roofs[rng.Next(s.Roofs.Length)]);
            }
            var win = s.Toon ? 8 : 5;
            // Stopping 12 pixels short keeps the tallest window, 10 pixels, above the sidewalk.
            for (var wy = top + (s.Toon ? 10 : 8); wy < horizon - 12; wy += win + (s.Toon ? 8 : 6))
                for (var wx = x + 6; wx < x + w - win - 3; wx += win + (s.Toon ? 8 : 5))
                    Rect(c, wx, wy, win, win + (s.Toon ? 2 : 3), rng.NextDouble() < 0.3 ? s.GlassLit : s.Glass);
            x += w + (s.Toon ? 6 : 2);
        }

        // Sidewalk, curb and road with its dashes.
        Rect(c, 0, horizon, Width, 12, s.Sidewalk);
        Rect(c, 0, horizon + 12, Width, 3, s.SidewalkEdge);
        Rect(c, 0, horizon + 15, Width, Height - horizon - 15, s.Road);
        for (var x = 8; x < Width; x += 40) Rect(c, x, horizon + 33, 22, 4, s.RoadLine);

        var px = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                var col = c[y * Width + x];
                var i = (y * Width + x) * 4;
                px[i] = Byte(col.R);
                px[i + 1] = Byte(col.G);
                px[i + 2] = Byte(col.B);
                // Alpha comes from the corner mask alone; the painted colour's own alpha is
                // dropped.
                px[i + 3] = Byte(CornerCover(x, y));
            }
        return new Sprite("CityPreview" + (s.Toon ? "Toon" : "Urban"), Width, Height, px);
    }

    /// <summary>How much of a pixel lies inside the card's rounded corners.</summary>
    private static float CornerCover(int x, int y)
    {
        // Distance from the pixel's centre into the corner zone, zero between the zones. Pixel (0,
        // 0) gives dx = dy = 17.5, so d is about 6.7 and cover 0; at (0, 100) d is -0.5 and cover
        // 1.
        var dx = Math.Max(0f, Math.Max(Corner - (x + 0.5f), x + 0.5f - (Width - Corner)));
        var dy = Math.Max(0f, Math.Max(Corner - (y + 0.5f), y + 0.5f - (Height - Corner)));
        var d = MathF.Sqrt(dx * dx + dy * dy) - Corner;
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    private static void Rect(Color[] c, int x0, int y0, int w, int h, Color color)
    {
        for (var y = Math.Max(0, y0); y < Math.Min(Height, y0 + h); y++)
            for (var x = Math.Max(0, x0); x < Math.Min(Width, x0 + w); x++)
                c[y * Width + x] = color;
    }

    private static void Disc(Color[] c, int cx, int cy, int r, Color color) => Ellipse(c, cx, cy, r, r, color);

    private static void Ellipse(Color[] c, int cx, int cy, int rx, int ry, Color color)
    {
        for (var y = Math.Max(0, cy - ry); y <= Math.Min(Height - 1, cy + ry); y++)
            for (var x = Math.Max(0, cx - rx); x <= Math.Min(Width - 1, cx + rx); x++)
            {
                var u = (x - cx) / (float)rx;
                var v = (y - cy) / (float)ry;
                if (u * u + v * v <= 1f) c[y * Width + x] = color;
            }
    }

    /// <summary>
    /// Clamping before the cast keeps components above 1 from wrapping round to dark values.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
