using System.Diagnostics;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Hosting;

namespace Stomptown.Game.Tests.Shell;

/// <summary>
/// The game in a real window, driven with real key presses from the X server (xdotool): what a player with
/// only a keyboard does from the first start to the selection scene, and the window settings a restart keeps.
/// </summary>
public class KeyboardWindowTests
{
    private const double PatienceSeconds = 60;

    [DisplayFact]
    public void From_the_splash_to_the_selection_scene_with_the_keyboard_alone()
    {
        Assert.True(Xdotool.Available, "xdotool is needed for real key presses (.ci/run installs it)");
        var dir = NewDir();
        var window = new GameWindow(new DesktopOptions { DataDir = dir, QuitAfterSeconds = 120 });
        try
        {
            Engine? engine = null;
            Assert.True(WaitFor(() => (engine = window.Engine) is not null));
            Assert.True(WaitFor(() => Scene(engine) == GameScenes.Splash), "the splash never opened");
            var id = Xdotool.FindWindow("Stomptown");
            Assert.NotNull(id);
            // Without a window manager the keyboard follows the pointer: put it over the window.
            Xdotool.Run("mousemove", "--window", id!, "200", "120");

            // A first start shows the welcome panel; Enter accepts it and the menu opens soon after.
            Assert.True(WaitFor(() => engine!.Find("consent") is { ActiveInHierarchy: true }));
            Xdotool.Run("key", "Return");
            Assert.True(WaitFor(() => Scene(engine) == GameScenes.Home), "Home never opened");
            Assert.Equal(1, engine!.Store.GetInt(SavedKeys.Consent));

            // Escape asks before leaving; Escape again stays; Enter plays.
            Thread.Sleep(300);
            Xdotool.Run("key", "Escape");
            Assert.True(WaitFor(() => engine.Find("dialogexit") is { ActiveInHierarchy: true }), "Escape did not ask to leave");
            Thread.Sleep(250);
            Xdotool.Run("key", "Escape");
            Assert.True(WaitFor(() => engine.Find("dialogexit") is { ActiveInHierarchy: false }));
            Thread.Sleep(250);
            Xdotool.Run("key", "Return");
            Assert.True(WaitFor(() => Scene(engine) == GameScenes.DinoSelection), "Enter on the menu did not reach the selection scene");
        }
        finally
        {
            window.Close();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        Assert.Equal(0, window.ExitCode);
    }

    /// <summary>
    /// Each shell screen opened by its key and photographed: the main menu, settings, controls, daily reward
    /// and exit question. The pictures go to $STOMPTOWN_SHOTS when it is set (the README's come from there).
    /// </summary>
    [DisplayFact]
    public void Every_shell_screen_opens_by_its_key_and_is_drawn()
    {
        Assert.True(Xdotool.Available, "xdotool is needed for real key presses (.ci/run installs it)");
        var dir = NewDir();
        var shots = Environment.GetEnvironmentVariable("STOMPTOWN_SHOTS") is { Length: > 0 } wanted ? wanted : Path.Combine(dir, "shots");
        Directory.CreateDirectory(shots);
        var options = new DesktopOptions { DataDir = dir, QuitAfterSeconds = 120, StartScene = GameScenes.Home };
        options.Store[SavedKeys.Score] = 2500;
        options.Store[SavedKeys.DayNo] = 2;
        var window = new GameWindow(options);
        var pictures = new Dictionary<string, ScreenshotInfo>();
        try
        {
            Engine? engine = null;
            Assert.True(WaitFor(() => (engine = window.Engine) is { } e && Scene(e) == GameScenes.Home && e.Clock.FrameCount > 30));
            var id = Xdotool.FindWindow("Stomptown");
            Assert.NotNull(id);
            Xdotool.Run("mousemove", "--window", id!, "1270", "710");

            void Picture(string name)
            {
                Thread.Sleep(400);
                var path = Path.Combine(shots, $"i12-{name}.png");
                File.Delete(path);
                engine!.Device.RequestScreenshot(path);
                Assert.True(WaitFor(() => File.Exists(path) && new FileInfo(path).Length > 0), $"no picture of {name}");
                Thread.Sleep(100);
                pictures[name] = ScreenshotInfo.Read(path)!;
            }
            void Press(string key, string opens)
            {
                // At a person's pace: a key pressed again within a frame of being let go reads as still held.
                Thread.Sleep(250);
                Xdotool.Run("key", key);
                Assert.True(WaitFor(() => engine!.Find(opens) is { ActiveInHierarchy: true }), $"{key} did not open {opens}");
            }

            Picture("home");
            Press("o", "dialogsetting");
            Picture("settings");
            Press("c", "controlsPage");
            Picture("controls");
            Thread.Sleep(250);
            Xdotool.Run("key", "Escape");
            Assert.True(WaitFor(() => engine!.Find("dialogsetting") is { ActiveInHierarchy: false }));
            Press("r", "DailyRewardPanel");
            Picture("daily-reward");
            Thread.Sleep(250);
            Xdotool.Run("key", "Escape");
            Assert.True(WaitFor(() => engine!.Find("DailyRewardPanel") is { ActiveInHierarchy: false }));
            Press("Escape", "dialogexit");
            Picture("exit");
        }
        finally
        {
            window.Close();
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        Assert.All(pictures.Values, p => Assert.True(p.Width == 1280 && p.Height == 720 && p.DistinctColors > 40, $"a flat picture: {p}"));
    }

    [DisplayFact]
    public void A_restart_opens_the_window_at_its_remembered_size_or_full_screen()
    {
        var dir = NewDir();
        try
        {
            var windowed = Shot(dir, new() { [SavedKeys.FullScreen] = 0, [SavedKeys.WindowWidth] = 1000, [SavedKeys.WindowHeight] = 600 });
            Assert.Equal((1000, 600), (windowed.Width, windowed.Height));
            // Full screen wins over the remembered window: the picture is the whole (virtual) screen.
            var full = Shot(dir, new() { [SavedKeys.FullScreen] = 1 });
            Assert.Equal((1280, 720), (full.Width, full.Height));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    private static ScreenshotInfo Shot(string dir, Dictionary<string, int> saved)
    {
        var path = Path.Combine(dir, "shot.png");
        Directory.CreateDirectory(dir);
        File.Delete(path);
        var options = new DesktopOptions { DataDir = dir, ScreenshotPath = path, ScreenshotAfterSeconds = 1.5, StartScene = GameScenes.Home };
        foreach (var (k, v) in saved) options.Store[k] = v;
        Assert.Equal(0, WindowThread.Post(() => new DesktopHost(StomptownGame.Definition, options).Run()).Result);
        return ScreenshotInfo.Read(path) ?? throw new InvalidOperationException("no screenshot");
    }

    /// <summary>The game in a window on a thread of its own, and the engine it runs once it exists.</summary>
    private sealed class GameWindow
    {
        private Engine? _engine;
        private readonly Task _done;

        public GameWindow(DesktopOptions options)
        {
            var game = new GameDefinition
            {
                BuildList = ShellHost.Definition.BuildList,
                Catalog = ShellHost.Definition.Catalog,
                OnEngineCreated = e =>
                {
                    ShellHost.Definition.OnEngineCreated!(e);
                    Volatile.Write(ref _engine, e);
                },
            };
            _done = WindowThread.Post(() => ExitCode = new DesktopHost(game, options).Run());
        }

        public Engine? Engine => Volatile.Read(ref _engine);
        public int ExitCode { get; private set; } = -1;

        public void Close()
        {
            Engine?.Device.Quit();
            _done.Wait(TimeSpan.FromSeconds(30));
        }
    }

    private static string NewDir() => Path.Combine(Path.GetTempPath(), "stomptown-window-" + Guid.NewGuid().ToString("N"));

    private static string? Scene(Engine? e) => e?.Scenes.Active.Name;

    private static bool WaitFor(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < PatienceSeconds)
        {
            try
            {
                if (condition()) return true;
            }
            catch (Exception e) when (e is InvalidOperationException or NullReferenceException or IndexOutOfRangeException or ArgumentOutOfRangeException)
            {
                // The window's thread changed a list while this one read it; look again.
            }
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Real key presses through the X server's test extension.</summary>
    private static class Xdotool
    {
        public static bool Available => Run("version") is not null;

        public static string? FindWindow(string name)
        {
            for (var i = 0; i < 100; i++)
            {
                var found = Run("search", "--name", "^" + name + "$");
                if (!string.IsNullOrWhiteSpace(found)) return found.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].Trim();
                Thread.Sleep(100);
            }
            return null;
        }

        public static string? Run(params string[] args)
        {
            var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            try
            {
                using var p = Process.Start(psi)!;
                var output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                return p.ExitCode == 0 ? output : null;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return null;
            }
        }
    }
}
