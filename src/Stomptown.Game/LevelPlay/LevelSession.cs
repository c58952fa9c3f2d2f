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
    /// and the first one set wins; the same for the cities. A choice the front end never leaves (several
    /// kinds, both cities or none, a level outside 1..10: only an edited or damaged store holds one) is
    /// played as those rules make it, and said once in the log, key by key.
    /// </summary>
    public static LevelSession FromStore()
    {
        var kinds = Enum.GetValues<CreatureKind>().Where(k => ProgressStore.GetInt(SavedKeys.ModeOf(k)) == 1).ToList();
        CreatureKind? kind = kinds.Count > 0 ? kinds[0] : null;
        if (kinds.Count > 1)
            Log.Write($"Saved choice: {string.Join(" and ", kinds.Select(k => $"\"{SavedKeys.ModeOf(k)}\" = 1"))}: more than one creature kind; playing the {kind}.");

        var toon = ProgressStore.GetInt(SavedKeys.Env1);
        var urban = ProgressStore.GetInt(SavedKeys.Env2);
        GameplayCity? city = toon == 1 ? GameplayCity.Toon : urban == 1 ? GameplayCity.Urban : null;
        if (toon == 1 && urban == 1)
            Log.Write($"Saved choice: \"{SavedKeys.Env1}\" = 1 and \"{SavedKeys.Env2}\" = 1: both cities; playing the cartoon city.");
        else if (city is null)
            Log.Write($"Saved choice: \"{SavedKeys.Env1}\" = {toon} and \"{SavedKeys.Env2}\" = {urban}: no city; none is loaded.");

        var mode = ProgressStore.GetInt(SavedKeys.ChallengeMode) == 1 ? PlayMode.Challenge : PlayMode.Free;
        var level = 0;
        if (kind is { } chosen)
        {
            var key = SavedKeys.CurrentLevelOf(chosen);
            level = ProgressStore.GetInt(key);
            if (level is < FirstLevel or > Game_Dailogue.LastLevel)
                Log.Write($"Saved choice: \"{key}\" = {level}: not a level of 1..{Game_Dailogue.LastLevel}; no level's set-up applies.");
        }
        return new LevelSession(kind, city, mode, level);
    }

    public const int FirstLevel = 1;
}
