using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// The birds over a gameplay city: a flock over each park and plaza, above the rooftops, startled by the
/// creature's roar and by buildings coming down.
/// </summary>
internal static class BirdFlocks
{
    /// <summary>Flocks per city; the parks come first, then the plazas.</summary>
    public const int FlockCount = 3;

    /// <summary>Over the cartoon city's roofs; the realistic city flies higher, among its towers.</summary>
    public static float Altitude(GameplayCity city) => city == GameplayCity.Toon ? 42f : 62f;

    private static readonly Lazy<(Mesh Up, Mesh Down)> Meshes = new(() => (Bird(28f), Bird(-22f)));

    public static void Build(CityPlan plan, GameplayCity city, AudioHandler audio)
    {
        var sites = plan.ParkCenters.Concat(plan.PlazaCenters).Take(FlockCount).ToList();
        if (sites.Count == 0) sites.Add(Vector3.Zero);
        var (up, down) = Meshes.Value;
        for (var i = 0; i < sites.Count; i++)
        {
            var go = new GameObject("BirdFlock" + i);
            var flock = go.AddComponent<BirdFlock>();
            flock.Centre = sites[i] with { Y = 0f };
            flock.Altitude = Altitude(city) + i * 6f;
            flock.Radius = 24f + i * 6f;
            flock.Count = 10 + i * 2;
            flock.WingsUp = up;
            flock.WingsDown = down;
            flock.Tint = city == GameplayCity.Toon ? Color.FromHex("#f4f4f4") : Color.FromHex("#2a2b30");
            flock.Sounds = audio;
        }
    }

    /// <summary>A bird with its wings at <paramref name="wingDegrees"/> above the level: a body, a tail and two wings, big enough to see from a giant's camera.</summary>
    private static Mesh Bird(float wingDegrees) =>
        new MeshBuilder()
            .AddBevelBox(Matrix4x4.Identity, new Vector3(0.34f, 0.3f, 1.0f), 0.1f, Color.White)
            .AddBox(At(new Vector3(0f, 0f, -0.6f)), new Vector3(0.5f, 0.06f, 0.4f), Color.White * 0.85f)
            .AddBox(At(new Vector3(0.75f, MathF.Sin(wingDegrees * MathF.PI / 180f) * 0.7f, 0.05f), rollDeg: wingDegrees), new Vector3(1.4f, 0.06f, 0.55f), Color.White)
            .AddBox(At(new Vector3(-0.75f, MathF.Sin(wingDegrees * MathF.PI / 180f) * 0.7f, 0.05f), rollDeg: -wingDegrees), new Vector3(1.4f, 0.06f, 0.55f), Color.White)
            .ToMesh(wingDegrees > 0 ? "BirdWingsUp" : "BirdWingsDown");
}
