using System.Numerics;
using Stomptown.Game.Content;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Core;

namespace Stomptown.Game.World.Crowd;

/// <summary>
/// Switches the people and animals on near the creature and off far from it, every 2 s: one whose
/// starting point comes within <see cref="minDistance"/> is shown (unless it has been eaten and not come
/// back yet), one that is itself beyond <see cref="maxDistance"/> is hidden, and the rest are left as they are.
/// </summary>
public sealed class objectSpawner : Component
{
    /// <summary>Seconds between two checks, and before the first.</summary>
    public const float CheckInterval = 2f;

    /// <summary>The creature, refreshed at every check.</summary>
    public GameObject? player;

    /// <summary>The walkers, each with its starting point at the same index of <see cref="paths"/>.</summary>
    public List<GameObject?> Pedestrians = new();

    public List<GameObject?> paths = new();

    /// <summary>The last distance measured.</summary>
    public float dist;

    public float minDistance;
    public float maxDistance;

    /// <summary>What this level is played for: which kind's creature to measure from.</summary>
    public LevelSession Session = LevelSession.None;

    protected override void Awake()
    {
        // People and animals meet the creatures, not the props, the chunks or each other.
        var physics = GameObject.Engine.Physics;
        physics.IgnoreLayerCollision(GameLayers.Crowd, GameLayers.Props);
        physics.IgnoreLayerCollision(GameLayers.Crowd, GameLayers.Debris);
        physics.IgnoreLayerCollision(GameLayers.Crowd, GameLayers.Crowd);
        InvokeRepeating(nameof(trafficchecker), CheckInterval, CheckInterval);
    }

    public void trafficchecker()
    {
        if (Load_Scene.checkSceneSwitch) return;
        if (Session.Kind is { } kind && CreatureSpawner.Of(kind) is { } spawner) player = spawner.currentPlayer;
        if (player is not { IsDestroyed: false } creature) return;
        var at = creature.Transform.Position;
        for (var i = 0; i < paths.Count; i++)
        {
            if (i >= Pedestrians.Count || Pedestrians[i] is not { IsDestroyed: false } p) continue;
            if (paths[i] is not { IsDestroyed: false } anchor) continue;
            dist = Vector3.Distance(at, anchor.Transform.Position);
            if (dist < minDistance && p.GetComponent<NavMeshMovement>() is { IsLive: true }) p.SetActive(true);
            else if (Vector3.Distance(at, p.Transform.Position) > maxDistance) p.SetActive(false);
        }
    }
}
