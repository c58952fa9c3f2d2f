using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Tests.World.Crowd;

/// <summary>
/// The stick work of a player out to eat: walk the streets to where a victim is going, stand in its way
/// facing it, and let it walk into the jaws. Only named input is fed; the game does the rest.
/// </summary>
internal static class Hunt
{
    /// <summary>One frame's push of the stick from the creature towards <paramref name="target"/>, as the camera sees it.</summary>
    public static void Steer(HeadlessHost host, GameObject creature, Vector3 target, float push = 1f)
    {
        var want = Flat(target - creature.Transform.Position);
        // Once the level is over the play camera has made way for the results.
        if (Camera.Main?.Transform is not { } cam) return;
        host.Input.SetAxis("Vertical", Vector3.Dot(want, Flat(cam.Forward)) * push);
        host.Input.SetAxis("Horizontal", Vector3.Dot(want, Flat(cam.Right)) * push);
    }

    /// <summary>
    /// From <paramref name="from"/> along the streets to the crossing nearest <paramref name="to"/>, then to it:
    /// down the street the creature stands in and up the one that leads there, or, off the streets, by the
    /// nearest crossing first.
    /// </summary>
    public static List<Vector3> Route(CityPlan plan, Vector3 from, Vector3 to)
    {
        var lines = plan.StreetLines;
        float Nearest(float v) => lines.OrderBy(l => MathF.Abs(l - v)).First();
        var end = new Vector3(Nearest(to.X), 0f, Nearest(to.Z));
        var (x, z) = (Nearest(from.X), Nearest(from.Z));
        var half = plan.StreetWidth * 0.5f;
        var last = to with { Y = 0f };
        if (MathF.Abs(from.Z - z) < half) return [new Vector3(end.X, 0f, z), end, last];
        if (MathF.Abs(from.X - x) < half) return [new Vector3(x, 0f, end.Z), end, last];
        var start = new Vector3(x, 0f, z);
        return [start, new Vector3(end.X, 0f, z), end, last];
    }

    /// <summary>
    /// Walks the creature through <paramref name="route"/>; true once it is within <paramref name="within"/> metres of
    /// its end. Held up by something it cannot knock over (a bench, a wall), it steps aside for a moment and goes on.
    /// </summary>
    public static bool Walk(HeadlessHost host, GameObject creature, IReadOnlyList<Vector3> route, double timeout, float within = 2f, Func<bool>? giveUp = null)
    {
        var leg = 0;
        var last = creature.Transform.Position;
        var still = 0;
        var aside = 0;
        var arrived = host.StepUntil(() =>
        {
            var at = creature.Transform.Position with { Y = 0f };
            while (leg < route.Count - 1 && Vector3.Distance(at, route[leg]) < 3f) leg++;
            if (leg == route.Count - 1 && Vector3.Distance(at, route[leg]) < within) return true;
            if (giveUp?.Invoke() == true) return true;
            if (Vector3.Distance(at, last) > 0.05f) still = 0;
            else if (++still > 60) aside = 45;
            last = at;
            var to = route[leg] - at;
            if (aside-- > 0) Steer(host, creature, at + Vector3.Cross(Vector3.UnitY, to) + to * 0.2f);
            else Steer(host, creature, route[leg]);
            return false;
        }, timeout);
        host.Input.Clear();
        return arrived && Vector3.Distance(creature.Transform.Position with { Y = 0f }, route[^1]) < within;
    }

    /// <summary>
    /// Hunts the victims <paramref name="wanted"/> picks until <paramref name="done"/> (a counter went up): the
    /// nearest one still about is met at a waypoint ahead of it on its walk, which the creature reaches first,
    /// and the creature stands there facing it until it walks in. Others eaten on the way count as they count.
    /// </summary>
    public static bool Hunting(HeadlessHost host, GameObject creature, CityPlan plan, IEnumerable<NavMeshMovement> walkers,
        Func<NavMeshMovement, bool> wanted, Func<bool> done, double timeout)
    {
        var deadline = host.FrameCount + (int)(timeout * 60.0);
        var tried = new HashSet<NavMeshMovement>();
        double Left() => (deadline - host.FrameCount) / 60.0;
        while (Left() > 0 && !done())
        {
            var at = creature.Transform.Position;
            var about = walkers.Where(w => wanted(w) && w.IsLive && !w.Eaten).ToList();
            // Those out of sight stand still where they were left: go towards the nearest until it is shown.
            var victim = about.Where(w => w.GameObject.ActiveSelf && !tried.Contains(w)).OrderBy(w => Vector3.Distance(w.Transform.Position, at)).FirstOrDefault();
            if (victim is null)
            {
                tried.Clear();
                if (about.OrderBy(w => Vector3.Distance(w.Transform.Position, at)).FirstOrDefault() is { } hidden)
                    Walk(host, creature, Route(plan, at, hidden.Transform.Position), Math.Min(Left(), 10.0), giveUp: () => done() || hidden.GameObject.ActiveSelf);
                else host.Step(30);
                continue;
            }
            tried.Add(victim);
            var speed = WalkingSpeed(creature);
            var (meet, due) = Ahead(victim, plan, at, speed);
            var route = Route(plan, at, meet);
            bool Over() => done() || victim.Eaten || !victim.IsLive;
            Walk(host, creature, route, Math.Min(Left(), Length(route, at) / speed * 1.5 + 5.0), giveUp: Over);
            // In its way: turn to face it and wait for it to come, unless it has gone off elsewhere.
            host.StepUntil(() =>
            {
                Steer(host, creature, victim.Transform.Position, push: 0.05f);
                return Over() || Vector3.Distance(victim.Transform.Position, creature.Transform.Position) > 60f;
            }, Math.Max(0.0, Math.Min(Left(), Math.Min(due + 8.0, 40.0))));
            host.Input.Clear();
        }
        return done();
    }

    /// <summary>
    /// The first waypoint ahead of the walker on its circuit that the creature, walking the streets at
    /// <paramref name="speed"/>, reaches a little before the walker does at a walk, and the seconds until the walker gets there.
    /// </summary>
    public static (Vector3 Meet, double Due) Ahead(NavMeshMovement walker, CityPlan plan, Vector3 creature, float speed)
    {
        var points = walker.targertArray;
        var from = walker.Transform.Position;
        var walked = 0f;
        for (var k = 0; k < points.Count; k++)
        {
            var p = points[(walker.pointCount + k) % points.Count]!.Position;
            walked += Vector3.Distance(from, p);
            from = p;
            var due = walked / NavMeshMovement.WalkSpeed;
            if (due > Length(Route(plan, creature, p), creature) / speed + 3f) return (p, due);
        }
        return (from, walked / NavMeshMovement.WalkSpeed);
    }

    /// <summary>How fast the creature walks with the stick pushed all the way: half its top speed.</summary>
    public static float WalkingSpeed(GameObject creature) => creature.GetComponent<Stomptown.Game.World.DinoController>()!.MaxSpeed * 0.5f;

    private static float Length(IReadOnlyList<Vector3> route, Vector3 start)
    {
        var total = 0f;
        var at = start with { Y = 0f };
        foreach (var p in route)
        {
            total += Vector3.Distance(at, p with { Y = 0f });
            at = p with { Y = 0f };
        }
        return total;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
