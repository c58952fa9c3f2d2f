using System.Numerics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Cities;

/// <summary>The look and proportions of one city: grid size, palette, light and fog.</summary>
internal sealed record CityStyle
{
    public required string Key { get; init; }
    public required bool Toon { get; init; }
    public required int Seed { get; init; }
    public required int Blocks { get; init; }
    public required float BlockSize { get; init; }
    public required float StreetWidth { get; init; }
    public required float SidewalkWidth { get; init; }
    public required float CurbHeight { get; init; }

    public required Color Road { get; init; }
    public required Color RoadLine { get; init; }
    public required Color Zebra { get; init; }
    public required Color Sidewalk { get; init; }
    public required Color SidewalkEdge { get; init; }
    public required Color Lot { get; init; }
    public required Color Grass { get; init; }
    public required Color GrassDark { get; init; }
    public required Color Plaza { get; init; }
    public required Color PlazaAccent { get; init; }
    public required Color Outskirts { get; init; }
    public required Color[] Facades { get; init; }
    public required Color[] Roofs { get; init; }
    public required Color Glass { get; init; }
    public required Color GlassLit { get; init; }
    public required Color Frame { get; init; }
    public required Color[] CarPaints { get; init; }

    public required Color Sky { get; init; }
    public required Vector3 SunEuler { get; init; }
    public required Color SunColor { get; init; }
    public required float SunIntensity { get; init; }
    public required Color Ambient { get; init; }
    public required Color FogColor { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    public required float PropDrawDistance { get; init; }

    /// <summary>Buildings past this are lost in the fog anyway (0: as far as the camera sees).</summary>
    public float BuildingDrawDistance { get; init; }

    public float Pitch => BlockSize + StreetWidth;
    public float HalfExtent => (Blocks * Pitch + StreetWidth) * 0.5f;

    public static readonly CityStyle ToonCity = new()
    {
        Key = CityGenerator.ToonKey,
        Toon = true,
        Seed = 1971,
        Blocks = 5,
        BlockSize = 48f,
        StreetWidth = 14f,
        SidewalkWidth = 3.5f,
        CurbHeight = 0.08f,
        Road = Color.FromHex("#5b6680"),
        RoadLine = Color.FromHex("#ffd23f"),
        Zebra = Color.FromHex("#ffffff"),
        Sidewalk = Color.FromHex("#e6c594"),
        SidewalkEdge = Color.FromHex("#ff9f6b"),
        Lot = Color.FromHex("#7fd65a"),
        Grass = Color.FromHex("#6fd24a"),
        GrassDark = Color.FromHex("#4cb83a"),
        Plaza = Color.FromHex("#ffd27f"),
        PlazaAccent = Color.FromHex("#ff9f68"),
        Outskirts = Color.FromHex("#8fe06a"),
        Facades =
        [
            Color.FromHex("#ff8a8a"), Color.FromHex("#ffb35c"), Color.FromHex("#ffe066"), Color.FromHex("#8fe3a0"),
            Color.FromHex("#6fd3ff"), Color.FromHex("#b49bff"), Color.FromHex("#ff9fd8"), Color.FromHex("#7ff0e0"),
            Color.FromHex("#fff3c4"),
        ],
        Roofs =
        [
            Color.FromHex("#e63946"), Color.FromHex("#2a9df4"), Color.FromHex("#8e44ad"), Color.FromHex("#ff6f3c"),
            Color.FromHex("#2ec4b6"), Color.FromHex("#ffbe0b"),
        ],
        Glass = Color.FromHex("#9be7ff"),
        GlassLit = Color.FromHex("#e8fbff"),
        Frame = Color.FromHex("#ffffff"),
        CarPaints =
        [
            Color.FromHex("#ff3b3b"), Color.FromHex("#ffcc00"), Color.FromHex("#3b82ff"), Color.FromHex("#35d07f"),
            Color.FromHex("#ff7ad9"), Color.FromHex("#ff8c1a"), Color.FromHex("#a66bff"),
        ],
        Sky = Color.FromHex("#7fd3ff"),
        SunEuler = new Vector3(50f, -35f, 0f),
        SunColor = new Color(1f, 0.95f, 0.82f),
        SunIntensity = 1.05f,
        Ambient = new Color(0.52f, 0.54f, 0.62f),
        FogColor = Color.FromHex("#bfe9ff"),
        FogStart = 260f,
        FogEnd = 520f,
        PropDrawDistance = 130f,
    };

    public static readonly CityStyle UrbanCity = new()
    {
        Key = CityGenerator.UrbanKey,
        Toon = false,
        Seed = 4242,
        Blocks = 6,
        BlockSize = 40f,
        StreetWidth = 12f,
        SidewalkWidth = 3f,
        CurbHeight = 0.1f,
        Road = Color.FromHex("#303236"),
        RoadLine = Color.FromHex("#b8b4a4"),
        Zebra = Color.FromHex("#c9c7bf"),
        Sidewalk = Color.FromHex("#8d8b86"),
        SidewalkEdge = Color.FromHex("#a9a69f"),
        Lot = Color.FromHex("#6b6760"),
        Grass = Color.FromHex("#55703f"),
        GrassDark = Color.FromHex("#465e35"),
        Plaza = Color.FromHex("#9a958c"),
        PlazaAccent = Color.FromHex("#7d786f"),
        Outskirts = Color.FromHex("#4d4f4c"),
        Facades =
        [
            Color.FromHex("#8a4b3a"), Color.FromHex("#7a5a48"), Color.FromHex("#9b9890"), Color.FromHex("#6e6c68"),
            Color.FromHex("#a39482"), Color.FromHex("#5e4a3e"), Color.FromHex("#80807c"), Color.FromHex("#9a6b52"),
        ],
        Roofs = [Color.FromHex("#3a3a3a"), Color.FromHex("#4a4744"), Color.FromHex("#55524d")],
        Glass = Color.FromHex("#2f3c47"),
        GlassLit = Color.FromHex("#c9b77a"),
        Frame = Color.FromHex("#c8c2b4"),
        CarPaints =
        [
            Color.FromHex("#8c8f94"), Color.FromHex("#2b2d31"), Color.FromHex("#e6e6e2"), Color.FromHex("#5a2323"),
            Color.FromHex("#23344f"), Color.FromHex("#4a4f45"), Color.FromHex("#b9a98c"),
        ],
        Sky = Color.FromHex("#97a5b2"),
        SunEuler = new Vector3(35f, 120f, 0f),
        SunColor = new Color(0.86f, 0.9f, 0.98f),
        SunIntensity = 0.85f,
        Ambient = new Color(0.42f, 0.45f, 0.5f),
        FogColor = Color.FromHex("#919eab"),
        FogStart = 120f,
        FogEnd = 330f,
        PropDrawDistance = 120f,
        BuildingDrawDistance = 340f,
    };
}
