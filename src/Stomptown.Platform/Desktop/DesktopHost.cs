using System.Diagnostics;
using Raylib_cs;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// Runs the game in a window: one engine frame per drawn frame, then the 3D view, particles, the
/// minimap and the UI. The window's size, full screen, frame rate and vsync follow what the game
/// asks of <see cref="Device.DeviceInfo"/>; a minimised window runs frames with no time passing.
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    private readonly GameDefinition _game;
    private readonly DesktopOptions _options;
    private (int W, int H, bool Full)? _requestedResolution;
    private int _nextPress;

    public DesktopHost(GameDefinition game, DesktopOptions options)
    {
        _game = game;
        _options = options;
    }

    /// <summary>Whether this process can open a window at all.</summary>
    public static bool DisplayAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        var named = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return named && DisplayProbe.X11DisplayOpens(out _);
    }

    /// <summary>Runs until the window closes or the game quits; returns the process exit code.</summary>
    public int Run()
    {
        if (!DisplayAvailable())
        {
            var why = DisplayProbe.X11DisplayOpens(out var reason) ? "no display (DISPLAY is not set)" : reason;
            Console.Error.WriteLine($"Stomptown cannot open its window: {why}. Run it on a desktop, or under xvfb-run.");
            return NoDisplayExitCode;
        }

        var dataDir = _options.DataDir ?? EngineSetup.DefaultDataDir();
        if (!MakeDataDir(dataDir)) return 1;
        var (log, logFile) = OpenLog(dataDir);
        if (!OpenWindow())
        {
            logFile?.Dispose();
            return NoDisplayExitCode;
        }

        Engine? engine = null;
        SceneRenderer? renderer = null;
        UiPainter? painter = null;
        MinimapPainter? minimap = null;
        AudioOutput? audio = null;
        try
        {
            engine = StartEngine(dataDir, log);
            renderer = new SceneRenderer();
            minimap = new MinimapPainter(renderer);
            painter = new UiPainter();
            audio = new AudioOutput(engine);
            return Loop(engine, renderer, minimap, painter, audio, dataDir);
        }
        finally
        {
            audio?.Dispose();
            painter?.Dispose();
            minimap?.Dispose();
            renderer?.Dispose();
            engine?.Dispose();
            Raylib.CloseWindow();
            logFile?.Dispose();
        }
    }

    private static bool MakeDataDir(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Stomptown cannot use the data folder '{dataDir}': {ex.Message}");
            return false;
        }
    }

    /// <summary>The engine's log, echoed to the console and appended to the data folder's log file when it can be written.</summary>
    private static (Logging.EngineLog Log, StreamWriter? File) OpenLog(string dataDir)
    {
        var log = new Logging.EngineLog { EchoToConsole = true };
        try
        {
            var file = new StreamWriter(new FileStream(Path.Combine(dataDir, "stomptown.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            log.AddWriter(file);
            return (log, file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"The log file cannot be written ({ex.Message}); logging to the console only.");
            return (log, null);
        }
    }

    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(320, _options.Width), Math.Max(200, _options.Height), _options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Stomptown cannot open its window: the display refused an OpenGL 3.3 window.");
            return false;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game's buttons.
        return true;
    }

    private Engine StartEngine(string dataDir, Logging.EngineLog log)
    {
        var memory = _options.SystemMemoryMb ?? (int)Math.Clamp(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), 512, int.MaxValue);
        var engine = EngineSetup.Create(_game, dataDir, _options.Store, _options.StartScene, _options.Online, memory, log);
        var device = engine.Device;
        device.LinkLauncher = psi => Process.Start(psi)?.Dispose();
        device.ResolutionChanged += (w, h, full) => _requestedResolution = (w, h, full);
        engine.Input.AddSource(new DesktopInputSource());
        // Before the output opens, so the recording starts with the first samples the card gets.
        if (_options.AudioOutPath is { } wav) Audio.AudioMixer.For(engine).RecordTo(wav);
        return engine;
    }

    /// <summary>What the window was last set to, so a setting is applied only when the game changes it.</summary>
    private sealed class AppliedWindow
    {
        public int Fps = int.MinValue;
        public int VSync = 1;
        public bool FullScreen;
    }

    private int Loop(Engine engine, SceneRenderer renderer, MinimapPainter minimap, UiPainter painter, AudioOutput audio, string dataDir)
    {
        var clock = Stopwatch.StartNew();
        var applied = new AppliedWindow();
        while (!Raylib.WindowShouldClose() && !engine.Device.QuitRequested)
        {
            var (w, h) = PollWindow(engine.Device, applied);
            PressDueKeys(engine, clock.Elapsed.TotalSeconds);
            StepEngine(engine, audio);
            Draw(engine, renderer, minimap, painter, w, h);
            var elapsed = clock.Elapsed.TotalSeconds;
            var shotTaken = HandleScreenshot(engine, elapsed);
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) ShareScreenshot(engine, dataDir);
            Raylib.EndDrawing(); // shows the frame, waiting for the frame rate
            if (shotTaken) break;
            if (_options.QuitAfterSeconds is { } quit && elapsed >= quit) break;
        }
        return 0;
    }

    /// <summary>Taps the keys the command line asked for once their time has come, each once, in order.</summary>
    private void PressDueKeys(Engine engine, double elapsed)
    {
        while (_nextPress < _options.Presses.Count && _options.Presses[_nextPress].AtSeconds <= elapsed)
        {
            var key = _options.Presses[_nextPress++].Key;
            engine.Input.Scripted.Tap(UI.UiSystem.KeyButtonPrefix + key);
            engine.Log.Write($"Pressed {key} as the command line asked.");
        }
    }

    /// <summary>Applies what the game asked of the window since the last frame; returns the window's size.</summary>
    private (int W, int H) PollWindow(Device.DeviceInfo device, AppliedWindow applied)
    {
        var fps = device.TargetFrameRate > 0 ? device.TargetFrameRate : 60;
        if (fps != applied.Fps)
        {
            Raylib.SetTargetFPS(fps);
            applied.Fps = fps;
        }
        if (device.VSyncCount != applied.VSync)
        {
            if (device.VSyncCount > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            applied.VSync = device.VSyncCount;
        }
        var altEnter = (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter);
        if (altEnter || Raylib.IsKeyPressed(KeyboardKey.F11)) device.FullScreen = !applied.FullScreen;
        if (_requestedResolution is { } res)
        {
            _requestedResolution = null;
            device.FullScreen = res.Full;
            if (!res.Full) Raylib.SetWindowSize(res.W, res.H);
        }
        if (device.FullScreen != applied.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            applied.FullScreen = device.FullScreen;
        }

        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        device.ScreenWidth = w;
        device.ScreenHeight = h;
        return (w, h);
    }

    private static void StepEngine(Engine engine, AudioOutput audio)
    {
        // Minimised: frames go on (events, audio) but the game's clock stands still.
        var dt = Raylib.IsWindowMinimized() ? 0.0 : Raylib.GetFrameTime();
        try
        {
            engine.RunFrame(dt);
        }
        catch (Exception ex)
        {
            engine.Log.Write($"A frame failed: {ex}");
        }
        audio.Update();
    }

    /// <summary>Starts the frame and draws the 3D view, the minimap and the UI (in window pixels, <paramref name="w"/> by <paramref name="h"/>).</summary>
    private static void Draw(Engine engine, SceneRenderer renderer, MinimapPainter minimap, UiPainter painter, int w, int h)
    {
        Raylib.BeginDrawing();
        FrameCapture.Draw(engine, renderer, minimap, painter, w, h);
    }

    /// <summary>Saves the screenshot asked for on the command line once its time has come; true when it did (the run then ends).</summary>
    private bool HandleScreenshot(Engine engine, double elapsed)
    {
        if (_options.ScreenshotPath is not { } path || elapsed < _options.ScreenshotAfterSeconds) return false;
        Rlgl.DrawRenderBatchActive();
        SaveScreenshot(engine, path);
        return true;
    }

    /// <summary>
    /// F12: the frame drawn so far goes into the player's pictures folder (else the data folder) and a line to
    /// share it with goes on the clipboard.
    /// </summary>
    private void ShareScreenshot(Engine engine, string dataDir)
    {
        Rlgl.DrawRenderBatchActive();
        var folder = ScreenshotFolder.For(dataDir, Environment.GetEnvironmentVariable);
        if (!SaveScreenshot(engine, ScreenshotFolder.NewFile(folder, DateTime.Now))) return;
        if (_game.ShareText?.Invoke(engine) is not { Length: > 0 } text) return;
        Raylib.SetClipboardText(text);
        engine.Log.Write("A line to share it with is on the clipboard.");
    }

    /// <summary>Saves what has been drawn so far this frame as a PNG; false, with a log line, when it cannot.</summary>
    internal static bool SaveScreenshot(Engine engine, string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            engine.Log.Write(ok ? $"Screenshot saved to {full}." : $"Screenshot could not be saved to {full}.");
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Write($"Screenshot could not be saved to '{path}': {ex.Message}");
            return false;
        }
    }
}
