using Stomptown.Platform.Scenes;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// The build order of the whole game. Loading screens and the Next button load scenes by these
/// positions, so the order is fixed; a scene that is not built yet keeps its place with no builder.
/// </summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string Home = "Home";
    public const string DinoSelection = "DinoSelection";
    public const string LevelSelection = "Level_Selection";
    public const string Game = "Game";
    public const string Game1 = "Game1";

    public const int SplashIndex = 0;
    public const int HomeIndex = 1;
    public const int DinoSelectionIndex = 2;
    public const int LevelSelectionIndex = 3;
    public const int GameIndex = 4;
    public const int Game1Index = 5;

    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        new(Splash, SplashScene.Build),
        new(Home, HomeScene.Build),
        new(DinoSelection, SelectionScene.Build),
        new(LevelSelection, LevelSelectionScene.Build),
        new(Game, GameplayScene.BuildToon),
        new(Game1, GameplayScene.BuildUrban),
    ];
}
