using Stomptown.Platform.Core;

namespace Stomptown.Platform.Minimap;

/// <summary>The live minimap overlays and markers of an engine; the desktop draws from here.</summary>
public sealed class MinimapSystem
{
    private readonly List<MinimapOverlay> _overlays = new();
    private readonly List<MinimapMarker> _markers = new();

    public static MinimapSystem Of(Engine engine) => engine.GetService(static _ => new MinimapSystem());

    public IReadOnlyList<MinimapOverlay> Overlays => _overlays;
    public IReadOnlyList<MinimapMarker> Markers => _markers;

    /// <summary>The overlay to draw: the last one that became live.</summary>
    public MinimapOverlay? Active => _overlays.Count > 0 ? _overlays[^1] : null;

    internal void Add(MinimapOverlay o)
    {
        if (!_overlays.Contains(o)) _overlays.Add(o);
    }

    internal void Remove(MinimapOverlay o) => _overlays.Remove(o);

    internal void Add(MinimapMarker m)
    {
        if (!_markers.Contains(m)) _markers.Add(m);
    }

    internal void Remove(MinimapMarker m) => _markers.Remove(m);
}
