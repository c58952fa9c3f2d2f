using System.Numerics;
using Raylib_cs;
using Stomptown.Platform.Input;
using Stomptown.Platform.UI;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// Keyboard, gamepad, mouse and touch, read from the window once per frame.
/// <list type="bullet">
/// <item>Every known keyboard key that is held is reported as it is; the engine's key bindings turn them into
/// "Horizontal", "Vertical", "Sprint", "Jump", "Fire" and "Up" (W/A/S/D or the arrows, Left Shift, Space, F
/// and E until the player rebinds them).</item>
/// <item>Gamepad 0 (raylib's built-in mappings): the left stick and the d-pad drive the axes; A/cross is
/// "Jump", X/square "Fire", B/circle "Sprint", Y/triangle "Up"; Start is the Escape key for the UI. A and B are
/// also the menus' "Submit" and "Cancel": a menu reads those, play reads the others.</item>
/// <item>Touch point 0, else the mouse, is the pointer (window pixels; the left button holds it).</item>
/// <item>Keys for the UI arrive as "Key:" + name (see <see cref="UiSystem"/>).</item>
/// </list>
/// </summary>
public sealed class DesktopInputSource : IInputSource
{
    /// <summary>Stick travel that still reads as 0: worn sticks rest a little off centre.</summary>
    public const float StickDeadZone = 0.2f;

    private const int Pad = 0;

    private static readonly (KeyboardKey Key, string Button)[] UiKeys = MakeUiKeys();

    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();

    private static readonly (GamepadButton Button, string Name)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, "Jump"),
        (GamepadButton.RightFaceLeft, "Fire"),
        (GamepadButton.RightFaceRight, "Sprint"),
        (GamepadButton.RightFaceUp, "Up"),
        (GamepadButton.MiddleRight, UiSystem.KeyButtonPrefix + "Escape"),
        (GamepadButton.RightFaceDown, MenuButtons.Submit),
        (GamepadButton.RightFaceRight, MenuButtons.Cancel),
    ];

    private bool _exitKeyCleared;

    public void Poll(InputFrame frame)
    {
        if (!Raylib.IsWindowReady()) return;
        if (!_exitKeyCleared)
        {
            // raylib closes the window on Escape by default; here Escape belongs to the pause and back buttons.
            Raylib.SetExitKey(KeyboardKey.Null);
            _exitKeyCleared = true;
        }

        PollKeyboard(frame);
        PollGamepad(frame);
        PollPointer(frame);
    }

    private readonly HashSet<int> _tapped = new();

    private void PollKeyboard(InputFrame frame)
    {
        // A key pressed and let go between two frames is down in neither; raylib's queue of presses still has
        // it, so it counts as held for this one frame and a quick tap is never lost.
        _tapped.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _tapped.Add(k);
        // Key codes are the same numbers raylib uses.
        foreach (var key in Keys)
            if (Down((KeyboardKey)(int)key)) frame.HoldKey(key);
        foreach (var (key, button) in UiKeys)
            if (Down(key)) frame.SetButton(button);
        if (Down(KeyboardKey.KpEnter)) frame.SetButton(UiSystem.KeyButtonPrefix + "Enter");
    }

    private bool Down(KeyboardKey key) => Raylib.IsKeyDown(key) || _tapped.Contains((int)key);

    private static void PollGamepad(InputFrame frame)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        var stick = new Vector2(
            Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        var mag = stick.Length();
        if (mag > StickDeadZone)
        {
            // Rescale past the dead zone so the stick still reaches full speed smoothly.
            var scaled = stick * (MathF.Min(1f, (mag - StickDeadZone) / (1f - StickDeadZone)) / mag);
            frame.AddAxis("Horizontal", scaled.X);
            frame.AddAxis("Vertical", scaled.Y);
        }
        if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight)) frame.AddAxis("Horizontal", 1f);
        if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft)) frame.AddAxis("Horizontal", -1f);
        if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceUp)) frame.AddAxis("Vertical", 1f);
        if (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceDown)) frame.AddAxis("Vertical", -1f);

        foreach (var (button, name) in PadButtons)
            if (Raylib.IsGamepadButtonDown(Pad, button)) frame.SetButton(name);
    }

    private static void PollPointer(InputFrame frame)
    {
        if (Raylib.GetTouchPointCount() > 0)
        {
            frame.Pointer = Raylib.GetTouchPosition(0);
            frame.PointerHeld = true;
            return;
        }
        frame.Pointer = Raylib.GetMousePosition();
        frame.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
    }

    private static (KeyboardKey, string)[] MakeUiKeys()
    {
        var keys = new List<(KeyboardKey, string)>
        {
            (KeyboardKey.Escape, "Escape"),
            (KeyboardKey.Enter, "Enter"),
            (KeyboardKey.Space, "Space"),
            (KeyboardKey.Tab, "Tab"),
            (KeyboardKey.Backspace, "Backspace"),
            (KeyboardKey.Up, "Up"),
            (KeyboardKey.Down, "Down"),
            (KeyboardKey.Left, "Left"),
            (KeyboardKey.Right, "Right"),
        };
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++) keys.Add((k, ((char)k).ToString()));
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++) keys.Add((k, ((char)k).ToString()));
        return keys.Select(k => (k.Item1, UiSystem.KeyButtonPrefix + k.Item2)).ToArray();
    }
}
