using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Tests.LevelPlay;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.Tests.World.Crowd;

/// <summary>
/// A level for the eating and walking tests: the real creature and the real crowd of the city, on a
/// stand-in city with nothing in it, so what happens is the rule's doing. The crowd stays home unless a
/// test lets it out.
/// </summary>
internal static class CrowdLevel
{
    public static HeadlessHost Bare(CreatureKind kind, PlayMode mode, int level, GameplayCity city = GameplayCity.Toon,
        bool crowd = false, Action? beforeFirstFrame = null)
    {
        var catalog = GameCatalog.Create();
        catalog.Add(GameAddresses.ToonCityGameplay, () => new GameObject("city"));
        catalog.Add(GameAddresses.UrbanCityGameplay, () => new GameObject("city"));
        var host = GameplaySession.Start(kind, city, mode, level, catalog: catalog, beforeFirstFrame: beforeFirstFrame);
        var creature = Gameplay.SpawnedCreature(host, kind);
        Gameplay.StartMission(host);
        // With no ground in a stand-in realistic city the creature would fall for ever: it is held.
        if (city == GameplayCity.Urban) creature.GetComponent<Rigidbody>()!.IsKinematic = true;
        if (!crowd) Crowd(host).GameObject.SetActive(false);
        host.Step();
        return host;
    }

    public static objectSpawner Crowd(HeadlessHost host) => host.Find("Crowd")!.GetComponent<objectSpawner>()!;

    public static GameObject Creature(CreatureKind kind) => GameplaySession.ReleasedCreature(kind)!;

    public static Attack_on_Pedestrians Eating(GameObject creature) => creature.GetComponent<Attack_on_Pedestrians>()!;

    public static IEnumerable<NavMeshMovement> Walkers(HeadlessHost host) =>
        Crowd(host).Pedestrians.Select(p => p!.GetComponent<NavMeshMovement>()!);

    /// <summary>The middle of the creature's body box, in the world.</summary>
    public static Vector3 Middle(GameObject creature)
    {
        var box = creature.GetComponent<BoxCollider>()!;
        return creature.Transform.TransformPoint(box.Center);
    }

    /// <summary>
    /// A body named <paramref name="name"/> and tagged <paramref name="tag"/> walks into the creature's side, as
    /// a person would; steps until the creature has eaten something more (or a second has passed) and returns
    /// whether it did. The body is gone afterwards.
    /// </summary>
    public static bool Feed(HeadlessHost host, GameObject creature, string name, string tag)
    {
        host.Engine.MakeCurrent();
        var eating = Eating(creature);
        var before = eating.Eaten;
        var middle = Middle(creature);
        var side = creature.Transform.Right;
        var reach = creature.GetComponent<BoxCollider>()!.Size.X * 0.5f * creature.Transform.LossyScale.X;
        var victim = new GameObject(name) { Tag = tag, Layer = GameLayers.Crowd };
        victim.Transform.Position = (middle + side * (reach + 1.2f)) with { Y = 0.1f };
        var box = victim.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.8f, 0.45f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        var body = victim.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var eaten = false;
        for (var frame = 0; frame < 60 && !eaten; frame++)
        {
            victim.Transform.Position -= side * 0.08f;
            host.Step();
            eaten = eating.Eaten > before;
        }
        GameObject.Destroy(victim);
        host.Step();
        return eaten;
    }

    /// <summary>Puts the creature at <paramref name="at"/>, still.</summary>
    public static void Put(GameObject creature, Vector3 at)
    {
        creature.Transform.Position = at;
        if (creature.GetComponent<Rigidbody>() is { } body) body.Velocity = Vector3.Zero;
    }
}
