using Stomptown.Game.World.Props;
using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.World;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Tests.World;

/// <summary>The traffic of the real cities, loaded as a level loads them, one physics step per frame.</summary>
public sealed class TrafficTests
{
    private const float Step = (float)WorldScene.Frame;

    public static TheoryData<string> CityKeys => new() { GameAddresses.ToonCityGameplay, GameAddresses.UrbanCityGameplay };

    private static (HeadlessHost Host, GameObject City, List<CarPath> Cars) City(string key)
    {
        var host = Content.CityTests.Host(WorldScene.Frame);
        var city = Content.CityTests.Load(host, key);
        host.Step();
        return (host, city, city.GetComponentsInChildren<CarPath>());
    }

    /// <summary>The corners of a car's footprint on the ground, from its collider.</summary>
    private static Vector2[] Footprint(CarPath car)
    {
        var box = car.GetComponent<BoxCollider>()!;
        var half = new Vector2(box.Size.X, box.Size.Z) * 0.5f;
        var f = car.Transform.Forward;
        var forward = Vector2.Normalize(new Vector2(f.X, f.Z));
        var right = new Vector2(forward.Y, -forward.X);
        var c = new Vector2(car.Transform.Position.X, car.Transform.Position.Z);
        return
        [
            c + forward * half.Y + right * half.X, c + forward * half.Y - right * half.X,
            c - forward * half.Y - right * half.X, c - forward * half.Y + right * half.X,
        ];
    }

