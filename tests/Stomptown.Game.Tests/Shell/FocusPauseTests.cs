/*
 * Checks that leaving the window or pressing Escape in a level works through the pause button
 * itself, and that a level can reload from a paused state. Presses are counted by an extra
 * listener on the button, so the tests see the press and not only its result.
 */
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.Shell;

public class FocusPauseTests
{
    [Fact]
    public void Losing_the_window_focus_presses_the_pause_button_once_and_a_hidden_one_is_left_alone()
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 1);
        var pause = Game_Dailogue.instance!.PauseButton!;
        var presses = 0;
        pause.GetComponent<Button>()!.AddListener(() => presses++);

        host.Engine.Device.HasFocus = false;
        // Five frames without focus must give one press: losing focus counts, not being without
        // it.
        host.Step(5);
        Assert.Equal(1, presses);

        host.Engine.Device.HasFocus = true;
        // Focus has to return for a frame first, or the next loss would not be a change.
        host.Step();
        pause.SetActive(false);
        host.Engine.Device.HasFocus = false;
        host.Step(2);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void Escape_in_a_level_presses_the_pause_button()
    {
        using var host = GameplaySession.Start(CreatureKind.Gorilla, GameplayCity.Urban, PlayMode.Challenge, 2);
        var presses = 0;
        Game_Dailogue.instance!.PauseButton!.GetComponent<Button>()!.AddListener(() => presses++);
        host.Input.Tap("Key:Escape");
        host.Step(2);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_level_reloads_through_its_loading_screen_behind_the_overlay()
    {
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, GameplayCity.Toon, PlayMode.Challenge, 3);
        var controller = Game_Dailogue.instance!;
        var loader = controller.GetComponent<Stomptown.Game.Shell.Load_Scene>()!;
        Assert.Same(controller.load, loader.load);
        host.TimeScale = 0f;
        loader.load_screen(Stomptown.Platform.Scenes.SceneManager.ActiveSceneIndex);
        Assert.True(host.IsActive("load"));
        Assert.Equal(1f, host.TimeScale);
        // The controller is replaced on reload, so a different instance shows that the level was
        // built anew. Time was stopped above, and the loader sets it running again.
        Assert.True(host.StepUntil(() => Game_Dailogue.instance is { } again && again != controller, 2.0), "the level did not load again");
    }
}
