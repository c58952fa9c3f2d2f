/*
 * Names that tie a prop's mesh to its behaviour: PropMeshes stamps one on each breakable prop, and
 * CityProps.Attach switches on the same constants to choose the component to add.
 */
namespace Stomptown.Game.Content.Cities;

/// <summary>Object names of the city's breakable props: the world gives each name its prop behaviour.</summary>
public static class CityPropNames
{
    /// <summary>
    /// Attach gives this name a score, an explosion effect and a shudder, but All below leaves it
    /// out.
    /// </summary>
    public const string Building = "Building";
    public const string Tree = "Tree";
    public const string Car = "Car";
    public const string WoodFence = "WoodFence";
    public const string MetalFence = "MetalFence";
    public const string BrickWall = "BrickWall";
    public const string StreetLight = "StreetLight";
    public const string ElectricityPole = "ElectricityPole";
    public const string Barrel = "Barrel";
    public const string Box = "Box";
    public const string BusStop = "BusStop";
    public const string Umbrella = "Umbrella";
    public const string GasPipe = "GasPipe";
    public const string GasCylinder = "GasCylinder";
    public const string Corn = "Corn";
    public const string Mailbox = "Mailbox";

    /// <summary>
    /// Holds the street, yard and field props only, so code that must also cover buildings has to
    /// add Building itself.
    /// </summary>
    public static readonly IReadOnlyList<string> All =
    [
        Tree, Car, WoodFence, MetalFence, BrickWall, StreetLight, ElectricityPole, Barrel, Box, BusStop, Umbrella, GasPipe,
        GasCylinder, Corn, Mailbox,
    ];
}
