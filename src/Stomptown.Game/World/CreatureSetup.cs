using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.Content.Creatures;
using Stomptown.Game.Content.Sounds;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.World;

/// <summary>
/// Gives a built creature everything it needs to be played: body, animator, controller and input,
/// stair climbing, the hit volume and effects, the posing, the camera and the feedback. The creature
/// builders call it once per creature, after the parts exist and before the creature wakes.
/// </summary>
public static class CreatureSetup
{
    /// <summary>How one kind moves, attacks and turns; the scene values of the controller's tunables.</summary>
    public readonly record struct Tuning(float MaxSpeed, float StationaryTurn, float MovingTurn, float AttackDelay, float AnimSpeed);

    /// <summary>
    /// The turn factors are per physics step (no time factor): at 50 steps a second a factor of 1 turns
    /// a creature that wants to go sideways by about 7 degrees a step.
    /// </summary>
    public static Tuning TuningFor(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => new Tuning(MaxSpeed: 10f, StationaryTurn: 0.8f, MovingTurn: 1.2f, AttackDelay: 1.0f, AnimSpeed: 1f),
        CreatureKind.Gorilla => new Tuning(MaxSpeed: 7f, StationaryTurn: 1.0f, MovingTurn: 1.4f, AttackDelay: 0.9f, AnimSpeed: 1.05f),
        _ => new Tuning(MaxSpeed: 8.5f, StationaryTurn: 1.1f, MovingTurn: 1.5f, AttackDelay: 0.8f, AnimSpeed: 1.1f),
    };

    /// <summary>The name the hit volume's object gets; props react to its "Head" tag.</summary>
    public const string HitName = "Hit";

    /// <summary>
    /// Adds the controller and its companions to <paramref name="creatureRoot"/>. The parts come from its
    /// <see cref="CreatureRig"/> (or, without one, by the names in <see cref="CreatureParts"/>); a missing
    /// part only loses its motion. Calling it again returns the controller already there.
    /// </summary>
    public static DinoController AddController(GameObject creatureRoot, CreatureKind kind)
    {
        if (creatureRoot.GetComponent<DinoController>() is { } existing) return existing;
        var shape = Measure(creatureRoot);
        EnsureBody(creatureRoot, shape);
        var animator = creatureRoot.GetComponent<Animator>() ?? creatureRoot.AddComponent<Animator>();
        // A creature that brings its own states keeps them.
        animator.Controller ??= CreatureMotion.Controller;

        var controller = AddMovement(creatureRoot, kind);
        var pose = AddPosing(creatureRoot, kind, animator, shape);
        AddAttack(controller, pose, kind, shape);
        creatureRoot.AddComponent<DinoInput>().m_Character = controller;
        AddStairClimb(creatureRoot, shape);
        AddViewAndFeedback(creatureRoot, controller, pose, shape);
        // It eats the people and animals it touches, holding each in its jaws for a moment.
        Content.Crowd.VictimDisplays.AddEating(creatureRoot);
        return controller;
    }

    /// <summary>How big the creature is in its own frame: its height and how far its front reaches.</summary>
    private readonly record struct Shape(Transform Root, CreatureRig? Rig, Bounds Bounds, float Height, float Front);

    private static Shape Measure(GameObject creatureRoot)
    {
        var rig = creatureRoot.GetComponent<CreatureRig>();
        var bounds = LocalBounds(creatureRoot);
        var height = rig is { Height: > 0.05f } ? rig.Height : MathF.Max(0.5f, bounds.Max.Y);
        return new Shape(creatureRoot.Transform, rig, bounds, height, MathF.Max(0.3f, bounds.Max.Z));
    }

    /// <summary>A held body and, for a model that brings no collider, a capsule round it.</summary>
    private static void EnsureBody(GameObject creatureRoot, Shape shape)
    {
        var body = creatureRoot.GetComponent<Rigidbody>();
        if (body is null)
        {
            // Held until the city stands; the spawner releases it.
            body = creatureRoot.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.Mass = 200f;
        }
        if (creatureRoot.GetComponent<Collider>() is null && creatureRoot.GetComponentInChildren<Collider>(true) is null)
        {
            var capsule = creatureRoot.AddComponent<CapsuleCollider>();
            capsule.Radius = MathF.Max(0.2f, MathF.Min(shape.Bounds.Size.X, shape.Bounds.Size.Z) * 0.4f);
            capsule.Height = MathF.Max(capsule.Radius * 2f, shape.Height);
            capsule.Center = new Vector3(0f, shape.Height * 0.5f, shape.Bounds.Center.Z);
        }
    }

