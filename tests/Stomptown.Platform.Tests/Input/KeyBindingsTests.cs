/*
 * Covers rebinding keys and playing through the result. Binding is checked for which keys it takes
 * and for how it resolves a clash, then scripted key presses are polled to see the new bindings
 * drive axes and buttons.
 */
using Stomptown.Platform.Input;

namespace Stomptown.Platform.Tests.Input;

public class KeyBindingsTests
{
    [Theory]
    [InlineData(KeyCode.Escape, false)]
    [InlineData(KeyCode.Enter, false)]
    [InlineData(KeyCode.KeypadEnter, false)]
    [InlineData(KeyCode.F11, false)]
    [InlineData(KeyCode.None, false)]
    [InlineData((KeyCode)12345, false)]
    [InlineData(KeyCode.J, true)]
    [InlineData(KeyCode.RightControl, true)]
    public void Only_known_keys_the_menus_do_not_keep_can_be_bound(KeyCode key, bool bindable)
    {
        var b = new KeyBindings();
        Assert.Equal(bindable, KeyBindings.CanBind(key));
        Assert.Equal(bindable, b.Bind(InputAction.Jump, key));
        // A refused key leaves the binding as it was, and Space is what Jump starts with.
        Assert.Equal(bindable ? key : KeyCode.Space, b[InputAction.Jump]);
    }

    [Fact]
    public void Taking_another_actions_key_hands_it_the_old_one_so_every_action_keeps_a_key()
    {
        var b = new KeyBindings();
        var changed = new List<InputAction>();
        b.Changed += c => changed.AddRange(c);
        Assert.True(b.Bind(InputAction.Jump, KeyCode.F));
        // F starts out as Attack's key, so Jump taking it sends Space the other way. The change
        // event then names both actions, the one asked for first.
        Assert.Equal((KeyCode.F, KeyCode.Space), (b[InputAction.Jump], b[InputAction.Attack]));
        Assert.Equal([InputAction.Jump, InputAction.Attack], changed);
        Assert.Equal(KeyBindings.Actions.Count, KeyBindings.Actions.Select(a => b[a]).Distinct().Count());
    }

    [Fact]
    public void Held_keys_play_through_the_bindings_and_the_arrows_always_move()
    {
        var state = new InputState();
        state.Bindings.Bind(InputAction.MoveForward, KeyCode.I);
        state.Scripted.HoldKey(KeyCode.I);
        state.Scripted.HoldKey(KeyCode.Left);
        state.Scripted.HoldKey(KeyCode.LeftShift);
        state.Poll(1);
        Assert.Equal((1f, -1f, true), (state.GetAxis("Vertical"), state.GetAxis("Horizontal"), state.GetButton("Sprint")));
        // Sorted into a fixed order, so the check doesn't depend on the order in which the keys
        // are reported.
        Assert.Equal([KeyCode.I, KeyCode.Left, KeyCode.LeftShift], state.KeysDownThisFrame.OrderBy(k => k == KeyCode.I ? 0 : k == KeyCode.Left ? 1 : 2));

        state.Scripted.ReleaseKey(KeyCode.I);
        state.Scripted.HoldKey(KeyCode.W);
        state.Poll(2);
        Assert.Equal(0f, state.GetAxis("Vertical"));
        // Left and LeftShift are still held but went down in the earlier poll, so only W is new. W
        // moves nothing, as forward now sits on I.
        Assert.Equal([KeyCode.W], state.KeysDownThisFrame);
    }
}
