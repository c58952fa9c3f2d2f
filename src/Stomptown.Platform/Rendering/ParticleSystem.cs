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

    /// <summary>
    /// One particle with the velocity given rather than a random one (a cloud rolling down a street, a chip
    /// flying off a wall); a size or lifetime of 0 takes the kind's default. Bad numbers emit nothing.
    /// </summary>
    public void Throw(ParticleKind kind, Vector3 position, Vector3 velocity, Color color, float size = 0f, float lifetime = 0f)
    {
        if (!float.IsFinite(position.X + position.Y + position.Z) || !float.IsFinite(velocity.X + velocity.Y + velocity.Z)) return;
        Spawn(kind, position, color, size, 0f, lifetime, 0f);
        ref var p = ref _particles[_lastSpawned];
        p.Velocity = velocity;
    }

    /// <summary>A random number in 0..1 from the system's own seeded stream, for effects that scatter their throws.</summary>
    public float NextRandom() => (float)_random.NextDouble();

    /// <summary>A random direction from the system's own seeded stream.</summary>
    public Vector3 NextDirection() => RandomDirection();

    internal void Spawn(ParticleKind kind, Vector3 position, Color color, float size, float speed, float lifetime, float spread)
    {
        ref var p = ref Allocate();
        var dir = RandomDirection();
        p.Phase = (float)_random.NextDouble();
        var jitter = spread > 0 ? RandomDirection() * (spread * (float)_random.NextDouble()) : Vector3.Zero;
        p.Position = position + jitter;
        p.Color = color;
        p.Kind = kind;
        p.Age = 0f;
        var r = 0.75f + 0.5f * (float)_random.NextDouble();
        var (shape, d) = Motion(kind, dir);
        p.Velocity = shape * ((speed > 0 ? speed : d.Speed) * r);
        p.Size = (size > 0 ? size : d.Size) * r;
        p.Lifetime = (lifetime > 0 ? lifetime : d.Lifetime) * r;
    }

    /// <summary>What a spawn call leaves at zero falls back to its kind's own speed, size and lifetime.</summary>
    private readonly record struct KindDefaults(float Speed, float Size, float Lifetime);

    /// <summary>The direction a kind flies off in (before its speed), from a random <paramref name="dir"/>, and its defaults.</summary>
    private static (Vector3 Shape, KindDefaults Defaults) Motion(ParticleKind kind, Vector3 dir) => kind switch
    {
        ParticleKind.Burst => (new Vector3(dir.X, MathF.Abs(dir.Y) + 0.6f, dir.Z), new KindDefaults(7f, 0.35f, 1.4f)),
        ParticleKind.Dust => (new Vector3(dir.X, MathF.Abs(dir.Y) * 0.3f, dir.Z), new KindDefaults(2.5f, 1.2f, 1.8f)),
        ParticleKind.Fire => (new Vector3(dir.X * 0.4f, 2f + MathF.Abs(dir.Y), dir.Z * 0.4f), new KindDefaults(1.5f, 0.8f, 0.8f)),
        ParticleKind.Chip => (new Vector3(dir.X, MathF.Abs(dir.Y) + 0.5f, dir.Z), new KindDefaults(6f, 0.18f, 2.2f)),
        ParticleKind.Spark => (new Vector3(dir.X, MathF.Abs(dir.Y) + 0.3f, dir.Z), new KindDefaults(9f, 0.09f, 0.45f)),
        ParticleKind.Leaf => (new Vector3(dir.X, MathF.Abs(dir.Y) + 0.4f, dir.Z), new KindDefaults(2.5f, 0.22f, 3f)),
        ParticleKind.Flash => (Vector3.Zero, new KindDefaults(0f, 2f, 0.12f)),
        ParticleKind.Billow => (new Vector3(dir.X, MathF.Abs(dir.Y) * 0.15f, dir.Z), new KindDefaults(4f, 2.5f, 5f)),
        _ => (new Vector3(dir.X * 0.3f, 1f + MathF.Abs(dir.Y) * 0.5f, dir.Z * 0.3f), new KindDefaults(1.2f, 1.5f, 3f)),
    };

    private int _lastSpawned;

    private ref Particle Allocate()
    {
        if (_count < Capacity)
        {
            _lastSpawned = _count++;
            return ref _particles[_lastSpawned];
        }
        // Full: reuse slots in turn, which retires roughly the oldest first.
        var slot = _nextOverwrite;
        _nextOverwrite = (_nextOverwrite + 1) % Capacity;
        _lastSpawned = slot;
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
                case ParticleKind.Chip:
                case ParticleKind.Spark:
                    if (p.Position.Y <= 0f && p.Velocity.Y <= 0f && p.Velocity.Y > -1.5f)
                    {
                        // Lying on the street: it slides to a stop.
                        p.Position.Y = 0f;
                        p.Velocity.Y = 0f;
                        p.Velocity.X *= MathF.Max(0f, 1f - 8f * dt);
                        p.Velocity.Z *= MathF.Max(0f, 1f - 8f * dt);
                        break;
                    }
                    p.Velocity.Y += (p.Kind == ParticleKind.Spark ? 0.6f : 1f) * Gravity * dt;
                    if (p.Position.Y < 0f && p.Velocity.Y < 0f)
                    {
                        // Bits skid and stop on the street rather than bouncing like rubber.
                        p.Position.Y = 0f;
                        p.Velocity *= new Vector3(0.35f, -0.15f, 0.35f);
                    }
                    break;
                case ParticleKind.Leaf:
                    // Air holds a leaf back: it sinks slowly and swings from side to side as it goes.
                    p.Velocity.Y = MathF.Max(p.Velocity.Y + Gravity * 0.4f * dt, -1.1f);
                    p.Velocity.X *= MathF.Max(0f, 1f - 1.5f * dt);
                    p.Velocity.Z *= MathF.Max(0f, 1f - 1.5f * dt);
                    if (p.Position.Y > 0f) p.Position.X += MathF.Sin((p.Age * 1.6f + p.Phase) * MathF.Tau) * 1.2f * dt;
                    else
                    {
                        p.Position.Y = 0f;
                        p.Velocity = Vector3.Zero;
                    }
                    break;
                case ParticleKind.Flash:
                    break;
                case ParticleKind.Billow:
                    // Rolls on, slowing, and lifts a little as it thins; it never sinks into the street.
                    p.Velocity *= MathF.Max(0f, 1f - 0.8f * dt);
                    p.Velocity.Y += 0.12f * dt;
                    if (p.Position.Y < p.Size * 0.3f) p.Position.Y = p.Size * 0.3f;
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
