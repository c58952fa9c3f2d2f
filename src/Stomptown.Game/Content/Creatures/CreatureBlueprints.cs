using Stomptown.Platform.Rendering;
using static Stomptown.Game.Content.Creatures.CreatureFeatures;

namespace Stomptown.Game.Content.Creatures;

/// <summary>
/// Every creature behind an address key. Each has its own silhouette: the dinosaurs by body plan
/// and add-ons, the gorillas by fur, back, chest, face and build, the cats by coat.
/// </summary>
public static class CreatureBlueprints
{
    private static Color H(string hex) => Color.FromHex(hex);

    public static readonly IReadOnlyList<CreatureBlueprint> Dinosaurs =
    [
        // Tyrannosaurus: the big head, the tiny arms.
        new() { Key = "Player1GP", Kind = CreatureKind.Dinosaur, Size = 1.06f, HipHeight = 1.1f, BodyLength = 1.7f, BodyWidth = 0.85f, BodyHeight = 0.9f, BodyPitch = 8f,
            NeckLength = 0.35f, NeckRadius = 0.3f, NeckPitch = 28f, HeadLength = 0.85f, HeadWidth = 0.5f, HeadHeight = 0.5f,
            TailLength = 1.9f, TailRadius = 0.3f, TailSegments = 4, LegRadius = 0.17f, ArmLength = 0.35f, ArmRadius = 0.06f,
            Skin = H("#3f9b3a"), Belly = H("#d9e8a0"), Accent = H("#2a6b28"), Features = Teeth | BackSpikes },
        // Raptor: slim, striped, quick.
        new() { Key = "Player3GP", Kind = CreatureKind.Dinosaur, HipHeight = 0.95f, BodyLength = 1.2f, BodyWidth = 0.5f, BodyHeight = 0.55f, BodyPitch = 5f,
            NeckLength = 0.5f, NeckRadius = 0.14f, NeckPitch = 45f, HeadLength = 0.55f, HeadWidth = 0.26f, HeadHeight = 0.26f,
            TailLength = 1.7f, TailRadius = 0.17f, TailSegments = 5, LegRadius = 0.1f, ArmLength = 0.5f, ArmRadius = 0.05f,
            Skin = H("#e07a2e"), Belly = H("#f5d7a1"), Accent = H("#5a3020"), Features = Teeth | Stripes | Quills | LongClaws },
        // Triceratops: frill and three horns on four legs.
        new() { Key = "Player4GP", Kind = CreatureKind.Dinosaur, FourLegged = true, HipHeight = 0.95f, BodyLength = 2.1f, BodyWidth = 1.1f, BodyHeight = 1.0f,
            NeckLength = 0.3f, NeckRadius = 0.35f, NeckPitch = -5f, HeadLength = 0.8f, HeadWidth = 0.55f, HeadHeight = 0.55f,
            TailLength = 1.0f, TailRadius = 0.3f, TailSegments = 3, LegRadius = 0.19f,
            Skin = H("#4f7fbf"), Belly = H("#b9cde8"), Accent = H("#f2a33a"), Features = Frill | ThreeHorns },
        // Stegosaurus: plates along the back, spikes on the tail.
        new() { Key = "Player5GP", Kind = CreatureKind.Dinosaur, FourLegged = true, HipHeight = 0.9f, BodyLength = 2.0f, BodyWidth = 0.95f, BodyHeight = 1.0f, BodyPitch = -6f,
            NeckLength = 0.45f, NeckRadius = 0.22f, NeckPitch = -12f, HeadLength = 0.5f, HeadWidth = 0.28f, HeadHeight = 0.28f,
            TailLength = 1.6f, TailRadius = 0.3f, TailSegments = 4, LegRadius = 0.17f,
            Skin = H("#8a9a3a"), Belly = H("#e0e2a8"), Accent = H("#d6452f"), Features = Plates },
        // Spinosaurus: the great sail and a long snout.
        new() { Key = "Player6GP", Kind = CreatureKind.Dinosaur, Size = 1.08f, HipHeight = 1.05f, BodyLength = 1.8f, BodyWidth = 0.75f, BodyHeight = 0.8f, BodyPitch = 6f,
            NeckLength = 0.5f, NeckRadius = 0.22f, NeckPitch = 35f, HeadLength = 0.95f, HeadWidth = 0.34f, HeadHeight = 0.34f,
            TailLength = 2.0f, TailRadius = 0.26f, TailSegments = 5, LegRadius = 0.15f, ArmLength = 0.55f, ArmRadius = 0.08f,
            Skin = H("#2f8f8a"), Belly = H("#c8ece0"), Accent = H("#e8463c"), Features = Teeth | Sail },
        // Brachiosaurus: the long neck that sees over rooftops.
        new() { Key = "Player8GP", Kind = CreatureKind.Dinosaur, Size = 1.1f, FourLegged = true, HipHeight = 1.0f, BodyLength = 1.7f, BodyWidth = 0.95f, BodyHeight = 0.95f, BodyPitch = 10f,
            NeckLength = 1.3f, NeckRadius = 0.2f, NeckPitch = 52f, HeadLength = 0.42f, HeadWidth = 0.26f, HeadHeight = 0.26f,
            TailLength = 1.5f, TailRadius = 0.26f, TailSegments = 4, LegRadius = 0.18f,
            Skin = H("#b98a5a"), Belly = H("#f0dcc0"), Accent = H("#8a5a3a"), Features = Spots },
        // Ankylosaurus: flat, armoured, a club on the tail.
        new() { Key = "Player9GP", Kind = CreatureKind.Dinosaur, FourLegged = true, HipHeight = 0.85f, BodyLength = 2.1f, BodyWidth = 1.4f, BodyHeight = 0.95f,
            NeckLength = 0.25f, NeckRadius = 0.28f, NeckPitch = -5f, HeadLength = 0.55f, HeadWidth = 0.55f, HeadHeight = 0.38f,
            TailLength = 1.5f, TailRadius = 0.24f, TailSegments = 3, LegRadius = 0.17f,
            Skin = H("#7a5a3a"), Belly = H("#d8c4a0"), Accent = H("#d8c8a8"), Features = Armor | TailClub },
        // Parasaurolophus: the long swept-back crest.
        new() { Key = "Player10GP", Kind = CreatureKind.Dinosaur, HipHeight = 1.05f, BodyLength = 1.6f, BodyWidth = 0.75f, BodyHeight = 0.85f, BodyPitch = 12f,
            NeckLength = 0.55f, NeckRadius = 0.2f, NeckPitch = 40f, HeadLength = 0.55f, HeadWidth = 0.3f, HeadHeight = 0.3f,
            TailLength = 1.6f, TailRadius = 0.26f, TailSegments = 4, LegRadius = 0.16f, ArmLength = 0.55f, ArmRadius = 0.07f,
            Skin = H("#f2c53d"), Belly = H("#fff2c0"), Accent = H("#e0592a"), Features = TubeCrest | Stripes },
        // Carnotaurus: a short red brute with bull horns.
        new() { Key = "Player11GP", Kind = CreatureKind.Dinosaur, HipHeight = 1.1f, BodyLength = 1.6f, BodyWidth = 0.75f, BodyHeight = 0.8f, BodyPitch = 6f,
            NeckLength = 0.35f, NeckRadius = 0.26f, NeckPitch = 25f, HeadLength = 0.6f, HeadWidth = 0.45f, HeadHeight = 0.45f,
            TailLength = 1.8f, TailRadius = 0.26f, TailSegments = 4, LegRadius = 0.15f, ArmLength = 0.2f, ArmRadius = 0.05f,
            Skin = H("#b8322c"), Belly = H("#f0b090"), Accent = H("#2a1a1a"), Features = Teeth | BrowHorns | BackSpikes },
        // Pachycephalosaurus: the dome-headed rammer.
        new() { Key = "Player12GP", Kind = CreatureKind.Dinosaur, HipHeight = 1.0f, BodyLength = 1.3f, BodyWidth = 0.7f, BodyHeight = 0.8f, BodyPitch = 15f,
            NeckLength = 0.4f, NeckRadius = 0.2f, NeckPitch = 35f, HeadLength = 0.5f, HeadWidth = 0.42f, HeadHeight = 0.4f,
            TailLength = 1.4f, TailRadius = 0.22f, TailSegments = 4, LegRadius = 0.15f, ArmLength = 0.35f, ArmRadius = 0.06f,
            Skin = H("#7a4fa8"), Belly = H("#e0d0f0"), Accent = H("#c9a0ff"), Features = Dome },
        // Dilophosaurus: lime with a twin crest.
        new() { Key = "Player13GP", Kind = CreatureKind.Dinosaur, HipHeight = 1.0f, BodyLength = 1.4f, BodyWidth = 0.6f, BodyHeight = 0.65f, BodyPitch = 8f,
            NeckLength = 0.55f, NeckRadius = 0.17f, NeckPitch = 40f, HeadLength = 0.6f, HeadWidth = 0.3f, HeadHeight = 0.3f,
            TailLength = 1.8f, TailRadius = 0.2f, TailSegments = 5, LegRadius = 0.12f, ArmLength = 0.45f, ArmRadius = 0.05f,
            Skin = H("#8ccf3a"), Belly = H("#f0f5c0"), Accent = H("#e8463c"), Features = Teeth | TwinCrest | Spots },
        // Therizinosaurus: tall, feathered, with scythe claws.
        new() { Key = "Player14GP", Kind = CreatureKind.Dinosaur, Size = 1.04f, HipHeight = 1.15f, BodyLength = 1.3f, BodyWidth = 0.85f, BodyHeight = 1.0f, BodyPitch = 30f,
            NeckLength = 0.7f, NeckRadius = 0.17f, NeckPitch = 30f, HeadLength = 0.4f, HeadWidth = 0.26f, HeadHeight = 0.26f,
            TailLength = 1.0f, TailRadius = 0.24f, TailSegments = 3, LegRadius = 0.17f, ArmLength = 0.8f, ArmRadius = 0.08f,
            Skin = H("#3a4a6a"), Belly = H("#c8d0e0"), Accent = H("#f2f2f2"), Features = LongClaws | Quills | Crown },
    ];

