using System.Numerics;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Creatures;

/// <summary>
/// Builds a creature from its <see cref="CreatureBlueprint"/>: a chunky model of primitives with named, jointed parts, the
/// tagged colliders the world reacts to, a kinematic body, an animator and the goal-met ring.
/// Meshes are generated once per creature and shared by every later build.
/// </summary>
public static partial class CreatureFactory
{
    public const string PlayerTag = "Player";
    public const string HeadTag = "Head";
    public const string TailTag = "Tail";

    // Every creature part and goal ring, by name: the name says which creature (or which ring size) it belongs to.
    private static readonly Dictionary<string, Mesh> MeshCache = new();
    private static readonly object CacheLock = new();

    public static GameObject Build(CreatureBlueprint blueprint)
    {
        var root = new GameObject(blueprint.Key) { Tag = PlayerTag, Layer = GameLayers.Player };
        var rig = root.AddComponent<CreatureRig>();
        rig.Kind = blueprint.Kind;
        rig.FourLegged = blueprint.FourLegged;
        rig.HipHeight = blueprint.HipHeight;
        var model = Part(root.Transform, "Model", Vector3.Zero, Quaternion.Identity, null);
        rig.Model = model;

        var ctx = new Ctx(blueprint, rig);
        if (blueprint.Kind == CreatureKind.Gorilla) Gorilla.Build(ctx, model);
        else Beast.Build(ctx, model);

        // Child 1: the goal-met ring, hidden until the level's goal is met.
        var extent = ModelExtent(model);
        rig.Height = extent.Max.Y;
        rig.Length = extent.Size.Z;
        rig.StrideSeconds = 0.6f + 0.25f * blueprint.HipHeight;
        rig.GoalEffect = GoalRing(root.Transform, MathF.Max(extent.Size.X, extent.Size.Z) * 0.6f + 0.3f);

        AddColliders(ctx, root, extent);

        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true; // the spawner releases it once the city's ground exists
        body.Mass = blueprint.Kind == CreatureKind.Dinosaur ? 800f : 300f;
        body.AngularDrag = 0.05f;

        // The states come with the rest of the play setup (CreatureMotion): one controller for every creature.
        var animator = root.AddComponent<Animator>();
        animator.SetBool("OnGround", true);
        return root;
    }

    /// <summary>What one build has learnt so far: the blueprint, the rig it fills and where the hit volumes go.</summary>
    private sealed class Ctx(CreatureBlueprint blueprint, CreatureRig rig)
    {
        public CreatureBlueprint S { get; } = blueprint;
        public CreatureRig Rig { get; } = rig;
        public Vector3 HeadCenter { get; set; }
        public float HeadRadius { get; set; }
        public Vector3 TailStart { get; set; }
        public Vector3 TailEnd { get; set; }
        public float BodyCenterZ { get; set; }

        /// <summary>This creature's mesh of <paramref name="part"/>, built the first time any build asks for it.</summary>
        public Mesh M(string part, Action<MeshBuilder> build) => Cached(S.Key + "/" + part, build);
    }

    private static Mesh Cached(string name, Action<MeshBuilder> build)
    {
        lock (CacheLock)
        {
            if (MeshCache.TryGetValue(name, out var mesh)) return mesh;
            var b = new MeshBuilder();
            build(b);
            mesh = b.ToMesh(name);
            MeshCache[name] = mesh;
            return mesh;
        }
    }

    // ---- Physics, effect -------------------------------------------------------------------

