using System.Numerics;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.World;
using Stomptown.Platform.Animation;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.Content.Creatures;

/// <summary>
/// The creatures the rosters show: the same procedural creatures the levels play, without their controller,
/// posed by their animator and idling on the spots of the showroom floor. Child i of the root is entry i.
/// </summary>
internal static class RosterModels
{
    public static GameObject Build(CreatureKind kind, string name)
    {
        var root = new GameObject(name);
        var keys = SelectionSceneData.RosterKeys(kind);
        for (var i = 0; i < keys.Count; i++)
        {
            // Each entry in its own coat, where entries share a model.
            var blueprint = CreatureBlueprints.ForEntry(kind, i) ?? Blueprint(keys[i]);
            var creature = Showpiece(blueprint, kind, i);
            creature.Transform.SetParent(root.Transform, false);
            creature.Transform.LocalPosition = ShowroomLayout.RosterSpot(i) + new Vector3(0f, ShowroomLayout.PlinthHeight, 0f);
        }
        return root;
    }

    /// <summary>One creature as a showpiece: posed and idling, facing the camera, with nothing that plays.</summary>
    public static GameObject Showpiece(string key, CreatureKind kind, int seed) => Showpiece(Blueprint(key), kind, seed);

    private static CreatureBlueprint Blueprint(string key) =>
        CreatureBlueprints.Find(key) ?? throw new InvalidOperationException($"No creature has the key '{key}'.");

    public static GameObject Showpiece(CreatureBlueprint blueprint, CreatureKind kind, int seed)
    {
        var creature = CreatureFactory.Build(blueprint);
        // A showpiece is touched by nothing: its held body stays put and its hit volumes are off.
        foreach (var c in creature.GetComponentsInChildren<Collider>(includeInactive: true)) c.Enabled = false;

        var animator = creature.GetComponent<Animator>()!;
        animator.Controller ??= CreatureMotion.Controller;
        var pose = creature.AddComponent<CreatureAnimator>();
        pose.Kind = kind;
        pose.animator = animator;
        if (creature.GetComponent<CreatureRig>() is { } rig) pose.Bind(rig);
        var idle = creature.AddComponent<RosterIdle>();
        idle.Kind = kind;
        idle.Seed = seed;

        creature.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, ShowroomLayout.CreatureYaw * (MathF.PI / 180f));
        creature.Transform.LocalScale = new Vector3(ShowroomLayout.RosterScale(kind));
        return creature;
    }
}
