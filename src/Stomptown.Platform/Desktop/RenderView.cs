using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// One view to draw: what it sees and leaves out (<see cref="ViewCull"/>), its window rectangle (top-left
/// origin), what it clears first, and whether fog and particles are part of it; <c>ClearDepth</c> clears
/// only depth in the rectangle (drawing over a picture).
/// </summary>
internal readonly record struct RenderView(
    ViewCull Cull,
    int X,
    int Y,
    int Width,
    int Height,
    Color? Clear,
    bool Fog,
    bool Particles,
    bool ClearDepth = false);
