/*
 * Turns the network's events for five ad formats into the manager's load statuses, log lines and
 * design events. Subscribe attaches the handlers once and Unsubscribe takes them off again. A
 * handler typically updates its format's status first, then calls Report. Interstitial and
 * rewarded handlers also keep the next ad coming: a failed load goes to the format's retry method,
 * a closed or failed show requests a new ad at once. Earned rewards are passed on through
 * RewardEarned, and paid impressions of every format go to AdAnalytics.
 */
using Stomptown.Platform.Ads;

namespace Stomptown.Game.Ads;

// What the network reports back, always on the main thread at the start of a frame.
public sealed partial class VelmorAdsManager
{
    /// <summary>
    /// True between Subscribe and Unsubscribe. It is one flag for the manager, not one per network,
    /// so a second network passed in meanwhile is ignored.
    /// </summary>
    private bool _subscribed;

    private void Subscribe(IAdNetwork n)
    {
        // Without this guard a second call would attach each handler twice, and one paid
        // impression would be reported as two.
        if (_subscribed) return;
        _subscribed = true;
        n.Banner.Loaded += OnBannerLoaded;
        n.Banner.LoadFailed += OnBannerLoadFailed;
        n.Banner.Clicked += OnBannerClicked;
        n.Mrec.Loaded += OnMrecLoaded;
        n.Mrec.LoadFailed += OnMrecLoadFailed;
        n.Mrec.Clicked += OnMrecClicked;
        n.Interstitial.Loaded += OnInterLoaded;
        n.Interstitial.LoadFailed += OnInterLoadFailed;
        n.Interstitial.Displayed += OnInterDisplayed;
        n.Interstitial.DisplayFailed += OnInterDisplayFailed;
        n.Interstitial.Clicked += OnInterClicked;
        n.Interstitial.Hidden += OnInterHidden;
        n.Rewarded.Loaded += OnRewardedLoaded;
        n.Rewarded.LoadFailed += OnRewardedLoadFailed;
        n.Rewarded.Displayed += OnRewardedDisplayed;
        n.Rewarded.DisplayFailed += OnRewardedDisplayFailed;
        n.Rewarded.Clicked += OnRewardedClicked;
        n.Rewarded.Hidden += OnRewardedHidden;
        n.Rewarded.Rewarded += OnRewardEarned;
        n.AppOpen.Loaded += OnAppOpenLoaded;
        n.AppOpen.LoadFailed += OnAppOpenLoadFailed;
        n.AppOpen.Displayed += OnAppOpenDisplayed;
        n.AppOpen.DisplayFailed += OnAppOpenDisplayFailed;
        n.AppOpen.Clicked += OnAppOpenClicked;
        n.AppOpen.Hidden += OnAppOpenHidden;
        // Revenue has the same handler for each format, since the AdInfo itself carries the
        // format, unit and amount.
        foreach (var f in Formats(n)) f.RevenuePaid += OnRevenuePaid;
    }

    /// <summary>
    /// Mirrors Subscribe line for line: a handler added there must be removed here too, or the
    /// network keeps a reference to this manager and goes on calling it.
    /// </summary>
    private void Unsubscribe(IAdNetwork n)
    {
        _subscribed = false;
        // Subscribe does not attach this one, but it has to come off with the rest.
        n.Initialized -= OnSdkInitialized;
        n.Banner.Loaded -= OnBannerLoaded;
        n.Banner.LoadFailed -= OnBannerLoadFailed;
        n.Banner.Clicked -= OnBannerClicked;
        n.Mrec.Loaded -= OnMrecLoaded;
        n.Mrec.LoadFailed -= OnMrecLoadFailed;
        n.Mrec.Clicked -= OnMrecClicked;
        n.Interstitial.Loaded -= OnInterLoaded;
        n.Interstitial.LoadFailed -= OnInterLoadFailed;
        n.Interstitial.Displayed -= OnInterDisplayed;
        n.Interstitial.DisplayFailed -= OnInterDisplayFailed;
        n.Interstitial.Clicked -= OnInterClicked;
        n.Interstitial.Hidden -= OnInterHidden;
        n.Rewarded.Loaded -= OnRewardedLoaded;
        n.Rewarded.LoadFailed -= OnRewardedLoadFailed;
        n.Rewarded.Displayed -= OnRewardedDisplayed;
        n.Rewarded.DisplayFailed -= OnRewardedDisplayFailed;
        n.Rewarded.Clicked -= OnRewardedClicked;
        n.Rewarded.Hidden -= OnRewardedHidden;
        n.Rewarded.Rewarded -= OnRewardEarned;
        n.AppOpen.Loaded -= OnAppOpenLoaded;
        n.AppOpen.LoadFailed -= OnAppOpenLoadFailed;
        n.AppOpen.Displayed -= OnAppOpenDisplayed;
        n.AppOpen.DisplayFailed -= OnAppOpenDisplayFailed;
        n.AppOpen.Clicked -= OnAppOpenClicked;
        n.AppOpen.Hidden -= OnAppOpenHidden;
        foreach (var f in Formats(n)) f.RevenuePaid -= OnRevenuePaid;
    }

