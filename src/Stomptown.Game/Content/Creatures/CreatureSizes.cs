namespace Stomptown.Game.Content.Creatures;

/// <summary>
/// How tall each kind's models are built, before the level's scale. The level scale is three to five times
/// for a dinosaur and only 1.3 to 2 times for a gorilla or a big cat, so those are built about two and a half
/// times taller: at every level they then stand at least as tall as a dinosaur, and at level 1 every kind
/// reaches past the eaves of the cartoon city's houses (10.8 m) and over its trees, lamps and poles.
/// </summary>
public static class CreatureSizes
{
    /// <summary>A dinosaur of size 1 at scale 1, metres to the top of its head.</summary>
    public const float DinosaurHeight = 3.7f;

    /// <summary>A gorilla or big cat of size 1 at scale 1.</summary>
    public const float GiantHeight = 10.2f;

    /// <summary>The largest size an entry may be given within its kind.</summary>
    public static float MaxSize(CreatureKind kind) => kind == CreatureKind.Dinosaur ? 1.1f : 1.08f;

    /// <summary>The height a blueprint is built to: its kind's height times its own size (1 up to <see cref="MaxSize"/>).</summary>
    public static float HeightOf(CreatureBlueprint blueprint) =>
        (blueprint.Kind == CreatureKind.Dinosaur ? DinosaurHeight : GiantHeight) * Math.Clamp(blueprint.Size, 1f, MaxSize(blueprint.Kind));
}
