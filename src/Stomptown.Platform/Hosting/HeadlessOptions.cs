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
}
