using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Time;
using Stomptown.Platform.Tweening;

namespace Stomptown.Game.World.Props;

/// <summary>
/// Sits on a city's root and makes its buildings' collapses worth watching: the building sinks and
/// tilts into its own footprint, breaks into a few dozen chunks that tumble and settle as real bodies,
/// a dust cloud rolls out along the streets and hangs, the camera shakes by the building's size and a
/// rubble pile stays for the rest of the level. All of it is presentation: chunks and rubble pay
/// nothing and stand in nobody's way (chunks are on the <see cref="GameLayers.Debris"/> layer, which
/// the creature and the props pass through; rubble has no collider). The chunks are pooled and share a
/// few meshes, so they draw instanced.
/// </summary>
public sealed class CityDebris : Component
{
    /// <summary>Chunks at most in the city at once; a collapse past that reuses the oldest.</summary>
    public const int PoolSize = 360;

    /// <summary>
    /// Chunks made with the city, before any collapse: the whole pool, so every collapse takes its chunks from
    /// it (inactive, they cost the frame nothing) and none makes new objects mid-play.
    /// </summary>
    public const int PrewarmedChunks = PoolSize;

    /// <summary>Seconds a building takes to sink out of sight (it is removed at three).</summary>
    public const float SinkSeconds = 2.4f;

    /// <summary>Seconds a chunk lies on the street before it sinks into the rubble.</summary>
    public const float ChunkSeconds = 7f;

    public const float ChunkSinkSeconds = 1.5f;

    /// <summary>How far a sinking building leans over by the time it is gone, in degrees.</summary>
    public const float TiltDegrees = 14f;

    // ---- Scene data, set by the city ----

    /// <summary>The shapes chunks come in (centred on their origin, about a metre across).</summary>
    public Mesh[] ChunkMeshes = [];

    /// <summary>Rubble mounds one unit across and one high, scaled to each footprint.</summary>
    public Mesh[] RubbleMeshes = [];

    public Color DustColor = new(0.8f, 0.74f, 0.62f, 0.85f);

    /// <summary>Height of the ground the buildings stand on.</summary>
    public float GroundHeight;

    // ---- State ----

    private sealed class Fall
    {
        public required Building Building;
        public required Rigidbody Body;
        public Vector3 Origin;
        public Quaternion Facing;
        public Vector3 StartPosition;
        public Quaternion StartRotation;
        public RotationWobble? Wobble;
        public Vector3 Size;
        public Vector3 TiltAxis;
        public float Sink;
        public float Age;
        public int ChunksLeft;
        public float ChunkEvery;
        public float NextChunk;
        public float Dust;
        public Mesh? Mesh;
        public Color Tint;
        public GameObject? Rubble;
        public float RubbleHeight;
    }

    private sealed class Chunk
    {
        public required GameObject Go;
        public required Rigidbody Body;
        public required BoxCollider Box;
        public required MeshRenderer Renderer;
        public float Age;
        public float Size;
        public bool InUse;
        public bool Sinking;
    }

    private readonly List<Fall> _falls = new();
    private readonly List<Chunk> _chunks = new();
    private readonly List<GameObject> _rubble = new();
    private readonly Random _random = new(0x5EED);
    private Transform? _holder;

    /// <summary>Collapses still playing out.</summary>
    public int ActiveFalls => _falls.Count;

    /// <summary>Chunks out in the city now.</summary>
    public int ActiveChunks
    {
        get
        {
            var n = 0;
            foreach (var c in _chunks)
                if (c.InUse) n++;
            return n;
        }
    }

    /// <summary>Chunk objects made so far (the pool only grows up to <see cref="PoolSize"/>).</summary>
    public int PooledChunks => _chunks.Count;

    /// <summary>The rubble piles of the buildings that came down, which stay for the rest of the level.</summary>
    public IReadOnlyList<GameObject> RubblePiles => _rubble;

    /// <summary>The live chunk objects, for the tests.</summary>
    internal IEnumerable<GameObject> LiveChunks => _chunks.Where(c => c.InUse).Select(c => c.Go);

