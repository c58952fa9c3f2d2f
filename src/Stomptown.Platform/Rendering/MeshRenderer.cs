using Stomptown.Platform.Core;

namespace Stomptown.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform, tinted. Static renderers are merged into chunks by the renderer.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Color Tint { get; set; } = Color.White;

    /// <summary>Never moves after the scene is built: the renderer may merge it with its neighbours.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Beyond this distance from the camera it is not drawn (0: the camera's far plane).</summary>
    public float DrawDistance { get; set; }

    /// <summary>Lit by the sun (off for sky domes and unlit effects).</summary>
    public bool Lit { get; set; } = true;
}
