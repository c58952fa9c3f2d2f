using System.Numerics;
using Raylib_cs;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Minimap;
using Stomptown.Platform.Rendering;
using EngineColor = Stomptown.Platform.Rendering.Color;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// Draws the live minimap overlay: a top-down view of the scene in its HUD corner, its markers and a frame.
/// The still city is painted into a texture, tile by tile, and only the tiles under chunks that changed are
/// painted again; each frame shows the part around the target (turned with it) and draws the moving things
/// live on top. Drawing the whole city from above every frame cost a third of the frame. The texture holds only
/// the tiles round the target (see <see cref="MinimapSlots"/>), painted as they come near, not the whole city.
/// It holds colour only: each tile is drawn in a tile-sized target with its own depth and copied into place.
/// </summary>
public sealed class MinimapPainter : IDisposable
{
    private const float EyeHeight = 500f;

    /// <summary>The square cut from the map is the minimap's diagonal wide, so its corners stay covered however it is turned.</summary>
    private const float Diagonal = 1.4143f;

    /// <summary>Map texels per screen pixel of the minimap: a little extra so the turned map stays sharp.</summary>
    private const float Oversample = 1.25f;

    /// <summary>Tiles painted again per frame at most once the map exists, so a smash costs no hitch.</summary>
    private const int TilesPerFrame = 2;

    private const int MaxTextureSide = 4096;
    private const int RelayoutAfterFrames = 300;

    private readonly SceneRenderer _renderer;
    private readonly MinimapTiles _tiles = new();
    private readonly List<(int X, int Z)> _plan = new();
    private MinimapSlots? _slots;
    private Texture2D _map;
    private uint _mapFramebuffer;
    private RenderTexture2D _tile;
    private int _tilePixels;
    private MinimapOverlay? _overlayOfMap;
    private EngineColor _backgroundOfMap;
    private float _wantedDensity;
    private int _frame, _laidOutAt = int.MinValue;
    private bool _disposed;

    public MinimapPainter(SceneRenderer renderer) => _renderer = renderer;

    /// <summary>Tiles painted into the map texture so far (all views); the benchmark reports it.</summary>
    public int TilesPainted { get; private set; }

