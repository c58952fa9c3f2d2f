using System.Numerics;
using Stomptown.Game.World.Props;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Tweening;

namespace Stomptown.Game.Content.Cities;

/// <summary>
/// Which of the city's objects carry which breakable-prop member, and the scene data of each: its score,
/// its templates, a building's shudder. The city calls <see cref="Attach"/> for each object it builds.
/// </summary>
public static class CityProps
{
    public const float BuildingScore = 3.5f;
    public const float CarScore = 1f;
    public const float TreeScore = 0.5f;
    public const float FenceScore = 0.25f;
    public const float WallScore = 0.5f;
    public const float BarrelScore = 0.5f;
    public const float BoxScore = 0.25f;
    public const float GasPipeScore = 0.5f;
    public const float CornScore = 0.25f;

    /// <summary>A hit building rocks this far (degrees about its own axes) and rings out.</summary>
    public static readonly Vector3 ShudderDegrees = new(1.2f, 0f, 1.8f);

    public const float ShudderPeriod = 0.22f;

    /// <summary>Gives <paramref name="go"/>, named <paramref name="name"/> by the city, its prop member; other names get none.</summary>
    public static void Attach(GameObject go, string name)
    {
        var templates = PropTemplates.Of(go.Engine);
        var mesh = go.GetComponent<MeshRenderer>()?.Mesh;
        switch (name)
        {
            case CityPropNames.Building:
                var building = go.AddComponent<Building>();
                building.Score = BuildingScore;
                building.BuildingExplosionEffect = templates.BuildingExplosion;
                var wobble = go.AddComponent<RotationWobble>();
                wobble.Amplitude = ShudderDegrees;
                wobble.Period = ShudderPeriod;
                wobble.Style = WobbleStyle.Elastic;
                wobble.Damping = 2.5f;
                wobble.Enabled = false;
                break;
            case CityPropNames.Car:
                Cars.MakeBreakable(go, mesh is not null ? templates.ExplodedCar(mesh) : null, CarScore);
                break;
            case CityPropNames.Tree:
                go.AddComponent<Tree>().score = TreeScore;
                break;
            case CityPropNames.WoodFence:
                go.AddComponent<WoodFence>().score = FenceScore;
                break;
            // A mailbox goes down like a fence panel: a clang and a little score.
            case CityPropNames.MetalFence:
            case CityPropNames.Mailbox:
                go.AddComponent<MetalFence>().score = FenceScore;
                break;
            case CityPropNames.BrickWall:
                go.AddComponent<wallHited>().Score = WallScore;
                break;
            case CityPropNames.StreetLight:
                go.AddComponent<StreetLightpole>();
                break;
            case CityPropNames.ElectricityPole:
                go.AddComponent<Electricitypole>();
                break;
            // Gas bottles burst and burn like the barrels.
            case CityPropNames.Barrel:
            case CityPropNames.GasCylinder:
                var barrel = go.AddComponent<Barrel>();
                barrel.score = BarrelScore;
                barrel.GasCyclinder = mesh is not null ? templates.GasCyclinder(mesh) : null;
                barrel.fire = templates.Fire;
                break;
            case CityPropNames.Box:
                go.AddComponent<Box>().score = BoxScore;
                break;
            case CityPropNames.BusStop:
                go.AddComponent<Busstop>();
                break;
            case CityPropNames.Umbrella:
                go.AddComponent<Embralla>();
                break;
            case CityPropNames.GasPipe:
                go.AddComponent<GasPipeline>().score = GasPipeScore;
                break;
            case CityPropNames.Corn:
                go.AddComponent<corn>().score = CornScore;
                break;
        }
    }

    /// <summary>The city root's collapse effects: the shared debris shapes and the city's dust.</summary>
    public static CityDebris AddDebris(GameObject cityRoot, bool toon, float groundHeight)
    {
        var debris = cityRoot.AddComponent<CityDebris>();
        debris.ChunkMeshes = DebrisMeshes.Chunks;
        debris.RubbleMeshes = DebrisMeshes.Rubble;
        debris.DustColor = toon ? new Color(0.9f, 0.84f, 0.74f, 0.92f) : new Color(0.7f, 0.68f, 0.65f, 0.92f);
        debris.GroundHeight = groundHeight;
        return debris;
    }
}
