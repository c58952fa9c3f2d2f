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
public static class CreatureFactory
{
    public const string PlayerTag = "Player";
    public const string HeadTag = "Head";
    public const string TailTag = "Tail";

    private static readonly Dictionary<string, Mesh> MeshCache = new();
    private static readonly object CacheLock = new();
    private static readonly Lazy<AnimatorController> SharedController = new(CreateController);

    private static readonly Color EyeWhite = Color.FromHex("#ffffff");
    private static readonly Color Pupil = Color.FromHex("#1a1a1a");
    private static readonly Color Tooth = Color.FromHex("#fffbe8");
    private static readonly Color Claw = Color.FromHex("#3a3a3a");

    /// <summary>The states and parameters every creature's animator shares.</summary>
    public static AnimatorController Controller => SharedController.Value;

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
        if (blueprint.Kind == CreatureKind.Gorilla) BuildGorilla(ctx, model);
        else BuildBeast(ctx, model);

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

        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        animator.SetBool("OnGround", true);
        return root;
    }

    private static AnimatorController CreateController()
    {
        var c = new AnimatorController()
            .State("Grounded")
            .State("Airborne")
            .State("Attack", 0.8f, loop: false)
            .State("Attack1", 0.7f, loop: false)
            .State("Attack2", 0.9f, loop: false)
            .State("Eat", 1.2f, loop: false)
            .State("Dead", 2f, loop: false);
        c.Transition(null, "Dead", null, AnimatorCondition.Trigger("Dead"));
        foreach (var from in new[] { "Grounded", "Airborne" })
        {
            c.Transition(from, "Attack", null, AnimatorCondition.Trigger("Attack"));
            c.Transition(from, "Attack1", null, AnimatorCondition.Trigger("Attack1"));
            c.Transition(from, "Attack2", null, AnimatorCondition.Trigger("Attack2"));
            c.Transition(from, "Eat", null, AnimatorCondition.Trigger("Eat"));
        }
        c.Transition("Grounded", "Airborne", null, AnimatorCondition.IfNot("OnGround"));
        c.Transition("Airborne", "Grounded", null, AnimatorCondition.If("OnGround"));
        foreach (var s in new[] { "Attack", "Attack1", "Attack2", "Eat" })
        {
            c.Transition(s, "Grounded", 1f, AnimatorCondition.If("OnGround"));
            c.Transition(s, "Airborne", 1f, AnimatorCondition.IfNot("OnGround"));
        }
        return c;
    }

    private sealed class Ctx(CreatureBlueprint blueprint, CreatureRig rig)
    {
        public CreatureBlueprint S { get; } = blueprint;
        public CreatureRig Rig { get; } = rig;
        public Vector3 HeadCenter { get; set; }
        public float HeadRadius { get; set; }
        public Vector3 TailStart { get; set; }
        public Vector3 TailEnd { get; set; }
        public float BodyCenterZ { get; set; }

        public Mesh M(string part, Action<MeshBuilder> build)
        {
            var key = S.Key + "/" + part;
            lock (CacheLock)
            {
                if (MeshCache.TryGetValue(key, out var mesh)) return mesh;
                var b = new MeshBuilder();
                build(b);
                mesh = b.ToMesh(key);
                MeshCache[key] = mesh;
                return mesh;
            }
        }
    }

    // ---- Dinosaurs and big cats --------------------------------------------------------------

    private static void BuildBeast(Ctx c, Transform model)
    {
        var s = c.S;
        var cat = s.Kind == CreatureKind.BigCat;
        var bodyZ = s.FourLegged ? 0f : s.BodyLength * 0.08f;
        c.BodyCenterZ = bodyZ;
        var bodyMesh = c.M("Body", b =>
        {
            var start = b.VertexCount;
            b.AddSphere(At(new Vector3(0, s.BodyHeight * 0.1f, bodyZ), scale: new Vector3(s.BodyWidth, s.BodyHeight, s.BodyLength) * 0.5f), 1f, 8, 14, s.Skin);
            Belly(b, start, s, s.BodyHeight * 0.1f - s.BodyHeight * 0.15f);
            Pattern(b, start, s);
            BodyFeatures(b, s, bodyZ);
        });
        var body = Part(model, "Body", new Vector3(0, s.HipHeight, 0), Rot(-s.BodyPitch), bodyMesh);
        c.Rig.Body = body;

        // Neck, head and jaw.
        var neckBase = new Vector3(0, s.BodyHeight * 0.22f, bodyZ + s.BodyLength * 0.4f);
        var neck = Part(body, "Neck", neckBase, Rot(-s.NeckPitch), c.M("Neck", b =>
        {
            var start = b.VertexCount;
            b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI * 0.5f), s.NeckRadius, s.NeckRadius * 0.8f, s.NeckLength + s.NeckRadius * 0.5f, 10, s.Skin, smooth: true);
            b.AddSphere(Matrix4x4.Identity, s.NeckRadius, 4, 10, s.Skin);
            Pattern(b, start, s);
            if (s.Has(CreatureFeatures.BackSpikes) || s.Has(CreatureFeatures.Quills))
                for (var k = 0; k < 3; k++)
                    b.AddCylinder(At(new Vector3(0, s.NeckRadius * 0.85f, s.NeckLength * (0.15f + k * 0.3f)), pitchDeg: -20f), s.NeckRadius * 0.3f, 0f, s.NeckRadius * 0.9f, 4, s.Accent);
            if (s.Has(CreatureFeatures.Mane))
                b.AddSphere(At(new Vector3(0, s.NeckRadius * 0.2f, s.NeckLength * 0.6f), scale: new Vector3(1.1f, 1.15f, 0.9f)), s.HeadHeight * 0.95f, 6, 12, s.Accent);
        }));
        c.Rig.Neck = neck;

        var head = Part(neck, "Head", new Vector3(0, 0, s.NeckLength), Rot(s.NeckPitch * 0.9f + s.BodyPitch * 0.8f), c.M("Head", b => (cat ? (Action<MeshBuilder, CreatureBlueprint>)CatHead : DinoHead)(b, s)));
        c.Rig.Head = head;
        var jaw = Part(head, "Jaw", new Vector3(0, -s.HeadHeight * 0.2f, s.HeadLength * 0.12f), Quaternion.Identity, c.M("Jaw", b => Jaw(b, s, cat)));
        c.Rig.Jaw = jaw;
        c.HeadCenter = head.TransformPoint(new Vector3(0, 0, s.HeadLength * 0.5f));
        c.HeadRadius = MathF.Max(s.HeadLength * 0.55f, MathF.Max(s.HeadWidth, s.HeadHeight) * 0.7f);

        // Tail.
        var tails = new List<Transform>();
        var parent = body;
        var segLen = s.TailLength / Math.Max(1, s.TailSegments);
        var pos = new Vector3(0, s.BodyHeight * 0.12f, bodyZ - s.BodyLength * 0.42f);
        for (var k = 0; k < s.TailSegments; k++)
        {
            var r0 = s.TailRadius * (1f - (float)k / s.TailSegments);
            var r1 = s.TailRadius * (1f - (float)(k + 1) / s.TailSegments) + 0.02f;
            var last = k == s.TailSegments - 1;
            var index = k;
            var seg = Part(parent, "Tail" + k, pos, Rot(k == 0 ? (cat ? -35f : -12f) : (cat ? 12f : 4f)), c.M("Tail" + k, b =>
            {
                var start = b.VertexCount;
                b.AddCylinder(Matrix4x4.CreateRotationX(-MathF.PI * 0.5f), r0, r1, segLen + r1, 8, s.Skin, smooth: true);
                b.AddSphere(Matrix4x4.Identity, r0, 3, 8, s.Skin);
                Belly(b, start, s, -r0 * 0.3f);
                Pattern(b, start, s);
                TailFeatures(b, s, index, last, segLen, r0);
            }));
            tails.Add(seg);
            parent = seg;
            pos = new Vector3(0, 0, -segLen);
        }
        c.Rig.Tail = tails.ToArray();
        if (tails.Count > 0)
        {
            c.TailStart = tails[0].Position;
            c.TailEnd = tails[^1].TransformPoint(new Vector3(0, 0, -segLen));
        }

        // Legs: hung from the model, not the body, so a bobbing body never lifts the feet.
        var legUpper = new List<Transform>();
        var legLower = new List<Transform>();
        var hipX = s.BodyWidth * (s.FourLegged ? 0.3f : 0.32f);
        var joints = s.FourLegged
            ? new[] { new Vector3(-hipX, 0, s.BodyLength * 0.33f), new Vector3(hipX, 0, s.BodyLength * 0.33f), new Vector3(-hipX, 0, -s.BodyLength * 0.33f), new Vector3(hipX, 0, -s.BodyLength * 0.33f) }
            : new[] { new Vector3(-hipX, 0, 0), new Vector3(hipX, 0, 0) };
        var names = s.FourLegged ? new[] { "FrontLeft", "FrontRight", "BackLeft", "BackRight" } : new[] { "Left", "Right" };
        var upperLen = s.HipHeight * 0.5f;
        var lowerLen = s.HipHeight - upperLen;
        for (var k = 0; k < joints.Length; k++)
        {
            var j = joints[k];
            var front = s.FourLegged && k < 2;
            var hipY = s.HipHeight + (s.FourLegged ? MathF.Sin(s.BodyPitch * MathF.PI / 180f) * j.Z : 0f);
            var up = hipY * 0.5f;
            var lo = hipY - up;
            var suffix = front ? "F" : "B";
            var upper = Part(model, names[k] + "Leg", new Vector3(j.X, hipY, j.Z), Quaternion.Identity, c.M("LegUpper" + suffix + MathF.Round(hipY * 100f), b =>
            {
                var start = b.VertexCount;
                var thigh = s.FourLegged ? s.LegRadius * 1.25f : s.LegRadius * 1.6f;
                b.AddSphere(At(new Vector3(0, -up * 0.35f, 0), scale: new Vector3(1f, 1.6f, 1.15f)), thigh, 5, 10, s.Skin);
                b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.LegRadius * 1.1f, s.LegRadius, up, 8, s.Skin, smooth: true);
                Pattern(b, start, s);
            }));
            var lower = Part(upper, names[k] + "Shin", new Vector3(0, -up, 0), Quaternion.Identity, c.M("LegLower" + suffix + MathF.Round(hipY * 100f), b =>
            {
                var start = b.VertexCount;
                b.AddSphere(Matrix4x4.Identity, s.LegRadius, 3, 8, s.Skin);
                b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.LegRadius, s.LegRadius * 0.85f, lo - 0.08f, 8, s.Skin, smooth: true);
                Pattern(b, start, s);
                var footLen = s.FourLegged ? s.LegRadius * 2.6f : s.LegRadius * 3.6f;
                b.AddBevelBox(At(new Vector3(0, -lo + 0.07f, footLen * 0.3f)), new Vector3(s.LegRadius * 2.3f, 0.14f, footLen), 0.05f, cat ? s.Skin : s.Skin * 0.85f);
                var toes = cat ? 0 : 3;
                for (var t = 0; t < toes; t++)
                {
                    var x = (t - 1) * s.LegRadius * 0.7f;
                    b.AddCylinder(At(new Vector3(x, -lo + 0.06f, footLen * 0.75f), pitchDeg: 90f), 0.05f, 0f, 0.14f, 4, Claw);
                }
            }));
            legUpper.Add(upper);
            legLower.Add(lower);
        }
        c.Rig.LegUpper = legUpper.ToArray();
        c.Rig.LegLower = legLower.ToArray();

        // Little arms for the two-legged ones.
        if (!s.FourLegged && s.ArmLength > 0f)
        {
            var armUpper = new List<Transform>();
            var armLower = new List<Transform>();
            foreach (var side in new[] { -1f, 1f })
            {
                var shoulder = new Vector3(side * s.BodyWidth * 0.38f, -s.BodyHeight * 0.05f, bodyZ + s.BodyLength * 0.33f);
                var a = Part(body, (side < 0 ? "Left" : "Right") + "Arm", shoulder, Rot(35f + s.BodyPitch), c.M("ArmUpper", b =>
                {
                    b.AddSphere(Matrix4x4.Identity, s.ArmRadius * 1.3f, 3, 8, s.Skin);
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.ArmRadius * 1.2f, s.ArmRadius, s.ArmLength * 0.5f, 6, s.Skin, smooth: true);
                }));
                var l = Part(a, (side < 0 ? "Left" : "Right") + "Forearm", new Vector3(0, -s.ArmLength * 0.5f, 0), Rot(-50f), c.M("ArmLower", b =>
                {
                    b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.ArmRadius, s.ArmRadius * 0.8f, s.ArmLength * 0.5f, 6, s.Skin, smooth: true);
                    var claw = s.Has(CreatureFeatures.LongClaws) ? s.ArmLength * 0.7f : s.ArmLength * 0.18f;
                    for (var t = -1; t <= 1; t += s.Has(CreatureFeatures.LongClaws) ? 1 : 2)
                        b.AddCylinder(At(new Vector3(t * s.ArmRadius * 0.5f, -s.ArmLength * 0.5f, 0), pitchDeg: 160f), s.ArmRadius * 0.35f, 0f, claw, 4, Tooth);
                }));
                armUpper.Add(a);
                armLower.Add(l);
            }
            c.Rig.ArmUpper = armUpper.ToArray();
            c.Rig.ArmLower = armLower.ToArray();
        }
    }

    private static void DinoHead(MeshBuilder b, CreatureBlueprint s)
    {
        var hl = s.HeadLength;
        var hw = s.HeadWidth;
        var hh = s.HeadHeight;
        var start = b.VertexCount;
        b.AddBevelBox(At(new Vector3(0, hh * 0.08f, hl * 0.3f)), new Vector3(hw, hh * 0.78f, hl * 0.62f), hh * 0.2f, s.Skin);
        b.AddBevelBox(At(new Vector3(0, -hh * 0.02f, hl * 0.72f)), new Vector3(hw * 0.78f, hh * 0.5f, hl * 0.55f), hh * 0.14f, s.Skin);
        Pattern(b, start, s);
        // Eyes high on the sides, with a heavy brow.
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Vector3(side * hw * 0.45f, hh * 0.2f, hl * 0.36f);
            b.AddSphere(At(eye), hh * 0.15f, 3, 8, EyeWhite);
            b.AddSphere(At(eye + new Vector3(side * hh * 0.07f, 0, hh * 0.04f)), hh * 0.09f, 3, 6, Pupil);
            b.AddBox(At(eye + new Vector3(0, hh * 0.14f, 0), rollDeg: side * -12f), new Vector3(hh * 0.32f, hh * 0.08f, hh * 0.32f), s.Skin * 0.8f);
            b.AddSphere(At(new Vector3(side * hw * 0.2f, hh * 0.12f, hl * 0.97f)), hh * 0.04f, 2, 4, Pupil);
        }
        if (s.Has(CreatureFeatures.Teeth))
            for (var k = 0; k < 5; k++)
            foreach (var side in new[] { -1f, 1f })
                b.AddCylinder(At(new Vector3(side * hw * 0.34f, -hh * 0.26f, hl * (0.5f + k * 0.1f)), pitchDeg: 180f), hh * 0.05f, 0f, hh * 0.16f, 4, Tooth);
        if (s.Has(CreatureFeatures.ThreeHorns))
        {
            foreach (var side in new[] { -1f, 1f })
                b.AddCylinder(At(new Vector3(side * hw * 0.3f, hh * 0.4f, hl * 0.38f), pitchDeg: 55f, rollDeg: side * -8f), hh * 0.11f, 0f, hl * 0.85f, 6, Tooth);
            b.AddCylinder(At(new Vector3(0, hh * 0.22f, hl * 0.86f), pitchDeg: 30f), hh * 0.09f, 0f, hl * 0.3f, 6, Tooth);
        }
        if (s.Has(CreatureFeatures.Frill))
        {
            var frill = At(new Vector3(0, hh * 0.35f, hl * 0.05f), pitchDeg: -60f) ;
            b.AddCylinder(Matrix4x4.CreateTranslation(0, -0.03f, 0) * frill, hh * 1.25f, hh * 1.25f, 0.06f, 14, s.Accent, s.Accent * 0.85f);
            if (s.Has(CreatureFeatures.FrillSpikes))
                for (var k = 0; k < 7; k++)
                {
                    var a = MathF.PI * (0.15f + 0.7f * k / 6f);
                    var dir = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a)) * hh * 1.2f;
                    var m = Matrix4x4.CreateFromQuaternion(FromToRotation(Vector3.UnitY, Vector3.Normalize(dir))) * Matrix4x4.CreateTranslation(dir) * frill;
                    b.AddCylinder(m, hh * 0.1f, 0f, hh * 0.6f, 5, Tooth);
                }
        }
        if (s.Has(CreatureFeatures.TubeCrest))
            b.AddCylinder(At(new Vector3(0, hh * 0.35f, hl * 0.45f), pitchDeg: -62f), hh * 0.16f, hh * 0.11f, hl * 1.5f, 8, s.Accent, smooth: true);
        if (s.Has(CreatureFeatures.Dome))
        {
            b.AddSphere(At(new Vector3(0, hh * 0.45f, hl * 0.28f), scale: new Vector3(1f, 0.85f, 1.05f)), hw * 0.55f, 5, 12, s.Accent);
            for (var k = 0; k < 6; k++)
            {
                var a = MathF.Tau * k / 6f;
                b.AddCylinder(At(new Vector3(MathF.Cos(a) * hw * 0.52f, hh * 0.3f, hl * 0.28f + MathF.Sin(a) * hw * 0.52f)), hh * 0.07f, 0f, hh * 0.18f, 4, s.Skin * 0.7f);
            }
        }
        if (s.Has(CreatureFeatures.TwinCrest))
            foreach (var side in new[] { -0.22f, 0.22f })
                Fin(b, new Vector3(side * hw, hh * 0.4f, hl * 0.25f), hl * 0.65f, hh * 0.55f, 0.04f, s.Accent);
        if (s.Has(CreatureFeatures.BrowHorns))
            foreach (var side in new[] { -1f, 1f })
                b.AddCylinder(At(new Vector3(side * hw * 0.42f, hh * 0.42f, hl * 0.3f), rollDeg: side * -55f), hh * 0.13f, 0f, hh * 0.55f, 6, s.Accent);
        if (s.Has(CreatureFeatures.Crown))
        {
            b.AddCylinder(At(new Vector3(0, hh * 0.45f, hl * 0.3f)), hw * 0.35f, hw * 0.38f, hh * 0.22f, 10, Color.FromHex("#ffd23f"));
            for (var k = 0; k < 5; k++)
            {
                var a = MathF.Tau * k / 5f;
                b.AddCylinder(At(new Vector3(MathF.Cos(a) * hw * 0.33f, hh * 0.67f, hl * 0.3f + MathF.Sin(a) * hw * 0.33f)), hh * 0.07f, 0f, hh * 0.2f, 4, Color.FromHex("#ffd23f"));
            }
        }
    }

    private static void CatHead(MeshBuilder b, CreatureBlueprint s)
    {
        var hl = s.HeadLength;
        var hw = s.HeadWidth;
        var hh = s.HeadHeight;
        var start = b.VertexCount;
        b.AddSphere(At(new Vector3(0, hh * 0.1f, hl * 0.35f), scale: new Vector3(hw, hh, hl * 0.8f) * 0.5f), 1f, 7, 12, s.Skin);
        Pattern(b, start, s);
        b.AddSphere(At(new Vector3(0, -hh * 0.1f, hl * 0.72f), scale: new Vector3(hw * 0.62f, hh * 0.42f, hl * 0.42f) * 0.5f), 1f, 5, 10, s.Belly);
        b.AddSphere(At(new Vector3(0, hh * 0.04f, hl * 0.93f), scale: new Vector3(1.3f, 0.8f, 0.8f)), hh * 0.09f, 3, 6, Color.FromHex("#3a2a2a"));
        foreach (var side in new[] { -1f, 1f })
        {
            var eye = new Vector3(side * hw * 0.24f, hh * 0.25f, hl * 0.66f);
            b.AddSphere(At(eye), hh * 0.11f, 3, 8, s.Eye);
            b.AddSphere(At(eye + new Vector3(0, 0, hh * 0.07f), scale: new Vector3(0.45f, 1f, 0.6f)), hh * 0.09f, 3, 6, Pupil);
            // Ears: short cones on top.
            b.AddCylinder(At(new Vector3(side * hw * 0.33f, hh * 0.48f, hl * 0.3f), rollDeg: side * -20f), hh * 0.17f, 0.01f, hh * 0.3f, 6, s.Skin * 0.9f);
            if (s.Has(CreatureFeatures.Whiskers))
                for (var k = -1; k <= 1; k++)
                    b.AddBox(At(new Vector3(side * hw * 0.42f, -hh * 0.08f + k * hh * 0.05f, hl * 0.8f), yawDeg: side * 15f, rollDeg: k * side * 8f), new Vector3(hw * 0.5f, 0.008f, 0.008f), EyeWhite);
            b.AddCylinder(At(new Vector3(side * hw * 0.14f, -hh * 0.2f, hl * 0.85f), pitchDeg: 180f), hh * 0.05f, 0f, hh * 0.2f, 4, Tooth);
        }
    }

    private static void Jaw(MeshBuilder b, CreatureBlueprint s, bool cat)
    {
        var hl = s.HeadLength;
        var hw = s.HeadWidth;
        var hh = s.HeadHeight;
        if (cat)
        {
            b.AddSphere(At(new Vector3(0, -hh * 0.1f, hl * 0.5f), scale: new Vector3(hw * 0.5f, hh * 0.22f, hl * 0.5f) * 0.5f), 1f, 4, 8, s.Belly);
            return;
        }
        b.AddBevelBox(At(new Vector3(0, -hh * 0.06f, hl * 0.45f)), new Vector3(hw * 0.7f, hh * 0.22f, hl * 0.82f), hh * 0.08f, s.Belly);
        b.AddPlane(At(new Vector3(0, hh * 0.052f, hl * 0.45f)), hw * 0.55f, hl * 0.7f, Color.FromHex("#b8323a"));
        if (s.Has(CreatureFeatures.Teeth))
            for (var k = 0; k < 4; k++)
            foreach (var side in new[] { -1f, 1f })
                b.AddCylinder(At(new Vector3(side * hw * 0.26f, hh * 0.04f, hl * (0.45f + k * 0.11f))), hh * 0.045f, 0f, hh * 0.13f, 4, Tooth);
    }

    private static void BodyFeatures(MeshBuilder b, CreatureBlueprint s, float bodyZ)
    {
        var len = s.BodyLength;
        if (s.Has(CreatureFeatures.BackSpikes))
            for (var k = 0; k < 5; k++)
            {
                var z = bodyZ + len * (0.3f - k * 0.15f);
                var y = s.BodyHeight * 0.1f + s.BodyHeight * 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow((z - bodyZ) / (len * 0.5f), 2)));
                b.AddCylinder(At(new Vector3(0, y - 0.03f, z), pitchDeg: -15f), s.BodyWidth * 0.08f, 0f, s.BodyHeight * 0.25f, 4, s.Accent);
            }
        if (s.Has(CreatureFeatures.Plates))
            for (var k = 0; k < 6; k++)
            {
                var t = k / 5f - 0.5f; // -0.5..0.5 along the back
                var z = bodyZ + len * t * 0.85f;
                var size = s.BodyHeight * (0.55f - MathF.Abs(t) * 0.4f);
                var y = s.BodyHeight * 0.1f + s.BodyHeight * 0.5f * MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(t * 0.85f * 2f, 2)));
                foreach (var side in new[] { -1f, 1f })
                    b.AddBevelBox(At(new Vector3(side * s.BodyWidth * 0.07f, y + size * 0.2f, z + side * len * 0.04f), pitchDeg: 45f), new Vector3(0.05f, size, size), 0.02f, s.Accent);
            }
        if (s.Has(CreatureFeatures.Sail))
            Fin(b, new Vector3(0, s.BodyHeight * 0.45f, bodyZ - len * 0.4f), len * 0.8f, s.BodyHeight * 1.0f, 0.06f, s.Accent);
        if (s.Has(CreatureFeatures.Armor))
        {
            for (var row = -2; row <= 2; row++)
            for (var k = 0; k < 5; k++)
            {
                var z = bodyZ + len * (0.3f - k * 0.15f);
                var a = row * 0.5f; // angle round the back
                var p = new Vector3(MathF.Sin(a) * s.BodyWidth * 0.5f, s.BodyHeight * 0.1f + MathF.Cos(a) * s.BodyHeight * 0.48f, z);
                var dir = Vector3.Normalize(new Vector3(MathF.Sin(a) * 1.4f, MathF.Cos(a), 0));
                var m = Matrix4x4.CreateFromQuaternion(FromToRotation(Vector3.UnitY, dir)) * Matrix4x4.CreateTranslation(p);
                b.AddCylinder(m, s.BodyWidth * 0.07f, 0f, s.BodyHeight * (row is -2 or 2 ? 0.35f : 0.18f), 5, s.Accent);
            }
        }
        if (s.Has(CreatureFeatures.Quills))
            for (var k = 0; k < 8; k++)
            {
                var z = bodyZ + len * (0.35f - k * 0.09f);
                b.AddCylinder(At(new Vector3(0, s.BodyHeight * 0.52f, z), pitchDeg: -55f), s.BodyWidth * 0.09f, 0f, s.BodyHeight * 0.45f, 4, s.Accent);
            }
    }

    private static void TailFeatures(MeshBuilder b, CreatureBlueprint s, int index, bool last, float segLen, float r)
    {
        if (s.Has(CreatureFeatures.BackSpikes) && !last)
            b.AddCylinder(At(new Vector3(0, r * 0.85f, -segLen * 0.5f), pitchDeg: -20f), r * 0.3f, 0f, r * 0.9f, 4, s.Accent);
        if (s.Has(CreatureFeatures.Plates) && index < 2)
            b.AddBevelBox(At(new Vector3(0, r * 1.1f, -segLen * 0.5f), pitchDeg: 45f), new Vector3(0.05f, r * 1.6f, r * 1.6f), 0.02f, s.Accent);
        if (s.Has(CreatureFeatures.Plates) && last)
            foreach (var side in new[] { -1f, 1f })
            for (var k = 0; k < 2; k++)
                b.AddCylinder(At(new Vector3(side * r * 0.6f, r * 0.4f, -segLen * (0.4f + k * 0.35f)), rollDeg: side * -60f), r * 0.35f, 0f, segLen * 0.7f, 5, Tooth);
        if (s.Has(CreatureFeatures.TailClub) && last)
        {
            b.AddBevelBox(At(new Vector3(0, 0, -segLen)), new Vector3(r * 5.5f, r * 2.8f, r * 4f), r * 0.8f, s.Accent);
        }
        if (s.Has(CreatureFeatures.TailTuft) && last)
            b.AddSphere(At(new Vector3(0, 0, -segLen)), r * 2.6f, 4, 8, s.Accent);
        if (s.Has(CreatureFeatures.Sail) && index == 0)
            Fin(b, new Vector3(0, r * 0.6f, -segLen), segLen, r * 2.2f, 0.05f, s.Accent);
    }

    /// <summary>A thin rounded fin standing on the back: sails, crests.</summary>
    private static void Fin(MeshBuilder b, Vector3 rearBase, float length, float height, float thickness, Color color)
    {
        var outline = new List<Vector2>();
        const int steps = 9;
        for (var k = 0; k <= steps; k++)
        {
            var t = (float)k / steps;
            outline.Add(new Vector2(t * length, MathF.Sin(t * MathF.PI) * height * (0.8f + 0.2f * MathF.Cos(t * 9f))));
        }
        // The outline lies in (z, y); extrude it across x.
        var m = new Matrix4x4(0, 0, 1, 0, 1, 0, 0, 0, 0, 1, 0, 0, rearBase.X - thickness * 0.5f, rearBase.Y, rearBase.Z, 1);
        b.AddExtrusion(m, outline, thickness, color, color, capBottom: true);
    }

    // ---- Gorillas ----------------------------------------------------------------------------

    private static void BuildGorilla(Ctx c, Transform model)
    {
        var s = c.S;
        const float lean = 28f;
        var th = s.BodyHeight;
        var bodyMesh = c.M("Body", b =>
        {
            var start = b.VertexCount;
            b.AddSphere(At(new Vector3(0, th * 0.5f, 0), scale: new Vector3(s.BodyWidth, th, s.BodyLength) * 0.5f), 1f, 8, 14, s.Skin);
            b.AddSphere(At(new Vector3(0, th * 0.85f, -s.BodyLength * 0.05f), scale: new Vector3(s.BodyWidth * 1.15f, th * 0.5f, s.BodyLength * 0.95f) * 0.5f), 1f, 6, 12, s.Skin);
            if (s.Has(CreatureFeatures.SilverBack))
                b.Recolor(start, (p, col) => p.Z < -s.BodyLength * 0.05f && p.Y > th * 0.45f
                    ? Color.Lerp(col, s.Accent, Math.Clamp((p.Y - th * 0.45f) / (th * 0.3f), 0f, 0.6f))
                    : col);
            b.AddSphere(At(new Vector3(0, th * 0.6f, s.BodyLength * 0.3f), scale: new Vector3(s.BodyWidth * 0.72f, th * 0.55f, s.BodyLength * 0.3f) * 0.5f), 1f, 5, 10, s.Belly);
            if (s.Has(CreatureFeatures.Quills))
                for (var k = 0; k < 6; k++)
                    b.AddCylinder(At(new Vector3(0, th * (0.5f + k * 0.09f), -s.BodyLength * 0.45f), pitchDeg: -70f), s.BodyWidth * 0.06f, 0f, th * 0.3f, 4, s.Accent);
        });
        var body = Part(model, "Body", new Vector3(0, s.HipHeight, 0), Rot(lean), bodyMesh);
        c.Rig.Body = body;

        var neck = Part(body, "Neck", new Vector3(0, th * 0.92f, s.BodyLength * 0.12f), Rot(-lean + 20f), c.M("Neck", b =>
            b.AddSphere(At(new Vector3(0, s.NeckLength * 0.4f, 0)), s.NeckRadius, 4, 10, s.Skin)));
        c.Rig.Neck = neck;
        var hh = s.HeadHeight;
        var hw = s.HeadWidth;
        var head = Part(neck, "Head", new Vector3(0, s.NeckLength, s.NeckRadius * 0.3f), Rot(-20f), c.M("Head", b =>
        {
            b.AddSphere(At(new Vector3(0, hh * 0.45f, 0), scale: new Vector3(hw, hh, s.HeadLength) * 0.5f), 1f, 7, 12, s.Skin);
            b.AddSphere(At(new Vector3(0, hh * 0.85f, -s.HeadLength * 0.1f), scale: new Vector3(0.8f, 0.7f, 0.9f)), hw * 0.4f, 4, 8, s.Skin); // crest
            // Face: a flat muzzle and a heavy brow.
            b.AddSphere(At(new Vector3(0, hh * 0.32f, s.HeadLength * 0.3f), scale: new Vector3(hw * 0.75f, hh * 0.7f, s.HeadLength * 0.45f) * 0.5f), 1f, 5, 10, s.Belly);
            b.AddBevelBox(At(new Vector3(0, hh * 0.62f, s.HeadLength * 0.36f)), new Vector3(hw * 0.8f, hh * 0.14f, s.HeadLength * 0.2f), 0.03f, s.Skin * 0.75f);
            foreach (var side in new[] { -1f, 1f })
            {
                b.AddSphere(At(new Vector3(side * hw * 0.18f, hh * 0.52f, s.HeadLength * 0.42f)), hh * 0.07f, 3, 6, s.Eye);
                b.AddSphere(At(new Vector3(side * hw * 0.18f, hh * 0.52f, s.HeadLength * 0.46f)), hh * 0.04f, 2, 5, Pupil);
                b.AddSphere(At(new Vector3(side * hw * 0.08f, hh * 0.34f, s.HeadLength * 0.53f)), hh * 0.05f, 2, 5, Pupil);
                b.AddSphere(At(new Vector3(side * hw * 0.5f, hh * 0.5f, 0), scale: new Vector3(0.5f, 1f, 0.8f)), hh * 0.13f, 3, 6, s.Belly * 0.9f); // ears
            }
            if (s.Has(CreatureFeatures.Crown))
            {
                var gold = Color.FromHex("#ffd23f");
                b.AddCylinder(At(new Vector3(0, hh * 0.92f, 0)), hw * 0.3f, hw * 0.34f, hh * 0.2f, 10, gold);
                for (var k = 0; k < 5; k++)
                {
                    var a = MathF.Tau * k / 5f;
                    b.AddCylinder(At(new Vector3(MathF.Cos(a) * hw * 0.3f, hh * 1.12f, MathF.Sin(a) * hw * 0.3f)), hh * 0.06f, 0f, hh * 0.18f, 4, gold);
                }
            }
            if (s.Has(CreatureFeatures.BrowHorns))
                foreach (var side in new[] { -1f, 1f })
                    b.AddCylinder(At(new Vector3(side * hw * 0.35f, hh * 0.8f, 0), rollDeg: side * -40f), hh * 0.1f, 0f, hh * 0.45f, 5, s.Accent);
        }));
        c.Rig.Head = head;
        var jaw = Part(head, "Jaw", new Vector3(0, hh * 0.2f, s.HeadLength * 0.2f), Quaternion.Identity, c.M("Jaw", b =>
        {
            b.AddBevelBox(At(new Vector3(0, -hh * 0.02f, s.HeadLength * 0.16f)), new Vector3(hw * 0.55f, hh * 0.16f, s.HeadLength * 0.3f), 0.03f, s.Belly * 0.9f);
            b.AddBox(At(new Vector3(0, hh * 0.07f, s.HeadLength * 0.2f)), new Vector3(hw * 0.4f, 0.01f, s.HeadLength * 0.2f), Color.FromHex("#7a2a2a"));
        }));
        c.Rig.Jaw = jaw;
        c.HeadCenter = head.TransformPoint(new Vector3(0, hh * 0.45f, s.HeadLength * 0.1f));
        c.HeadRadius = MathF.Max(hw, hh) * 0.65f;

        // Long arms to the knuckles, short legs.
        var armUpper = new List<Transform>();
        var armLower = new List<Transform>();
        var shoulderLocal = new Vector3(0, th * 0.8f, s.BodyLength * 0.05f);
        foreach (var side in new[] { -1f, 1f })
        {
            var sh = shoulderLocal with { X = side * s.BodyWidth * 0.55f };
            var shoulderWorld = body.TransformPoint(sh);
            var reach = shoulderWorld.Y - s.ArmRadius * 1.1f;
            var name = side < 0 ? "Left" : "Right";
            var up = Part(body, name + "Arm", sh, Rot(-lean - 8f), c.M("ArmUpper" + name, b =>
            {
                b.AddSphere(Matrix4x4.Identity, s.ArmRadius * 1.5f, 4, 10, s.Skin);
                b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.ArmRadius * 1.4f, s.ArmRadius * 1.1f, reach * 0.5f, 10, s.Skin, smooth: true);
            }));
            var low = Part(up, name + "Forearm", new Vector3(0, -reach * 0.5f, 0), Rot(-8f), c.M("ArmLower" + name, b =>
            {
                b.AddSphere(Matrix4x4.Identity, s.ArmRadius * 1.1f, 3, 8, s.Skin);
                b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.ArmRadius * 1.15f, s.ArmRadius, reach * 0.5f - s.ArmRadius * 0.3f, 10, s.Skin, smooth: true);
                b.AddSphere(At(new Vector3(0, -reach * 0.5f + s.ArmRadius * 0.2f, s.ArmRadius * 0.3f), scale: new Vector3(1.1f, 0.9f, 1.2f)), s.ArmRadius * 1.2f, 4, 8, s.Belly * 0.7f);
            }));
            armUpper.Add(up);
            armLower.Add(low);
        }
        c.Rig.ArmUpper = armUpper.ToArray();
        c.Rig.ArmLower = armLower.ToArray();

        var legUpper = new List<Transform>();
        var legLower = new List<Transform>();
        var hip = s.HipHeight;
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0 ? "Left" : "Right";
            var up = Part(model, name + "Leg", new Vector3(side * s.BodyWidth * 0.28f, hip, -s.BodyLength * 0.05f), Quaternion.Identity, c.M("LegUpper", b =>
            {
                b.AddSphere(At(new Vector3(0, -hip * 0.2f, 0), scale: new Vector3(1f, 1.4f, 1f)), s.LegRadius * 1.3f, 4, 10, s.Skin);
                b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.LegRadius * 1.2f, s.LegRadius, hip * 0.5f, 8, s.Skin, smooth: true);
            }));
            var low = Part(up, name + "Shin", new Vector3(0, -hip * 0.5f, 0), Quaternion.Identity, c.M("LegLower", b =>
            {
                b.AddCylinder(Matrix4x4.CreateRotationX(MathF.PI), s.LegRadius, s.LegRadius * 0.9f, hip * 0.5f - 0.06f, 8, s.Skin, smooth: true);
                b.AddBevelBox(At(new Vector3(0, -hip * 0.5f + 0.06f, s.LegRadius * 0.6f)), new Vector3(s.LegRadius * 2.2f, 0.12f, s.LegRadius * 3.2f), 0.04f, s.Belly * 0.7f);
            }));
            legUpper.Add(up);
            legLower.Add(low);
        }
        c.Rig.LegUpper = legUpper.ToArray();
        c.Rig.LegLower = legLower.ToArray();
    }

    // ---- Colours -----------------------------------------------------------------------------

    private static void Belly(MeshBuilder b, int start, CreatureBlueprint s, float belowY)
    {
        b.Recolor(start, (p, col) => p.Y < belowY ? Color.Lerp(col, s.Belly, Math.Clamp((belowY - p.Y) * 8f, 0f, 1f)) : col);
    }

    private static void Pattern(MeshBuilder b, int start, CreatureBlueprint s)
    {
        if (s.Has(CreatureFeatures.Stripes))
            b.Recolor(start, (p, col) =>
            {
                var wave = MathF.Sin(p.Z * 16f + MathF.Sin(p.Y * 9f) * 1.2f);
                return wave > 0.55f && p.Y > -0.3f ? s.Accent : col;
            });
        if (s.Has(CreatureFeatures.Spots))
            b.Recolor(start, (p, col) =>
            {
                var h = Hash((int)MathF.Floor(p.X * 9f), (int)MathF.Floor(p.Y * 9f), (int)MathF.Floor(p.Z * 9f));
                return h < 0.22f ? s.Accent : col;
            });
    }

    private static float Hash(int x, int y, int z)
    {
        unchecked
        {
            var h = (uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xffff) / 65535f;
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
        hit.Layer = GameLayers.Player;
        var hitBox = hit.AddComponent<BoxCollider>();
        hitBox.Size = new Vector3(MathF.Max(extent.Size.X, 0.8f), MathF.Max(c.HeadRadius * 3f, 0.8f), c.HeadRadius * 2.5f);
        hitBox.Enabled = false;
        c.Rig.AttackHit = hit;
        c.Rig.AttackPoint = Part(root.Transform, "AttackPoint", reach + new Vector3(0, 0, c.HeadRadius), Quaternion.Identity, null);
    }

    private static GameObject GoalRing(Transform parent, float radius)
    {
        var go = Part(parent, "GoalEffect", new Vector3(0, 0.3f, 0), Quaternion.Identity, null).GameObject;
        var mesh = CachedShared($"GoalRing{MathF.Round(radius * 20f)}", b =>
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

    private static Mesh CachedShared(string name, Action<MeshBuilder> build)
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

    // ---- Helpers -----------------------------------------------------------------------------

    /// <summary>A pitch about the part's X axis in degrees: positive tips +Y towards +Z (leans forward, points down).</summary>
    private static Quaternion Rot(float pitchDeg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDeg * (MathF.PI / 180f));

    private static Transform Part(Transform parent, string name, Vector3 localPosition, Quaternion localRotation, Mesh? mesh)
    {
        var go = new GameObject(name) { Layer = GameLayers.Player };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation;
        if (mesh is not null) go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go.Transform;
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
