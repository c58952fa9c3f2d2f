using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;

namespace Stomptown.Game.Content.Scenes;

/// <summary>The values the selection scene is built with: roster sizes, names and prices, and the screens' wording.</summary>
internal static class SelectionSceneData
{
    /// <summary>How many creatures each roster shows: twelve dinosaurs, seven gorillas, four big cats.</summary>
    public static int RosterSize(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => 12,
        CreatureKind.Gorilla => SavedKeys.GorillaLockCount,
        _ => SavedKeys.SnakeLockCount,
    };

    /// <summary>The address keys of a roster's creatures, in roster order: the same creatures the spawners play.</summary>
    public static IReadOnlyList<string> RosterKeys(CreatureKind kind) => CreatureKeys.KeysOf(kind).Take(RosterSize(kind)).ToArray();

    /// <summary>The prices the dinosaur roster shows for entries 1 to 7: the prices it charges.</summary>
    public static int[] DinoPrices() => DinoSelection.Price.Skip(1).ToArray();

    /// <summary>
    /// Gorilla prices per entry. Entries 1 and 2 are sold; a level's Next button offers entry 1 to players with
    /// 1,000 to 10,000 coins and entry 2 above that, so the prices sit at the bottom of those bands. Entries 3 to 6
    /// are free from the first opening on.
    /// </summary>
    public static int[] GorillaCost() => [0, 1000, 10000, 0, 0, 0, 0];

    /// <summary>Big-cat prices per entry: all three cats after the first are sold, the third dearest.</summary>
    public static int[] SnakeCost() => [0, 1500, 10000, 20000];

    public static IReadOnlyList<string> Names(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur =>
        [
            "T-REX", "RAPTOR", "TRICERATOPS", "STEGOSAURUS", "SPINOSAURUS", "BRACHIOSAURUS",
            "ANKYLOSAURUS", "PARASAUROLOPHUS", "CARNOTAURUS", "PACHYCEPHALOSAURUS", "DILOPHOSAURUS", "THERIZINOSAURUS",
        ],
        CreatureKind.Gorilla => ["SILVERBACK", "MOUNTAIN APE", "IRON APE", "QUILL APE", "SNOW APE", "LAVA APE", "JUNGLE APE"],
        _ => ["LION", "TIGER", "PANTHER", "SNOW LEOPARD"],
    };

    public static string KindTitle(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => "DINOSAURS",
        CreatureKind.Gorilla => "GORILLAS",
        _ => "BIG CATS",
    };

    public const string NotEnoughCoins = "Not enough coins!";
    public const string LoadingCreatures = "Bringing out the creatures…";
    public const string LoadingCity = "Building the city…";
    public const string CreaturesFailed = "The creatures could not be loaded. Go back and try again.";
}
