/*
 * Checks what pausing does to time, the play HUD, the saved coins and the keys, and how resuming
 * or leaving undoes it. Earn sets the coins of the level, a click or key opens the panel, and the
 * store and time scale are read after each move. The last test runs with the real creature,
 * because it needs an attack that locks its button.
 */
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.UI;
using static Stomptown.Game.Tests.LevelPlay.ResultsLevel;

namespace Stomptown.Game.Tests.LevelPlay;

public class PauseTests
{
    /// <summary>
    /// The parts of the HUD that must vanish together while paused and return together on resume.
    /// </summary>
    private static readonly string[] PlayHud = ["Controls", "ScoreBar", "PauseButton", "StaminaBar"];

    [Fact]
    public void Pausing_banks_only_the_coins_not_banked_yet_so_pausing_twice_and_completing_pays_once()
    {
        using var host = Start(CreatureKind.Dinosaur, 2, new Dictionary<string, int> { [SavedKeys.Score] = 1000 });

        Earn(host, 100f);
        Assert.True(host.Click(PauseButton));
        Assert.Equal(1100, host.Store.GetInt(SavedKeys.Score));
        Assert.Equal(0f, host.TimeScale);
        Assert.All(PlayHud, n => Assert.False(host.IsActive(n), n));
        Assert.True(host.Click(PausePanel + "/Resume_btn"));
        Assert.Equal(1f, host.TimeScale);
        Assert.All(PlayHud, n => Assert.True(host.IsActive(n), n));
        Assert.False(host.IsActive(PausePanel));

        // A pause with nothing new earned pays nothing.
        Assert.True(host.Click(PauseButton));
        Assert.True(host.Click(PausePanel + "/Resume_btn"));
        Assert.Equal(1100, host.Store.GetInt(SavedKeys.Score));

        // Earn takes the level's running total, not an addition: 150 with 100 already banked pays
        // 50, so 1100 becomes 1150. Completing at 180 then pays the last 30, for 1180.
        Earn(host, 150f);
        Assert.True(host.Click(PauseButton));
        Assert.Equal(1150, host.Store.GetInt(SavedKeys.Score));
        Assert.True(host.Click(PausePanel + "/Resume_btn"));

        Complete(host, 180f);
        Assert.Equal(1180, host.Store.GetInt(SavedKeys.Score));
        Assert.Equal("1,180", host.Text("totalScoreText"));
    }

    [Fact]
    public void Leaving_through_home_from_the_pause_panel_keeps_the_coins_earned()
    {
        using var host = Start(CreatureKind.Gorilla, 3, new Dictionary<string, int> { [SavedKeys.Score] = 20 });
        Earn(host, 45.7f);
        Assert.True(host.Click(PauseButton));
        Assert.True(host.Click(PausePanel + "/Btn_Main"));

        // Only whole coins are banked: 45.7 pays 45 on top of the 20 saved. Rounding would have
        // given 66.
        Assert.Equal(65, host.Store.GetInt(SavedKeys.Score));
        Assert.Equal(1f, host.TimeScale);
        host.Step();
        Assert.Equal(GameScenes.Home, host.ActiveScene);
    }

    [Fact]
    public void The_plain_pause_only_shows_the_panel()
    {
        using var host = Start(CreatureKind.BigCat, 4);
        Earn(host, 80f);
        // Called directly, unlike a click on PauseButton, which also stops time, hides the HUD and
        // banks. Here the 80 earned stays out of the saved score.
        Game_Dailogue.instance!.Pause_btn();
        host.Step();

        Assert.True(host.IsActive(PausePanel));
        Assert.Equal(1f, host.TimeScale);
        Assert.All(PlayHud, n => Assert.True(host.IsActive(n), n));
        Assert.Equal(0, host.Store.GetInt(SavedKeys.Score));
    }

    [Fact]
    public void Escape_pauses_and_goes_back_to_the_game_and_Enter_resumes()
    {
        using var host = Start(CreatureKind.Dinosaur, 1);

        // The second pass starts from the state the first one left, so it also shows that a
        // resumed game can be paused again.
        foreach (var back in new[] { "Escape", "Enter" })
        {
            Press(host, "Escape");
            Assert.True(host.IsActive(PausePanel));
            Assert.Equal(0f, host.TimeScale);
            Press(host, back);
            Assert.False(host.IsActive(PausePanel), back);
            Assert.Equal(1f, host.TimeScale);
            Assert.True(host.IsActive(PauseButton));
        }
    }

    [Fact]
    public void The_attack_button_is_hidden_and_its_key_dead_behind_a_panel()
    {
        // The real creature, whose attack locks the button for its window.
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 4);
        Gameplay.SpawnedCreature(host, CreatureKind.Dinosaur);
        Gameplay.StartMission(host);
        host.Step();
        // The button's visibility is read from the Enabled flag of this canvas.
        var attack = host.Find("checkDinoSelection/AttackControls")!.GetComponent<Canvas>()!;
        var spawner = GameplaySession.Spawner(CreatureKind.Dinosaur)!;
        Assert.True(attack.Enabled);

        Assert.True(host.Click(PauseButton));
        host.Step();
        Assert.False(attack.Enabled);
        Press(host, "F");
        // An attack makes the button non-interactable for its window, so a button still
        // interactable means the key struck nothing.
        Assert.True(spawner.AttackButton!.Interactable, "the attack key pressed through the pause panel");

        Press(host, "Escape");
        Assert.True(attack.Enabled);
        Press(host, "F");
        // The counterpart of the check behind the panel: the same key does attack in play, so the
        // earlier result was not just a dead key.
        Assert.False(spawner.AttackButton!.Interactable, "the attack key no longer attacks in play");
    }

    private static void Press(Stomptown.Platform.Hosting.HeadlessHost host, string key)
    {
        // Taps the key as its named button and gives the press two frames to take effect before
        // the caller asserts.
        host.Input.Tap(UiSystem.KeyButtonPrefix + key);
        host.Step(2);
    }
}
