using System.Diagnostics;
using System.Numerics;
using Stomptown.Game;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Bench;

/// <summary>
/// Ten buildings in front of the creature brought down at once in each city: headless frame and physics
/// step times over the collapse and its settling, the same drawn at 1280 x 720, and peak memory.
/// Goals: drawn p95 within 8.3 ms, physics step p95 within 2 ms, peak memory within 300 MB.
/// </summary>
public static class DestructionBench
{
    public const int Buildings = 10;

    /// <summary>Frames measured from the collapse on: the fall, the tumbling chunks and the dust hanging.</summary>
    public const int Frames = 480;

    public static void Run(TextWriter output)
    {
        output.WriteLine($"destruction: {Buildings} buildings collapse at once, {Frames} frames (60 fps) from the blow, headless:");
        // A first collapse compiles the code paths it takes; the figures are for the ones after it.
        RunOne(TextWriter.Null, GameplayCity.Toon);
        foreach (var city in Enum.GetValues<GameplayCity>()) RunOne(output, city);
        output.WriteLine($"destruction: process peak memory {GameplayBench.PeakMegabytes():0} MB (target <= 300)");
    }

    private static void RunOne(TextWriter output, GameplayCity city)
    {
        using var host = Session(city).Start();
        if (!host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 15.0))
        {
            output.WriteLine($"  {city}: the creature was never released; skipped");
            return;
        }
        host.Step(60);
        var idle = Measure(host, 120, out _, out _);
        var brought = BringDown(host.Engine);
        var times = Measure(host, Frames, out var steps, out var peaks);
        output.WriteLine($"  {city,-5} idle      frame p50 {Pct(idle, 0.5):0.000} ms  p95 {Pct(idle, 0.95):0.000} ms");
        output.WriteLine($"  {city,-5} collapse  frame p50 {Pct(times, 0.5):0.000} ms  p95 {Pct(times, 0.95):0.000} ms  max {times.Max():0.000} ms  ({brought} buildings)");
        output.WriteLine($"  {city,-5} collapse  physics step p50 {Pct(steps, 0.5):0.000} ms  p95 {Pct(steps, 0.95):0.000} ms  max {steps.Max():0.000} ms (target p95 <= 2)");
        output.WriteLine($"  {city,-5} collapse  peak {peaks.Chunks} chunk bodies, {peaks.Awake} awake at once, {peaks.Particles} particles; {peaks.Bytes / Frames:0} B/frame allocated");
    }

    private readonly record struct Peaks(int Chunks, int Awake, int Particles, long Bytes);

    private static List<double> Measure(Stomptown.Platform.Hosting.HeadlessHost host, int frames, out List<double> steps, out Peaks peaks)
    {
        var times = new List<double>(frames);
        steps = new List<double>(frames);
        var physics = host.Engine.Physics;
        var particles = ParticleSystem.Of(host.Engine);
        var debris = City(host.Engine)?.GetComponent<CityDebris>();
        var sw = new Stopwatch();
        int chunks = 0, awake = 0, live = 0;
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var stepsBefore = physics.StepCount;
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
            if (physics.StepCount > stepsBefore) steps.Add(physics.LastStepMilliseconds);
            if (debris is not null)
            {
                chunks = Math.Max(chunks, debris.ActiveChunks);
                awake = Math.Max(awake, debris.LiveChunks.Count(c => c.GetComponent<Rigidbody>()?.IsAwake == true));
            }
            live = Math.Max(live, particles.Count);
        }
        peaks = new Peaks(chunks, awake, live, GC.GetAllocatedBytesForCurrentThread() - alloc);
        return times;
    }

    /// <summary>
    /// The same collapse drawn in a window as the game draws it (needs a display: run under xvfb-run), after
    /// the same view with nothing falling, in one window, so the difference is what the collapses cost.
    /// </summary>
    public static void RunRendered(TextWriter output)
    {
        foreach (var city in Enum.GetValues<GameplayCity>())
        {
            var session = Session(city);
            const int settle = 150;
            const int standing = 240;
            const int collapsing = 360;
            DesktopBenchmarks.SceneFrames(output, $"destruction {city} drawn", StomptownGame.Definition,
                session.SceneName, session.SavedChoice(), frames: standing, settleFrames: settle,
                beforeFrame: (engine, frame) =>
                {
                    if (frame == settle + 30 + standing) BringDown(engine);
                },
                phases: [($"destruction {city} drawn, standing city", standing), ($"destruction {city} drawn, {Buildings} buildings collapsing", collapsing)]);
            output.WriteLine($"destruction {city} drawn: process peak memory so far {GameplayBench.PeakMegabytes():0} MB (target <= 300)");
        }
    }

    /// <summary>The dinosaur in free mode at level 4, so attacks cost nothing and the city is open.</summary>
    internal static GameplaySession Session(GameplayCity city) => new(CreatureKind.Dinosaur, city, PlayMode.Free, 4);

    internal static GameObject? City(Engine engine) =>
        Game_Dailogue.instance is { } c ? c.toonCity ?? c.urbanCity : null;

    /// <summary>
    /// Three head blows on each of the <see cref="Buildings"/> buildings nearest in front of the creature, all
    /// in one frame, struck by the creature's own head so its camera shakes as in play. Returns how many came down.
    /// </summary>
    internal static int BringDown(Engine engine, int count = Buildings)
    {
        engine.MakeCurrent();
        if (City(engine) is not { } city || GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not { } creature) return 0;
        var head = creature.GetComponentsInChildren<Collider>(true).FirstOrDefault(c => c.CompareTag("Head"));
        var at = creature.Transform.Position;
        var facing = creature.Transform.Forward;
        var chosen = city.GetComponentsInChildren<Building>()
            .Where(b => b.AttackingHit == 0)
            .Select(b => (Building: b, To: b.Transform.Position - at))
            .Where(x => x.To.Length() > 15f && Vector3.Dot(Vector3.Normalize(x.To with { Y = 0f }), facing) > 0.55f)
            .OrderBy(x => x.To.Length())
            .Take(count)
            .Select(x => x.Building)
            .ToList();
        foreach (var b in chosen)
            for (var blow = 0; blow < Building.CollapseHit; blow++) b.Hit(head);
        return chosen.Count;
    }

    private static double Pct(List<double> v, double p)
    {
        if (v.Count == 0) return 0;
        var s = v.Order().ToList();
        return s[Math.Min(s.Count - 1, (int)(s.Count * p))];
    }
}
