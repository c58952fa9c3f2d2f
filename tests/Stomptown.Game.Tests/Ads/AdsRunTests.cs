using Stomptown.Game.Ads;
using Stomptown.Game.Content.Ads;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Tests.LevelPlay;
using Stomptown.Platform.Ads;
using Stomptown.Platform.Analytics;
using Stomptown.Platform.Hosting;
using Xunit.Abstractions;
using static Stomptown.Game.Tests.FrontEnd.FrontEndHost;

namespace Stomptown.Game.Tests.Ads;

/// <summary>
/// A whole run as a player meets its ads: the splash, the main menu with its app-open ad, the daily reward's
/// interstitial, the selection scene and a roster behind its cover, the level screen, a level won and its
/// Next, over the simulated network at full fill and at none. Every full-screen ad is closed as soon as its
/// close button comes, and no cover or ad is ever left in the player's way.
/// </summary>
public class AdsRunTests(ITestOutputHelper output)
{
    private static readonly string[] FullScreenAds = ["InterstitialAd", "RewardedAd", "AppOpenAd"];

    [Theory]
    [InlineData(1.0, true)]
    [InlineData(0.0, true)]
    [InlineData(1.0, false)]
    public void A_run_from_the_splash_through_a_level_and_its_Next(double fillRate, bool online)
    {
        using var host = StomptownGame.StartHeadless(new HeadlessOptions
        {
            Store = new Dictionary<string, int> { [SavedKeys.Consent] = 1 },
            Online = online,
        });
        var network = new SimulatedAdNetwork(host.Engine, HouseAds.NetworkSettings(fillRate));
        host.Engine.SetService<IAdNetwork>(network);
        var closed = new List<string>();

        Assert.True(StepClosingAds(host, closed, () => host.ActiveScene == GameScenes.Home, 20), "the main menu never opened");
        var ads = VelmorAdsManager.Instance!;
        Assert.Equal(online, ads.isZanvioInitiallized);
        // Offline nothing can come: the run is the one of a network that never fills.
        if (!online) fillRate = 0;
        Assert.Same(network, ads.Network);
        // The menu opens behind its cover, and the app-open ad follows it when one loaded.
        Assert.True(host.IsActive("appOpenPanel"));
        Assert.True(StepClosingAds(host, closed, () => !host.IsActive("appOpenPanel"), 11), "the app-open cover never went");
        StepClosingAds(host, closed, () => false, 3);
        Assert.Equal(fillRate > 0, ads.isSBannerDisplayed);
        Assert.Equal(fillRate == 0, ads.isCP_SM_Showing);

        Assert.True(host.Click("HomeCanvas/Menu/DailyReward"));
        Assert.True(host.Click("DialogCanvas/DailyRewardPanel/Card/BackButton"));
        StepClosingAds(host, closed, () => false, 5);

        Assert.True(host.Click("HomeCanvas/Menu/Play"));
        Assert.True(StepClosingAds(host, closed, () => host.ActiveScene == GameScenes.DinoSelection, 5), "the selection scene never opened");
        host.Step(2);
        Assert.True(host.Click(City + "/ToonCityButton"));
        host.Step();
        Assert.True(host.Click(KindButton(CreatureKind.Dinosaur)));
        Assert.True(host.Click(Kind + "/NextButton"));
        // The roster's cover: the MREC while it is up, an interstitial tried behind it.
        Assert.True(StepClosingAds(host, closed, () => host.IsActive(Panel(CreatureKind.Dinosaur) + "/adsLoading"), 1));
        Assert.True(StepClosingAds(host, closed, () => !host.IsActive(Panel(CreatureKind.Dinosaur) + "/adsLoading"), 8), "the roster cover never went");
        StepClosingAds(host, closed, () => false, 4);
        Assert.True(host.Click(Card(CreatureKind.Dinosaur) + "/PlayBigButton"));

        Assert.True(StepClosingAds(host, closed, () => host.ActiveScene == GameScenes.LevelSelection, 5), "the level screen never opened");
        host.Step();
        Assert.True(host.Click(LevelScreen(CreatureKind.Dinosaur) + "/Buttons0"));
        Assert.True(StepClosingAds(host, closed, () => host.ActiveScene == GameScenes.Game, 10), "the level never loaded");
        Assert.True(StepClosingAds(host, closed, () => !host.IsActive("cityLoading"), 5), "the city cover never went");
        Gameplay.StartMission(host);

        Globalscript.Score = 120f;
        Game_Dailogue.checkTarget = true;
        Assert.True(StepClosingAds(host, closed, () => host.IsActive(ResultsLevel.CompletePanel), 5), "the level was never won");
        var level = Game_Dailogue.instance;
        Assert.True(host.Click(ResultsLevel.CompletePanel + "/Btn_Next"));
        Assert.True(StepClosingAds(host, closed, () => Game_Dailogue.instance is { } now && now != level, 10), "Next never loaded the next level");
        Assert.True(StepClosingAds(host, closed, () => !host.IsActive("cityLoading"), 5));
        Assert.Equal(2, host.Store.GetInt(SavedKeys.CurrentLevel));
        Assert.False(network.FullScreenShowing);

        var events = host.Log.Where(l => l.StartsWith("event Is:: ", StringComparison.Ordinal)).ToList();
        AnalyticsService.Flush(host.Engine);
        var file = Path.Combine(host.DataDir, JsonLinesAnalyticsSink.FileName);
        var impressions = File.Exists(file) ? File.ReadAllLines(file).Where(l => l.Contains("\"event\":\"ad_impression\"")).ToList() : [];
        output.WriteLine($"fill {fillRate}{(online ? "" : " offline")}: {events.Count} lifecycle events, {impressions.Count} ad_impression lines, closed {string.Join(",", closed)}");
        foreach (var group in events.GroupBy(e => e).OrderBy(g => g.Key)) output.WriteLine($"  {group.Key} x{group.Count()}");

        Assert.Equal(online, events.Contains("event Is:: Zanvio_Initialized"));
        Assert.Equal(!online, events.Contains("event Is:: Zanvio_NotReadyNoInternet") && events.Contains("event Is:: User_Without_Internet"));
        if (fillRate > 0)
        {
            Assert.Equal(["AppOpenAd", "InterstitialAd", "InterstitialAd"], closed);
            foreach (var format in new[] { "APPOPEN", "BANNER", "MREC", "INTER" })
                Assert.Contains(impressions, l => l.Contains($"\"ad_format\":\"{format}\""));
            Assert.All(impressions, l => Assert.Contains("\"ad_platform\":\"Zanvio\"", l));
            Assert.Contains("event Is:: Zanvio_AppOpen_Displayed", events);
            Assert.Contains("event Is:: Zanvio_iAd_Closed", events);
        }
        else
        {
            Assert.Empty(closed);
            Assert.Empty(impressions);
            Assert.Equal(online, events.Contains("event Is:: Zanvio_iAd_NoInventory"));
            Assert.Equal(online, events.Contains("event Is:: Zanvio_smallBanner_NotLoaded"));
            Assert.True(ads.isCP_SM_Showing, "the house banners stand in");
        }
    }

    /// <summary>Steps until the condition holds, closing every full-screen ad the moment its close button comes.</summary>
    private static bool StepClosingAds(HeadlessHost host, List<string> closed, Func<bool> condition, double seconds)
    {
        var frames = (int)Math.Ceiling(seconds * 60);
        for (var i = 0; i <= frames; i++)
        {
            host.Engine.MakeCurrent();
            if (condition()) return true;
            foreach (var ad in FullScreenAds)
                if (host.Click($"VelmorAdsManager/{ad}/Card/CloseButton")) closed.Add(ad);
            if (i < frames) host.Step();
        }
        return false;
    }
}
