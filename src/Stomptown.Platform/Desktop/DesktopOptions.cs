namespace Stomptown.Platform.Desktop;

/// <summary>How the desktop host starts: the command line's choices.</summary>
public sealed class DesktopOptions
{
    /// <summary>The data folder; null is the per-user default.</summary>
    public string? DataDir { get; set; }

    /// <summary>The scene to start in; null starts at the first scene that is built.</summary>
    public string? StartScene { get; set; }

    /// <summary>Saved values written before the first scene loads.</summary>
    public Dictionary<string, int> Store { get; } = new();

    /// <summary>Save a PNG of the window here after <see cref="ScreenshotAfterSeconds"/> of real time, then quit.</summary>
    public string? ScreenshotPath { get; set; }
    public double ScreenshotAfterSeconds { get; set; } = 2.0;

    /// <summary>UI keys to press by themselves after that much real time ("Enter", "Right"…), for screenshots of later screens.</summary>
    public List<(string Key, double AtSeconds)> Presses { get; } = new();

    /// <summary>Quit after this much real time; null runs until the window closes.</summary>
    public double? QuitAfterSeconds { get; set; }

    public bool Online { get; set; } = true;

    /// <summary>Write the final audio mix (what the speakers get) to this 16-bit WAV file; null writes none.</summary>
    public string? AudioOutPath { get; set; }

    /// <summary>The share of ad loads the simulated ad network fills (0..1); null is its own rate.</summary>
    public double? AdFillRate { get; set; }

    /// <summary>The memory size the game is told; null is this machine's.</summary>
    public int? SystemMemoryMb { get; set; }

    /// <summary>Print a line on standard output once the first frame is shown, with the time since the process began.</summary>
    public bool ReportStart { get; set; }

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Stomptown";
}