    protected override void Awake()
    {
        var physics = GameObject.Engine.Physics;
        physics.IgnoreLayerCollision(GameLayers.Debris, GameLayers.Player);
        physics.IgnoreLayerCollision(GameLayers.Debris, GameLayers.Props);
        physics.IgnoreLayerCollision(GameLayers.Debris, GameLayers.AttackHit);
        // Chunks land on the street and against the walls but not on each other: each then sleeps on its
        // own as soon as it lies still, rather than a heap keeping itself awake, and ten collapses at once
        // stay within the step's budget.
        physics.IgnoreLayerCollision(GameLayers.Debris, GameLayers.Debris);
        // The city's blows and collapses throw particles: their pool is made with the city, not at the first blow.
        ParticleSystem.Of(GameObject.Engine);
    }

    /// <summary>Plays the fall of <paramref name="building"/>, whose body has just been let go; <paramref name="by"/> struck the blow.</summary>
    internal void Collapse(Building building, Rigidbody body, Collider? by)
    {
        var t = building.Transform;
        var local = building.GetComponent<MeshRenderer>()?.Mesh?.Bounds ?? new Bounds(new Vector3(0f, 5f, 0f), new Vector3(10f, 10f, 10f));
        var scale = t.LossyScale;
        var size = new Vector3(local.Size.X * scale.X, local.Max.Y * scale.Y, local.Size.Z * scale.Z);
        var yaw = FlatFacing(t.Rotation);
        var away = by is { IsDestroyed: false } ? t.Position - by.Transform.Position : Vector3.Transform(Vector3.UnitZ, yaw);
        away.Y = 0f;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitZ;
        var perimeter = 2f * (size.X + size.Z);
        var chunks = (int)MathF.Round(Math.Clamp(perimeter * 0.5f + size.Y * 0.3f, 24f, 42f));
        var mesh = building.GetComponent<MeshRenderer>()?.Mesh;
        var fall = new Fall
        {
            Building = building,
            Body = body,
            Origin = new Vector3(t.Position.X, GroundHeight, t.Position.Z),
            Facing = yaw,
            StartPosition = t.LocalPosition,
            StartRotation = building.GetComponent<RotationWobble>() is { Enabled: true } w ? w.StartRotation : t.LocalRotation,
            Wobble = building.GetComponent<RotationWobble>(),
            Size = size,
            // Leaning away from the blow, about the foot of the building.
            TiltAxis = Vector3.Cross(Vector3.UnitY, away),
            Sink = size.Y + 1f,
            ChunksLeft = chunks,
            ChunkEvery = (SinkSeconds - 0.3f) / Math.Max(1, chunks),
            NextChunk = 0.12f,
            Mesh = mesh,
            Tint = building.GetComponent<MeshRenderer>()?.Tint.WithAlpha(1f) ?? Color.White,
        };
        _falls.Add(fall);
        fall.Rubble = RaiseRubble(fall);
        if (fall.Rubble is not null) _rubble.Add(fall.Rubble);

        // Leaning as it sinks, it may reach into a neighbour's footprint: a link of the rampage's chain.
        LevelPlay.RampageLog.Of(GameObject.Engine)?.Collapsing(GameObject, building, fall.Origin, away, size, size.Y * MathF.Sin(TiltDegrees * MathUtil.Deg2Rad));

        // The first billow: a ring of dust thrown out along the ground all round the footprint.
        var ring = (int)(Math.Clamp(perimeter / 1.5f, 16f, 56f) * DustShare());
        for (var i = 0; i < ring; i++) Billow(fall, 6f, 11f);
        var colour = mesh is not null ? PropFeedback.MainColour(mesh) * fall.Tint : Color.Grey;
        Particles.Burst(ParticleKind.Chip, fall.Origin + Vector3.UnitY * MathF.Min(size.Y, 6f) * 0.5f, 30, colour, 0.35f, 8f);
        Particles.Burst(ParticleKind.Flash, fall.Origin + Vector3.UnitY * 2f, 1, Shell.ComfortSettings.Flash(new Color(1f, 0.93f, 0.8f, 0.8f)), MathF.Min(14f, MathF.Max(size.X, size.Z) * 1.2f));
        // The ground shakes with it: longer and harder for a taller building.
        if (by?.GetComponentInParent<CreatureFeedback>() is { } creature)
            creature.Kick(Math.Clamp(0.55f + size.Y / 40f, 0.6f, 1.6f), Math.Clamp(1f + size.Y / 35f, 1.2f, 2.4f));
    }

