using System.Diagnostics;
using Stomptown.Game;
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Hosting;

namespace Stomptown.Bench;

/// <summary>
/// The gameplay scenes headless: how long a level takes from start to the creature's release, and what
/// a frame of play costs afterwards. Goals: load within 0.3 s, a headless frame within 0.3 ms.
/// </summary>
public static class GameplayBench
{
    private const int LoadRuns = 5;
    private const int Frames = 400;

    public static void Run(TextWriter output)
    {
        output.WriteLine("gameplay scenes (headless, dinosaur, challenge level 5):");
        foreach (var city in Enum.GetValues<GameplayCity>())
        {
            var scene = Level5(city).SceneName;
            var loads = new List<double>();
            var cities = new List<double>();
            double cold = 0;
            var released = true;
            for (var run = 0; run <= LoadRuns; run++)
            {
                var sw = Stopwatch.StartNew();
                using var host = Level5(city).Start();
                host.StepUntil(() => Game_Dailogue.instance is { } c && (c.toonCity ?? c.urbanCity) is not null, 10.0);
                var cityMs = sw.Elapsed.TotalMilliseconds;
                released &= host.StepUntil(() => ScriptHolder.instance?.Released == true, 10.0);
                sw.Stop();
                if (run == 0) cold = sw.Elapsed.TotalMilliseconds;
                else
                {
                    loads.Add(sw.Elapsed.TotalMilliseconds);
                    cities.Add(cityMs);
                }
            }

            using var play = Level5(city).Start();
            play.StepUntil(() => ScriptHolder.instance?.Released == true, 10.0);
            play.Step(60);
            var (median, p95) = MeasureFrames(() => play.Step(), Frames);

            var note = released ? "" : "  (no creature was released: its content is missing)";
            output.WriteLine($"  {scene,-6} load to city     median {Median(cities),8:0.0} ms");
            output.WriteLine($"  {scene,-6} load to release  median {Median(loads),8:0.0} ms   first run {cold,8:0.0} ms{note}");
            output.WriteLine($"  {scene,-6} frame            median {median,8:0.0000} ms   p95 {p95,8:0.0000} ms");
            output.WriteLine($"  {scene,-6} process peak memory so far {PeakMegabytes(),6:0} MB");
        }
    }

    /// <summary>The process's peak working set; it only grows, so later lines include earlier scenes.</summary>
    public static double PeakMegabytes()
    {
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }

    /// <summary>
    /// The same two scenes drawn as the window draws them (3D, minimap, UI) at 1280 x 720; needs a display
    /// (run under xvfb-run on a server) and says so when there is none.
    /// </summary>
    public static void RunRendered(TextWriter output)
    {
        foreach (var city in Enum.GetValues<GameplayCity>())
        {
            var session = new GameplaySession(CreatureKind.Dinosaur, city, PlayMode.Challenge, 1);
            var scene = session.SceneName;
            DesktopBenchmarks.SceneFrames(output, $"gameplay {scene} drawn", StomptownGame.Definition, scene, session.SavedChoice());
            output.WriteLine($"gameplay {scene} drawn: process peak memory so far {PeakMegabytes():0} MB");
        }
    }

    /// <summary>
    /// Times <paramref name="frame"/> over <paramref name="frames"/> calls: median and 95th percentile in ms.
    /// A windowed host measures its drawn frames through here too, passing its own frame step.
    /// </summary>
    public static (double Median, double P95) MeasureFrames(Action frame, int frames)
    {
        var times = new double[Math.Max(1, frames)];
        var sw = new Stopwatch();
        for (var i = 0; i < times.Length; i++)
        {
            sw.Restart();
            frame();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return (times[times.Length / 2], times[(int)Math.Min(times.Length - 1, Math.Ceiling(times.Length * 0.95) - 1)]);
    }

    /// <summary>The dinosaur of roster entry 3 at challenge level 5.</summary>
    private static GameplaySession Level5(GameplayCity city) => new(CreatureKind.Dinosaur, city, PlayMode.Challenge, 5, RosterIndex: 3);

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
