/*
 * Holds the numbers and colours that set one city apart from the other, as an immutable record
 * with two shared instances, ToonCity and UrbanCity. Both come from Create, which is run once per
 * city with a flag and picks one value of each pair, so the two cities can be compared line by
 * line. Code that needs a style takes one of these instances and reads it; PropMeshes, for one,
 * looks only at Toon to choose its shapes. Pitch and HalfExtent are worked out from the stored
 * sizes on each read, so they can't drift from them.
 */
using System.Numerics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Cities;

/// <summary>The look and proportions of one city: grid size, palette, light and fog.</summary>
internal sealed record CityStyle
{
    /// <summary>
    /// The same address constant that CityPlans.ForKey switches on, so a style and a plan can be
    /// matched by key.
    /// </summary>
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
    /// <summary>
    /// The init accessor guards the reference, not the elements: the array is shared by whoever
    /// reads the style, so writing to it would repaint the city for all of them. Its length differs
    /// per city (9 toon, 8 urban), so an index has to be bounded by Length.
    /// </summary>
    public required Color[] Facades { get; init; }
    public required Color[] Roofs { get; init; }
    public required Color Glass { get; init; }
    public required Color GlassLit { get; init; }
    public required Color Frame { get; init; }
    public required Color[] CarPaints { get; init; }

    // The farm block, the yard and the parks.
    public required Color CornSoil { get; init; }
    public required Color CornFurrow { get; init; }
    public required Color BarnWall { get; init; }
    public required Color BarnRoof { get; init; }
    public required Color YardGround { get; init; }
    public required Color WarehouseWall { get; init; }
    public required Color WarehouseRoof { get; init; }
    /// <summary>
    /// Pond, PondRim and the skyline and cloud colours hold the same value in both styles, so a
    /// value here doesn't mean that the city has the feature.
    /// </summary>
    public required Color Pond { get; init; }
    public required Color PondRim { get; init; }

    // Beyond the edge: the urban skyline shades from one to the other; the toon sky has clouds.
    public required Color SkylineDark { get; init; }
    public required Color SkylineLight { get; init; }
    public required Color Cloud { get; init; }

    public required Color Sky { get; init; }
    public required Vector3 SunEuler { get; init; }
    public required Color SunColor { get; init; }
    public required float SunIntensity { get; init; }
    public required Color Ambient { get; init; }
    public required Color FogColor { get; init; }
    public required float FogStart { get; init; }
    public required float FogEnd { get; init; }
    /// <summary>
    /// In numbers: the toon city's 130 is well short of its FogStart of 260, while the urban city's
    /// 120 equals its FogStart. Raising either one shows more props at once.
    /// </summary>
    public required float PropDrawDistance { get; init; }

    /// <summary>Metres of traffic loop per driving car: cars on a loop start this far apart.</summary>
    public required float TrafficRoadPerCar { get; init; }

    /// <summary>
    /// Buildings past this are not drawn (0: as far as the camera sees). Left at 0: the minimap looks
    /// down from far above and must still see every roof.
    /// </summary>
    public float BuildingDrawDistance { get; init; }

    /// <summary>
    /// The distance from one block's edge to the same edge of the next: one block and one street.
    /// Toon: 48 + 14 = 62; urban: 40 + 12 = 52.
    /// </summary>
    public float Pitch => BlockSize + StreetWidth;
    /// <summary>
    /// Half the side of the square grid. Blocks pitches count one street per block, and the extra
    /// StreetWidth closes the far side, so streets run round the outside too. Toon: (5 * 62 + 14) /
    /// 2 = 162; urban: (6 * 52 + 12) / 2 = 162. The two cities are equally large, which ends if one
    /// of these sizes is changed alone.
    /// </summary>
    public float HalfExtent => (Blocks * Pitch + StreetWidth) * 0.5f;

    /// <summary>
    /// Built when the type is first used. Create reads no other static field of this type, so the
    /// order of these two lines doesn't matter.
    /// </summary>
    public static readonly CityStyle ToonCity = Create(toon: true);
    public static readonly CityStyle UrbanCity = Create(toon: false);

