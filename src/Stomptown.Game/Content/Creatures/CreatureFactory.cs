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
    private static readonly MeshCache Meshes = new();

    public static GameObject Build(CreatureBlueprint blueprint)
    {
        var root = new GameObject(blueprint.Key) { Tag = PlayerTag, Layer = GameLayers.Player };
        var rig = root.AddComponent<CreatureRig>();
        rig.Kind = blueprint.Kind;
        rig.FourLegged = blueprint.FourLegged;
        var ctx = BuildModel(blueprint, root.Transform, rig);
        var model = rig.Model!;

        // The parts are made at their blueprint proportions, then the whole model is scaled to its kind's height.
        var raw = ModelExtent(model);
        var k = CreatureSizes.HeightOf(blueprint) / MathF.Max(0.1f, raw.Max.Y);
        model.LocalScale = new Vector3(k);
        rig.ModelScale = k;
        rig.HipHeight = blueprint.HipHeight * k;
        var extent = ModelExtent(model);
        rig.Height = extent.Max.Y;
        rig.Length = extent.Size.Z;
        rig.StrideSeconds = 0.6f + 0.25f * blueprint.HipHeight;

        // Child 1: the goal-met ring, hidden until the level's goal is met.
        rig.GoalEffect = GoalRing(root.Transform, MathF.Max(extent.Size.X, extent.Size.Z) * 0.6f + 0.3f);

        AddColliders(ctx, root, extent, k);

        var body = root.AddComponent<Rigidbody>();
        body.IsKinematic = true; // the spawner releases it once the city's ground exists
        body.Mass = blueprint.Kind == CreatureKind.Dinosaur ? 800f : 300f;
        body.AngularDrag = 0.05f;

        // The states come with the rest of the play setup (CreatureMotion): one controller for every creature.
        var animator = root.AddComponent<Animator>();
        animator.SetBool("OnGround", true);
        root.AddComponent<CreatureLook>().Blueprint = blueprint;
        return root;
    }

    /// <summary>
    /// Puts <paramref name="look"/> on a creature built from a blueprint of the same body: the same parts, their
    /// meshes swapped for the look's (its coat, markings, mane). The look's model is built out of sight and
    /// thrown away; its meshes are kept like every creature's.
    /// </summary>
    public static void Dress(GameObject creature, CreatureBlueprint look)
    {
        if (creature.GetComponent<CreatureRig>()?.Model is not { } model) return;
        var holder = new GameObject("Look " + look.Look);
        holder.SetActive(false);
        var rig = holder.AddComponent<CreatureRig>();
        BuildModel(look, holder.Transform, rig);
        SwapMeshes(model, rig.Model!);
        GameObject.Destroy(holder);
    }

    /// <summary>Gives each part under <paramref name="to"/> the mesh of the part at the same place under <paramref name="from"/>.</summary>
    private static void SwapMeshes(Transform to, Transform from)
    {
        if (to.GameObject.GetComponent<MeshRenderer>() is { } target && from.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh }) target.Mesh = mesh;
        var n = Math.Min(to.ChildCount, from.ChildCount);
        for (var i = 0; i < n; i++)
        {
            var a = to.GetChild(i);
            var b = from.GetChild(i);
            if (a.Name == b.Name) SwapMeshes(a, b);
        }
    }

    /// <summary>Child 0 of <paramref name="parent"/>: the model of <paramref name="blueprint"/> with its jointed parts, filling <paramref name="rig"/>.</summary>
    private static Ctx BuildModel(CreatureBlueprint blueprint, Transform parent, CreatureRig rig)
    {
        rig.Model = Part(parent, "Model", Vector3.Zero, Quaternion.Identity, null);
        var ctx = new Ctx(blueprint, rig);
        if (blueprint.Kind == CreatureKind.Gorilla) Gorilla.Build(ctx, rig.Model);
        else Beast.Build(ctx, rig.Model);
        return ctx;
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
        public Mesh M(string part, Action<MeshBuilder> build) => Cached(S.Look + "/" + part, build);
    }

    private static Mesh Cached(string name, Action<MeshBuilder> build) => Meshes.Get(name, build);

    // ---- Physics, effect -------------------------------------------------------------------

    /// <summary>
    /// The body box, the head's and the tail's hit shapes and the attack volume, in the root's frame:
    /// the blueprint's proportions times the model's scale <paramref name="k"/>.
    /// </summary>
    private static void AddColliders(Ctx c, GameObject root, Bounds extent, float k)
    {
        var s = c.S;
        // The body box: from the feet to the top of the back, over the length of the torso.
        var bodyTop = (s.Kind == CreatureKind.Gorilla ? s.HipHeight + s.BodyHeight * 0.95f : s.HipHeight + s.BodyHeight * 0.6f) * k;
        var box = root.AddComponent<BoxCollider>();
        var len = (s.Kind == CreatureKind.Gorilla ? s.BodyLength * 1.6f : s.BodyLength * 1.05f) * k;
        box.Size = new Vector3(MathF.Max(s.BodyWidth * 1.1f * k, 0.5f), bodyTop, len);
        box.Center = new Vector3(0, bodyTop * 0.5f, c.BodyCenterZ * k);

        var headCenter = c.HeadCenter * k;
        var headRadius = c.HeadRadius * k;
        var headHit = Part(root.Transform, "HeadHit", headCenter, Quaternion.Identity, null).GameObject;
        headHit.Tag = HeadTag;
        headHit.Layer = GameLayers.Player;
        headHit.AddComponent<SphereCollider>().Radius = headRadius;

        if (c.Rig.Tail.Length > 0)
        {
            var tailStart = c.TailStart * k;
            var tailEnd = c.TailEnd * k;
            var tail = Part(root.Transform, "TailHit", (tailStart + tailEnd) * 0.5f, Quaternion.Identity, null).GameObject;
            tail.Tag = TailTag;
            tail.Layer = GameLayers.Player;
            var cap = tail.AddComponent<CapsuleCollider>();
            cap.Direction = 2;
            cap.Radius = MathF.Max(0.12f, s.TailRadius * 0.9f * k);
            cap.Height = MathF.Max(cap.Radius * 2f, Vector3.Distance(tailStart, tailEnd));
            // A long tail swung through a wall must not shove the creature away from it; what it meets still hears of it.
            cap.ReportsOnly = true;
            var dir = tailEnd - tailStart;
            if (dir.LengthSquared() > 1e-6f) tail.Transform.LocalRotation = FromToRotation(-Vector3.UnitZ, Vector3.Normalize(dir));
        }

        // The attack volume, on only while an attack lasts: in front of the jaws and reaching down to
        // the street, so a bite lands on a fence or a car as surely as on a wall.
        var height = extent.Max.Y;
        var bottom = height * 0.06f;
        var top = MathF.Max(headCenter.Y + headRadius * 1.2f, height * 0.5f);
        var depth = MathF.Max(headRadius * 3f, height * 0.3f);
        var front = MathF.Max(extent.Max.Z, headCenter.Z + headRadius);
        var reach = new Vector3(0, (bottom + top) * 0.5f, front - headRadius * 0.8f + depth * 0.5f);
        var hit = Part(root.Transform, "AttackHit", reach, Quaternion.Identity, null).GameObject;
        hit.Tag = HeadTag;
        var hitBox = hit.AddComponent<BoxCollider>();
        hitBox.Size = new Vector3(MathF.Max(extent.Size.X, headRadius * 3f), top - bottom, depth);
        hitBox.Enabled = false;
        // Switched on inside a wall, it must not throw its creature back out: the blow lands, the biter stays.
        hitBox.ReportsOnly = true;
        c.Rig.AttackHit = hit;
        c.Rig.AttackPoint = Part(root.Transform, "AttackPoint", new Vector3(0, headCenter.Y, front + headRadius * 0.5f), Quaternion.Identity, null);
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
