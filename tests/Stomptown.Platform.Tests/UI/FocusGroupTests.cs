/*
 * Checks how a FocusGroup moves the focus among its buttons and turns keys, a stick and the
 * pointer into clicks or focus changes. Build makes a canvas with one screen, wires its buttons
 * into the group and returns a Menu, through which a test taps keys and looks up buttons. Each of
 * these buttons adds its name to one shared list when clicked, so a test can check what was
 * pressed and in what order. Keys and axes go through the host's own input, while the pointer
 * comes from a small source that the ring test registers with the engine.
 */
using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Input;
using Stomptown.Platform.UI;

namespace Stomptown.Platform.Tests.UI;

public class FocusGroupTests
{
    /// <summary>A menu of three buttons in a row, with browse arrows and a back button; every click is logged by name.</summary>
    private sealed class Menu
    {
        public required HeadlessHost Host;
        public required FocusGroup Group;
        public required List<string> Clicks;
        /// <summary>
        /// Looks the button up by its path under the screen on each use, so Menu keeps no button
        /// references of its own.
        /// </summary>
        public Button this[string name] => Host.Find("Canvas/Screen/" + name)!.GetComponent<Button>()!;

        /// <summary>A key press: down in one frame, up in the next.</summary>
        public void Tap(string button)
        {
            Host.Input.Tap(button);
            // The second step takes in the release, so that a following tap of the same key counts
            // as a new press.
            Host.Step(2);
        }
    }

