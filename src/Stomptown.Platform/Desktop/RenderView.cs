using System.Numerics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Desktop;

/// <summary>One view to draw: matrices (row-vector), eye, window rectangle (top-left origin) and what to include.</summary>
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
    bool Particles);
