using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Creatures;

/// <summary>Proportions (metres at scale 1), colours and add-ons of one creature.</summary>
public sealed record CreatureBlueprint
{
    public required string Key { get; init; }
    public required CreatureKind Kind { get; init; }
    public bool FourLegged { get; init; }

    /// <summary>Height within its kind, 1 up to the kind's largest (see <see cref="CreatureSizes"/>); the proportions below are shape only.</summary>
    public float Size { get; init; } = 1f;

    /// <summary>The name its meshes are kept under: the key, or the roster entry's own look when entries share a model.</summary>
    public string Look => LookName ?? Key;

    public string? LookName { get; init; }

    public float HipHeight { get; init; } = 1f;
    public float BodyLength { get; init; } = 1.6f;
    public float BodyWidth { get; init; } = 0.8f;
    public float BodyHeight { get; init; } = 0.8f;

    /// <summary>Nose-up tilt of the body in degrees (upright gorillas lean forward less).</summary>
    public float BodyPitch { get; init; }

    public float NeckLength { get; init; } = 0.4f;
    public float NeckRadius { get; init; } = 0.22f;
    public float NeckPitch { get; init; } = 30f;

    public float HeadLength { get; init; } = 0.6f;
    public float HeadWidth { get; init; } = 0.4f;
    public float HeadHeight { get; init; } = 0.4f;

    public float TailLength { get; init; } = 1.5f;
    public float TailRadius { get; init; } = 0.25f;
    public int TailSegments { get; init; } = 4;

    public float LegRadius { get; init; } = 0.16f;
    public float ArmLength { get; init; } = 0.45f;
    public float ArmRadius { get; init; } = 0.07f;

    /// <summary>A gorilla's forward lean in degrees: 28 knuckle-walks, less stands taller.</summary>
    public float Lean { get; init; } = 28f;

    /// <summary>A gorilla's fists against its forearms: 1 usual, a brawler's nearly twice.</summary>
    public float FistSize { get; init; } = 1f;

    public required Color Skin { get; init; }
    public required Color Belly { get; init; }
    public required Color Accent { get; init; }
    public Color Eye { get; init; } = Color.FromHex("#ffd23f");
    public CreatureFeatures Features { get; init; }

    public bool Has(CreatureFeatures f) => (Features & f) != 0;
}
