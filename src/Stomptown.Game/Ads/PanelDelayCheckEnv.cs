using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Storage;

namespace Stomptown.Game.Ads;

/// <summary>
/// The city backdrop's loading cover: it closes once the chosen city's backdrop is there, shows it and hides
/// the other one. With both cities saved as chosen the cartoon city wins, as everywhere else.
/// </summary>
public sealed class PanelDelayCheckEnv : TimedLoadingPanel
{
    private bool _toon;

    protected override bool IsReady()
    {
        if (selectionPanels.instance is not { IsDestroyed: false, checkENV: true } panels) return false;
        if (panels.toonCity is { IsDestroyed: false } && ProgressStore.GetInt(SavedKeys.Env1) == 1) _toon = true;
        else if (panels.urbanCity is { IsDestroyed: false } && ProgressStore.GetInt(SavedKeys.Env2) == 1) _toon = false;
        else return false;
        return true;
    }

    protected override void OnCompleted()
    {
        var panels = selectionPanels.instance!;
        panels.checkENV = false;
        var (chosen, other) = _toon ? (panels.toonCity, panels.urbanCity) : (panels.urbanCity, panels.toonCity);
        chosen?.SetActive(true);
        if (other is { IsDestroyed: false }) other.SetActive(false);
    }
}
