using System.Diagnostics;
using System.Numerics;
using Stomptown.Game;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.UI;

namespace Stomptown.Bench;

/// <summary>
/// The living city's cost: frame times with the people and animals (and the traffic) running round the
/// creature in each city, headless and drawn at 1280 x 720. Three phases each: the crowd switched off (the
/// floor), the crowd as the activator keeps it in play, and every person and animal of the city switched
/// on at once. The creature is put in the street beside the busiest sidewalk and walks slowly on, so the
/// people near it run. Goal: drawn p95 within 8.3 ms.
/// </summary>
public static class CrowdBench
{
    public const int Frames = 480;

    public const string StartButton = "StatementCanvas/statementPanel/Card/StartButton";

    public static void Run(TextWriter output)
    {
        output.WriteLine($"crowd: {Frames} frames (60 fps) per phase, headless, the creature walking past the busiest sidewalk:");
        // A first run compiles the code paths; the figures are for the ones after it.
        RunOne(TextWriter.Null, GameplayCity.Toon);
        foreach (var city in Enum.GetValues<GameplayCity>()) RunOne(output, city);
    }

    internal static GameplaySession Session(GameplayCity city) => new(CreatureKind.Dinosaur, city, PlayMode.Free, 4);

    private static void RunOne(TextWriter output, GameplayCity city)
    {
        using var host = Session(city).Start();
        if (!host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 15.0))
        {
            output.WriteLine($"  {city}: the creature was never released; skipped");
            return;
        }
        host.Click(StartButton);
        host.Step(150);
        var crowd = Crowd(host.Engine)!;
        var people = crowd.Pedestrians.Count(p => p?.GetComponent<FigurePose>()?.Build == FigureBuild.Person);
        output.WriteLine($"  {city,-5} {people} people and {crowd.Pedestrians.Count - people} animals; {host.Engine.FindFirstComponent<CityRoot>()?.GameObject.GetComponentsInChildren<CarPath>().Count ?? 0} cars driving");

