/*
 * Starts the gameplay scenes straight from a hand-written store of saved integers and checks what
 * session the level makes of them. Conflicting or out-of-range values are not rejected: the first
 * kind and city win, and the level number passes through unchanged. Oddities are reported in the
 * host's log, so the tests read that as well as the session. Each test steps two frames before it
 * reads Game_Dailogue.instance.
 */
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Platform.Hosting;

namespace Stomptown.Game.Tests.LevelPlay;

public class LevelSessionTests
{
    [Fact]
    public void The_scene_reads_the_saved_choice_once_and_the_first_kind_and_city_win()
    {
        // Gorilla and snake are both chosen. Gorilla wins, so the level comes from
        // CurrentLevelTwo, 6, and the 2 under CurrentLevelThree is ignored.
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
        // Assert.Single also fails on a second matching line, so this covers the report being made
        // just once.
        Assert.Single(host.Log, l => l.Contains("\"gorilla_Mode\" = 1 and \"snake_Mode\" = 1") && l.Contains("playing the Gorilla"));
        Assert.True(host.IsActive("checkGorillaSelection"));
        Assert.False(host.IsActive("checksnakeSelection"));

        // The saved choice changing under a running level changes nothing in it.
        host.Store.SetInt(SavedKeys.Env2, 0);
        // The creature is waited for only after the store has changed, so its city settings below
        // show which choice the level went by.
        host.Store.SetInt(SavedKeys.Env1, 1);
        var creature = Gameplay.SpawnedCreature(host, CreatureKind.Gorilla);
        Assert.True(creature.GetComponent<DinoController>()!.RealisticCity);
        Assert.True(creature.GetComponent<StairClimb>()!.Enabled, "the realistic city has kerbs to climb");
    }

    [Fact]
    public void Nothing_chosen_is_no_kind_no_city_free_mode_level_zero()
    {
        // No store is passed, so no choice is saved, and the scene must still start.
        using var host = new HeadlessHost(StomptownGame.Definition, new HeadlessOptions { StartScene = "Game" });
        host.Step(2);
        Assert.Equal(LevelSession.None, Game_Dailogue.instance!.Session);
        Assert.Null(ScriptHolder.instance);
    }

    /// <summary>
    /// Saved choices only an edited or damaged store holds: played as the first-wins rules make them, each
    /// said in one line at the scene's start that names the keys and their values; a well-formed choice
    /// says nothing.
    /// </summary>
    [Theory]
    [InlineData("dino_Mode=1 gorilla_Mode=1 ENV2=1 CurrentLevel=3", "\"dino_Mode\" = 1 and \"gorilla_Mode\" = 1", 3)]
    [InlineData("dino_Mode=1 gorilla_Mode=1 snake_Mode=1 ENV2=1 CurrentLevel=3", "\"dino_Mode\" = 1 and \"gorilla_Mode\" = 1 and \"snake_Mode\" = 1", 3)]
    [InlineData("gorilla_Mode=1 ENV1=1 ENV2=1 CurrentLevel_Two=2", "\"ENV1\" = 1 and \"ENV2\" = 1", 2)]
    [InlineData("gorilla_Mode=1 ENV1=7 CurrentLevel_Two=2", "\"ENV1\" = 7 and \"ENV2\" = 0", 2)]
    [InlineData("snake_Mode=1 ENV2=1 CurrentLevel_Three=0", "\"CurrentLevel_Three\" = 0", 0)]
    [InlineData("snake_Mode=1 ENV2=1 ChallengeMode=1 CurrentLevel_Three=11", "\"CurrentLevel_Three\" = 11", 11)]
    [InlineData("gorilla_Mode=1 ENV2=1 CurrentLevel_Two=-3", "\"CurrentLevel_Two\" = -3", -3)]
    [InlineData("gorilla_Mode=1 ENV2=1 ChallengeMode=1 CurrentLevel_Two=2147483647", "\"CurrentLevel_Two\" = 2147483647", 2147483647)]
    [InlineData("gorilla_Mode=1 ENV2=1 ChallengeMode=1 CurrentLevel_Two=10", null, 10)]
    public void A_choice_the_front_end_never_saves_is_played_as_ever_and_logged_once_by_key(string saved, string? says, int level)
    {
        // Each case is a list of key=value pairs split on spaces; a key given twice would throw in
        // ToDictionary.
        var store = saved.Split(' ').Select(kv => kv.Split('=')).ToDictionary(kv => kv[0], kv => int.Parse(kv[1], System.Globalization.CultureInfo.InvariantCulture));
        // ENV2 alone picks the scene, so the case with both cities set starts in Game1.
        var scene = store.GetValueOrDefault(SavedKeys.Env2) == 1 ? "Game1" : "Game";
        using var host = new HeadlessHost(StomptownGame.Definition, new HeadlessOptions { StartScene = scene, Store = store });
        host.Step(2);
        Assert.Equal(level, Game_Dailogue.instance!.Session.Level);
        // Runs 120 more frames so that a report repeated during play would show up as a second
        // line.
        host.Step(120);

        var lines = host.Log.Where(l => l.StartsWith("Saved choice: ", StringComparison.Ordinal)).ToList();
        if (says is null)
        {
            // The highest level, 10, is still a well-formed choice, so the log must stay silent.
            Assert.Empty(lines);
        }
        else
        {
            var line = Assert.Single(lines);
            Assert.Contains(says, line);
        }
        // The HUD badge and the mission chip show the number as saved, on one line however long it is.
        var badge = Game_Dailogue.instance!.Level!;
        // The number is shown unclamped, so -3 reads "-3" and 2147483647 takes ten digits, which
        // is why shrinking to fit matters.
        Assert.Equal(level.ToString(System.Globalization.CultureInfo.InvariantCulture), badge.Text);
        Assert.True(badge.ShrinkToFit);
        if (Game_Dailogue.instance.Session.Challenge)
        {
            // Only the end of the caption is compared, so words before the number may change
            // freely. Cases without ChallengeMode skip this check.
            var chip = host.Find("StatementCanvas/statementPanel/Card/LevelChip/LevelCaption")!.GetComponent<Stomptown.Platform.UI.Label>()!;
            Assert.EndsWith(badge.Text, chip.Text);
            Assert.True(chip.ShrinkToFit);
        }
    }
}
