/*
 * Holds the tables that define the crowd: five kinds of people and ten kinds of animal with their
 * measurements, plus the palettes their tints are drawn from. CrowdFigures takes a look from here,
 * picks tints through Clothes and the colour arrays, then places the parts by the look's numbers.
 * A toon flag chooses between the cartoon and the realistic palettes, while skins and hard hats
 * have one list for both cities. The tables are built once and shared by all figures, so code that
 * picks from them must leave the arrays unchanged.
 */
using System.Numerics;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Crowd;

/// <summary>What a person wears, which decides the shape of the torso and what the limbs show.</summary>
internal enum Outfit { Tee, Dress, Workwear, Sport, Suit }

/// <summary>
/// HardHat changes more than the shape: PickColours then draws the Hair tint from HardHats instead
/// of the city's hair palette.
/// </summary>
internal enum Hairdo { Short, Long, Ponytail, HardHat, Bun }

/// <summary>
/// Each value is its own bit, so a look joins several with |: the cow's Spots | Horns is 1 + 4 = 5.
/// A new feature needs the next free power of two, 2048.
/// </summary>
[Flags]
internal enum AnimalFeatures
{
    /// <summary>
    /// The value a look has when it sets no Features. Has(None) is false for any look, since
    /// masking with zero leaves zero.
    /// </summary>
    None = 0,
    Spots = 1,
    /// <summary>
    /// Also moves the leg colour: CrowdFigures.Animal tints a woolly animal's legs from Accent
    /// instead of Coat, so the sheep gets dark legs under a pale body.
    /// </summary>
    Wool = 2,
    Horns = 4,
    Mane = 8,
    Beard = 16,
    FloppyEars = 32,
    PointyEars = 64,
    CurlyTail = 128,
    Comb = 256,
    NeckBand = 512,
    DarkHead = 1024,
}

/// <summary>One kind of person: the name the creature counts it by, its tag, its build and its clothes.</summary>
internal sealed record PersonLook(string Name, string Tag, float Height, float Shoulders, Outfit Outfit, Hairdo Hair)
{
    /// <summary>
    /// Follows from the tag alone, so it cannot disagree with it; in People it is true for Woman
    /// and Jogger.
    /// </summary>
    public bool Female => Tag == NavMeshMovement.FemaleTag;
}

/// <summary>One kind of animal, at scale 1 in metres: body box (width, height, length) on legs, a head on a neck.</summary>
internal sealed record AnimalLook(string Name, FigureBuild Build)
{
    /// <summary>
    /// This and the values below are defaults that the initialisers in the lists replace. X is
    /// width, Y height and Z length, so Height reads Y and Length reads Z.
    /// </summary>
    public Vector3 Body { get; init; } = new(0.5f, 0.5f, 1f);
    /// <summary>
    /// Adds straight to Height, and for a quadruped also sets the stride, so longer legs take
    /// longer steps.
    /// </summary>
    public float LegLength { get; init; } = 0.5f;
    public float LegRadius { get; init; } = 0.06f;
    /// <summary>
    /// The birds in SmallAnimals leave this at its default; their branch of Height ignores the neck
    /// and adds 1.2 head heights instead.
    /// </summary>
    public float NeckLength { get; init; } = 0.3f;

    /// <summary>Degrees the neck rises above the horizontal.</summary>
    public float NeckPitch { get; init; } = 35f;

    public Vector3 HeadSize { get; init; } = new(0.25f, 0.25f, 0.35f);
    public float SnoutLength { get; init; } = 0.1f;
    public float TailLength { get; init; } = 0.4f;

    /// <summary>
    /// Required, so a look without it does not compile. Bird wings and the legs of quadrupeds
    /// without wool multiply it by the picked tint: a white coat shows the tint itself, while a
    /// coloured one, such as the pig's, blends with it.
    /// </summary>
    public required Color Coat { get; init; }
    public Color Accent { get; init; } = Color.FromHex("#2b2b2b");
    public Color Snout { get; init; } = Color.FromHex("#f2a5a5");
    /// <summary>
    /// Tints a bird's legs directly, with no coat tint mixed in.
    /// </summary>
    public Color Feet { get; init; } = Color.FromHex("#3a3230");
    public AnimalFeatures Features { get; init; }

    /// <summary>Coat tints, one picked per animal: the cartoon city's and the realistic city's.</summary>
    public Color[] ToonTints { get; init; } = [Color.White];
    /// <summary>
    /// Must hold at least one colour, as must ToonTints, because PickCoat indexes into it. The
    /// single white default leaves a colour unchanged when multiplied with it.
    /// </summary>
    public Color[] UrbanTints { get; init; } = [Color.White];

