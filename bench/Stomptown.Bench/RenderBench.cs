using Stomptown.Game;
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Desktop;

namespace Stomptown.Bench;

/// <summary>
/// Frame times of the desktop renderer at 1280 x 720: merged static boxes against raw raylib drawing
/// (target ratio <= 1.1), and a level of each city drawn as the window draws it (target p95 <= 8.3 ms).
/// Needs a display; without one it says so and skips.
/// </summary>
public static class RenderBench
{
    public static void Run(TextWriter output)
    {
        DesktopBenchmarks.RenderComparison(output);
        if (!DesktopHost.DisplayAvailable()) return;
        foreach (var city in Enum.GetValues<GameplayCity>())
        {
            var session = new GameplaySession(CreatureKind.Dinosaur, city, PlayMode.Challenge, 5);
            DesktopBenchmarks.SceneFrames(output, $"render: {session.SceneName} ({city}) level 5", StomptownGame.Definition, session.SceneName, session.SavedChoice());
        }
    }
}
