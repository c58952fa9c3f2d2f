using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Input;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.UI;

/// <summary>
/// Keyboard and gamepad control of one menu screen, with the focused control framed by a ring.
/// <list type="bullet">
/// <item>Left and right (the arrow keys, A/D, or the "Horizontal" axis a stick or d-pad drives) click
/// <see cref="PreviousButton"/> and <see cref="NextButton"/> when the screen browses with them, and otherwise
/// move the focus along <see cref="Items"/>. Up and down (arrows, W/S, "Vertical") always move the focus.
/// Held, a direction repeats after <see cref="RepeatDelay"/> every <see cref="RepeatInterval"/> of real time.</item>
/// <item>Enter or <see cref="SubmitButton"/> clicks the focused item, then <see cref="Confirm"/> if there is one
/// (a choice and the control that takes it). Escape or <see cref="CancelButton"/> clicks <see cref="Back"/>.</item>
/// <item>The pointer hovering an item focuses it, so the ring always marks what Enter would press.</item>
/// </list>
/// Hidden and greyed-out items are skipped; when the focused one goes away the first usable item takes over.
/// Only the group enabled last among those live answers the keys, and none answers in a frame in which a
/// group opened or closed, so the Enter that opens a screen (or the Escape that closes one) presses
/// nothing on the screen that takes over.
/// </summary>
public sealed class FocusGroup : Component
{
    /// <summary>The input button a gamepad's confirm button (A / cross) feeds.</summary>
    public const string SubmitButton = Input.MenuButtons.Submit;

    /// <summary>The input button a gamepad's back button (B / circle) feeds.</summary>
    public const string CancelButton = Input.MenuButtons.Cancel;

    public const float RepeatDelay = 0.45f;
    public const float RepeatInterval = 0.16f;

    private const float AxisThreshold = 0.5f;
    private const float RingPadding = 7f;

    private static readonly string[] LeftKeys = [Key("Left"), Key("A")];
    private static readonly string[] RightKeys = [Key("Right"), Key("D")];
    private static readonly string[] UpKeys = [Key("Up"), Key("W")];
    private static readonly string[] DownKeys = [Key("Down"), Key("S")];
    private static readonly string EnterKey = Key("Enter");
    private static readonly string EscapeKey = Key("Escape");

    /// <summary>The controls the focus moves over, in order.</summary>
    public Button?[] Items = [];

    /// <summary>Clicked by left and right instead of moving the focus, on screens that browse entries.</summary>
    public Button? PreviousButton;

    public Button? NextButton;

    /// <summary>Clicked after the focused item when Enter takes it.</summary>
    public Button? Confirm;

    /// <summary>Clicked by Escape.</summary>
    public Button? Back;

    /// <summary>The colour of the focus ring.</summary>
    public Color RingColor = new(0.5f, 0.92f, 1f);

    private readonly DirectionRepeat _horizontal = new();
    private readonly DirectionRepeat _vertical = new();
    private GameObject? _ring;
    private Image? _ringImage;
    private int _enabledFrame = -1;
    private float _pulse;
    private Vector2 _lastPointer;

    /// <summary>The control Enter presses now, or null when nothing on the screen can be pressed.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Whether this group answers the keys now (it is the top live group).</summary>
    public bool HasKeys => IsActiveAndEnabled && Registry.For(GameObject.Engine).Top == this;

    /// <summary>Puts the focus on <paramref name="button"/> when it is one of the items and can be pressed.</summary>
    public void Focus(Button? button)
    {
        if (button is not null && Usable(button) && Array.IndexOf(Items, button) >= 0) Focused = button;
    }

    protected internal override void OnEnable()
    {
        _enabledFrame = GameObject.Engine.Clock.FrameCount;
        Registry.For(GameObject.Engine).Add(this, _enabledFrame);
        _horizontal.Reset();
        _vertical.Reset();
        // Where the pointer rests when the screen opens is not a choice; only moving it afterwards is.
        _lastPointer = GameObject.Engine.Input.PointerPosition;
        Focused = FirstUsable();
    }

    protected internal override void OnDisable()
    {
        Registry.For(GameObject.Engine).Remove(this, GameObject.Engine.Clock.FrameCount);
        _ring?.SetActive(false);
    }

    protected internal override void OnDestroy()
    {
        if (_ring is { IsDestroyed: false } ring) GameObject.Destroy(ring);
    }

    protected internal override void Update()
    {
        if (Focused is null || !Usable(Focused)) Focused = FirstUsable();
        FollowPointer();
        var registry = Registry.For(GameObject.Engine);
        var frame = GameObject.Engine.Clock.FrameCount;
        if (!HasKeys || frame == _enabledFrame || frame == registry.ChangedFrame) return;

        var input = GameObject.Engine.Input;
        var dt = GameObject.Engine.Clock.UnscaledDeltaTime;
        var h = _horizontal.Step(Direction(input, LeftKeys, RightKeys, input.GetAxis("Horizontal")), dt);
        var v = _vertical.Step(Direction(input, UpKeys, DownKeys, -input.GetAxis("Vertical")), dt);
        if (h != 0)
        {
            var browse = h < 0 ? PreviousButton : NextButton;
            if (browse is not null) Press(browse);
            else MoveFocus(h);
        }
        if (v != 0) MoveFocus(v);

        if (input.GetButtonDown(EnterKey) || input.GetButtonDown(SubmitButton))
        {
            var chosen = Focused;
            if (chosen is not null && Usable(chosen))
            {
                chosen.Click();
                if (Confirm is not null && !ReferenceEquals(Confirm, chosen)) Press(Confirm);
            }
        }
        else if (input.GetButtonDown(EscapeKey) || input.GetButtonDown(CancelButton))
        {
            if (Back is not null) Press(Back);
        }
    }

