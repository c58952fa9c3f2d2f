using System.Globalization;
using Stomptown.Platform.Core;
using Stomptown.Platform.Input;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Shell;

/// <summary>
/// The settings pages beyond the three switches: music and effects volume, full screen, window size, the
/// quality level shown, and the controls page where each play key is rebound by pressing the new key
/// (Escape cancels). Every change is saved at once through <see cref="GameSettings"/>.
/// </summary>
public sealed class DesktopSettings : Component
{
    public const int VolumeStep = 10;

    public GameObject? generalPage;
    public GameObject? controlsPage;
    public Slider? musicSlider;
    public Slider? effectsSlider;
    public Label? musicValue;
    public Label? effectsValue;
    public Label? fullScreenValue;
    public Label? windowValue;
    public Image?[] qualityMarks = [];

    /// <summary>The key shown for each play action, in <see cref="KeyBindings.Actions"/> order.</summary>
    public Label?[] keyLabels = [];

    /// <summary>Shown while the page waits for the key to bind.</summary>
    public GameObject? listening;
    public Label? listeningText;

    /// <summary>Every button of the dialog, held still while a key is awaited so the key does only one thing.</summary>
    public GameObject? dialog;

    /// <summary>The controls page's keyboard rows, paused while a key is awaited.</summary>
    public MenuRows? controlsKeys;

    private InputAction? _awaiting;
    private int _awaitingSince = -1;
    private readonly Dictionary<Button, bool> _held = new();
    private bool _syncing;

    public InputAction? AwaitingKeyFor => _awaiting;

    protected override void Start()
    {
        if (musicSlider is not null) musicSlider.ValueChanged += v => { if (!_syncing) GameSettings.SetMusicVolume((int)MathF.Round(v)); };
        if (effectsSlider is not null) effectsSlider.ValueChanged += v => { if (!_syncing) GameSettings.SetEffectsVolume((int)MathF.Round(v)); };
        ShowGeneral();
    }

    protected override void Update()
    {
        Refresh();
        if (_awaiting is not { } action || GameObject.Engine.Clock.FrameCount == _awaitingSince) return;
        foreach (var key in GameObject.Engine.Input.KeysDownThisFrame)
        {
            if (key == KeyCode.Escape)
            {
                StopAwaiting();
                return;
            }
            if (!KeyBindings.CanBind(key))
            {
                if (listeningText is not null) listeningText.Text = KeyBindings.NameOf(key) + " is kept for the menus. Press another key.";
                continue;
            }
            GameSettings.Bind(action, key);
            StopAwaiting();
            return;
        }
    }

    // ---- General page ----

    public void MusicDown() => GameSettings.SetMusicVolume(GameSettings.MusicVolume - VolumeStep);
    public void MusicUp() => GameSettings.SetMusicVolume(GameSettings.MusicVolume + VolumeStep);
    public void EffectsDown() => GameSettings.SetEffectsVolume(GameSettings.EffectsVolume - VolumeStep);
    public void EffectsUp() => GameSettings.SetEffectsVolume(GameSettings.EffectsVolume + VolumeStep);

    public void ToggleFullScreen() => GameSettings.SetFullScreen(!GameSettings.FullScreen);

    /// <summary>The next window size in the list after the current one.</summary>
    public void NextWindowSize()
    {
        var device = GameObject.Engine.Device;
        var sizes = GameSettings.WindowSizes;
        var at = Array.FindIndex(sizes, s => s.Width == device.ScreenWidth && s.Height == device.ScreenHeight);
        var next = sizes[(at + 1) % sizes.Length];
        GameSettings.SetWindowSize(next.Width, next.Height);
        if (windowValue is not null) windowValue.Text = SizeText(next.Width, next.Height);
    }

    public void ShowGeneral()
    {
        StopAwaiting();
        generalPage?.SetActive(true);
        controlsPage?.SetActive(false);
    }

    public void ShowControls()
    {
        generalPage?.SetActive(false);
        controlsPage?.SetActive(true);
    }

    // ---- Controls page ----

