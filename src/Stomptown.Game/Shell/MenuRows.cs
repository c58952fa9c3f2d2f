using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Input;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Shell;

/// <summary>
/// Keyboard and gamepad control of one menu screen of the shell: up and down (arrow keys, left stick or d-pad)
/// pick a row, left and right change it, Enter or the gamepad's A confirms it and the gamepad's B is
/// <see cref="Back"/>. The picked row is framed once the player has used a direction. Only the screen opened
/// last answers, and not in the frame it opened, so the key that opened it does nothing more.
/// <para>
/// Until a direction is used, Enter is left to the screen's Enter button; from then on Enter confirms the
/// framed row, so that button gives up its key while the screen is open (it gets it back on closing).
/// </para>
/// </summary>
public sealed class MenuRows : Component
{
    private const float AxisThreshold = 0.5f;
    private const float FrameThickness = 4f;
    private const float FramePadding = 6f;

    private static readonly string Up = UiSystem.KeyButtonPrefix + "Up";
    private static readonly string Down = UiSystem.KeyButtonPrefix + "Down";
    private static readonly string LeftKey = UiSystem.KeyButtonPrefix + "Left";
    private static readonly string RightKey = UiSystem.KeyButtonPrefix + "Right";
    private static readonly string Enter = UiSystem.KeyButtonPrefix + "Enter";

    /// <summary>The key cap a button shows its key in; hidden while the button has given its key up.</summary>
    public const string KeyHintName = "KeyHint";

    public MenuRow[] Rows = [];
    public Action? Back;
    public Color FrameColor = Color.FromHex("#ffd23f");

    private int _selected = -1;
    private int _enabledFrame = -1;
    private bool _navigating;
    private int _vertical;
    private int _horizontal;
    private GameObject? _frame;
    private readonly List<Button> _enterButtons = new();

    private bool _paused;

