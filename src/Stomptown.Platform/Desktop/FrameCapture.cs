using Raylib_cs;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// Draws a headless engine's current frame exactly as the window draws it (3D, minimap, UI) and saves
/// it as a PNG. Tests and tools step the engine themselves, so a picture shows a chosen moment rather
/// than whatever the clock reached.
/// </summary>
public sealed class FrameCapture : IDisposable
{
    private readonly int _width;
    private readonly int _height;
    private readonly SceneRenderer _renderer;
    private readonly MinimapPainter _minimap;
    private readonly UiPainter _painter;

    private FrameCapture(int width, int height)
    {
        _width = width;
        _height = height;
        _renderer = new SceneRenderer();
        _minimap = new MinimapPainter(_renderer);
        _painter = new UiPainter();
    }

    /// <summary>Opens a window to draw into; null, with the reason, when no window can be opened.</summary>
    public static FrameCapture? Open(out string whyNot, int width = 1280, int height = 720)
    {
        whyNot = "";
        if (!DesktopHost.DisplayAvailable())
        {
            whyNot = DisplayProbe.X11DisplayOpens(out var reason) ? "no display (DISPLAY is not set)" : reason;
            return null;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(width, height, "Stomptown capture");
        if (Raylib.IsWindowReady()) return new FrameCapture(width, height);
        Raylib.CloseWindow();
        whyNot = "the display refused an OpenGL 3.3 window";
        return null;
    }

    /// <summary>Draws the engine's frame and saves it; false (with a log line) when the file cannot be written.</summary>
    public bool Save(Engine engine, string path)
    {
        // The first draw of a scene uploads its meshes and textures; the second is the picture.
        var saved = false;
        for (var pass = 0; pass < 2; pass++)
        {
            Raylib.BeginDrawing();
            Draw(engine, _renderer, _minimap, _painter, _width, _height);
            if (pass == 1)
            {
                Rlgl.DrawRenderBatchActive();
                saved = DesktopHost.SaveScreenshot(engine, path);
            }
            Raylib.EndDrawing();
        }
        return saved;
    }

    /// <summary>One drawn frame of the game: the window and the captures draw the same way.</summary>
    internal static void Draw(Engine engine, SceneRenderer renderer, MinimapPainter minimap, UiPainter painter, int width, int height)
    {
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        renderer.Render(engine, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        minimap.Draw(engine, width, height);
        painter.Draw(engine, width, height);
    }

    public void Dispose()
    {
        _painter.Dispose();
        _minimap.Dispose();
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
