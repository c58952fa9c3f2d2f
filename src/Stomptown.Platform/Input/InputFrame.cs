using System.Numerics;

namespace Stomptown.Platform.Input;

/// <summary>What every device reported for one frame; axes from several devices add up and are clamped.</summary>
public sealed class InputFrame
{
    internal readonly Dictionary<string, float> Axes = new();
    internal readonly HashSet<string> Buttons = new();
    internal readonly HashSet<KeyCode> Keys = new();

    public void AddAxis(string name, float value)
    {
        if (!float.IsFinite(value)) return;
        Axes[name] = Axes.TryGetValue(name, out var v) ? v + value : value;
    }

    public void SetButton(string name) => Buttons.Add(name);

    /// <summary>A keyboard key held this frame; the key bindings turn it into axes and buttons.</summary>
    public void HoldKey(KeyCode key)
    {
        if (key != KeyCode.None) Keys.Add(key);
    }

    /// <summary>Pointer position in window pixels, when a pointer is present.</summary>
    public Vector2? Pointer { get; set; }
    public bool PointerHeld { get; set; }

    internal void Clear()
    {
        Axes.Clear();
        Buttons.Clear();
        Keys.Clear();
        Pointer = null;
        PointerHeld = false;
    }
}