    /// <summary>Holds the keys still (a page waiting for a key to bind); they answer again from the next frame.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused && !value) _enabledFrame = GameObject.Engine.Clock.FrameCount;
            _paused = value;
        }
    }

    /// <summary>The row the keys act on now, or -1 before the player has used a direction.</summary>
    public int Selected => _navigating ? _selected : -1;

    private static List<MenuRows> Live(Engine engine) => engine.GetService(static _ => new LiveMenus()).List;

    private sealed class LiveMenus
    {
        public readonly List<MenuRows> List = new();
    }

    private bool IsTop => Live(GameObject.Engine) is { Count: > 0 } live && live[^1] == this;

    protected override void OnEnable()
    {
        var live = Live(GameObject.Engine);
        live.Remove(this);
        live.Add(this);
        _enabledFrame = GameObject.Engine.Clock.FrameCount;
        _navigating = false;
        _selected = -1;
        (_vertical, _horizontal) = (0, 0);
    }

    protected override void OnDisable()
    {
        Live(GameObject.Engine).Remove(this);
        _frame?.SetActive(false);
        GiveEnterBack();
    }

    protected override void OnDestroy()
    {
        if (_frame is { IsDestroyed: false } f) GameObject.Destroy(f);
    }

    protected override void Update()
    {
        var input = GameObject.Engine.Input;
        var (v, h) = Directions(input);
        var up = v != 0 && v != _vertical;
        var side = h != 0 && h != _horizontal;
        (_vertical, _horizontal) = (v, h);
        if (!IsTop || _paused || GameObject.Engine.Clock.FrameCount == _enabledFrame) return;

        if (up)
        {
            if (!_navigating) StartNavigating();
            else Move(v);
        }
        if (_selected >= 0 && !Usable(_selected)) _selected = First();
        if (side && _navigating && _selected >= 0)
            (h < 0 ? Rows[_selected].Left : Rows[_selected].Right)?.Invoke();
        if (_navigating && _selected >= 0 && (input.GetButtonDown(Enter) || input.GetButtonDown(MenuButtons.Submit)))
            Rows[_selected].Confirm?.Invoke();
        else if (!_navigating && input.GetButtonDown(MenuButtons.Submit) && Default() is { } d)
            Rows[d].Confirm?.Invoke();
        if (input.GetButtonDown(MenuButtons.Cancel)) Back?.Invoke();
    }

    protected override void LateUpdate() => PlaceFrame();

    /// <summary>
    /// Up and down, left and right: the arrow keys, or the stick and d-pad (through the move axes) while no
    /// play key is held, so the W of a key hint does not also move the frame.
    /// </summary>
    private static (int Vertical, int Horizontal) Directions(InputState input)
    {
        var v = input.GetButton(Up) ? -1 : input.GetButton(Down) ? 1 : 0;
        var h = input.GetButton(LeftKey) ? -1 : input.GetButton(RightKey) ? 1 : 0;
        var keysHeld = false;
        foreach (var a in KeyBindings.Actions) keysHeld |= input.GetKey(input.Bindings[a]);
        if (!keysHeld)
        {
            if (v == 0) v = input.GetAxis("Vertical") > AxisThreshold ? -1 : input.GetAxis("Vertical") < -AxisThreshold ? 1 : 0;
            if (h == 0) h = input.GetAxis("Horizontal") > AxisThreshold ? 1 : input.GetAxis("Horizontal") < -AxisThreshold ? -1 : 0;
        }
        return (v, h);
    }

    private void StartNavigating()
    {
        _navigating = true;
        _selected = Default() ?? First();
        TakeEnter();
    }

    private void Move(int step)
    {
        for (var i = _selected + step; i >= 0 && i < Rows.Length; i += step)
            if (Usable(i))
            {
                _selected = i;
                return;
            }
    }

    private bool Usable(int i) => i >= 0 && i < Rows.Length && Rows[i].Frame is { IsDestroyed: false } f && f.GameObject.ActiveInHierarchy;

    private int First()
    {
        for (var i = 0; i < Rows.Length; i++)
            if (Usable(i)) return i;
        return -1;
    }

    /// <summary>The row of the screen's Enter button, where the frame starts.</summary>
    private int? Default()
    {
        for (var i = 0; i < Rows.Length; i++)
            if (Usable(i) && Rows[i].Frame.GetComponent<Button>() is { Key: "Enter" }) return i;
        return null;
    }

    private void TakeEnter()
    {
        foreach (var row in Rows)
            if (row.Frame.GetComponent<Button>() is { Key: "Enter" } b)
            {
                b.Key = null;
                b.Transform.Find(KeyHintName)?.GameObject.SetActive(false);
                _enterButtons.Add(b);
            }
    }

    private void GiveEnterBack()
    {
        foreach (var b in _enterButtons)
        {
            if (b.IsDestroyed) continue;
            b.Key = "Enter";
            b.Transform.Find(KeyHintName)?.GameObject.SetActive(true);
        }
        _enterButtons.Clear();
    }

    // ---- The frame ----

    private void PlaceFrame()
    {
        if (!_navigating || _selected < 0 || !IsTop || !Usable(_selected))
        {
            _frame?.SetActive(false);
            return;
        }
        if (!EnsureFrame()) return;
        var r = Rows[_selected].Frame.Rect;
        var rt = _frame!.GetComponent<RectTransform>()!;
        rt.AnchoredPosition = r.Min - new Vector2(FramePadding);
        rt.SizeDelta = r.Size + new Vector2(FramePadding * 2f);
        _frame.SetActive(true);
    }

    /// <summary>Four bars on a canvas of its own just above this screen's, so nothing covers the frame.</summary>
    private bool EnsureFrame()
    {
        if (_frame is { IsDestroyed: false }) return true;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null) return false;
        var holder = new GameObject("MenuFrameCanvas");
        holder.AddComponent<Canvas>().SortOrder = canvas.SortOrder + 1;
        _frame = new GameObject("MenuFrame");
        _frame.Transform.SetParent(holder.Transform, false);
        var rt = _frame.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        Bar(new Vector2(0f, 0f), new Vector2(1f, 0f), true);
        Bar(new Vector2(0f, 1f), new Vector2(1f, 1f), true);
        Bar(new Vector2(0f, 0f), new Vector2(0f, 1f), false);
        Bar(new Vector2(1f, 0f), new Vector2(1f, 1f), false);
        return true;

        void Bar(Vector2 min, Vector2 max, bool across)
        {
            var bar = new GameObject("Edge");
            bar.Transform.SetParent(_frame.Transform, false);
            var b = bar.AddComponent<RectTransform>();
            b.AnchorMin = min;
            b.AnchorMax = max;
            b.Pivot = new Vector2(0.5f, 0.5f);
            b.SizeDelta = across ? new Vector2(0f, FrameThickness) : new Vector2(FrameThickness, 0f);
            var image = bar.AddComponent<Image>();
            image.Color = FrameColor;
            image.RaycastTarget = false;
        }
    }
}
