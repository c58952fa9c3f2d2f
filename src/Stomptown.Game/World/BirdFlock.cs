using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Time;

namespace Stomptown.Game.World;

/// <summary>
/// A flock of birds wheeling over the rooftops. A roar or a building coming down (heard on the level's sound
/// sources) scatters them outwards and up; a few seconds later they drift back and wheel again. Scenery only.
/// </summary>
public sealed class BirdFlock : Component
{
    public Vector3 Centre;
    public float Radius = 28f;
    public float Altitude = 40f;
    public int Count = 12;

    /// <summary>The two wing beats, swapped as the birds flap.</summary>
    public Mesh? WingsUp;
    public Mesh? WingsDown;
    public Color Tint = new(0.16f, 0.16f, 0.18f);

    /// <summary>The level's sounds: the creature's roar and a building's collapse startle the flock when they start.</summary>
    public AudioHandler? Sounds;

    /// <summary>Seconds from a startle until the birds come back, and how far out and up they flee.</summary>
    public float AwaySeconds = 3f;
    public float ReturnSeconds = 5f;
    public float FleeDistance = 70f;
    public float FleeHeight = 35f;

    private readonly List<Bird> _birds = new();
    private readonly Dictionary<AudioSource, float> _heard = new();
    private float _time;
    private float _sinceStartle = float.PositiveInfinity;
    // The same flock every run.
    private readonly Random _random = new(4177);

    private sealed class Bird
    {
        public required Transform Transform;
        public required MeshRenderer Renderer;
        public float Angle, Orbit, Lift, Speed, Flap;
        public Vector3 Last;
    }

    /// <summary>How far the flock is scattered now, 0 wheeling to 1 fled.</summary>
    public float Scattered { get; private set; }

    /// <summary>The birds' positions now, for the tests.</summary>
    public IEnumerable<Vector3> Birds => _birds.Select(b => b.Transform.Position);

    protected override void Start()
    {
        for (var i = 0; i < Count; i++)
        {
            var go = new GameObject("Bird" + i);
            go.Transform.SetParent(Transform, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = WingsUp;
            r.Tint = Tint;
            // They never stand still, so merging them into a chunk would only cost.
            r.CanRest = false;
            _birds.Add(new Bird
            {
                Transform = go.Transform,
                Renderer = r,
                Angle = Random01() * MathF.Tau,
                Orbit = Radius * (0.55f + 0.45f * Random01()),
                Lift = (Random01() - 0.5f) * 8f,
                Speed = 0.25f + 0.15f * Random01(),
                Flap = Random01(),
            });
        }
        Place(0f);
        foreach (var b in _birds) b.Last = b.Transform.Position;
    }

    /// <summary>Scatters the flock now, as a roar or a collapse does.</summary>
    public void Startle() => _sinceStartle = MathF.Min(_sinceStartle, 0f);

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        _time += dt;
        ListenForStartles();
        _sinceStartle += dt;
        // Up and away at once, a while away, then back in a slow drift.
        var goal = _sinceStartle < AwaySeconds ? 1f
            : _sinceStartle < AwaySeconds + ReturnSeconds ? 1f - (_sinceStartle - AwaySeconds) / ReturnSeconds
            : 0f;
        Scattered = goal > Scattered ? MathF.Min(goal, Scattered + dt * 2.5f) : goal;
        Place(dt);
    }

    private void ListenForStartles()
    {
        if (Sounds is not { IsDestroyed: false } sounds) return;
        Listen(sounds.DinsaurSoundSource);
        Listen(sounds.HousesoundSource);
    }

    private void Listen(AudioSource? source)
    {
        if (source is null || source.IsDestroyed) return;
        var playing = source.IsPlaying;
        var at = playing ? source.Time : -1f;
        // A sound that starts, or starts again from the top.
        if (playing && (!_heard.TryGetValue(source, out var before) || before < 0f || at < before - 0.05f)) Startle();
        _heard[source] = at;
    }

    private void Place(float dt)
    {
        var ease = Scattered * Scattered * (3f - 2f * Scattered);
        foreach (var b in _birds)
        {
            b.Angle += b.Speed * dt * (1f + ease);
            var radial = new Vector3(MathF.Cos(b.Angle), 0f, MathF.Sin(b.Angle));
            var wheel = Centre + radial * b.Orbit + Vector3.UnitY * (Altitude + b.Lift + MathF.Sin(_time * 0.7f + b.Orbit) * 2f);
            var fled = Centre + radial * (b.Orbit + FleeDistance) + Vector3.UnitY * (Altitude + FleeHeight + b.Lift * 2f);
            var p = Vector3.Lerp(wheel, fled, ease);
            b.Transform.Position = p;
            var heading = p - b.Last;
            heading.Y *= 0.3f;
            if (heading.LengthSquared() > 1e-6f) b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
            b.Last = p;
            // Gliding as they wheel, beating hard as they flee.
            b.Flap += dt * (1.2f + 4f * ease);
            var up = (b.Flap % 1f) < 0.5f;
            b.Renderer.Mesh = up ? WingsUp : WingsDown;
        }
    }

    private float Random01() => (float)_random.NextDouble();
}
