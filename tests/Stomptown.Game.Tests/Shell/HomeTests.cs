/*
 * Drives the home scene as a player would, by clicking menu paths and tapping keys in a headless
 * host, then reads the store, the labels, the device and the audio mixer. It covers what entering
 * the scene resets, the coin balance, the exit question, links, rating, the sound and music
 * switches, and the way out to the selection scene. Some state, such as the shown score and the
 * switch flags, is static, so tests set or check it explicitly. A step between clicks lets an
 * opened or closed dialog take effect on the controls beneath.
 */
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.Shell;

public class HomeTests
{
    private const string Menu = "HomeCanvas/Menu/";
    private const string Settings = "DialogCanvas/dialogsetting/Card/";

    /// <summary>
    /// Each key is saved as 1 before the scene opens and must read 0 afterwards.
    /// </summary>
    [Theory]
    [InlineData(SavedKeys.Env1)]
    [InlineData(SavedKeys.Env2)]
    [InlineData(SavedKeys.DinoMode)]
    [InlineData(SavedKeys.GorillaMode)]
    [InlineData(SavedKeys.SnakeMode)]
    public void Entering_home_clears_the_last_choice_of_kind_and_city(string key)
    {
        using var host = ShellHost.AtHome(new() { [key] = 1, [SavedKeys.ChallengeMode] = 1, [SavedKeys.CurrentLevel] = 6 });
        Assert.Equal(0, host.Store.GetInt(key));
        // Only the choice is cleared; progress and mode are not.
        Assert.Equal((1, 6), (host.Store.GetInt(SavedKeys.ChallengeMode), host.Store.GetInt(SavedKeys.CurrentLevel)));
    }

    [Theory]
    [InlineData(1500, "1500")]
    [InlineData(0, "0")]
    [InlineData(-40, "0")]
    public void The_coin_label_shows_the_saved_balance(int saved, string shown)
    {
        using var host = ShellHost.AtHome(new() { [SavedKeys.Score] = saved });
        Assert.Equal(shown, host.Text("HomeCanvas/Coins/scoretext"));
        // A damaged balance is shown as none but left as it was saved.
        Assert.Equal(saved, host.Store.GetInt(SavedKeys.Score));
    }

    [Fact]
    public void Daily_reward_coins_are_added_to_the_saved_balance_not_the_shown_one()
    {
        using var host = ShellHost.AtHome(new() { [SavedKeys.Score] = 1500 });
        // The shown score is made to disagree on purpose: 1500 + 700 gives 2200, where adding to
        // the shown 99 would give 799.
        MainScene.score = 99;
        MainScene.instance!.dailyRewardAddCoins(700);
        Assert.Equal((2200, 2200, "2200"), (MainScene.score, host.Store.GetInt(SavedKeys.Score), host.Text("HomeCanvas/Coins/scoretext")));

        // Ten below the largest int, adding 700 would wrap to a negative balance; the sum must
        // stop at the maximum instead.
        host.Store.SetInt(SavedKeys.Score, int.MaxValue - 10);
        MainScene.instance.dailyRewardAddCoins(700);
        Assert.Equal(int.MaxValue, host.Store.GetInt(SavedKeys.Score));
    }

    [Fact]
    public void Exit_asks_first_no_keeps_playing_yes_quits()
    {
        using var host = ShellHost.AtHome();
        Assert.True(host.Click(Menu + "Exit"));
        Assert.True(host.IsActive("dialogexit"));
        // The menu under the dialog is held still, keys included.
        host.Step();
        // Click returns false when the control cannot be pressed, which is how the covered menu
        // shows itself.
        Assert.False(host.Click(Menu + "Settings"));
        Assert.True(host.Click("DialogCanvas/dialogexit/Card/ButtonNo"));
        Assert.False(host.IsActive("dialogexit"));
        Assert.False(host.Engine.Device.QuitRequested);

        // The menu needs a frame after the dialog closes before it takes clicks again.
        host.Step();
        Assert.True(host.Click(Menu + "Exit"));
        Assert.True(host.Click("DialogCanvas/dialogexit/Card/ButtonYes"));
        Assert.True(host.Engine.Device.QuitRequested);
    }

    [Fact]
    public void Escape_opens_the_exit_question_and_escape_again_answers_no()
    {
        using var host = ShellHost.AtHome();
        host.Input.Tap("Key:Escape");
        host.Step(2);
        Assert.True(host.IsActive("dialogexit"));
        // The same key means open or close depending on whether the dialog is up, so the first tap
        // must be fully handled before the second.
        host.Input.Tap("Key:Escape");
        host.Step(2);
        Assert.False(host.IsActive("dialogexit"));
        Assert.False(host.Engine.Device.QuitRequested);
    }

    /// <summary>
    /// Offline the buttons can still be pressed and every click succeeds, but no link reaches the
    /// device.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void The_three_links_open_only_while_online(bool online, int opened)
    {
        using var host = ShellHost.AtHome(online: online);
        Assert.True(host.Click("HomeCanvas/Links/PrivacyPolicy"));
        Assert.True(host.Click("HomeCanvas/Links/FeedBack"));
        Assert.True(host.Click(Menu + "MoreGames"));
        Assert.True(host.Click("DialogCanvas/MoreAppsPanel/Card/MoreGames"));
        Assert.Equal(opened, host.Engine.Device.OpenedLinks.Count);
        // The order follows the clicks above, and the feedback button leads to the store page.
        if (online) Assert.Equal([ShellLinks.PrivacyPolicy, ShellLinks.StorePage, ShellLinks.MoreGames], host.Engine.Device.OpenedLinks);
        Assert.All(host.Engine.Device.OpenedLinks, l => Assert.StartsWith("https://", l));
    }

