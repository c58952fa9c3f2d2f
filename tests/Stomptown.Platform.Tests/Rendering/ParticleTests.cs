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
        Assert.InRange(count, 7 + 50, 7 + 70);
        Assert.False(once!.IsPlaying);

        loop!.GameObject.SetActive(false);
        host.Advance(1.0);
        Assert.Equal(count, system.Count);

        once.Play();
        Assert.Equal(count + 7, system.Count);
    }
}
