/*
 * Exercises the ad manager end to end against a scripted network inside an engine that moves only
 * when the test steps it. Each test starts its own host, decides whether the pending loads succeed
 * or fail, calls the manager as the game would, and then checks the network's call list, the log
 * lines and which house banners are active. The manager instance and several flags are static, so
 * a host must be started before any of them is read. Results that arrive through network callbacks
 * are checked after a step.
 */
using Stomptown.Game.Ads;
using Stomptown.Game.Content.Ads;
using Stomptown.Platform.Ads;
using Stomptown.Platform.Analytics;
using static Stomptown.Game.Tests.Ads.AdsHost;

namespace Stomptown.Game.Tests.Ads;

public class AdManagerTests
{
    /// <summary>
    /// The two rows sit on either side of the limit: 1024 is still gated and 1025 is not, so
    /// changing the comparison from "at most" to "below" fails the first row.
    /// </summary>
    [Theory]
    [InlineData(1024, AdType.NOAds)]
    [InlineData(1025, AdType.Ads)]
    public void The_memory_gate_leaves_only_rewarded_videos_at_1024_MB_and_below(int memoryMb, AdType expected)
    {
        using var host = Start(out var network, memoryMb);
        Assert.Equal(expected, VelmorAdsManager.adsStatus);
        var ads = Manager;
        // The gate does not stop the SDK from starting. It is initialised on both rows, because
        // rewarded videos still need it.
        Assert.True(ads.isZanvioInitiallized);
        // The loads are answered before anything is shown, so a show call missing on the gated row
        // comes from the gate and not from an ad that was not ready.
        FillAll(host, network);
        ads.ShowInterstitial();
        ads.ShowSmallBanner(BannerPosition.TopRight);
        ads.ShowMediumBanner();
        ads.ShowAppOpenAdIfReady();
        ads.ShowRewardedVideo();
        host.Step();

        // Only the first word of each call is kept, so "LoadRewardedAd" plus its unit id compares
        // as "LoadRewardedAd". The Initialize call is dropped because it happens on both rows.
        var calls = network.Calls.Where(c => !c.StartsWith("Initialize", StringComparison.Ordinal)).Select(c => c.Split(' ')[0]).ToList();
        if (expected == AdType.NOAds)
        {
            // The whole list is compared, which also proves that no banner was created and no
            // interstitial or app-open ad was even requested.
            Assert.Equal(["LoadRewardedAd", "ShowRewardedAd"], calls);
            Assert.Contains("QZ >> System Memory is less than or equal to 1024, Not Showing Ads", host.Log);
        }
        else
        {
            Assert.Contains("ShowInterstitial", calls);
            Assert.Contains("ShowBanner", calls);
            Assert.Contains("ShowMrec", calls);
            Assert.Contains("ShowAppOpenAd", calls);
            Assert.Contains("ShowRewardedAd", calls);
            Assert.Contains("QZ >> System Memory is greater than 2048, Showing Ads", host.Log);
        }
    }

