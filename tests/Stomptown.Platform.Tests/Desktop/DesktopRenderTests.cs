using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.UI;

namespace Stomptown.Platform.Tests.Desktop;

[Collection(DisplayCollection.Name)]
public class DesktopRenderTests
{
    /// <summary>A grey floor, a red block on the right (+X) and a blue one on the left, a sun, a camera and a label.</summary>
    private static void Street(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.9f, 0f);
        sun.AddComponent<SunLight>();
        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 4, -12);
        cam.Transform.LookAt(new Vector3(0, 1, 0));
        cam.AddComponent<Camera>();
        Add("Floor", new Vector3(0, -0.1f, 0), new Vector3(40, 0.2f, 40), new Color(0.5f, 0.5f, 0.5f), true);
        Add("Red", new Vector3(4, 1.5f, 0), new Vector3(3, 3, 3), Color.Red, true);
        Add("Blue", new Vector3(-4, 1.5f, 0), new Vector3(3, 3, 3), Color.Blue, false);
        var canvas = new GameObject("HUD");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<RectTransform>().Stretch();
        var text = new GameObject("Text");
        text.Transform.SetParent(canvas.Transform, false);
        text.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0, 20), new Vector2(600, 60));
        text.AddComponent<Label>().Text = "HELLO STREET";
    }

    private static void Add(string name, Vector3 at, Vector3 size, Color color, bool isStatic)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = DemoScene.Box(Vector3.One, Color.White);
        r.Tint = color;
        r.IsStatic = isStatic;
    }

    /// <summary>Runs the one scene <paramref name="build"/> makes in a window, saves its picture and hands it to <paramref name="check"/> with the data folder.</summary>
    private static void Shot(string scene, Action<Scene> build, Action<string, string> check)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stomptown-render-" + Guid.NewGuid().ToString("N"));
        var shot = Path.Combine(dir, "shot.png");
        try
        {
            var game = new GameDefinition { BuildList = [new SceneDefinition(scene, build)] };
            var options = new DesktopOptions { DataDir = dir, ScreenshotPath = shot, ScreenshotAfterSeconds = 0.5 };
            Assert.Equal(0, new DesktopHost(game, options).Run());
            check(shot, dir);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [DisplayFact]
    public void The_window_shows_the_lit_scene_the_right_way_round() => Shot("Street", Street, (shot, dir) =>
    {
        var info = ScreenshotInfo.Read(shot);
        Assert.NotNull(info);
        Assert.Equal((1280, 720), (info.Width, info.Height));
        // Sky, floor, two blocks with lit and shaded faces: far more than a blank or flat frame.
        Assert.True(info.DistinctColors >= 6, $"only {info.DistinctColors} colours");
        var right = ScreenshotInfo.Pixel(shot, 640 + 200, 360)!.Value;
        var left = ScreenshotInfo.Pixel(shot, 640 - 200, 360)!.Value;
        Assert.True(right.R > 2 * right.B, $"right side is {right}");
        Assert.True(left.B > 2 * left.R, $"left side is {left}");
        Assert.True(File.Exists(Path.Combine(dir, "stomptown.log")));
    });

    [DisplayFact]
    public void A_lowered_render_size_draws_the_scene_smaller_and_stretched_the_right_way_up() => Shot("Street", scene =>
    {
        Street(scene);
        var device = Engine.Require().Device;
        device.SetResolution(device.DisplayWidth / 2, device.DisplayHeight / 2);
    }, (shot, _) =>
    {
        var info = ScreenshotInfo.Read(shot);
        Assert.NotNull(info);
        Assert.Equal((1280, 720), (info.Width, info.Height));
        var right = ScreenshotInfo.Pixel(shot, 640 + 200, 360)!.Value;
        var left = ScreenshotInfo.Pixel(shot, 640 - 200, 360)!.Value;
        Assert.True(right.R > 2 * right.B, $"right side is {right}");
        Assert.True(left.B > 2 * left.R, $"left side is {left}");
        // The floor is at the bottom: the picture is not upside down.
        var bottom = ScreenshotInfo.Pixel(shot, 640, 700)!.Value;
        Assert.True(Math.Abs(bottom.R - bottom.G) < 30 && Math.Abs(bottom.G - bottom.B) < 30 && bottom.R > 40, $"bottom is {bottom}");
    });

    [DisplayFact]
    public void A_screenshot_that_cannot_be_saved_ends_the_run_with_a_failure_code()
    {
        var dir = Path.Combine(Path.GetTempPath(), "stomptown-render-" + Guid.NewGuid().ToString("N"));
        // A folder stands where the picture should go.
        var shot = Path.Combine(dir, "shot.png");
        Directory.CreateDirectory(shot);
        try
        {
            var game = new GameDefinition { BuildList = [new SceneDefinition("Street", Street)] };
            var options = new DesktopOptions { DataDir = dir, ScreenshotPath = shot, ScreenshotAfterSeconds = 0.2 };
            Assert.Equal(DesktopHost.ScreenshotFailedExitCode, new DesktopHost(game, options).Run());
            Assert.Contains("could not be saved", File.ReadAllText(Path.Combine(dir, "stomptown.log")));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>A blue block behind a red pane that is only a third opaque, before a sky of the camera's default colour.</summary>
    private static void Pane(Scene scene)
    {
        var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 1.5f, -10);
        cam.Transform.LookAt(new Vector3(0, 1.5f, 0));
        cam.AddComponent<Camera>();
        var block = new GameObject("Block");
        block.Transform.Position = new Vector3(0, 1.5f, 6);
        block.Transform.LocalScale = new Vector3(12, 4, 4);
        var b = block.AddComponent<MeshRenderer>();
        b.Mesh = DemoScene.Box(Vector3.One, Color.White);
        b.Tint = Color.Blue;
        b.Lit = false;
        var pane = new GameObject("Pane");
        pane.Transform.Position = new Vector3(0, 1.5f, -2);
        pane.Transform.LocalScale = new Vector3(3, 3, 3);
        var p = pane.AddComponent<MeshRenderer>();
        p.Mesh = DemoScene.Box(Vector3.One, Color.White);
        p.Tint = Color.Red.WithAlpha(0.35f);
        p.Lit = false;
    }

    [DisplayFact]
    public void A_see_through_pane_shows_what_stands_behind_it_tinted_by_it() => Shot("Pane", Pane, (shot, _) =>
    {
        // Through the pane: the blue block, with a third of the pane's red over it.
        var middle = ScreenshotInfo.Pixel(shot, 640, 360)!.Value;
        Assert.InRange(middle.R, 60, 120);
        Assert.InRange(middle.B, 140, 200);
        // Past the pane's edge the block is pure blue.
        var beside = ScreenshotInfo.Pixel(shot, 640 + 200, 360)!.Value;
        Assert.True(beside.B > 240 && beside.R < 10, $"beside the pane is {beside}");
    });

    /// <summary>
    /// The street from above in the minimap: a grey floor, a red block east of the centre and a green one north
    /// of it, all static, so they come from the cached map (drawn tile by tile and copied into place).
    /// </summary>
    private static void MapStreet(Scene scene)
    {
        Street(scene);
        Add("North", new Vector3(0, 1.5f, 8), new Vector3(3, 3, 3), Color.Green, true);
        // Ground wide enough for several map tiles, so the centre is not in the first one.
        Add("Ground", new Vector3(0, -0.3f, 0), new Vector3(300, 0.2f, 300), new Color(0.45f, 0.45f, 0.45f), true);
        var map = new GameObject("Map");
        var overlay = map.AddComponent<Minimap.MinimapOverlay>();
        overlay.Corner = Minimap.MinimapCorner.TopLeft;
        overlay.ViewSize = 40f;
    }

    [DisplayFact]
    public void The_minimap_shows_the_cached_city_north_up_and_east_right() => Shot("MapStreet", MapStreet, (shot, _) =>
    {
        // The map is 220 px square at (16, 16): 5.5 px a metre from its centre at (126, 126).
        var east = ScreenshotInfo.Pixel(shot, 126 + 22, 126)!.Value;
        var north = ScreenshotInfo.Pixel(shot, 126, 126 - 44)!.Value;
        var floor = ScreenshotInfo.Pixel(shot, 126 - 44, 126 + 44)!.Value;
        Assert.True(east.R > 2 * east.G && east.R > 2 * east.B, $"east of the centre is {east}");
        Assert.True(north.G > 2 * north.R && north.G > 2 * north.B, $"north of the centre is {north}");
        Assert.True(Math.Abs(floor.R - floor.G) < 30 && Math.Abs(floor.G - floor.B) < 30 && floor.R > 40, $"the floor is {floor}");
    });
}
