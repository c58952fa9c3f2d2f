using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Storage;
using Stomptown.Platform.Time;
using Stomptown.Game.Ads;
using Stomptown.Platform.Ads;

namespace Stomptown.Game.FrontEnd;

/// <summary>Shows the level screen of the chosen kind; showing it sets that screen up.</summary>
public sealed class LevelHandler_Mode : Component
{
    /// <summary>Each kind's level screen: its panel and its strip of level stops.</summary>
    public GameObject?[] dinoLevelHandler = [];

    public GameObject?[] gorillaLevelHandler = [];
    public GameObject?[] snakeLevelHandler = [];

    protected override void OnEnable()
    {
        GameTime.TimeScale = 1f;
        VelmorAdsManager.Instance?.ShowSmallBanner(BannerPosition.TopRight);
        if (ProgressStore.GetInt(SavedKeys.GorillaMode) == 1) Show(gorillaLevelHandler);
        if (ProgressStore.GetInt(SavedKeys.DinoMode) == 1) Show(dinoLevelHandler);
        if (ProgressStore.GetInt(SavedKeys.SnakeMode) == 1) Show(snakeLevelHandler);
    }

    private static void Show(GameObject?[] screen)
    {
        foreach (var go in screen) go?.SetActive(true);
    }
}
