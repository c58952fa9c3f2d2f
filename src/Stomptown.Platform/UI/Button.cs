using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.UI;

/// <summary>
/// A clickable control over the image on its object. Hover and press tint the image; a key can
/// click it too. A button that is not interactable ignores clicks and shows greyed out.
/// </summary>
public sealed class Button : Component, IClickable
{
    private readonly List<Action> _onClick = new();

    public bool Interactable { get; set; } = true;

    private string[] _keys = [];
    private string[] _keyButtons = [];

    /// <summary>
    /// A keyboard key that clicks it while it can be clicked ("Escape", "Enter", "F"...). The UI reads it as the
    /// input button "Key:" + the key name (see <see cref="UiSystem"/>). Setting it replaces <see cref="Keys"/>.
    /// </summary>
    public string? Key
    {
        get => _keys.Length > 0 ? _keys[0] : null;
        set => Keys = string.IsNullOrEmpty(value) ? [] : [value];
    }

    /// <summary>Every key that clicks it (a start button may take both Enter and Space); empty names are dropped.</summary>
    public IReadOnlyList<string> Keys
    {
        get => _keys;
        set
        {
            _keys = value.Where(k => !string.IsNullOrEmpty(k)).Distinct(StringComparer.Ordinal).ToArray();
            _keyButtons = _keys.Select(k => UiSystem.KeyButtonPrefix + k).ToArray();
        }
    }

    /// <summary>The input button names of <see cref="Keys"/>, made once so the per-frame check allocates nothing.</summary>
    internal IReadOnlyList<string> KeyButtons => _keyButtons;

    public Color NormalTint { get; set; } = Color.White;
    public Color HoverTint { get; set; } = new(1.08f, 1.08f, 1.08f);
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);

    /// <summary>Set by the UI each frame from the pointer.</summary>
    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }

    public Color CurrentTint => !Interactable ? DisabledTint : Pressed ? PressedTint : Hovered ? HoverTint : NormalTint;

    public bool CanClick => Interactable && IsActiveAndEnabled;

    public void AddListener(Action action) => _onClick.Add(action);
    public void RemoveAllListeners() => _onClick.Clear();

    public void Click()
    {
        if (!CanClick) return;
        foreach (var a in _onClick.ToArray())
        {
            try
            {
                a();
            }
            catch (Exception ex)
            {
                Logging.Log.Write($"Button '{Name}' failed: {ex}");
            }
        }
    }
}
