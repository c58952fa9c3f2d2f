using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Physics;

/// <summary>Ray casts against the running engine's colliders, for game code.</summary>
public static class PhysicsQuery
{
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers, bool hitTriggers = false) =>
        Engine.Require().Physics.Raycast(origin, direction, out hit, maxDistance, layerMask, hitTriggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    public static Vector3 Gravity
    {
        get => Engine.Require().Physics.Gravity;
        set => Engine.Require().Physics.Gravity = value;
    }
}