    /// <summary>
    /// Ten body plans, not ten colours: a classic silverback, a lanky long-armed climber, a squat brawler with
    /// huge fists, a crested ape, a shaggy yeti, a horned lava ape, a stone-armoured ape, a maned golden ape, a
    /// tusked ape and a crowned four-armed king. Every dark coat has a pale chest and a lighter saddle, ruff or
    /// glow, so none melts into dark asphalt.
    /// </summary>
    public static readonly IReadOnlyList<CreatureBlueprint> Gorillas =
    [
        Gorilla("Gorilla1GP", H("#3d3c44"), H("#8c8894"), H("#5a4a44"), SilverBack, H("#d2d6e0")),
        Gorilla("Gorilla2GP", H("#8a4a2a"), H("#d8a06c"), H("#6a3a24"), Shaggy, H("#b0643a")) with
        {
            // Lanky: long legs, a narrow upright body and thin arms that still reach the ground.
            HipHeight = 1.0f, BodyWidth = 0.72f, BodyLength = 0.6f, BodyHeight = 0.9f, Lean = 16f, ArmRadius = 0.085f, LegRadius = 0.1f,
            HeadWidth = 0.38f, HeadHeight = 0.38f, Size = 1.03f,
        },
        Gorilla("Gorilla3GP", H("#4b5a70"), H("#b8c6d8"), H("#3a4658"), Stripes, H("#9fb4cc")) with
        {
            // Squat brawler: stumpy legs, a barrel of a body, forearms and fists like boulders.
            HipHeight = 0.46f, BodyWidth = 1.4f, BodyHeight = 1.05f, BodyLength = 0.85f, Lean = 36f, ArmRadius = 0.16f, FistSize = 1.5f,
            LegRadius = 0.17f, HeadWidth = 0.36f, HeadHeight = 0.34f, HeadLength = 0.36f,
        },
        Gorilla("Gorilla4GP", H("#2f6468"), H("#9ccac4"), H("#2a4a4c"), Crest | Quills, H("#ff9a3a")),
        Gorilla("Gorilla5GP", H("#e8ecf2"), H("#b4d2ee"), H("#7a9ac0"), Shaggy | BrowHorns, H("#9fd8ff")) with
        {
            // The yeti: tall and shaggy, ice-blue horns.
            HipHeight = 0.82f, BodyHeight = 1.0f, Size = 1.08f,
        },
        Gorilla("Gorilla6GP", H("#3a2c2a"), H("#ff8a3a"), H("#4a3430"), BrowHorns | Stripes | BackSpikes, H("#ff7a1a"), eye: H("#ffd23f")) with
        {
            // The lava ape: hunched under a ridge of glowing rock spikes, cracks of fire in its hide.
            Lean = 34f, BodyWidth = 1.1f, BodyHeight = 1.0f, HeadWidth = 0.4f, HeadHeight = 0.38f,
        },
        Gorilla("Gorilla7GP", H("#4d6236"), H("#aabb7c"), H("#3a4a2a"), Armor, H("#9a9f96")) with { Size = 1.04f, BodyWidth = 1.05f },
        Gorilla("Gorilla8GP", H("#c8993a"), H("#f2dca0"), H("#8a6a3a"), Mane, H("#8a4e22")) with { Lean = 24f },
        Gorilla("Gorilla9GP", H("#5c4a72"), H("#b8a8d0"), H("#463858"), Tusks | BrowHorns, H("#e8dcc8")) with
        {
            HeadWidth = 0.5f, HeadLength = 0.46f, Size = 1.06f,
        },
        Gorilla("Gorilla10GP", H("#7a2e34"), H("#e0a8a8"), H("#5a2428"), Crown | FourArms | SilverBack, H("#ffd27a")) with { Size = 1.08f, BodyHeight = 1.05f },
    ];

