using System.Numerics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Cities;

// The walks of the crowd. People go round a block, or two side by side, on the sidewalks, a little in from
// their middle, clear of the lamps and trees by the curb: the zebra crossings lie across that line, so a
// walk round two blocks crosses the street between them on its crossings. Where something stands in the way (a bus stop, a mailbox) the walk steps round it.
// Animals walk small loops in the parks, the farm's paddock and round the edges of the plazas.
public sealed partial class CityGenerator
{
    /// <summary>
    /// How far in from the curb people walk: past the trees by the curb (they reach 1.9 m in), short of the
    /// facades (the realistic city's stand on the sidewalk's inner edge), and on the zebra stripes.
    /// </summary>
    private float WalkInset => _s.Toon ? 2.6f : 2.3f;

    /// <summary>Room kept between a walker's line and anything standing beside it.</summary>
    private const float PersonClearance = 0.3f;

    private const float AnimalClearance = 1.1f;

    private List<WalkLoop> LayWalks()
    {
        // Its own random numbers, like the traffic's, so the walks leave the rest of the city as it was.
        var rng = new Random(_s.Seed + 11);
        var open = new OpenGround(_walkObstacles, Bounds.FromMinMax(new Vector3(-_s.HalfExtent, 0, -_s.HalfExtent), new Vector3(_s.HalfExtent, 60f, _s.HalfExtent)));
        var loops = new List<WalkLoop>();
        SidewalkLoops(loops, open, rng);
        foreach (var park in _parks) AnimalLoops(loops, open, rng, WalkPlace.Park, park, InnerSize * 0.5f - 4f, 0f, 3, 6f);
        foreach (var farm in _farms)
            AnimalLoops(loops, open, rng, WalkPlace.Farm, farm + new Vector3(0f, 0f, (PaddockStart + InnerSize * 0.5f) * 0.5f), InnerSize * 0.5f - 3f,
                0f, 4, 5f, halfDepth: (InnerSize * 0.5f - PaddockStart) * 0.5f - 2f);
        foreach (var plaza in _plazas) PlazaLoops(loops, open, rng, plaza);
        return loops;
    }

    // ---- Sidewalks ----

    private void SidewalkLoops(List<WalkLoop> loops, OpenGround open, Random rng)
    {
        var n = _s.Blocks;
        var taken = new bool[n, n];
        for (var j = 0; j < n; j++)
        for (var i = 0; i < n; i++)
        {
            if (taken[i, j]) continue;
            var wide = i + 1 < n && !taken[i + 1, j];
            var tall = j + 1 < n && !taken[i, j + 1];
            var (w, h) = rng.NextDouble() switch
            {
                < 0.35 when wide => (2, 1),
                < 0.6 when tall => (1, 2),
                _ => (1, 1),
            };
            for (var a = 0; a < w; a++)
            for (var b = 0; b < h; b++) taken[i + a, j + b] = true;
            var half = _s.StreetWidth * 0.5f + WalkInset;
            var x0 = StreetLine(i) + half;
            var x1 = StreetLine(i + w) - half;
            var z0 = StreetLine(j) + half;
            var z1 = StreetLine(j + h) - half;
            Vector3[] corners = [new(x0, 0, z0), new(x1, 0, z0), new(x1, 0, z1), new(x0, 0, z1)];
            if (RoundTheBlock(corners, open) is { } points) loops.Add(new WalkLoop(WalkPlace.Sidewalk, points));
        }
    }

    /// <summary>The corners of a rectangle walked anticlockwise (seen from above), with steps round what is in the way; null when something blocks it for good.</summary>
    private List<Vector3>? RoundTheBlock(IReadOnlyList<Vector3> corners, OpenGround open)
    {
        var y = _s.CurbHeight;
        var points = new List<Vector3>();
        for (var c = 0; c < corners.Count; c++)
        {
            var a = corners[c];
            var b = corners[(c + 1) % corners.Count];
            if (!open.Clear(a, PersonClearance)) return null;
            points.Add(a with { Y = y });
            // The inside of an anticlockwise loop is on the left of each side.
            var along = Vector3.Normalize(b - a);
            var inward = new Vector3(-along.Z, 0f, along.X);
            if (!StepRound(points, a, b, inward, open, y)) return null;
        }
        return points;
    }

    /// <summary>
    /// The waypoints between <paramref name="a"/> and <paramref name="b"/> (neither included) that take a
    /// walker round whatever blocks the straight line: over to one side, along, and back. False when no side is clear.
    /// </summary>
    private bool StepRound(List<Vector3> points, Vector3 a, Vector3 b, Vector3 inward, OpenGround open, float y)
    {
        const float step = 0.4f;
        const float lead = 1.2f;
        var length = Vector3.Distance(a, b);
        var along = (b - a) / length;
        var t = 0f;
        var last = 0f;
        while (t < length)
        {
            if (open.Clear(a + along * t, PersonClearance))
            {
                t += step;
                continue;
            }
            var start = t;
            while (t < length && !open.Clear(a + along * t, PersonClearance)) t += step;
            var from = MathF.Max(last + 0.3f, start - lead);
            var to = MathF.Min(length - 0.3f, t + lead);
            if (to - from < 0.5f) return false;
            if (Sidestep(a + along * from, a + along * to, inward, open) is not { } detour) return false;
            foreach (var p in detour) points.Add(p with { Y = y });
            last = to;
            t = to + step;
        }
        return true;
    }

