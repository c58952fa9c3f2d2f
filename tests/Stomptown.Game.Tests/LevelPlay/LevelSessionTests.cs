using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Platform.Hosting;

namespace Stomptown.Game.Tests.LevelPlay;

public class LevelSessionTests
{
    [Fact]
    public void The_scene_reads_the_saved_choice_once_and_the_first_kind_and_city_win()
    {
        var store = new Dictionary<string, int>
        {
            [SavedKeys.GorillaMode] = 1,
            [SavedKeys.SnakeMode] = 1,
            [SavedKeys.Env2] = 1,
            [SavedKeys.ChallengeMode] = 1,
            [SavedKeys.CurrentLevelTwo] = 6,
            [SavedKeys.CurrentLevelThree] = 2,
        };
        using var host = new HeadlessHost(StomptownGame.Definition, new HeadlessOptions { StartScene = "Game1", Store = store });
        host.Step(2);
        var level = Game_Dailogue.instance!;

        Assert.Equal(new LevelSession(CreatureKind.Gorilla, GameplayCity.Urban, PlayMode.Challenge, 6), level.Session);
        Assert.Contains(host.Log, l => l.StartsWith("More than one creature kind is chosen", StringComparison.Ordinal));
        Assert.True(host.IsActive("checkGorillaSelection"));
        Assert.False(host.IsActive("checksnakeSelection"));

        // The saved choice changing under a running level changes nothing in it.
        host.Store.SetInt(SavedKeys.Env2, 0);
        host.Store.SetInt(SavedKeys.Env1, 1);
        var creature = Gameplay.SpawnedCreature(host, CreatureKind.Gorilla);
        Assert.True(creature.GetComponent<DinoController>()!.RealisticCity);
        Assert.True(creature.GetComponent<StairClimb>()!.Enabled, "the realistic city has kerbs to climb");
    }

    [Fact]
    public void Nothing_chosen_is_no_kind_no_city_free_mode_level_zero()
    {
        using var host = new HeadlessHost(StomptownGame.Definition, new HeadlessOptions { StartScene = "Game" });
        host.Step(2);
        Assert.Equal(LevelSession.None, Game_Dailogue.instance!.Session);
        Assert.Null(ScriptHolder.instance);
    }
}
