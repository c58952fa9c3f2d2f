/*
 * Times one scene built twice, as game objects in an engine and as bodies in a bare Jitter world,
 * to show what the engine layer adds to a step. Run alternates the two builders; each hands Phases
 * its Jitter world and a delegate that advances it one step, so both go through the same timing
 * code. Keep then folds the rounds into the fastest run of each phase. A change to a size,
 * position or mass in one builder needs the same change in the other, or the printed ratio no
 * longer compares like with like.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Storage;

namespace Stomptown.Bench;

/// <summary>
/// The same scene stepped through our physics layer and straight through Jitter: a 20x20 grid of
/// static ground boxes, 2000 static props standing around it like a city block, and 200 falling
/// boxes and spheres that pile up and settle.
/// </summary>
public static class PhysicsBench
{
    private const int Grid = 20;
    private const float Tile = 2f;
    private const int Movers = 200;
    private const int Props = 2000;
    private const int Steps = 300;
    private const float Dt = 0.02f;

    /// <summary>
    /// The three array slots follow the order Phases returns, and the names printed below must keep
    /// that order too.
    /// </summary>
    public static void Run(TextWriter output)
    {
        // Alternate the two runs and keep each one's best, so warm-up and noise hit both alike.
        var engineBest = new Phase[3];
        var jitterBest = new Phase[3];
        for (var round = 0; round < 5; round++)
        {
            Keep(jitterBest, RunJitter());
            Keep(engineBest, RunEngine(output));
        }
        output.WriteLine($"physics: {Grid * Grid} ground boxes and {Props} props (static), {Movers} moving bodies, {Steps} steps of {Dt} s each: falling and piling up, resting awake, asleep");
        output.WriteLine($"physics: joining {Grid * Grid + Props + Movers} colliders to the world took {_joinMs:F1} ms");
        string[] names = ["falling", "resting", "asleep"];
        for (var p = 0; p < names.Length; p++)
        {
            var e = engineBest[p];
            var j = jitterBest[p];
            output.WriteLine($"physics {names[p]}: engine layer {e.MsPerStep:F3} ms/step ({e.BytesPerStep:F0} B/step), Jitter2 alone {j.MsPerStep:F3} ms/step ({j.BytesPerStep:F0} B/step), ratio {e.MsPerStep / j.MsPerStep:F3} (target <= 1.1)");
        }
    }

    /// <summary>
    /// Averages over one timed phase; a time of 0 marks a slot that has no run yet.
    /// </summary>
    private readonly record struct Phase(double MsPerStep, double BytesPerStep);

    /// <summary>
    /// Updates best in place. The bytes travel with the time, so the printed B/step belongs to the
    /// fastest run and need not be the lowest seen.
    /// </summary>
    private static void Keep(Phase[] best, Phase[] run)
    {
        for (var i = 0; i < best.Length; i++)
            if (best[i].MsPerStep == 0 || run[i].MsPerStep < best[i].MsPerStep) best[i] = run[i];
    }

    /// <summary>Props on a ring of streets outside the ground grid, clear of the falling bodies.</summary>
    private static Vector3 PropPosition(int i)
    {
        // Each prop turns 0.618 of a circle on from the last, which spreads them round the ring.
        // The radius cycles from 30 to 87, while the ground's corners lie about 28.3 from the
        // centre.
        var angle = i * 0.618034f * MathF.Tau;
        var radius = 30f + (i % 20) * 3f;
        return new Vector3(MathF.Cos(angle) * radius, 1f, MathF.Sin(angle) * radius);
    }

    /// <summary>
    /// Layers of 10 by 10, 2 apart, with 2.5 between layers. Mover 137 gets x = -9 + 7 * 2 = 5, y =
    /// 2 + 2.5 = 4.5 and z = -9 + 3 * 2 = -3.
    /// </summary>
    private static Vector3 MoverPosition(int i) =>
        new(-9f + (i % 10) * 2f, 2f + (i / 100) * 2.5f, -9f + (i / 10 % 10) * 2f);

    private static Phase[] RunEngine(TextWriter output)
    {
        using var engine = new Engine(new InMemoryProgressStore());
        var physics = engine.Physics;
        for (var x = 0; x < Grid; x++)
            for (var z = 0; z < Grid; z++)
            {
                var tile = new GameObject("Ground");
                // Centres run from -19 to 19, so the ground covers -20 to 20 both ways with its
                // top at height 0. The halving is an integer division, so an odd Grid would sit
                // off centre.
                tile.Transform.Position = new Vector3((x - Grid / 2 + 0.5f) * Tile, -0.5f, (z - Grid / 2 + 0.5f) * Tile);
                tile.AddComponent<BoxCollider>().Size = new Vector3(Tile, 1f, Tile);
            }
        for (var i = 0; i < Props; i++)
        {
            var prop = new GameObject("Prop");
            prop.Transform.Position = PropPosition(i);
            prop.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 1f);
        }
        for (var i = 0; i < Movers; i++)
        {
            var go = new GameObject("Mover");
            go.Transform.Position = MoverPosition(i);
            // The colliders keep their default sizes, which have to match the unit box and the 0.5
            // radius sphere in RunJitter.
            if (i % 2 == 0) go.AddComponent<BoxCollider>();
            else go.AddComponent<SphereCollider>();
            go.AddComponent<Rigidbody>();
        }
        // Bringing everything into the world is timed apart from the steps.
        var join = Stopwatch.StartNew();
        physics.Flush();
        join.Stop();
        _joinMs = Math.Min(_joinMs, join.Elapsed.TotalMilliseconds);
        // Passes the engine's own Jitter world, so that Phases switches sleeping on and off in the
        // world RunFrame advances.
        var phases = Phases(physics.Jitter, () => engine.RunFrame(Dt));
        // Checks that each frame of Dt made one physics step, since the per-step figures divide by
        // the number of calls: 3 * 300 + 150 = 1050 steps, or 21 s. A mismatch is reported but the
        // figures are still returned.
        var stepped = (int)Math.Round(engine.Clock.FixedTime / Dt);
        if (stepped != 3 * Steps + SettleSteps) output.WriteLine($"physics: the engine ran {stepped} steps, not {3 * Steps + SettleSteps}");
        return phases;
    }

    private static Phase[] RunJitter()
    {
        var world = new World();
        try
        {
            for (var x = 0; x < Grid; x++)
                for (var z = 0; z < Grid; z++)
                {
                    var b = world.CreateRigidBody();
                    b.MotionType = MotionType.Static;
                    b.Position = new JVector((x - Grid / 2 + 0.5f) * Tile, -0.5f, (z - Grid / 2 + 0.5f) * Tile);
                    b.AddShape(new BoxShape(Tile, 1f, Tile), MassInertiaUpdateMode.Preserve);
                }
            for (var i = 0; i < Props; i++)
            {
                var b = world.CreateRigidBody();
                b.MotionType = MotionType.Static;
                var p = PropPosition(i);
                b.Position = new JVector(p.X, p.Y, p.Z);
                b.AddShape(new BoxShape(1f, 2f, 1f), MassInertiaUpdateMode.Preserve);
            }
            for (var i = 0; i < Movers; i++)
            {
                var b = world.CreateRigidBody();
                var p = MoverPosition(i);
                b.Position = new JVector(p.X, p.Y, p.Z);
                b.AddShape(i % 2 == 0 ? new BoxShape(1f) : new SphereShape(0.5f), MassInertiaUpdateMode.Preserve);
                // Preserve left mass and inertia alone when the shape was added, so they are
                // computed from the shape here and then set for a mass of 1.
                b.SetMassInertia();
                b.SetMassInertia(1f);
                // The engine's defaults: no linear drag, angular drag 0.05 per second.
                b.Damping = (0f, 0.05f * Dt / (1f + 0.05f * Dt));
            }
            return Phases(world, () => world.Step(Dt, false));
        }
        finally
        {
            world.Dispose();
        }
    }

    /// <summary>
    /// Untimed steps, 3 s of simulated time, in which resting bodies can fall asleep before the
    /// last phase is timed.
    /// </summary>
    private const int SettleSteps = 150;
    /// <summary>
    /// Shortest joining time over the rounds; it starts at the maximum so that the first round
    /// replaces it.
    /// </summary>
    private static double _joinMs = double.MaxValue;

    /// <summary>Awake while falling and resting, then allowed to sleep; the same for both worlds.</summary>
    private static Phase[] Phases(World world, Action step)
    {
        // The phases share one world and each continues where the last ended, so their order
        // matters.
        world.AllowDeactivation = false;
        var falling = Time(step);
        var resting = Time(step);
        world.AllowDeactivation = true;
        for (var i = 0; i < SettleSteps; i++) step();
        return [falling, resting, Time(step)];
    }

    private static Phase Time(Action step)
    {
        // Collects the garbage of scene building or the previous phase first, so that it is less
        // likely to be paid for inside the timed steps.
        GC.Collect();
        // Counts this thread's allocations only; anything a step allocates on another thread is
        // left out.
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < Steps; i++) step();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return new Phase(sw.Elapsed.TotalMilliseconds / Steps, bytes / (double)Steps);
    }
}
