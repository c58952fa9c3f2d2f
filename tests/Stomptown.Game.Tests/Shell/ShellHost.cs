using Stomptown.Game.Content.Scenes;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Scenes;

namespace Stomptown.Game.Tests.Shell;

/// <summary>
/// The real game with a stand-in for the selection scene after the main menu (it is built elsewhere), so the
/// shell's tests can follow the player out of "Home".
/// </summary>
internal static class ShellHost
{
    public const string StandInName = "SelectionStandIn";

    public static GameDefinition Definition { get; } = new()
    {
        BuildList = GameScenes.BuildList
            .Select((s, i) => i == GameScenes.DinoSelectionIndex ? new SceneDefinition(s.Name, _ => new GameObject(StandInName)) : s)
            .ToArray(),
        Catalog = StomptownGame.Definition.Catalog,
        OnEngineCreated = StomptownGame.Definition.OnEngineCreated,
    };

    public static HeadlessHost Start(HeadlessOptions? options = null) => new(Definition, options);

    /// <summary>Straight into the main menu, its first frame run.</summary>
    public static HeadlessHost AtHome(Dictionary<string, int>? store = null, DateTime? now = null, string? dataDir = null, bool online = true)
    {
        var host = Start(new HeadlessOptions
        {
            StartScene = GameScenes.Home,
            Store = store ?? new Dictionary<string, int>(),
            Now = now,
            DataDir = dataDir,
            Online = online,
        });
        host.Step(2);
        return host;
    }

    /// <summary>Frames of 1/60 s the splash bar needs to fill from empty.</summary>
    public static int SplashFillFrames => (int)Math.Ceiling(1.0 / (Game.Shell.LoadSplash.FillPerSecond / 60.0));
}
