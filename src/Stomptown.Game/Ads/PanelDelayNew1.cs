using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Storage;

namespace Stomptown.Game.Ads;

/// <summary>The level's loading cover: it closes once the chosen city of the level is there.</summary>
public sealed class PanelDelayNew1 : TimedLoadingPanel
{
    protected override bool IsReady()
    {
        if (Game_Dailogue.instance is not { IsDestroyed: false } level) return false;
        return (ProgressStore.GetInt(SavedKeys.Env1) == 1 && level.toonCity is { IsDestroyed: false })
            || (ProgressStore.GetInt(SavedKeys.Env2) == 1 && level.urbanCity is { IsDestroyed: false });
    }
}
