/*
 * Drives the level's goal rules by writing the static flag and counters directly, then watches the
 * HUD and the complete panel over game time. Each test first waits for the creature to be
 * released. The eating goal goes through checkTarget, which a frame picks up; the destruction
 * goals go through the counters, followed by an explicit checkSuccess call.
 */
using Stomptown.Game.LevelPlay;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>
/// The goal rules with their counters and flags set by the test, because nothing in the city eats yet.
/// The radiation targets are smashed through the real scene in <see cref="RadiationTargetInCityTests"/>;
/// once victims exist, the eating goals become tests that eat there too.
/// </summary>
public class GoalCountersSetByHandTests
{
    private static readonly string[] PlayHud = ["Controls", "ScoreBar", "PauseButton", "StaminaBar"];

    [Theory]
    [InlineData(CreatureKind.Dinosaur)]
    [InlineData(CreatureKind.BigCat)]
    public void Eating_goal_set_by_hand_shows_the_reward_clears_the_HUD_and_completes_three_seconds_later(CreatureKind kind)
    {
        using var host = GameplaySession.Start(kind, GameplayCity.Toon, PlayMode.Challenge, 1);
        var creature = Gameplay.SpawnedCreature(host, kind);

        // A frame reads this flag and clears it, so nothing happens before the step and the flag
        // is expected to be false after it.
        Game_Dailogue.checkTarget = true;
        host.Step();

        // The goal display is found by position, as child 1, so the order of the creature's
        // children matters.
        Assert.True(creature.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.False(Game_Dailogue.checkTarget);
        Assert.All(PlayHud, n => Assert.False(host.IsActive(n), n));
        host.Advance(2.9);
        Assert.False(host.IsActive("CompletePanel"));
        host.Advance(0.2);
        Assert.True(host.IsActive("CompletePanel"));
        Assert.Equal(0f, host.TimeScale);
    }

    [Fact]
    public void Free_mode_ignores_an_eating_goal_set_by_hand()
    {
        using var host = GameplaySession.Start(CreatureKind.Gorilla, GameplayCity.Toon, PlayMode.Free, 2);
        var creature = Gameplay.SpawnedCreature(host, CreatureKind.Gorilla);
        // The statement panel hides the controls, so without this press the later check that they
        // are still shown would fail.
        Gameplay.StartMission(host);

        Game_Dailogue.checkTarget = true;
        // Four seconds outlast the three-second delay, so a completion started in free mode would
        // be visible by now.
        host.Advance(4);

        Assert.True(Game_Dailogue.checkTarget);
        Assert.False(creature.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.True(host.IsActive("Controls"));
        Assert.False(host.IsActive("CompletePanel"));
    }

    [Fact]
    public void Destruction_goal_needs_both_counts_set_by_hand()
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 8);
        Gameplay.SpawnedCreature(host, CreatureKind.Dinosaur);
        Gameplay.StartMission(host);
        var controller = Game_Dailogue.instance!;

        // Level 8 asks for one bus and one building, so the bus alone must leave the HUD up.
        Globalscript.busesCount = 1;
        controller.checkSuccess();
        host.Advance(4);
        Assert.False(host.IsActive("CompletePanel"));
        Assert.True(host.IsActive("Controls"));

        Globalscript.buildingsCount = 1;
        controller.checkSuccess();
        // The HUD goes within the checkSuccess call itself, with no frame in between; only the
        // panel is delayed.
        Assert.False(host.IsActive("Controls"));
        host.Advance(3.1);
        Assert.True(host.IsActive("CompletePanel"));
    }

    [Fact]
    public void Completion_of_a_goal_set_by_hand_waits_while_the_game_is_paused()
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 4);
        Gameplay.SpawnedCreature(host, CreatureKind.Dinosaur);
        Globalscript.busesCount = 1;
        Game_Dailogue.instance!.checkSuccess();

        // The delay runs on scaled time: five seconds at scale 0 count for nothing, and the full
        // three are still to come afterwards.
        host.TimeScale = 0f;
        host.Advance(5);
        Assert.False(host.IsActive("CompletePanel"));
        host.TimeScale = 1f;
        host.Advance(3.1);
        Assert.True(host.IsActive("CompletePanel"));
    }
}
