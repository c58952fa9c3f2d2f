using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Game.Content.Cities;

// The traffic's paths. The blocks are grouped into rectangles of one or two blocks, and one loop runs
// round each rectangle in the lanes on its own side, turning right at every corner. A loop then keeps
// to the corner of each crossing nearest its rectangle, so no two loops ever share a lane or meet in a
// crossing, and cars on different loops cannot run into each other. Cars on north-south streets stop
// before every crossing; the east-west streets have the right of way.
public sealed partial class CityGenerator
{
    private const float CruiseSpeed = 8f;
    private const float CornerSpeed = 5f;
    private const float StopSeconds = 1.5f;

    /// <summary>How far before and after a corner its smoothed curve starts and ends.</summary>
    private const float CornerReach = 5f;

    /// <summary>A car slows down over this much road into a stop.</summary>
    private const float SlowDownLength = 9f;

    /// <summary>A car brakes for a corner it takes without stopping from this far before its curve.</summary>
    private const float BrakeLength = 6f;

    /// <summary>Where a stopped car's centre waits: clear of the zebra crossing before the crossing.</summary>
    private float StopDistance => _s.StreetWidth * 0.5f + 6.5f;

    private List<TrafficRoute> LayTraffic()
    {
        var n = _s.Blocks;
        // Its own random numbers, so the layout of the traffic leaves the rest of the city as it was.
        var rng = new Random(_s.Seed + 7);
        var taken = new bool[n, n];
        var routes = new List<TrafficRoute>();
        for (var j = 0; j < n; j++)
        for (var i = 0; i < n; i++)
        {
            if (taken[i, j]) continue;
            var wide = i + 1 < n && !taken[i + 1, j];
            var tall = j + 1 < n;
            var (w, h) = rng.NextDouble() switch
            {
                < 0.25 when wide => (2, 1),
                < 0.5 when tall => (1, 2),
                _ => (1, 1),
            };
            for (var a = 0; a < w; a++)
            for (var b = 0; b < h; b++) taken[i + a, j + b] = true;
            routes.Add(Loop(i, j, i + w, j + h, rng));
        }
        return routes;
    }

    /// <summary>The loop round the blocks between street lines i0..i1 and j0..j1: north on the west side, then clockwise.</summary>
    private TrafficRoute Loop(int i0, int j0, int i1, int j1, Random rng)
    {
        var crossings = new List<(int I, int J)>();
        for (var j = j0; j <= j1; j++) crossings.Add((i0, j));
        for (var i = i0 + 1; i <= i1; i++) crossings.Add((i, j1));
        for (var j = j1 - 1; j >= j0; j--) crossings.Add((i1, j));
        for (var i = i1 - 1; i > i0; i--) crossings.Add((i, j0));

        var nodes = new List<TrafficNode>();
        var count = crossings.Count;
        // Start at the crossing after the south-west corner, so the loop opens on a straight stretch.
        for (var c = 1; c <= count; c++)
        {
            var before = Crossing(crossings[(c - 1) % count]);
            var at = Crossing(crossings[c % count]);
            var after = Crossing(crossings[(c + 1) % count]);
            Approach(nodes, before, at, after, (float)rng.NextDouble());
        }

        var length = new TrafficRoute(nodes, []).Length;
        var cars = Math.Max(1, (int)MathF.Round(length / _s.TrafficRoadPerCar));
        return new TrafficRoute(nodes, CarStarts(nodes, cars, length));
    }

    private Vector3 Crossing((int I, int J) c) => new(StreetLine(c.I), 0f, StreetLine(c.J));

    /// <summary>
    /// The nodes of the stretch from crossing <paramref name="from"/> into crossing <paramref name="at"/>, on
    /// towards <paramref name="next"/>. A plain node somewhere along the middle of the stretch (at
    /// <paramref name="where"/>, 0..1) is where a car may start, so the cars of a city do not all reach
    /// their first stop together.
    /// </summary>
    private void Approach(List<TrafficNode> nodes, Vector3 from, Vector3 at, Vector3 next, float where)
    {
        var lane = CityPlan.LaneOffsetOf(_s.StreetWidth);
        var heading = Vector3.Normalize(at - from);
        var onward = Vector3.Normalize(next - at);
        var side = RightOf(heading) * lane;
        Vector3 Before(float distance) => at + side - heading * distance;
        var turns = Vector3.Dot(heading, onward) < 0.5f;
        var corner = at + side + RightOf(onward) * lane;
        var stops = MathF.Abs(heading.Z) > 0.5f;

        var near = StopDistance + SlowDownLength + 4f;
        var far = Vector3.Distance(from, at) - StopDistance - 4f;
        nodes.Add(new TrafficNode(Before(near + (far - near) * where), CruiseSpeed) { CanStart = true });
        if (stops)
        {
            nodes.Add(new TrafficNode(Before(StopDistance + SlowDownLength), CruiseSpeed));
            nodes.Add(new TrafficNode(Before(StopDistance), CruiseSpeed) { Stop = true, StopTime = StopSeconds });
            if (turns)
            {
                // Set off from the stop on a straight piece, then take the corner.
                nodes.Add(new TrafficNode(Before(lane + CornerReach + 1f), CornerSpeed));
                nodes.Add(new TrafficNode(corner, CornerSpeed) { Curve = true, CurveReach = CornerReach });
            }
            else
            {
                nodes.Add(new TrafficNode(at + side + heading * StopDistance, CruiseSpeed));
            }
        }
        else if (turns)
        {
            nodes.Add(new TrafficNode(Before(lane + CornerReach + BrakeLength), CruiseSpeed));
            nodes.Add(new TrafficNode(corner, CornerSpeed) { Curve = true, CurveReach = CornerReach });
        }
    }

    /// <summary>The right-hand side of a heading on the ground (+Z ahead has +X on its right).</summary>
    private static Vector3 RightOf(Vector3 heading) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, heading));

    /// <summary>For each of <paramref name="cars"/> cars, the starting node nearest an even share of the loop.</summary>
    private static List<int> CarStarts(List<TrafficNode> nodes, int cars, float length)
    {
        var along = new float[nodes.Count];
        for (var i = 1; i < nodes.Count; i++) along[i] = along[i - 1] + Vector3.Distance(nodes[i - 1].Position, nodes[i].Position);
        var starts = new List<int>();
        for (var c = 0; c < cars; c++)
        {
            var want = c * length / cars;
            var best = -1;
            for (var i = 0; i < nodes.Count; i++)
            {
                if (!nodes[i].CanStart || starts.Contains(i)) continue;
                if (best < 0 || MathF.Abs(along[i] - want) < MathF.Abs(along[best] - want)) best = i;
            }
            if (best >= 0) starts.Add(best);
        }
        return starts;
    }

    /// <summary>The driving cars under a "Traffic" group of <paramref name="root"/>, each with its own path nodes.</summary>
    private void BuildTraffic(GameObject root)
    {
        var group = new GameObject("Traffic");
        group.Transform.SetParent(root.Transform, false);
        var index = 0;
        foreach (var route in Plan.TrafficRoutes)
        foreach (var start in route.CarStarts)
        {
            var look = _props.Cars[index % _props.Cars.Length];
            var paint = _s.CarPaints[(index * 3 + 1) % _s.CarPaints.Length];
            TrafficCars.Build(route, start, look, paint, _s.PropDrawDistance, group.Transform);
            index++;
        }
    }
}
