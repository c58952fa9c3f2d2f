/*
 * Runs SimulatedAdNetwork on the host's clock and checks its timing, payments and fill. Start
 * wires a network to a fresh host, records the events of three formats as strings and initializes
 * it; each test then advances past the 0.5 second start and the 1 second load latency before it
 * expects an answer. Results are read from the recorded list and from the slot that Find returns.
 * App-open events are not recorded, so the test that uses that format asks the network directly.
 */
using Stomptown.Platform.Ads;

namespace Stomptown.Platform.Tests.Ads;

public class SimulatedAdNetworkTests
{
    /// <summary>
    /// Equal minimum and maximum latency make each load take exactly 1 second, and a fill rate of 1
    /// makes it succeed, so tests can stop just before or just after an event. Tests about fill
    /// override the rate with a "with" copy.
    /// </summary>
    private static readonly SimulatedAdSettings Quick = new()
    {
        Seed = 13, InitSeconds = 0.5, MinLatencySeconds = 1, MaxLatencySeconds = 1, FillRate = 1, RevenuePerImpression = 0.002,
        InterstitialCloseAfterSeconds = 3, RewardedSeconds = 5, BannerRefreshSeconds = 30, Creatives = ["a", "b"],
    };

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static (Hosting.HeadlessHost Host, SimulatedAdNetwork Network, List<string> Seen) Start(SimulatedAdSettings settings)
    {
        var host = TestGame.With(_ => { });
        var network = new SimulatedAdNetwork(host.Engine, settings);
        host.Engine.SetService<IAdNetwork>(network);
        var seen = new List<string>();
        network.Initialized += () => seen.Add("initialized");
        foreach (var f in new[] { network.Banner, network.Interstitial, network.Rewarded })
        {
            f.Loaded += i => seen.Add($"loaded {i.Format}");
            f.LoadFailed += (u, e) => seen.Add($"failed {u} {e.Code}");
            f.Displayed += i => seen.Add($"displayed {i.Format}");
            f.RevenuePaid += i => seen.Add($"paid {i.Format} {i.Revenue}");
            f.Hidden += i => seen.Add($"hidden {i.Format}");
            f.Clicked += i => seen.Add($"clicked {i.Format}");
            f.Rewarded += (_, r) => seen.Add($"reward {r.Amount} {r.Label}");
        }
        // Comes after the subscriptions, so that no event can be missed.
        network.Initialize(new AdNetworkSettings("key"));
        return (host, network, seen);
    }

    [Fact]
    public void It_starts_after_its_latency_and_answers_a_load_on_the_main_thread_a_frame_later()
    {
        var (host, network, seen) = Start(Quick);
        using var _ = host;
        // Asked for before the 0.5 second start is over: the load is refused with an error and not
        // kept for later, which is why the test loads again below.
        network.LoadInterstitial("inter");
        host.Step();
        Assert.Contains("failed inter NotInitialized", seen);
        host.Advance(0.5);
        Assert.True(network.IsInitialized);
        Assert.Contains("initialized", seen);

        network.LoadInterstitial("inter");
        // 0.95 seconds falls just short of the 1 second latency; the next 0.1 carries it past.
        host.Advance(0.95);
        Assert.False(network.IsInterstitialReady("inter"));
        host.Advance(0.1);
        Assert.True(network.IsInterstitialReady("inter"));
        Assert.Equal("loaded Interstitial", seen[^1]);
    }

