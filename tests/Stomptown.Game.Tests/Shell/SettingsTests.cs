/*
 * Plays through the settings dialog by clicking its buttons by path, and checks each choice in
 * three places: the live device, mixer or key bindings, the saved store, and the label on screen.
 * OpenSettings and AwaitKeyFor both begin at the home menu, so an open dialog has to be closed
 * before either is called again. Other tests start with values already in the store, to see what
 * damaged or conflicting settings turn into.
 */
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Input;

namespace Stomptown.Game.Tests.Shell;

public class SettingsTests
{
    /// <summary>
    /// Object paths used for clicking; a renamed or moved object in the dialog breaks them.
    /// </summary>
    private const string Card = "DialogCanvas/dialogsetting/Card/";
    private const string General = Card + "generalPage/";

    private static string NewDir() => Path.Combine(Path.GetTempPath(), "stomptown-settings-" + Guid.NewGuid().ToString("N"));

    private static void OpenSettings(HeadlessHost host)
    {
        Assert.True(host.Click("HomeCanvas/Menu/Settings"));
        host.Step();
    }

    /// <summary>From the menu: settings, controls page, then the action's key button, which waits for a key.</summary>
    private static void AwaitKeyFor(HeadlessHost host, InputAction action)
    {
        OpenSettings(host);
        Assert.True(host.Click(General + "Controls"));
        // A frame runs after each click, so that the page just opened is in place before the next
        // click looks for its button.
        host.Step();
        Assert.True(host.Click(Card + "controlsPage/Key" + action));
        host.Step();
    }

