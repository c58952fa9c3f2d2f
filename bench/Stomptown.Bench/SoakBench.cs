using System.Diagnostics;
using Stomptown.Game;
using Stomptown.Game.Content.Scenes;
using Stomptown.Platform.Hosting;

namespace Stomptown.Bench;

/// <summary>
/// Random play of every built scene for as long as asked: session after session, each a random choice
/// of creature, mode and level played by <see cref="RandomPlay"/> for 20 to 90 s of game time. Reports
/// what was played, creatures that ended under their city, every exception and failure line, and the heap and working set at the start, once
/// every scene has run (warm), halfway and at the end; from warm on, memory should stay flat.
/// </summary>
public static class SoakBench
{
    private const int Seed = 16;
    private const int ShownProblems = 5;

    public static void Run(TextWriter output, double minutes)
    {
        var scenes = GameScenes.BuildList.Where(s => s.IsBuilt).Select(s => s.Name).ToList();
        output.WriteLine($"soak: {minutes:0.##} min of random play over {scenes.Count} built scenes ({string.Join(", ", scenes)}), seed {Seed}");
        var rng = new Random(Seed);
        var clock = Stopwatch.StartNew();
        var budget = TimeSpan.FromMinutes(minutes);
        var (sessions, frames, clicks, falls) = (0, 0L, 0L, 0);
        var exceptions = new List<string>();
        var errors = new List<string>();
        var buttons = scenes.ToDictionary(s => s, _ => new HashSet<string>(StringComparer.Ordinal));
        var gameSeconds = 0.0;
        var halfway = false;
        Memory(output, "start");

        while (clock.Elapsed < budget || sessions < scenes.Count)
        {
            var scene = scenes[sessions % scenes.Count];
            var session = GameplaySession.Random(rng, scene);
            var seconds = 20.0 + rng.NextDouble() * 70.0;
            try
            {
                using var host = session.StartAt(scene);
                var play = new RandomPlay(host, rng.Next(), StomptownGame.InputAxes, StomptownGame.InputButtons);
                var before = host.Engine.Clock.Time;
                play.Play(seconds);
                gameSeconds += host.Engine.Clock.Time - before;
                frames += play.Frames;
                clicks += play.Clicks;
                buttons[scene].UnionWith(play.ButtonsClicked);
                exceptions.AddRange(play.Exceptions.Select(e => $"{session}: {e}"));
                errors.AddRange(play.ErrorLines.Select(e => $"{session}: {e}"));
                if (GameplaySession.ReleasedCreature(session.Kind) is { } creature && creature.Transform.Position.Y < -5f) falls++;
            }
            catch (Exception ex)
            {
                exceptions.Add($"{session}, starting: {ex}");
            }
            sessions++;
            if (sessions == scenes.Count) Memory(output, "warm");
            if (!halfway && clock.Elapsed >= budget / 2 && sessions > scenes.Count)
            {
                halfway = true;
                Memory(output, "middle");
            }
        }
        Memory(output, "end");

        output.WriteLine($"  sessions     {sessions}");
        output.WriteLine($"  frames       {frames}  ({gameSeconds / 60.0:0.0} min of game time in {clock.Elapsed.TotalMinutes:0.0} min)");
        output.WriteLine($"  clicks       {clicks}");
        foreach (var (scene, clicked) in buttons)
            output.WriteLine($"  buttons      {scene}: {clicked.Count} different ones clicked");
        output.WriteLine($"  fell out of the city  {falls}");
        output.WriteLine($"  exceptions   {exceptions.Count}");
        foreach (var e in exceptions.Take(ShownProblems)) output.WriteLine("    " + e);
        output.WriteLine($"  error lines  {errors.Count}");
        foreach (var e in errors.Take(ShownProblems)) output.WriteLine("    " + e);
    }

    /// <summary>The managed heap after a full collection, and the process's working set.</summary>
    private static void Memory(TextWriter output, string when)
    {
        var heap = GC.GetTotalMemory(forceFullCollection: true);
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        output.WriteLine($"  memory {when,-7} heap {heap / (1024.0 * 1024.0),7:0.0} MB   working set {self.WorkingSet64 / (1024.0 * 1024.0),7:0.0} MB");
    }
}
