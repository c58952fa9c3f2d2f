namespace Stomptown.Platform.Input;

/// <summary>
/// Which key plays each <see cref="InputAction"/>. Moves drive the "Horizontal" and "Vertical" axes, the
/// rest the "Sprint", "Jump", "Fire" and "Up" buttons; the arrow keys always move as well. Every action
/// has exactly one key and no key plays two actions: binding a key that another action has gives that
/// action this one's old key, so nothing is left unplayable.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>Keys the menus and the window keep for themselves (back, confirm, full screen).</summary>
    public static readonly IReadOnlySet<KeyCode> Reserved = new HashSet<KeyCode>
    {
        KeyCode.None, KeyCode.Escape, KeyCode.Enter, KeyCode.KeypadEnter, KeyCode.F11,
    };

    public static readonly IReadOnlyDictionary<InputAction, KeyCode> Defaults = new Dictionary<InputAction, KeyCode>
    {
        [InputAction.MoveForward] = KeyCode.W,
        [InputAction.MoveBack] = KeyCode.S,
        [InputAction.MoveLeft] = KeyCode.A,
        [InputAction.MoveRight] = KeyCode.D,
        [InputAction.Sprint] = KeyCode.LeftShift,
        [InputAction.Jump] = KeyCode.Space,
        [InputAction.Attack] = KeyCode.F,
        [InputAction.Up] = KeyCode.E,
    };

    /// <summary>Keys that move as well as the bound ones, whatever the bindings say.</summary>
    public static readonly IReadOnlyDictionary<InputAction, KeyCode> FixedMoves = new Dictionary<InputAction, KeyCode>
    {
        [InputAction.MoveForward] = KeyCode.Up,
        [InputAction.MoveBack] = KeyCode.Down,
        [InputAction.MoveLeft] = KeyCode.Left,
        [InputAction.MoveRight] = KeyCode.Right,
    };

    private readonly Dictionary<InputAction, KeyCode> _keys = new(Defaults);

    public static IReadOnlyList<InputAction> Actions { get; } = Enum.GetValues<InputAction>();

    /// <summary>Raised after any key changed, with the actions whose key changed.</summary>
    public event Action<IReadOnlyList<InputAction>>? Changed;

    public KeyCode this[InputAction action] => _keys[action];

    /// <summary>Whether a key can be bound at all (a known key the menus do not keep).</summary>
    public static bool CanBind(KeyCode key) => Enum.IsDefined(key) && !Reserved.Contains(key);

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>; the action that had it takes the old key.
    /// False (nothing changes) for a key that cannot be bound.
    /// </summary>
    public bool Bind(InputAction action, KeyCode key)
    {
        if (!CanBind(key) || !Enum.IsDefined(action)) return false;
        var old = _keys[action];
        if (old == key) return true;
        var changed = new List<InputAction> { action };
        foreach (var other in Actions)
            if (other != action && _keys[other] == key)
            {
                _keys[other] = old;
                changed.Add(other);
            }
        _keys[action] = key;
        Changed?.Invoke(changed);
        return true;
    }

    public void ResetToDefaults()
    {
        foreach (var a in Actions) _keys[a] = Defaults[a];
        Changed?.Invoke(Actions);
    }

    /// <summary>The action a key plays, if any.</summary>
    public InputAction? ActionOf(KeyCode key)
    {
        foreach (var a in Actions)
            if (_keys[a] == key) return a;
        return null;
    }

    /// <summary>Adds what the held keys play to this frame's axes and buttons.</summary>
    internal void Apply(IReadOnlySet<KeyCode> held, InputFrame frame)
    {
        if (held.Count == 0) return;
        var h = 0f;
        var v = 0f;
        if (Held(held, InputAction.MoveRight)) h += 1f;
        if (Held(held, InputAction.MoveLeft)) h -= 1f;
        if (Held(held, InputAction.MoveForward)) v += 1f;
        if (Held(held, InputAction.MoveBack)) v -= 1f;
        if (h != 0f) frame.AddAxis("Horizontal", h);
        if (v != 0f) frame.AddAxis("Vertical", v);
        if (held.Contains(_keys[InputAction.Sprint])) frame.SetButton("Sprint");
        if (held.Contains(_keys[InputAction.Jump])) frame.SetButton("Jump");
        if (held.Contains(_keys[InputAction.Attack])) frame.SetButton("Fire");
        if (held.Contains(_keys[InputAction.Up])) frame.SetButton("Up");
    }

    private bool Held(IReadOnlySet<KeyCode> held, InputAction move) =>
        held.Contains(_keys[move]) || (FixedMoves.TryGetValue(move, out var fixedKey) && held.Contains(fixedKey));

    /// <summary>The name a key is shown by ("W", "Left Shift", "Space").</summary>
    public static string NameOf(KeyCode key) => key switch
    {
        >= KeyCode.A and <= KeyCode.Z => ((char)key).ToString(),
        >= KeyCode.Zero and <= KeyCode.Nine => ((char)key).ToString(),
        >= KeyCode.F1 and <= KeyCode.F12 => "F" + (key - KeyCode.F1 + 1),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "Keypad " + (key - KeyCode.Keypad0),
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.LeftBracket => "[",
        KeyCode.RightBracket => "]",
        KeyCode.Semicolon => ";",
        KeyCode.Apostrophe => "'",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        KeyCode.Backslash => "\\",
        KeyCode.Minus => "-",
        KeyCode.Equal => "=",
        KeyCode.Grave => "`",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        KeyCode.CapsLock => "Caps Lock",
        _ => key.ToString(),
    };
}