    /// <summary>
    /// The single list behind both revenue loops, so attaching and detaching cover the same
    /// formats.
    /// </summary>
    private static AdFormatEvents[] Formats(IAdNetwork n) => [n.Banner, n.Mrec, n.Interstitial, n.Rewarded, n.AppOpen];

    /// <summary>
    /// The line goes to the log whatever the code is. The code becomes a design event only if
    /// AdsLogsHelper has a name for it and analytics is up: SmallBannerClicked has none, so a
    /// banner click leaves just its log line.
    /// </summary>
    private static void Report(string line, Ads_Events code)
    {
        Logging.Log(line);
        AdsLogsHelper.Logs(code);
    }

    // ---- Small banner and MREC ----

    private void OnBannerLoaded(AdInfo _)
    {
        // The status and the loaded flag describe the same fact and change together, here and in
        // the failure handler.
        smallBannerStatus = AdLoadingStatus.Loaded;
        isSmallBannerLoaded = true;
        Report("QZ >> Zanvio:smallBanner:Loaded", Ads_Events.SmallBannerLoaded);
    }

    private void OnBannerLoadFailed(string _, AdError __)
    {
        smallBannerStatus = AdLoadingStatus.NoInventory;
        isSmallBannerLoaded = false;
        Report("QZ >> Zanvio:smallBanner:NoInventory", Ads_Events.SmallBannerNoInventory);
    }

    private void OnBannerClicked(AdInfo _) => Report("QZ >> Zanvio:smallBanner:Clicked", Ads_Events.SmallBannerClicked);

    private void OnMrecLoaded(AdInfo _)
    {
        mediumBannerStatus = AdLoadingStatus.Loaded;
        isMediumBannerLoaded = true;
        Report("QZ >> Zanvio:mediumBanner:Loaded", Ads_Events.MediumBannerLoaded);
    }

    private void OnMrecLoadFailed(string _, AdError __)
    {
        mediumBannerStatus = AdLoadingStatus.NoInventory;
        isMediumBannerLoaded = false;
        Report("QZ >> Zanvio:mediumBanner:NoInventory", Ads_Events.MediumBannerNoInventory);
    }

    private void OnMrecClicked(AdInfo _) => Report("QZ >> Zanvio:mediumBanner:Clicked", Ads_Events.MediumBannerClicked);

    // ---- Interstitial ----

    private void OnInterLoaded(AdInfo _)
    {
        // A successful load ends the run of failures, so the next failure counts from zero again.
        retryAttemptIAD = 0;
        iAdStatus = AdLoadingStatus.Loaded;
        Report("QZ >> Zanvio:iad:Loaded", Ads_Events.InterstitialAdLoaded);
    }

    private void OnInterLoadFailed(string _, AdError __)
    {
        iAdStatus = AdLoadingStatus.NoInventory;
        Report("QZ >> Zanvio:iad:NoInventory", Ads_Events.InterstitialAdNoInventory);
        // Called last, so the retry starts with NoInventory already recorded and reported.
        RetryInterstitial();
    }

    private void OnInterDisplayed(AdInfo _)
    {
        // A loaded ad is used up by being shown, so it stops counting as loaded as soon as it
        // appears, not when it closes.
        iAdStatus = AdLoadingStatus.NotLoaded;
        Report("QZ >> Zanvio:iad:Displayed", Ads_Events.InterstitialAdDisplayed);
    }

    private void OnInterDisplayFailed(AdInfo _, AdError __)
    {
        Report("QZ >> Zanvio:iad:FailedToShow", Ads_Events.InterstitialAdFailedToShow);
        // A failed show requests a replacement directly and leaves the retry counter alone; that
        // counter belongs to failed loads.
        LoadInterstitial();
    }

    private void OnInterClicked(AdInfo _) => Report("QZ >> Zanvio:iad:Clicked", Ads_Events.InterstitialAdClicked);

    private void OnInterHidden(AdInfo _)
    {
        // Set before the request below, so LoadInterstitial starts from NotLoaded. A full round is
        // Loaded, NotLoaded on display, NotLoaded again on close, then the new request.
        iAdStatus = AdLoadingStatus.NotLoaded;
        Report("QZ >> Zanvio:iad:Closed", Ads_Events.InterstitialAdClosed);
        LoadInterstitial();
    }