    /// <summary>Draws after the main cameras, before the UI.</summary>
    public void Draw(Engine engine, int windowWidth, int windowHeight)
    {
        _frame++;
        if (engine.FindService<MinimapSystem>() is not { Active: { } overlay } system) return;
        var (x, y, size) = overlay.ScreenRect(windowWidth, windowHeight);
        if (size < 4f) return;
        var (scale, _) = UI.Canvas.Fit(windowWidth, windowHeight);
        var center = overlay.Center;
        var eye = center + new Vector3(0, EyeHeight, 0);
        var span = MathF.Max(overlay.ViewSize, 1f);
        int ix = (int)x, iy = (int)y, isz = (int)size;
        var world = RenderWorld.Of(engine);
        if (_renderer.Ready && GlFlush.CanClearDepth && UpdateMap(world, engine, overlay, size / span * Oversample, center, span * Diagonal))
        {
            DrawCached(overlay, center, span, x, y, size);
            // Cars and people on the move are not in the picture: they go on top, live.
            var view = ViewMath.View(eye, -Vector3.UnitY, overlay.Up);
            var proj = ViewMath.Orthographic(span, span, 1f, EyeHeight * 2f);
            _renderer.DrawView(world, engine,
                new RenderView(new ViewCull(view, proj, eye, EyeHeight * 2f) { MinDynamicSize = span / 40f, Chunks = false },
                    ix, iy, isz, isz, null, Fog: false, Particles: false, ClearDepth: true));
        }
        else
        {
            var view = ViewMath.View(eye, -Vector3.UnitY, overlay.Up);
            var proj = ViewMath.Orthographic(span, span, 1f, EyeHeight * 2f);
            _renderer.DrawView(world, engine,
                new RenderView(new ViewCull(view, proj, eye, EyeHeight * 2f) { MinDynamicSize = span / 40f },
                    ix, iy, isz, isz, overlay.Background, Fog: false, Particles: false));
        }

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

    /// <summary>Keeps the map texture in step with the city; false when there is nothing to show from it.</summary>
    private bool UpdateMap(RenderWorld world, Engine engine, MinimapOverlay overlay, float density, Vector3 center, float shownMetres)
    {
        var chunks = world.Chunks;
        var side = MinimapSlots.SideFor(shownMetres);
        var relayout = !ReferenceEquals(overlay, _overlayOfMap)
            || !_tiles.HasArea
            || _wantedDensity <= 0f || MathF.Abs(density / _wantedDensity - 1f) > 0.2f
            || _slots is null || _slots.Side != side
            || (_tiles.OutOfArea && _frame - _laidOutAt > RelayoutAfterFrames);
        if (relayout)
        {
            _tiles.Layout(chunks);
            if (!_tiles.HasArea) return false;
            _overlayOfMap = overlay;
            _backgroundOfMap = overlay.Background;
            _wantedDensity = density;
            _laidOutAt = _frame;
            if (_slots is null || _slots.Side != side) _slots = new MinimapSlots(side);
            _slots.Clear();
            _tilePixels = Math.Clamp((int)MathF.Ceiling(MinimapTiles.TileMetres * density), 8, MaxTextureSide / side);
            var w = side * _tilePixels;
            var h = side * _tilePixels;
            if (_mapFramebuffer == 0 || _map.Width != w || _map.Height != h || _tile.Texture.Width != _tilePixels)
            {
                FreeMap();
                if (!MakeMap(w, h))
                {
                    Log.Write("The minimap texture could not be made; the minimap draws the city live.");
                    FreeMap();
                    return false;
                }
            }
        }
        else
        {
            if (overlay.Background != _backgroundOfMap)
            {
                _backgroundOfMap = overlay.Background;
                _tiles.MarkAll();
                _slots?.Clear(); // bare ground past the city is painted in the background colour too
            }
            _tiles.Track(chunks, world.StaticVersion);
        }
        if (_mapFramebuffer == 0 || _slots is null) return false;

        // What shows is painted at once (a fresh map while the level loads); the rest a few tiles a frame.
        var at = new Vector2(center.X - _tiles.Origin.X, center.Z - _tiles.Origin.Y);
        _slots.Plan(_tiles, at, shownMetres, TilesPerFrame, _plan);
        if (_plan.Count == 0) return true;
        var screenW = Rlgl.GetFramebufferWidth();
        var screenH = Rlgl.GetFramebufferHeight();
        Raylib.BeginTextureMode(_tile);
        var proj = ViewMath.Orthographic(MinimapTiles.TileMetres, MinimapTiles.TileMetres, 1f, EyeHeight * 2f);
        foreach (var (tx, tz) in _plan)
        {
            var c = _tiles.TileCenter(tx, tz);
            var eye = new Vector3(c.X, EyeHeight, c.Y);
            var view = ViewMath.View(eye, -Vector3.UnitY, Vector3.UnitZ);
            _renderer.DrawView(world, engine, new RenderView(new ViewCull(view, proj, eye, EyeHeight * 2f) { Moving = false },
                0, 0, _tilePixels, _tilePixels, _backgroundOfMap, Fog: false, Particles: false));
            Rlgl.DrawRenderBatchActive();
            // World +z runs up the texture rows, as GL counts them.
            var (sx, sz) = _slots.Slot(tx, tz);
            RlglFramebuffer.CopyColor(_tile.Id, _mapFramebuffer, _tilePixels, _tilePixels, sx * _tilePixels, sz * _tilePixels);
            _slots.Painted(tx, tz);
            _tiles.ClearDirty(tx, tz);
            TilesPainted++;
        }
        Raylib.EndTextureMode();
        // Leaving texture mode does not give the framebuffer size back; the views after this one read it.
        RlglFramebuffer.Set(screenW, screenH);
        Rlgl.Viewport(0, 0, screenW, screenH);
        return true;
    }

    /// <summary>The square of the map texture around the centre, turned so the target's heading is up, cut to the minimap's rectangle.</summary>
    private void DrawCached(MinimapOverlay overlay, Vector3 center, float span, float x, float y, float size)
    {
        var ppm = _tilePixels / MinimapTiles.TileMetres;
        var cx = (center.X - _tiles.Origin.X) * ppm;
        var cz = (center.Z - _tiles.Origin.Y) * ppm;
        var s = span * ppm * Diagonal;
        var d = size * Diagonal;
        var up = overlay.Up;
        var angle = -MathF.Atan2(up.X, up.Z) * 180f / MathF.PI;
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginScissorMode((int)x, (int)y, (int)size, (int)size);
        Raylib.DrawTexturePro(_map, new Rectangle(cx - s * 0.5f, cz - s * 0.5f, s, -s),
            new Rectangle(x + size * 0.5f, y + size * 0.5f, d, d), new Vector2(d * 0.5f, d * 0.5f), angle, Raylib_cs.Color.White);
        Raylib.EndScissorMode();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        FreeMap();
    }

    /// <summary>The colour-only map texture (repeating: see <see cref="MinimapSlots"/>) with a framebuffer over it, and the tile-sized target tiles are drawn in.</summary>
    private unsafe bool MakeMap(int w, int h)
    {
        var id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0) return false;
        _map = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(_map, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_map, TextureWrap.Repeat);
        _mapFramebuffer = Rlgl.LoadFramebuffer();
        if (_mapFramebuffer == 0) return false;
        Rlgl.FramebufferAttach(_mapFramebuffer, id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(_mapFramebuffer)) return false;
        _tile = Raylib.LoadRenderTexture(_tilePixels, _tilePixels);
        return _tile.Id != 0 && _tile.Texture.Id != 0;
    }

    private void FreeMap()
    {
        if (_mapFramebuffer != 0) Rlgl.UnloadFramebuffer(_mapFramebuffer);
        if (_map.Id != 0) Rlgl.UnloadTexture(_map.Id);
        if (_tile.Id != 0) Raylib.UnloadRenderTexture(_tile);
        _mapFramebuffer = 0;
        _map = default;
        _tile = default;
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
