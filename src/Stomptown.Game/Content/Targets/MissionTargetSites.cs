using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.Content.Scenes;

namespace Stomptown.Game.Content.Targets;

internal enum RadiationTargetKind { Bus, Building }

/// <summary>
/// One radiation target of a leveling group: what it is, where it stands, which way it faces, its size
/// (a bus's length, a building's footprint) and how high its beacon reaches above the ground.
/// </summary>
internal readonly record struct RadiationTargetSite(RadiationTargetKind Kind, Vector3 Position, float Yaw, float Footprint)
{
    public float BeaconTop { get; init; } = RadiationTargetMeshes.MinBeaconTop;
}

/// <summary>
/// Where each leveling group's radiation targets stand: the buildings on the group's plaza, the buses
/// parked along the streets round it. Each group holds just what the levels that switch it on ask for,
/// so every level's groups together give its goal exactly: 1 bus (levels 4 and 8), 2 buses (5 and 10),
/// 1 building (6 and 8), 2 buildings (7 and 10), 1 bus and 2 buildings (9).
/// </summary>
internal static class MissionTargetSites
{
    /// <summary>Buses and buildings of leveling groups 0..4.</summary>
    public static readonly IReadOnlyList<(int Buses, int Buildings)> GroupContents = [(1, 0), (2, 0), (0, 1), (0, 2), (1, 2)];

    /// <summary>Clearance kept round a parked bus from every prop and building footprint.</summary>
    private const float BusClearance = 0.8f;

    /// <summary>How far round a target the roofs are that its beacon must clear.</summary>
    public const float BeaconNeighbourhood = 40f;

    /// <summary>The sites of every group, from the city's plan; the same plan always gives the same sites.</summary>
    public static IReadOnlyList<IReadOnlyList<RadiationTargetSite>> For(GameplayCity city)
    {
        var plan = GameplaySites.PlanOf(city);
        var toon = city == GameplayCity.Toon;
        var centres = GameplaySites.LevelingSites(plan);
        var groups = new List<IReadOnlyList<RadiationTargetSite>>();
        for (var g = 0; g < GroupContents.Count; g++)
        {
            var (buses, buildings) = GroupContents[g];
            var list = new List<RadiationTargetSite>();
            AddBuildings(list, plan, centres[g], buildings, toon);
            AddBuses(list, plan, centres[g], buses, toon, firstSide: g);
            groups.Add(list.Select(site => site with { BeaconTop = BeaconTopAt(plan, site.Position) }).ToList());
        }
        return groups;
    }

    /// <summary>One building stands in the plaza's middle; two stand side by side with a gap between.</summary>
    private static void AddBuildings(List<RadiationTargetSite> into, CityPlan plan, Vector3 centre, int count, bool toon)
    {
        if (count <= 0) return;
        var y = new Vector3(0, plan.CurbHeight, 0);
        if (count == 1)
        {
            into.Add(new RadiationTargetSite(RadiationTargetKind.Building, centre + y, 0f, toon ? 11f : 10f));
            return;
        }
        var footprint = toon ? 8.5f : 7.8f;
        var step = footprint + (toon ? 4f : 3.5f);
        for (var k = 0; k < count; k++)
        {
            var x = (k - (count - 1) * 0.5f) * step;
            into.Add(new RadiationTargetSite(RadiationTargetKind.Building, centre + y + new Vector3(x, 0, 0), k % 2 == 0 ? 0f : 180f, footprint));
        }
    }

