using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.Content.Cities;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Scenes;

namespace Stomptown.Game.Tests.Content;

public sealed class CityTests
{
    public static TheoryData<string> CityKeys => new() { GameAddresses.ToonCityGameplay, GameAddresses.UrbanCityGameplay };

    internal static GameObject Load(HeadlessHost host, string key)
    {
        ContentHandle? handle = null;
        host.Engine.MakeCurrent();
        handle = host.Engine.Content.InstantiateAsync(key);
        Assert.True(host.StepUntil(() => handle.IsDone, 2.0));
        Assert.Equal(ContentStatus.Succeeded, handle.Status);
        return handle.Result!;
    }

    internal static HeadlessHost Host(double frameSeconds = 1.0 / 60.0)
    {
        var def = new GameDefinition
        {
            BuildList = [new SceneDefinition("ContentTest", _ => { })],
            Catalog = GameCatalog.Create(),
            OnEngineCreated = _ => GameLayers.Register(),
        };
        var host = new HeadlessHost(def, new HeadlessOptions { FrameSeconds = frameSeconds });
        host.Step();
        return host;
    }

    [Theory]
    [MemberData(nameof(CityKeys))]
    public void City_has_tagged_ground_on_the_ground_layer_and_builds_the_same_twice(string key)
    {
        static string Describe(GameObject root) => string.Join("\n", root.GetComponentsInChildren<MeshRenderer>()
            .Select(r => $"{r.GameObject.Name} {r.Transform.Position} {r.Mesh?.Vertices.Length}"));
        using var host = Host();
        var first = Load(host, key);
        // Described as it comes in: its traffic drives off while the second one loads.
        var firstAsBuilt = Describe(first);
        var second = Load(host, key);

        var ground = first.GetComponentsInChildren<BoxCollider>().Single(c => c.GameObject.CompareTag("Ground"));
        Assert.Equal(GameLayers.Ground, ground.GameObject.Layer);
        Assert.Equal(GameLayers.GroundName, Layers.LayerToName(GameLayers.Ground));
        Assert.True(ground.Center.Y + ground.Size.Y * 0.5f <= 0.001f, "ground top sits at height 0");
        Assert.NotNull(first.GetComponentInChildren<SunLight>());

        Assert.Equal(firstAsBuilt, Describe(second));

        // Generating afresh from the seed gives the very same city and plan.
        var cached = key == GameAddresses.UrbanCityGameplay ? CityGenerator.Urban : CityGenerator.Toon;
        var fresh = CityGenerator.Regenerate(key);
        static string Pieces(CityGenerator g) => string.Join("\n", g.Pieces.Select(p =>
            $"{p.Name} {p.Position} {p.Yaw} {p.Mesh?.Vertices.Length} {(p.Mesh is { } m ? m.Vertices.Sum(v => v.X + v.Y * 3f + v.Z * 7f) : 0f)}"));
        Assert.Equal(Pieces(cached), Pieces(fresh));
        Assert.Equal(cached.Plan.SpawnPoints, fresh.Plan.SpawnPoints);
        Assert.Equal(cached.Plan.LevelingSites, fresh.Plan.LevelingSites);

        // Every breakable prop is a separate object with a collider, and every building is static.
        foreach (var r in first.GetComponentsInChildren<MeshRenderer>())
        {
            var name = r.GameObject.Name;
            if (CityPropNames.All.Contains(name)) Assert.NotNull(r.GameObject.GetComponent<BoxCollider>());
            if (name == CityPropNames.Building) Assert.True(r.IsStatic);
        }
    }

