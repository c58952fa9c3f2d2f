using Stomptown.Game;
using Stomptown.Game.Content.Scenes;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Scenes;

namespace Stomptown.WindowDriver;

/// <summary>
/// The real game with a stand-in for the selection scene after the main menu (that scene is built
/// elsewhere), so the shell can be followed out of "Home" in tests.
/// </summary>
public static class ShellGame
{
    public const string StandInName = "SelectionStandIn";

    public static GameDefinition Definition { get; } = With(null);

    /// <summary>The same game with <paramref name="onEngine"/> run once the engine exists.</summary>
    public static GameDefinition With(Action<Engine>? onEngine) => new()
    {
        BuildList = GameScenes.BuildList
            .Select((s, i) => i == GameScenes.DinoSelectionIndex ? new SceneDefinition(s.Name, _ => new GameObject(StandInName)) : s)
            .ToArray(),
        Catalog = StomptownGame.Definition.Catalog,
        OnEngineCreated = e =>
        {
            StomptownGame.Definition.OnEngineCreated?.Invoke(e);
            onEngine?.Invoke(e);
        },
    };
}