    /// <summary>
    /// Each bus on its own side of the plaza (north, east, south, west, from <paramref name="firstSide"/> on),
    /// in the parking lane of the plaza's kerb where no parked car or street furniture is in the way, else in
    /// the driving lane beside it, else on the street's middle line, which nothing in the city stands on.
    /// </summary>
    private static void AddBuses(List<RadiationTargetSite> into, CityPlan plan, Vector3 centre, int count, bool toon, int firstSide)
    {
        var length = RadiationTargetMeshes.BusLength(toon ? CityStyle.ToonCity : CityStyle.UrbanCity);
        var lines = plan.StreetLines;
        var pitch = lines.Count > 1 ? lines[1] - lines[0] : 0f;
        // Keep clear of the crossings and their zebra stripes.
        var reach = MathF.Max(0f, pitch * 0.5f - plan.StreetWidth * 0.5f - 4f - length * 0.5f);
        float[] offsets = [0f, 4f, -4f, 8f, -8f, 12f, -12f];
        for (var k = 0; k < count; k++)
        {
            var side = (firstSide + k) % 4;
            // Side 0: the street north of the plaza (+Z), 1 east (+X), 2 south, 3 west.
            var alongX = side is 0 or 2;
            var dir = side is 0 or 1 ? 1f : -1f;
            var across = alongX ? centre.Z : centre.X;
            var line = NearestLine(lines, across, dir);
            if (line is not { } street) continue;
            var yaw = alongX ? 90f : 0f;
            RadiationTargetSite? chosen = null;
            foreach (var lane in new[] { plan.ParkingLaneOffset, plan.DrivingLaneOffset, 0f })
            {
                foreach (var t in offsets)
                {
                    if (MathF.Abs(t) > reach) continue;
                    var c = street - dir * lane;
                    var along = (alongX ? centre.X : centre.Z) + t;
                    var p = alongX ? new Vector3(along, plan.GroundHeight, c) : new Vector3(c, plan.GroundHeight, along);
                    if (!Clear(plan, p, alongX, length)) continue;
                    chosen = new RadiationTargetSite(RadiationTargetKind.Bus, p, yaw, length);
                    break;
                }
                if (chosen is not null) break;
            }
            // A street with no room left at all still gets its bus, on its middle line.
            into.Add(chosen ?? new RadiationTargetSite(RadiationTargetKind.Bus,
                alongX ? new Vector3(centre.X, plan.GroundHeight, street) : new Vector3(street, plan.GroundHeight, centre.Z), yaw, length));
        }
    }

    /// <summary>Over the tallest roof round <paramref name="p"/>, so the beacon shows above its neighbours.</summary>
    public static float BeaconTopAt(CityPlan plan, Vector3 p)
    {
        var top = RadiationTargetMeshes.MinBeaconTop;
        foreach (var o in plan.Obstacles)
        {
            var dx = MathF.Max(0f, MathF.Max(o.Min.X - p.X, p.X - o.Max.X));
            var dz = MathF.Max(0f, MathF.Max(o.Min.Z - p.Z, p.Z - o.Max.Z));
            if (dx * dx + dz * dz <= BeaconNeighbourhood * BeaconNeighbourhood)
                top = MathF.Max(top, o.Max.Y + RadiationTargetMeshes.BeaconClearance);
        }
        return top;
    }

    /// <summary>The first street line beyond <paramref name="from"/> in the direction <paramref name="dir"/>.</summary>
    private static float? NearestLine(IReadOnlyList<float> lines, float from, float dir)
    {
        float? best = null;
        foreach (var l in lines)
        {
            var d = (l - from) * dir;
            if (d <= 0f) continue;
            if (best is not { } b || d < (b - from) * dir) best = l;
        }
        return best;
    }

    private static bool Clear(CityPlan plan, Vector3 p, bool alongX, float length)
    {
        var half = alongX
            ? new Vector2(length * 0.5f + BusClearance, RadiationTargetMeshes.BusWidth * 0.5f + BusClearance)
            : new Vector2(RadiationTargetMeshes.BusWidth * 0.5f + BusClearance, length * 0.5f + BusClearance);
        var (minX, maxX, minZ, maxZ) = (p.X - half.X, p.X + half.X, p.Z - half.Y, p.Z + half.Y);
        if (minX < plan.Bounds.Min.X || maxX > plan.Bounds.Max.X || minZ < plan.Bounds.Min.Z || maxZ > plan.Bounds.Max.Z) return false;
        foreach (var o in plan.Obstacles)
            if (o.Min.X < maxX && o.Max.X > minX && o.Min.Z < maxZ && o.Max.Z > minZ) return false;
        return true;
    }
}
