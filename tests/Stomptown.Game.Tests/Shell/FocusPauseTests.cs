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
        host.Step(5);
        Assert.Equal(1, presses);

        host.Engine.Device.HasFocus = true;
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
}
