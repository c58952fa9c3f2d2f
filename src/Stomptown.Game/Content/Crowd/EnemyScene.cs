using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.Content.Creatures;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Minimap;
using Stomptown.Platform.Navigation;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Crowd;

/// <summary>
/// The enemy of the levels that have one: a creature of the played kind and the same size, black and red
/// with burning eyes, walking the streets round the target it guards. Its catch volume reaches a little
/// beyond its body; a red marker shows it on the minimap.
/// </summary>
internal static class EnemyScene
{
    /// <summary>The challenge levels an enemy guards a target in.</summary>
    public static readonly IReadOnlyList<int> EnemyLevels = [5, 7, 9, 10];

    /// <summary>Metres per second along its path: a walk the creature can outpace.</summary>
    public const float PatrolSpeed = 3.5f;

    /// <summary>The path is picked to keep at least this far from where the creature starts.</summary>
    public const float SpawnClearance = 45f;

    /// <summary>How far beyond its body the enemy catches, as a share of its size.</summary>
    public const float Reach = 0.6f;

    public static readonly Color MarkerColour = Color.FromHex("#ff2a2a");

    public static bool HasEnemy(LevelSession session) => session.Challenge && session.Kind is not null && EnemyLevels.Contains(session.Level);

    public static EnemyAI? Build(GameplayCity city, CityPlan plan, LevelSession session, Game_Dailogue level, IReadOnlyList<SpawnPoint> spawns)
    {
        if (!HasEnemy(session) || session.Kind is not { } kind || LevelSetupRow.For(session.Level) is not { } row || row.Leveling.Length == 0) return null;
        var site = GameplaySites.LevelingSites(plan)[row.Leveling[0]];
        var spawn = spawns[Math.Clamp(session.Level - 1, 0, spawns.Count - 1)].Position;
        var path = Patrol(plan, site, spawn);

        var blueprint = Rival(kind);
        var enemy = CreatureFactory.Build(blueprint);
        enemy.Name = "Enemy";
        var rig = enemy.GetComponent<CreatureRig>()!;
        var scale = CreatureKeys.ScaleFor(kind, session.Level) ?? 1f;
        Retag(enemy);

        // It walks and catches with the creatures' own posing, on a controller of its own.
        var animator = enemy.GetComponent<Animator>()!;
        animator.Controller = EnemyMotion.Controller;
        animator.SetBool("OnGround", true);
        animator.SetFloat("Forward", 0.5f);
        var pose = enemy.AddComponent<CreatureAnimator>();
        pose.Kind = kind;
        pose.animator = animator;
        pose.Bind(rig);

        var catchVolume = new GameObject("CatchVolume") { Tag = EnemyTag, Layer = GameLayers.Enemy };
        catchVolume.Transform.SetParent(enemy.Transform, false);
        catchVolume.Transform.LocalPosition = new Vector3(0f, rig.Height * 0.45f, 0f);
        var sphere = catchVolume.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = MathF.Max(rig.Length, rig.Height) * Reach;

        var marker = enemy.AddComponent<MinimapMarker>();
        marker.Color = MarkerColour;
        marker.Size = 18f;
        marker.ClampToEdge = true;

        var mover = enemy.AddComponent<WaypointMover>();
        mover.Points = path;
        mover.Speed = PatrolSpeed;
        mover.Mode = WaypointLoop.Loop;
        mover.TurnSpeed = 90f;
        var first = FarthestFrom(path, spawn);
        enemy.Transform.Position = path[first];
        enemy.Transform.LocalScale = new Vector3(scale);
        var next = path[(first + 1) % path.Count];
        enemy.Transform.Rotation = MathUtil.LookRotation(next - path[first], Vector3.UnitY);
        mover.SetCurrentIndex((first + 1) % path.Count);

        var ai = enemy.AddComponent<EnemyAI>();
        ai.Level = level;
        var lists = VictimDisplays.Build(enemy);
        ai.animals = lists.Animals;
        ai.Pedestrians = lists.People;
        ai.Dinos = lists.SmallAnimals;
        if (Caught(kind, scale, lists) is { } caught) ai.Players.Add(caught);
        ai.Mcamera = FailureCamera(enemy, rig, scale, plan, city);
        return ai;
    }

    public const string EnemyTag = "Enemy";

    /// <summary>The played kind's first creature, in the enemy's colours.</summary>
    private static CreatureBlueprint Rival(CreatureKind kind)
    {
        var model = CreatureBlueprints.All.First(b => b.Kind == kind);
        return model with
        {
            Key = "Enemy" + kind,
            Skin = Color.FromHex("#2a2a31"),
            Belly = Color.FromHex("#6b1a1e"),
            Accent = Color.FromHex("#d62828"),
            Eye = Color.FromHex("#ff3b30"),
        };
    }

    /// <summary>Everything the enemy's own body touches is the enemy's: walls fall to it, props do not take it for the player.</summary>
    private static void Retag(GameObject enemy)
    {
        foreach (var c in enemy.GetComponentsInChildren<Collider>(true))
        {
            c.GameObject.Tag = EnemyTag;
            c.GameObject.Layer = GameLayers.Enemy;
        }
        enemy.Tag = EnemyTag;
        enemy.Layer = GameLayers.Enemy;
    }

