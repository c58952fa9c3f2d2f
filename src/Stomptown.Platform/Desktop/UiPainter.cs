using Stomptown.Platform.Core;

namespace Stomptown.Platform.Desktop;

/// <summary>Draws every active canvas over the 3D scene, scaled to the window.</summary>
public sealed class UiPainter : IDisposable
{
    /// <summary>Call after the window exists.</summary>
    public UiPainter() { }

    /// <summary>Draws inside the window's drawing pass, after the 3D scene.</summary>
    public void Draw(Engine engine, int windowWidth, int windowHeight) { }

    public void Dispose() { }
}
