using Stomptown.Game.Content.Cities;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Tests.LevelPlay;
using Stomptown.Game.World.Crowd;

namespace Stomptown.Game.Tests.World.Crowd;

/// <summary>
/// The eating levels played through in the real cities, as a player plays them: walk the streets to the
/// animals or the people, stand in their way, eat two, and the level completes.
/// </summary>
public class EatingInCityTests
{
    [Theory]
    [InlineData(GameplayCity.Toon, CreatureKind.BigCat, 1)]
    [InlineData(GameplayCity.Urban, CreatureKind.BigCat, 1)]
    [InlineData(GameplayCity.Toon, CreatureKind.Gorilla, 2)]
    [InlineData(GameplayCity.Urban, CreatureKind.Gorilla, 2)]
    public void Eating_two_of_the_level_s_victims_completes_it(GameplayCity city, CreatureKind kind, int level)
    {
        using var host = GameplaySession.Start(kind, city, PlayMode.Challenge, level);
        host.Store.SetInt(SavedKeys.LevelLockOf(kind), level);
        var creature = Gameplay.SpawnedCreature(host, kind);
        Gameplay.StartMission(host);
        var plan = city == GameplayCity.Toon ? CityPlans.Toon : CityPlans.Urban;
        var walkers = CrowdLevel.Walkers(host).ToList();
        var animals = level == 1;
        bool Wanted(NavMeshMovement w) => (w.GetComponent<FigurePose>()!.Build == FigureBuild.Person) != animals;
        int Count() => animals ? Globalscript.animalsCount : Globalscript.pedestriansCount;
        var label = animals ? "animalsText" : "pedestriansText";

        // People and animals go about in twos and threes: a hunt may well bring down more than one at a time.
        for (var hunt = 0; hunt < 5 && Count() < 2; hunt++)
        {
            var before = Count();
            Assert.True(Hunt.Hunting(host, creature, plan, walkers, Wanted, () => Count() > before, 120.0), $"victim {hunt + 1} got away");
            if (Count() == 1)
            {
                Assert.Equal("1", host.Text(label));
                Assert.True(host.IsActive("Controls"), "one is not enough");
            }
        }
        Assert.Equal(2, Count());
        Assert.Equal("2", host.Text(label));
        Assert.False(host.IsActive("Controls"), "the goal is met: the play HUD goes");
        Assert.True(host.StepUntil(() => host.IsActive("CompletePanel"), Game_Dailogue.CompleteDelay + 0.5), "the level never completed");

        Assert.Equal(level + 1, host.Store.GetInt(SavedKeys.LevelLockOf(kind)));
        Assert.True(host.Store.GetInt(SavedKeys.Score) >= 10, "at least the two victims' coins are banked");
    }
}
