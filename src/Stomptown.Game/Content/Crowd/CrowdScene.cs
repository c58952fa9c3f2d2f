using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Navigation;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Crowd;

/// <summary>
/// The people and animals of a gameplay scene, on the walks of its city's plan: people on every sidewalk
/// loop, the farm animals in the paddock, pets and ducks or horses in the parks, pigeons on the plazas. All
/// start switched off at the start of their walk; the activator shows those near the creature.
/// </summary>
internal static class CrowdScene
{
    /// <summary>People spread over the sidewalk loops of each city.</summary>
    public const int PeoplePerCity = 150;

    /// <summary>People walk alone or with one or two others this far apart.</summary>
    public const float GroupSpacing = 2.6f;

    /// <summary>Waypoints along a sidewalk are at most this far apart: where a walker starts again after being eaten is never far from where it was.</summary>
    public const float WaypointSpacing = 8f;

    /// <summary>People and animals are drawn a little larger than life, so they read beside a giant.</summary>
    public const float FigureScale = 1.15f;

    /// <summary>A walker whose starting point comes this close to the creature is shown.</summary>
    public const float MinDistance = 75f;

    /// <summary>A walker this far from the creature is hidden (unless its starting point is near).</summary>
    public const float MaxDistance = 100f;

    /// <summary>Figures past this are not drawn: at that distance a person is a few pixels tall.</summary>
    public const float DrawDistance = 95f;

    public const float PersonLookRadius = 24f;
    public const float AnimalLookRadius = 18f;

    /// <summary>How near a waypoint a walker takes the next: close, so it keeps to the sidewalk round corners and obstacles.</summary>
    public const float PersonSwitchDistance = 0.5f;

    public const float AnimalSwitchDistance = 1f;

    /// <summary>One person in this many cries for help while running; the rest run silently.</summary>
    public const int VoicedEvery = 3;

    /// <summary>Who lives on a loop of each kind, by loop (the list repeats): name and how many.</summary>
    private static (string Name, int Count)[] Residents(bool toon, WalkPlace place, int loop) => (toon, place) switch
    {
        (true, WalkPlace.Farm) => Cycle(loop, [("Cow", 2)], [("Sheep", 3)], [("Pig", 2)], [("Chicken", 2), ("Goat", 1)]),
        (true, WalkPlace.Park) => Cycle(loop, [("Dog", 1), ("Sheep", 1)], [("Duck", 2)], [("Cat", 1), ("Goat", 1)]),
        (true, WalkPlace.Plaza) => loop % 2 == 0 ? [("Pigeon", 2)] : [],
        (false, WalkPlace.Farm) => Cycle(loop, [("Horse", 2)], [("Goat", 2)], [("Cow", 2)], [("Chicken", 2)]),
        (false, WalkPlace.Park) => Cycle(loop, [("Horse", 1)], [("Dog", 2)], [("Cat", 1)]),
        (false, WalkPlace.Plaza) => loop % 2 == 0 ? [("Pigeon", 3)] : [],
        _ => [],
    };

    private static (string, int)[] Cycle(int loop, params (string, int)[][] options) => options[loop % options.Length];

