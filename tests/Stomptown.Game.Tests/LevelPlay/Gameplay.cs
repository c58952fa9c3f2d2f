using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>Starts a gameplay scene headless for one kind, city, mode and level.</summary>
internal static class Gameplay
{
    public static HeadlessHost Start(CreatureKind kind, int level, bool challenge = true, string scene = "Game",
        AddressCatalog? catalog = null, Action? beforeFirstFrame = null)
    {
        var store = new Dictionary<string, int>
        {
            [SavedKeys.ModeOf(kind)] = 1,
            [scene == "Game" ? SavedKeys.Env1 : SavedKeys.Env2] = 1,
            [SavedKeys.ChallengeMode] = challenge ? 1 : 0,
            [SavedKeys.CurrentLevelOf(kind)] = level,
        };
        var options = new HeadlessOptions { StartScene = scene, Store = store };
        var host = catalog is null ? StomptownGame.StartHeadless(options) : new HeadlessHost(StomptownGame.CreateDefinition(catalog), options);
        beforeFirstFrame?.Invoke();
        // The first frame creates the scene, the second starts it.
        host.Step(2);
        return host;
    }

    /// <summary>Both cities and every creature key, as small stand-ins: a held body with a goal display at child 1.</summary>
    public static AddressCatalog StandIns(bool withCities = true)
    {
        var catalog = new AddressCatalog();
        if (withCities)
        {
            catalog.Add(Game_Dailogue.ToonCityKey, () => new GameObject("city"));
            catalog.Add(Game_Dailogue.UrbanCityKey, () => new GameObject("city"));
        }
        foreach (var kind in Enum.GetValues<CreatureKind>())
            foreach (var key in CreatureKeys.KeysOf(kind).Distinct())
                catalog.Add(key, Creature);
        return catalog;
    }

    private static GameObject Creature()
    {
        var root = new GameObject("creature");
        root.AddComponent<Rigidbody>().IsKinematic = true;
        new GameObject("Body").Transform.SetParent(root.Transform, false);
        var reward = new GameObject("GoalReached");
        reward.Transform.SetParent(root.Transform, false);
        reward.SetActive(false);
        return root;
    }

    public static CreatureSpawner? Spawner(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => ScriptHolder.instance,
        CreatureKind.Gorilla => ScriptHolder_Two.instance,
        _ => ScriptHolder_Three.instance,
    };

    /// <summary>Steps until the spawner has let its creature's body go (or a few seconds pass).</summary>
    public static GameObject SpawnedCreature(HeadlessHost host, CreatureKind kind)
    {
        Assert.True(host.StepUntil(() => Spawner(kind)?.Released == true, 2.0), "the creature was never released");
        return Spawner(kind)!.currentPlayer!;
    }
}