    /// <summary>Waits for the next key pressed and binds it to the action at <paramref name="index"/>.</summary>
    public void Rebind(int index)
    {
        if (index < 0 || index >= KeyBindings.Actions.Count) return;
        _awaiting = KeyBindings.Actions[index];
        _awaitingSince = GameObject.Engine.Clock.FrameCount;
        if (listeningText is not null) listeningText.Text = "Press the key for " + ActionCaption(_awaiting.Value) + ".  Esc cancels.";
        listening?.SetActive(true);
        HoldButtons(true);
        if (controlsKeys is not null) controlsKeys.Paused = true;
    }

    public void ResetKeys() => GameSettings.ResetKeys();

    /// <summary>Stops waiting for a key without binding one (Escape, or a click on the waiting panel).</summary>
    public void StopAwaiting()
    {
        if (_awaiting is null) return;
        _awaiting = null;
        listening?.SetActive(false);
        HoldButtons(false);
        if (controlsKeys is not null) controlsKeys.Paused = false;
    }

    private void HoldButtons(bool hold)
    {
        if (dialog is null) return;
        if (hold)
        {
            _held.Clear();
            foreach (var b in dialog.GetComponentsInChildren<Button>(true))
            {
                // The waiting panel itself stays clickable: a mouse player cancels by clicking it.
                if (listening is not null && b.Transform.IsChildOf(listening.Transform)) continue;
                _held[b] = b.Interactable;
                b.Interactable = false;
            }
            return;
        }
        foreach (var (b, was) in _held)
            if (!b.IsDestroyed) b.Interactable = was;
        _held.Clear();
    }

    public static string ActionCaption(InputAction action) => action switch
    {
        InputAction.MoveForward => "Move forward",
        InputAction.MoveBack => "Move back",
        InputAction.MoveLeft => "Turn left",
        InputAction.MoveRight => "Turn right",
        InputAction.Sprint => "Sprint",
        InputAction.Jump => "Jump",
        InputAction.Attack => "Attack",
        _ => "Up",
    };

    /// <summary>What the gamepad does for each action (fixed), shown beside the key.</summary>
    public static string PadCaption(InputAction action) => action switch
    {
        InputAction.MoveForward => "Left stick up",
        InputAction.MoveBack => "Left stick down",
        InputAction.MoveLeft => "Left stick left",
        InputAction.MoveRight => "Left stick right",
        InputAction.Sprint => "B / Circle",
        InputAction.Jump => "A / Cross",
        InputAction.Attack => "X / Square",
        _ => "Y / Triangle",
    };

    // ---- Showing the values ----

    private void Refresh()
    {
        _syncing = true;
        try
        {
            var music = GameSettings.MusicVolume;
            var effects = GameSettings.EffectsVolume;
            if (musicSlider is not null) musicSlider.Value = music;
            if (effectsSlider is not null) effectsSlider.Value = effects;
            SetText(musicValue, music.ToString(CultureInfo.InvariantCulture) + "%");
            SetText(effectsValue, effects.ToString(CultureInfo.InvariantCulture) + "%");
        }
        finally
        {
            _syncing = false;
        }
        SetText(fullScreenValue, GameSettings.FullScreen ? "ON" : "OFF");
        var device = GameObject.Engine.Device;
        if (windowValue is not null && device.RequestedWindowSize is null && !device.FullScreen)
            windowValue.Text = SizeText(device.ScreenWidth, device.ScreenHeight);
        for (var i = 0; i < qualityMarks.Length; i++)
            if (qualityMarks[i] is { } mark) mark.Enabled = i == device.QualityLevel;
        var bindings = GameObject.Engine.Input.Bindings;
        for (var i = 0; i < keyLabels.Length && i < KeyBindings.Actions.Count; i++)
            SetText(keyLabels[i], KeyBindings.NameOf(bindings[KeyBindings.Actions[i]]));
    }

    private static string SizeText(int w, int h) => w.ToString(CultureInfo.InvariantCulture) + " x " + h.ToString(CultureInfo.InvariantCulture);

    private static void SetText(Label? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }
}
