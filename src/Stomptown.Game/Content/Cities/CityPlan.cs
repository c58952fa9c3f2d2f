using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Cities;

/// <summary>
/// What the gameplay scene needs to know about a generated city to place its own objects on it:
/// spawn points, target sites, the street grid, the open areas, and the light and sky to match.
/// Built from the same seed as the city, so the two always agree.
/// </summary>
public sealed class CityPlan
{
    public required string Key { get; init; }

    /// <summary>Ten creature starting points on open streets: level n uses element n - 1.</summary>
    public required IReadOnlyList<SpawnPoint> SpawnPoints { get; init; }

    /// <summary>Five open places next to streets where groups of radiation-signal targets stand.</summary>
    public required IReadOnlyList<Vector3> LevelingSites { get; init; }

    /// <summary>Radius around each leveling site that the city keeps free of buildings and props.</summary>
    public float LevelingSiteRadius { get; init; }

    /// <summary>Goal marker positions: 0 animals, 1 people, 2 radiation-signal buses, 3 radiation-signal buildings.</summary>
    public required IReadOnlyList<Vector3> TargetMarkers { get; init; }

    /// <summary>The playable area (streets and blocks); the city fences it with invisible walls.</summary>
    public Bounds Bounds { get; init; }

    public float GroundHeight { get; init; }
    public Color SkyColor { get; init; }

    // The street grid, for traffic and walkers.

    /// <summary>Centre lines of the streets running along Z (their X values) and along X (their Z values); the grid is square.</summary>
    public required IReadOnlyList<float> StreetLines { get; init; }

    public float StreetWidth { get; init; }
    public float SidewalkWidth { get; init; }

    /// <summary>Distance from a street's centre line to the middle of each driving lane (traffic keeps right).</summary>
    public float DrivingLaneOffset => LaneOffsetOf(StreetWidth);

    /// <summary>The driving lane's distance from the centre line on a street of <paramref name="streetWidth"/>.</summary>
    public static float LaneOffsetOf(float streetWidth) => streetWidth * 0.2f;

    /// <summary>Distance from a street's centre line to the parked cars along the curb.</summary>
    public float ParkingLaneOffset => StreetWidth * 0.5f - 1.4f;

    /// <summary>Distance from a street's centre line to the middle of its sidewalks, where people walk.</summary>
    public float SidewalkOffset => StreetWidth * 0.5f + SidewalkWidth * 0.5f;

    /// <summary>Height of the sidewalks and blocks above the road (the collider stays flat at the ground height).</summary>
    public float CurbHeight { get; init; }
    public required IReadOnlyList<Vector3> Intersections { get; init; }

    /// <summary>Centres of the parks (grass where animals roam) and the plazas (paved, where people gather).</summary>
    public required IReadOnlyList<Vector3> ParkCenters { get; init; }

    public required IReadOnlyList<Vector3> PlazaCenters { get; init; }

    /// <summary>Footprints of every building and prop (boxes at ground level), for placing things clear of them.</summary>
    public required IReadOnlyList<Bounds> Obstacles { get; init; }

    /// <summary>The same footprints as someone on foot meets them: a tree by its trunk, not its crown.</summary>
    public required IReadOnlyList<Bounds> WalkObstacles { get; init; }

    /// <summary>Footprints of the buildings alone (a subset of <see cref="Obstacles"/>).</summary>
    public required IReadOnlyList<Bounds> BuildingFootprints { get; init; }

    /// <summary>
    /// The loops people and animals walk: round blocks on the sidewalks (over the zebra crossings between
    /// them), and through the parks, the farm's paddock and the plazas, all clear of what stands there.
    /// </summary>
    public required IReadOnlyList<WalkLoop> WalkLoops { get; init; }

    /// <summary>Centres of the farm blocks, whose paddock lies towards +Z from the centre.</summary>
    public required IReadOnlyList<Vector3> FarmCenters { get; init; }

    /// <summary>The looping paths the city's cars drive, each with the nodes its cars start on.</summary>
    public required IReadOnlyList<TrafficRoute> TrafficRoutes { get; init; }

    // Light.
    public Vector3 SunEulerDegrees { get; init; }
    public Color SunColor { get; init; }
    public float SunIntensity { get; init; }
    public Color Ambient { get; init; }
    public Color FogColor { get; init; }
    public float FogStart { get; init; }
    public float FogEnd { get; init; }

    /// <summary>Gives <paramref name="go"/> this city's sun: its direction, light, ambient and fog.</summary>
    public SunLight AddSun(GameObject go)
    {
        go.Transform.LocalEulerAngles = SunEulerDegrees;
        var sun = go.AddComponent<SunLight>();
        sun.Color = SunColor;
        sun.Intensity = SunIntensity;
        sun.Ambient = Ambient;
        sun.FogColor = FogColor;
        sun.FogStart = FogStart;
        sun.FogEnd = FogEnd;
        return sun;
    }

    /// <summary>True when a point on the ground lies on no building or prop footprint (with a margin).</summary>
    public bool IsOpenGround(Vector3 p, float margin = 0f)
    {
        if (p.X < Bounds.Min.X || p.X > Bounds.Max.X || p.Z < Bounds.Min.Z || p.Z > Bounds.Max.Z) return false;
        foreach (var o in Obstacles)
        {
            if (p.X >= o.Min.X - margin && p.X <= o.Max.X + margin && p.Z >= o.Min.Z - margin && p.Z <= o.Max.Z + margin) return false;
        }
        return true;
    }
}
