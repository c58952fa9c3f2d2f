using System.Numerics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// One view to draw: matrices (row-vector), eye, window rectangle (top-left origin) and what to include;
/// moving renderers narrower than <c>MinDynamicSize</c> are left out (too small to read on the minimap), and
/// things stop drawing beyond their size times <c>SizeCullScale</c> (0: never), where they would be a few pixels. <c>Chunks</c> and <c>Moving</c> pick the merged and the
/// separately drawn renderers; <c>ClearDepth</c> clears only depth in the rectangle (drawing over a picture).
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
    float SizeCullScale = 0f,
    bool Chunks = true,
    bool Moving = true,
    bool ClearDepth = false);