    [Theory]
    [MemberData(nameof(CityKeys))]
    public void Plan_spawn_points_stand_on_open_street_inside_the_city(string key)
    {
        using var host = Host();
        var city = Load(host, key);
        host.Step();
        var plan = CityPlans.ForKey(key)!;
        // The same ray over a building meets the roof first, and the plan knows it is taken.
        var building = city.GetComponentsInChildren<BoxCollider>().First(c => c.GameObject.Name == CityPropNames.Building).Transform.Position;
        Assert.True(PhysicsQuery.Raycast(building + new Vector3(0, 120f, 0), -Vector3.UnitY, out var roof, 200f, Layers.AllLayers));
        Assert.Equal(CityPropNames.Building, roof.Collider!.GameObject.Name);
        Assert.False(plan.IsOpenGround(building));
        // Straight down from high above, the first thing every spawn point meets is the ground.
        foreach (var sp in plan.SpawnPoints)
        {
            foreach (var offset in new[] { Vector3.Zero, new Vector3(3, 0, 0), new Vector3(-3, 0, 0), new Vector3(0, 0, 3), new Vector3(0, 0, -3) })
            {
                Assert.True(PhysicsQuery.Raycast(sp.Position + offset + new Vector3(0, 120f, 0), -Vector3.UnitY, out var hit, 200f, Layers.AllLayers));
                Assert.True(hit.Collider!.GameObject.CompareTag("Ground"), $"{key}: spawn {sp.Position} is under {hit.Collider.GameObject.Name}");
            }
        }
        Assert.Equal(10, plan.SpawnPoints.Count);
        Assert.Equal(5, plan.LevelingSites.Count);
        Assert.Equal(4, plan.TargetMarkers.Count);
        foreach (var sp in plan.SpawnPoints)
        {
            Assert.True(plan.IsOpenGround(sp.Position, margin: 3f), $"spawn {sp.Position} is blocked");
            Assert.Equal(plan.GroundHeight, sp.Position.Y);
        }
        Assert.Equal(10, plan.SpawnPoints.Select(s => s.Position).Distinct().Count());
        foreach (var site in plan.LevelingSites)
            Assert.True(plan.IsOpenGround(site, margin: plan.LevelingSiteRadius * 0.5f), $"site {site} is blocked");
        // A creature walking at 5-8 m/s crosses the city in about a minute.
        Assert.InRange(plan.Bounds.Size.X, 250f, 400f);
    }

    /// <summary>
    /// The ground and the edge walls are too deep for anything pressed into them to come out of their far
    /// side: a body pushed past the middle of a 1 m street slab was pushed on through it and fell for ever,
    /// and one pushed past the middle of a 2 m edge wall came out of the city. Each case is a
    /// creature-sized body (a 2 m box, height free, rotations held) placed that far into the ground or the
    /// wall at the north or the west end of the middle streets.
    /// </summary>
    [Theory]
    [InlineData("sunk 1.9 m into the street", true, -1.9f, -3f)]
    [InlineData("1.3 m past the north wall's face", true, 0f, 2.3f)]
    [InlineData("1.3 m past the west wall's face", false, 0f, 2.3f)]
    public void A_body_pressed_into_the_ground_or_the_city_edge_comes_back_onto_the_street(string what, bool north, float feet, float front)
    {
        using var host = Host();
        Load(host, GameAddresses.UrbanCityGameplay);
        var edge = CityStyle.UrbanCity.HalfExtent;
        var outward = north ? Vector3.UnitZ : -Vector3.UnitX;
        host.Engine.MakeCurrent();
        var body = new GameObject("Body");
        body.Transform.Position = outward * (edge + front - 1f) + new Vector3(0f, feet, 0f);
        var rb = body.AddComponent<Rigidbody>();
        rb.Mass = 300f;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2.4f, 2f);
        box.Center = new Vector3(0f, 1.2f, 0f);

        host.Advance(3.0);

        var end = body.Transform.Position;
        Assert.True(MathF.Abs(end.Y) < 0.1f, $"{what}: ends at height {end.Y}");
        Assert.True(Vector3.Dot(end, outward) < edge - 0.9f, $"{what}: ends at {end}, out of the city (its edge at {edge})");
    }
}
