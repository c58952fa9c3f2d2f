using Stomptown.Platform.Core;

namespace Stomptown.Platform.Rendering;

/// <summary>The scene's sun (shining along its object's forward), ambient light and distance fog.</summary>
public sealed class SunLight : Component
{
    public Color Color { get; set; } = new(1f, 0.97f, 0.9f);
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.48f, 0.55f);
    public Color FogColor { get; set; } = new(0.7f, 0.8f, 0.9f);

    /// <summary>Fog starts at this distance and is total at <see cref="FogEnd"/>; 0 switches fog off.</summary>
    public float FogStart { get; set; }
    public float FogEnd { get; set; }

    protected internal override void OnEnable() => RenderWorld.Of(GameObject.Engine).Add(this);

    protected internal override void OnDisable() => RenderWorld.Of(GameObject.Engine).Remove(this);
}
