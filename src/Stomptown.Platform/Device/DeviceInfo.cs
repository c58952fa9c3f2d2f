using System.Diagnostics;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Device;

/// <summary>
/// Facts about the machine and the window the game may ask for or set. The desktop host applies
/// the settable ones to the window; the headless host only records them.
/// </summary>
public sealed class DeviceInfo
{
    private static readonly string[] AllowedSchemes = ["https", "http", "market", "itms-apps"];

    public int SystemMemorySizeMb { get; set; } = 4096;
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public int RenderWidth { get; private set; } = 1280;
    public int RenderHeight { get; private set; } = 720;
    public bool FullScreen { get; set; }
    public int QualityLevel { get; set; } = 2;
    public int TargetFrameRate { get; set; } = 60;
    public int VSyncCount { get; set; } = 1;

    /// <summary>Seconds before the screen may dim; -1 means never.</summary>
    public int SleepTimeout { get; set; } = -2;

    public bool QuitRequested { get; private set; }
    public IReadOnlyList<string> OpenedLinks => _opened;
    private readonly List<string> _opened = new();

    /// <summary>How the host really opens a link; null (headless) only records it.</summary>
    public Action<ProcessStartInfo>? LinkLauncher { get; set; }

    /// <summary>Raised when the game changes its rendering resolution.</summary>
    public event Action<int, int, bool>? ResolutionChanged;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0)
        {
            Log.Write($"Ignored a resolution of {width} x {height}.");
            return;
        }
        RenderWidth = width;
        RenderHeight = height;
        FullScreen = fullScreen;
        ResolutionChanged?.Invoke(width, height, fullScreen);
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