    /// <summary>The controller with the kind's tunables.</summary>
    private static DinoController AddMovement(GameObject creatureRoot, CreatureKind kind)
    {
        var tuning = TuningFor(kind);
        var controller = creatureRoot.AddComponent<DinoController>();
        controller.MaxSpeed = tuning.MaxSpeed;
        controller.m_StationaryTurnSpeed = tuning.StationaryTurn;
        controller.m_MovingTurnSpeed = tuning.MovingTurn;
        controller.m_AnimSpeedMultiplier = tuning.AnimSpeed;
        // Longer than the ray's lift, so a body resting a hair above the ground still stands on it.
        controller.m_GroundCheckDistance = 0.3f;
        controller.GroundLayer = GameLayers.GroundMask;
        controller.Delay = tuning.AttackDelay;
        return controller;
    }

    /// <summary>The procedural posing, bound to the rig's parts (or, without a rig, to parts found by name).</summary>
    private static CreatureAnimator AddPosing(GameObject creatureRoot, CreatureKind kind, Animator animator, Shape shape)
    {
        var pose = creatureRoot.AddComponent<CreatureAnimator>();
        pose.Kind = kind;
        pose.animator = animator;
        pose.Height = shape.Height;
        pose.FullSpeed = TuningFor(kind).MaxSpeed;
        if (shape.Rig is not null) pose.Bind(shape.Rig);
        else pose.Bind(name => CreatureParts.Find(shape.Root, name));
        return pose;
    }

    /// <summary>The hit volume where the blow lands, the attack point and effects; a gorilla also gets its punch.</summary>
    private static void AddAttack(DinoController controller, CreatureAnimator pose, CreatureKind kind, Shape shape)
    {
        var (root, height, front) = (shape.Root, shape.Height, shape.Front);
        controller.Hit = HitVolume(root, shape.Rig?.AttackHit, pose.StrikingPart, kind, height, front);
        controller.point = shape.Rig?.AttackPoint?.GameObject ?? Child(root, "AttackPoint", new Vector3(0f, height * 0.6f, front + height * 0.1f)).GameObject;
        controller.Fire = BuildEffect(root, "AttackEffect", ParticleKind.Dust, new Color(0.85f, 0.8f, 0.7f, 0.9f), 18, height);
        if (kind != CreatureKind.Gorilla) return;
        controller.HammerPunch = BuildEffect(root, "HammerPunch", ParticleKind.Burst, new Color(0.75f, 0.7f, 0.62f), 24, height);
        controller.ParticlePos = Child(root, "PunchPoint", new Vector3(0f, 0.05f, front + height * 0.25f));
    }

    /// <summary>Off until the level says which city it is: the cartoon city holds the creature at one height.</summary>
    private static void AddStairClimb(GameObject creatureRoot, Shape shape)
    {
        var climb = creatureRoot.AddComponent<StairClimb>();
        climb.Enabled = false;
        // Just in front of the feet, outside the body, so the probes never see the creature itself.
        climb.stepRayLower = Child(shape.Root, "StepRayLower", new Vector3(0f, 0.05f, shape.Front + 0.05f)).GameObject;
        climb.stepRayUpper = Child(shape.Root, "StepRayUpper", new Vector3(0f, 0.35f, shape.Front + 0.05f)).GameObject;
    }

    /// <summary>The follow camera and what a blow feels like: dust, shake and the impact on what is hit.</summary>
    private static void AddViewAndFeedback(GameObject creatureRoot, DinoController controller, CreatureAnimator pose, Shape shape)
    {
        var view = creatureRoot.AddComponent<CreatureCamera>();
        view.BaseHeight = shape.Height;
        creatureRoot.AddComponent<OccluderFade>().view = view;

        var feedback = creatureRoot.AddComponent<CreatureFeedback>();
        feedback.controller = controller;
        feedback.pose = pose;
        feedback.view = view;
        feedback.FootstepClip = GameSounds.Footstep;
        feedback.LandingClip = GameSounds.Landing;
        creatureRoot.AddComponent<HeavyFall>().controller = controller;
        feedback.IgnoredLayers = controller.GroundLayer | (1 << creatureRoot.Layer);
        if (controller.Hit is { } hit) hit.AddComponent<AttackImpact>().feedback = feedback;
    }


