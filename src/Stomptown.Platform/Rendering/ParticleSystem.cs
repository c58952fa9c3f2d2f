using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Rendering;

/// <summary>
/// Every particle of the running game in one fixed pool, simulated on the CPU in scaled game time
/// (a paused game freezes its dust). When the pool is full the oldest particles make room.
/// </summary>
public sealed class ParticleSystem : IFrameSystem
{
    public const int Capacity = 4096;
    private const float Gravity = -9.81f;

    private readonly Particle[] _particles = new Particle[Capacity];
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly Random _random = new(1234);
    private readonly Engine _engine;
    private int _count;
    private int _nextOverwrite;

    public ParticleSystem(Engine engine) => _engine = engine;

    public static ParticleSystem Of(Engine engine) => engine.GetService(static e => new ParticleSystem(e));

    public int Count => _count;

    /// <summary>The live particles, valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Live => _particles.AsSpan(0, _count);

    internal void Register(ParticleEmitter e)
    {
        if (!_emitters.Contains(e)) _emitters.Add(e);
    }

    internal void Unregister(ParticleEmitter e) => _emitters.Remove(e);

    /// <summary>Throws <paramref name="count"/> particles of a kind out from a point.</summary>
    public void Emit(ParticleKind kind, Vector3 position, int count, Color color, float size = 0f, float speed = 0f, float lifetime = 0f)
    {
        count = Math.Clamp(count, 0, Capacity);
        for (var i = 0; i < count; i++) Spawn(kind, position, color, size, speed, lifetime, 0f);
    }

    internal void Spawn(ParticleKind kind, Vector3 position, Color color, float size, float speed, float lifetime, float spread)
    {
        ref var p = ref Allocate();
        var dir = RandomDirection();
        var jitter = spread > 0 ? RandomDirection() * (spread * (float)_random.NextDouble()) : Vector3.Zero;
        p.Position = position + jitter;
        p.Color = color;
        p.Kind = kind;
        p.Age = 0f;
        var r = 0.75f + 0.5f * (float)_random.NextDouble();
        switch (kind)
        {
            case ParticleKind.Burst:
                p.Velocity = new Vector3(dir.X, MathF.Abs(dir.Y) + 0.6f, dir.Z) * ((speed > 0 ? speed : 7f) * r);
                p.Size = (size > 0 ? size : 0.35f) * r;
                p.Lifetime = (lifetime > 0 ? lifetime : 1.4f) * r;
                break;
            case ParticleKind.Dust:
                p.Velocity = new Vector3(dir.X, MathF.Abs(dir.Y) * 0.3f, dir.Z) * ((speed > 0 ? speed : 2.5f) * r);
                p.Size = (size > 0 ? size : 1.2f) * r;
                p.Lifetime = (lifetime > 0 ? lifetime : 1.8f) * r;
                break;
            case ParticleKind.Fire:
                p.Velocity = new Vector3(dir.X * 0.4f, 2f + MathF.Abs(dir.Y), dir.Z * 0.4f) * ((speed > 0 ? speed : 1.5f) * r);
                p.Size = (size > 0 ? size : 0.8f) * r;
                p.Lifetime = (lifetime > 0 ? lifetime : 0.8f) * r;
                break;
            default:
                p.Velocity = new Vector3(dir.X * 0.3f, 1f + MathF.Abs(dir.Y) * 0.5f, dir.Z * 0.3f) * ((speed > 0 ? speed : 1.2f) * r);
                p.Size = (size > 0 ? size : 1.5f) * r;
                p.Lifetime = (lifetime > 0 ? lifetime : 3f) * r;
                break;
        }
    }

    private ref Particle Allocate()
    {
        if (_count < Capacity) return ref _particles[_count++];
        // Full: reuse slots in turn, which retires roughly the oldest first.
        var slot = _nextOverwrite;
        _nextOverwrite = (_nextOverwrite + 1) % Capacity;
        return ref _particles[slot];
    }

    private Vector3 RandomDirection()
    {
        var z = 2f * (float)_random.NextDouble() - 1f;
        var a = 2f * MathF.PI * (float)_random.NextDouble();
        var s = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(s * MathF.Cos(a), z, s * MathF.Sin(a));
    }

    void IFrameSystem.AfterUpdate() => Simulate(_engine.Clock.FrameDeltaTime);

    /// <summary>Advances emitters and particles by <paramref name="dt"/> seconds of game time.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        for (var i = _emitters.Count - 1; i >= 0; i--)
            if (i < _emitters.Count) _emitters[i].Tick(this, dt);

        var i2 = 0;
        while (i2 < _count)
        {
            ref var p = ref _particles[i2];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i2] = _particles[--_count];
                if (_nextOverwrite > _count) _nextOverwrite = 0;
                continue;
            }
            switch (p.Kind)
            {
                case ParticleKind.Burst:
                    p.Velocity.Y += Gravity * dt;
                    if (p.Position.Y < 0f && p.Velocity.Y < 0f)
                    {
                        // A dull bounce off the street, then it settles.
                        p.Position.Y = 0f;
                        p.Velocity *= new Vector3(0.5f, -0.3f, 0.5f);
                    }
                    break;
                case ParticleKind.Dust:
                    p.Velocity *= MathF.Max(0f, 1f - 2f * dt);
                    break;
                case ParticleKind.Fire:
                    p.Velocity.Y += 1.5f * dt;
                    break;
                default:
                    p.Velocity *= MathF.Max(0f, 1f - 0.5f * dt);
                    break;
            }
            p.Position += p.Velocity * dt;
            i2++;
        }
    }
}
