/*
 * Gives RadiationTarget the bus's own counter, HUD label and collapse sound.
 */
using Stomptown.Platform.UI;

namespace Stomptown.Game.LevelPlay;

/// <summary>A radiation-signal bus: counted in <see cref="Globalscript.busesCount"/>.</summary>
public sealed class missionSuccess : RadiationTarget
{
    /// <summary>
    /// Pre-increment, so the returned total includes this bus: a count of 0 returns 1.
    /// </summary>
    protected override int Count() => ++Globalscript.busesCount;

    protected override Label? CountLabel(Game_Dailogue level) => level.busesCountText;

    protected override void PlayCollapse() => Audio?.playHousesounds();
}