    public static readonly IReadOnlyList<CreatureBlueprint> BigCats =
    [
        // Lion: tawny with a dark mane and a tufted tail.
        new() { Key = "BigCat1GP", Kind = CreatureKind.BigCat, FourLegged = true, HipHeight = 1.1f, BodyLength = 1.7f, BodyWidth = 0.7f, BodyHeight = 0.75f,
            NeckLength = 0.38f, NeckRadius = 0.24f, NeckPitch = 34f, HeadLength = 0.55f, HeadWidth = 0.5f, HeadHeight = 0.48f,
            TailLength = 1.0f, TailRadius = 0.08f, TailSegments = 4, LegRadius = 0.16f,
            Skin = H("#d9a05a"), Belly = H("#f2dcb0"), Accent = H("#7a4020"), Eye = H("#e8b030"), Features = Mane | TailTuft | Whiskers },
        // Tiger: orange, black stripes, white belly.
        new() { Key = "BigCat2GP", Kind = CreatureKind.BigCat, FourLegged = true, HipHeight = 1.1f, BodyLength = 1.9f, BodyWidth = 0.72f, BodyHeight = 0.75f,
            NeckLength = 0.38f, NeckRadius = 0.24f, NeckPitch = 30f, HeadLength = 0.55f, HeadWidth = 0.5f, HeadHeight = 0.45f,
            TailLength = 1.05f, TailRadius = 0.09f, TailSegments = 4, LegRadius = 0.17f,
            Skin = H("#ec7d22"), Belly = H("#f8f0e0"), Accent = H("#1a1410"), Eye = H("#d8e040"), Features = Stripes | Whiskers },
        // Panther: black and sleek with bright eyes.
        new() { Key = "BigCat3GP", Kind = CreatureKind.BigCat, FourLegged = true, HipHeight = 1.05f, BodyLength = 1.8f, BodyWidth = 0.62f, BodyHeight = 0.68f,
            NeckLength = 0.4f, NeckRadius = 0.2f, NeckPitch = 32f, HeadLength = 0.5f, HeadWidth = 0.42f, HeadHeight = 0.4f,
            TailLength = 1.15f, TailRadius = 0.08f, TailSegments = 5, LegRadius = 0.15f,
            Skin = H("#2e2e38"), Belly = H("#565a6e"), Accent = H("#16161c"), Eye = H("#b8f040"), Features = Spots | Whiskers },
        // Snow leopard: smoky white with dark rosettes, low and long, a thick tail to the ground.
        new() { Key = "BigCat4GP", Kind = CreatureKind.BigCat, FourLegged = true, HipHeight = 1.0f, BodyLength = 1.75f, BodyWidth = 0.66f, BodyHeight = 0.7f,
            NeckLength = 0.36f, NeckRadius = 0.22f, NeckPitch = 28f, HeadLength = 0.48f, HeadWidth = 0.46f, HeadHeight = 0.42f,
            TailLength = 1.3f, TailRadius = 0.13f, TailSegments = 5, LegRadius = 0.16f,
            Skin = H("#d9dde2"), Belly = H("#f4f6f8"), Accent = H("#4a4e58"), Eye = H("#8fd0e8"), Features = Spots | Whiskers | TailTuft },
    ];