    // The hit volume only reports what it meets: what it lands on hears of a collision with a "Head", and
    // switched on inside a wall it neither shoves the wall nor throws its creature back. A volume that rides
    // a swinging part would land the same blow several times as the part swings in and out, so a built
    // creature's volume stands still in front of it, from knee height up past its head.
    private static GameObject HitVolume(Transform root, GameObject? given, Transform? striking, CreatureKind kind, float height, float front)
    {
        if (given is not null && given.GetComponent<BoxCollider>() is { } givenBox)
        {
            givenBox.Enabled = false;
            given.Layer = GameLayers.AttackHit;
            givenBox.ReportsOnly = true;
            return given;
        }
        var hit = new GameObject(HitName) { Tag = "Head", Layer = GameLayers.AttackHit };
        var box = hit.AddComponent<BoxCollider>();
        box.Enabled = false;
        box.ReportsOnly = true;
        if (striking is not null)
        {
            // Where the blow lands: past the jaws of a biter, at the knuckles of a gorilla's fist.
            var reach = PartReach(striking, root);
            hit.Transform.SetParent(striking, false);
            hit.Transform.LocalPosition = reach.Tip;
            var size = MathF.Max(0.25f, reach.Size);
            box.Size = new Vector3(size * 1.3f, size * 1.1f, size * 1.4f);
        }
        else
        {
            hit.Transform.SetParent(root, false);
            hit.Transform.LocalPosition = new Vector3(0f, height * (kind == CreatureKind.Gorilla ? 0.4f : 0.6f), front + height * 0.15f);
            box.Size = new Vector3(height * 0.4f);
        }
        return hit;
    }

    /// <summary>The far end of a part along the creature's forward, in the part's own frame, and its size.</summary>
    private static (Vector3 Tip, float Size) PartReach(Transform part, Transform root)
    {
        var renderers = part.GameObject.GetComponentsInChildren<MeshRenderer>(true);
        Bounds? b = null;
        var toPart = part.WorldToLocal;
        foreach (var r in renderers)
        {
            if (r.Mesh is null) continue;
            var m = r.Transform.LocalToWorld * toPart;
            var rb = r.Mesh.Bounds.Transformed(m);
            b = b is { } acc ? acc.Encapsulate(rb) : rb;
        }
        if (b is not { } box) return (Vector3.Zero, 0.3f);
        // The creature's forward as the part sees it at rest.
        var fwd = Vector3.Normalize(Vector3.TransformNormal(root.Forward, toPart) is var f && f.LengthSquared() > 1e-6f ? f : Vector3.UnitZ);
        var tip = box.Center + fwd * (Vector3.Dot(box.Extents, Vector3.Abs(fwd)) + 0.05f);
        if (Vector3.Dot(Vector3.UnitY, Vector3.Abs(fwd)) < 0.5f && box.Size.Y > box.Size.Z * 1.5f)
        {
            // A hanging arm: the fist is at its lower end.
            tip = new Vector3(box.Center.X, box.Min.Y, box.Center.Z) + fwd * box.Extents.Z;
        }
        return (tip, MathF.Min(box.Size.X, MathF.Min(box.Size.Y, box.Size.Z)) * 1.5f);
    }

    private static GameObject BuildEffect(Transform root, string name, ParticleKind kind, Color color, int burst, float height)
    {
        // A template: kept switched off inside the creature; each copy switches on, bursts and goes away.
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Kind = kind;
        emitter.Looping = false;
        emitter.BurstCount = burst;
        emitter.Rate = 0f;
        emitter.Color = color;
        emitter.Spread = MathF.Max(0.3f, height * 0.15f);
        emitter.Size = MathF.Max(0.2f, height * 0.08f);
        go.AddComponent<DestroyP>().value = 2f;
        go.SetActive(false);
        return go;
    }

    private static Transform Child(Transform root, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root, false);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>The box around the creature's meshes in its own frame, at scale 1.</summary>
    internal static Bounds LocalBounds(GameObject root) =>
        ModelBounds.Local(root) ?? new Bounds(new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 2f));
}