    /// <summary>
    /// The index counts from 0 and the button names from 1: star 2 is Star3, fills three stars and
    /// is thanked at once. From star 3, four filled, the submit button is offered instead.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(4, 5, false)]
    public void Stars_fill_up_to_the_one_pressed_and_low_ratings_are_thanked(int star, int filled, bool thanked)
    {
        using var host = ShellHost.AtHome();
        Assert.True(host.Click(Menu + "RateUs"));
        Assert.True(host.Click($"DialogCanvas/RateUsPanel/Card/Star{star + 1}"));
        var script = host.Find("MainMenuScript")!.GetComponent<MainMenuScript>()!;
        Assert.Equal(filled, script.FilledStars.Count(s => s!.ActiveSelf));
        Assert.Equal(thanked, host.IsActive("ThanksText"));
        Assert.Equal(!thanked, host.IsActive("submitButton"));

        // A reset must bring back all five empty stars and hide both answers, whichever rating
        // came before.
        script.OnReset();
        Assert.Equal(0, script.FilledStars.Count(s => s!.ActiveSelf));
        Assert.Equal(5, script.EmptyStars.Count(s => s!.ActiveSelf));
        Assert.False(host.IsActive("ThanksText") || host.IsActive("submitButton"));
        Assert.True(host.Click("DialogCanvas/RateUsPanel/Card/OnCancel"));
        Assert.False(host.IsActive("RateUsPanel"));
    }

    /// <summary>
    /// The saved value plays no part in the first press: with 0, 1 or 2 stored, sound starts
    /// unpaused and the press turns it off.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_first_sound_press_in_a_run_switches_all_sound_off_whatever_was_saved(int saved)
    {
        using var host = ShellHost.AtHome(new() { [SavedKeys.Sound] = saved });
        Assert.True(host.Click(Menu + "Settings"));
        host.Step();
        Assert.False(GameAudio.Paused, "the saved switch does not pause sound at start");
        Assert.False(host.Click(Settings + "generalPage/SoundRow/soundOFF"), "only the switch's shown button can be pressed");
        // The button is named after the state it shows, so pressing soundON switches sound off.
        // The flag issound is then true, meaning off, and 2 is stored; switching back stores 1.
        Assert.True(host.Click(Settings + "generalPage/SoundRow/soundON"));
        Assert.True(SettingPanel.issound);
        Assert.True(GameAudio.Paused);
        Assert.Equal(2, host.Store.GetInt(SavedKeys.Sound));

        host.Step();
        Assert.True(host.Click(Settings + "generalPage/SoundRow/soundOFF"));
        Assert.False(GameAudio.Paused);
        Assert.Equal(1, host.Store.GetInt(SavedKeys.Sound));
    }

    [Fact]
    public void The_music_switch_silences_the_music_and_only_the_music()
    {
        using var host = ShellHost.AtHome();
        var mixer = AudioMixer.For(host.Engine);
        // Single also makes sure that the scene has just one music source, so the check cannot
        // pick the wrong one.
        var music = host.Find("MainScene")!.GetComponents<AudioSource>().Single(s => s.Channel == AudioChannel.Music);
        Assert.True(music.IsPlaying);
        Assert.True(mixer.ChannelGain(AudioChannel.Music) > 0f);

        Assert.True(host.Click(Menu + "Settings"));
        host.Step();
        Assert.True(host.Click(Settings + "generalPage/MusicRow/musicON"));
        Assert.True(SettingPanel.ismusic);
        Assert.Equal(0f, mixer.ChannelGain(AudioChannel.Music));
        // Effects stay at full gain and audio as a whole is not paused, which sets this switch
        // apart from the sound switch.
        Assert.Equal(1f, mixer.ChannelGain(AudioChannel.Effects));
        Assert.False(GameAudio.Paused);

        host.Step();
        Assert.True(host.Click(Settings + "generalPage/MusicRow/musicOFF"));
        Assert.False(SettingPanel.ismusic);
        Assert.Equal(1f, mixer.ChannelGain(AudioChannel.Music));
    }

    [Fact]
    public void Play_shows_the_loading_panel_and_its_fill_reaches_full_as_the_selection_scene_opens()
    {
        using var host = ShellHost.AtHome();
        Assert.True(host.Click(Menu + "Play"));
        var fill = host.Find("filling")!.GetComponent<Image>()!;
        var seen = new List<float>();
        Assert.True(host.StepUntil(() =>
        {
            // Sampling stops once the home scene is no longer active, so the final jump to full is
            // left out of the list and checked separately.
            if (host.ActiveScene == GameScenes.Home) seen.Add(fill.FillAmount);
            return host.ActiveScene == GameScenes.DinoSelection;
        }, 2.0));
        // At most 0.9 while the scene loads, and full the moment it is let open.
        Assert.All(seen, f => Assert.InRange(f, 0f, 0.9f));
        // At least one sample above zero shows that the bar moved while loading, which the range
        // check alone would not.
        Assert.Contains(seen, f => f > 0f);
        // The image is held from before the switch, so its last fill can still be read after the
        // scene has gone.
        Assert.Equal(1f, fill.FillAmount);
        Assert.False(Load_Scene.checkSceneSwitch);
    }
}