    /// <summary>
    /// The ten big-cat roster entries share three models (and the snow leopard); each entry wears a coat of its
    /// own: a white lion and a black-maned cave lion, a white and a golden tiger, a jaguar and a cougar. Same
    /// body, same parts, other colours, markings and mane.
    /// </summary>
    private static readonly Dictionary<int, Func<CreatureBlueprint, CreatureBlueprint>> BigCatCoats = new()
    {
        [4] = b => b with { LookName = "WhiteTiger", Skin = H("#f0ece4"), Belly = H("#ffffff"), Accent = H("#33333d"), Eye = H("#7fc8ff") },
        [5] = b => b with { LookName = "Jaguar", Skin = H("#d8a040"), Belly = H("#f2e0b8"), Accent = H("#2a1a10"), Eye = H("#e8d040") },
        [6] = b => b with { LookName = "WhiteLion", Skin = H("#eadcc0"), Belly = H("#fff6e6"), Accent = H("#d8b880"), Eye = H("#9ad0ff") },
        [7] = b => b with { LookName = "GoldenTiger", Skin = H("#e8b860"), Belly = H("#fbf0d8"), Accent = H("#a0622a"), Eye = H("#c8e060") },
        [8] = b => b with { LookName = "Cougar", Skin = H("#b08a62"), Belly = H("#eadcc8"), Accent = H("#3a2a20"), Eye = H("#d8c050"), Features = CreatureFeatures.Whiskers | CreatureFeatures.TailTuft },
        [9] = b => b with { LookName = "CaveLion", Skin = H("#a88a6a"), Belly = H("#dccab2"), Accent = H("#1e1612"), Eye = H("#f0a030"), Features = b.Features | CreatureFeatures.Stripes },
    };