    /// <summary>The played creature as the enemy holds it once caught: its model, struggling in the jaws for good.</summary>
    private static GameObject? Caught(CreatureKind kind, float scale, VictimDisplays.Lists lists)
    {
        var index = kind switch
        {
            CreatureKind.Dinosaur => DinoSelection.playerSelectionIndex,
            CreatureKind.Gorilla => gorillaSelection.playerSelectionIndex,
            _ => snakeSelection.playerSelectionIndex,
        };
        if (CreatureKeys.KeyFor(kind, index) is not { } key || CreatureBlueprints.Find(key) is not { } blueprint) return null;
        var creature = CreatureFactory.Build(blueprint);
        creature.SetActive(false);
        var rig = creature.GetComponent<CreatureRig>()!;
        var model = rig.Model!.GameObject;
        model.Transform.SetParent(null, false);
        GameObject.Destroy(creature);
        var size = MathF.Max(rig.Length, rig.Height);
        // Held crosswise by the middle, as big as the jaws allow.
        var held = VictimDisplays.Hold(lists.Jaws, lists.MouthSize, model, key, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f),
            new Vector3(0f, -rig.Height * 0.5f, 0f), size, swallow: false, shown: size * scale);
        held.GetComponent<VictimInJaws>()!.MaxShare = 2.4f;
        return held;
    }

    /// <summary>
    /// How far from the enemy the failure camera circles it: close, so it stays in the street between the
    /// buildings as it goes round, and the jaws with the catch in them fill the view.
    /// </summary>
    public const float FailureCameraReach = 12f;

    /// <summary>The camera that shows the catch: off to the enemy's front, above its head, looking down at it.</summary>
    private static GameObject FailureCamera(GameObject enemy, CreatureRig rig, float scale, CityPlan plan, GameplayCity city)
    {
        var go = new GameObject("Mcamera");
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = city == GameplayCity.Toon ? 600f : 360f;
        camera.Background = plan.SkyColor;
        camera.Depth = 2f;
        var t = enemy.Transform;
        var height = rig.Height * scale;
        var reach = MathF.Min(FailureCameraReach, MathF.Max(rig.Length, rig.Height) * scale * 0.8f);
        // Looking at the enemy's own upright axis, which it circles, so the enemy stays in the middle all round.
        go.Transform.Position = t.Position + Vector3.Normalize(t.Forward + t.Right * 0.8f) * reach + Vector3.UnitY * height * 1.35f;
        go.Transform.LookAt(t.Position + Vector3.UnitY * height * 0.55f);
        go.Transform.SetParent(t, true);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The streets round the block of the guarded site, or round the two-by-two blocks that hold it when
    /// the single block's round passes too near the creature's start. Corners at the crossings.
    /// </summary>
    private static List<Vector3> Patrol(CityPlan plan, Vector3 site, Vector3 spawn)
    {
        var lines = plan.StreetLines;
        int Below(float v)
        {
            var k = 0;
            for (var i = 0; i < lines.Count; i++) if (lines[i] < v) k = i;
            return k;
        }
        var bx = Below(site.X);
        var bz = Below(site.Z);
        var candidates = new List<List<Vector3>> { Round(lines, bx, bz, bx + 1, bz + 1) };
        for (var dx = -1; dx <= 0; dx++)
        for (var dz = -1; dz <= 0; dz++)
        {
            var (x0, z0) = (bx + dx, bz + dz);
            if (x0 >= 0 && z0 >= 0 && x0 + 2 < lines.Count && z0 + 2 < lines.Count) candidates.Add(Round(lines, x0, z0, x0 + 2, z0 + 2));
        }
        if (Clearance(candidates[0], spawn) >= SpawnClearance) return candidates[0];
        return candidates.OrderByDescending(c => Clearance(c, spawn)).First();
    }

    private static List<Vector3> Round(IReadOnlyList<float> lines, int x0, int z0, int x1, int z1) =>
    [
        new(lines[x0], 0f, lines[z0]), new(lines[x1], 0f, lines[z0]), new(lines[x1], 0f, lines[z1]), new(lines[x0], 0f, lines[z1]),
    ];

    /// <summary>How near the round comes to a point.</summary>
    internal static float Clearance(IReadOnlyList<Vector3> round, Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 0; i < round.Count; i++)
        {
            var a = round[i] with { Y = 0f };
            var b = round[(i + 1) % round.Count] with { Y = 0f };
            var ab = b - a;
            var t = Math.Clamp(Vector3.Dot(p with { Y = 0f } - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(p with { Y = 0f }, a + ab * t));
        }
        return best;
    }

    private static int FarthestFrom(IReadOnlyList<Vector3> points, Vector3 p)
    {
        var best = 0;
        for (var i = 1; i < points.Count; i++)
            if (Vector3.DistanceSquared(points[i], p) > Vector3.DistanceSquared(points[best], p)) best = i;
        return best;
    }
}