        // One spot for all three phases, so each draws the same street.
        var spot = Spot(host.Engine);
        Switch(host.Engine, on: false);
        Stand(host.Engine, spot);
        host.Step(30);
        Report(output, city, "no crowd", Measure(host, crowd));
        Switch(host.Engine, on: true);
        Stand(host.Engine, spot);
        host.Step(30);
        Report(output, city, "in play", Measure(host, crowd));
        AllOn(host.Engine);
        Stand(host.Engine, spot);
        host.Step(30);
        Report(output, city, "all on", Measure(host, crowd));
    }

    private readonly record struct Phase(List<double> Times, List<double> Steps, double Active, int Fleeing, long Bytes);

    private static Phase Measure(HeadlessHost host, objectSpawner crowd)
    {
        var times = new List<double>(Frames);
        var steps = new List<double>(Frames);
        var physics = host.Engine.Physics;
        var sw = new Stopwatch();
        var active = 0L;
        var fleeing = 0;
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            Walk(host.Engine, i);
            var before = physics.StepCount;
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
            if (physics.StepCount > before) steps.Add(physics.LastStepMilliseconds);
            if (i % 30 == 0)
            {
                active += crowd.Pedestrians.Count(p => p is { ActiveSelf: true });
                fleeing = Math.Max(fleeing, crowd.Pedestrians.Count(p => p is { ActiveSelf: true } && p.GetComponent<NavMeshMovement>() is { increment: false }));
            }
        }
        host.Input.Clear();
        return new Phase(times, steps, active / (double)(Frames / 30), fleeing, GC.GetAllocatedBytesForCurrentThread() - alloc);
    }

    private static void Report(TextWriter output, GameplayCity city, string phase, Phase p) =>
        output.WriteLine($"  {city,-5} {phase,-9} frame p50 {Pct(p.Times, 0.5):0.000} ms  p95 {Pct(p.Times, 0.95):0.000} ms  max {p.Times.Max():0.000} ms" +
            $"  | physics step p95 {Pct(p.Steps, 0.95):0.000} ms | {p.Active:0} walkers on, up to {p.Fleeing} running | {p.Bytes / Frames:0} B/frame");

    /// <summary>The same three phases drawn in a window as the game draws it (needs a display: run under xvfb-run).</summary>
    public static void RunRendered(TextWriter output)
    {
        foreach (var city in Enum.GetValues<GameplayCity>())
        {
            var session = Session(city);
            const int settle = 240;
            const int phase = 360;
            (Vector3, Quaternion)? spot = null;
            DesktopBenchmarks.SceneFrames(output, $"crowd {city} drawn", StomptownGame.Definition, session.SceneName, session.SavedChoice(),
                frames: phase, settleFrames: settle,
                beforeFrame: (engine, frame) =>
                {
                    engine.MakeCurrent();
                    if (frame == 60 && engine.Find(StartButton)?.GetComponent<IClickable>() is { CanClick: true } start) start.Click();
                    if (frame == settle - 20)
                    {
                        spot = Spot(engine);
                        Switch(engine, on: false);
                        Stand(engine, spot);
                    }
                    if (frame == settle + 30 + phase)
                    {
                        Switch(engine, on: true);
                        Stand(engine, spot);
                    }
                    if (frame == settle + 30 + phase * 2)
                    {
                        AllOn(engine);
                        Stand(engine, spot);
                    }
                    if (frame >= settle) Walk(engine, frame);
                },
                phases: [($"crowd {city} drawn, no crowd", phase), ($"crowd {city} drawn, crowd in play", phase), ($"crowd {city} drawn, every walker on", phase)]);
        }
    }

    internal static objectSpawner? Crowd(Engine engine) => engine.Find("Crowd")?.GetComponent<objectSpawner>();

    /// <summary>Switches the whole crowd off (its activator stops) or back on under its activator.</summary>
    internal static void Switch(Engine engine, bool on)
    {
        engine.MakeCurrent();
        if (Crowd(engine) is not { } crowd) return;
        crowd.Enabled = on;
        crowd.minDistance = on ? Stomptown.Game.Content.Crowd.CrowdScene.MinDistance : 0f;
        crowd.maxDistance = on ? Stomptown.Game.Content.Crowd.CrowdScene.MaxDistance : 0f;
        foreach (var p in crowd.Pedestrians) p?.SetActive(false);
        if (on) crowd.trafficchecker();
    }

    /// <summary>Every person and animal of the city on at once, wherever the creature is.</summary>
    internal static void AllOn(Engine engine)
    {
        engine.MakeCurrent();
        if (Crowd(engine) is not { } crowd) return;
        crowd.minDistance = crowd.maxDistance = 1e6f;
        crowd.trafficchecker();
    }

    /// <summary>A slow walk on down the street, as a player stalking the crowd would.</summary>
    internal static void Walk(Engine engine, int frame)
    {
        var input = engine.Input.Scripted;
        input.SetAxis("Vertical", 0.45f);
        input.SetAxis("Horizontal", MathF.Sin(frame / 60f * 0.5f) * 0.15f);
    }

    /// <summary>
    /// Where the creature stands to watch a crowd: in the middle of the street that runs beside the group of
    /// people with the most others near it, <paramref name="back"/> metres behind them (or ahead of them)
    /// and facing along the street towards them. Null when there is no crowd or city.
    /// </summary>
    internal static (Vector3 Position, Quaternion Rotation)? Spot(Engine engine, float back = 30f, float towards = 0f, bool ahead = false)
    {
        engine.MakeCurrent();
        var plan = engine.FindFirstComponent<CityRoot>()?.Plan;
        if (Crowd(engine) is not { } crowd || plan is null) return null;
        var people = crowd.Pedestrians.Where(p => p?.GetComponent<FigurePose>()?.Build == FigureBuild.Person).Select(p => p!).ToList();
        // Those on show, when any are: a picture wants the people the creature can see.
        if (people.Any(p => p.ActiveSelf)) people = people.Where(p => p.ActiveSelf).ToList();
        if (people.Count == 0) return null;
        var best = people.OrderByDescending(p => people.Count(o => Vector3.Distance(o.Transform.Position, p.Transform.Position) < 16f)).First();
        var at = best.Transform.Position;
        var along = MathF.Abs(best.Transform.Forward.X) > MathF.Abs(best.Transform.Forward.Z) ? Vector3.UnitX : Vector3.UnitZ;
        // The street centre line running the same way, nearest the group.
        var across = along == Vector3.UnitX ? at.Z : at.X;
        var line = plan.StreetLines.OrderBy(l => MathF.Abs(l - across)).First();
        var facing = Vector3.Dot(best.Transform.Forward, along) >= 0f ? along : -along;
        // Ahead of them, it stands in their way, facing them as they come.
        if (ahead) facing = -facing;
        var spot = along == Vector3.UnitX ? new Vector3(at.X, 0f, line) : new Vector3(line, 0f, at.Z);
        // Over towards the group's side of the street by a share of the way (0: the middle of the street).
        spot += (at with { Y = 0f } - spot - facing * Vector3.Dot(at - spot, facing)) * towards;
        return (spot - facing * back, MathUtil.LookRotation(facing, Vector3.UnitY));
    }

    /// <summary>Puts the creature on <paramref name="spot"/>, still, with its camera behind it.</summary>
    internal static void Stand(Engine engine, (Vector3 Position, Quaternion Rotation)? spot)
    {
        engine.MakeCurrent();
        if (spot is not { } s || GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not { } creature) return;
        creature.Transform.SetPositionAndRotation(s.Position, s.Rotation);
        if (creature.GetComponent<Stomptown.Platform.Physics.Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
        creature.GetComponent<CreatureCamera>()?.Reframe();
    }

    private static double Pct(List<double> v, double p)
    {
        if (v.Count == 0) return 0;
        var s = v.Order().ToList();
        return s[Math.Min(s.Count - 1, (int)(s.Count * p))];
    }
}
