/*
 * Lays the play HUD out at five window sizes and measures where its elements land in window
 * pixels. The expected positions are fixed reference distances multiplied by the canvas's fitted
 * scale, so the same numbers serve every shape of window. Rect finds a shown element and converts
 * its corners to window pixels, and AssertNear compares one distance at a time. The window size
 * has to be set and frames stepped before anything is measured.
 */
using System.Numerics;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Minimap;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>The play HUD sits against the window's own edges at every shape of window from 4:3 to 21:9.</summary>
public class HudLayoutTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void The_hud_is_anchored_to_the_windows_edges(int width, int height)
    {
        using var host = GameplaySession.Start(CreatureKind.Gorilla, GameplayCity.Urban, PlayMode.Challenge, 1);
        var ui = UiSystem.For(host.Engine);
        ui.SetWindowSize(width, height);
        // The joystick is hidden until the statement closes, and Rect rejects a hidden element, so
        // the mission has to be started first.
        Gameplay.StartMission(host);
        host.Step(2);
        // Turns reference units into window pixels; at a scale of 1.5, for example, the 16-unit
        // margin is expected at 24 px.
        var scale = Canvas.Fit(width, height).Scale;
        var margin = 16f * scale;
        // Within a pixel of where it belongs: the reference margin, scaled, from the window's edges.
        var slack = 1.5f;

        Rect(host, ui, "UIcanvas/StaminaBar", out var energy);
        AssertNear(margin, energy.Min.X, slack, "energy bar from the left edge");
        AssertNear(margin, energy.Min.Y, slack, "energy bar from the top");

        Rect(host, ui, "UIcanvas/ScoreBar", out var score);
        // Compares midpoints, so the bar's own width does not matter.
        AssertNear(width / 2f, (score.Min.X + score.Max.X) / 2f, slack, "score bar centred");
        AssertNear(margin, score.Min.Y, slack, "score bar from the top");

        Rect(host, ui, "checkGorillaSelection/AttackControls/Attack0", out var attack);
        // Y grows downwards in window pixels, so an element in the bottom right corner is measured
        // by its Max corner.
        AssertNear(width - 48f * scale, attack.Max.X, slack, "attack button from the right edge");
        AssertNear(height - 48f * scale, attack.Max.Y, slack, "attack button from the bottom");

        Rect(host, ui, "UIcanvas/Controls", out var stick);
        AssertNear(40f * scale, stick.Min.X, slack, "joystick from the left edge");
        AssertNear(height - 40f * scale, stick.Max.Y, slack, "joystick from the bottom");

        // The map works out its own square in ScreenRect, apart from its RectTransform, so the two
        // are compared further down.
        var map = host.Find("UIcanvas/miniMap")!.GetComponent<MinimapOverlay>()!;
        var (x, y, size) = map.ScreenRect(width, height);
        AssertNear(width - margin, x + size, slack, "minimap from the right edge");
        AssertNear(margin, y, slack, "minimap from the top");
        // The minimap's element, for clicks and layout, is where the map is drawn.
        Rect(host, ui, "UIcanvas/miniMap", out var mapRect);
        AssertNear(x, mapRect.Min.X, slack, "minimap element over the map");
    }

    /// <summary>An element's rectangle in window pixels.</summary>
    private static void Rect(Platform.Hosting.HeadlessHost host, UiSystem ui, string path, out (Vector2 Min, Vector2 Max) rect)
    {
        // A missing element and a hidden one fail alike here, with the path in the message.
        var go = host.Find(path);
        Assert.True(go is { ActiveInHierarchy: true }, $"{path} is not shown");
        var r = go!.GetComponent<RectTransform>()!.Rect;
        rect = (ui.ToWindow(r.Min), ui.ToWindow(r.Max));
    }

    private static void AssertNear(float expected, float actual, float slack, string what) =>
        Assert.True(MathF.Abs(expected - actual) <= slack, $"{what}: {actual:F1} px, expected {expected:F1} px");
}
