using Stomptown.Game.LevelPlay;
using Stomptown.Game.Content;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Physics;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>Stand-in content and the spawned creature, for the level tests.</summary>
internal static class Gameplay
{
    /// <summary>Both cities and every creature key, as small stand-ins: a held body with a goal display at child 1.</summary>
    public static AddressCatalog StandIns(bool withCities = true)
    {
        var catalog = new AddressCatalog();
        if (withCities)
        {
            catalog.Add(GameAddresses.ToonCityGameplay, () => new GameObject("city"));
            catalog.Add(GameAddresses.UrbanCityGameplay, () => new GameObject("city"));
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

    /// <summary>The statement panel's start button, as the player presses it to begin the level.</summary>
    public const string StartButton = "StatementCanvas/statementPanel/Card/StartButton";

    /// <summary>Presses the statement's start button: the panel goes and the controls come back.</summary>
    public static void StartMission(HeadlessHost host) => Assert.True(host.Click(StartButton), "the start button could not be pressed");

    /// <summary>Steps until the spawner has let its creature's body go (or a few seconds pass).</summary>
    public static GameObject SpawnedCreature(HeadlessHost host, CreatureKind kind)
    {
        Assert.True(host.StepUntil(() => GameplaySession.ReleasedCreature(kind) is not null, 2.0), "the creature was never released");
        return GameplaySession.ReleasedCreature(kind)!;
    }
}