    private static void AddColliders(Ctx c, GameObject root, Bounds extent)
    {
        var s = c.S;
        // The body box: from the feet to the top of the back, over the length of the torso.
        var bodyTop = s.Kind == CreatureKind.Gorilla ? s.HipHeight + s.BodyHeight * 0.95f : s.HipHeight + s.BodyHeight * 0.6f;
        var box = root.AddComponent<BoxCollider>();
        var len = s.Kind == CreatureKind.Gorilla ? s.BodyLength * 1.6f : s.BodyLength * 1.05f;
        box.Size = new Vector3(MathF.Max(s.BodyWidth * 1.1f, 0.5f), bodyTop, len);
        box.Center = new Vector3(0, bodyTop * 0.5f, c.BodyCenterZ);

        var headHit = Part(root.Transform, "HeadHit", c.HeadCenter, Quaternion.Identity, null).GameObject;
        headHit.Tag = HeadTag;
        headHit.Layer = GameLayers.Player;
        headHit.AddComponent<SphereCollider>().Radius = c.HeadRadius;

        if (c.Rig.Tail.Length > 0)
        {
            var tail = Part(root.Transform, "TailHit", (c.TailStart + c.TailEnd) * 0.5f, Quaternion.Identity, null).GameObject;
            tail.Tag = TailTag;
            tail.Layer = GameLayers.Player;
            var cap = tail.AddComponent<CapsuleCollider>();
            cap.Direction = 2;
            cap.Radius = MathF.Max(0.12f, s.TailRadius * 0.9f);
            cap.Height = MathF.Max(cap.Radius * 2f, Vector3.Distance(c.TailStart, c.TailEnd));
            var dir = c.TailEnd - c.TailStart;
            if (dir.LengthSquared() > 1e-6f) tail.Transform.LocalRotation = FromToRotation(-Vector3.UnitZ, Vector3.Normalize(dir));
        }

        // The attack volume: just ahead of the jaws, on only while an attack lasts.
        var reach = c.HeadCenter + new Vector3(0, 0, c.HeadRadius * 1.2f);
        var hit = Part(root.Transform, "AttackHit", reach, Quaternion.Identity, null).GameObject;
        hit.Tag = HeadTag;
        var hitBox = hit.AddComponent<BoxCollider>();
        hitBox.Size = new Vector3(MathF.Max(extent.Size.X, 0.8f), MathF.Max(c.HeadRadius * 3f, 0.8f), c.HeadRadius * 2.5f);
        hitBox.Enabled = false;
        c.Rig.AttackHit = hit;
        c.Rig.AttackPoint = Part(root.Transform, "AttackPoint", reach + new Vector3(0, 0, c.HeadRadius), Quaternion.Identity, null);
    }

    private static GameObject GoalRing(Transform parent, float radius)
    {
        var go = Part(parent, "GoalEffect", new Vector3(0, 0.3f, 0), Quaternion.Identity, null).GameObject;
        var mesh = Cached($"GoalRing{MathF.Round(radius * 20f)}", b =>
        {
            var gold = Color.FromHex("#ffb000");
            var light = Color.FromHex("#fff3a0");
            b.AddRing(Matrix4x4.Identity, radius * 0.86f, radius, 40, gold);
            b.AddRing(At(new Vector3(0, 0.02f, 0)), radius * 1.06f, radius * 1.14f, 40, light);
            b.AddCylinder(At(new Vector3(0, -0.1f, 0)), radius, radius, 0.2f, 40, gold * 0.85f, capBottom: false, capTop: false);
            for (var k = 0; k < 10; k++)
            {
                var a = MathF.Tau * k / 10f;
                var p = new Vector3(MathF.Cos(a) * radius * 0.95f, 0.25f + 0.2f * (k % 3), MathF.Sin(a) * radius * 0.95f);
                b.AddSphere(At(p, scale: new Vector3(0.5f, 1f, 0.5f)), 0.12f + radius * 0.02f, 2, 4, light);
            }
        });
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Lit = false;
        go.AddComponent<GoalRingSpin>();
        // Golden motes rising off the ring while it shows.
        var motes = go.AddComponent<ParticleEmitter>();
        motes.Kind = ParticleKind.Smoke;
        motes.Looping = true;
        motes.Rate = 14f;
        motes.Color = Color.FromHex("#ffe27a");
        motes.Size = 0.25f;
        motes.Lifetime = 1.4f;
        motes.Spread = radius;
        go.SetActive(false);
        return go;
    }

    private static Bounds ModelExtent(Transform model)
    {
        Bounds? all = null;
        foreach (var r in model.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Mesh is null) continue;
            var b = r.Mesh.Bounds.Transformed(r.Transform.LocalToWorld);
            all = all is { } a ? a.Encapsulate(b) : b;
        }
        return all ?? new Bounds(Vector3.Zero, Vector3.One);
    }
}