    /// <summary>Separating-axis test of two convex quads on the ground.</summary>
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        foreach (var quad in new[] { a, b })
            for (var i = 0; i < 4; i++)
            {
                var edge = quad[(i + 1) % 4] - quad[i];
                var axis = new Vector2(-edge.Y, edge.X);
                float Min(Vector2[] q) => q.Min(p => Vector2.Dot(p, axis));
                float Max(Vector2[] q) => q.Max(p => Vector2.Dot(p, axis));
                if (Max(a) < Min(b) || Max(b) < Min(a)) return false;
            }
        return true;
    }

    [Theory]
    [MemberData(nameof(CityKeys))]
    public void Every_city_has_thirty_kinematic_cars_built_like_its_parked_cars(string key)
    {
        var (host, city, cars) = City(key);
        using var _ = host;
        Assert.InRange(cars.Count, 30, 70);
        var parked = city.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GameObject.Name == CityPropNames.Car && r.GetComponent<CarPath>() is null).ToList();
        Assert.NotEmpty(parked);
        foreach (var car in cars)
        {
            var body = car.GetComponent<Rigidbody>();
            Assert.True(body is { IsKinematic: true }, "a driving car is kinematic");
            var mesh = car.GetComponent<MeshRenderer>()!.Mesh;
            var twin = parked.FirstOrDefault(p => p.Mesh == mesh);
            Assert.NotNull(twin);
            Assert.Equal((twin.GameObject.Name, twin.GameObject.Tag, twin.GameObject.Layer), (car.Name, car.Tag, car.GameObject.Layer));
            var (a, b) = (twin.GetComponent<BoxCollider>()!, car.GetComponent<BoxCollider>()!);
            Assert.Equal((a.Size, a.Center, a.IsTrigger), (b.Size, b.Center, b.IsTrigger));
            Assert.True(car.IsFollowing);
            // Drawn on its own even while it waits at a stop, rather than merged with the parked cars and split off again.
            Assert.False(car.GetComponent<MeshRenderer>()!.CanRest);
            // Node speeds are live state: no two cars share a node.
            Assert.Empty(car.Nodes.Intersect(cars.Where(c => c != car).SelectMany(c => c.Nodes)));
        }
    }

    [Theory]
    [MemberData(nameof(CityKeys))]
    public void No_traffic_path_crosses_a_building_or_leaves_the_road(string key)
    {
        var (host, _, cars) = City(key);
        using var __ = host;
        var plan = CityPlans.ForKey(key)!;
        Assert.NotEmpty(plan.BuildingFootprints);
        var half = plan.StreetWidth * 0.5f;
        foreach (var car in cars)
        {
            var width = car.GetComponent<BoxCollider>()!.Size.X;
            foreach (var p in car.points)
            {
                // Half a car either side of every point is clear of every building and prop, parked cars included.
                Assert.True(plan.IsOpenGround(p, margin: width * 0.5f), $"{key}: the path at {p} runs into something");
                Assert.DoesNotContain(plan.BuildingFootprints, b =>
                    p.X > b.Min.X - width && p.X < b.Max.X + width && p.Z > b.Min.Z - width && p.Z < b.Max.Z + width);
                // And on the road: within a street, a car's width inside its edges.
                var off = plan.StreetLines.Min(l => MathF.Min(MathF.Abs(p.X - l), MathF.Abs(p.Z - l)));
                Assert.True(off <= half - width * 0.5f, $"{key}: the path at {p} leaves the road");
            }
        }
    }

    [Theory]
    [MemberData(nameof(CityKeys))]
    public void Cars_keep_right_turn_smoothly_stop_before_crossings_and_never_overlap(string key)
    {
        var (host, _, cars) = City(key);
        using var __ = host;
        var plan = CityPlans.ForKey(key)!;
        var lines = plan.StreetLines;
        var lane = plan.DrivingLaneOffset;
        var previous = cars.Select(c => (c.Transform.Position, c.Transform.Forward)).ToArray();
        var standing = new int[cars.Count];
        var stops = new int[cars.Count];
        var reach = cars.Max(c => c.GetComponent<BoxCollider>()!.Size.Length());

        for (var frame = 0; frame < 120 * 50; frame++)
        {
            host.Step();
            var prints = cars.Select(Footprint).ToArray();
            for (var i = 0; i < cars.Count; i++)
            {
                var t = cars[i].Transform;
                var (was, wasFacing) = previous[i];
                // Smooth: no jumps, and a car turns a little at a time.
                Assert.True(Vector3.Distance(was, t.Position) <= 8.01f * Step, $"{key}: car {i} jumped at frame {frame}");
                Assert.True(MathUtil.Angle(wasFacing, t.Forward) < 12f, $"{key}: car {i} snapped round at frame {frame}");
                // Going straight along a street, it keeps to the right-hand lane.
                var f = t.Forward;
                if (MathF.Abs(f.X) > 0.9995f || MathF.Abs(f.Z) > 0.9995f)
                {
                    var alongZ = MathF.Abs(f.Z) > 0.9995f;
                    var across = alongZ ? t.Position.X : t.Position.Z;
                    var line = lines.MinBy(l => MathF.Abs(l - across));
                    var right = Vector3.Cross(Vector3.UnitY, f);
                    var offset = (across - line) * (alongZ ? right.X : right.Z);
                    Assert.True(MathF.Abs(offset - lane) < 0.5f, $"{key}: car {i} at {t.Position} facing {f} is {offset} right of its street's centre");
                }
                // A car that stands for a second stands just before a crossing.
                if (t.Position == was) standing[i]++;
                else standing[i] = 0;
                if (standing[i] == 50)
                {
                    stops[i]++;
                    var toCrossing = lines.Min(x => lines.Min(z => Vector2.Distance(new Vector2(x, z), new Vector2(t.Position.X, t.Position.Z))));
                    Assert.InRange(toCrossing, plan.StreetWidth * 0.5f + 5f, plan.StreetWidth * 0.5f + 9f);
                }
                previous[i] = (t.Position, t.Forward);

                for (var j = i + 1; j < cars.Count; j++)
                {
                    if (Vector3.DistanceSquared(t.Position, cars[j].Transform.Position) > reach * reach) continue;
                    Assert.False(Overlap(prints[i], prints[j]), $"{key}: cars {i} and {j} overlap at {t.Position} in frame {frame}");
                }
            }
        }
        // Two minutes is more than a lap: every car has stopped at its crossings.
        Assert.All(stops, s => Assert.True(s >= 2, $"{key}: a car stopped {s} times"));
    }

    [Theory]
    [MemberData(nameof(CityKeys))]
    public void A_car_drives_its_whole_loop_past_every_node_and_comes_back_to_where_it_started(string key)
    {
        var (host, _, cars) = City(key);
        using var __ = host;
        var plan = CityPlans.ForKey(key)!;
        var car = cars[0];
        var route = plan.TrafficRoutes[0];
        var start = car.Nodes[0]!.Transform.Position;
        Assert.Equal(route.Nodes[route.CarStarts[0]].Position, start);

        var visited = new HashSet<int>();
        var travelled = 0f;
        var last = car.Transform.Position;
        var back = false;
        // A lap is its length at cruising speed plus its stops; three times that is plenty.
        for (var frame = 0; frame < route.Length / 8f * 3f / Step && !back; frame++)
        {
            host.Step();
            visited.Add(car.ApproachedNode);
            travelled += Vector3.Distance(last, car.Transform.Position);
            last = car.Transform.Position;
            back = travelled > route.Length * 0.9f && Vector3.Distance(last, start) <= car.NodeThreshold + 8f * Step;
        }
        Assert.True(back, $"{key}: the car drove {travelled} m of a {route.Length} m loop and did not come back to {start}");
        Assert.Equal(Enumerable.Range(0, route.Nodes.Count), visited.Order());
        Assert.InRange(travelled, route.Length * 0.9f, route.Length * 1.02f);
        host.Step(100);
        Assert.True(car.IsFollowing, "it goes round again");
        Assert.True(Vector3.Distance(car.Transform.Position, start) > 1f);
    }

    [Theory]
    [InlineData(GameplayCity.Toon, 4)]
    [InlineData(GameplayCity.Toon, 10)]
    [InlineData(GameplayCity.Urban, 4)]
    [InlineData(GameplayCity.Urban, 6)]
    public void A_creature_standing_in_the_traffic_is_waited_for_not_bulldozed_down_the_street(GameplayCity city, int level)
    {
        // Levels whose spawn corner the loops turn through, so cars run into the creature there.
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, city, PlayMode.Challenge, level);
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 10.0));
        var creature = GameplaySession.ReleasedCreature(CreatureKind.Dinosaur)!;
        host.Step(30);
        var start = creature.Transform.Position;
        var cars = host.Engine.AllObjects().Select(o => o.GetComponent<CarPath>()).OfType<CarPath>().ToList();
        var met = false;
        for (var i = 0; i < 20 * 60; i++)
        {
            host.Step();
            // A car that reaches the creature either waits for it or is wrecked by the touch, as a parked one is.
            met |= cars.Any(c => c.IsGivingWay || c.GetComponent<Cars>() is { Wreck: not null });
        }
        Assert.True(Vector3.Distance(start, creature.Transform.Position) < 1f, $"the creature was pushed from {start} to {creature.Transform.Position}");
        Assert.True(met, "no car ever met the creature");
    }

    [Fact]
    public void A_driving_car_knocked_loose_stops_driving_while_the_others_drive_on()
    {
        var (host, _, cars) = City(GameAddresses.ToonCityGameplay);
        using var __ = host;
        host.Step(25);
        var knocked = cars[0];
        knocked.GetComponent<Rigidbody>()!.IsKinematic = false;
        host.Step();
        var at = knocked.Transform.Position;
        var others = cars.Skip(1).Select(c => c.Transform.Position).ToList();
        host.Step(50);
        Assert.False(knocked.IsFollowing);
        // It settles where it stands: a knock sets it free, the path does not drag it on.
        Assert.True(Vector3.Distance(at, knocked.Transform.Position) < 0.1f, $"moved from {at} to {knocked.Transform.Position}");
        Assert.True(cars.Skip(1).Zip(others).Count(p => p.First.Transform.Position != p.Second) > cars.Count / 2);
        Assert.DoesNotContain(host.Log, l => l.Contains("failed"));
    }
}