    public static objectSpawner Build(GameplayCity city, CityPlan plan, LevelSession session, AudioHandler? audio)
    {
        var toon = city == GameplayCity.Toon;
        var root = new GameObject("Crowd");
        var spawner = root.AddComponent<objectSpawner>();
        spawner.Session = session;
        spawner.minDistance = MinDistance;
        spawner.maxDistance = MaxDistance;
        var walks = Child(root.Transform, "Walks");
        var markers = Child(root.Transform, "Markers");
        var people = Child(root.Transform, "People");
        var animals = Child(root.Transform, "Animals");
        var rng = new Random(toon ? 101 : 202);

        var sidewalks = plan.WalkLoops.Where(l => l.Place == WalkPlace.Sidewalk).ToList();
        var shares = Shares(sidewalks.Select(l => l.Length).ToList(), PeoplePerCity);
        var placed = 0;
        for (var i = 0; i < sidewalks.Count; i++)
        {
            var loop = Densify(sidewalks[i], WaypointSpacing);
            var points = Waypoints(walks, "Sidewalk" + i, loop);
            var share = shares[i];
            var groups = Groups(share, rng);
            var k = 0;
            for (var g = 0; g < groups.Count; g++)
            {
                var reverse = rng.Next(2) == 1;
                var along = (g + (float)rng.NextDouble() * 0.4f) * loop.Length / groups.Count;
                for (var member = 0; member < groups[g]; member++, k++)
                {
                    var look = CrowdCast.People[rng.Next(CrowdCast.People.Count)];
                    var figure = CrowdFigures.Person(look, CrowdFigures.PickColours(look, toon, rng), DrawDistance);
                    var walker = Walker(figure, look.Tag, points, loop, along + member * GroupSpacing, reverse, session, audio, markers, people);
                    walker.LookRadius = PersonLookRadius;
                    walker.targetSwitchDistance = PersonSwitchDistance;
                    walker.AIsoundDelay = 2.5f + (float)rng.NextDouble() * 2f;
                    if ((placed + k) % VoicedEvery == 0) figure.GetComponent<FigurePose>()!.Voice = walker;
                    Collide(figure, new Vector3(0.6f, look.Height, 0.45f));
                    Enlist(spawner, walker);
                }
            }
            placed += share;
        }

        var count = new Dictionary<WalkPlace, int>();
        var index = 0;
        foreach (var loop in plan.WalkLoops.Where(l => l.Place != WalkPlace.Sidewalk))
        {
            count.TryGetValue(loop.Place, out var n);
            count[loop.Place] = n + 1;
            var residents = Residents(toon, loop.Place, n);
            var herd = residents.Sum(r => r.Count);
            if (herd == 0) continue;
            var points = Waypoints(walks, $"{loop.Place}{n}", loop);
            var k = 0;
            foreach (var (name, many) in residents)
            {
                var look = CrowdCast.Animal(name);
                for (var m = 0; m < many; m++, k++, index++)
                {
                    var figure = CrowdFigures.Animal(look, CrowdFigures.PickCoat(look, toon, rng), DrawDistance);
                    var tag = index % 2 == 0 ? NavMeshMovement.FemaleTag : NavMeshMovement.MaleTag;
                    var walker = Walker(figure, tag, points, loop, k * loop.Length / herd, reverse: false, session, audio, markers, animals);
                    walker.LookRadius = AnimalLookRadius;
                    walker.targetSwitchDistance = AnimalSwitchDistance;
                    Collide(figure, new Vector3(MathF.Max(0.4f, look.Body.X + 0.2f), look.Height, MathF.Max(0.4f, look.Length)));
                    Enlist(spawner, walker);
                }
            }
        }
        return spawner;
    }

    /// <summary><paramref name="count"/> walkers shared out by length: each loop its whole part, the leftovers to the largest remainders.</summary>
    internal static int[] Shares(IReadOnlyList<float> lengths, int count)
    {
        var total = lengths.Sum();
        var shares = new int[lengths.Count];
        if (total <= 0f || lengths.Count == 0) return shares;
        var exact = lengths.Select(l => count * l / total).ToArray();
        for (var i = 0; i < shares.Length; i++) shares[i] = (int)MathF.Floor(exact[i]);
        var left = count - shares.Sum();
        foreach (var i in Enumerable.Range(0, shares.Length).OrderByDescending(i => exact[i] - shares[i]).ThenBy(i => i).Take(left)) shares[i]++;
        return shares;
    }

    /// <summary>The loop's waypoints as objects, each turned towards the next.</summary>
    private static List<Transform> Waypoints(Transform parent, string name, WalkLoop loop)
    {
        var holder = Child(parent, name);
        var list = new List<Transform>(loop.Points.Count);
        for (var i = 0; i < loop.Points.Count; i++)
        {
            var p = loop.Points[i];
            var next = loop.Points[(i + 1) % loop.Points.Count];
            var go = new GameObject("Point" + i);
            go.Transform.SetParent(holder, false);
            go.Transform.Position = p;
            var dir = next - p;
            dir.Y = 0f;
            if (dir.LengthSquared() > 1e-6f) go.Transform.Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
            list.Add(go.Transform);
        }
        return list;
    }

    /// <summary>Sizes of the groups <paramref name="count"/> people walk in: alone, in twos and threes, now and then a knot of five.</summary>
    private static List<int> Groups(int count, Random rng)
    {
        var groups = new List<int>();
        while (count > 0)
        {
            var size = Math.Min(count, rng.NextDouble() switch { < 0.3 => 1, < 0.6 => 2, < 0.85 => 3, _ => 5 });
            groups.Add(size);
            count -= size;
        }
        return groups;
    }

