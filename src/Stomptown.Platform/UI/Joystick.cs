using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Input;

namespace Stomptown.Platform.UI;

/// <summary>
/// An on-screen stick: a round base (this element) and a knob inside it. Pressed and dragged, it feeds the
/// named axes (-1..1, up positive) into the engine's input as one more device; let go, it springs back to 0.
/// The UI moves it in the frame the pointer moves, and the input reads it at the start of the next frame.
/// Not held, its knob follows the same axes from the keys or a gamepad.
/// </summary>
public sealed class Joystick : Component, IInputSource
{
    private Vector2? _knobRest;
    private InputState? _input;

    /// <summary>The knob, centred in the base; the joystick moves its anchored position.</summary>
    public RectTransform? Knob { get; set; }

    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>Fraction of the full throw that still reads as 0, so a resting thumb does not creep.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>How far the knob centre travels, as a fraction of the base radius.</summary>
    public float Range { get; set; } = 1f;

    /// <summary>The stick's value, each way -1..1, y up positive.</summary>
    public Vector2 Value { get; private set; }

    public bool Dragging { get; private set; }

    protected internal override void OnEnable()
    {
        UiSystem.For(GameObject.Engine);
        _input = GameObject.Engine.Input;
        _input.AddSource(this);
    }

    protected internal override void OnDisable()
    {
        Release();
        _input?.RemoveSource(this);
        _input = null;
    }

    public void Poll(InputFrame frame)
    {
        if (Value.X != 0f) frame.AddAxis(HorizontalAxis, Value.X);
        if (Value.Y != 0f) frame.AddAxis(VerticalAxis, Value.Y);
    }

    /// <summary>
    /// Not held, the knob shows where the keys or a gamepad push the same axes, so the stick on screen always
    /// says which way the player is steering.
    /// </summary>
    protected internal override void Update()
    {
        if (Dragging || _input is null || Travel() is not { } travel) return;
        var v = new Vector2(_input.GetAxis(HorizontalAxis), _input.GetAxis(VerticalAxis));
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        MoveKnob(new Vector2(v.X, -v.Y) * travel);
    }

    /// <summary>How far the knob centre may travel, in canvas units; null without a size.</summary>
    private float? Travel()
    {
        if (GetComponent<RectTransform>() is not { } rt) return null;
        var r = rt.Rect;
        var travel = MathF.Min(r.Size.X, r.Size.Y) * 0.5f * Math.Clamp(Range, 0.05f, 4f);
        return travel > 0f ? travel : null;
    }

    /// <summary>Follows a pointer held at <paramref name="canvasPoint"/>.</summary>
    internal void Drag(Vector2 canvasPoint)
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null || Travel() is not { } travel) return;
        var r = rt.Rect;
        Dragging = true;
        var offset = canvasPoint - r.Center;
        var len = offset.Length();
        if (len > travel) offset *= travel / len;
        var v = new Vector2(offset.X, -offset.Y) / travel;
        var mag = v.Length();
        var dz = Math.Clamp(DeadZone, 0f, 0.95f);
        Value = mag <= dz ? Vector2.Zero : v * ((mag - dz) / (1f - dz) / mag);
        MoveKnob(offset);
    }

    /// <summary>Back to the middle.</summary>
    internal void Release()
    {
        Dragging = false;
        Value = Vector2.Zero;
        MoveKnob(Vector2.Zero);
    }

    private void MoveKnob(Vector2 offset)
    {
        if (Knob is null || Knob.IsDestroyed) return;
        _knobRest ??= Knob.AnchoredPosition;
        Knob.AnchoredPosition = _knobRest.Value + offset;
    }
}
