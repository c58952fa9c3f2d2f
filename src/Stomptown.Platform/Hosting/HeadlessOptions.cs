namespace Stomptown.Platform.Hosting;

public sealed class HeadlessOptions
{
    /// <summary>The data folder; null makes a fresh temporary one that is deleted on dispose.</summary>
    public string? DataDir { get; init; }

    /// <summary>The scene to start in; null starts at the first scene that is built.</summary>
    public string? StartScene { get; init; }

    /// <summary>Saved values written before the first scene loads.</summary>
    public IDictionary<string, int> Store { get; init; } = new Dictionary<string, int>();

    public double FrameSeconds { get; init; } = 1.0 / 60.0;
    public bool Online { get; init; } = true;
    public int SystemMemoryMb { get; init; } = 4096;

    /// <summary>
    /// Write the final audio mix to this 16-bit WAV file. The host has no sound card, so the mixer is
    /// pulled once a frame by the frame time: the file runs as long as the frames stepped.
    /// </summary>
    public string? AudioOut { get; init; }

    /// <summary>The local date and time the game sees; null is the machine's clock.</summary>
    public DateTime? Now { get; init; }

    /// <summary>The display's own resolution the game reads as native.</summary>
    public int DisplayWidth { get; init; } = 1280;
    public int DisplayHeight { get; init; } = 720;
}
