using Stomptown.Platform.UI;

namespace Stomptown.Game.LevelPlay;

/// <summary>A radiation-signal building: counted in <see cref="Globalscript.buildingsCount"/>.</summary>
public sealed class missionSuccess1 : RadiationTarget
{
    protected override int Count() => ++Globalscript.buildingsCount;

    protected override Label? CountLabel(Game_Dailogue level) => level.buildingsCountText;

    // The building plays the collapse source itself rather than through the holder's play operation.
    protected override void PlayCollapse() => Audio?.HousesoundSource?.Play();
}
