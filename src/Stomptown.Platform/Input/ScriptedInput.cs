namespace Stomptown.Platform.Input;

/// <summary>Input set from code: axes that stay until changed, held buttons, and one-frame taps.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<string, float> _axes = new();
    private readonly HashSet<string> _held = new();
    private readonly HashSet<string> _taps = new();
    private readonly HashSet<KeyCode> _heldKeys = new();
    private readonly HashSet<KeyCode> _tappedKeys = new();

    public void SetAxis(string name, float value)
    {
        if (value == 0f) _axes.Remove(name);
        else _axes[name] = value;
    }

    public void Hold(string button) => _held.Add(button);
    public void Release(string button) => _held.Remove(button);

    /// <summary>Pressed in the next frame and released in the one after.</summary>
    public void Tap(string button) => _taps.Add(button);

    /// <summary>A keyboard key held down, as the player's fingers would (it plays through the key bindings).</summary>
    public void HoldKey(KeyCode key) => _heldKeys.Add(key);
    public void ReleaseKey(KeyCode key) => _heldKeys.Remove(key);

    /// <summary>A keyboard key pressed in the next frame and released in the one after.</summary>
    public void TapKey(KeyCode key) => _tappedKeys.Add(key);

    public void Clear()
    {
        _heldKeys.Clear();
        _tappedKeys.Clear();
        _axes.Clear();
        _held.Clear();
        _taps.Clear();
    }

    public void Poll(InputFrame frame)
    {
        foreach (var (k, v) in _axes) frame.AddAxis(k, v);
        foreach (var b in _held) frame.SetButton(b);
        foreach (var b in _taps) frame.SetButton(b);
        foreach (var k in _heldKeys) frame.HoldKey(k);
        foreach (var k in _tappedKeys) frame.HoldKey(k);
    }

    internal void AfterPoll()
    {
        _taps.Clear();
        _tappedKeys.Clear();
    }
}
