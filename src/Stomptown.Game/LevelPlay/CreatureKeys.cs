namespace Stomptown.Game.LevelPlay;

/// <summary>Address keys of the creatures by roster index, and the creature scale by level.</summary>
public static class CreatureKeys
{
    // The dinosaur keys skip 2 and 7: those models never shipped.
    private static readonly string[] Dinos =
    [
        "Player1GP", "Player3GP", "Player4GP", "Player5GP", "Player6GP", "Player8GP",
        "Player9GP", "Player10GP", "Player11GP", "Player12GP", "Player13GP", "Player14GP",
    ];

    private static readonly string[] Gorillas = Enumerable.Range(1, 10).Select(i => $"Gorilla{i}GP").ToArray();

    // Three big-cat models serve the ten roster entries in turn, except that the roster's fourth cat, which
    // players buy, is a snow leopard of its own rather than a second lion.
    private static readonly string[] BigCats = Enumerable.Range(0, 10).Select(i => i == 3 ? "BigCat4GP" : $"BigCat{i % 3 + 1}GP").ToArray();

    public static IReadOnlyList<string> KeysOf(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => Dinos,
        CreatureKind.Gorilla => Gorillas,
        _ => BigCats,
    };

    /// <summary>The address key of roster entry <paramref name="index"/>, or null when the index is out of range.</summary>
    public static string? KeyFor(CreatureKind kind, int index)
    {
        var keys = KeysOf(kind);
        return index >= 0 && index < keys.Count ? keys[index] : null;
    }

    /// <summary>The uniform scale for a level, or null below level 1 (the creature keeps its own).</summary>
    public static float? ScaleFor(CreatureKind kind, int level)
    {
        if (level <= 0) return null;
        var dino = kind == CreatureKind.Dinosaur;
        return level switch
        {
            1 => dino ? 3f : 1.3f,
            2 => dino ? 3.5f : 1.6f,
            3 => dino ? 4f : 1.8f,
            _ => dino ? 5f : 2f,
        };
    }
}
