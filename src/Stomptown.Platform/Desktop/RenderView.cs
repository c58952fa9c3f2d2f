using System.Numerics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// One view to draw: matrices (row-vector), eye, window rectangle (top-left origin) and what to include;
/// moving renderers narrower than <c>MinDynamicSize</c> are left out (too small to read on the minimap), and
/// things stop drawing beyond their size times <c>SizeCullScale</c> (0: never), where they would be a few pixels.
/// </summary>
internal readonly record struct RenderView(
    Matrix4x4 View,
    Matrix4x4 Projection,
    Vector3 Eye,
    int X,
    int Y,
    int Width,
    int Height,
    Color? Clear,
    float FarClip,
    bool Fog,
    bool Particles,
    float MinDynamicSize = 0f,
    float SizeCullScale = 0f);
