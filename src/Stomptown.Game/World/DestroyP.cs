using Stomptown.Platform.Core;

namespace Stomptown.Game.World;

/// <summary>Removes an effect object <see cref="value"/> seconds after it is created, so effects do not pile up in the city.</summary>
public sealed class DestroyP : Component
{
    /// <summary>Seconds the object lives.</summary>
    public float value = 2f;

    protected override void Awake() => GameObject.Destroy(GameObject, value);
}
