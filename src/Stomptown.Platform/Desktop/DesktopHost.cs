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
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Stomptown cannot use the data folder '{dataDir}': {ex.Message}");
            return 1;
        }

        var log = new Logging.EngineLog { EchoToConsole = true };
        StreamWriter? logFile = null;
        try
        {
            logFile = new StreamWriter(new FileStream(Path.Combine(dataDir, "stomptown.log"), FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
            log.AddWriter(logFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Write($"The log file cannot be written ({ex.Message}); logging to the console only.");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(320, _options.Width), Math.Max(200, _options.Height), _options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Stomptown cannot open its window: the display refused an OpenGL 3.3 window.");
            logFile?.Dispose();
            return NoDisplayExitCode;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Esc belongs to the game's buttons.

        Engine? engine = null;
        SceneRenderer? renderer = null;
        UiPainter? painter = null;
        MinimapPainter? minimap = null;
        AudioOutput? audio = null;
        try
        {
            var memory = _options.SystemMemoryMb ?? (int)Math.Clamp(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), 512, int.MaxValue);
            engine = EngineSetup.Create(_game, dataDir, _options.Store, _options.StartScene, _options.Online, memory, log);
            var device = engine.Device;
            device.LinkLauncher = psi => Process.Start(psi)?.Dispose();
            device.ResolutionChanged += (w, h, full) => _requestedResolution = (w, h, full);
            engine.Input.AddSource(new DesktopInputSource());
            renderer = new SceneRenderer();
            minimap = new MinimapPainter(renderer);
            painter = new UiPainter();
            audio = new AudioOutput(engine);
            return Loop(engine, renderer, minimap, painter, audio);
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

    private int Loop(Engine engine, SceneRenderer renderer, MinimapPainter minimap, UiPainter painter, AudioOutput audio)
    {
        var device = engine.Device;
        var clock = Stopwatch.StartNew();
        var fullScreen = false;
        var appliedFps = int.MinValue;
        var appliedVsync = 1;
        var shotTaken = false;

        while (!Raylib.WindowShouldClose() && !device.QuitRequested)
        {
            // The window's state the game may have asked to change since the last frame.
            var fps = device.TargetFrameRate > 0 ? device.TargetFrameRate : 60;
            if (fps != appliedFps)
            {
                Raylib.SetTargetFPS(fps);
                appliedFps = fps;
            }
            if (device.VSyncCount != appliedVsync)
            {
                if (device.VSyncCount > 0) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                appliedVsync = device.VSyncCount;
            }
            var altEnter = (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) && Raylib.IsKeyPressed(KeyboardKey.Enter);
            if (altEnter || Raylib.IsKeyPressed(KeyboardKey.F11)) device.FullScreen = !fullScreen;
            if (_requestedResolution is { } res)
            {
                _requestedResolution = null;
                device.FullScreen = res.Full;
                if (!res.Full) Raylib.SetWindowSize(res.W, res.H);
            }
            if (device.FullScreen != fullScreen)
            {
                Raylib.ToggleBorderlessWindowed();
                fullScreen = device.FullScreen;
            }

            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            device.ScreenWidth = w;
            device.ScreenHeight = h;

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

            Raylib.BeginDrawing();
            FrameCapture.Draw(engine, renderer, minimap, painter, w, h);

            var elapsed = clock.Elapsed.TotalSeconds;
            var shotDue = _options.ScreenshotPath is not null && !shotTaken && elapsed >= _options.ScreenshotAfterSeconds;
            if (shotDue)
            {
                Rlgl.DrawRenderBatchActive();
                SaveScreenshot(engine, _options.ScreenshotPath!);
                shotTaken = true;
            }
            Raylib.EndDrawing();

            if (shotTaken) break;
            if (_options.QuitAfterSeconds is { } quit && elapsed >= quit) break;
        }
        return 0;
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
