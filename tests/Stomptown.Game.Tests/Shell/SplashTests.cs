using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.Shell;

public class SplashTests
{
    [Fact]
    public void A_fresh_install_shows_the_splash_until_the_bar_is_full_then_home_then_play_leads_to_the_selection_scene()
    {
        using var host = ShellHost.Start();
        host.Step(2);
        Assert.Equal((GameScenes.Splash, 0), (host.ActiveScene, host.ActiveSceneIndex));
        Assert.True(host.IsActive("consent"), "a first run shows the welcome panel");
        Assert.Equal(1, host.Store.GetInt(SavedKeys.Consent));
        Assert.False(host.Engine.Log.Enabled, "the splash switches the log off");

        // The main menu is ready after a few frames, but waits for the bar (7 % a second at 60 frames a second).
        var fill = ShellHost.SplashFillFrames;
        // At 7 % a second the bar needs 858 frames. With the 2 already run this stops at frame
        // 850, where the bar is near 0.992, inside the range checked below.
        host.Step(fill - 10);
        Assert.Equal(GameScenes.Splash, host.ActiveScene);
        var slider = host.Find("loadingSlider")!.GetComponent<Slider>()!;
        Assert.InRange(slider.Value, 0.97f, 0.999f);
        Assert.True(host.StepUntil(() => host.ActiveScene == GameScenes.Home, 20 / 60.0), "Home opens once the bar is full");
        // The lower bound shows that Home did not open before the bar was full; the upper one
        // leaves six frames for the scene change.
        Assert.InRange(host.FrameCount, fill, fill + 6);

        host.Step();
        Assert.True(host.Click("HomeCanvas/Menu/Play"));
        Assert.True(host.IsActive("loadingPanel"));
        Assert.True(host.StepUntil(() => host.ActiveScene == GameScenes.DinoSelection, 1.0));
        Assert.NotNull(host.Find(ShellHost.StandInName));
    }

    /// <summary>
    /// 99.4 reads 99 and 99.6 reads 100, so the label may show 100 shortly before the bar is full.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.5f, "50")]
    [InlineData(0.994f, "99")]
    [InlineData(0.996f, "100")]
    [InlineData(1f, "100")]
    public void The_percentage_is_the_nearest_whole_number(float value, string shown) =>
        Assert.Equal($"<size=35>{shown}%</size>", LoadSplash.PercentText(value));

    [Fact]
    public void A_second_run_has_no_welcome_panel_and_the_label_reads_0_then_100()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stomptown-splash-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host must be disposed before the second opens the same directory. Three
            // frames are enough for the first run to save that the panel was shown.
            using (var first = ShellHost.Start(new HeadlessOptions { DataDir = dir })) first.Step(3);
            using var host = ShellHost.Start(new HeadlessOptions { DataDir = dir });
            host.Step(3);
            Assert.False(host.IsActive("consent"));
            Assert.Equal("<size=35>0%</size>", host.Text("loadingText"));
            string? last = null;
            host.StepUntil(() =>
            {
                // The label is read only while the splash is active, so the last value kept is the
                // one shown just before Home.
                if (host.ActiveScene == GameScenes.Splash) last = host.Text("loadingText");
                return host.ActiveScene == GameScenes.Home;
            }, 20.0);
            Assert.Equal("<size=35>100%</size>", last);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Accepting_the_welcome_panel_opens_home_eight_seconds_later_and_the_privacy_link_needs_the_network()
    {
        using var host = ShellHost.Start();
        host.Step(3);
        Assert.True(host.Click("ConsentCanvas/consent/Card/PrivacyPolicy"));
        Assert.Equal([ShellLinks.PrivacyPolicy], host.Engine.Device.OpenedLinks);

        Assert.True(host.Click("ConsentCanvas/consent/Card/MainMenu"));
        Assert.False(host.IsActive("consent"));
        // Checks 7.5 s and then 8.1 s after the click. The bar alone would need over 14 s, so it
        // is the click that opens Home.
        host.Advance(LoadSplash.ConsentDelay - 0.5);
        Assert.Equal(GameScenes.Splash, host.ActiveScene);
        host.Advance(0.6);
        Assert.Equal(GameScenes.Home, host.ActiveScene);

        // Offline the button still takes the click, but no link is opened.
        using var offline = ShellHost.Start(new HeadlessOptions { Online = false });
        offline.Step(3);
        Assert.True(offline.Click("ConsentCanvas/consent/Card/PrivacyPolicy"));
        Assert.Empty(offline.Engine.Device.OpenedLinks);
    }
}
