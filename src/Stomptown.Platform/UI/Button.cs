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

    private string? _key;

    /// <summary>
    /// A keyboard key that clicks it while it can be clicked ("Escape", "Enter", "F"...). The UI reads it as the
    /// input button "Key:" + the key name (see <see cref="UiSystem"/>).
    /// </summary>
    public string? Key
    {
        get => _key;
        set
        {
            _key = string.IsNullOrEmpty(value) ? null : value;
            KeyButton = _key is null ? null : UiSystem.KeyButtonPrefix + _key;
        }
    }

    /// <summary>The input button name of <see cref="Key"/>, made once so the per-frame check allocates nothing.</summary>
    internal string? KeyButton { get; private set; }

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