    [Fact]
    public void Volumes_full_screen_window_quality_and_a_rebound_key_survive_a_restart()
    {
        var dir = NewDir();
        try
        {
            using (var host = ShellHost.AtHome(dataDir: dir))
            {
                OpenSettings(host);
                // Each click takes off 10 percent from a full volume of 100: three clicks leave
                // music at 70, one leaves effects at 90.
                for (var i = 0; i < 3; i++) Assert.True(host.Click(General + "MusicRow/musicDown"));
                Assert.True(host.Click(General + "SoundRow/effectsDown"));
                Assert.True(host.Click(General + "ScreenRow/FullScreen"));
                Assert.True(host.Click(General + "QualityRow/Quality0"));
                // AwaitKeyFor starts from the menu's Settings button, so the dialog is closed
                // first.
                Assert.True(host.Click(Card + "settingBack"));
                host.Step();
                AwaitKeyFor(host, InputAction.Jump);
                host.Input.TapKey(KeyCode.J);
                host.Step(2);
                Assert.Equal(KeyCode.J, host.Engine.Input.Bindings[InputAction.Jump]);
                Assert.Equal("J", host.Text("keyLabels" + (int)InputAction.Jump));
            }

            // The first host is disposed by now, so everything checked below was read back from
            // the folder.
            using var again = ShellHost.AtHome(dataDir: dir);
            var mixer = AudioMixer.For(again.Engine);
            Assert.Equal((0.7f, 0.9f), (mixer.MusicVolume, mixer.EffectsVolume));
            Assert.True(again.Engine.Device.FullScreen);
            Assert.Equal(0, again.Engine.Device.QualityLevel);
            Assert.Equal(KeyCode.J, again.Engine.Input.Bindings[InputAction.Jump]);
            // Volumes are stored as whole percentages and keys as the number of their KeyCode,
            // while the mixer works from 0 to 1.
            Assert.Equal((70, 90, 1, (int)KeyCode.J), (again.Store.GetInt(SavedKeys.MusicVolume), again.Store.GetInt(SavedKeys.EffectsVolume),
                again.Store.GetInt(SavedKeys.FullScreen), again.Store.GetInt(SavedKeys.KeyBinding(InputAction.Jump))));

            // The rebound key plays: J jumps, Space no longer does.
            again.Input.HoldKey(KeyCode.J);
            again.Step();
            Assert.True(again.Engine.Input.GetButton("Jump"));
            // J is let go before Space is pressed; otherwise the held J would keep Jump on and
            // hide the result for Space.
            again.Input.ReleaseKey(KeyCode.J);
            again.Input.HoldKey(KeyCode.Space);
            again.Step();
            Assert.False(again.Engine.Input.GetButton("Jump"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Binding_a_key_another_action_has_swaps_them_and_both_are_saved()
    {
        using var host = ShellHost.AtHome();
        AwaitKeyFor(host, InputAction.Attack);
        host.Input.TapKey(KeyCode.W);
        host.Step(2);
        var b = host.Engine.Input.Bindings;
        // Attack starts on F and MoveForward on W. Giving W to Attack hands F to MoveForward, so
        // neither action is left without a key.
        Assert.Equal((KeyCode.W, KeyCode.F), (b[InputAction.Attack], b[InputAction.MoveForward]));
        Assert.Equal(((int)KeyCode.W, (int)KeyCode.F), (host.Store.GetInt(SavedKeys.KeyBinding(InputAction.Attack)), host.Store.GetInt(SavedKeys.KeyBinding(InputAction.MoveForward))));

        Assert.True(host.Click(Card + "controlsPage/ResetKeys"));
        Assert.Equal(KeyCode.F, b[InputAction.Attack]);
        // Resetting deletes the saved entry instead of writing the default into it, so a missing
        // key means the default binding.
        Assert.False(host.Store.HasKey(SavedKeys.KeyBinding(InputAction.Attack)));
    }

    [Fact]
    public void While_a_key_is_awaited_menu_keys_only_bind_or_cancel()
    {
        using var host = ShellHost.AtHome();
        AwaitKeyFor(host, InputAction.Sprint);
        Assert.True(host.IsActive("listening"));

        // Enter is kept for the menus: refused, still waiting.
        host.Input.TapKey(KeyCode.Enter);
        host.Step(2);
        Assert.True(host.IsActive("listening"));
        Assert.Contains("kept for the menus", host.Text("listeningText"));

        // Escape cancels: nothing bound, and the settings page (whose BACK also answers Escape) stays open.
        host.Input.TapKey(KeyCode.Escape);
        // The same press is sent twice, as a key code for the panel waiting for a key and as the
        // named button that BACK answers. Both arrive before the same step, so the test would
        // catch one Escape closing the page as well.
        host.Input.Tap("Key:Escape");
        host.Step(2);
        Assert.False(host.IsActive("listening"));
        Assert.True(host.IsActive("dialogsetting"));
        Assert.Equal(KeyCode.LeftShift, host.Engine.Input.Bindings[InputAction.Sprint]);

        // A mouse player cancels by clicking the waiting panel; the page's buttons come back as they were.
        Assert.True(host.Click(Card + "controlsPage/KeySprint"));
        host.Step();
        // Click returns false when the button cannot be pressed, here because the waiting panel
        // holds back the page behind it.
        Assert.False(host.Click(Card + "settingBack"));
        Assert.True(host.Click(Card + "listening"));
        Assert.False(host.IsActive("listening"));
        Assert.True(host.Click(Card + "settingBack"));
        Assert.Equal(KeyCode.LeftShift, host.Engine.Input.Bindings[InputAction.Sprint]);
    }

    [Fact]
    public void The_window_size_button_steps_through_the_sizes_and_remembers_the_choice()
    {
        using var host = ShellHost.AtHome();
        OpenSettings(host);
        Assert.True(host.Click(General + "ScreenRow/WindowSize"));
        Assert.Equal((1600, 900), host.Engine.Device.RequestedWindowSize);
        Assert.Equal((1600, 900), (host.Store.GetInt(SavedKeys.WindowWidth), host.Store.GetInt(SavedKeys.WindowHeight)));
        Assert.Equal("1600 x 900", host.Text("windowValue"));
    }

    [Fact]
    public void Dragging_the_volume_bar_sets_and_saves_the_volume()
    {
        using var host = ShellHost.AtHome();
        OpenSettings(host);
        var slider = host.Find(General + "MusicRow/musicSlider")!.GetComponent<Stomptown.Platform.UI.Slider>()!;
        // The slider runs from 0 to 100, so 25 becomes a volume of 0.25. Volume and store change
        // at once, while the label needs a frame.
        slider.Value = 25f;
        Assert.Equal(0.25f, GameAudio.MusicVolume);
        Assert.Equal(25, host.Store.GetInt(SavedKeys.MusicVolume));
        host.Step();
        Assert.Equal("25%", host.Text("musicValue"));
    }

    /// <summary>
    /// KeyJump is written out because attribute arguments must be constants and
    /// SavedKeys.KeyBinding is a method call. Its two rows differ: 99999 is no usable key code,
    /// while Escape is a real key that belongs to the menus.
    /// </summary>
    [Theory]
    [InlineData(SavedKeys.MusicVolume, 250)]
    [InlineData(SavedKeys.EffectsVolume, -1)]
    [InlineData(SavedKeys.FullScreen, 7)]
    [InlineData(SavedKeys.QualityLevel, 9)]
    [InlineData(SavedKeys.WindowWidth, 5)]
    [InlineData("KeyJump", 99999)]
    [InlineData("KeyJump", (int)KeyCode.Escape)]
    public void A_damaged_setting_falls_back_and_says_so_without_touching_progress(string key, int value)
    {
        // Score and level lock are stored beside the damaged value, to show that the fallback
        // leaves progress alone.
        using var host = ShellHost.AtHome(new() { [key] = value, [SavedKeys.Score] = 300, [SavedKeys.LevelLock] = 4 });
        Assert.Contains(host.Log, l => l.Contains("not a usable value") || l.Contains("is not usable"));
        var mixer = AudioMixer.For(host.Engine);
        Assert.InRange(mixer.MusicVolume, 0f, 1f);
        Assert.InRange(host.Engine.Device.QualityLevel, 0, SettingPanel.HighestQuality);
        // Null means that no window size was requested, which is an accepted outcome beside a
        // usable width.
        Assert.True(host.Engine.Device.RequestedWindowSize is null or { Width: >= GameSettings.MinWindowWidth });
        Assert.Equal(KeyCode.Space, host.Engine.Input.Bindings[InputAction.Jump]);
        // The damaged value itself also stays in the store; only the running game uses the
        // fallback.
        Assert.Equal((300, 4, value), (host.Store.GetInt(SavedKeys.Score), host.Store.GetInt(SavedKeys.LevelLock), host.Store.GetInt(key)));
    }

    [Fact]
    public void Two_saved_actions_on_one_key_keep_the_first_and_the_second_stays_default()
    {
        // Both actions claim G. MoveForward gets it, and Jump stays on Space.
        using var host = ShellHost.AtHome(new() { ["KeyMoveForward"] = (int)KeyCode.G, ["KeyJump"] = (int)KeyCode.G });
        var b = host.Engine.Input.Bindings;
        Assert.Equal((KeyCode.G, KeyCode.Space), (b[InputAction.MoveForward], b[InputAction.Jump]));
        // As many different keys as actions means that no two actions share one.
        Assert.Equal(KeyBindings.Actions.Count, KeyBindings.Actions.Select(a => b[a]).Distinct().Count());
    }

    [Fact]
    public void The_quality_buttons_set_the_level_and_mark_it()
    {
        using var host = ShellHost.AtHome();
        OpenSettings(host);
        Assert.True(host.Click(General + "QualityRow/Quality1"));
        host.Step();
        Assert.Equal(1, host.Engine.Device.QualityLevel);
        var marks = host.Find("dialogsetting")!.GetComponent<DesktopSettings>()!.qualityMarks;
        // The marks are ordered by quality level, so level 1 enables the middle one and the other
        // two must be off.
        Assert.Equal([false, true, false], marks.Select(m => m!.Enabled));
    }
}
