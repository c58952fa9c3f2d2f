using Stomptown.Platform.Core;

namespace Stomptown.Platform.Rendering;

/// <summary>
/// Emits particles at its object's position while it is live: continuously when looping, or one
/// burst (plus <see cref="Rate"/> per second for <see cref="Duration"/>) each time it is played.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private float _accumulator;
    private float _playedFor;
    private bool _playing;
    private ParticleSystem? _system;

    public ParticleKind Kind { get; set; } = ParticleKind.Smoke;
    public bool Looping { get; set; } = true;

    /// <summary>Particles per second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles thrown at once when a one-shot emitter plays.</summary>
    public int BurstCount { get; set; } = 20;

    /// <summary>Seconds a one-shot emitter keeps emitting at <see cref="Rate"/> after its burst.</summary>
    public float Duration { get; set; }

    public bool PlayOnEnable { get; set; } = true;
    public Color Color { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>Particle size, speed and lifetime; 0 takes the kind's default.</summary>
    public float Size { get; set; }
    public float Speed { get; set; }
    public float Lifetime { get; set; }

    /// <summary>Radius around the object that particles start in.</summary>
    public float Spread { get; set; } = 0.3f;

    public bool IsPlaying => _playing;

    public void Play()
    {
        _system ??= ParticleSystem.Of(GameObject.Engine);
        _system.Register(this);
        _playing = true;
        _playedFor = 0f;
        _accumulator = 0f;
        if (!Looping)
            for (var i = 0; i < BurstCount; i++) Emit(_system);
    }

    public void Stop() => _playing = false;

    protected internal override void OnEnable()
    {
        _system = ParticleSystem.Of(GameObject.Engine);
        _system.Register(this);
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        _playing = false;
        _system?.Unregister(this);
    }

    internal void Tick(ParticleSystem system, float dt)
    {
        if (!_playing) return;
        if (!Looping)
        {
            _playedFor += dt;
            if (_playedFor > Duration)
            {
                _playing = false;
                return;
            }
        }
        _accumulator += Rate * dt;
        var n = (int)_accumulator;
        _accumulator -= n;
        for (var i = 0; i < n; i++) Emit(system);
    }

    private void Emit(ParticleSystem system) => system.Spawn(Kind, Transform.Position, Color, Size, Speed, Lifetime, Spread);

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        _system = null;
        _playing = false;
    }
}
