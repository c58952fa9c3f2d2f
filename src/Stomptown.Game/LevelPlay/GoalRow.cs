using Stomptown.Platform.Core;
using Stomptown.Platform.Storage;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// A goal row of the HUD reads the same totals in every level but counts different things: eaten
/// victims in levels 1–3, destroyed radiation targets from level 4 on. It shows the caption and
/// counter that fit the level being played.
/// </summary>
public sealed class GoalRow : Component
{
    public const int LastEatingLevel = 3;

    public GameObject? eatGoal;
    public GameObject? destroyGoal;

    protected override void Awake()
    {
        var level = 0;
        foreach (var kind in Enum.GetValues<CreatureKind>())
            if (ProgressStore.GetInt(SavedKeys.ModeOf(kind)) == 1)
            {
                level = ProgressStore.GetInt(SavedKeys.CurrentLevelOf(kind));
                break;
            }
        var eating = level <= LastEatingLevel;
        eatGoal?.SetActive(eating);
        destroyGoal?.SetActive(!eating);
    }
}
