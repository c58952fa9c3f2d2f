using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Shell;

/// <summary>
/// The settings' comfort page: camera shake from off to full, flashes, the hit-pause, colour-blind outlines,
/// text size and captions. Each button changes its setting at once and saves it (<see cref="ComfortSettings"/>);
/// the page shows the values as they stand. It takes the place of the other pages while it is open.
/// </summary>
public sealed class ComfortPage : Component
{
    public GameObject? page;

    /// <summary>The other pages of the dialog: opening this one closes them, and opening one of them closes this.</summary>
    public GameObject?[] otherPages = [];

    /// <summary>The mark under each shake step's button, off first.</summary>
    public Image?[] shakeMarks = [];

    public Label? flashesValue;
    public Label? hitPauseValue;
    public Label? outlinesValue;
    public Label? textValue;
    public Label? captionsValue;

    private int _shown = -1;

    private ComfortSettings Settings => ComfortSettings.Of(GameObject.Engine);

    protected override void Start() => page?.SetActive(false);

    public void Show()
    {
        foreach (var p in otherPages) p?.SetActive(false);
        page?.SetActive(true);
        _shown = -1;
    }

    public void SetShake(int step) => Settings.SetShake(step);
    public void ShakeDown() => Settings.SetShake(Settings.Shake - 1);
    public void ShakeUp() => Settings.SetShake(Settings.Shake + 1);
    public void ToggleFlashes() => Settings.SetReducedFlashes(!Settings.ReducedFlashes);
    public void ToggleHitPause() => Settings.SetHitPause(!Settings.HitPause);
    public void ToggleOutlines() => Settings.SetShapeOutlines(!Settings.ShapeOutlines);
    public void ToggleText() => Settings.SetLargeText(!Settings.LargeText);
    public void ToggleCaptions() => Settings.SetCaptions(!Settings.Captions);

    protected override void Update()
    {
        if (page is not { ActiveSelf: true }) return;
        // Another page opened by its own button: this one makes way.
        foreach (var p in otherPages)
            if (p is { ActiveSelf: true })
            {
                page.SetActive(false);
                return;
            }
        var s = Settings;
        if (s.Version == _shown) return;
        _shown = s.Version;
        for (var i = 0; i < shakeMarks.Length; i++)
            if (shakeMarks[i] is { } mark) mark.Enabled = i == s.Shake;
        Set(flashesValue, s.ReducedFlashes ? "REDUCED" : "NORMAL");
        Set(hitPauseValue, s.HitPause ? "ON" : "OFF");
        Set(outlinesValue, s.ShapeOutlines ? "ON" : "OFF");
        Set(textValue, s.LargeText ? "LARGE" : "NORMAL");
        Set(captionsValue, s.Captions ? "ON" : "OFF");
    }

    private static void Set(Label? label, string text)
    {
        if (label is not null && label.Text != text) label.Text = text;
    }
}