    // ---- Rewarded ----

    private void OnRewardedLoaded(AdInfo _)
    {
        rAdStatus = AdLoadingStatus.Loaded;
        retryAttempt = 0;
        Report("QZ >> Zanvio:rad:Loaded", Ads_Events.RewardedAdLoaded);
    }

    private void OnRewardedLoadFailed(string _, AdError __)
    {
        rAdStatus = AdLoadingStatus.NoInventory;
        Report("QZ >> Zanvio:rad:NoInventory", Ads_Events.RewardedAdNoInventory);
        // Rewarded videos count their failures in retryAttempt, apart from the interstitial's
        // retryAttemptIAD, so one format's failures do not affect the other's.
        RetryRewarded();
    }

    private void OnRewardedDisplayed(AdInfo _)
    {
        rAdStatus = AdLoadingStatus.NotLoaded;
        Report("QZ >> Zanvio:rad:Displayed", Ads_Events.RewardedAdDisplayed);
    }

    private void OnRewardedDisplayFailed(AdInfo _, AdError __)
    {
        Report("QZ >> Zanvio:rad:FailedToShow", Ads_Events.RewardedAdFailedToShow);
        LoadRewardedAd();
    }

    private void OnRewardedClicked(AdInfo _) => Report("QZ >> Zanvio:rad:Clicked", Ads_Events.RewardedAdClicked);

    private void OnRewardedHidden(AdInfo _)
    {
        rAdStatus = AdLoadingStatus.NotLoaded;
        Report("QZ >> Zanvio:rad:Closed", Ads_Events.RewardedAdClosed);
        // The next video is requested on closing, whether or not a reward was earned; the reward
        // arrives through its own event.
        LoadRewardedAd();
    }

    /// <summary>The manager grants nothing itself; whatever offered the video pays what it promised.</summary>
    private void OnRewardEarned(AdInfo _, AdReward reward)
    {
        Report("QZ >> Zanvio:rad:GiveRewardToUser", Ads_Events.RewardedAdReward);
        // Subscribers run synchronously inside this callback. With none attached, the reward is
        // reported and nothing else happens.
        RewardEarned?.Invoke(reward);
    }

    /// <summary>A rewarded video was watched to its end.</summary>
    public event Action<AdReward>? RewardEarned;

    // ---- App-open ----

    private void OnAppOpenLoaded(AdInfo _)
    {
        appOpenAdStatus = AdLoadingStatus.Loaded;
        if (!Constant.firstAppOpenShown)
        {
            // Static, so it outlives this manager, and it is set even when no panel is waiting.
            // Only the first load of the run shortens the panel's time; later loads just update
            // the status.
            Constant.firstAppOpenShown = true;
            if (panelDelayappopen.instance is { IsDestroyed: false } panel) panel.Loading_Time = panelDelayappopen.ShortTime;
        }
        Report("QZ >> Zanvio:AppOpen:Loaded", Ads_Events.AppOpenLoaded);
    }

    private void OnAppOpenLoadFailed(string _, AdError __)
    {
        // Unlike the interstitial and rewarded handlers, this one starts no retry.
        appOpenAdStatus = AdLoadingStatus.NoInventory;
        // Nothing more will come this run: the panel waiting for it need not wait its full time.
        if (panelDelayappopen.instance is { IsDestroyed: false } panel) panel.Loading_Time = panelDelayappopen.ShortTime;
        Report("QZ >> Zanvio:AppOpen:NoInventory", Ads_Events.AppOpenNoInventory);
    }

    private void OnAppOpenDisplayed(AdInfo _)
    {
        appOpenAdStatus = AdLoadingStatus.NotLoaded;
        Report("QZ >> Zanvio:AppOpen:Displayed", Ads_Events.AppOpenDisplayed);
    }

    private void OnAppOpenDisplayFailed(AdInfo _, AdError __) => Report("QZ >> Zanvio:AppOpen:FailedToShow", Ads_Events.AppOpenFailedToShow);

    private void OnAppOpenClicked(AdInfo _) => Report("QZ >> Zanvio:AppOpen:Clicked", Ads_Events.AppOpenClicked);

    private void OnAppOpenHidden(AdInfo _)
    {
        // No new app-open ad is requested on closing; the status stays NotLoaded until another
        // load reports back.
        appOpenAdStatus = AdLoadingStatus.NotLoaded;
        Report("QZ >> Zanvio:AppOpen:Closed", Ads_Events.AppOpenClosed);
    }

    // ---- Revenue ----

    private void OnRevenuePaid(AdInfo info) => AdAnalytics.ReportImpression(GameObject.Engine, info);
}
