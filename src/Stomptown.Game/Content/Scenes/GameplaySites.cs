using System.Numerics;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// Where the gameplay scene puts the creature for each level and where the five mission-target
/// groups stand, per city. The sites sit on the city's streets, the creature facing along them.
/// </summary>
internal static class GameplaySites
{
    public const int SpawnPointCount = 10;
    public const int LevelingCount = 5;

    /// <summary>Spawn point n − 1 is used in level n.</summary>
    public static IReadOnlyList<(Vector3 Position, float YawDegrees)> SpawnPoints(GameplayCity city)
    {
        var list = new (Vector3, float)[SpawnPointCount];
        // Each level starts somewhere else on the ring road, facing the middle of town.
        var radius = city == GameplayCity.Toon ? 38f : 46f;
        for (var i = 0; i < SpawnPointCount; i++)
        {
            var angle = i * MathF.Tau / SpawnPointCount;
            var pos = new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
            var yaw = MathF.Atan2(-MathF.Cos(angle), -MathF.Sin(angle)) * 180f / MathF.PI;
            list[i] = (pos, yaw);
        }
        return list;
    }

    /// <summary>The five groups of radiation-signal targets, one per target layout.</summary>
    public static IReadOnlyList<Vector3> LevelingSites(GameplayCity city)
    {
        var s = city == GameplayCity.Toon ? 1f : 1.2f;
        return
        [
            new Vector3(-60f, 0f, 20f) * s,
            new Vector3(55f, 0f, 60f) * s,
            new Vector3(70f, 0f, -45f) * s,
            new Vector3(-35f, 0f, -70f) * s,
            new Vector3(0f, 0f, 85f) * s,
        ];
    }
}
