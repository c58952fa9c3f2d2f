using System.Diagnostics;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Device;

/// <summary>
/// Facts about the machine and the window the game may ask for or set. The desktop host applies
/// the settable ones to the window; the headless host only records them.
/// </summary>
public sealed class DeviceInfo
{
    private static readonly string[] AllowedSchemes = ["https", "http", "market", "itms-apps", "amzn"];

    public int SystemMemorySizeMb { get; set; } = 4096;
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The window's size in pixels (the desktop host sets it every frame).</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>The display's own resolution, what a game reads as the device's native screen size.</summary>
    public int DisplayWidth { get; set; } = 1280;
    public int DisplayHeight { get; set; } = 720;

    /// <summary>The resolution the 3D view renders at; the display's own size until the game lowers it.</summary>
    public int RenderWidth => _render?.Width ?? DisplayWidth;
    public int RenderHeight => _render?.Height ?? DisplayHeight;

    private (int Width, int Height)? _render;

    /// <summary>
    /// The borderless full-screen window. On the desktop this is the player's setting: nothing but the
    /// player (or the saved setting at start) should change it.
    /// </summary>
    public bool FullScreen { get; set; }

    public int QualityLevel { get; set; } = 2;
    public int TargetFrameRate { get; set; } = 60;
    public int VSyncCount { get; set; } = 1;

    /// <summary>Whether the window has the keyboard focus (always true headless unless a test says otherwise).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Seconds before the screen may dim; -1 means never.</summary>
    public int SleepTimeout { get; set; } = -2;

    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedLinks => _opened;
    private readonly List<string> _opened = new();

    /// <summary>How the host really opens a link; null (headless) only records it.</summary>
    public Action<ProcessStartInfo>? LinkLauncher { get; set; }

    private DateTime? _fixedNow;

    /// <summary>
    /// The local date and time: the machine's clock, unless a test has fixed it. Everything in the game
    /// that reads the date reads it here, so a test can move a day forward.
    /// </summary>
    public DateTime Now
    {
        get => _fixedNow ?? DateTime.Now;
        set => _fixedNow = value;
    }

    /// <summary>Back to the machine's clock.</summary>
    public void UseRealClock() => _fixedNow = null;

    /// <summary>
    /// How much of the window's pixels the 3D view renders (0.25..1): the render resolution over the
    /// display's own. The host renders the scene that much smaller and scales it up; the UI stays sharp.
    /// </summary>
    public float RenderScale
    {
        get
        {
            if (DisplayWidth <= 0 || DisplayHeight <= 0) return 1f;
            var s = MathF.Min((float)RenderWidth / DisplayWidth, (float)RenderHeight / DisplayHeight);
            return float.IsFinite(s) ? Math.Clamp(s, 0.25f, 1f) : 1f;
        }
    }

    /// <summary>
    /// Sets the resolution the 3D view renders at. It never touches the window: its size and full screen
    /// belong to the player.
    /// </summary>
    public void SetResolution(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Write($"Ignored a resolution of {width} x {height}.");
            return;
        }
        _render = (width, height);
    }

    /// <summary>The window size the game asks for (a remembered setting); the host applies it when windowed.</summary>
    public (int Width, int Height)? RequestedWindowSize { get; private set; }

    public void RequestWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Write($"Ignored a window size of {width} x {height}.");
            return;
        }
        RequestedWindowSize = (width, height);
    }

    private string? _screenshotPath;

    /// <summary>Asks the host to save the next drawn frame as a PNG (headless, nothing is drawn and nothing saved).</summary>
    public void RequestScreenshot(string path) => Volatile.Write(ref _screenshotPath, path);

    /// <summary>The host takes the request when it saves the picture.</summary>
    public string? TakeScreenshotRequest() => Interlocked.Exchange(ref _screenshotPath, null);

    /// <summary>The host takes the request once it has applied it.</summary>
    public (int Width, int Height)? TakeWindowSizeRequest()
    {
        var r = RequestedWindowSize;
        RequestedWindowSize = null;
        return r;
    }

    /// <summary>
    /// Opens an outside link. Only web and store links are opened, and always as one argument to
    /// the system opener, never through a shell, so the text of a link cannot run anything.
    /// </summary>
    public bool OpenUrl(string url)
    {
        if (!IsSafeLink(url))
        {
            Log.Write($"Refused to open link '{url}': only http, https and store links are opened.");
            return false;
        }
        _opened.Add(url);
        if (LinkLauncher is null) return true;
        try
        {
            var psi = new ProcessStartInfo { UseShellExecute = false };
            if (OperatingSystem.IsWindows())
            {
                psi.FileName = "rundll32";
                psi.ArgumentList.Add("url.dll,FileProtocolHandler");
            }
            else
            {
                psi.FileName = OperatingSystem.IsMacOS() ? "open" : "xdg-open";
            }
            psi.ArgumentList.Add(url);
            LinkLauncher(psi);
            return true;
        }
        catch (Exception ex)
        {
            Log.Write($"Opening link '{url}' failed: {ex.Message}");
            return false;
        }
    }

    public static bool IsSafeLink(string? url)
    {
        // A real link never holds raw spaces or control characters; text that does is a command, not a link.
        if (string.IsNullOrWhiteSpace(url) || url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c))) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        return uri.Scheme is not ("http" or "https") || !string.IsNullOrEmpty(uri.Host);
    }

    public void Quit() => QuitRequested = true;
}
