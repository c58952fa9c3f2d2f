using Stomptown.Game.FrontEnd;
using Stomptown.Platform.Content;

namespace Stomptown.Game.Ads;

/// <summary>A loading cover without ads: it closes once the city backdrop it waits for is there, or the chosen roster's creatures have loaded.</summary>
public sealed class PanelDelayNew : TimedLoadingPanel
{
    protected override bool IsReady()
    {
        if (selectionPanels.instance is { IsDestroyed: false, checkENV: true } panels)
        {
            panels.checkENV = false;
            return true;
        }
        return selectionMode.instance is { IsDestroyed: false } mode
            && PanelDelayNew2.RosterOf(mode.checkVarAnimal) is { handle.Status: ContentStatus.Succeeded };
    }
}
