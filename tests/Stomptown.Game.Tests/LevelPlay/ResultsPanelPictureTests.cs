using Stomptown.Game.Content.Scenes;
using Stomptown.Game.Content.Ui;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.World;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Tests.LevelPlay;

/// <summary>
/// The results and pause panels as the window draws them over the real city: the card sits in the
/// middle, opaque and in the city's colours, under a ribbon in the panel's colour; the complete panel
/// has revealed its stars. Set STOMPTOWN_SHOTS to a folder to keep the pictures.
/// </summary>
public class ResultsPanelPictureTests(ResultsPanelPictureTests.Window window) : IClassFixture<ResultsPanelPictureTests.Window>
{
    /// <summary>One window draws all the pictures; a window per picture would only add start-up time.</summary>
    public sealed class Window : IDisposable
    {
        public Window() => Capture = FrameCapture.Open(out WhyNot);

        public FrameCapture? Capture { get; }
        public readonly string WhyNot;

        public void Dispose() => Capture?.Dispose();
    }

    public enum Shown { Complete, Failed, Pause }

    [DisplayTheory]
    [InlineData(GameplayCity.Toon, Shown.Complete)]
    [InlineData(GameplayCity.Urban, Shown.Complete)]
    [InlineData(GameplayCity.Toon, Shown.Failed)]
    [InlineData(GameplayCity.Urban, Shown.Failed)]
    [InlineData(GameplayCity.Toon, Shown.Pause)]
    [InlineData(GameplayCity.Urban, Shown.Pause)]
    public void Panel_is_a_centred_card_in_the_city_colours(GameplayCity city, Shown shown)
    {
        var capture = window.Capture;
        Assert.True(capture is not null, "no window: " + window.WhyNot);
        using var host = GameplaySession.Start(CreatureKind.Dinosaur, city, PlayMode.Challenge, 4);
        var controller = Game_Dailogue.instance!;
        Assert.True(host.StepUntil(() => (controller.toonCity ?? controller.urbanCity) is not null, 20), "the city never loaded");
        var creature = Gameplay.SpawnedCreature(host, CreatureKind.Dinosaur);
        host.Advance(1.5);

        var theme = city == GameplayCity.Toon ? HudTheme.Toon : HudTheme.Urban;
        var (ribbon, cardHeight) = shown switch
        {
            Shown.Complete => (theme.Positive, 470f),
            Shown.Failed => (theme.Negative, 400f),
            _ => (theme.Accent, 360f),
        };
        switch (shown)
        {
            case Shown.Complete:
                // A three-star level, through the goal check as a destroyed radiation bus reports it.
                Globalscript.Score = 620f;
                Globalscript.busesCount = 1;
                controller.checkSuccess();
                Assert.True(host.StepUntil(() => host.IsActive("CompletePanel"), 4));
                host.Advance(2.5);
                break;
            case Shown.Failed when city == GameplayCity.Toon:
                // As an enemy's catch leaves the HUD.
                controller.ClearUI();
                controller.Failed(FailReason.Caught);
                host.Step();
                break;
            case Shown.Failed:
                creature.GetComponent<DinoController>()!.Die();
                Assert.True(host.StepUntil(() => host.IsActive("FailedPanel"), 6));
                host.Step();
                break;
            case Shown.Pause:
                Assert.True(host.Click("UIcanvas/PauseButton"));
                host.Step();
                break;
        }

        var dir = Environment.GetEnvironmentVariable("STOMPTOWN_SHOTS") is { Length: > 0 } keep ? keep : host.DataDir;
        var path = Path.Combine(dir, $"i8-{shown.ToString().ToLowerInvariant()}-{(city == GameplayCity.Toon ? "toon" : "urban")}.png");
        Assert.True(capture.Save(host.Engine, path));

        var cardTop = 360 - (int)(cardHeight / 2f);
        AssertPixel(path, 640 - (int)GameplayHud.CardWidth / 2 + 12, 360, theme.Card, "card, left edge");
        AssertPixel(path, 640 + (int)GameplayHud.CardWidth / 2 - 12, cardTop + 20, theme.Card, "card, right edge");
        AssertPixel(path, 640 - 235, cardTop, ribbon, "ribbon");
        if (shown == Shown.Complete) AssertPixel(path, 640, cardTop + 58 + 62, Color.FromHex("#ffd23f"), "middle star");
    }

    private static void AssertPixel(string path, int x, int y, Color expected, string what)
    {
        var p = ScreenshotInfo.Pixel(path, x, y);
        Assert.NotNull(p);
        var (r, g, b) = p.Value;
        static int Byte(float v) => (int)MathF.Round(v * 255f);
        var off = Math.Max(Math.Abs(r - Byte(expected.R)), Math.Max(Math.Abs(g - Byte(expected.G)), Math.Abs(b - Byte(expected.B))));
        Assert.True(off <= 8, $"{what} at ({x}, {y}) is ({r}, {g}, {b}), expected about {expected}");
    }
}
