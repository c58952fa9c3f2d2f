/*
 * Starts the load of one ad per format and answers whether each is ready. OnSdkInitialized calls
 * the five loaders, and ShowInterstitial and ShowRewardedVideo call theirs again when nothing is
 * loaded. A loader marks its status Loading and hands its ad unit to _network, unless that format
 * is already loading or ready. The retries schedule a loader by name, each with its own failure
 * counter.
 */
using Stomptown.Platform.Ads;

namespace Stomptown.Game.Ads;

// Loading: one ad of each format, and the readiness the screens ask about. A refused load says nothing.
public sealed partial class VelmorAdsManager
{
    public void LoadInterstitial()
    {
        // OnSdkInitialized sets the flag on the network's own event, so _network! holds below.
        if (!isZanvioInitiallized || !AdsAllowed || iAdStatus == AdLoadingStatus.Loading || IsInterstitialAdReady()) return;
        // Set before the request, so an answer that arrives during the call is not overwritten
        // with Loading.
        iAdStatus = AdLoadingStatus.Loading;
        Logging.Log("QZ >> Zanvio:iad:LoadRequest");
        AdsLogsHelper.Logs(Ads_Events.LoadInterstitial);
        _network!.LoadInterstitial(InterID);
    }

    /// <summary>Rewarded videos load whatever the memory: the player asks for them.</summary>
    public void LoadRewardedAd()
    {
        if (!isZanvioInitiallized || rAdStatus == AdLoadingStatus.Loading || IsRewardedAdReady()) return;
        rAdStatus = AdLoadingStatus.Loading;
        Logging.Log("QZ >> Zanvio:rad:LoadRequest");
        AdsLogsHelper.Logs(Ads_Events.LoadRewardedAd);
        _network!.LoadRewardedAd(RewardedID);
    }

    public void LoadAppOpenAd()
    {
        if (!isZanvioInitiallized || !AdsAllowed || appOpenAdStatus == AdLoadingStatus.Loading || IsAppOpenAdReady()) return;
        // Online, panelDelayappopen reads this on its first frame: Loading keeps its fill time (10
        // s by default), any other status cuts it to 0.5 s.
        appOpenAdStatus = AdLoadingStatus.Loading;
        Logging.Log("QZ >> Zanvio:AppOpen:LoadRequest");
        AdsLogsHelper.Logs(Ads_Events.AppOpenLoadRequest);
        _network!.LoadAppOpenAd(AppOpenID);
    }

    public void LoadSmallBanner(BannerPosition position)
    {
        if (!isZanvioInitiallized || !AdsAllowed || smallBannerStatus == AdLoadingStatus.Loading || isSmallBannerLoaded) return;
        Logging.Log("QZ >> Zanvio:smallbanner:LoadRequest");
        AdsLogsHelper.Logs(Ads_Events.LoadSmallBanner);
        smallBannerStatus = AdLoadingStatus.Loading;
        _network!.CreateBanner(BannerID, position);
        _network.SetBannerExtraParameter(BannerID, "adaptive_banner", "false");
    }

    public void LoadMediumBanner(BannerPosition position)
    {
        if (!isZanvioInitiallized || !AdsAllowed || mediumBannerStatus == AdLoadingStatus.Loading || isMediumBannerLoaded) return;
        mediumBannerStatus = AdLoadingStatus.Loading;
        Logging.Log("QZ >> Zanvio:mediumbanner:LoadRequest");
        AdsLogsHelper.Logs(Ads_Events.LoadMediumBanner);
        _network!.CreateMrec(RectBannerID, position);
    }

    public bool IsInterstitialAdReady() => _network?.IsInterstitialReady(InterID) ?? false;
    public bool IsRewardedAdReady() => _network?.IsRewardedAdReady(RewardedID) ?? false;
    public bool IsAppOpenAdReady() => _network?.IsAppOpenAdReady(AppOpenID) ?? false;
    /// <summary>
    /// Banner readiness is the manager's own flag; the network is not asked.
    /// </summary>
    public bool IsSmallBannerReady() => isSmallBannerLoaded;
    public bool IsMediumBannerReady() => isMediumBannerLoaded;

    /// <summary>The next interstitial load after a failure: 2 s, doubling up to 64 s; a success starts again at 2 s.</summary>
    private void RetryInterstitial()
    {
        // Counted first, so the first failure waits 2^1 = 2 s and the third 2^3 = 8 s.
        retryAttemptIAD++;
        // The loader's guard runs again after the wait: if the status is still Loading then, the
        // retry does nothing.
        Invoke(nameof(LoadInterstitial), RetryDelay(retryAttemptIAD));
    }

    private void RetryRewarded()
    {
        retryAttempt++;
        Invoke(nameof(LoadRewardedAd), RetryDelay(retryAttempt));
    }
}
