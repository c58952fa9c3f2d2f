/*
 * Checks how ad lifecycle codes and free event names end up as log lines. The tests that need a
 * host start a fresh one, note the length of its log, call AdsLogsHelper and compare what was
 * added since. They compare the whole list instead of searching it, so an extra line fails them
 * too. The numbering test needs no host, as it reads the enum and EventName directly.
 */
using Stomptown.Game.Ads;
using static Stomptown.Game.Tests.Ads.AdsHost;

namespace Stomptown.Game.Tests.Ads;

public class AnalyticsEventTests
{
    [Theory]
    [InlineData("a.b:c", "a_b_c")]
    [InlineData("Zanvio:iad:Loaded", "Zanvio_iad_Loaded")]
    [InlineData("v1.2.3", "v1_2_3")]
    [InlineData("User_Without_Internet", "User_Without_Internet")]
    public void A_free_event_name_has_every_colon_and_dot_made_an_underscore(string name, string reported)
    {
        using var host = Start(out _);
        var from = host.Log.Count;
        AdsLogsHelper.LogEvent(name);
        Assert.Equal(["event Is:: " + reported], LinesSince(host, from));
    }

    /// <summary>
    /// A null name means the code must leave the log untouched. Names are matched letter for letter
    /// and need not be unique: both NotLoaded codes report Zanvio_iad_NotLoaded.
    /// </summary>
    [Theory]
    [InlineData(Ads_Events.Initializing, "Zanvio_Initializing")]
    [InlineData(Ads_Events.SmallBannerWillDisplay, "Zanvio_smalllBanner_WillDisplay")]
    [InlineData(Ads_Events.InterstitialNotLoaded, "Zanvio_iad_NotLoaded")]
    [InlineData(Ads_Events.RewardedAdNotLoaded, "Zanvio_iad_NotLoaded")]
    [InlineData(Ads_Events.InterstitialAdFailedToShow, "Zanvio_iAd_RewardFailedToShow")]
    [InlineData(Ads_Events.RewardedAdFailedToShow, "Zanvio_rAd_RewardFailedToShow")]
    [InlineData(Ads_Events.AppOpenWillDisplay, "Zanvio_AppOpen_WillDisplay")]
    [InlineData(Ads_Events.SmallBannerClicked, null)]
    [InlineData(Ads_Events.MediumBannerClicked, null)]
    [InlineData(Ads_Events.RewardedInterstitialAdClosed, null)]
    [InlineData(Ads_Events.RewardOFline, null)]
    public void Each_code_reports_its_name_or_nothing(Ads_Events code, string? name)
    {
        using var host = Start(out _);
        var from = host.Log.Count;
        AdsLogsHelper.Logs(code);
        Assert.Equal(name is null ? [] : ["event Is:: " + name], LinesSince(host, from));
    }

    [Fact]
    public void The_69_codes_are_numbered_in_order_and_every_name_starts_with_the_platform()
    {
        var codes = Enum.GetValues<Ads_Events>();
        Assert.Equal(69, codes.Length);
        // GetValues returns the values sorted, so a match with 0 to 68 rules out both a gap and a
        // number used twice.
        Assert.Equal(Enumerable.Range(0, 69), codes.Select(c => (int)c));
        Assert.Equal(68, (int)Ads_Events.AppOpenWillDisplay);
        Assert.Equal(47, (int)Ads_Events.InterstialOffline);
        var named = codes.Select(AdsLogsHelper.EventName).Where(n => n is not null).ToList();
        // With 69 codes and 59 names, EventName gives null for 10 of them.
        Assert.Equal(59, named.Count);
        Assert.All(named, n => Assert.StartsWith("Zanvio_", n));
    }

    [Fact]
    public void The_offline_interstitial_leaves_only_a_log_line()
    {
        using var host = Start(out _);
        var from = host.Log.Count;
        AdsLogsHelper.Logs(Ads_Events.InterstialOffline);
        Assert.Equal(["QZ >> Zanvio_iad_ShowCall_Offline"], LinesSince(host, from));
    }

    [Fact]
    public void While_analytics_is_not_up_no_design_event_is_written()
    {
        using var host = Start(out _);
        // Cleared only after Start, which resets the game's statics while the engine is being
        // created.
        Constant.analyticsInitialized = false;
        var from = host.Log.Count;
        AdsLogsHelper.Logs(Ads_Events.Initialized);
        AdsLogsHelper.LogEvent("a.b:c");
        Assert.Empty(LinesSince(host, from));
    }
}
