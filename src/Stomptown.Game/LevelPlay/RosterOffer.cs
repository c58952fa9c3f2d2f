using Stomptown.Platform.Storage;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// Which creature the Next button offers for sale: the first roster entry the player does not own yet
/// whose coin band the balance falls in. The bands leave gaps (a dinosaur balance of exactly 3000 is in
/// none), so a player who just bought a creature is not offered the next one at once.
/// </summary>
public static class RosterOffer
{
    /// <summary>A roster entry and the balance band it is offered in; the last dinosaur band reads the menus' balance.</summary>
    private readonly record struct Band(int Entry, int Min, int Max, bool MenuBalance = false);

    private static readonly Band[] Dinosaurs =
    [
        new(1, 501, 2999),
        new(2, 3001, 7999),
        new(3, 8001, 11999),
        new(4, 12001, 17999),
        new(5, 18001, 23999),
        new(6, 24001, 29999),
        new(7, 30001, int.MaxValue, MenuBalance: true),
    ];

    // Gorillas and big cats share their bands.
    private static readonly Band[] Others =
    [
        new(1, 1001, 9999),
        new(2, 10001, int.MaxValue),
    ];

    /// <summary>
    /// The roster entry to offer, or null for none. <paramref name="savedScore"/> is the saved balance,
    /// <paramref name="menuBalance"/> the balance the menus last loaded.
    /// </summary>
    public static int? For(CreatureKind kind, int savedScore, int menuBalance)
    {
        foreach (var band in kind == CreatureKind.Dinosaur ? Dinosaurs : Others)
        {
            if (Owned(kind, band.Entry)) continue;
            var coins = band.MenuBalance ? menuBalance : savedScore;
            if (coins >= band.Min && coins <= band.Max) return band.Entry;
        }
        return null;
    }

    // A dinosaur key is 1 when owned; a gorilla or big-cat key is 0 when available.
    private static bool Owned(CreatureKind kind, int entry) => kind switch
    {
        CreatureKind.Dinosaur => ProgressStore.GetInt(SavedKeys.SelectedHorse(entry)) == 1,
        CreatureKind.Gorilla => ProgressStore.GetInt(SavedKeys.Animal(entry)) == 0,
        _ => ProgressStore.GetInt(SavedKeys.AnimalSnake(entry)) == 0,
    };
}
