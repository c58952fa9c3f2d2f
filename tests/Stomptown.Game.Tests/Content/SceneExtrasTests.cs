/*
 * Runs the button glint and the menu mascot in a one-scene headless game and samples them frame by
 * frame. Each test passes a build action to the shared helper, which has run it by the time the
 * host is returned, so the variables captured by the action are set. The frame choice behind the
 * mascot is also tested alone, as a pure function of time.
 */
using System.Numerics;
using Stomptown.Game.Content.Ui;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Tests.Content;

/// <summary>The menus' small decorations: a glint over the buy and play buttons, and the main menu's stomping mascot.</summary>
public class SceneExtrasTests
{
    /// <summary>
    /// The step before returning makes the scene load and the build action run. Frames last 0.05
    /// seconds, so 80 steps are four seconds.
    /// </summary>
    private static HeadlessHost Scene(Action build)
    {
        var def = new GameDefinition { BuildList = [new SceneDefinition("Extras", _ => build())] };
        var host = new HeadlessHost(def, new HeadlessOptions { FrameSeconds = 0.05 });
        host.Step();
        return host;
    }

    [Fact]
    public void The_shine_sweeps_inside_its_button_fading_at_the_ends_and_only_while_the_button_can_be_pressed()
    {
        Button button = null!;
        ShineSweep shine = null!;
        using var host = Scene(() =>
        {
            var canvas = UiBuilder.Canvas("Menu", 0);
            button = UiBuilder.Button(canvas, "Buy", UiBuilder.Middle, Vector2.Zero, new Vector2(230f, 84f), "BUY",
                Stomptown.Platform.Rendering.Color.White, () => { }, 30f);
            shine = button.GameObject.AddComponent<ShineSweep>();
        });
        var buttonRect = button.GetComponent<RectTransform>()!.Rect;
        var seen = new List<float>();
        for (var i = 0; i < 80; i++)
        {
            host.Step();
            // Negative progress means no sweep is under way, so there is no band to measure.
            if (shine.Progress < 0f) continue;
            var band = shine.Band!.GetComponent<RectTransform>()!.Rect;
            Assert.True(band.Min.X >= buttonRect.Min.X - 0.01f && band.Max.X <= buttonRect.Max.X + 0.01f, $"the glint at {band.Min.X}..{band.Max.X} spills out of {buttonRect.Min.X}..{buttonRect.Max.X}");
            Assert.True(band.Min.Y >= buttonRect.Min.Y && band.Max.Y <= buttonRect.Max.Y);
            Assert.False(shine.Band.RaycastTarget);
            seen.Add(shine.Band.Color.A);
        }
        // Without this count the loop could pass having skipped every frame.
        Assert.True(seen.Count > 5, "no sweep in four seconds");
        Assert.True(seen.Max() > 0.4f && seen.Min() < 0.2f, "it brightens in the middle and fades at the ends");

        // A button that cannot be pressed does not glint.
        button.Interactable = false;
        for (var i = 0; i < 80; i++)
        {
            host.Step();
            Assert.True(shine.Progress < 0f && shine.Band!.Color.A == 0f);
        }
    }

    /// <summary>
    /// The frame is seconds times fps, rounded down, then folded into the cycle. At 0.76 s and 8
    /// fps that is 6: it wraps to 0, or in ping-pong, whose cycle is 10 steps for six frames,
    /// becomes 10 - 6 = 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 6, 8f, false, 0)]
    [InlineData(0.13f, 6, 8f, false, 1)]
    [InlineData(0.76f, 6, 8f, false, 0)] // round again after six
    [InlineData(0.76f, 6, 8f, true, 4)] // or back down: 0 1 2 3 4 5 4 3 ...
    [InlineData(1.26f, 6, 8f, true, 0)]
    [InlineData(5f, 1, 8f, false, 0)]
    public void A_sprite_animation_shows_the_frame_its_time_has_reached(float seconds, int count, float fps, bool pingPong, int frame) =>
        Assert.Equal(frame, SpriteAnimation.FrameAt(seconds, count, fps, pingPong));

    [Fact]
    public void The_menu_mascot_stomps_through_its_frames_in_real_time()
    {
        SpriteAnimation mascot = null!;
        using var host = Scene(() => mascot = MenuMascot.Build(UiBuilder.Canvas("Home", 0), UiBuilder.BottomLeft, new Vector2(40f, -40f)));
        var image = mascot.GetComponent<Image>()!;
        var shown = new HashSet<Sprite>();
        // Paused menus still animate: the frames run on real time.
        host.TimeScale = 0f;
        // Forty steps are two seconds, enough for each frame to be shown at least once.
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            shown.Add(image.Sprite!);
        }
        Assert.Equal(MenuMascot.FrameCount, shown.Count);
        // Each frame is a different picture, with a see-through background round the dinosaur.
        Assert.Equal(MenuMascot.FrameCount, MenuMascot.StompFrames.Select(f => Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(f.Rgba))).Distinct().Count());
        // Pixels are four bytes with alpha last, so index 3 is the first pixel's alpha, and the
        // count below needs over an eighth of the pixels nearly opaque.
        var first = MenuMascot.StompFrames[0].Rgba;
        Assert.Equal(0, first[3]);
        Assert.True(first.Where((_, i) => i % 4 == 3).Count(a => a > 200) > MenuMascot.FrameSize * MenuMascot.FrameSize / 8, "the dinosaur covers a good part of its frame");
    }
}
