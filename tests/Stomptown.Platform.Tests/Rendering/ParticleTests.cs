/*
 * Drives the particle system through a test game and checks what is alive in it at chosen moments.
 * Particles come in through Particles.Burst, ParticleSystem.Throw or emitter components, and are
 * read back through the Count and Live of the system that belongs to the host's engine. Burst
 * takes no engine, so a test sets up its host before the first burst. Time passes when the test
 * steps or advances the host, which makes the waits below exact in game time.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Tests.Rendering;

public class ParticleTests
{
    [Fact]
    public void A_burst_lives_in_game_time_and_stands_still_while_paused()
    {
        using var host = TestGame.With(_ => { });
        Particles.Burst(ParticleKind.Burst, new Vector3(0, 5, 0), 30, Color.Red);
        var system = ParticleSystem.Of(host.Engine);
        Assert.Equal(30, system.Count);

        host.Step(6);
        var moved = system.Live.ToArray();
        Assert.All(moved, p => Assert.NotEqual(new Vector3(0, 5, 0), p.Position));

        // Steps still run at a time scale of zero. Positions are compared exactly and in order, so
        // a pause may neither move, drop nor reshuffle particles.
        host.TimeScale = 0f;
        host.Step(30);
        Assert.Equal(moved.Select(p => p.Position), system.Live.ToArray().Select(p => p.Position));

        host.TimeScale = 1f;
        host.Advance(5.0);
        Assert.Equal(0, system.Count);
    }

    [Fact]
    public void The_pool_is_bounded_and_bad_counts_do_nothing()
    {
        using var host = TestGame.With(_ => { });
        var system = ParticleSystem.Of(host.Engine);
        Particles.Burst(ParticleKind.Dust, Vector3.Zero, -5, Color.White);
        Assert.Equal(0, system.Count);
        // The first burst asks for 500 more than fit and the second meets a full pool; both are
        // cut off without an exception.
        Particles.Burst(ParticleKind.Dust, Vector3.Zero, ParticleSystem.Capacity + 500, Color.White);
        Particles.Burst(ParticleKind.Fire, Vector3.Zero, 100, Color.White);
        Assert.Equal(ParticleSystem.Capacity, system.Count);
    }

    [Fact]
    public void Emitters_emit_while_live_looping_or_once()
    {
        ParticleEmitter? loop = null, once = null;
        using var host = TestGame.With(_ =>
        {
            loop = new GameObject("Loop").AddComponent<ParticleEmitter>();
            loop.Rate = 60f;
            // A life of 100 s outlasts the test, so Count equals the number emitted so far.
            loop.Lifetime = 100f;
            once = new GameObject("Once").AddComponent<ParticleEmitter>();
            once.Looping = false;
            once.BurstCount = 7;
            once.Kind = ParticleKind.Fire;
            once.Lifetime = 100f;
        });
        var system = ParticleSystem.Of(host.Engine);
        host.Advance(1.0);
        var count = system.Count;
        // Seven from the single burst plus about 60 from one second at rate 60, with ten either
        // way for step rounding.
        Assert.InRange(count, 7 + 50, 7 + 70);
        Assert.False(once!.IsPlaying);

        // Switching the object off stops new particles, but those already out live on, so the
        // count stays put.
        loop!.GameObject.SetActive(false);
        host.Advance(1.0);
        Assert.Equal(count, system.Count);

        // Play emits at once: the seven are counted with no step in between.
        once.Play();
        Assert.Equal(count + 7, system.Count);
    }

    [Fact]
    public void Debris_lands_and_stops_on_the_street_while_leaves_drift_down_and_a_dust_cloud_rolls_on_above_it()
    {
        using var host = TestGame.With(_ => { });
        var system = ParticleSystem.Of(host.Engine);
        system.Throw(ParticleKind.Chip, new Vector3(0, 3, 0), new Vector3(4, 2, 0), Color.Red, 0.2f, 10f);
        system.Throw(ParticleKind.Leaf, new Vector3(10, 6, 0), Vector3.Zero, Color.Green, 0.2f, 10f);
        system.Throw(ParticleKind.Billow, new Vector3(20, 0.5f, 0), new Vector3(8, 0, 0), Color.White, 3f, 10f);
        Assert.Equal(3, system.Count);
        Assert.Equal(new Vector3(4, 2, 0), system.Live[0].Velocity);

        host.Advance(1.0);
        // Free fall from rest would drop it about 4.9 m in this second; the leaf may lose less
        // than 2 m.
        var leaf = system.Live[1];
        Assert.True(leaf.Position.Y > 4f && leaf.Position.Y < 6f, $"a leaf sinks slowly: {leaf.Position}");
        Assert.True(leaf.Velocity.Y >= -1.2f);

        host.Advance(3.0);
        var live = system.Live.ToArray();
        var chip = live[0];
        Assert.Equal(0f, chip.Position.Y, 3);
        Assert.True(chip.Velocity.Length() < 0.5f, $"the chip has come to rest: {chip.Velocity}");
        var billow = live[2];
        // At an undamped 8 m/s it would cover 32 m in four seconds; passing 7 m leaves room for
        // drag.
        Assert.True(billow.Position.X > 27f, $"the cloud rolled on down the street: {billow.Position}");
        // The floor grows with the size: for 3 it is 0.9, higher than the 0.5 it was thrown at.
        Assert.True(billow.Position.Y >= billow.Size * 0.3f - 1e-4f, "it never sinks into the street");
        Assert.True(billow.Look().Size > billow.Size * 1.5f, "and swells as it goes");

        Assert.True(chip.HardEdged && leaf.HardEdged && !billow.HardEdged);
        // A position or velocity that is not finite is refused, so the count stays at three.
        system.Throw(ParticleKind.Spark, new Vector3(float.NaN, 0, 0), Vector3.One, Color.White);
        system.Throw(ParticleKind.Spark, Vector3.Zero, new Vector3(0, float.PositiveInfinity, 0), Color.White);
        Assert.Equal(3, system.Count);
    }

    [Fact]
    public void A_flash_is_over_in_a_moment()
    {
        using var host = TestGame.With(_ => { });
        var system = ParticleSystem.Of(host.Engine);
        Particles.Burst(ParticleKind.Flash, Vector3.Zero, 1, Color.White, 3f);
        Particles.Burst(ParticleKind.Spark, Vector3.Zero, 5, Color.White);
        Assert.Equal(6, system.Count);
        host.Advance(0.2);
        Assert.DoesNotContain(system.Live.ToArray(), p => p.Kind == ParticleKind.Flash);
        host.Advance(0.6);
        Assert.Equal(0, system.Count);
    }
}
