using System.Numerics;
using Stomptown.Game.Content.Cities;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// Where the gameplay scene puts its own objects on a city: the creature's spawn point per level, the
/// five mission-target groups and the four goal markers, all taken from the city's plan.
/// </summary>
internal static class GameplaySites
{
    public const int SpawnPointCount = 10;
    public const int LevelingCount = 5;
    public const int TargetCount = 4;

    public static CityPlan PlanOf(GameplayCity city) => city == GameplayCity.Toon ? CityPlans.Toon : CityPlans.Urban;

    /// <summary>Spawn point n − 1 is used in level n.</summary>
    public static IReadOnlyList<SpawnPoint> SpawnPoints(CityPlan plan) => Pad(plan.SpawnPoints, SpawnPointCount, new SpawnPoint(Vector3.Zero, 0f));

    public static IReadOnlyList<Vector3> LevelingSites(CityPlan plan) => Pad(plan.LevelingSites, LevelingCount, Vector3.Zero);

    public static IReadOnlyList<Vector3> TargetMarkers(CityPlan plan) => Pad(plan.TargetMarkers, TargetCount, Vector3.Zero);

    // A plan with too few sites still gives the scene every object it refers to, at the last site it has.
    private static IReadOnlyList<T> Pad<T>(IReadOnlyList<T> sites, int count, T fallback)
    {
        if (sites.Count >= count) return sites;
        var list = new T[count];
        for (var i = 0; i < count; i++) list[i] = i < sites.Count ? sites[i] : sites.Count > 0 ? sites[^1] : fallback;
        return list;
    }
}
