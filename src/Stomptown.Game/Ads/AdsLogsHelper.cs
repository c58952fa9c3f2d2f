namespace Stomptown.Game.Ads;

/// <summary>Turns the ad manager's lifecycle codes into the event names analytics knows them by.</summary>
public static class AdsLogsHelper
{
    /// <summary>The event name of each code, by its number; null where the code reports nothing.</summary>
    private static readonly string?[] EventNames =
    [
        "Zanvio_Initializing", // Initializing
        "Zanvio_Initialized", // Initialized
        "Zanvio_iAd_Request", // LoadInterstitial
        "Zanvio_rAd_Request", // LoadRewardedAd
        "Zanvio_iAd_Loaded", // InterstitialAdLoaded
        "Zanvio_rAd_Loaded", // RewardedAdLoaded
        "Zanvio_iAd_ShowCall", // ShowInterstitialAd
        "Zanvio_rAd_ShowCall", // ShowRewardedAd
        "Zanvio_iAd_WillDisplay", // InterstitialAdWillDisplay
        "Zanvio_rAd_WillDisplay", // RewardedAdWillDisplay
        "Zanvio_smalllBanner_WillDisplay", // SmallBannerWillDisplay
        "Zanvio_mediumBanner_WillDisplay", // MediumBannerWillDisplay
        "Zanvio_iAd_Displayed", // InterstitialAdDisplayed
        "Zanvio_rAd_Displayed", // RewardedAdDisplayed
        "Zanvio_iAd_NoInventory", // InterstitialAdNoInventory
        "Zanvio_rAd_NoInventory", // RewardedAdNoInventory
        "Zanvio_rAd_Started", // RewardedAdStarted
        "Zanvio_rAd_Reward", // RewardedAdReward
        "Zanvio_iAd_Clicked", // InterstitialAdClicked
        "Zanvio_rAd_Clicked", // RewardedAdClicked
        "Zanvio_iAd_Closed", // InterstitialAdClosed
        "Zanvio_rAd_Closed", // RewardedAdClosed
        null, // RewardedInterstitialAdClosed
        "Zanvio_Adapters_Initialized", // AdaptersInitialized
        "Zanvio_NotInitialized", // AdaptersNotInitialized
        "Zanvio_SB_Request", // LoadSmallBanner
        "Zanvio_AB_Request", // LoadSmallAdaptiveBanner
        "Zanvio_MB_Request", // LoadMediumBanner
        "Zanvio_SB_ShowCall", // ShowSmallBanner
        "Zanvio_AB_ShowCall", // ShowSmallAdaptiveBanner
        "Zanvio_MB_ShowCall", // ShowMediumBanner
        "Zanvio_SB_Loaded", // SmallBannerLoaded
        "Zanvio_AB_Loaded", // SmallAdaptiveBannerLoaded
        "Zanvio_MB_Loaded", // MediumBannerLoaded
        "Zanvio_SB_NoInventory", // SmallBannerNoInventory
        "Zanvio_AB_NoInventory", // SmallAdaptiveBannerNoInventory
        "Zanvio_MB_NoInventory", // MediumBannerNoInventory
        "Zanvio_SB_Displayed", // SmallBannerDisplayed
        "Zanvio_AB_Displayed", // SmallAdaptiveBannerDisplayed
        "Zanvio_MB_Displayed", // MediumBannerDisplayed
        null, // SmallBannerClicked
        null, // SmallAdaptiveBannerClicked
        null, // MediumBannerClicked
        null, // SmallBannerClosed
        null, // SmallAdaptiveBannerClosed
        null, // MediumBannerClosed
        null, // SmallBannerOflline
        null, // InterstialOffline
        null, // RewardOFline
        "Zanvio_NotReadyNoInternet", // AdapterNotReadyNoInternet
        "Zanvio_OfflineInit", // offlineInit
        "Zanvio_iAd_RewardFailedToShow", // InterstitialAdFailedToShow
        "Zanvio_rAd_RewardFailedToShow", // RewardedAdFailedToShow
        "Zanvio_iad_NotLoaded", // InterstitialNotLoaded
        "Zanvio_iad_NotLoaded", // RewardedAdNotLoaded
        "Zanvio_smallBanner_NotLoaded", // SmallBannerNotLoaded
        "Zanvio_mediumBanner_NotLoaded", // MediumBannerNotLoaded
        "Zanvio_SB_Hide", // SmallBannerHide
        "Zanvio_MB_Hide", // MediumBannerHide
        "Zanvio_AppOpen_LoadRequest", // AppOpenLoadRequest
        "Zanvio_AppOpen_Loaded", // AppOpenLoaded
        "Zanvio_AppOpen_NotLoaded", // AppOpenNotLoaded
        "Zanvio_AppOpen_Closed", // AppOpenClosed
        "Zanvio_AppOpen_ShowCall", // AppOpenShowCall
        "Zanvio_AppOpen_NoInventory", // AppOpenNoInventory
        "Zanvio_AppOpen_Displayed", // AppOpenDisplayed
        "Zanvio_AppOpen_Clicked", // AppOpenClicked
        "Zanvio_AppOpen_FailedToShow", // AppOpenFailedToShow
        "Zanvio_AppOpen_WillDisplay", // AppOpenWillDisplay
    ];

    /// <summary>The name a code is reported under, or null for a code that reports nothing.</summary>
    public static string? EventName(Ads_Events log)
    {
        var i = (int)log;
        return i >= 0 && i < EventNames.Length ? EventNames[i] : null;
    }

    public static void Logs(Ads_Events log)
    {
        // The offline interstitial only ever left a trace in the log, never an event.
        if (log == Ads_Events.InterstialOffline)
        {
            Logging.Log("QZ >> Zanvio_iad_ShowCall_Offline");
            return;
        }
        if (EventName(log) is { } name) Constant.LogDesignEvent(name);
    }

    /// <summary>A free-form design event ("User_Without_Internet").</summary>
    public static void LogEvent(string log) => Constant.LogDesignEvent(log);
}
