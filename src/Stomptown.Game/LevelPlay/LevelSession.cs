using Stomptown.Platform.Logging;
using Stomptown.Platform.Storage;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// What a gameplay scene is played for: the creature kind, the city, the mode and the level. The scene
/// reads it once from the saved choice when it is built and hands it to the components that need it,
/// so nothing in a level asks the store again what is being played.
/// </summary>
public sealed record LevelSession(CreatureKind? Kind, GameplayCity? City, PlayMode Mode, int Level)
{
    /// <summary>Nothing chosen: no kind, no city, free mode, level 0.</summary>
    public static readonly LevelSession None = new(null, null, PlayMode.Free, 0);

    public bool Challenge => Mode == PlayMode.Challenge;
    public bool CartoonCity => City == GameplayCity.Toon;
    public bool RealisticCity => City == GameplayCity.Urban;

    /// <summary>
    /// The choice the front end saved. The kind flags are tested in the order dinosaur, gorilla, big cat
    /// and the first one set wins; the same for the cities.
    /// </summary>
    public static LevelSession FromStore()
    {
        CreatureKind? kind = null;
        foreach (var k in Enum.GetValues<CreatureKind>())
        {
            if (ProgressStore.GetInt(SavedKeys.ModeOf(k)) != 1) continue;
            if (kind is null) kind = k;
            else Log.Write($"More than one creature kind is chosen; playing the {kind}.");
        }
        GameplayCity? city = ProgressStore.GetInt(SavedKeys.Env1) == 1 ? GameplayCity.Toon
            : ProgressStore.GetInt(SavedKeys.Env2) == 1 ? GameplayCity.Urban
            : null;
        var mode = ProgressStore.GetInt(SavedKeys.ChallengeMode) == 1 ? PlayMode.Challenge : PlayMode.Free;
        var level = kind is { } chosen ? ProgressStore.GetInt(SavedKeys.CurrentLevelOf(chosen)) : 0;
        return new LevelSession(kind, city, mode, level);
    }
}
