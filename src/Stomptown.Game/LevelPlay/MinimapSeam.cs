using Stomptown.Platform.Core;
using Stomptown.Platform.Minimap;

namespace Stomptown.Game.LevelPlay;

/// <summary>Points the minimap overlay on the HUD's map object at the creature.</summary>
internal static class MinimapSeam
{
    public static void SetTarget(GameObject? miniMap, Transform target)
    {
        if (miniMap is null || miniMap.IsDestroyed) return;
        if (miniMap.GetComponent<MinimapOverlay>() is { } overlay) overlay.Target = target;
    }

    public static Transform? TargetOf(GameObject? miniMap) => miniMap?.GetComponent<MinimapOverlay>()?.Target;
}