    /// <summary>The way round from <paramref name="from"/> to <paramref name="to"/>, nearest side first: over, along and back, every leg clear.</summary>
    private static Vector3[]? Sidestep(Vector3 from, Vector3 to, Vector3 inward, OpenGround open)
    {
        var length = Vector3.Distance(from, to);
        var along = (to - from) / length;
        var ramp = MathF.Min(1f, length * 0.45f);
        foreach (var o in (float[])[0.7f, -0.7f, 1.0f, -1.0f, 1.35f, -1.35f, 1.8f, -1.8f, 2.4f, -2.4f, 3.2f, -3.2f])
        {
            Vector3[] way = [from, from + along * ramp + inward * o, to - along * ramp + inward * o, to];
            if (LegClear(way[0], way[1], open) && LegClear(way[1], way[2], open) && LegClear(way[2], way[3], open)) return way;
        }
        return null;
    }

    private static bool LegClear(Vector3 a, Vector3 b, OpenGround open)
    {
        var length = Vector3.Distance(a, b);
        for (var s = 0f; s <= length + 1e-3f; s += 0.2f)
            if (!open.Clear(Vector3.Lerp(a, b, MathF.Min(1f, s / MathF.Max(length, 1e-3f))), PersonClearance)) return false;
        return true;
    }

    // ---- Parks, the paddock and the plazas ----

    /// <summary>
    /// Up to <paramref name="count"/> loops of five or six points round random spots of an area (a square of
    /// <paramref name="halfSize"/>, or that wide and <paramref name="halfDepth"/> deep), every leg of them clear.
    /// </summary>
    private void AnimalLoops(List<WalkLoop> loops, OpenGround open, Random rng, WalkPlace place, Vector3 centre, float halfSize,
        float keepOut, int count, float radius, float? halfDepth = null)
    {
        var depth = halfDepth ?? halfSize;
        var pond = _s.Toon && place == WalkPlace.Park ? centre + new Vector3(InnerSize * 0.25f, 0f, -InnerSize * 0.25f) : (Vector3?)null;
        var made = 0;
        for (var attempt = 0; attempt < 60 && made < count; attempt++)
        {
            var middle = centre + new Vector3(((float)rng.NextDouble() * 2f - 1f) * (halfSize - radius), 0f, ((float)rng.NextDouble() * 2f - 1f) * (depth - radius));
            var corners = 5 + rng.Next(2);
            var points = new List<Vector3>();
            var spin = (float)rng.NextDouble() * MathF.Tau;
            for (var k = 0; k < corners; k++)
            {
                var angle = spin + MathF.Tau * k / corners;
                var r = radius * (0.6f + 0.5f * (float)rng.NextDouble());
                points.Add(middle + new Vector3(MathF.Cos(angle) * r, _s.CurbHeight, MathF.Sin(angle) * r));
            }
            bool Fits(Vector3 p) =>
                MathF.Abs(p.X - centre.X) < halfSize && MathF.Abs(p.Z - centre.Z) < depth
                && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)) >= keepOut
                && (pond is not { } c || Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(c.X, c.Z)) > 7.5f)
                && open.Clear(p, AnimalClearance);
            if (!LegsClear(points, Fits)) continue;
            loops.Add(new WalkLoop(place, points));
            made++;
        }
    }

    /// <summary>Pigeons keep to the rim of a plaza, where the cafés are, clear of the middle where the targets stand.</summary>
    private void PlazaLoops(List<WalkLoop> loops, OpenGround open, Random rng, Vector3 plaza)
    {
        var rim = InnerSize * 0.5f;
        var keepOut = rim - 7f + 1.5f;
        AnimalLoops(loops, open, rng, WalkPlace.Plaza, plaza, rim - 1.5f, keepOut, 2, 2.2f);
    }

    private static bool LegsClear(List<Vector3> points, Func<Vector3, bool> fits)
    {
        for (var i = 0; i < points.Count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Count];
            var length = Vector3.Distance(a, b);
            for (var s = 0f; s <= length; s += 0.5f)
                if (!fits(Vector3.Lerp(a, b, s / MathF.Max(length, 1e-3f)))) return false;
        }
        return true;
    }

    /// <summary>The city's footprints sorted into a grid, for quick "is anything standing here" checks.</summary>
    private sealed class OpenGround
    {
        private const float Cell = 8f;
        private readonly Dictionary<(int, int), List<Bounds>> _cells = new();
        private readonly Bounds _area;

        public OpenGround(IEnumerable<Bounds> obstacles, Bounds area)
        {
            _area = area;
            foreach (var o in obstacles)
                for (var x = Key(o.Min.X - 4f); x <= Key(o.Max.X + 4f); x++)
                for (var z = Key(o.Min.Z - 4f); z <= Key(o.Max.Z + 4f); z++)
                {
                    if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = new();
                    list.Add(o);
                }
        }

        private static int Key(float v) => (int)MathF.Floor(v / Cell);

        /// <summary>True when nothing stands within <paramref name="margin"/> of the point (margins up to 4 m).</summary>
        public bool Clear(Vector3 p, float margin)
        {
            if (p.X < _area.Min.X || p.X > _area.Max.X || p.Z < _area.Min.Z || p.Z > _area.Max.Z) return false;
            if (!_cells.TryGetValue((Key(p.X), Key(p.Z)), out var list)) return true;
            foreach (var o in list)
                if (p.X >= o.Min.X - margin && p.X <= o.Max.X + margin && p.Z >= o.Min.Z - margin && p.Z <= o.Max.Z + margin) return false;
            return true;
        }
    }
}
