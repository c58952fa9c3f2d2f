using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Desktop;

namespace Stomptown.Game.Tests.Shell;

/// <summary>
/// The game in a real window, driven with real key presses from the X server (xdotool): what a player with
/// only a keyboard does from the first start to the selection scene, each menu screen opened by its key,
/// and the window settings a restart keeps.
/// </summary>
public class KeyboardWindowTests
{
    [DisplayFact]
    public void From_the_splash_to_the_selection_scene_with_the_keyboard_alone()
    {
        Assert.True(WindowProcess.Xdotool.Available, "xdotool is needed for real key presses (.ci/run installs it)");
        var dir = NewDir();
        try
        {
            using var game = new WindowProcess("--data-dir", dir, "--quit-after", "120");
            Assert.True(game.WaitForScene(GameScenes.Splash), "the splash never opened");
            game.Focus();

            // A first start shows the welcome panel; Enter accepts it and the menu opens soon after.
            Assert.True(game.WaitUntilActive("consent"));
            game.Press("Return");
            Assert.True(game.WaitForScene(GameScenes.Home), "Home never opened");
            Assert.Equal("1", game.Ask("store " + SavedKeys.Consent));

            // Escape asks before leaving; Escape again stays; Enter plays.
            game.Press("Escape");
            Assert.True(game.WaitUntilActive("dialogexit"), "Escape did not ask to leave");
            game.Press("Escape");
            Assert.True(game.WaitUntilActive("dialogexit", false));
            game.Press("Return");
            Assert.True(game.WaitForScene(GameScenes.DinoSelection), "Enter on the menu did not reach the selection scene");
            Assert.Equal(0, game.Close());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each shell screen opened by its key and photographed: the main menu, settings, controls, daily reward
    /// and exit question. The pictures go to $STOMPTOWN_SHOTS when it is set (the README's come from there).
    /// </summary>
    [DisplayFact]
    public void Every_shell_screen_opens_by_its_key_and_is_drawn()
    {
        Assert.True(WindowProcess.Xdotool.Available, "xdotool is needed for real key presses (.ci/run installs it)");
        var dir = NewDir();
        var shots = Environment.GetEnvironmentVariable("STOMPTOWN_SHOTS") is { Length: > 0 } wanted ? wanted : Path.Combine(dir, "shots");
        Directory.CreateDirectory(shots);
        var pictures = new Dictionary<string, ScreenshotInfo>();
        try
        {
            using var game = new WindowProcess("--data-dir", dir, "--quit-after", "120", "--scene", GameScenes.Home,
                "--set", SavedKeys.Score + "=2500", "--set", SavedKeys.DayNo + "=2");
            Assert.True(game.WaitForScene(GameScenes.Home));
            game.Focus();

            void Picture(string name)
            {
                Thread.Sleep(300);
                var path = Path.Combine(shots, $"i12-{name}.png");
                File.Delete(path);
                Assert.NotNull(game.Ask("shot " + path));
                pictures[name] = ScreenshotInfo.Read(path)!;
            }
            void Press(string key, string opens, bool open = true)
            {
                game.Press(key);
                Assert.True(game.WaitUntilActive(opens, open), $"{key} did not {(open ? "open" : "close")} {opens}");
            }

            Picture("home");
            Press("o", "dialogsetting");
            Picture("settings");
            Press("c", "controlsPage");
            Picture("controls");
            Press("Escape", "dialogsetting", false);
            Press("r", "DailyRewardPanel");
            Picture("daily-reward");
            Press("Escape", "DailyRewardPanel", false);
            Press("Escape", "dialogexit");
            Picture("exit");
            Press("Escape", "dialogexit", false);
            // The arrow keys frame a row of the menu.
            Press("Down", "MenuFrame");
            game.Press("Down");
            Picture("home-keys");
            Assert.Equal(0, game.Close());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        Assert.All(pictures.Values, p => Assert.True(p is { Width: 1280, Height: 720, DistinctColors: > 40 }, $"a flat picture: {p}"));
        Assert.Equal(6, pictures.Count);
    }

    /// <summary>
    /// Settings changed with real clicks and keys in one run of the game are there in the next: the music
    /// volume, full screen and a rebound key, read back from the settings pages of the second window.
    /// </summary>
    [DisplayFact]
    public void Settings_made_in_one_window_are_there_in_the_next()
    {
        Assert.True(WindowProcess.Xdotool.Available, "xdotool is needed for real key presses (.ci/run installs it)");
        var dir = NewDir();
        try
        {
            using (var first = new WindowProcess("--data-dir", dir, "--quit-after", "120", "--scene", GameScenes.Home))
            {
                Assert.True(first.WaitForScene(GameScenes.Home));
                first.Focus();
                first.Press("o");
                Assert.True(first.WaitUntilActive("dialogsetting"));
                // The music "-" button, three times: 100 % to 70 %.
                for (var i = 0; i < 3; i++) first.Click(638, 250);
                Assert.True(first.WaitUntilText("musicValue", "70%"));
                first.Press("f");
                Assert.True(first.WaitUntilText("fullScreenValue", "ON"));
                first.Press("c");
                Assert.True(first.WaitUntilActive("controlsPage"));
                // The jump key's button, then the new key.
                first.Click(590, 374);
                Assert.True(first.WaitUntilActive("listening"));
                first.Press("j");
                Assert.True(first.WaitUntilActive("listening", false));
                Assert.Equal("J", first.Ask("text keyLabels5"));
                Assert.Equal(0, first.Close());
            }

            using var again = new WindowProcess("--data-dir", dir, "--quit-after", "120", "--scene", GameScenes.Home);
            Assert.True(again.WaitForScene(GameScenes.Home));
            again.Focus();
            again.Press("o");
            Assert.True(again.WaitUntilActive("dialogsetting"));
            Assert.True(again.WaitUntilText("musicValue", "70%"));
            Assert.Equal("ON", again.Ask("text fullScreenValue"));
            Assert.Equal("J", again.Ask("text keyLabels5"));
            Assert.Equal(0, again.Close());
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [DisplayFact]
    public void A_restart_opens_the_window_at_its_remembered_size_or_full_screen()
    {
        var dir = NewDir();
        try
        {
            var windowed = Shot(dir, SavedKeys.FullScreen + "=0", SavedKeys.WindowWidth + "=1000", SavedKeys.WindowHeight + "=600");
            Assert.Equal((1000, 600), (windowed.Width, windowed.Height));
            // Full screen wins over the remembered window: the picture is the whole (virtual) screen.
            var full = Shot(dir, SavedKeys.FullScreen + "=1");
            Assert.Equal((1280, 720), (full.Width, full.Height));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>The main menu started with these saved values, photographed once it has settled.</summary>
    private static ScreenshotInfo Shot(string dir, params string[] saved)
    {
        var path = Path.Combine(dir, "shot.png");
        Directory.CreateDirectory(dir);
        File.Delete(path);
        var args = new List<string> { "--data-dir", dir, "--scene", GameScenes.Home, "--screenshot", path, "--at", "1.5" };
        foreach (var s in saved) args.AddRange(["--set", s]);
        using var game = new WindowProcess(args.ToArray());
        Assert.True(game.WaitForScene(GameScenes.Home));
        Assert.True(game.WaitForExit());
        Assert.Equal(0, game.Close());
        return ScreenshotInfo.Read(path) ?? throw new InvalidOperationException("no screenshot");
    }

    private static string NewDir() => Path.Combine(Path.GetTempPath(), "stomptown-window-" + Guid.NewGuid().ToString("N"));
}