    /// <summary>The loop with waypoints added along its straight stretches, none more than <paramref name="spacing"/> apart.</summary>
    private static WalkLoop Densify(WalkLoop loop, float spacing)
    {
        var points = new List<Vector3>();
        for (var i = 0; i < loop.Points.Count; i++)
        {
            var a = loop.Points[i];
            var b = loop.Points[(i + 1) % loop.Points.Count];
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / spacing));
            for (var k = 0; k < steps; k++) points.Add(Vector3.Lerp(a, b, k / (float)steps));
        }
        return loop with { Points = points };
    }

    /// <summary>
    /// Makes <paramref name="figure"/> a walker of a loop, standing <paramref name="along"/> metres round it
    /// (walked backwards when <paramref name="reverse"/>): its own waypoint list starts at the waypoint ahead of
    /// it, which is also where it comes back after being eaten. With its marker, agent, animator and body.
    /// </summary>
    private static NavMeshMovement Walker(GameObject figure, string tag, List<Transform> points, WalkLoop loop, float along, bool reverse,
        LevelSession session, AudioHandler? audio, Transform markers, Transform parent)
    {
        var order = reverse ? Enumerable.Range(0, points.Count).Select(i => (points.Count - i) % points.Count).ToList() : Enumerable.Range(0, points.Count).ToList();
        var length = loop.Length;
        var (at, next) = PointAlong(loop, order, ((along % length) + length) % length);
        var circuit = new List<Transform?>(points.Count);
        for (var i = 0; i < order.Count; i++) circuit.Add(points[order[(next + i) % order.Count]]);

        figure.Tag = tag;
        figure.Layer = GameLayers.Crowd;
        figure.Transform.SetParent(parent, false);
        figure.Transform.LocalScale = new Vector3(FigureScale);
        var first = circuit[0]!;
        figure.Transform.Position = at;
        var facing = first.Position - at;
        facing.Y = 0f;
        if (facing.LengthSquared() < 1e-6f && circuit.Count > 1) facing = (circuit[1]!.Position - first.Position) with { Y = 0f };
        if (facing.LengthSquared() > 1e-6f) figure.Transform.Rotation = MathUtil.LookRotation(facing, Vector3.UnitY);

        var agent = figure.AddComponent<NavAgent>();
        agent.Speed = NavMeshMovement.WalkSpeed;
        agent.AngularSpeed = 540f;
        agent.StoppingDistance = 0.05f;
        // The walks are laid clear of what stands in the city and on its flat ground: no rays needed.
        agent.GroundLayers = 0;
        agent.ObstacleLayers = 0;
        var animator = figure.AddComponent<Animator>();
        var body = figure.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;

        var marker = new GameObject("Marker");
        marker.Transform.SetParent(markers, false);
        marker.Transform.Position = first.Position;

        var walker = figure.AddComponent<NavMeshMovement>();
        walker.agent = agent;
        walker.animator = animator;
        walker.targertArray = circuit;
        walker.Referencmovingpoint = marker.Transform;
        walker.Session = session;
        walker.Audio = audio;
        var pose = figure.GetComponent<FigurePose>()!;
        pose.animator = animator;
        pose.agent = agent;
        pose.StrideLength *= FigureScale;
        figure.SetActive(false);
        return walker;
    }

    /// <summary>The point <paramref name="along"/> metres round the loop walked in <paramref name="order"/>, and the position in that order of the waypoint after it.</summary>
    private static (Vector3 At, int Next) PointAlong(WalkLoop loop, List<int> order, float along)
    {
        var walked = 0f;
        for (var i = 0; i < order.Count; i++)
        {
            var a = loop.Points[order[i]];
            var b = loop.Points[order[(i + 1) % order.Count]];
            var leg = Vector3.Distance(a, b);
            if (walked + leg > along) return (Vector3.Lerp(a, b, (along - walked) / MathF.Max(leg, 1e-3f)), (i + 1) % order.Count);
            walked += leg;
        }
        return (loop.Points[order[0]], order.Count > 1 ? 1 : 0);
    }

    private static void Collide(GameObject figure, Vector3 size)
    {
        var box = figure.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
    }

    private static void Enlist(objectSpawner spawner, NavMeshMovement walker)
    {
        spawner.Pedestrians.Add(walker.GameObject);
        spawner.paths.Add(walker.targertArray[0]!.GameObject);
    }

    private static Transform Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }
}
