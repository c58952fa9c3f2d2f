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
        public Vector2? At;
        public bool Held;

        public void Poll(InputFrame frame)
        {
            frame.Pointer = At;
            frame.PointerHeld = Held;
        }
    }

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
        var clicks = 0;
        var host = TestGame.With(_ =>
        {
            var canvas = new GameObject("HUD");
            canvas.AddComponent<Canvas>();
            var panel = Element("Panel", canvas.Transform, new Vector2(640, 360), new Vector2(600, 400));
            var button = Element("Play", panel.Transform, new Vector2(300, 200), new Vector2(200, 80));
            button.AddComponent<Image>();
            button.AddComponent<Button>().AddListener(() => clicks++);
            Element("Text", button.Transform, new Vector2(100, 40), new Vector2(200, 80)).AddComponent<Label>().Text = "PLAY";
            more?.Invoke(canvas.Transform);
        });
        var pointer = new TestPointer();
        host.Engine.Input.AddSource(pointer);
        return (host, pointer, () => clicks);
    }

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
        host.Find("HUD/Panel/Play")!.GetComponent<Button>()!.Interactable = interactable;

        Assert.Equal(clicks, host.Click("HUD/Panel/Play"));
        Assert.Equal(clicks ? 1 : 0, count());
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
        Assert.True(button.Hovered);
        pointer.Held = true;
        host.Step();
        Assert.True(button.Pressed);
        Assert.Equal(button.PressedTint, button.CurrentTint);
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
        host.Input.Tap("Key:Escape");
        host.Step(2);
        Assert.Equal((1, 1), (pauses(), resumes));

        // Held down, a key clicks once.
        host.Input.Hold("Key:Escape");
        host.Step(3);
        Assert.Equal(2, pauses());
    }

    [Fact]
    public void A_button_with_two_keys_clicks_on_either_and_once_when_both_go_down_together()
    {
        var (host, _, clicks) = ButtonScene();
        using var _host = host;
        var play = host.Find("HUD/Panel/Play")!.GetComponent<Button>()!;
        play.Keys = ["Enter", "Space", "", "Enter"];
        Assert.Equal(["Enter", "Space"], play.Keys);
        Assert.Equal("Enter", play.Key);

        host.Input.Tap("Key:Space");
        host.Step(2);
        host.Input.Tap("Key:Enter");
        host.Step(2);
        Assert.Equal(2, clicks());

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
        ui.SetWindowSize(width, height);

        Assert.Equal(new Vector2(barX, barY), Canvas.Fit(width, height).Offset);
        Assert.Equal(Vector2.Zero, ui.ToCanvas(new Vector2(barX, barY)));
        Assert.Equal(Canvas.ReferenceSize, ui.ToCanvas(new Vector2(width - barX, height - barY)));

        // (hitX, hitY) is canvas point (730, 395), near the button's bottom-right corner, in this window.
        Press(host, pointer, new Vector2(hitX, hitY), new Vector2(hitX, hitY));
        Assert.Equal(1, clicks());
        // The same spot read as reference pixels, without the mapping, lies off the button.
        Press(host, pointer, new Vector2(730, 395), new Vector2(730, 395));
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
        var rest = knob.AnchoredPosition;

        pointer.At = new Vector2(200, 500);
        pointer.Held = true;
        host.Step();
        pointer.At = new Vector2(400, 500); // past the right edge: full right
        host.Step(2);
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
        Assert.Equal(0f, slider!.Value);

        slider.Interactable = true;
        Press(host, pointer, new Vector2(640, 360), new Vector2(740, 360));
        Assert.Equal(7.5f, slider.Value, 3);
        Assert.Equal(0.75f, slider.Fill!.FillAmount, 3);
    }
}