    [Fact]
    public void An_interstitial_pays_once_and_closes_only_after_its_close_button_has_come()
    {
        var (host, network, seen) = Start(Quick);
        using var _ = host;
        host.Advance(0.6);
        network.LoadInterstitial("inter");
        host.Advance(1.1);
        network.ShowInterstitial("inter");
        host.Step();
        Assert.Equal(["displayed Interstitial", "paid Interstitial 0.002"], seen[^2..]);
        Assert.True(network.FullScreenShowing);
        // SecondsLeft counts whole seconds rounded up, so it still reads 3 just after the ad
        // appears.
        Assert.Equal(3, network.Find("inter")!.SecondsLeft);
        Assert.Null(network.Click("nothing"));
        Assert.NotNull(network.Click("inter"));

        host.Advance(2.5);
        // At about 2.5 of 3 seconds the close is refused and returns false, leaving the ad up; 0.6
        // seconds later it is accepted.
        Assert.False(network.Close("inter"));
        host.Advance(0.6);
        Assert.True(network.Close("inter"));
        host.Step();
        Assert.Equal(["clicked Interstitial", "hidden Interstitial"], seen[^2..]);
        Assert.False(network.FullScreenShowing);
        // The one payment came with the display; neither the click nor the close adds another.
        Assert.Single(seen, s => s.StartsWith("paid", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_video_pays_its_reward_when_its_countdown_ends()
    {
        var (host, network, seen) = Start(Quick);
        using var _ = host;
        host.Advance(0.6);
        network.LoadRewardedAd("reward");
        host.Advance(1.1);
        network.ShowRewardedAd("reward");
        host.Advance(4.9);
        Assert.DoesNotContain(seen, s => s.StartsWith("reward", StringComparison.Ordinal));
        // About 0.1 second of the 5 is left, which rounds up to 1.
        Assert.Equal(1, network.Find("reward")!.SecondsLeft);
        host.Advance(0.2);
        Assert.Contains("reward 50 coins", seen);
        Assert.True(network.Close("reward"));
    }

    [Fact]
    public void A_banner_shown_before_it_loads_comes_up_when_it_loads_and_pays_again_at_each_refresh()
    {
        var (host, network, seen) = Start(Quick);
        using var _ = host;
        host.Advance(0.6);
        network.CreateBanner("banner", BannerPosition.TopRight);
        network.ShowBanner("banner");
        // The show request is remembered: nothing is visible yet, but the load turns the banner on
        // without a second ShowBanner.
        Assert.False(network.Find("banner")!.Visible);
        host.Advance(1.1);
        Assert.True(network.Find("banner")!.Visible);
        Assert.Equal(["loaded Banner", "displayed Banner", "paid Banner 0.002"], seen[^3..]);
        // 30.1 seconds contains one 30 second refresh, so the payments go from one to two.
        host.Advance(30.1);
        Assert.Equal(2, seen.Count(s => s == "paid Banner 0.002"));
        network.HideBanner("banner");
        // Long enough for another refresh, but a hidden banner must not earn, so the count stays
        // at two.
        host.Advance(31);
        Assert.Equal(2, seen.Count(s => s == "paid Banner 0.002"));
    }

    /// <summary>
    /// Rates outside the range are brought into it: 7 acts as 1 and NaN as 0, so a bad setting
    /// gives all or nothing and not an error.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(1.0, 40)]
    [InlineData(double.NaN, 0)]
    [InlineData(7.0, 40)]
    public void The_fill_rate_decides_the_share_of_loads_that_fill(double fillRate, int filled)
    {
        var (host, network, seen) = Start(Quick with { FillRate = fillRate });
        using var _ = host;
        host.Advance(0.6);
        for (var i = 0; i < 40; i++)
        {
            network.LoadInterstitial("inter");
            host.Advance(1.1);
            // A filled ad is shown and closed before the next pass, which leaves the unit free to
            // load again.
            if (network.IsInterstitialReady("inter"))
            {
                network.ShowInterstitial("inter");
                host.Advance(3.1);
                network.Close("inter");
            }
        }
        Assert.Equal(filled, seen.Count(s => s == "loaded Interstitial"));
        // The two counts add up to 40, so each load gets exactly one answer.
        Assert.Equal(40 - filled, seen.Count(s => s == "failed inter NoFill"));
    }

    [Fact]
    public void Most_loads_fill_at_the_shipped_rate_and_the_same_seed_serves_the_same_creatives()
    {
        // Each run builds its own host and network, so equal results can only come from the seed
        // and not from state left by the first run.
        string Run()
        {
            var (host, network, seen) = Start(Quick with { FillRate = 0.9 });
            using var _ = host;
            host.Advance(0.6);
            var creatives = new List<string>();
            for (var i = 0; i < 50; i++)
            {
                network.LoadAppOpenAd("open");
                host.Advance(1.1);
                // A load without a fill is written as "-", so a miss keeps its place in the joined
                // string and the comparison covers misses too.
                creatives.Add(network.Find("open")!.CreativeId ?? "-");
                if (!network.IsAppOpenAdReady("open")) continue;
                network.ShowAppOpenAd("open");
                host.Advance(2.1);
                network.Close("open");
            }
            return string.Join(",", creatives);
        }
        var first = Run();
        Assert.Equal(first, Run());
        // A rate of 0.9 over 50 loads gives 45 fills on average; 38 leaves more than three
        // standard deviations of room below that.
        Assert.InRange(first.Split(',').Count(c => c != "-"), 38, 50);
    }
}
