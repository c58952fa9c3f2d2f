/*
 * Runs small UI scenes in a headless host and checks what the pointer, the keys and the window
 * size do to buttons, sliders, joysticks and layout. ButtonScene builds the shared scene, and
 * tests with other needs build their own through TestGame.With. A test moves a TestPointer,
 * registered as an engine input source, or sets keys and axes through host.Input, and then steps
 * the host so that the UI reads them. Pointer positions are window pixels with y growing downward,
 * and they equal canvas units until a test sets another window size. Listeners count clicks in
 * captured locals, which the assertions read afterwards.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Input;
using Stomptown.Platform.UI;

namespace Stomptown.Platform.Tests.UI;

public class UiSystemTests
{
    /// <summary>A mouse the test moves by hand, in window pixels.</summary>
    private sealed class TestPointer : IInputSource
    {
        /// <summary>
        /// Both fields keep their value until the test changes them, so a held pointer stays held
        /// across steps.
        /// </summary>
        public Vector2? At;
        public bool Held;

        public void Poll(InputFrame frame)
        {
            frame.Pointer = At;
            frame.PointerHeld = Held;
        }
    }

    /// <summary>
    /// Makes a rectangle that is placed by its centre. Place with this anchor would put the
    /// top-left corner at the given point, so the pivot is moved to the middle afterwards.
    /// </summary>
    private static GameObject Element(string name, Transform parent, Vector2 center, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        // Centre given from the parent's top-left corner.
        go.AddComponent<RectTransform>().Place(Vector2.Zero, center, size).Pivot = new Vector2(0.5f, 0.5f);
        return go;
    }

    /// <summary>A canvas with a panel holding a button at (640, 360), 200 x 80; clicks are counted.</summary>
    private static (HeadlessHost Host, TestPointer Pointer, Func<int> Clicks) ButtonScene(Action<Transform>? more = null)
    {
        // Captured by the listener and by the returned function, so a caller reads the live count
        // and not a copy made at build time.
        var clicks = 0;
        var host = TestGame.With(_ =>
        {
            var canvas = new GameObject("HUD");
            canvas.AddComponent<Canvas>();
            // 600 x 400 around (640, 360) puts the panel's top-left corner at (340, 160). The
            // button's centre, (300, 200) inside the panel, therefore lands on (640, 360) of the
            // canvas, and the button spans 540 to 740 across and 320 to 400 down.
            var panel = Element("Panel", canvas.Transform, new Vector2(640, 360), new Vector2(600, 400));
            var button = Element("Play", panel.Transform, new Vector2(300, 200), new Vector2(200, 80));
            button.AddComponent<Image>();
            button.AddComponent<Button>().AddListener(() => clicks++);
            Element("Text", button.Transform, new Vector2(100, 40), new Vector2(200, 80)).AddComponent<Label>().Text = "PLAY";
            // Runs last, so what it adds to this canvas comes after the panel and lies on top of
            // it.
            more?.Invoke(canvas.Transform);
        });
        var pointer = new TestPointer();
        host.Engine.Input.AddSource(pointer);
        return (host, pointer, () => clicks);
    }

    /// <summary>
    /// A whole press over three frames: down, move, release. The release happens at the second
    /// position, so two different points make a drag and two equal ones a plain click.
    /// </summary>
    private static void Press(HeadlessHost host, TestPointer pointer, Vector2 down, Vector2 up)
    {
        pointer.At = down;
        pointer.Held = true;
        host.Step();
        pointer.At = up;
        host.Step();
        pointer.Held = false;
        host.Step();
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void Click_by_path_needs_an_active_hierarchy_and_an_interactable_button(bool panelActive, bool interactable, bool clicks)
    {
        var (host, _, count) = ButtonScene();
        using var _host = host;
        host.Find("HUD/Panel")!.SetActive(panelActive);
        // Find also returns the button under a switched-off panel, which is what lets the row with
        // the inactive panel be set up.
        host.Find("HUD/Panel/Play")!.GetComponent<Button>()!.Interactable = interactable;

        Assert.Equal(clicks, host.Click("HUD/Panel/Play"));
        Assert.Equal(clicks ? 1 : 0, count());
        // The text can be read by path in all three rows, even while the panel is hidden.
        Assert.Equal("PLAY", host.Text("HUD/Panel/Play/Text"));
    }

    [Fact]
    public void Pointer_down_and_up_over_the_same_button_clicks_it_and_tints_it_on_the_way()
    {
        var (host, pointer, clicks) = ButtonScene();
        using var _host = host;
        var button = host.Find("HUD/Panel/Play")!.GetComponent<Button>()!;

        pointer.At = new Vector2(650, 365); // over the label inside the button
        host.Step();
        // The label lies on top at this point, yet the hover counts for the button that holds it.
        Assert.True(button.Hovered);
        pointer.Held = true;
        host.Step();
        Assert.True(button.Pressed);
        Assert.Equal(button.PressedTint, button.CurrentTint);
        // Being held only tints the button; the click waits for the release.
        Assert.Equal(0, clicks());
        pointer.Held = false;
        host.Step();
        Assert.Equal(1, clicks());
        Assert.False(button.Pressed);

        // Down on the button, up beside it: no click, as a player sliding off expects.
        Press(host, pointer, new Vector2(640, 360), new Vector2(100, 100));
        Assert.Equal(1, clicks());
        // Down beside it, up on it: no click either.
        Press(host, pointer, new Vector2(100, 100), new Vector2(640, 360));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_panel_image_over_a_button_blocks_it_and_reports_the_pointer_over_the_ui()
    {
        var (host, pointer, clicks) = ButtonScene(canvas =>
        {
            // Centred, 1280 x 720 in size and added after the panel, so it lies over the whole
            // button.
            var cover = Element("Cover", canvas, new Vector2(640, 360), new Vector2(1280, 720));
            cover.AddComponent<Image>();
        });
        using var _host = host;
        var ui = UiSystem.For(host.Engine);

        Press(host, pointer, new Vector2(640, 360), new Vector2(640, 360));
        Assert.Equal(0, clicks());
        pointer.At = new Vector2(640, 360);
        host.Step();
        Assert.True(ui.IsPointerOverUi);
        Assert.Equal("Cover", ui.HoveredElement!.Name);

        // The cover stays active and in place, but with RaycastTarget off the pointer goes through
        // it to the button.
        host.Find("HUD/Cover")!.GetComponent<Image>()!.RaycastTarget = false;
        Press(host, pointer, new Vector2(640, 360), new Vector2(640, 360));
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void A_key_clicks_only_the_topmost_button_that_can_take_it()
    {
        var resumes = 0;
        var (host, _, pauses) = ButtonScene(canvas =>
        {
            var overlay = new GameObject("Overlay");
            // Sort order 10 puts this canvas above the HUD, which keeps the default order, so
            // Resume wins the key although both buttons want it.
            overlay.AddComponent<Canvas>().SortOrder = 10;
            var resume = Element("Resume", overlay.Transform, new Vector2(640, 600), new Vector2(200, 80));
            resume.AddComponent<Image>();
            resume.AddComponent<Button>().AddListener(() => resumes++);
        });
        using var _host = host;
        var play = host.Find("HUD/Panel/Play")!.GetComponent<Button>()!;
        var resume = host.Find("Overlay/Resume")!.GetComponent<Button>()!;
        play.Key = "Escape";
        resume.Key = "Escape";

        host.Input.Tap(UiSystem.KeyButtonPrefix + "Escape");
        host.Step(2);
        Assert.Equal((0, 1), (pauses(), resumes));

        resume.Interactable = false;
        // The topmost button can no longer take the key, so the same Escape now reaches Play under
        // it.
        host.Input.Tap("Key:Escape");
        host.Step(2);
        Assert.Equal((1, 1), (pauses(), resumes));

        // Held down, a key clicks once.
        host.Input.Hold("Key:Escape");
        // Three frames with the key down raise the count from 1 to 2 and no further.
        host.Step(3);
        Assert.Equal(2, pauses());
    }

    [Fact]
    public void A_canvas_that_blocks_keys_keeps_every_key_from_the_canvases_under_it_while_it_is_up()
    {
        var closes = 0;
        var (host, _, pauses) = ButtonScene(canvas =>
        {
            var overlay = new GameObject("Overlay");
            var layer = overlay.AddComponent<Canvas>();
            layer.SortOrder = 10;
            layer.BlocksKeysBelow = true;
            var close = Element("Close", overlay.Transform, new Vector2(640, 600), new Vector2(80, 80));
            close.AddComponent<Image>();
            var b = close.AddComponent<Button>();
            b.AddListener(() => closes++);
            b.Key = "Escape";
        });
        using var _host = host;
        host.Find("HUD/Panel/Play")!.GetComponent<Button>()!.Keys = ["Enter", "Escape"];

        // No button on the overlay uses Enter, yet it must not fall through to Play: the block
        // covers unused keys as well as the Escape that Close takes.
        host.Input.Tap("Key:Enter");
        host.Step(2);
        host.Input.Tap("Key:Escape");
        host.Step(2);
        Assert.Equal((0, 1), (pauses(), closes));

        // Hiding the overlay lifts the block, so the same Enter reaches Play this time.
        host.Find("Overlay")!.SetActive(false);
        host.Input.Tap("Key:Enter");
        host.Step(2);
        Assert.Equal(1, pauses());
    }

    [Fact]
    public void A_button_with_two_keys_clicks_on_either_and_once_when_both_go_down_together()
    {
        var (host, _, clicks) = ButtonScene();
        using var _host = host;
        var play = host.Find("HUD/Panel/Play")!.GetComponent<Button>()!;
        // The empty name and the second Enter are dropped on assignment, and Key returns the first
        // of what remains.
        play.Keys = ["Enter", "Space", "", "Enter"];
        Assert.Equal(["Enter", "Space"], play.Keys);
        Assert.Equal("Enter", play.Key);

        host.Input.Tap("Key:Space");
        host.Step(2);
        host.Input.Tap("Key:Enter");
        host.Step(2);
        Assert.Equal(2, clicks());

        // Both keys go down before the host steps, so they share a frame and add one click, from 2
        // to 3.
        host.Input.Tap("Key:Enter");
        host.Input.Tap("Key:Space");
        host.Step(2);
        Assert.Equal(3, clicks());

        // Setting the single key replaces the list.
        play.Key = "Escape";
        host.Input.Tap("Key:Space");
        host.Step(2);
        Assert.Equal(3, clicks());
        Assert.Equal(["Escape"], play.Keys);
    }

    [Theory]
    [InlineData(1920, 720, 320f, 0f, 1050f, 395f)] // wider: bars left and right
    [InlineData(1280, 1440, 0f, 360f, 730f, 755f)] // taller: bars above and below
    [InlineData(2560, 1440, 0f, 0f, 1460f, 790f)] // same shape, twice the size
    public void Window_pixels_map_to_canvas_units_through_the_letterbox(int width, int height, float barX, float barY, float hitX, float hitY)
    {
        var (host, pointer, clicks) = ButtonScene();
        using var _host = host;
        var ui = UiSystem.For(host.Engine);
        // Setting the size is enough: the mapping is read right below without a step.
        ui.SetWindowSize(width, height);

        // The scale is the smaller of width / 1280 and height / 720, and the bars share what is
        // left over. 1920 x 720 gives a scale of 1 and (1920 - 1280) / 2 = 320 on each side.
        Assert.Equal(new Vector2(barX, barY), Canvas.Fit(width, height).Offset);
        Assert.Equal(Vector2.Zero, ui.ToCanvas(new Vector2(barX, barY)));
        Assert.Equal(Canvas.ReferenceSize, ui.ToCanvas(new Vector2(width - barX, height - barY)));

        // (hitX, hitY) is canvas point (730, 395), near the button's bottom-right corner, in this window.
        Press(host, pointer, new Vector2(hitX, hitY), new Vector2(hitX, hitY));
        Assert.Equal(1, clicks());
        // The same spot read as reference pixels, without the mapping, lies off the button.
        Press(host, pointer, new Vector2(730, 395), new Vector2(730, 395));
        // In the 1920 x 720 window, for example, pixel (730, 395) is canvas point (410, 395), well
        // left of the button's edge at 540.
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void The_joystick_feeds_the_axes_while_dragged_and_springs_back_on_release()
    {
        Joystick? stick = null;
        var host = TestGame.With(_ =>
        {
            var canvas = new GameObject("HUD");
            canvas.AddComponent<Canvas>();
            // The ring is 200 wide, so the knob can travel 100 from the centre at (200, 500); the
            // pushes below are shares of that 100.
            var ring = Element("Stick", canvas.Transform, new Vector2(200, 500), new Vector2(200, 200));
            ring.AddComponent<Image>();
            stick = ring.AddComponent<Joystick>();
            var knob = Element("Knob", ring.Transform, new Vector2(100, 100), new Vector2(80, 80));
            knob.AddComponent<Image>();
            stick.Knob = knob.GetComponent<RectTransform>();
        });
        using var _host = host;
        var pointer = new TestPointer();
        host.Engine.Input.AddSource(pointer);
        var input = host.Engine.Input;
        var knob = stick!.Knob!;
        // Read before any drag, as the place the knob has to spring back to.
        var rest = knob.AnchoredPosition;

        pointer.At = new Vector2(200, 500);
        pointer.Held = true;
        host.Step();
        pointer.At = new Vector2(400, 500); // past the right edge: full right
        host.Step(2);
        // The pointer is 200 to the right, twice the travel, so the axis stops at 1 and the knob
        // at 100.
        Assert.Equal(1f, input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, input.GetAxis("Vertical"), 3);
        Assert.Equal(rest + new Vector2(100, 0), knob.AnchoredPosition);
        var ui = UiSystem.For(host.Engine);
        var ringRect = stick.GetComponent<RectTransform>()!;
        Assert.Equal("Knob", ui.PressedElement!.Name); // the knob took the press and handed it to its stick
        Assert.False(ui.IsPressed(ringRect)); // the pointer is off the ring now, though the stick still follows it

        pointer.At = new Vector2(200, 450); // half way up
        host.Step(2);
        Assert.Equal(0f, input.GetAxis("Horizontal"), 3);
        // 50 up out of 100 would be 0.5 exactly; the range also accepts a somewhat smaller
        // reading.
        Assert.InRange(input.GetAxis("Vertical"), 0.4f, 0.5f);
        Assert.True(ui.IsPressed(ringRect));

        pointer.Held = false;
        host.Step(2);
        Assert.Equal((0f, 0f), (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        Assert.Equal(rest, knob.AnchoredPosition);
        Assert.False(stick.Dragging);

        // Hidden mid-drag, it lets go at once.
        pointer.Held = true;
        pointer.At = new Vector2(200, 500);
        host.Step();
        pointer.At = new Vector2(100, 500);
        host.Step(2);
        Assert.Equal(-1f, input.GetAxis("Horizontal"), 3);
        // The pointer is still held here, so the hiding, not a release, has to clear the axis.
        stick.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(0f, input.GetAxis("Horizontal"));
    }

    [Fact]
    public void An_interactable_slider_follows_the_pointer_and_a_locked_one_does_not()
    {
        Slider? slider = null;
        var host = TestGame.With(_ =>
        {
            var canvas = new GameObject("HUD");
            canvas.AddComponent<Canvas>();
            // Centred on 640 and 400 wide, the bar runs from 440 to 840.
            var bar = Element("Volume", canvas.Transform, new Vector2(640, 360), new Vector2(400, 40));
            var fill = Element("Fill", bar.Transform, new Vector2(200, 20), new Vector2(400, 40)).AddComponent<Image>();
            slider = bar.AddComponent<Slider>();
            slider.Fill = fill;
            slider.MaxValue = 10f;
        });
        using var _host = host;
        var pointer = new TestPointer();
        host.Engine.Input.AddSource(pointer);

        Press(host, pointer, new Vector2(640, 360), new Vector2(740, 360));
        // Interactable has not been set yet and is off by default, so the drag changes nothing.
        Assert.Equal(0f, slider!.Value);

        slider.Interactable = true;
        Press(host, pointer, new Vector2(640, 360), new Vector2(740, 360));
        // (740 - 440) / 400 is 0.75 of the bar, and 0.75 of the maximum of 10 is 7.5.
        Assert.Equal(7.5f, slider.Value, 3);
        Assert.Equal(0.75f, slider.Fill!.FillAmount, 3);
    }

    [Theory]
    [InlineData(1f, 0f, 100f, 0f)] // right arrow: all the way right
    [InlineData(0f, 1f, 0f, -100f)] // forward: up the screen
    [InlineData(1f, 1f, 70.71f, -70.71f)] // a diagonal on the keys is no longer than a full push
    [InlineData(-0.5f, 0f, -50f, 0f)] // half a gamepad stick: half way
    public void Not_held_the_joystick_knob_shows_the_keys_or_gamepad(float h, float v, float knobX, float knobY)
    {
        Joystick? stick = null;
        using var host = TestGame.With(_ =>
        {
            var canvas = new GameObject("HUD");
            canvas.AddComponent<Canvas>();
            var ring = Element("Stick", canvas.Transform, new Vector2(200, 500), new Vector2(200, 200));
            stick = ring.AddComponent<Joystick>();
            stick.Knob = Element("Knob", ring.Transform, new Vector2(100, 100), new Vector2(80, 80)).GetComponent<RectTransform>();
        });
        var rest = stick!.Knob!.AnchoredPosition;
        // The axes are set through host.Input and no pointer is registered, so the stick is not
        // being dragged while the knob moves.
        host.Input.SetAxis("Horizontal", h);
        host.Input.SetAxis("Vertical", v);
        host.Step(2);
        // Measured from the rest position with y growing downward, which is why a forward push of
        // 1 must give -100.
        var moved = stick.Knob.AnchoredPosition - rest;
        Assert.True(Vector2.Distance(new Vector2(knobX, knobY), moved) < 0.1f, $"the knob moved by {moved}");
        // It only shows them: the stick adds nothing of its own to the axes.
        Assert.Equal(Vector2.Zero, stick.Value);
        // In the diagonal row this still reads 1 although the knob stands at 0.7071 of its travel:
        // the shortening is for display and leaves the axis alone.
        Assert.Equal(h, host.Engine.Input.GetAxis("Horizontal"), 3);

        host.Input.Clear();
        host.Step(2);
        Assert.Equal(rest, stick.Knob.AnchoredPosition);
    }

    [Theory]
    [InlineData(800, 600)] // 4:3
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)] // 21:9
    public void A_canvas_that_spans_the_window_keeps_its_corner_elements_in_the_windows_corners(int width, int height)
    {
        RectTransform? topLeft = null, bottomRight = null, middle = null, boxedTopLeft = null;
        Button? corner = null;
        var clicks = 0;
        using var host = TestGame.With(_ =>
        {
            var hud = new GameObject("HUD");
            // This canvas is laid out on the whole window, while Boxed below keeps to the
            // reference area. Both hold a TopLeft at the same offset, so the two layouts can be
            // compared.
            hud.AddComponent<Canvas>().SpansWindow = true;
            // The offset is measured between matching corners: with anchor Vector2.One and (-16,
            // -16), the element's bottom-right corner sits 16 units in from the canvas's own.
            RectTransform Place(GameObject parent, string name, Vector2 anchor, Vector2 offset)
            {
                var go = new GameObject(name);
                go.Transform.SetParent(parent.Transform, false);
                return go.AddComponent<RectTransform>().Place(anchor, offset, new Vector2(100, 40));
            }
            topLeft = Place(hud, "TopLeft", Vector2.Zero, new Vector2(16, 16));
            bottomRight = Place(hud, "BottomRight", Vector2.One, new Vector2(-16, -16));
            corner = bottomRight.GameObject.AddComponent<Button>();
            corner.AddListener(() => clicks++);
            middle = Place(hud, "Middle", new Vector2(0.5f, 0.5f), Vector2.Zero);
            var boxed = new GameObject("Boxed");
            boxed.AddComponent<Canvas>();
            boxedTopLeft = Place(boxed, "TopLeft", Vector2.Zero, new Vector2(16, 16));
        });
        var ui = UiSystem.For(host.Engine);
        // The size changes after the scene was built and no step follows, so the rectangles read
        // below must follow the new size by themselves.
        ui.SetWindowSize(width, height);
        // For 800 x 600 the scale is the smaller of 800 / 1280 and 600 / 720, which is 0.625, so
        // 16 units are 10 pixels. The bars there are 75 pixels high, which puts the boxed corner
        // at (10, 85).
        var scale = Canvas.Fit(width, height).Scale;

        // Sixteen reference units in from the window's own corners, whatever its shape.
        AssertNear(new Vector2(16, 16) * scale, ui.ToWindow(topLeft!.Rect.Min));
        AssertNear(new Vector2(width, height) - new Vector2(16, 16) * scale, ui.ToWindow(bottomRight!.Rect.Min + bottomRight.Rect.Size));
        AssertNear(new Vector2(width, height) * 0.5f, ui.ToWindow(middle!.Rect.Center));
        // A canvas laid out on the reference area keeps its letterbox.
        AssertNear(Canvas.Fit(width, height).Offset + new Vector2(16, 16) * scale, ui.ToWindow(boxedTopLeft!.Rect.Min));

        // The pointer finds the corner button where it is drawn.
        var pointer = new TestPointer();
        host.Engine.Input.AddSource(pointer);
        // The button covers 16 to 116 units in from the right edge and 16 to 56 up from the
        // bottom, so a point 40 in and 30 up lies on it.
        var at = new Vector2(width, height) - new Vector2(40, 30) * scale;
        Press(host, pointer, at, at);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Allows half a pixel, since the positions come out of float scaling and need not match to the
    /// last digit.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.5f, $"expected {expected}, got {actual}");
}
