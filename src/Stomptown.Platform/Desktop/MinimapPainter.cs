using System.Numerics;
using Raylib_cs;
using Stomptown.Platform.Core;
using Stomptown.Platform.Minimap;
using Stomptown.Platform.Rendering;
using EngineColor = Stomptown.Platform.Rendering.Color;

namespace Stomptown.Platform.Desktop;

/// <summary>Draws the live minimap overlay: a top-down view of the scene in its HUD corner, its markers and a frame.</summary>
public sealed class MinimapPainter
{
    private const float EyeHeight = 500f;

    private readonly SceneRenderer _renderer;

    public MinimapPainter(SceneRenderer renderer) => _renderer = renderer;

    /// <summary>Draws after the main cameras, before the UI.</summary>
    public void Draw(Engine engine, int windowWidth, int windowHeight)
    {
        if (engine.FindService<MinimapSystem>() is not { Active: { } overlay } system) return;
        var (x, y, size) = overlay.ScreenRect(windowWidth, windowHeight);
        if (size < 4f) return;
        var (scale, _) = UI.Canvas.Fit(windowWidth, windowHeight);
        var center = overlay.Center;
        var eye = center + new Vector3(0, EyeHeight, 0);
        var view = ViewMath.View(eye, -Vector3.UnitY, overlay.Up);
        var span = MathF.Max(overlay.ViewSize, 1f);
        var proj = ViewMath.Orthographic(span, span, 1f, EyeHeight * 2f);
        int ix = (int)x, iy = (int)y, isz = (int)size;
        _renderer.DrawView(RenderWorld.Of(engine), engine,
            new RenderView(view, proj, eye, ix, iy, isz, isz, overlay.Background, EyeHeight * 2f, Fog: false, Particles: false, MinDynamicSize: span / 40f));

        var half = size * 0.5f;
        var mid = new Vector2(x + half, y + half);
        var markers = system.Markers;
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (!marker.Visible) continue;
            var p = overlay.ToMap(marker.Transform.Position);
            var radius = MathF.Max(1.5f, marker.Size * 0.5f * scale);
            var inset = 1f - radius / half;
            var outside = MathF.Abs(p.X) > inset || MathF.Abs(p.Y) > inset;
            if (outside)
            {
                if (!marker.ClampToEdge) continue;
                var k = inset / MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
                p *= k;
            }
            var at = mid + new Vector2(p.X, -p.Y) * half;
            Raylib.DrawCircleV(at, radius + 1.5f * scale, ToRaylib(new EngineColor(0, 0, 0, 0.7f)));
            Raylib.DrawCircleV(at, radius, ToRaylib(marker.Color));
        }

        // The followed creature: an arrow in the centre pointing where it faces.
        if (overlay.Target is { } target && !target.GameObject.IsDestroyed)
        {
            var f = overlay.ToMap(center + Flat(target.Forward));
            var dir = new Vector2(f.X, -f.Y);
            dir = dir.LengthSquared() > 1e-8f ? Vector2.Normalize(dir) : new Vector2(0, -1);
            var side = new Vector2(-dir.Y, dir.X);
            var s = 9f * scale;
            var tip = mid + dir * s;
            var left = mid - dir * s * 0.6f + side * s * 0.7f;
            var right = mid - dir * s * 0.6f - side * s * 0.7f;
            var col = ToRaylib(overlay.TargetColor);
            Raylib.DrawTriangle(tip, right, left, col);
            Raylib.DrawTriangle(tip, left, right, col);
        }

        Raylib.DrawRectangleLinesEx(new Rectangle(x, y, size, size), MathF.Max(1f, overlay.FrameWidth * scale), ToRaylib(overlay.FrameColor));
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    internal static Raylib_cs.Color ToRaylib(EngineColor c) =>
        new((byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
            (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));
}
