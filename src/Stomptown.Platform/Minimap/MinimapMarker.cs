using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Minimap;

/// <summary>An icon on the minimap at its object's position, while the component is live and shown.</summary>
public sealed class MinimapMarker : Component
{
    public Color Color { get; set; } = Color.Red;

    /// <summary>Icon diameter in reference pixels.</summary>
    public float Size { get; set; } = 10f;

    /// <summary>Stays on the map's rim when its object is out of range, so a target can be found.</summary>
    public bool ClampToEdge { get; set; } = true;

    public bool Shown { get; private set; } = true;

    public void Show() => Shown = true;

    public void Hide() => Shown = false;

    /// <summary>Drawn now: live and shown.</summary>
    public bool Visible => Shown && IsActiveAndEnabled;

    protected internal override void OnEnable() => MinimapSystem.Of(GameObject.Engine).Add(this);

    protected internal override void OnDisable() => MinimapSystem.Of(GameObject.Engine).Remove(this);
}
