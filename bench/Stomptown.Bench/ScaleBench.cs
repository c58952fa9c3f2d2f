using System.Diagnostics;
using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.Content.Cities;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.Storage;

namespace Stomptown.Bench;

/// <summary>
/// How a city's cost grows with its size: each city at 1x, 2x and 4x its area (more blocks per side, the same
/// seed and look), with its traffic, seen from a street corner near its middle as a level's camera sees it.
/// Prints the time to generate and build it, the headless frame and, with a display, the drawn frame.
/// What is out of view should cost almost nothing, and the load should grow at most with the area.
/// </summary>
public static class ScaleBench
{
    private static readonly float[] Factors = [1f, 2f, 4f];

    public static void Run(TextWriter output)
    {
        output.WriteLine("city scale (area 1x / 2x / 4x):");
        foreach (var key in new[] { GameAddresses.ToonCityGameplay, GameAddresses.UrbanCityGameplay })
        {
            foreach (var factor in Factors)
            {
                var clock = Stopwatch.StartNew();
                var city = CityGenerator.Scaled(key, factor);
                var generated = clock.Elapsed.TotalMilliseconds;
                using var host = new HeadlessHost(Definition(city, out var built), new HeadlessOptions { Store = new Dictionary<string, int>() });
                host.Step(1);
                var label = $"  {key} {factor:0}x ({city.BlocksPerSide}x{city.BlocksPerSide} blocks, {city.PieceCount} pieces)";
                var frames = new List<double>();
                for (var i = 0; i < 360; i++)
                {
                    clock.Restart();
                    host.Engine.RunFrame(1.0 / 60.0);
                    if (i >= 60) frames.Add(clock.Elapsed.TotalMilliseconds);
                }
                frames.Sort();
                output.WriteLine($"{label}: generated in {generated:F0} ms, built in {built():F0} ms; headless frame median {frames[frames.Count / 2]:F3} ms, p95 {frames[(int)(frames.Count * 0.95)]:F3} ms");
            }
        }
    }

    public static void RunRendered(TextWriter output)
    {
        foreach (var key in new[] { GameAddresses.ToonCityGameplay, GameAddresses.UrbanCityGameplay })
            foreach (var factor in Factors)
            {
                var city = CityGenerator.Scaled(key, factor);
                Stomptown.Platform.Desktop.DesktopBenchmarks.SceneFrames(output, $"  {key} {factor:0}x drawn", Definition(city, out _), null);
            }
    }

    /// <summary>A game of one scene: the city, its sun and a level's camera over a spawn point near the middle.</summary>
    private static GameDefinition Definition(CityGenerator city, out Func<double> buildMs)
    {
        var ms = 0.0;
        buildMs = () => ms;
        return new GameDefinition
        {
            BuildList = [new SceneDefinition("City", _ =>
            {
                var clock = Stopwatch.StartNew();
                city.Build();
                ms = clock.Elapsed.TotalMilliseconds;
                var plan = city.Plan;
                plan.AddSun(new GameObject("SunLight"));
                var spawn = plan.SpawnPoints.OrderBy(p => p.Position.LengthSquared()).First();
                var go = new GameObject("MainCamera") { Tag = Camera.MainCameraTag };
                var camera = go.AddComponent<Camera>();
                camera.FieldOfView = 55f;
                // As a level's camera: the cartoon city is seen further.
                camera.FarClip = city.IsToon ? 600f : 360f;
                camera.Background = plan.SkyColor;
                var facing = Vector3.Transform(Vector3.UnitZ, spawn.Rotation);
                go.Transform.Position = spawn.Position - facing * 16f + Vector3.UnitY * 10f;
                go.Transform.LookAt(spawn.Position + Vector3.UnitY * 4f);
            })],
        };
    }
}