    [Fact]
    public void Initialisation_hands_over_the_build_configuration_and_loads_the_five_formats_in_order()
    {
        using var host = Start(out var network);
        Assert.Equal(XJN_AdIDs.SdkKey, network.Settings!.SdkKey);
        Assert.Equal(XJN_AdIDs.TestDevices, network.Settings.TestDeviceIds);
        // An exact, ordered comparison: an extra call, a missing one or a swapped pair at start-up
        // fails here.
        Assert.Equal(
        [
            "Initialize " + XJN_AdIDs.SdkKey, "CreateBanner " + XJN_AdIDs.BannerID, "SetBannerExtraParameter " + XJN_AdIDs.BannerID,
            "CreateMrec " + XJN_AdIDs.RectBannerID, "LoadInterstitial " + XJN_AdIDs.InterID, "LoadRewardedAd " + XJN_AdIDs.RewardedID,
            "LoadAppOpenAd " + XJN_AdIDs.AppOpenID,
        ], network.Calls);
        // These are the positions given at creation. A later show may move the small banner, as
        // the next test does with TopRight.
        Assert.Equal(BannerPosition.TopCenter, network.PositionOf(XJN_AdIDs.BannerID));
        Assert.Equal(BannerPosition.BottomLeft, network.PositionOf(XJN_AdIDs.RectBannerID));
        Assert.Equal("false", network.ExtraParameter(XJN_AdIDs.BannerID, "adaptive_banner"));
        // Every step twice: the log line, and its lifecycle event.
        Assert.Equal(["QZ >> Zanvio:AttemptingInit", "event Is:: Zanvio_Initializing", "QZ >> Zanvio:Initialized", "event Is:: Zanvio_Initialized"],
            host.Log.Where(l => l.Contains("Init")).ToList());
        // The manager stays with the next scene.
        var manager = Manager;
        host.Engine.Scenes.Load(Second);
        host.Step(2);
        Assert.Same(manager, VelmorAdsManager.Instance);
        Assert.False(manager.IsDestroyed);
    }

    [Fact]
    public void Two_small_banner_calls_show_the_loaded_banner_once()
    {
        using var host = Start(out var network);
        FillAll(host, network);
        var ads = Manager;
        ads.ShowSmallBanner(BannerPosition.TopRight);
        ads.ShowSmallBanner(BannerPosition.TopRight);
        host.Step();
        Assert.Equal(1, Calls(network, "ShowBanner " + XJN_AdIDs.BannerID));
        Assert.True(network.IsShowing(XJN_AdIDs.BannerID));
        Assert.Equal(BannerPosition.TopRight, network.PositionOf(XJN_AdIDs.BannerID));
        // With a network banner loaded, the house banners must stay down, or two banners would be
        // up together.
        Assert.All(ads.CPSmallBanner, cp => Assert.False(cp.ActiveSelf));
    }

    /// <summary>
    /// Small house banners pile up: a call switches on the next one and leaves the earlier ones
    /// active. With three banners, the four calls use indexes 0, 1, 2 and 0.
    /// </summary>
    [Fact]
    public void Without_a_loaded_banner_each_call_adds_the_next_house_banner_and_wraps_to_the_first()
    {
        using var host = Start(out var network);
        FailAll(host, network);
        var ads = Manager;
        Assert.Equal(3, ads.CPSmallBanner.Count);
        var shown = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            ads.ShowSmallBanner(BannerPosition.TopRight);
            shown.Add(string.Join(",", ads.CPSmallBanner.Select(cp => cp.ActiveSelf ? "1" : "0")));
        }
        Assert.Equal(["1,0,0", "1,1,0", "1,1,1", "1,1,1"], shown);
        // The fourth call switches on a banner that is already active, so the pattern "1,1,1"
        // merely repeats. The index being back at 0 is what shows the wrap.
        Assert.Equal(0, ads.CP_SM_lastShownIndex);
        Assert.Equal(0, Calls(network, "ShowBanner " + XJN_AdIDs.BannerID));
        Assert.Equal(4, host.Log.Count(l => l == "QZ >> Zanvio:smallBanner:NotLoaded"));