    /// <summary>Both cities side by side: each line gives the toon city's value first, then the urban city's.</summary>
    private static CityStyle Create(bool toon)
    {
        // Both arguments are evaluated before the choice is made, so they should be plain values
        // without side effects. The order is toon first, urban second; swapped arguments still
        // compile and silently trade the cities' values.
        T Pick<T>(T inToon, T inUrban) => toon ? inToon : inUrban;
        Color Paint(string inToon, string inUrban) => Color.FromHex(toon ? inToon : inUrban);
        // ToArray runs the conversion here, once, and gives each style its own array rather than a
        // query that would parse the hex strings again on every read.
        Color[] Paints(string[] inToon, string[] inUrban) => (toon ? inToon : inUrban).Select(Color.FromHex).ToArray();

        // Members marked required must be set here or the compiler objects, so a new one can't be
        // forgotten. BuildingDrawDistance isn't required and is left at its default of 0.
        return new CityStyle
        {
            Key = Pick(GameAddresses.ToonCityGameplay, GameAddresses.UrbanCityGameplay),
            Toon = toon,
            Seed = Pick(1971, 4242),
            Blocks = Pick(5, 6),
            BlockSize = Pick(48f, 40f),
            StreetWidth = Pick(14f, 12f),
            SidewalkWidth = Pick(3.5f, 3f),
            CurbHeight = Pick(0.08f, 0.1f),

            Road = Paint("#5b6680", "#303236"),
            RoadLine = Paint("#ffd23f", "#b8b4a4"),
            Zebra = Paint("#ffffff", "#c9c7bf"),
            Sidewalk = Paint("#e6c594", "#8d8b86"),
            SidewalkEdge = Paint("#ff9f6b", "#a9a69f"),
            Lot = Paint("#7fd65a", "#6b6760"),
            Grass = Paint("#6fd24a", "#55703f"),
            GrassDark = Paint("#4cb83a", "#465e35"),
            Plaza = Paint("#ffd27f", "#9a958c"),
            PlazaAccent = Paint("#ff9f68", "#7d786f"),
            Outskirts = Paint("#8fe06a", "#4d4f4c"),
            Facades = Paints(
                ["#ff8a8a", "#ffb35c", "#ffe066", "#8fe3a0", "#6fd3ff", "#b49bff", "#ff9fd8", "#7ff0e0", "#fff3c4"],
                ["#8a4b3a", "#7a5a48", "#9b9890", "#6e6c68", "#a39482", "#5e4a3e", "#80807c", "#9a6b52"]),
            Roofs = Paints(
                ["#e63946", "#2a9df4", "#8e44ad", "#ff6f3c", "#2ec4b6", "#ffbe0b"],
                ["#3a3a3a", "#4a4744", "#55524d"]),
            Glass = Paint("#9be7ff", "#2f3c47"),
            GlassLit = Paint("#e8fbff", "#c9b77a"),
            Frame = Paint("#ffffff", "#c8c2b4"),
            CarPaints = Paints(
                ["#ff3b3b", "#ffcc00", "#3b82ff", "#35d07f", "#ff7ad9", "#ff8c1a", "#a66bff"],
                ["#8c8f94", "#2b2d31", "#e6e6e2", "#5a2323", "#23344f", "#4a4f45", "#b9a98c"]),

            CornSoil = Paint("#c98b4f", "#5e4a36"),
            CornFurrow = Paint("#a86b38", "#4a3a2a"),
            BarnWall = Paint("#e63946", "#6a2e22"),
            BarnRoof = Paint("#ffffff", "#3a3a3a"),
            YardGround = Paint("#8a9bb5", "#5b5955"),
            WarehouseWall = Paint("#6fd3ff", "#6e6c68"),
            WarehouseRoof = Paint("#ff6f3c", "#3a3a3a"),
            // One city only: the toon parks' ponds, the urban skyline, the toon clouds.
            Pond = Color.FromHex("#4fc3ff"),
            PondRim = Color.FromHex("#ffffff"),
            SkylineDark = Color.FromHex("#5d6268"),
            SkylineLight = Color.FromHex("#7a7f86"),
            Cloud = Color.FromHex("#ffffff"),

            Sky = Paint("#7fd3ff", "#97a5b2"),
            SunEuler = Pick(new Vector3(50f, -35f, 0f), new Vector3(35f, 120f, 0f)),
            SunColor = Pick(new Color(1f, 0.95f, 0.82f), new Color(0.86f, 0.9f, 0.98f)),
            SunIntensity = Pick(1.05f, 0.85f),
            Ambient = Pick(new Color(0.52f, 0.54f, 0.62f), new Color(0.42f, 0.45f, 0.5f)),
            FogColor = Paint("#bfe9ff", "#919eab"),
            FogStart = Pick(260f, 120f),
            FogEnd = Pick(520f, 330f),
            PropDrawDistance = Pick(130f, 120f),
            TrafficRoadPerCar = Pick(105f, 130f),
        };
    }
}
