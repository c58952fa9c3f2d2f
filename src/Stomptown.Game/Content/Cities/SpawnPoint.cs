using System.Numerics;

namespace Stomptown.Game.Content.Cities;

/// <summary>Where a creature starts: a point on the street and the way it faces (degrees about up, 0 = +Z).</summary>
public readonly record struct SpawnPoint(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * (MathF.PI / 180f));
}
