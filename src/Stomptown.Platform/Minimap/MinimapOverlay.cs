using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.Minimap;

/// <summary>
/// A map in a corner of the HUD: the scene seen from straight above, centred on <see cref="Target"/>,
/// with the live markers on it. Sizes are in 1280 x 720 reference pixels, scaled with the window.
/// </summary>
public sealed class MinimapOverlay : Component
{
    /// <summary>What the map follows; null stays at the overlay's own object.</summary>
    public Transform? Target { get; set; }

    public MinimapCorner Corner { get; set; } = MinimapCorner.TopLeft;
    public float SizePixels { get; set; } = 220f;
    public float MarginPixels { get; set; } = 16f;

    /// <summary>In the window's own corner, as on a canvas that spans the window, rather than the letterboxed area's.</summary>
    public bool SpansWindow { get; set; }

    /// <summary>Metres of world across the map.</summary>
    public float ViewSize { get; set; } = 160f;

    /// <summary>The map turns so the target's heading points up.</summary>
    public bool RotateWithTarget { get; set; }

    public Color Background { get; set; } = new(0.12f, 0.14f, 0.16f);
    public Color FrameColor { get; set; } = new(0.95f, 0.95f, 0.95f);
    public float FrameWidth { get; set; } = 3f;

    /// <summary>The target's own marker colour (drawn in the centre).</summary>
    public Color TargetColor { get; set; } = new(0.2f, 0.9f, 0.3f);

    /// <summary>The world point at the map's centre.</summary>
    public Vector3 Center => (Target is { } t && !t.GameObject.IsDestroyed ? t : Transform).Position;

    /// <summary>Which way is up on the map, as a world direction on the ground.</summary>
    public Vector3 Up
    {
        get
        {
            if (!RotateWithTarget || Target is not { } t || t.GameObject.IsDestroyed) return Vector3.UnitZ;
            var f = t.Forward;
            f.Y = 0;
            return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        }
    }

    /// <summary>The map's rectangle in window pixels.</summary>
    public (float X, float Y, float Size) ScreenRect(int windowWidth, int windowHeight)
    {
        var (scale, offset) = UI.Canvas.Fit(windowWidth, windowHeight);
        if (SpansWindow) offset = Vector2.Zero;
        var size = SizePixels * scale;
        var margin = MarginPixels * scale;
        var left = Corner is MinimapCorner.TopLeft or MinimapCorner.BottomLeft;
        var top = Corner is MinimapCorner.TopLeft or MinimapCorner.TopRight;
        var x = left ? offset.X + margin : windowWidth - offset.X - margin - size;
        var y = top ? offset.Y + margin : windowHeight - offset.Y - margin - size;
        return (x, y, size);
    }

    /// <summary>Where a world point falls on the map, -1..1 each way (x right, y up); outside that it is off the map.</summary>
    public Vector2 ToMap(Vector3 world)
    {
        var up = Up;
        var right = new Vector3(up.Z, 0, -up.X);
        var d = world - Center;
        var half = MathF.Max(ViewSize, 1f) * 0.5f;
        return new Vector2(Vector3.Dot(d, right) / half, Vector3.Dot(d, up) / half);
    }

    protected internal override void OnEnable() => MinimapSystem.Of(GameObject.Engine).Add(this);

    protected internal override void OnDisable() => MinimapSystem.Of(GameObject.Engine).Remove(this);
}