    /// <summary>
    /// The arrows and the confirm button are made in either case but wired into the group only when
    /// asked for, so the default menu browses and confirms nothing.
    /// </summary>
    private static Menu Build(bool browseWithArrows = false, bool confirm = false)
    {
        var clicks = new List<string>();
        // Set inside the build callback, which has run by the time With returns; that is why it
        // can be used below as not null.
        FocusGroup? group = null;
        var host = TestGame.With(_ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var screen = new GameObject("Screen");
            screen.Transform.SetParent(canvas.Transform, false);
            screen.AddComponent<RectTransform>().Stretch();
            Button Make(string name, float x)
            {
                var go = new GameObject(name);
                go.Transform.SetParent(screen.Transform, false);
                go.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(x, 300f), new Vector2(200f, 100f));
                go.AddComponent<Image>();
                var b = go.AddComponent<Button>();
                b.AddListener(() => clicks.Add(name));
                return b;
            }
            var a = Make("A", 100f);
            var b = Make("B", 400f);
            var c = Make("C", 700f);
            var back = Make("Back", 20f);
            var prev = Make("Prev", 0f);
            var next = Make("Next", 1000f);
            var ok = Make("Ok", 1000f);
            group = screen.AddComponent<FocusGroup>();
            // The order of this list is the order the focus moves in, and its first item holds the
            // focus at the start.
            group.Items = [a, b, c];
            // Back is not among the items: it is pressed through the cancel keys, not by moving
            // the focus onto it.
            group.Back = back;
            if (browseWithArrows)
            {
                group.PreviousButton = prev;
                group.NextButton = next;
            }
            if (confirm) group.Confirm = ok;
        });
        host.Step();
        return new Menu { Host = host, Group = group!, Clicks = clicks };
    }

    [Theory]
    [InlineData("Key:Right", "B")]
    [InlineData("Key:D", "B")]
    [InlineData("Key:Down", "B")]
    [InlineData("Key:S", "B")]
    [InlineData("Key:Left", "A")]
    [InlineData("Key:Up", "A")]
    public void Arrow_keys_and_their_letters_move_the_focus_and_stop_at_the_ends(string key, string focused)
    {
        var menu = Build();
        using var _ = menu.Host;
        Assert.Same(menu["A"], menu.Group.Focused);

        menu.Tap(key);

        // Left and Up start on A and must stay there, because the focus does not wrap round to C.
        Assert.Same(menu[focused], menu.Group.Focused);
        Assert.Empty(menu.Clicks);
    }

    [Fact]
    public void A_stick_moves_the_focus_once_per_push_then_repeats_while_held()
    {
        var menu = Build();
        using var _ = menu.Host;

        menu.Host.Input.SetAxis("Horizontal", 0.9f);
        menu.Host.Step();
        Assert.Same(menu["B"], menu.Group.Focused);
        // Held, it waits before repeating, then moves on.
        menu.Host.Advance(FocusGroup.RepeatDelay * 0.5);
        Assert.Same(menu["B"], menu.Group.Focused);
        // Together with the half delay above, the stick has now been held for one and a half
        // delays, enough for a repeat to move on to C.
        menu.Host.Advance(FocusGroup.RepeatDelay);
        Assert.Same(menu["C"], menu.Group.Focused);
        // Back to the centre for a frame first, so that the weak push below starts from rest.
        menu.Host.Input.SetAxis("Horizontal", 0f);
        menu.Host.Step();
        // A stick barely off centre is no push.
        menu.Host.Input.SetAxis("Horizontal", -0.3f);
        menu.Host.Step(3);
        Assert.Same(menu["C"], menu.Group.Focused);
    }

    [Theory]
    [InlineData("Key:Enter")]
    [InlineData(FocusGroup.SubmitButton)]
    public void Enter_or_the_pad_confirm_button_presses_the_focused_item_then_the_confirm_control(string key)
    {
        var menu = Build(confirm: true);
        using var _ = menu.Host;
        menu.Tap("Key:Right");

        menu.Tap(key);

        // One press clicks two buttons, the focused item before the confirm control, so the
        // confirm can act on the choice just made.
        Assert.Equal(["B", "Ok"], menu.Clicks);
    }

    [Theory]
    [InlineData("Key:Escape")]
    [InlineData(FocusGroup.CancelButton)]
    public void Escape_or_the_pad_back_button_presses_back(string key)
    {
        var menu = Build();
        using var _ = menu.Host;
        menu.Tap(key);
        Assert.Equal(["Back"], menu.Clicks);
    }

    [Fact]
    public void On_a_browsing_screen_left_and_right_press_the_arrows_and_up_down_move_the_focus()
    {
        var menu = Build(browseWithArrows: true);
        using var _ = menu.Host;

        menu.Tap("Key:Right");
        menu.Tap("Key:Left");
        menu.Tap("Key:Down");

        Assert.Equal(["Next", "Prev"], menu.Clicks);
        // Right and Left went to the arrow buttons and left the focus alone, so Down by itself
        // accounts for the move from A to B.
        Assert.Same(menu["B"], menu.Group.Focused);
    }

    [Fact]
    public void Hidden_and_greyed_items_are_skipped_and_a_focused_item_that_goes_away_hands_over()
    {
        var menu = Build();
        using var _ = menu.Host;
        menu["B"].Interactable = false;
        menu.Tap("Key:Right");
        Assert.Same(menu["C"], menu.Group.Focused);

        menu["C"].GameObject.SetActive(false);
        menu.Host.Step();
        // B is still greyed, so A is the one item left to take the focus over from C.
        Assert.Same(menu["A"], menu.Group.Focused);

        menu["A"].GameObject.SetActive(false);
        menu.Host.Step();
        // With no usable item left the focus is null, and Enter has nothing to press.
        Assert.Null(menu.Group.Focused);
        menu.Tap("Key:Enter");
        Assert.Empty(menu.Clicks);
    }

    [Fact]
    public void The_screen_opened_last_takes_the_keys_and_the_key_that_closes_it_presses_nothing_under_it()
    {
        var menu = Build();
        using var _ = menu.Host;
        var screen = menu.Group.GameObject;
        var second = new GameObject("Second");
        // Placed beside the first screen on the same canvas, so both groups are active at once and
        // compete for the keys.
        second.Transform.SetParent(screen.Transform.Parent, false);
        second.AddComponent<RectTransform>().Stretch();
        var close = new GameObject("Close");
        close.Transform.SetParent(second.Transform, false);
        close.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(900f, 600f), new Vector2(100f, 100f));
        var closeButton = close.AddComponent<Button>();
        closeButton.AddListener(() =>
        {
            menu.Clicks.Add("Close");
            // Closing the screen from inside its own click is the delicate case: the first group
            // gets the keys back and must not answer the same Escape with its own Back.
            second.SetActive(false);
        });
        var other = second.AddComponent<FocusGroup>();
        other.Back = closeButton;
        menu.Host.Step();
        Assert.True(other.HasKeys);
        Assert.False(menu.Group.HasKeys);

        // The second screen has nothing to focus, so Enter presses nothing anywhere.
        menu.Tap("Key:Enter");
        Assert.Empty(menu.Clicks);

        // Escape closes the second screen only: the first one's back stays unpressed.
        menu.Tap("Key:Escape");
        Assert.Equal(["Close"], menu.Clicks);
        Assert.True(menu.Group.HasKeys);
        menu.Tap("Key:Enter");
        Assert.Equal(["Close", "A"], menu.Clicks);
    }

    [Fact]
    public void A_ring_frames_the_focused_item_and_follows_the_pointer_when_it_moves()
    {
        var menu = Build();
        using var _ = menu.Host;
        // (500, 350) is the centre of B, which spans 400 to 600 across and 300 to 400 down.
        var pointer = new Pointer { At = new Vector2(500f, 350f) };
        menu.Host.Engine.Input.AddSource(pointer);
        menu.Host.Step();
        // The screen opens again with the pointer resting over B.
        menu.Group.GameObject.SetActive(false);
        menu.Group.GameObject.SetActive(true);
        menu.Host.Step(2);

        var ring = menu.Host.Find("FocusRing/Ring")!;
        Assert.True(ring.ActiveInHierarchy);
        var a = menu["A"].GetComponent<RectTransform>()!.Rect;
        var frame = ring.GetComponent<RectTransform>()!.Rect;
        // Strict on the four sides: the frame has to stand outside the button, not on its edge.
        Assert.True(frame.Min.X < a.Min.X && frame.Max.X > a.Max.X && frame.Min.Y < a.Min.Y && frame.Max.Y > a.Max.Y);

        // Resting over B since the start does not move the focus; moving onto B does.
        Assert.Same(menu["A"], menu.Group.Focused);
        // This is still inside B, so what hands over the focus is the movement, not the entering
        // of the button.
        pointer.At = new Vector2(520f, 350f);
        menu.Host.Step();
        Assert.Same(menu["B"], menu.Group.Focused);

        menu.Group.GameObject.SetActive(false);
        menu.Host.Step();
        Assert.False(ring.ActiveInHierarchy);
    }

    private sealed class Pointer : IInputSource
    {
        public Vector2? At;

        public void Poll(InputFrame frame) => frame.Pointer = At;
    }
}