    /// <summary>
    /// The creature of roster entry <paramref name="index"/> of a kind, as the roster shows it and the level
    /// plays it: its key's blueprint, in the entry's own coat where entries share a model.
    /// </summary>
    public static CreatureBlueprint? ForEntry(CreatureKind kind, int index)
    {
        if (LevelPlay.CreatureKeys.KeyFor(kind, index) is not { } key || Find(key) is not { } blueprint) return null;
        return kind == CreatureKind.BigCat && BigCatCoats.TryGetValue(index, out var coat) ? coat(blueprint) : blueprint;
    }

    public static IEnumerable<CreatureBlueprint> All => Dinosaurs.Concat(Gorillas).Concat(BigCats);

    public static CreatureBlueprint? Find(string key) => All.FirstOrDefault(s => s.Key == key);

    private static CreatureBlueprint Gorilla(string key, Color fur, Color chest, Color face, CreatureFeatures features, Color accent, Color? eye = null) => new CreatureBlueprint
    {
        Key = key,
        Kind = CreatureKind.Gorilla,
        HipHeight = 0.72f,
        BodyLength = 0.7f,
        BodyWidth = 0.95f,
        BodyHeight = 0.95f,
        NeckLength = 0.12f,
        NeckRadius = 0.2f,
        HeadLength = 0.42f,
        HeadWidth = 0.44f,
        HeadHeight = 0.42f,
        TailSegments = 0,
        TailLength = 0f,
        LegRadius = 0.13f,
        ArmRadius = 0.12f,
        Skin = fur,
        Belly = Color.Lerp(face, chest, 0.75f),
        Accent = accent,
        Eye = eye ?? H("#d8a040"),
        Features = features,
    };
}
