using Stomptown.Game.Content.Scenes;
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Content;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;

namespace Stomptown.Game;

/// <summary>
/// A level as a player enters it from the front end: the kind, city, mode and level they chose and the
/// roster entry they picked. Tests and benchmarks start their levels through here, so they say what a
/// player would say rather than which saved keys to write.
/// </summary>
public sealed record GameplaySession(CreatureKind Kind, GameplayCity City, PlayMode Mode, int Level, int RosterIndex = 0)
{
    /// <summary>The gameplay scene of the city: "Game" for the cartoon city, "Game1" for the realistic one.</summary>
    public string SceneName => City == GameplayCity.Toon ? GameScenes.Game : GameScenes.Game1;

    /// <summary>The saved keys the front end leaves behind for this choice.</summary>
    public Dictionary<string, int> SavedChoice() => new()
    {
        [SavedKeys.ModeOf(Kind)] = 1,
        [City == GameplayCity.Toon ? SavedKeys.Env1 : SavedKeys.Env2] = 1,
        [SavedKeys.ChallengeMode] = Mode == PlayMode.Challenge ? 1 : 0,
        [SavedKeys.FreeMode] = Mode == PlayMode.Free ? 1 : 0,
        [SavedKeys.CurrentLevelOf(Kind)] = Level,
    };

    /// <summary>The roster's hand-over to the spawner, as picking the entry on the roster screen leaves it.</summary>
    public void PickRosterEntry()
    {
        switch (Kind)
        {
            case CreatureKind.Dinosaur: DinoSelection.playerSelectionIndex = RosterIndex; break;
            case CreatureKind.Gorilla: gorillaSelection.playerSelectionIndex = RosterIndex; break;
            default: snakeSelection.playerSelectionIndex = RosterIndex; break;
        }
    }

    /// <summary>
    /// Starts the level headless and steps the two frames that create and start its scene.
    /// <paramref name="catalog"/> stands in other content; <paramref name="beforeFirstFrame"/> runs once the
    /// process-wide values are reset, before the scene exists; <paramref name="audioOut"/> records the mix to a WAV file.
    /// </summary>
    public HeadlessHost Start(AddressCatalog? catalog = null, Action? beforeFirstFrame = null, double? frameSeconds = null,
        string? audioOut = null) =>
        StartAt(SceneName, catalog, beforeFirstFrame, frameSeconds, audioOut);

    /// <summary>The same, in another scene of the build list, with this choice saved as the front end leaves it.</summary>
    public HeadlessHost StartAt(string sceneName, AddressCatalog? catalog = null, Action? beforeFirstFrame = null,
        double? frameSeconds = null, string? audioOut = null)
    {
        var options = new HeadlessOptions
        {
            StartScene = sceneName,
            Store = SavedChoice(),
            FrameSeconds = frameSeconds ?? new HeadlessOptions().FrameSeconds,
            AudioOut = audioOut,
        };
        var host = new HeadlessHost(catalog is null ? StomptownGame.Definition : StomptownGame.CreateDefinition(catalog), options);
        PickRosterEntry();
        beforeFirstFrame?.Invoke();
        host.Step(2);
        return host;
    }

    /// <summary>
    /// A choice a player could make for <paramref name="sceneName"/>, drawn from <paramref name="rng"/>:
    /// any kind, roster entry, mode and level, in the scene's own city (a scene that is not a city's draws one).
    /// </summary>
    public static GameplaySession Random(Random rng, string sceneName)
    {
        var kinds = Enum.GetValues<CreatureKind>();
        var kind = kinds[rng.Next(kinds.Length)];
        var city = sceneName switch
        {
            GameScenes.Game => GameplayCity.Toon,
            GameScenes.Game1 => GameplayCity.Urban,
            _ => rng.Next(2) == 0 ? GameplayCity.Toon : GameplayCity.Urban,
        };
        var mode = rng.Next(2) == 0 ? PlayMode.Challenge : PlayMode.Free;
        return new GameplaySession(kind, city, mode, rng.Next(1, Game_Dailogue.LastLevel + 1), rng.Next(CreatureKeys.KeysOf(kind).Count));
    }

    public static HeadlessHost Start(CreatureKind kind, GameplayCity city, PlayMode mode, int level, int rosterIndex = 0,
        AddressCatalog? catalog = null, Action? beforeFirstFrame = null) =>
        new GameplaySession(kind, city, mode, level, rosterIndex).Start(catalog, beforeFirstFrame);

    /// <summary>The live spawner of a kind in the current gameplay scene.</summary>
    public static CreatureSpawner? Spawner(CreatureKind kind) => CreatureSpawner.Of(kind);

    /// <summary>The played creature once its spawner has let its body go, or null.</summary>
    public static GameObject? ReleasedCreature(CreatureKind kind) =>
        Spawner(kind) is { Released: true, currentPlayer: { IsDestroyed: false } creature } ? creature : null;
}
