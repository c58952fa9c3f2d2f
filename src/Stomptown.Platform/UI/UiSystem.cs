using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Input;

namespace Stomptown.Platform.UI;

/// <summary>
/// The pointer and keys of the UI, run once a frame after input is read and before the physics steps.
/// <para>
/// Pointer: <see cref="InputState.PointerPosition"/> is in window pixels; it is mapped to canvas units with
/// <see cref="Canvas.Fit"/> and the window size kept here (the desktop painter sets it every frame; headless it
/// stays 1280 x 720). The element under the pointer is the last drawn raycast target of the highest canvas:
/// an <see cref="Image"/> with <see cref="Image.RaycastTarget"/> or a button, slider or joystick. A panel image
/// therefore blocks whatever lies beneath it. What the hit element does is decided by the nearest button,
/// slider or joystick on it or above it, so a label or icon inside a button still presses the button.
/// A button clicks when the pointer goes down and comes up over it while it can be clicked; an interactable
/// slider follows the pointer while held; a joystick drags from where it was pressed.
/// </para>
/// <para>
/// Keys: a device reports a key for the UI as the input button <c>"Key:" + name</c>, with the names
/// "Escape", "Enter", "Space", "Tab", "Backspace", "Up", "Down", "Left", "Right", "A".."Z" and "0".."9".
/// A button with that name among its <see cref="Button.Keys"/> clicks in the frame the key goes down, when it can be
/// clicked; when several could, only the top one does (highest canvas, last drawn), so one Escape does not
/// close a panel and reopen it in the same frame.
/// </para>
/// <para>
/// The game's own on-screen controls read <see cref="IsPressed"/>, <see cref="WasPressedThisFrame"/> and
/// <see cref="IsHovered"/>. There is one pointer: while the joystick is held, no other element is pressed.
/// </para>
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    /// <summary>The prefix of the input buttons that carry keys to the UI ("Key:Escape").</summary>
    public const string KeyButtonPrefix = "Key:";

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<UiNode> _nodes = new();
    private readonly List<string> _keysUsed = new();
    private long _enableSequence;

    private RectTransform? _hit;
    private Component? _hitHandler;
    private RectTransform? _pressTarget;
    private Component? _pressHandler;
    private int _pressFrame = -1;
    private Button? _hoveredButton;
    private Button? _pressedButton;

    public UiSystem(Engine engine) => _engine = engine;

    /// <summary>The UI of an engine, made on first use.</summary>
    public static UiSystem For(Engine engine) => engine.GetService(e => new UiSystem(e));

    public int WindowWidth { get; private set; } = (int)Canvas.ReferenceSize.X;
    public int WindowHeight { get; private set; } = (int)Canvas.ReferenceSize.Y;

    /// <summary>The window size in pixels that pointer positions refer to; sizes below one pixel are ignored.</summary>
    public void SetWindowSize(int width, int height)
    {
        if (width < 1 || height < 1) return;
        WindowWidth = width;
        WindowHeight = height;
    }

    /// <summary>The live canvases in drawing order, as of the last frame's sort.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Where the pointer is, in canvas units (meaningless while <see cref="InputState.PointerPresent"/> is false).</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The raycast target under the pointer, or null over the 3D scene.</summary>
    public RectTransform? HoveredElement => _hit;

    /// <summary>Where the pointer went down, while it stays down.</summary>
    public RectTransform? PressedElement => _pressTarget;

    /// <summary>Whether the pointer is over a UI element (so the game leaves that press to the UI).</summary>
    public bool IsPointerOverUi => _hit is not null;

    /// <summary>
    /// Whether the pointer is held after going down on a UI element, wherever it is now: a thumb dragging the
    /// joystick out of its ring still belongs to the UI, not to the world.
    /// </summary>
    public bool IsPointerCaptured => _pressTarget is not null;

    /// <summary>Canvas units for a window pixel position.</summary>
    public Vector2 ToCanvas(Vector2 windowPixels)
    {
        var (scale, offset) = Canvas.Fit(WindowWidth, WindowHeight);
        return (windowPixels - offset) / scale;
    }

    /// <summary>The whole window in canvas units: the reference area and the bars beside or above and below it.</summary>
    public UiRect WindowArea
    {
        get
        {
            var (scale, offset) = Canvas.Fit(WindowWidth, WindowHeight);
            return new UiRect(-offset / scale, new Vector2(WindowWidth, WindowHeight) / scale);
        }
    }

    /// <summary>Window pixels for a canvas position.</summary>
    public Vector2 ToWindow(Vector2 canvasUnits)
    {
        var (scale, offset) = Canvas.Fit(WindowWidth, WindowHeight);
        return canvasUnits * scale + offset;
    }

    /// <summary>
    /// True while the pointer is held after going down on <paramref name="element"/> (or inside it) and the
    /// element under the pointer is still it or inside it: sliding off lets go, as a finger would.
    /// </summary>
    public bool IsPressed(RectTransform element) =>
        _pressTarget is not null && Within(_pressTarget, element) && _hit is not null && Within(_hit, element);

    /// <summary>True in the frame the pointer went down on <paramref name="element"/> or inside it.</summary>
    public bool WasPressedThisFrame(RectTransform element) =>
        _pressTarget is not null && _pressFrame == _engine.Clock.FrameCount && Within(_pressTarget, element);

    /// <summary>True while the element under the pointer is <paramref name="element"/> or inside it.</summary>
    public bool IsHovered(RectTransform element) => _hit is not null && Within(_hit, element);

    private static bool Within(RectTransform inner, RectTransform outer) =>
        !inner.IsDestroyed && !outer.IsDestroyed && inner.Transform.IsChildOf(outer.Transform);

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        // The first enable fixes its place among equal sort orders; hiding and showing it keeps that place.
        if (canvas.EnableSequence == 0) canvas.EnableSequence = ++_enableSequence;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Sorts the canvases into drawing order (stable; sort orders may change at any time).</summary>
    internal void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }

        static bool Before(Canvas a, Canvas b) =>
            a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.EnableSequence < b.EnableSequence);
    }

    /// <summary>The live elements in drawing order (the painter draws from the same walk).</summary>
    internal void CollectNodes(List<UiNode> into)
    {
        SortCanvases();
        UiTree.Collect(_canvases, into);
    }

    void IFrameSystem.BeforeFixedSteps()
    {
        CollectNodes(_nodes);
        var input = _engine.Input;
        ClickKeyButtons(input);
        TrackPointer(input);
    }

    private void ClickKeyButtons(InputState input)
    {
        _keysUsed.Clear();
        var floor = -1;
        for (var c = _canvases.Count - 1; c >= 0 && floor < 0; c--)
            if (_canvases[c].BlocksKeysBelow && _canvases[c].IsActiveAndEnabled) floor = c;
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var b = _nodes[i].Button;
            if (b is null || _nodes[i].CanvasIndex < floor) continue;
            var keys = b.KeyButtons;
            for (var k = 0; k < keys.Count; k++)
            {
                var key = keys[k];
                if (!input.GetButtonDown(key) || !b.CanClick || _keysUsed.Contains(key)) continue;
                _keysUsed.Add(key);
                // One click per frame, however many of its keys went down together.
                b.Click();
                break;
            }
        }
    }

    private void TrackPointer(InputState input)
    {
        _hit = null;
        _hitHandler = null;
        if (input.PointerPresent)
        {
            PointerPosition = ToCanvas(input.PointerPosition);
            HitTest(PointerPosition);
        }

        if (input.PointerPressedThisFrame && input.PointerHeld)
        {
            _pressTarget = _hit;
            _pressHandler = _hitHandler;
            _pressFrame = _engine.Clock.FrameCount;
        }

        if (input.PointerHeld && _pressHandler is not null && !_pressHandler.IsDestroyed && _pressHandler.IsActiveAndEnabled)
        {
            switch (_pressHandler)
            {
                case Slider { Interactable: true } slider:
                    DragSlider(slider, PointerPosition);
                    break;
                case Joystick joystick:
                    joystick.Drag(PointerPosition);
                    break;
            }
        }

        if (!input.PointerHeld && _pressHandler is not null)
        {
            var released = _pressHandler;
            _pressHandler = null;
            _pressTarget = null;
            if (released is Joystick j) j.Release();
            else if (released is Button b && ReferenceEquals(b, _hitHandler) && b.CanClick) b.Click();
        }
        else if (_pressHandler is Joystick { IsActiveAndEnabled: false } gone)
        {
            gone.Release();
        }

        var hovered = _hitHandler as Button;
        var pressed = input.PointerHeld && _pressHandler is Button pb && ReferenceEquals(pb, hovered) ? pb : null;
        if (_hoveredButton is not null && !ReferenceEquals(_hoveredButton, hovered)) _hoveredButton.Hovered = false;
        if (_pressedButton is not null && !ReferenceEquals(_pressedButton, pressed)) _pressedButton.Pressed = false;
        _hoveredButton = hovered;
        _pressedButton = pressed;
        if (hovered is not null) hovered.Hovered = true;
        if (pressed is not null) pressed.Pressed = true;
    }

    private void HitTest(Vector2 p)
    {
        for (var i = _nodes.Count - 1; i >= 0; i--)
        {
            var node = _nodes[i];
            if (!node.IsRaycastTarget || !node.Bounds.Contains(p)) continue;
            _hit = node.Rect;
            _hitHandler = FindHandler(node.Object);
            return;
        }
    }

    /// <summary>The nearest button, slider or joystick on the hit object or above it, up to its canvas.</summary>
    private static Component? FindHandler(GameObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed || !c.Enabled) continue;
                if (c is Button or Slider or Joystick) return c;
                if (c is Canvas) return null;
            }
        }
        return null;
    }

    private static void DragSlider(Slider slider, Vector2 p)
    {
        var rt = slider.GetComponent<RectTransform>();
        if (rt is null) return;
        var r = rt.Rect;
        if (r.Size.X <= 0) return;
        var t = Math.Clamp((p.X - r.Min.X) / r.Size.X, 0f, 1f);
        slider.Value = slider.MinValue + (slider.MaxValue - slider.MinValue) * t;
    }
}
