using Stomptown.Game.LevelPlay;

namespace Stomptown.Game.Content.Scenes;

/// <summary>The values the level scene is built with: the number of levels, each level's mission line, the wording.</summary>
internal static class LevelSelectionSceneData
{
    public const int LevelCount = 10;

    public const string FreeModeLocked = "Unlock all ten levels to roam free!";
    public const string Loading = "LOADING…";

    public static string KindTitle(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => "DINOSAUR LEVELS",
        CreatureKind.Gorilla => "GORILLA LEVELS",
        _ => "BIG CAT LEVELS",
    };

    /// <summary>What level <paramref name="level"/> asks, from its set-up row: eating in levels 1–3, radiation targets after.</summary>
    public static string Mission(int level)
    {
        if (LevelSetupRow.For(level) is not { } row) return "";
        var eating = level <= 3;
        var parts = new List<string>();
        if (row.TotalTarget > 0) parts.Add(Count(row.TotalTarget, eating ? "animal" : "radiation bus", eating ? "animals" : "radiation buses"));
        if (row.TotalTarget1 > 0) parts.Add(Count(row.TotalTarget1, eating ? "person" : "radiation building", eating ? "people" : "radiation buildings"));
        return (eating ? "Eat " : "Destroy ") + string.Join(" and ", parts);
    }

    private static string Count(int n, string one, string many) => n == 1 ? "1 " + one : $"{n} {many}";
}
