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
        foreach (var (scene, city) in new[] { ("Game", SavedKeys.Env1), ("Game1", SavedKeys.Env2) })
        {
            var store = new Dictionary<string, int>
            {
                [SavedKeys.DinoMode] = 1,
                [city] = 1,
                [SavedKeys.ChallengeMode] = 1,
                [SavedKeys.CurrentLevel] = 5,
            };
            DinoSelection.playerSelectionIndex = 3;
            DesktopBenchmarks.SceneFrames(output, $"render: {scene} ({city}) level 5", StomptownGame.Definition, scene, store);
        }
    }
}
