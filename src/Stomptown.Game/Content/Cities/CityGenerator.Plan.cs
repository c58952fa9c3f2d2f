using System.Numerics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Cities;

// What the gameplay scene learns of the city: spawn points, target sites, streets, open areas, light.
public sealed partial class CityGenerator
{
    private CityPlan MakePlan()
    {
        var n = _s.Blocks;
        var lines = Enumerable.Range(0, n + 1).Select(StreetLine).ToList();
        var crossings = new List<Vector3>();
        foreach (var x in lines)
        foreach (var z in lines) crossings.Add(new Vector3(x, 0, z));

        // Spawn points: inner crossings, the first nearest the middle, each next one farthest from those taken.
        var inner = crossings.Where(c => MathF.Abs(c.X) < _s.HalfExtent - _s.Pitch * 0.5f && MathF.Abs(c.Z) < _s.HalfExtent - _s.Pitch * 0.5f).ToList();
        var chosen = new List<Vector3> { inner.OrderBy(c => c.LengthSquared()).First() };
        while (chosen.Count < 10 && chosen.Count < inner.Count)
            chosen.Add(inner.Where(c => !chosen.Contains(c)).OrderByDescending(c => chosen.Min(o => Vector3.DistanceSquared(o, c))).ThenBy(c => c.X).ThenBy(c => c.Z).First());
        // A small grid may offer fewer inner crossings than levels: reuse from the start.
        for (var k = 0; chosen.Count < 10; k++) chosen.Add(chosen[k]);
        var spawns = chosen.Select(c => new SpawnPoint(c, FacingTowardsMiddle(c))).ToList();

        // Target sites are the plazas; a city with fewer plazas falls back on its parks, then the middle.
        var sites = _plazas.Concat(_parks).Take(5).ToList();
        while (sites.Count < 5) sites.Add(Vector3.Zero);
        var markers = new List<Vector3>
        {
            _parks.Count > 0 ? _parks[0] : sites[0],
            sites.Count > 2 ? sites[2] : sites[0],
            sites[0],
            sites[1],
        };
        var half = _s.HalfExtent;
        return new CityPlan
        {
            Key = _s.Key,
            SpawnPoints = spawns,
            LevelingSites = sites,
            LevelingSiteRadius = InnerSize * 0.5f - 7f,
            TargetMarkers = markers,
            Bounds = Bounds.FromMinMax(new Vector3(-half, 0, -half), new Vector3(half, 60f, half)),
            GroundHeight = 0f,
            SkyColor = _s.Sky,
            StreetLines = lines,
            StreetWidth = _s.StreetWidth,
            SidewalkWidth = _s.SidewalkWidth,
            CurbHeight = _s.CurbHeight,
            Intersections = crossings,
            ParkCenters = _parks.ToList(),
            PlazaCenters = _plazas.ToList(),
            Obstacles = _obstacles.ToList(),
            WalkObstacles = _walkObstacles.ToList(),
            BuildingFootprints = _buildingFootprints.ToList(),
            TrafficRoutes = LayTraffic(),
            WalkLoops = LayWalks(),
            FarmCenters = _farms.ToList(),
            SunEulerDegrees = _s.SunEuler,
            SunColor = _s.SunColor,
            SunIntensity = _s.SunIntensity,
            Ambient = _s.Ambient,
            FogColor = _s.FogColor,
            FogStart = _s.FogStart,
            FogEnd = _s.FogEnd,
        };
    }

    private static float FacingTowardsMiddle(Vector3 p)
    {
        if (MathF.Abs(p.X) < 1f && MathF.Abs(p.Z) < 1f) return 0f;
        return MathF.Abs(p.X) > MathF.Abs(p.Z) ? (p.X > 0 ? 270f : 90f) : (p.Z > 0 ? 180f : 0f);
    }
}
