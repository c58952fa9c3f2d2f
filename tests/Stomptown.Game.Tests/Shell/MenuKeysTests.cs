using Stomptown.Game.Content.Scenes;
using Stomptown.Game.Shell;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Input;

namespace Stomptown.Game.Tests.Shell;

/// <summary>The shell's screens with a gamepad alone and with the arrow keys and Enter.</summary>
public class MenuKeysTests
{
    private static void Tap(HeadlessHost host, string button)
    {
        host.Input.Tap(button);
        host.Step(2);
    }

    /// <summary>The stick pushed one way and let go, as a thumb does.</summary>
    private static void Stick(HeadlessHost host, string axis, float value)
    {
        host.Input.SetAxis(axis, value);
        host.Step(2);
        host.Input.SetAxis(axis, 0f);
        host.Step(2);
    }

    [Fact]
    public void A_gamepad_alone_reaches_the_settings_changes_them_and_backs_out()
    {
        using var host = ShellHost.AtHome();
        Assert.False(host.IsActive("MenuFrame"), "the frame waits for the first direction");
        Stick(host, "Vertical", -1f);
        Assert.True(host.IsActive("MenuFrame"));
        Assert.Equal(0, host.Find("HomeCanvas/Menu")!.GetComponent<MenuRows>()!.Selected);
        Stick(host, "Vertical", -1f);
        Stick(host, "Vertical", -1f);
        Tap(host, MenuButtons.Submit);
        Assert.True(host.IsActive("dialogsetting"));

        // Quality is the first row: left lowers it. Down to music: left lowers the volume, A switches it off.
        Stick(host, "Vertical", -1f);
        Stick(host, "Horizontal", -1f);
        Assert.Equal(1, host.Engine.Device.QualityLevel);
        Stick(host, "Vertical", -1f);
        Stick(host, "Horizontal", -1f);
        Assert.Equal(0.9f, GameAudio.MusicVolume, 3);
        Tap(host, MenuButtons.Submit);
        Assert.True(SettingPanel.ismusic);

        Tap(host, MenuButtons.Cancel);
        Assert.False(host.IsActive("dialogsetting"));
        Assert.Equal(GameScenes.Home, host.ActiveScene);
    }

    [Fact]
    public void Once_the_arrows_are_used_enter_confirms_the_framed_row_not_the_play_button()
    {
        using var host = ShellHost.AtHome();
        Tap(host, "Key:Down");
        Tap(host, "Key:Down");
        Tap(host, "Key:Enter");
        Assert.True(host.IsActive("DailyRewardPanel"));
        Assert.False(host.IsActive("loadingPanel"));
        // The daily reward screen answers the keys now: its own Enter row is CLAIM, and Escape closes it.
        Tap(host, "Key:Escape");
        Assert.False(host.IsActive("DailyRewardPanel"));
        Tap(host, "Key:Up");
        Tap(host, "Key:Enter");
        Assert.True(host.StepUntil(() => host.ActiveScene == GameScenes.DinoSelection, 1.0));
    }

    [Fact]
    public void Without_the_arrows_enter_still_plays()
    {
        using var host = ShellHost.AtHome();
        Tap(host, "Key:Enter");
        Assert.True(host.IsActive("loadingPanel"));
    }

    [Fact]
    public void A_key_can_be_rebound_from_the_keyboard_alone_and_the_rows_wait_while_it_is_awaited()
    {
        using var host = ShellHost.AtHome();
        Tap(host, "Key:O");
        Tap(host, "Key:C");
        Assert.True(host.IsActive("controlsPage"));
        // The first Down frames the first row; five more reach the jump row, and Enter waits for the key.
        for (var i = 0; i < 6; i++) Tap(host, "Key:Down");
        Assert.Equal((int)InputAction.Jump, host.Find("controlsPage")!.GetComponent<MenuRows>()!.Selected);
        Tap(host, "Key:Enter");
        Assert.True(host.IsActive("listening"));
        Tap(host, "Key:Down");
        Assert.Equal((int)InputAction.Jump, host.Find("controlsPage")!.GetComponent<MenuRows>()!.Selected);
        host.Input.TapKey(KeyCode.K);
        host.Step(2);
        Assert.Equal(KeyCode.K, host.Engine.Input.Bindings[InputAction.Jump]);
        Assert.False(host.IsActive("listening"));
        Tap(host, "Key:Down");
        Assert.Equal((int)InputAction.Attack, host.Find("controlsPage")!.GetComponent<MenuRows>()!.Selected);
    }
}