        // One hide takes down the whole pile, not just the banner shown last.
        ads.HideSmallBannerEvent();
        Assert.All(ads.CPSmallBanner, cp => Assert.False(cp.ActiveSelf));
        Assert.False(ads.isCP_SM_Showing);
    }

    /// <summary>
    /// Unlike the small banners, house MRECs replace each other: after two calls only the second is
    /// active.
    /// </summary>
    [Fact]
    public void The_MREC_show_takes_earlier_house_MRECs_down_first_and_the_hide_clears_the_SDK_one()
    {
        using var host = Start(out var network);
        FailAll(host, network);
        var ads = Manager;
        ads.ShowMediumBanner();
        ads.ShowMediumBanner();
        Assert.Equal([false, true], ads.CPMRec.Select(m => m.ActiveSelf));
        ads.HideMediumBanner();
        Assert.All(ads.CPMRec, m => Assert.False(m.ActiveSelf));
        // No network MREC was loaded, so hiding the house one must not log the network hide.
        Assert.DoesNotContain("QZ >> Zanvio:mediumBanner:Hide", host.Log);
    }

    /// <summary>
    /// The delay doubles with each failure and stops at 64: the sixth failure waits 64 seconds and
    /// the seventh waits 64 again, not 128. The attempt counter itself keeps counting past that
    /// cap, to 7.
    /// </summary>
    [Fact]
    public void Interstitial_load_failures_retry_after_2_4_8_16_32_then_64_seconds_and_a_success_starts_again_at_2()
    {
        using var host = Start(out var network);
        var id = XJN_AdIDs.InterID;
        var delays = new List<double>();
        for (var failure = 0; failure < 7; failure++) delays.Add(SecondsToNextLoad());
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], delays);
        Assert.Equal(7, Manager.retryAttemptIAD);

        network.SucceedLoad(id);
        host.Step();
        Assert.Equal(0, Manager.retryAttemptIAD);
        Manager.ShowInterstitial();
        network.Close(id);
        host.Step();
        // The close reloads at once; that load fails and waits the first delay again.
        Assert.True(network.IsLoading(id));
        Assert.Equal(2, SecondsToNextLoad());

        // Fails the load in flight and measures the wait until the next one is requested, at 60
        // frames to the second. It needs a pending load when called and leaves a new one pending,
        // so calls can follow each other directly.
        double SecondsToNextLoad()
        {
            network.FailLoad(id);
            host.Step();
            // Counted after the step that delivers the failure, so only the delayed retry can
            // raise the number.
            var loads = Calls(network, "LoadInterstitial " + id);
            var frames = 0;
            // The limit of 4200 frames, or 70 seconds, lies above the longest expected delay. A
            // retry that never comes therefore yields 70 and a failed comparison instead of an
            // endless loop.
            while (Calls(network, "LoadInterstitial " + id) == loads && frames < 70 * 60)
            {
                host.Step();
                frames++;
            }
            // Rounding absorbs the frame already spent delivering the failure: 119 frames still
            // count as 2 seconds.
            return Math.Round(frames / 60.0);
        }
    }

    [Fact]
    public void An_interstitial_asked_for_before_initialisation_does_nothing_at_all()
    {
        using var host = Start(out var network, autoInit: false);
        // Both counts are taken after start-up, so only what the show call itself adds would be
        // noticed.
        var lines = host.Log.Count;
        var calls = network.Calls.Count;
        Manager.ShowInterstitial();
        host.Step();
        Assert.Equal(lines, host.Log.Count);
        Assert.Equal(calls, network.Calls.Count);
        Assert.False(VelmorAdsManager.interShowCheck);
    }

    [Fact]
    public void A_second_manager_removes_itself_and_the_first_keeps_its_loaded_ads()
    {
        using var host = Start(out var network);
        FillAll(host, network);
        var first = Manager;
        Assert.True(first.isSmallBannerLoaded);
        var calls = network.Calls.Count;

        AdsScene.BuildManager();
        host.Step(2);
        Assert.Same(first, VelmorAdsManager.Instance);
        // Destroyed objects are filtered out, since the search may still return the duplicate
        // after its removal.
        Assert.Single(host.Engine.AllObjects(), o => o.Name == "VelmorAdsManager" && !o.IsDestroyed);
        Assert.True(first.isSmallBannerLoaded && first.IsInterstitialAdReady());
        // An unchanged count shows that the duplicate went away without initialising the network
        // or creating banners a second time.
        Assert.Equal(calls, network.Calls.Count);
    }

    [Fact]
    public void The_first_app_open_load_shortens_its_cover_to_half_a_second_and_later_loads_change_nothing()
    {
        using var host = Start(out var network);
        var cover = new Platform.Core.GameObject("cover").AddComponent<panelDelayappopen>();
        panelDelayappopen.instance = cover;
        network.SucceedLoad(XJN_AdIDs.AppOpenID);
        host.Step();
        Assert.Equal(0.5f, cover.Loading_Time);
        // The flag is set by the load alone; nothing has been shown yet.
        Assert.True(Constant.firstAppOpenShown);

        // Moved away from 0.5 so that a second shortening would be visible at the end.
        cover.Loading_Time = 10f;
        Manager.ShowAppOpenAdIfReady();
        network.Close(XJN_AdIDs.AppOpenID);
        host.Step();
        // The app-open ad is never reloaded by itself; one loaded by hand no longer touches the cover.
        Assert.False(network.IsLoading(XJN_AdIDs.AppOpenID));
        Manager.LoadAppOpenAd();
        network.SucceedLoad(XJN_AdIDs.AppOpenID);
        host.Step();
        Assert.Equal(10f, cover.Loading_Time);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_paid_impression_reports_ad_impression_only_while_analytics_is_up(bool analyticsUp)
    {
        using var host = Start(out var network);
        var analytics = new RecordingAnalytics();
        host.Engine.SetService<IAnalytics>(analytics);
        // Set by hand after the start, because start-up can raise the flag itself, as the next
        // test shows.
        Constant.analyticsInitialized = analyticsUp;
        FillAll(host, network);
        Manager.ShowInterstitial();
        host.Step();
        var impressions = analytics.Named(AdAnalytics.ImpressionEvent).ToList();
        Assert.Equal(analyticsUp ? 1 : 0, impressions.Count);
        Assert.Equal(analyticsUp, host.Log.Contains("event Is:: Zanvio_iAd_Displayed"));
        // Without analytics there is no impression to index below.
        if (!analyticsUp) return;
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], impressions[0].Parameters.Select(p => p.Key));
        Assert.Equal(["Zanvio", ScriptedAdNetwork.DefaultNetworkName, XJN_AdIDs.InterID, "INTER", 0.01, "USD"], impressions[0].Parameters.Select(p => p.Value));
    }

    [Fact]
    public void Analytics_is_up_once_its_file_in_the_data_folder_can_be_written()
    {
        using var host = Start(out var network);
        Assert.True(Constant.analyticsInitialized);
        FillAll(host, network);
        Manager.ShowSmallBanner(BannerPosition.TopRight);
        host.Step();
        // The file is written off the main thread.
        Assert.IsType<BackgroundAnalytics>(host.Engine.FindService<IAnalytics>());
        // The flush must come before the read, or the line may not be in the file yet.
        AnalyticsService.Flush(host.Engine);
        var lines = File.ReadAllLines(Path.Combine(host.DataDir, JsonLinesAnalyticsSink.FileName));
        // One banner was shown, so one line is expected; the loads before it record nothing.
        Assert.Single(lines);
        Assert.Contains("\"event\":\"ad_impression\"", lines[0]);
        Assert.Contains("\"ad_format\":\"BANNER\"", lines[0]);
    }

    [Fact]
    public void Offline_the_network_is_never_started_and_the_house_banners_stand_in()
    {
        using var host = Start(out var network, online: false);
        var ads = Manager;
        Assert.Empty(network.Calls);
        Assert.False(ads.isZanvioInitiallized);
        Assert.Contains("QZ >> Zanvio:NoInternet", host.Log);
        Assert.True(ads.StartedOffline);

        ads.ShowSmallBanner(BannerPosition.TopRight);
        ads.ShowMediumBanner();
        ads.ShowInterstitial();
        Assert.True(ads.CPSmallBanner[0].ActiveSelf);
        Assert.True(ads.CPMRec[0].ActiveSelf);
        Assert.False(VelmorAdsManager.interShowCheck);
        ads.HideMediumBanner();
        Assert.False(ads.CPMRec[0].ActiveSelf);
        // Checked again at the end, because a show or hide must not start the network late either.
        Assert.Empty(network.Calls);
    }
}
