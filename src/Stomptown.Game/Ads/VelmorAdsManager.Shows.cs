/*
 * Shows and hides ads through _network once it has initialised, and logs each step. A full-screen
 * ad is shown only if it is ready at the moment of the call; a missing interstitial or rewarded
 * video starts a load instead, a missing app-open ad does not. Banners and MRECs first check for
 * an offline start, then show the network's ad or a house one. Their displayed flags stand for the
 * network's ad alone and block a second show until the matching hide.
 */
using Stomptown.Platform.Ads;

namespace Stomptown.Game.Ads;

// Showing and hiding, as the screens ask. Banners and MRECs fall back to the game's own banners.
public sealed partial class VelmorAdsManager
{
    public void ShowInterstitial()
    {
        if (!isZanvioInitiallized || !AdsAllowed) return;
        Logging.Log("QZ >> Zanvio:iad:Showcall");
        AdsLogsHelper.Logs(Ads_Events.ShowInterstitialAd);
        if (!IsInterstitialAdReady())
        {
            Logging.Log("QZ >> Zanvio:iad:NotLoaded");
            AdsLogsHelper.Logs(Ads_Events.InterstitialNotLoaded);
            // Only loads: the ad is not shown when it arrives, so the caller has to ask again, as
            // panelDelay does five seconds later. With a load already running this does nothing.
            LoadInterstitial();
            return;
        }
        Logging.Log("QZ >> Zanvio:iad:WillDisplay");
        AdsLogsHelper.Logs(Ads_Events.InterstitialAdWillDisplay);
        _network!.ShowInterstitial(InterID);
        // Reached only when the ad was ready. panelDelay looks at it a second after its first try
        // and closes the cover if it is set.
        interShowCheck = true;
    }

    public void ShowRewardedVideo()
    {
        // AdsAllowed is not asked, so rewarded videos also play on machines at or below
        // LowMemoryMb.
        if (!isZanvioInitiallized) return;
        Logging.Log("QZ >> Zanvio:rad:Showcall");
        AdsLogsHelper.Logs(Ads_Events.ShowRewardedAd);
        if (!IsRewardedAdReady())
        {
            Logging.Log("QZ >> Zanvio:rad:NotLoaded");
            AdsLogsHelper.Logs(Ads_Events.RewardedAdNotLoaded);
            LoadRewardedAd();
            return;
        }
        Logging.Log("QZ >> Zanvio:rad:WillDisplay");
        AdsLogsHelper.Logs(Ads_Events.RewardedAdWillDisplay);
        _network!.ShowRewardedAd(RewardedID);
    }

    public void ShowAppOpenAdIfReady()
    {
        if (!isZanvioInitiallized || !AdsAllowed) return;
        Logging.Log("QZ >> Zanvio:AppOpen:Showcall");
        AdsLogsHelper.Logs(Ads_Events.AppOpenShowCall);
        if (IsAppOpenAdReady())
        {
            Logging.Log("QZ >> Zanvio:AppOpen:WillDisplay");
            AdsLogsHelper.Logs(Ads_Events.AppOpenWillDisplay);
            _network!.ShowAppOpenAd(AppOpenID);
        }
        else
        {
            Logging.Log("QZ >> Zanvio:AppOpen:NotLoaded");
            AdsLogsHelper.Logs(Ads_Events.AppOpenNotLoaded);
        }
    }

    public void ShowSmallBanner(BannerPosition position)
    {
        // Tested before the initialised guard, which would otherwise return first and leave an
        // offline player without house banners.
        if (OfflineFallback)
        {
            // Offline the network never starts, but the game's own banners need no network to be shown.
            ShowCrossPermotion_SmallBanner();
            return;
        }
        // A banner already up is not moved by a new position; it has to be hidden first. A house
        // banner does not set the flag, so a later call can still bring up the network's.
        if (!isZanvioInitiallized || !AdsAllowed || isSBannerDisplayed) return;
        _network!.HideBanner(BannerID);
        Logging.Log("QZ >> Zanvio:smallbanner:Showcall");
        AdsLogsHelper.Logs(Ads_Events.ShowSmallBanner);
        if (isSmallBannerLoaded)
        {
            Logging.Log("QZ >> Zanvio:smallbanner:WillDisplay");
            AdsLogsHelper.Logs(Ads_Events.SmallBannerWillDisplay);
            isSBannerDisplayed = true;
            // Created again with the caller's position, because the load at initialisation placed
            // it at TopCenter.
            _network.CreateBanner(BannerID, position);
            _network.ShowBanner(BannerID);
        }
        else
        {
            Logging.Log("QZ >> Zanvio:smallBanner:NotLoaded");
            AdsLogsHelper.Logs(Ads_Events.SmallBannerNotLoaded);
            ShowCrossPermotion_SmallBanner();
        }
    }

    public void ShowMediumBanner()
    {
        if (OfflineFallback)
        {
            Hide_CP_MediumBanner();
            ShowCrossPermotion_MediumBanner();
            return;
        }
        if (!isZanvioInitiallized || !AdsAllowed || isMBannerDisplayed) return;
        _network!.HideMrec(RectBannerID);
        // Clears a house MREC left by an earlier call, so it does not stay up with the network's
        // one.
        Hide_CP_MediumBanner();
        Logging.Log("QZ >> Zanvio:mediumBanner:Showcall");
        AdsLogsHelper.Logs(Ads_Events.ShowMediumBanner);
        if (isMediumBannerLoaded)
        {
            Logging.Log("QZ >> Zanvio:mediumBanner:WillDisplay");
            AdsLogsHelper.Logs(Ads_Events.MediumBannerWillDisplay);
            isMBannerDisplayed = true;
            // Takes no position: the place is the one LoadMediumBanner gave to CreateMrec.
            _network.ShowMrec(RectBannerID);
        }
        else
        {
            Logging.Log("QZ >> Zanvio:mediumBanner:NotLoaded");
            AdsLogsHelper.Logs(Ads_Events.MediumBannerNotLoaded);
            ShowCrossPermotion_MediumBanner();
        }
    }

    public void HideSmallBannerEvent()
    {
        if (OfflineFallback)
        {
            Hide_CP_SmallBanner();
            return;
        }
        // Nothing can be up yet on this path, since ShowSmallBanner has the same guard.
        if (!isZanvioInitiallized) return;
        // Only the log and the event depend on the flag. With a house banner up it is false, yet
        // the hides below must still run to take that banner down.
        if (isSBannerDisplayed)
        {
            Logging.Log("QZ >> Zanvio:smallBanner:Hide");
            AdsLogsHelper.Logs(Ads_Events.SmallBannerHide);
        }
        isSBannerDisplayed = false;
        _network!.HideBanner(BannerID);
        Hide_CP_SmallBanner();
    }

    public void HideMediumBanner()
    {
        if (OfflineFallback)
        {
            Hide_CP_MediumBanner();
            return;
        }
        // AdsAllowed is not asked here, so an MREC already up can still be hidden after adsStatus
        // changes.
        if (!isZanvioInitiallized) return;
        if (isMBannerDisplayed)
        {
            Logging.Log("QZ >> Zanvio:mediumBanner:Hide");
            AdsLogsHelper.Logs(Ads_Events.MediumBannerHide);
        }
        // Lets the next ShowMediumBanner through its guard.
        isMBannerDisplayed = false;
        _network!.HideMrec(RectBannerID);
        Hide_CP_MediumBanner();
    }

    /// <summary>Offline with ads allowed: only the game's own banners can be shown, and hidden again.</summary>
    private bool OfflineFallback => _noInternetAtStart && AdsAllowed;
}
