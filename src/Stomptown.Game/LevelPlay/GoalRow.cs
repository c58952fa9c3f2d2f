using Stomptown.Platform.Core;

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

    /// <summary>What this level is played for, read once by the scene when it was built.</summary>
    public LevelSession Session = LevelSession.None;

    protected override void Awake()
    {
        var eating = Session.Level <= LastEatingLevel;
        eatGoal?.SetActive(eating);
        destroyGoal?.SetActive(!eating);
    }
}
