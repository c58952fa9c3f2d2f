using Stomptown.Platform.Core;

namespace Stomptown.Game.World;

/// <summary>Removes a spawned effect after a while, so attack effects do not pile up in the city.</summary>
public sealed class EffectLifetime : Component
{
    public float Seconds = 2f;

    protected override void Start() => GameObject.Destroy(GameObject, Seconds);
}