    protected internal override void LateUpdate() => PlaceRing();

    private static void Press(Button button)
    {
        if (button.CanClick) button.Click();
    }

    /// <summary>-1, 0 or +1 for the direction held now: any of the keys or the axis past its threshold.</summary>
    private static int Direction(InputState input, string[] negativeKeys, string[] positiveKeys, float axis)
    {
        var neg = axis < -AxisThreshold;
        var pos = axis > AxisThreshold;
        foreach (var k in negativeKeys) neg |= input.GetButton(k);
        foreach (var k in positiveKeys) pos |= input.GetButton(k);
        return neg == pos ? 0 : neg ? -1 : 1;
    }

    private void MoveFocus(int step)
    {
        var n = Items.Length;
        if (n == 0) return;
        var at = Focused is null ? -1 : Array.IndexOf(Items, Focused);
        for (var k = 1; k <= n; k++)
        {
            var i = at < 0 ? (step > 0 ? k - 1 : n - k) : at + step * k;
            // The focus stops at the ends rather than jumping across the screen.
            if (i < 0 || i >= n) return;
            if (Items[i] is { } b && Usable(b))
            {
                Focused = b;
                return;
            }
        }
    }

    private void FollowPointer()
    {
        var input = GameObject.Engine.Input;
        if (!input.PointerPresent) return;
        var moved = input.PointerPosition != _lastPointer;
        _lastPointer = input.PointerPosition;
        // Only a moving pointer takes the focus, so a mouse resting on a card does not fight the arrow keys.
        if (!moved) return;
        foreach (var b in Items)
            if (b is { Hovered: true } && Usable(b))
            {
                Focused = b;
                return;
            }
    }

    private Button? FirstUsable()
    {
        foreach (var b in Items)
            if (b is not null && Usable(b)) return b;
        return null;
    }

    private static bool Usable(Button b) => !b.IsDestroyed && b.CanClick;

    // ---- The ring ----

    private void PlaceRing()
    {
        var target = Focused?.GetComponent<RectTransform>();
        if (target is null || !HasKeys)
        {
            _ring?.SetActive(false);
            return;
        }
        if (!EnsureRing()) return;
        var r = target.Rect;
        var rt = _ringImage!.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = r.Min - new Vector2(RingPadding);
        rt.SizeDelta = r.Size + new Vector2(RingPadding * 2f);
        _pulse += GameObject.Engine.Clock.UnscaledDeltaTime;
        // A slow breath in brightness: easy to spot, never blinking.
        _ringImage!.Color = RingColor.WithAlpha(0.75f + 0.25f * MathF.Sin(_pulse * 4f));
        _ring!.SetActive(true);
    }

    /// <summary>The ring is a canvas of its own just above the group's, so nothing on the screen covers it.</summary>
    private bool EnsureRing()
    {
        if (_ring is { IsDestroyed: false }) return true;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null) return false;
        _ring = new GameObject("FocusRing");
        _ring.AddComponent<Canvas>().SortOrder = canvas.SortOrder + 1;
        var holder = new GameObject("Ring");
        holder.Transform.SetParent(_ring.Transform, false);
        var rt = holder.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        _ringImage = holder.AddComponent<Image>();
        _ringImage.Sprite = SpriteFactory.RoundedOutline(96, 96, 30f, 6f);
        _ringImage.RaycastTarget = false;
        return true;
    }

    private static string Key(string name) => UiSystem.KeyButtonPrefix + name;

    /// <summary>A held direction: one step when it goes down, then repeats while it stays.</summary>
    private sealed class DirectionRepeat
    {
        private int _held;
        private float _wait;

        public void Reset()
        {
            _held = 0;
            _wait = 0f;
        }

        public int Step(int direction, float dt)
        {
            if (direction == 0)
            {
                _held = 0;
                return 0;
            }
            if (direction != _held)
            {
                _held = direction;
                _wait = RepeatDelay;
                return direction;
            }
            _wait -= dt;
            if (_wait > 0f) return 0;
            _wait += RepeatInterval;
            return direction;
        }
    }

    /// <summary>The live groups of an engine, in the order they were enabled.</summary>
    private sealed class Registry
    {
        private readonly List<FocusGroup> _live = new();
        public static Registry For(Engine engine) => engine.GetService(static _ => new Registry());

        public FocusGroup? Top => _live.Count > 0 ? _live[^1] : null;

        /// <summary>The last frame a group opened or closed.</summary>
        public int ChangedFrame { get; private set; } = -1;

        public void Add(FocusGroup g, int frame)
        {
            _live.Remove(g);
            _live.Add(g);
            ChangedFrame = frame;
        }

        public void Remove(FocusGroup g, int frame)
        {
            if (_live.Remove(g)) ChangedFrame = frame;
        }
    }
}
