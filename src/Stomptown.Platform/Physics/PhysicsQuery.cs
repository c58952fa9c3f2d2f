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

    /// <summary>Stops (or restores) contacts and trigger reports between two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        Engine.Require().Physics.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        Engine.Require().Physics.GetIgnoreLayerCollision(layerA, layerB);

    /// <summary>Scenery moved by code takes its new place; moving things belong on a (kinematic) rigid body.</summary>
    public static void SyncTransforms() => Engine.Require().Physics.SyncTransforms();

    public static Vector3 Gravity
    {
        get => Engine.Require().Physics.Gravity;
        set => Engine.Require().Physics.Gravity = value;
    }
}
