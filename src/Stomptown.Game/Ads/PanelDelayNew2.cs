using Stomptown.Game.FrontEnd;

namespace Stomptown.Game.Ads;

/// <summary>
/// The roster's loading cover with ads: the MREC and the interstitial tries of <see cref="panelDelay"/>, and
/// it closes only once the chosen kind's roster has its creatures (at once when there is no kind screen).
/// </summary>
public sealed class PanelDelayNew2 : panelDelay
{
    protected override bool IsReady() =>
        selectionMode.instance is not { IsDestroyed: false } mode || RosterOf(mode.checkVarAnimal) is { obj: not null };

    internal static CreatureRoster? RosterOf(Animals kind) => kind switch
    {
        Animals.Dino => DinoSelection.HorseSelection_ins,
        Animals.Gorilla => gorillaSelection.instance,
        _ => snakeSelection.instance,
    };
}