    /// <summary>
    /// True when at least one bit overlaps, so passing two joined flags asks for either of them,
    /// not both.
    /// </summary>
    public bool Has(AnimalFeatures f) => (Features & f) != 0;

    /// <summary>Its height standing, metres.</summary>
    public float Height => Build == FigureBuild.Bird ? LegLength + Body.Y + HeadSize.Y * 1.2f
        : LegLength + Body.Y * 0.75f + MathF.Sin(NeckPitch * MathF.PI / 180f) * NeckLength + HeadSize.Y;

    /// <summary>Its length nose to tail, metres.</summary>
    public float Length => Body.Z + MathF.Cos(NeckPitch * MathF.PI / 180f) * NeckLength + HeadSize.Z + SnoutLength;
}

/// <summary>
/// Everyone the creature can eat, by the names it counts them by: the people (the second goal), the farm
/// and park animals and the pets and birds (both the first goal). Each list has five, one display object
/// in the creature's jaws each.
/// </summary>
internal static class CrowdCast
{
    /// <summary>
    /// A method rather than a stored value, so the static tables can call it whatever order their
    /// initialisers run in.
    /// </summary>
    private static Color H(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Person finds a look by its Name, so names must differ: a second entry with the same name
    /// would never be returned by it.
    /// </summary>
    public static readonly IReadOnlyList<PersonLook> People =
    [
        new("Man", NavMeshMovement.MaleTag, 1.8f, 0.46f, Outfit.Tee, Hairdo.Short),
        new("Woman", NavMeshMovement.FemaleTag, 1.68f, 0.4f, Outfit.Dress, Hairdo.Long),
        new("Worker", NavMeshMovement.MaleTag, 1.84f, 0.52f, Outfit.Workwear, Hairdo.HardHat),
        new("Jogger", NavMeshMovement.FemaleTag, 1.7f, 0.4f, Outfit.Sport, Hairdo.Ponytail),
        new("Businessman", NavMeshMovement.MaleTag, 1.82f, 0.47f, Outfit.Suit, Hairdo.Short),
    ];

    /// <summary>
    /// Whatever a look leaves out falls back to the AnimalLook defaults: the cow sets no Feet, so
    /// it gets #3a3230.
    /// </summary>
    public static readonly IReadOnlyList<AnimalLook> FarmAnimals =
    [
        new("Cow", FigureBuild.Quadruped)
        {
            // Height works out as 0.62 + 0.85 * 0.75 + sin 20° * 0.35 + 0.42, about 1.80 m, and
            // Length as 1.9 + cos 20° * 0.35 + 0.5 + 0.14, about 2.87 m.
            Body = new(0.85f, 0.85f, 1.9f), LegLength = 0.62f, LegRadius = 0.09f, NeckLength = 0.35f, NeckPitch = 20f,
            HeadSize = new(0.4f, 0.42f, 0.5f), SnoutLength = 0.14f, TailLength = 0.75f, Coat = H("#ffffff"), Accent = H("#222222"),
            Snout = H("#f4a6b0"), Features = AnimalFeatures.Spots | AnimalFeatures.Horns,
            ToonTints = [H("#ffffff"), H("#fff1dc")], UrbanTints = [H("#ffffff"), H("#b07a50"), H("#8a5a3a")],
        },
        new("Sheep", FigureBuild.Quadruped)
        {
            Body = new(0.7f, 0.65f, 1.05f), LegLength = 0.4f, LegRadius = 0.05f, NeckLength = 0.18f, NeckPitch = 30f,
            HeadSize = new(0.24f, 0.28f, 0.34f), SnoutLength = 0.05f, TailLength = 0.2f, Coat = H("#f7f4ea"), Accent = H("#3a3534"),
            Snout = H("#3a3534"), Features = AnimalFeatures.Wool | AnimalFeatures.DarkHead | AnimalFeatures.FloppyEars,
            ToonTints = [H("#ffffff"), H("#fff6e0")], UrbanTints = [H("#ffffff"), H("#e6dcc8")],
        },
        new("Pig", FigureBuild.Quadruped)
        {
            Body = new(0.62f, 0.6f, 1.15f), LegLength = 0.3f, LegRadius = 0.06f, NeckLength = 0.08f, NeckPitch = 5f,
            HeadSize = new(0.42f, 0.4f, 0.3f), SnoutLength = 0.12f, TailLength = 0.15f, Coat = H("#ffb6c1"), Accent = H("#d97a8c"),
            Snout = H("#ff8fa3"), Feet = H("#b86a78"), Features = AnimalFeatures.FloppyEars | AnimalFeatures.CurlyTail,
            ToonTints = [H("#ffffff"), H("#ffe0e6")], UrbanTints = [H("#f0d8d0"), H("#e0c0b8")],
        },
        new("Horse", FigureBuild.Quadruped)
        {
            Body = new(0.55f, 0.7f, 1.65f), LegLength = 0.95f, LegRadius = 0.07f, NeckLength = 0.75f, NeckPitch = 55f,
            HeadSize = new(0.24f, 0.3f, 0.6f), SnoutLength = 0.08f, TailLength = 0.8f, Coat = H("#ffffff"), Accent = H("#2a1e16"),
            Snout = H("#4a3a30"), Feet = H("#2a2a2a"), Features = AnimalFeatures.Mane | AnimalFeatures.PointyEars,
            ToonTints = [H("#c68a52"), H("#ffffff"), H("#8a5a3a")], UrbanTints = [H("#8a5a3a"), H("#5a3a28"), H("#b8b0a8"), H("#3a3030")],
        },
        new("Goat", FigureBuild.Quadruped)
        {
            Body = new(0.4f, 0.48f, 0.95f), LegLength = 0.5f, LegRadius = 0.045f, NeckLength = 0.25f, NeckPitch = 45f,
            HeadSize = new(0.2f, 0.24f, 0.34f), SnoutLength = 0.06f, TailLength = 0.16f, Coat = H("#ffffff"), Accent = H("#6a5a4a"),
            Snout = H("#c8b0a0"), Features = AnimalFeatures.Horns | AnimalFeatures.Beard | AnimalFeatures.PointyEars,
            ToonTints = [H("#ffffff"), H("#d9c3a0")], UrbanTints = [H("#e8e4dc"), H("#a08060"), H("#706860")],
        },
    ];

    /// <summary>
    /// Quadrupeds and birds share this list, so Build, not the list, decides how a figure is put
    /// together. The duck takes the bird branch of Height: 0.1 + 0.26 + 0.13 * 1.2, about 0.52 m.
    /// </summary>
    public static readonly IReadOnlyList<AnimalLook> SmallAnimals =
    [
        new("Dog", FigureBuild.Quadruped)
        {
            Body = new(0.28f, 0.3f, 0.7f), LegLength = 0.34f, LegRadius = 0.045f, NeckLength = 0.16f, NeckPitch = 45f,
            HeadSize = new(0.2f, 0.2f, 0.22f), SnoutLength = 0.12f, TailLength = 0.3f, Coat = H("#ffffff"), Accent = H("#2a2220"),
            Snout = H("#2a2220"), Feet = H("#4a3a30"), Features = AnimalFeatures.FloppyEars,
            ToonTints = [H("#c88a4a"), H("#ffffff"), H("#f0c060"), H("#5a4030")], UrbanTints = [H("#8a6040"), H("#3a3430"), H("#d8c8a8"), H("#a09080")],
        },
        new("Cat", FigureBuild.Quadruped)
        {
            Body = new(0.2f, 0.22f, 0.5f), LegLength = 0.22f, LegRadius = 0.03f, NeckLength = 0.08f, NeckPitch = 40f,
            HeadSize = new(0.17f, 0.15f, 0.15f), SnoutLength = 0.03f, TailLength = 0.45f, Coat = H("#ffffff"), Accent = H("#3a3030"),
            Snout = H("#f0a0a8"), Feet = H("#e8e0d8"), Features = AnimalFeatures.PointyEars,
            ToonTints = [H("#ff9a3c"), H("#555555"), H("#ffffff")], UrbanTints = [H("#8a8580"), H("#2e2a28"), H("#d08040")],
        },
        new("Duck", FigureBuild.Bird)
        {
            Body = new(0.28f, 0.26f, 0.42f), LegLength = 0.1f, LegRadius = 0.015f, HeadSize = new(0.13f, 0.13f, 0.14f), SnoutLength = 0.09f,
            TailLength = 0.08f, Coat = H("#ffffff"), Accent = H("#1f8a4c"), Snout = H("#ffa21f"), Feet = H("#ff8c1a"),
            Features = AnimalFeatures.DarkHead, ToonTints = [H("#ffffff")], UrbanTints = [H("#e8e0d0")],
        },
        new("Pigeon", FigureBuild.Bird)
        {
            Body = new(0.16f, 0.16f, 0.3f), LegLength = 0.07f, LegRadius = 0.01f, HeadSize = new(0.08f, 0.08f, 0.09f), SnoutLength = 0.03f,
            TailLength = 0.1f, Coat = H("#9aa0a8"), Accent = H("#5a9a8a"), Snout = H("#3a3a3a"), Feet = H("#d06060"),
            Features = AnimalFeatures.NeckBand, ToonTints = [H("#ffffff"), H("#c0c8d8")], UrbanTints = [H("#ffffff"), H("#c8c8c8"), H("#8a8a8a")],
        },
        new("Chicken", FigureBuild.Bird)
        {
            Body = new(0.24f, 0.26f, 0.34f), LegLength = 0.14f, LegRadius = 0.015f, HeadSize = new(0.11f, 0.12f, 0.12f), SnoutLength = 0.05f,
            TailLength = 0.14f, Coat = H("#ffffff"), Accent = H("#e02020"), Snout = H("#ffc107"), Feet = H("#ffb020"),
            Features = AnimalFeatures.Comb, ToonTints = [H("#ffffff"), H("#e8a060")], UrbanTints = [H("#f0ece0"), H("#a06030")],
        },
    ];

    /// <summary>
    /// Matches the exact, case-sensitive name and throws InvalidOperationException when there is
    /// none, so a misspelt name fails here rather than later as a null.
    /// </summary>
    public static PersonLook Person(string name) => People.First(p => p.Name == name);

    /// <summary>
    /// Searches the farm list first, so a name present in both lists would give the farm animal; an
    /// unknown name throws, as in Person.
    /// </summary>
    public static AnimalLook Animal(string name) => FarmAnimals.Concat(SmallAnimals).First(a => a.Name == name);

    // ---- Colours, per city: the cartoon crowd wears bright colours, the realistic one muted ones ----

    public static readonly Color[] Skins = [H("#f6d2b4"), H("#e8b88e"), H("#c98e62"), H("#9a6442"), H("#6a4128"), H("#f0c4a0")];
    public static readonly Color[] ToonHair = [H("#2b1d14"), H("#6a3f20"), H("#f2c45a"), H("#c0502a"), H("#1a1a1a"), H("#b0b0b0")];
    /// <summary>
    /// Has as many entries as ToonHair, so the same random draw lands on the same position in
    /// either city: index 2 is #f2c45a there and #a08050 here.
    /// </summary>
    public static readonly Color[] UrbanHair = [H("#241a14"), H("#4a3322"), H("#a08050"), H("#7a3a20"), H("#151515"), H("#8a8a8a")];

    /// <summary>The tints of the clothes of one outfit: what the torso, the arms and the legs wear.</summary>
    public static (Color[] Top, Color[] Legs) Clothes(Outfit outfit, bool toon) => outfit switch
    {
        Outfit.Tee => toon
            ? ([H("#e63946"), H("#2a9df4"), H("#ffbe0b"), H("#2ec4b6"), H("#8e44ad"), H("#35d07f"), H("#ff7ad9")], [H("#2f4a9a"), H("#3b5998"), H("#444444"), H("#8a6a45")])
            : ([H("#6e6c68"), H("#3a4a5a"), H("#7a5a48"), H("#c8c4bc"), H("#4a4f45"), H("#8a3a30")], [H("#2a3344"), H("#3a3a3a"), H("#5a5048"), H("#1f2430")]),
        Outfit.Dress => toon
            ? ([H("#ff6f91"), H("#ffd23f"), H("#6fd3ff"), H("#b49bff"), H("#ff9f43")], [Color.White])
            : ([H("#7a3a48"), H("#3a4a6a"), H("#6a6a5a"), H("#2a2a30"), H("#8a6a5a")], [Color.White]),
        Outfit.Sport => toon
            ? ([H("#ff3b3b"), H("#21d4fd"), H("#c6ff00"), H("#ff7ad9")], [Color.White])
            : ([H("#c84040"), H("#3a7a9a"), H("#9aa040"), H("#505860")], [Color.White]),
        Outfit.Workwear => toon
            ? ([H("#ff8c1a"), H("#ffd000")], [H("#2b3a75")])
            : ([H("#e07a20"), H("#d8c020")], [H("#2b3345"), H("#3a3a3a")]),
        // The suit is built in its colours; its sleeves and trousers take the jacket's.
        _ => ([Color.White], [H("#34373d")]),
    };

    /// <summary>
    /// PickColours uses this list for either city, so a hard hat looks equally bright in both.
    /// </summary>
    public static readonly Color[] HardHats = [H("#ffd000"), H("#ffffff"), H("#ff8c1a")];
}