    protected override void FixedUpdate()
    {
        var dt = GameTime.FixedDeltaTime;
        for (var i = _falls.Count - 1; i >= 0; i--)
        {
            var f = _falls[i];
            f.Age += dt;
            Drive(f);
            while (f.ChunksLeft > 0 && f.Age >= f.NextChunk)
            {
                f.ChunksLeft--;
                f.NextChunk += f.ChunkEvery;
                // A few dozen a building; when many come down together they share the pool (and the physics step).
                if (R() < ChunkShare()) Launch(f);
            }
            if (f.Age > Building.RemoveDelay + 0.5f) _falls.RemoveAt(i);
        }
        foreach (var c in _chunks)
            if (c.InUse) Age(c, dt);
    }

    protected override void Start()
    {
        while (_chunks.Count < PrewarmedChunks) MakeChunk();
    }

    protected override void Update()
    {
        var dt = GameTime.DeltaTime;
        foreach (var f in _falls)
        {
            // Dust pours out of the footprint while the building goes down.
            if (f.Age < SinkSeconds)
            {
                f.Dust += dt * Math.Clamp(f.Size.X + f.Size.Z, 14f, 44f) * DustShare();
                while (f.Dust >= 1f)
                {
                    f.Dust -= 1f;
                    Billow(f, 3f, 8f);
                }
            }
            if (f.Rubble is { IsDestroyed: false } rubble)
            {
                // The pile grows as the building sinks into it.
                var k = Math.Clamp((f.Age - 0.4f) / (SinkSeconds - 0.2f), 0f, 1f);
                k = 1f - (1f - k) * (1f - k);
                var p = rubble.Transform.Position;
                rubble.Transform.Position = new Vector3(p.X, GroundHeight - f.RubbleHeight * 1.05f * (1f - k), p.Z);
            }
        }
    }

