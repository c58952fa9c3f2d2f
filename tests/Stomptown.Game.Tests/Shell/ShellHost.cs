using Stomptown.Game.Content.Scenes;
using Stomptown.Platform.Hosting;

namespace Stomptown.Game.Tests.Shell;

/// <summary>
/// The real game with a stand-in for the selection scene after the main menu (it is built elsewhere), so the
/// shell's tests can follow the player out of "Home".
/// </summary>
internal static class ShellHost
{
    public const string StandInName = WindowDriver.ShellGame.StandInName;

    public static GameDefinition Definition => WindowDriver.ShellGame.Definition;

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
