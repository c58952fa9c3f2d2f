using System.Runtime.CompilerServices;
using Stomptown.Platform.Core;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// Points the minimap overlay on the HUD's map object at the creature. Until the overlay component
/// exists the target is only remembered per map object; switching over touches this class alone.
/// </summary>
internal static class MinimapSeam
{
    private static readonly ConditionalWeakTable<GameObject, Transform> Targets = new();

    public static void SetTarget(GameObject? miniMap, Transform target)
    {
        if (miniMap is null || miniMap.IsDestroyed) return;
        Targets.AddOrUpdate(miniMap, target);
    }

    public static Transform? TargetOf(GameObject? miniMap) =>
        miniMap is not null && Targets.TryGetValue(miniMap, out var t) ? t : null;
}
