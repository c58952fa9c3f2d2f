namespace Stomptown.Game.LevelPlay;

/// <summary>
/// One row of the challenge-mode set-up: the two goal totals, whether the points pair is reset,
/// whether the points bar goes off, which leveling groups and target markers come on, and the two goal rows.
/// </summary>
public sealed record LevelSetupRow(
    int TotalTarget,
    int TotalTarget1,
    bool ResetTotalPoints,
    bool PointsBarOff,
    int[] Leveling,
    int[] Targets,
    bool FirstRow,
    bool SecondRow)
{
    /// <summary>Levels 1–3 count eaten animals and people; 4–10 radiation buses and buildings.</summary>
    private static readonly LevelSetupRow[] Rows =
    [
        new(2, 0, true, false, [], [0], true, false),
        new(0, 2, true, false, [], [1], false, true),
        new(2, 2, true, false, [], [0, 1], true, true),
        new(1, 0, false, true, [0], [2], true, false),
        new(2, 0, false, true, [1], [2], true, false),
        new(0, 1, false, true, [2], [3], false, true),
        new(0, 2, false, true, [3], [3], false, true),
        new(1, 1, false, true, [0, 2], [2, 3], true, true),
        new(1, 2, false, true, [4], [2, 3], true, true),
        new(2, 2, false, true, [1, 3], [2, 3], true, true),
    ];

    /// <summary>The row of level 1..10, or null for any other level number.</summary>
    public static LevelSetupRow? For(int level) => level is >= 1 and <= 10 ? Rows[level - 1] : null;
}
