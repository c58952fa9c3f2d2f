namespace Stomptown.Platform.Hosting;

/// <summary>The folder that holds saved progress, the log, analytics and the simulated ad network's state.</summary>
public sealed record DataFolder(string Path)
{
    public string File(string name) => System.IO.Path.Combine(Path, name);
}
