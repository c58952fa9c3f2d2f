using System.Numerics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.UI;

/// <summary>
/// Little pictures for the UI drawn in code from distance functions, so every edge is smooth at its size.
/// Shapes are white unless a colour is given, so an <see cref="Image.Color"/> tints them; the coin brings its
/// own gold. The same request gives the same sprite, so a hundred buttons share one texture.
/// </summary>
public static class SpriteFactory
{
    private static readonly Dictionary<string, Sprite> Cache = new();
    private static readonly Lock CacheLock = new();

    /// <summary>A filled disc.</summary>
    public static Sprite Circle(int size = 64, Color? color = null) =>
        Cached($"circle:{size}:{color}", () => Single("Circle", size, size, color, p => Disc(p, Center(size), size * 0.5f - 0.5f)));

    /// <summary>A ring of the given thickness in pixels.</summary>
    public static Sprite Ring(int size = 64, float thickness = 6f, Color? color = null) =>
        Cached($"ring:{size}:{thickness}:{color}", () => Single("Ring", size, size, color, p =>
        {
            var r = size * 0.5f - 0.5f - thickness * 0.5f;
            return MathF.Abs(Vector2.Distance(p, Center(size)) - r) - thickness * 0.5f;
        }));

    /// <summary>A rounded rectangle with a nine-slice border of its radius, so it stretches to any panel.</summary>
    public static Sprite RoundedRect(int width = 64, int height = 64, float radius = 16f, Color? color = null)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        return Cached($"rrect:{width}:{height}:{radius}:{color}", () =>
            Single("RoundedRect", width, height, color, p => Box(p, width, height, radius), (int)MathF.Ceiling(radius)));
    }

    /// <summary>Top colour fading to the bottom colour, with optional rounded corners (a sky, a bar, a panel skin).</summary>
    public static Sprite VerticalGradient(int width, int height, Color top, Color bottom, float radius = 0f)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        return Cached($"vgrad:{width}:{height}:{top}:{bottom}:{radius}", () =>
        {
            var px = new byte[width * height * 4];
            for (var y = 0; y < height; y++)
            {
                var c = Color.Lerp(top, bottom, height == 1 ? 0f : y / (height - 1f));
                for (var x = 0; x < width; x++)
                {
                    var cover = radius > 0 ? Coverage(Box(new Vector2(x + 0.5f, y + 0.5f), width, height, radius)) : 1f;
                    Put(px, (y * width + x) * 4, c, c.A * cover);
                }
            }
            return new Sprite("VerticalGradient", width, height, px) { Border = (int)MathF.Ceiling(radius) };
        });
    }

    /// <summary>Two upright rounded bars.</summary>
    public static Sprite Pause(int size = 64, Color? color = null) =>
        Cached($"pause:{size}:{color}", () => Single("Pause", size, size, color, p =>
        {
            var w = size * 0.22f;
            var h = size * 0.7f;
            var left = BoxAt(p, new Vector2(size * 0.32f, size * 0.5f), w, h, w * 0.3f);
            var right = BoxAt(p, new Vector2(size * 0.68f, size * 0.5f), w, h, w * 0.3f);
            return MathF.Min(left, right);
        }));

    /// <summary>A triangle pointing right.</summary>
    public static Sprite Play(int size = 64, Color? color = null) =>
        Cached($"play:{size}:{color}", () => Single("Play", size, size, color, p =>
            Polygon(p, Scale(size, [new(0.28f, 0.16f), new(0.28f, 0.84f), new(0.86f, 0.5f)]))));

    /// <summary>A five-pointed star, point up.</summary>
    public static Sprite Star(int size = 64, Color? color = null) =>
        Cached($"star:{size}:{color}", () => Single("Star", size, size, color, p => Polygon(p, StarPoints(size, 0.48f, 0.2f))));

    /// <summary>A gold coin with a rim and a star stamped in it.</summary>
    public static Sprite Coin(int size = 64) =>
        Cached($"coin:{size}", () =>
        {
            var c = Center(size);
            var r = size * 0.5f - 0.5f;
            var star = StarPoints(size, 0.24f, 0.1f);
            return Layered("Coin", size, size,
                (p => Disc(p, c, r), Color.FromHex("#C9851A")),
                (p => Disc(p, c, r * 0.82f), Color.FromHex("#FFC83A")),
                (p => Disc(p + new Vector2(r * 0.12f, r * 0.12f), c, r * 0.6f), Color.FromHex("#FFD966")),
                (p => Polygon(p, star), Color.FromHex("#E0A020")));
        });

    /// <summary>A heart.</summary>
    public static Sprite Heart(int size = 64, Color? color = null) =>
        Cached($"heart:{size}:{color}", () => Single("Heart", size, size, color, p =>
        {
            // A heart distance in units where the tip sits at the origin and the lobes reach y = 1.1.
            var s = size / 1.3f;
            var q = new Vector2(MathF.Abs(p.X - size * 0.5f) / s, (size * 0.5f + 0.552f * s - p.Y) / s);
            float d;
            if (q.X + q.Y > 1f)
            {
                d = Vector2.Distance(q, new Vector2(0.25f, 0.75f)) - MathF.Sqrt(2f) / 4f;
            }
            else
            {
                var a = Vector2.DistanceSquared(q, new Vector2(0f, 1f));
                var b = Vector2.DistanceSquared(q, new Vector2(0.5f, 0.5f) * MathF.Max(q.X + q.Y, 0f));
                d = MathF.Sqrt(MathF.Min(a, b)) * MathF.Sign(q.X - q.Y);
            }
            return d * s;
        }));

    /// <summary>A lightning bolt.</summary>
    public static Sprite Lightning(int size = 64, Color? color = null) =>
        Cached($"bolt:{size}:{color}", () => Single("Lightning", size, size, color, p =>
            Polygon(p, Scale(size,
            [
                new(0.56f, 0.03f), new(0.2f, 0.57f), new(0.46f, 0.57f), new(0.36f, 0.97f),
                new(0.8f, 0.41f), new(0.54f, 0.41f), new(0.7f, 0.03f),
            ]))));

    /// <summary>A radiation trefoil: a hub and three blades, one pointing down and two up and out.</summary>
    public static Sprite Trefoil(int size = 64, Color? color = null) =>
        Cached($"trefoil:{size}:{color}", () => Single("Trefoil", size, size, color, p =>
        {
            var r = size * 0.5f - 0.5f;
            var q = p - Center(size);
            var dist = q.Length();
            var hub = dist - r * 0.18f;
            // Degrees from the nearest blade's middle line (the blades point at 0, 120 and 240 from straight down);
            // each blade spans 60 degrees.
            var a = MathF.Atan2(q.X, q.Y) * (180f / MathF.PI);
            var off = MathF.Abs(((a % 120f) + 180f) % 120f - 60f);
            var side = dist * MathF.Sin(MathF.Max(-90f, MathF.Min(90f, off - 30f)) * (MathF.PI / 180f));
            var blade = MathF.Max(MathF.Max(dist - r, r * 0.3f - dist), side);
            return MathF.Min(hub, blade);
        }));


    /// <summary>
    /// The outline of a rounded rectangle, nine-sliced like <see cref="RoundedRect"/>, so one ring frames any
    /// control (the focus ring of menus).
    /// </summary>
    public static Sprite RoundedOutline(int width = 64, int height = 64, float radius = 16f, float thickness = 4f, Color? color = null)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        thickness = Math.Clamp(thickness, 1f, radius > 1f ? radius : 1f);
        return Cached($"routline:{width}:{height}:{radius}:{thickness}:{color}", () =>
            Single("RoundedOutline", width, height, color, p => MathF.Abs(Box(p, width, height, radius) + thickness * 0.5f) - thickness * 0.5f,
                (int)MathF.Ceiling(radius)));
    }

    /// <summary>A closed padlock: a round shackle over a rounded body with a keyhole cut out.</summary>
    public static Sprite Padlock(int size = 64, Color? color = null) =>
        Cached($"padlock:{size}:{color}", () => Single("Padlock", size, size, color, p =>
        {
            var body = BoxAt(p, new Vector2(size * 0.5f, size * 0.66f), size * 0.7f, size * 0.52f, size * 0.08f);
            // The shackle: the upper half of a ring, with its legs running down into the body.
            var c = new Vector2(size * 0.5f, size * 0.38f);
            var r = size * 0.21f;
            var t = size * 0.09f;
            var arc = p.Y <= c.Y ? MathF.Abs(Vector2.Distance(p, c) - r) - t * 0.5f
                : MathF.Max(MathF.Min(MathF.Abs(p.X - (c.X - r)), MathF.Abs(p.X - (c.X + r))) - t * 0.5f, p.Y - size * 0.46f);
            var hole = MathF.Min(
                Disc(p, new Vector2(size * 0.5f, size * 0.62f), size * 0.07f),
                BoxAt(p, new Vector2(size * 0.5f, size * 0.72f), size * 0.06f, size * 0.14f, size * 0.02f));
            return MathF.Max(MathF.Min(body, arc), -hole);
        }));

    /// <summary>A bold chevron pointing right, or left when <paramref name="left"/> is set (browse arrows).</summary>
    public static Sprite Chevron(int size = 64, bool left = false, Color? color = null) =>
        Cached($"chevron:{size}:{left}:{color}", () => Single("Chevron", size, size, color, p =>
        {
            var q = left ? new Vector2(size - p.X, p.Y) : p;
            var a = new Vector2(size * 0.34f, size * 0.2f);
            var tip = new Vector2(size * 0.68f, size * 0.5f);
            var b = new Vector2(size * 0.34f, size * 0.8f);
            return MathF.Min(Segment(q, a, tip), Segment(q, tip, b)) - size * 0.08f;
        }));

    /// <summary>A tick: the mark of something owned or done.</summary>
    public static Sprite Check(int size = 64, Color? color = null) =>
        Cached($"check:{size}:{color}", () => Single("Check", size, size, color, p =>
            MathF.Min(
                Segment(p, new Vector2(size * 0.2f, size * 0.52f), new Vector2(size * 0.42f, size * 0.74f)),
                Segment(p, new Vector2(size * 0.42f, size * 0.74f), new Vector2(size * 0.8f, size * 0.28f))) - size * 0.075f));

    // ---- Drawing ----

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (CacheLock)
        {
            if (Cache.TryGetValue(key, out var s)) return s;
            s = make();
            Cache[key] = s;
            return s;
        }
    }

    private static Sprite Single(string name, int width, int height, Color? color, Func<Vector2, float> distance, int border = 0)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var c = color ?? Color.White;
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                Put(px, (y * width + x) * 4, c, c.A * Coverage(distance(new Vector2(x + 0.5f, y + 0.5f))));
        return new Sprite(name, width, height, px) { Border = border };
    }

    private static Sprite Layered(string name, int width, int height, params (Func<Vector2, float> Distance, Color Color)[] layers)
    {
        var px = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Composite straight colour "over" each layer; clear pixels keep the first layer's colour so
                // filtering at the edge does not fringe dark.
                var rgb = new Vector3(layers[0].Color.R, layers[0].Color.G, layers[0].Color.B);
                var a = 0f;
                foreach (var (distance, color) in layers)
                {
                    var la = color.A * Coverage(distance(p));
                    if (la <= 0f) continue;
                    var outA = la + a * (1f - la);
                    var lc = new Vector3(color.R, color.G, color.B);
                    rgb = (lc * la + rgb * a * (1f - la)) / outA;
                    a = outA;
                }
                Put(px, (y * width + x) * 4, new Color(rgb.X, rgb.Y, rgb.Z), a);
            }
        return new Sprite(name, width, height, px);
    }

    private static void Put(byte[] px, int i, Color c, float alpha)
    {
        px[i] = ToByte(c.R);
        px[i + 1] = ToByte(c.G);
        px[i + 2] = ToByte(c.B);
        px[i + 3] = ToByte(alpha);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>How much of a pixel a shape covers, from its signed distance in pixels (negative inside).</summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    // ---- Distances (pixels, negative inside) ----

    private static Vector2 Center(int size) => new(size * 0.5f, size * 0.5f);

    private static float Disc(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Box(Vector2 p, float width, float height, float radius) =>
        BoxAt(p, new Vector2(width * 0.5f, height * 0.5f), width, height, radius);

    private static float BoxAt(Vector2 p, Vector2 c, float width, float height, float radius)
    {
        var half = new Vector2(width * 0.5f - radius, height * 0.5f - radius);
        var q = Vector2.Abs(p - c) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / Vector2.Dot(ab, ab), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    private static Vector2[] Scale(int size, Vector2[] unit)
    {
        for (var i = 0; i < unit.Length; i++) unit[i] *= size;
        return unit;
    }

    private static Vector2[] StarPoints(int size, float outer, float inner)
    {
        var pts = new Vector2[10];
        var c = Center(size);
        for (var i = 0; i < 10; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = (i % 2 == 0 ? outer : inner) * size;
            pts[i] = c + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        // Optical centre: a star looks low when its bounding box is centred.
        for (var i = 0; i < 10; i++) pts[i].Y += size * 0.04f;
        return pts;
    }

    private static float Polygon(Vector2 p, Vector2[] v)
    {
        var d = Vector2.DistanceSquared(p, v[0]);
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -MathF.Sqrt(d) : MathF.Sqrt(d);
    }
}
