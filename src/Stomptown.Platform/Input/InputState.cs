using System.Numerics;

namespace Stomptown.Platform.Input;

/// <summary>
/// The named axes and buttons for this frame, merged from every source (keyboard, gamepad,
/// on-screen joystick, scripted test input), and the pointer with the frames it went down and up.
/// </summary>
public sealed class InputState
{
    private readonly List<IInputSource> _sources = new();
    private readonly InputFrame _frame = new();
    private readonly HashSet<string> _held = new();
    private readonly HashSet<string> _previous = new();
    private readonly Dictionary<string, float> _axes = new();
    private readonly HashSet<KeyCode> _heldKeys = new();
    private readonly HashSet<KeyCode> _previousKeys = new();
    private readonly List<KeyCode> _keysDown = new();
    private int _frameNumber;

    public InputState() => Scripted = new ScriptedInput();

    /// <summary>The source that tests and the automation surface drive.</summary>
    public ScriptedInput Scripted { get; }

    /// <summary>The player's keys for play; held keys become axes and buttons through them every frame.</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>Keys that went down this frame (a controls page waiting for the key to bind reads them).</summary>
    public IReadOnlyList<KeyCode> KeysDownThisFrame => _keysDown;

    public bool GetKey(KeyCode key) => _heldKeys.Contains(key);

    public void AddSource(IInputSource source) => _sources.Add(source);
    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    public Vector2 PointerPosition { get; private set; }
    public bool PointerPresent { get; private set; }
    public bool PointerHeld { get; private set; }
    public int PointerDownFrame { get; private set; } = -1;
    public int PointerUpFrame { get; private set; } = -1;
    public bool PointerPressedThisFrame => PointerDownFrame == _frameNumber;
    public bool PointerReleasedThisFrame => PointerUpFrame == _frameNumber;

    internal void Poll(int frameNumber)
    {
        _frameNumber = frameNumber;
        _frame.Clear();
        Scripted.Poll(_frame);
        foreach (var s in _sources) s.Poll(_frame);
        Scripted.AfterPoll();
        Bindings.Apply(_frame.Keys, _frame);

        _previousKeys.Clear();
        _previousKeys.UnionWith(_heldKeys);
        _heldKeys.Clear();
        _heldKeys.UnionWith(_frame.Keys);
        _keysDown.Clear();
        foreach (var k in _heldKeys)
            if (!_previousKeys.Contains(k)) _keysDown.Add(k);

        _axes.Clear();
        foreach (var (k, v) in _frame.Axes) _axes[k] = Math.Clamp(v, -1f, 1f);
        _previous.Clear();
        _previous.UnionWith(_held);
        _held.Clear();
        _held.UnionWith(_frame.Buttons);

        PointerPresent = _frame.Pointer.HasValue;
        if (_frame.Pointer is { } p) PointerPosition = p;
        if (_frame.PointerHeld && !PointerHeld) PointerDownFrame = frameNumber;
        if (!_frame.PointerHeld && PointerHeld) PointerUpFrame = frameNumber;
        PointerHeld = _frame.PointerHeld;
    }

    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;
    public bool GetButton(string name) => _held.Contains(name);
    public bool GetButtonDown(string name) => _held.Contains(name) && !_previous.Contains(name);
    public bool GetButtonUp(string name) => !_held.Contains(name) && _previous.Contains(name);
}