    /// <summary>
    /// Down through the street at a pace that has it gone in time, leaning over about its foot as it goes.
    /// The pose is set outright each step (the body has no collider left to meet anything), and the
    /// shudder still rocks it about the leaning pose.
    /// </summary>
    private static void Drive(Fall f)
    {
        if (f.Building.IsDestroyed || f.Body.IsDestroyed || f.Age > SinkSeconds) return;
        // Sinking faster and faster, but moving from the first moment: k^1.5 rather than the k² of a free fall.
        var k = f.Age / SinkSeconds;
        var depth = k * MathF.Sqrt(k);
        var t = f.Building.Transform;
        var shudder = f.Wobble is { Enabled: true } w ? Quaternion.Inverse(w.StartRotation) * t.LocalRotation : Quaternion.Identity;
        var lean = Quaternion.CreateFromAxisAngle(f.TiltAxis, TiltDegrees * MathF.PI / 180f * depth);
        t.LocalPosition = f.StartPosition - new Vector3(0f, f.Sink * depth, 0f);
        t.LocalRotation = lean * f.StartRotation * shudder;
        f.Body.Velocity = new Vector3(0f, -1.5f * f.Sink * MathF.Sqrt(k) / SinkSeconds, 0f);
        f.Body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>A chunk breaks off at the ground line as the building passes through it, and tumbles outwards.</summary>
    private void Launch(Fall f)
    {
        if (ChunkMeshes.Length == 0) return;
        var rim = RimPoint(f, out var outward);
        var c = Take();
        var scale = Math.Clamp(MathF.Min(f.Size.X, f.Size.Z) / 9f, 0.7f, 1.6f) * (0.6f + 0.8f * R());
        var height = 0.4f + R() * MathF.Min(3f, f.Size.Y * 0.5f);
        var go = c.Go;
        go.Transform.Position = rim + new Vector3(0f, height, 0f) - outward * 0.5f;
        go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(R() * MathF.Tau, R() * MathF.Tau, R() * MathF.Tau);
        go.Transform.LocalScale = new Vector3(scale * (0.8f + 0.4f * R()), scale * (0.6f + 0.5f * R()), scale * (0.8f + 0.4f * R()));
        c.Renderer.Mesh = ChunkMeshes[_random.Next(ChunkMeshes.Length)];
        c.Renderer.Tint = ChunkColour(f);
        var bounds = c.Renderer.Mesh.Bounds;
        c.Box.Size = bounds.Size;
        c.Box.Center = bounds.Center;
        c.Box.Enabled = true;
        c.Body.IsKinematic = false;
        c.Body.Mass = 40f * scale * scale * scale;
        c.Body.Velocity = outward * (1.5f + 3f * R()) + new Vector3(0f, 1f + 3f * R(), 0f);
        c.Body.AngularVelocity = (new Vector3(R(), R(), R()) * 2f - Vector3.One) * 4f;
        c.Age = 0f;
        c.Size = scale;
        c.Sinking = false;
        c.InUse = true;
        go.SetActive(true);
    }

    /// <summary>A chunk lies a while, then sinks into the street and goes back to the pool.</summary>
    private static void Age(Chunk c, float dt)
    {
        c.Age += dt;
        if (!c.Sinking && c.Age > ChunkSeconds)
        {
            c.Sinking = true;
            c.Box.Enabled = false;
            c.Body.IsKinematic = true;
        }
        if (!c.Sinking) return;
        c.Go.Transform.Position -= new Vector3(0f, (c.Size * 1.5f + 0.3f) / ChunkSinkSeconds * dt, 0f);
        if (c.Age > ChunkSeconds + ChunkSinkSeconds)
        {
            c.InUse = false;
            c.Go.SetActive(false);
        }
    }

    private Chunk Take()
    {
        foreach (var c in _chunks)
            if (!c.InUse) return c;
        if (_chunks.Count < PoolSize) return MakeChunk();
        // All out: the oldest makes way.
        var oldest = _chunks[0];
        foreach (var c in _chunks)
            if (c.Age > oldest.Age) oldest = c;
        return oldest;
    }

    private Chunk MakeChunk()
    {
        if (_holder is null || _holder.GameObject.IsDestroyed)
        {
            var holder = new GameObject("Debris");
            holder.Transform.SetParent(Transform, false);
            _holder = holder.Transform;
        }
        var go = new GameObject("Chunk") { Layer = GameLayers.Debris };
        go.SetActive(false);
        go.Transform.SetParent(_holder, false);
        var renderer = go.AddComponent<MeshRenderer>();
        // Chunks come to rest one after another: merging each into its cell would rebuild the cell each time.
        renderer.CanRest = false;
        var box = go.AddComponent<BoxCollider>();
        var body = go.AddComponent<Rigidbody>();
        // Rough broken masonry: it grips the street, stops rolling soon and falls asleep as soon as it lies
        // still, so a settled collapse costs the physics step nothing.
        body.AngularDrag = 2f;
        body.Drag = 0.05f;
        body.Friction = 0.8f;
        body.SleepSpeed = 0.4f;
        body.SleepDelay = 0.3f;
        var chunk = new Chunk { Go = go, Body = body, Box = box, Renderer = renderer };
        _chunks.Add(chunk);
        return chunk;
    }

    /// <summary>A mound in the footprint, below the street for now; it rises as the building sinks.</summary>
    private GameObject? RaiseRubble(Fall f)
    {
        if (RubbleMeshes.Length == 0) return null;
        var go = new GameObject("Rubble");
        go.Transform.SetParent(Transform, false);
        f.RubbleHeight = Math.Clamp(f.Size.Y * 0.07f, 0.7f, 2.4f);
        go.Transform.Position = f.Origin - new Vector3(0f, f.RubbleHeight * 1.05f, 0f);
        go.Transform.Rotation = f.Facing;
        go.Transform.LocalScale = new Vector3(f.Size.X * 1.15f, f.RubbleHeight, f.Size.Z * 1.15f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = RubbleMeshes[_random.Next(RubbleMeshes.Length)];
        r.Tint = f.Mesh is not null ? (PropFeedback.MainColour(f.Mesh) * f.Tint * 1.1f).WithAlpha(1f) : Color.Grey;
        return go;
    }

    /// <summary>
    /// The share of its dust each fall throws while others fall too: a few collapses at once each get their
    /// full cloud, more share a budget, so a street coming down at once does not drown the frame in dust
    /// (the clouds merge into one anyway).
    /// </summary>
    private float DustShare() => MathF.Min(1f, DustBudgetFalls / MathF.Max(1f, _falls.Count));

    private float ChunkShare() => MathF.Min(1f, ChunkBudgetFalls / MathF.Max(1f, _falls.Count));

    /// <summary>Collapses at once that each still get all their chunks.</summary>
    public const float ChunkBudgetFalls = 6f;

    /// <summary>Collapses at once that each still get all their dust.</summary>
    public const float DustBudgetFalls = 2f;

    private void Billow(Fall f, float minSpeed, float maxSpeed)
    {
        var rim = RimPoint(f, out var outward);
        var side = Vector3.Cross(Vector3.UnitY, outward);
        var velocity = outward * (minSpeed + (maxSpeed - minSpeed) * R()) + side * ((R() - 0.5f) * 3f) + new Vector3(0f, 0.3f + R() * 1.2f, 0f);
        var size = Math.Clamp(MathF.Max(f.Size.X, f.Size.Z) * 0.22f, 2.8f, 6f) * (0.7f + 0.6f * R());
        // A wall of dust: most of it low along the street, some of it as high as a third of the building.
        var height = 0.5f + R() * R() * MathF.Min(10f, f.Size.Y * 0.4f);
        var tone = 0.88f + 0.2f * R();
        Particles.Throw(ParticleKind.Billow, rim + new Vector3(0f, height, 0f), velocity, (DustColor * tone).WithAlpha(DustColor.A), size, 4f + 2.5f * R());
    }

    /// <summary>A random point on the edge of the footprint at ground height, and the way out from it.</summary>
    private Vector3 RimPoint(Fall f, out Vector3 outward)
    {
        var hx = f.Size.X * 0.5f;
        var hz = f.Size.Z * 0.5f;
        var along = R() * 2f - 1f;
        Vector3 local, normal;
        // Sides chosen by their length, so dust comes evenly off the whole rim.
        if (R() * (hx + hz) < hx)
        {
            var s = R() < 0.5f ? 1f : -1f;
            local = new Vector3(along * hx, 0f, s * hz);
            normal = new Vector3(0f, 0f, s);
        }
        else
        {
            var s = R() < 0.5f ? 1f : -1f;
            local = new Vector3(s * hx, 0f, along * hz);
            normal = new Vector3(s, 0f, 0f);
        }
        outward = Vector3.Normalize(Vector3.Transform(normal, f.Facing) + new Vector3(R() - 0.5f, 0f, R() - 0.5f) * 0.6f);
        return f.Origin + Vector3.Transform(local, f.Facing);
    }

    /// <summary>The colour of a random bit of the building (wall, roof, window), so chunks look like the building they came from.</summary>
    private Color ChunkColour(Fall f)
    {
        if (f.Mesh is not { Colors.Length: > 0 } m) return Color.Grey;
        var c = m.Colors[_random.Next(m.Colors.Length)] * f.Tint;
        return (c * (0.75f + 0.3f * R())).WithAlpha(1f);
    }

    private static Quaternion FlatFacing(Quaternion rotation)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(fwd.X, fwd.Z));
    }

    private float R() => (float)_random.NextDouble();
}
