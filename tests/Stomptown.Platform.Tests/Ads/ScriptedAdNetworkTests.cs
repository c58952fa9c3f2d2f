/*
 * Drives ScriptedAdNetwork by hand in a headless host and checks what its listeners hear. Two
 * tests subscribe first, make requests as a game would, settle them with calls such as
 * SucceedLoad, FailLoad and Close, then step the host, because callbacks arrive with a frame and
 * not inside the call that causes them. The third goes a level down, to the AdCallbackQueue of the
 * same engine. Listeners write into a list, so the assertions check order as well as content.
 */
using Stomptown.Platform.Ads;

namespace Stomptown.Platform.Tests.Ads;

public class ScriptedAdNetworkTests
{
    [Fact]
    public void Callbacks_arrive_on_a_later_frame_with_the_ad_info_the_test_chose()
    {
        using var host = TestGame.With(_ => { });
        var network = new ScriptedAdNetwork(host.Engine);
        var seen = new List<string>();
        AdInfo? paid = null;
        network.Initialized += () => seen.Add("initialized");
        network.Interstitial.Loaded += i => seen.Add($"loaded {i.AdUnitId} {i.NetworkName}");
        network.Interstitial.Displayed += i => seen.Add($"displayed {i.Placement}");
        network.Interstitial.RevenuePaid += i => paid = i;
        network.Interstitial.Hidden += _ => seen.Add("hidden");

        network.Initialize(new AdNetworkSettings("key-1", ["device-a"]));
        network.CompleteInitialization();
        // Completing has raised nothing yet. A listener that ran inside this call would hide order
        // mistakes that a real, late callback shows.
        Assert.Empty(seen);
        host.Step();
        Assert.Equal(["initialized"], seen);

        network.LoadInterstitial("inter");
        Assert.True(network.IsLoading("inter"));
        network.SucceedLoad("inter", revenue: 0.25, networkName: "AppNet");
        Assert.Equal(["initialized"], seen);
        host.Step();
        Assert.Equal("loaded inter AppNet", seen[^1]);
        Assert.True(network.IsInterstitialReady("inter"));

        network.ShowInterstitial("inter", "level_end");
        host.Step();
        Assert.Equal("displayed level_end", seen[^1]);
        // The expected value joins several sources: unit and placement come from the load and show
        // calls, 0.25 and "AppNet" from SucceedLoad, while "exact" and "creative-inter" are filled
        // in by the network, as the test passes neither.
        Assert.Equal(new AdInfo("inter", AdFormat.Interstitial, "AppNet", "level_end", 0.25, "exact", "creative-inter"), paid);
        Assert.Equal("INTER", paid!.FormatLabel);
        // Showing uses up the loaded ad, so the unit needs a new load before it is ready again.
        Assert.False(network.IsInterstitialReady("inter"));

        network.Close("inter");
        host.Step();
        Assert.Equal("hidden", seen[^1]);
        // Only the game's requests are in Calls; CompleteInitialization, SucceedLoad and Close,
        // which the test makes to play the network's part, are not.
        Assert.Equal(["Initialize key-1", "LoadInterstitial inter", "ShowInterstitial inter"], network.Calls);
        Assert.Equal(["device-a"], network.Settings!.TestDeviceIds);
    }

    [Fact]
    public void Failures_carry_their_error_and_unready_shows_fail_to_display()
    {
        using var host = TestGame.With(_ => { });
        var network = new ScriptedAdNetwork(host.Engine) { AutoInitialize = true };
        var errors = new List<string>();
        network.Rewarded.LoadFailed += (unit, e) => errors.Add($"{unit} {e.Code}");
        network.Rewarded.DisplayFailed += (info, e) => errors.Add($"show {info.AdUnitId} {e.Code}");
        network.Banner.Loaded += i => errors.Add($"banner {i.Format}");
        network.Initialize(new AdNetworkSettings("key"));

        network.LoadRewardedAd("reward");
        network.FailLoad("reward", AdErrorCode.NoFill, "nothing to show");
        // The load has just failed, so nothing is ready; the show reports NotReady through
        // DisplayFailed and does not throw.
        network.ShowRewardedAd("reward");
        network.CreateBanner("banner", BannerPosition.TopCenter);
        network.SetBannerExtraParameter("banner", "adaptive_banner", "false");
        network.SucceedLoad("banner");
        host.Step();

        Assert.Equal(["reward NoFill", "show reward NotReady", "banner Banner"], errors);
        Assert.True(network.IsBannerReady("banner"));
        Assert.Equal("false", network.ExtraParameter("banner", "adaptive_banner"));
        // Creating the same unit again moves the banner and keeps its loaded ad, so no second load
        // is needed.
        network.CreateBanner("banner", BannerPosition.TopRight);
        Assert.Equal(BannerPosition.TopRight, network.PositionOf("banner"));
        Assert.True(network.IsBannerReady("banner"));
    }

    [Fact]
    public void The_queue_delivers_in_order_survives_a_failing_callback_and_defers_what_a_callback_posts()
    {
        using var host = TestGame.With(_ => { });
        var queue = AdCallbackQueue.For(host.Engine);
        var order = new List<int>();
        queue.Post(() => order.Add(1));
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() =>
        {
            order.Add(2);
            // Posted while the queue is being emptied, so it must wait for the next frame;
            // otherwise a callback that keeps posting could hold one frame for ever.
            queue.Post(() => order.Add(3));
        });
        host.Step();
        Assert.Equal([1, 2], order);
        Assert.Contains(host.Log, l => l == "An ad callback failed: boom");
        host.Step();
        Assert.Equal([1, 2, 3], order);
    }
}
