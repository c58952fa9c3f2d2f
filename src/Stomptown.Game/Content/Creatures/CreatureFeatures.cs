namespace Stomptown.Game.Content.Creatures;

/// <summary>Add-ons that give each creature its own silhouette.</summary>
[Flags]
public enum CreatureFeatures
{
    None = 0,
    Teeth = 1 << 0,
    BackSpikes = 1 << 1,
    Plates = 1 << 2,
    Sail = 1 << 3,
    Frill = 1 << 4,
    ThreeHorns = 1 << 5,
    FrillSpikes = 1 << 6,
    TubeCrest = 1 << 7,
    TailClub = 1 << 8,
    Armor = 1 << 9,
    Dome = 1 << 10,
    TwinCrest = 1 << 11,
    BrowHorns = 1 << 12,
    LongClaws = 1 << 13,
    Stripes = 1 << 14,
    Spots = 1 << 15,
    Mane = 1 << 16,
    SilverBack = 1 << 17,
    Quills = 1 << 18,
    Whiskers = 1 << 19,
    TailTuft = 1 << 20,
    Crown = 1 << 21,
    /// <summary>A tall ridge from the brow down the back.</summary>
    Crest = 1 << 22,
    /// <summary>Ivory tusks up from the lower jaw.</summary>
    Tusks = 1 << 23,
    /// <summary>A second, smaller pair of arms below the first.</summary>
    FourArms = 1 << 24,
    /// <summary>Long fur hanging in tufts from the arms, shoulders and flanks.</summary>
    Shaggy = 1 << 25,
}
