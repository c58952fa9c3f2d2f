/*
 * Pins what a run of the game starts from: the scene order, the first scene, the static values and
 * the spelling of the save keys. The first two tests start a real headless host; the last only
 * calls the key builders.
 */
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;

namespace Stomptown.Game.Tests;

public class StomptownGameTests
{
    [Fact]
    public void Build_order_is_fixed_and_the_host_starts_at_the_first_built_scene()
    {
        Assert.Equal(["Splash", "Home", "DinoSelection", "Level_Selection", "Game", "Game1"],
            StomptownGame.Definition.BuildList.Select(s => s.Name));

        // No scene of the list is entered until the first step, hence the check before and after
        // it.
        using var host = StomptownGame.StartHeadless();
        Assert.NotEqual("Splash", host.ActiveScene);
        host.Step();
        Assert.Equal(("Splash", 0), (host.ActiveScene, host.ActiveSceneIndex));
        // Starting where a plain run starts is no fallback, and the log does not call it one.
        Assert.DoesNotContain(host.Log, l => l.Contains("cannot be loaded"));
    }

    [Fact]
    public void A_new_run_starts_every_process_wide_value_afresh()
    {
        // Statics outlive a host, so each gets a value other than its default here; starting the
        // next host must clear them without a single step.
        Globalscript.Score = 12f;
        Globalscript.totalTarget = 2;
        Game_Dailogue.checkGamePlayNextBtn = true;
        MainScene.score = 900;
        DinoSelection.playerSelectionIndex = 4;
        snakeSelection.checkAnimal = 2;
        Load_Scene.checkSceneSwitch = true;

        using var host = StomptownGame.StartHeadless();

        Assert.Equal((0f, 0, false, 0), (Globalscript.Score, Globalscript.totalTarget, Game_Dailogue.checkGamePlayNextBtn, MainScene.score));
        Assert.Equal((0, 0, false), (DinoSelection.playerSelectionIndex, snakeSelection.checkAnimal, Load_Scene.checkSceneSwitch));
    }

    /// <summary>
    /// Existing saves are found by these exact strings, so a changed spelling would leave them
    /// unread.
    /// </summary>
    [Fact]
    public void Roster_keys_are_spelled_as_saved()
    {
        Assert.Equal("SelectedHorse7", SavedKeys.SelectedHorse(7));
        Assert.Equal("Animal0", SavedKeys.Animal(0));
        Assert.Equal("Animal_Snake3", SavedKeys.AnimalSnake(3));
        Assert.Equal("Animal_Snake1", SavedKeys.AnimalSnake(1));
    }
}
