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

    /// <summary>Exit code when the screenshot asked for on the command line could not be saved.</summary>
    public const int ScreenshotFailedExitCode = 4;

    /// <summary>
    /// A scene load that leaves the managed heap bigger than this is followed by a full collection (see
    /// <see cref="LoadCollector"/>): a level leaves some 30 MB or more, a menu started afresh 14 to 17 MB.
    /// </summary>
    public const long CollectAfterScenesOverBytes = 24L * 1024 * 1024;

    /// <summary>What <c>--report-start</c> prints before the milliseconds from the process's start to its first shown frame.</summary>
    public const string FirstFrameReport = "stomptown: first frame shown, ms after launch: ";

    private readonly GameDefinition _game;
    private readonly DesktopOptions _options;
    private int _nextPress;
    private bool _startReported;
    private RenderTexture2D _sceneTarget;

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
        if (!OpenWindow(log))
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
            if (_sceneTarget.Id != 0) Raylib.UnloadRenderTexture(_sceneTarget);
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

    private bool OpenWindow(Logging.EngineLog log)
    {
        RaylibTrace.Install(log.WriteQuietly);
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
        var engine = EngineSetup.Create(_game, dataDir, _options.Store, _options.StartScene, _options.Online, memory, log,
            device: ReadDisplay);
        engine.SetService(new Ads.AdNetworkOptions(_options.AdFillRate));
        engine.LoadCollector.CollectOverBytes = CollectAfterScenesOverBytes;
        var device = engine.Device;
        device.LinkLauncher = psi => Process.Start(psi)?.Dispose();
        engine.Input.AddSource(new DesktopInputSource());
        // Before the output opens, so the recording starts with the first samples the card gets.
        if (_options.AudioOutPath is { } wav) Audio.AudioMixer.For(engine).RecordTo(wav);
        return engine;
    }

    /// <summary>The monitor the window is on is the device's native screen.</summary>
    private static void ReadDisplay(Device.DeviceInfo device)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var w = Raylib.GetMonitorWidth(monitor);
        var h = Raylib.GetMonitorHeight(monitor);
        if (w <= 0 || h <= 0) (w, h) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        device.DisplayWidth = w;
        device.DisplayHeight = h;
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
            Draw(engine, renderer, minimap, painter, w, h, ref _sceneTarget);
            var elapsed = clock.Elapsed.TotalSeconds;
            var shot = HandleScreenshot(engine, elapsed);
            if (engine.Device.TakeScreenshotRequest() is { } asked)
            {
                Rlgl.DrawRenderBatchActive();
                SaveScreenshot(engine, asked);
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F12)) ShareScreenshot(engine, dataDir);
            Raylib.EndDrawing(); // shows the frame, waiting for the frame rate
            if (_options.ReportStart && !_startReported) ReportStart();
            if (shot is { } saved) return saved ? 0 : ScreenshotFailedExitCode;
            if (_options.QuitAfterSeconds is { } quit && elapsed >= quit) break;
        }
        return 0;
    }

    /// <summary>The first frame is on the screen: how long that took from the process's start (the start bench reads it).</summary>
    private void ReportStart()
    {
        _startReported = true;
        using var self = Process.GetCurrentProcess();
        var ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
        Console.WriteLine(FirstFrameReport + ms.ToString("0", System.Globalization.CultureInfo.InvariantCulture));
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
        if (device.FullScreen != applied.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
            applied.FullScreen = device.FullScreen;
        }
        // A remembered window size waits until the window is windowed again.
        if (!applied.FullScreen && device.TakeWindowSizeRequest() is { } size)
            Raylib.SetWindowSize(Math.Max(320, size.Width), Math.Max(200, size.Height));
        device.HasFocus = Raylib.IsWindowFocused();
        ReadDisplay(device);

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
    private static void Draw(Engine engine, SceneRenderer renderer, MinimapPainter minimap, UiPainter painter, int w, int h,
        ref RenderTexture2D sceneTarget)
    {
        Raylib.BeginDrawing();
        renderer.MinimumPixelSize = DetailFor(engine.Device.QualityLevel);
        var scale = engine.Device.RenderScale;
        if (scale >= 0.999f)
        {
            FrameCapture.Draw(engine, renderer, minimap, painter, w, h);
            return;
        }
        // The 3D view is drawn smaller and scaled up to the framebuffer; the minimap and UI stay at the window's size.
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        RenderScaled(engine, renderer, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight(), w, h, scale, ref sceneTarget);
        minimap.Draw(engine, w, h);
        painter.Draw(engine, w, h);
    }

    /// <summary>How small a thing may be drawn, by quality level: low quality leaves out more of the far clutter.</summary>
    internal static float DetailFor(int qualityLevel) => qualityLevel switch
    {
        <= 0 => 40f,
        1 => 28f,
        _ => 20f,
    };

    /// <summary>
    /// The 3D view at a lower resolution: drawn into an off-screen picture <paramref name="scale"/> the size of
    /// the framebuffer, then stretched over the window. The UI is drawn after, at the window's own size.
    /// </summary>
    private static void RenderScaled(Engine engine, SceneRenderer renderer, int fw, int fh, int w, int h, float scale, ref RenderTexture2D target)
    {
        var tw = Math.Max(1, (int)(fw * scale));
        var th = Math.Max(1, (int)(fh * scale));
        if (target.Id == 0 || target.Texture.Width != tw || target.Texture.Height != th)
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            target = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Render(engine, tw, th);
        Raylib.EndTextureMode();
        // Leaving texture mode does not give the framebuffer size back; the minimap and UI read it.
        RlglFramebuffer.Set(fw, fh);
        Rlgl.Viewport(0, 0, fw, fh);
        // Render textures are upside down to the screen.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Saves the screenshot asked for on the command line once its time has come: whether it was saved,
    /// and the run then ends; null before its time.
    /// </summary>
    private bool? HandleScreenshot(Engine engine, double elapsed)
    {
        if (_options.ScreenshotPath is not { } path || elapsed < _options.ScreenshotAfterSeconds) return null;
        Rlgl.DrawRenderBatchActive();
        return SaveScreenshot(engine, path);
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
