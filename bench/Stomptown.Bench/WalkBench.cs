using System.Diagnostics;
using System.Numerics;
using Stomptown.Game;
using Stomptown.Game.Content;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;
using Stomptown.Platform.UI;

namespace Stomptown.Bench;

/// <summary>
/// Frame times while a creature walks, sprints, turns and attacks its way through each city for 20 s
/// of game time, headless. <see cref="Steer"/> is the same route for a windowed run: call it once per
/// frame from the desktop host to time the rendered frames.
/// </summary>
public static class WalkBench
{
    public const float RouteSeconds = 20f;

    public static void Run(TextWriter output)
    {
        output.WriteLine("creature walk and attack route (headless, 60 fps frames, 20 s of game time):");
        foreach (var (city, label) in new[] { (GameplayCity.Toon, "cartoon city"), (GameplayCity.Urban, "realistic city") })
            foreach (var kind in Enum.GetValues<CreatureKind>())
                RunOne(output, city, label, kind);
    }

    private static void RunOne(TextWriter output, GameplayCity city, string label, CreatureKind kind)
    {
        using var host = new GameplaySession(kind, city, PlayMode.Free, 4).Start(Catalog());
        if (!host.StepUntil(() => GameplaySession.ReleasedCreature(kind) is not null, 15.0))
        {
            output.WriteLine($"  {label,-15} {kind,-8} the creature was never released; skipped");
            return;
        }
        var creature = GameplaySession.ReleasedCreature(kind)!;
        var start = creature.Transform.Position;
        // Warm up the route's code paths before timing.
        for (var i = 0; i < 60; i++)
        {
            Steer(host.Engine, i / 60f);
            host.Step();
        }

        var frames = (int)(RouteSeconds * 60f);
        var times = new double[frames];
        var sw = new Stopwatch();
        var gc0 = GC.CollectionCount(0);
        var alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            Steer(host.Engine, 1f + i / 60f);
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        var gcs = GC.CollectionCount(0) - gc0;
        host.Input.Clear();

        Array.Sort(times);
        var mean = times.Average();
        var d = creature.Transform.Position - start;
        var feedback = creature.GetComponent<CreatureFeedback>();
        output.WriteLine(
            $"  {label,-15} {kind,-8} mean {mean:0.000} ms  p50 {times[frames / 2]:0.000}  p95 {times[(int)(frames * 0.95)]:0.000}  " +
            $"p99 {times[(int)(frames * 0.99)]:0.000}  max {times[^1]:0.000}  | {allocated / frames:0} B/frame, {gcs} gen0  | " +
            $"moved {new Vector2(d.X, d.Z).Length():0.0} m, {feedback?.Impacts ?? 0} blows landed");
    }

    /// <summary>
    /// The same scenes drawn in a window (skipped without a display). The desktop frame loop has no
    /// per-frame hook yet, so the creature stands where it spawned; <see cref="Steer"/> is the hook to call
    /// once there is one.
    /// </summary>
    public static void RunRendered(TextWriter output)
    {
        foreach (var (city, label) in new[] { (GameplayCity.Toon, "cartoon city"), (GameplayCity.Urban, "realistic city") })
        {
            var session = new GameplaySession(CreatureKind.Dinosaur, city, PlayMode.Free, 4);
            Stomptown.Platform.Desktop.DesktopBenchmarks.SceneFrames(output, $"  {label} with the dinosaur (rendered)",
                StomptownGame.CreateDefinition(Catalog()), session.SceneName, session.SavedChoice());
        }
    }

    /// <summary>
    /// The route at <paramref name="seconds"/> into it: walk ahead weaving left and right, sprint for a
    /// stretch every eight seconds, and press the attack button every two seconds (it is locked
    /// between). Feeds the named input the keyboard would, so any host can drive it.
    /// </summary>
    public static void Steer(Engine engine, float seconds)
    {
        var input = engine.Input.Scripted;
        input.SetAxis("Vertical", 1f);
        input.SetAxis("Horizontal", MathF.Sin(seconds * 0.7f) * 0.6f);
        if (seconds % 8f is > 5f and < 7.5f) input.Hold("Sprint");
        else input.Release("Sprint");
        var frame = (int)MathF.Round(seconds * 60f);
        if (frame % 120 == 0) AttackButton()?.Click();
    }

    internal static Button? AttackButton()
    {
        foreach (CreatureSpawner? s in new CreatureSpawner?[] { ScriptHolder.instance, ScriptHolder_Two.instance, ScriptHolder_Three.instance })
            if (s is { IsDestroyed: false } && s.Attack.Length > 0 && s.Attack[0]?.GetComponent<Button>() is { } b) return b;
        return null;
    }

    /// <summary>The game's own content; where a creature or a city is not built yet, a stand-in with the full creature set-up.</summary>
    private static AddressCatalog Catalog()
    {
        var catalog = GameContent.CreateCatalog();
        if (!catalog.Contains(GameAddresses.ToonCityGameplay)) GameCatalog.Register(catalog);
        foreach (var kind in Enum.GetValues<CreatureKind>())
            foreach (var key in CreatureKeys.KeysOf(kind).Distinct())
                if (!catalog.Contains(key)) catalog.Add(key, () => StandIn(kind));
        return catalog;
    }

    private static GameObject StandIn(CreatureKind kind)
    {
        var root = new GameObject("creature") { Tag = "Player", Layer = GameLayers.Player };
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.Center = new Vector3(0f, 1f, 0f);
        CreatureSetup.AddController(root, kind);
        return root;
    }
}
