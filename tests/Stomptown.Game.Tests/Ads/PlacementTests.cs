/*
 * Drives the loading covers, store links and banner holders that surround the ads, each on objects
 * built by hand in a host from AdsHost.Start. A test first decides which ads the scripted network
 * has loaded, then switches a component on and steps frames until its cover closes or a set time
 * has passed. Results are read from the object's active state, the network's recorded calls, the
 * log and the device's opened links. Start has to come first, because the objects run in the
 * engine it creates.
 */
using Stomptown.Game.Ads;
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using static Stomptown.Game.Tests.Ads.AdsHost;

namespace Stomptown.Game.Tests.Ads;

public class PlacementTests
{
    /// <summary>A timed panel on an object of its own, switched on as a scene would switch its panel on.</summary>
    private static T Open<T>(float timeDelay, Action<T>? setUp = null) where T : TimedLoadingPanel, new()
    {
        var go = new GameObject(typeof(T).Name);
        // The object is off while it is set up, so TimeDelay and whatever setUp writes are in
        // place before the panel first runs.
        go.SetActive(false);
        var panel = go.AddComponent<T>();
        panel.TimeDelay = timeDelay;
        setUp?.Invoke(panel);
        go.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Steps one frame at a time and counts until the panel's object switches itself off. A panel
    /// that never closes returns the limit, which falls outside the ranges the callers assert.
    /// </summary>
    private static int FramesUntilClosed(HeadlessHost host, Component panel, int limit = 2000)
    {
        var frames = 0;
        while (panel.GameObject.ActiveSelf && frames < limit)
        {
            host.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// The bar advances by a fixed share per frame, not by elapsed time: 5 seconds over 250 frames
    /// is 0.02 a frame. Those 250 frames last about 8.3 s at 30 frames a second and 1.7 s at 144.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 30.0)]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 144.0)]
    public void A_bar_of_5_seconds_fills_in_about_250_frames_whatever_the_frame_rate_and_time_scale(double frameSeconds)
    {
        using var host = Start(out _, frameSeconds: frameSeconds);
        // With scaled time at a standstill, a bar that depended on it would never fill.
        host.TimeScale = 0f;
        var panel = Open<panelDelay>(5f);
        Assert.InRange(FramesUntilClosed(host, panel), 249, 251);
        Assert.True(panel.check);
        Assert.Equal(1f, panel.Fill);
    }

    [Fact]
    public void An_interstitial_shown_at_the_first_try_closes_the_cover_a_second_later_with_no_second_try()
    {
        using var host = Start(out var network);
        FillAll(host, network);
        var showsBefore = Calls(network, "ShowInterstitial " + XJN_AdIDs.InterID);
        // At 0.02 a frame, 100 seconds need about 5000 frames, more than FramesUntilClosed allows,
        // so only the shown interstitial can close this cover in time.
        var panel = Open<panelDelay>(100f);
        Assert.True(network.IsShowing(XJN_AdIDs.RectBannerID));

        var frames = FramesUntilClosed(host, panel);
        // The first try comes 1 second in and the cover goes 1 second after it, so about 2 seconds
        // in all.
        Assert.InRange(frames / 60.0, 1.9, 2.2);
        Assert.Equal(showsBefore + 1, Calls(network, "ShowInterstitial " + XJN_AdIDs.InterID));
        Assert.False(VelmorAdsManager.interShowCheck);
        Assert.False(network.IsShowing(XJN_AdIDs.RectBannerID));
        // Runs well past the 6 second mark, where a second try would come if closing the cover had
        // not ended the wait.
        host.Advance(8);
        Assert.Equal(showsBefore + 1, Calls(network, "ShowInterstitial " + XJN_AdIDs.InterID));
        Assert.DoesNotContain("InterShowWait", host.Log);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_interstitial_ready_the_second_try_comes_about_6_seconds_in_and_gameplayCheck_keeps_the_MREC(bool gameplayCheck)
    {
        using var host = Start(out var network);
        // Only the MREC is loaded; the interstitial's load stays pending, so both tries find
        // nothing to show.
        network.SucceedLoad(XJN_AdIDs.RectBannerID);
        host.Step();
        var panel = Open<panelDelay>(100f, p => p.gameplayCheck = gameplayCheck);
        var tries = new List<double>();
        var seen = 0;
        for (var frame = 1; frame <= 8 * 60; frame++)
        {
            host.Step();
            // A try is recognised by a new ShowSimpleInters line, and its time is the frame number
            // over 60, rounded to a tenth: frame 360 gives 6.0.
            var now = host.Log.Count(l => l == "ShowSimpleInters");
            if (now > seen) tries.Add(Math.Round(frame / 60.0, 1));
            seen = now;
        }
        Assert.Equal([1.0, 6.0], tries);
        Assert.True(panel.GameObject.ActiveSelf, "a cover without an interstitial waits for its bar");
        // Switching the cover off by hand is what normally hides the MREC; with gameplayCheck set
        // it has to stay on screen.
        panel.GameObject.SetActive(false);
        Assert.Equal(gameplayCheck, network.IsShowing(XJN_AdIDs.RectBannerID));
    }

    [Fact]
    public void The_city_cover_with_both_cities_saved_completes_on_the_cartoon_city()
    {
        using var host = Start(out _);
        host.Store.SetInt(SavedKeys.Env1, 1);
        host.Store.SetInt(SavedKeys.Env2, 1);
        // The panels' own wait is off: the cover alone decides.
        var panels = new GameObject("panels").AddComponent<selectionPanels>();
        panels.Enabled = false;
        panels.toonCity = new GameObject("toon");
        panels.urbanCity = new GameObject("urban");
        // Both cities start in the state opposite to the expected one, toon off and urban on, so
        // the asserts hold only if the cover switched them.
        panels.toonCity.SetActive(false);
        panels.checkENV = true;
        var cover = Open<PanelDelayCheckEnv>(0.1f);
        // 0.1 seconds at 0.02 a frame is 5 frames, with one to spare for the closing.
        Assert.InRange(FramesUntilClosed(host, cover), 5, 6);
        Assert.True(panels.toonCity.ActiveSelf);
        Assert.False(panels.urbanCity.ActiveSelf);
        Assert.False(panels.checkENV);
    }

    [Fact]
    public void The_city_cover_waits_with_a_full_bar_until_the_city_is_there()
    {
        using var host = Start(out _);
        host.Store.SetInt(SavedKeys.Env2, 1);
        // The panels' own wait is off: the cover alone decides.
        var panels = new GameObject("panels").AddComponent<selectionPanels>();
        panels.Enabled = false;
        panels.checkENV = true;
        var cover = Open<PanelDelayCheckEnv>(0.1f);
        // The bar is full after about 5 frames; the rest of the 60 show that a full bar alone does
        // not close the cover while urbanCity is null.
        host.Step(60);
        Assert.True(cover.GameObject.ActiveSelf);
        Assert.Equal(1f, cover.Fill);
        panels.urbanCity = new GameObject("urban");
        host.Step();
        Assert.False(cover.GameObject.ActiveSelf);
    }

    [Fact]
    public void Offline_the_app_open_cover_takes_half_a_second_and_shows_no_ad()
    {
        using var host = Start(out var network, online: false);
        var cover = new GameObject("appOpen").AddComponent<panelDelayappopen>();
        var frames = FramesUntilClosed(host, cover);
        Assert.Equal(0.5f, cover.Loading_Time);
        // This cover runs on elapsed time, unlike panelDelay: half a second is 30 frames at 60 a
        // second.
        Assert.InRange(frames, 30, 32);
        // The list covers the time since startup, so offline not even a load was requested.
        Assert.Empty(network.Calls);
    }

    [Fact]
    public void Online_the_app_open_cover_waits_for_the_ad_on_its_way_then_shows_it_half_a_second_later()
    {
        using var host = Start(out var network);
        var cover = new GameObject("appOpen").AddComponent<panelDelayappopen>();
        host.Advance(3);
        Assert.True(cover.GameObject.ActiveSelf);
        Assert.Equal(10f, cover.Loading_Time);
        network.SucceedLoad(XJN_AdIDs.AppOpenID);
        // From here at most half a second of fill is left.
        Assert.InRange(FramesUntilClosed(host, cover), 2, 31);
        Assert.Equal(1, Calls(network, "ShowAppOpenAd " + XJN_AdIDs.AppOpenID));
    }

    [Fact]
    public void A_player_who_already_pressed_a_key_under_the_cover_is_not_shown_the_app_open_ad()
    {
        using var host = Start(out var network);
        network.SucceedLoad(XJN_AdIDs.AppOpenID);
        host.Step();
        var cover = new GameObject("appOpen").AddComponent<panelDelayappopen>();
        // The key has to arrive while the cover is still up, so only a few frames pass before it.
        host.Step(5);
        host.Input.TapKey(Platform.Input.KeyCode.Escape);
        host.Step();
        FramesUntilClosed(host, cover);
        Assert.Equal(0, Calls(network, "ShowAppOpenAd " + XJN_AdIDs.AppOpenID));
        Assert.True(Manager.IsAppOpenAdReady(), "the ad stays loaded");
    }

    [Fact]
    public void Two_offline_taps_on_the_store_banner_show_the_notice_once_for_three_seconds()
    {
        using var host = Start(out _, online: false);
        var notice = new GameObject("notice");
        notice.SetActive(false);
        var button = new GameObject("storeBanner").AddComponent<ad_banner_switch>();
        button.InernetConnectionFail = notice;

        button.read_strings("B0STOMP");
        Assert.True(notice.ActiveSelf);
        Assert.False(button.checkonce);
        host.Advance(1);
        button.read_strings("B0STOMP");
        // This ends 3.05 seconds after the first tap but only 2.05 after the second, so the notice
        // is gone only if the second tap did not restart its time.
        host.Advance(2.05);
        Assert.False(notice.ActiveSelf);
        Assert.True(button.checkonce);
        Assert.False(button.isInternetAvailable);
        Assert.Empty(host.Engine.Device.OpenedLinks);
    }

    [Fact]
    public void Online_the_links_open_and_the_product_id_stays_one_value_of_the_store_link()
    {
        using var host = Start(out _);
        var go = new GameObject("links");
        // The space, ampersand and equals sign must come out escaped, or the text after the
        // ampersand would be read as a second parameter of the link.
        go.AddComponent<ad_banner_switch>().read_strings("B0 STOMP&x=1");
        go.AddComponent<adsManager>().gameURL("https://example.com/stomptown/dinosaurs");
        Assert.Equal(["amzn://apps/android?asin=B0%20STOMP%26x%3D1", "https://example.com/stomptown/dinosaurs"], host.Engine.Device.OpenedLinks);

        // The connection drops after both links opened, so the count must stay at 2.
        host.Engine.Device.InternetReachability = Platform.Device.NetworkReachability.NotReachable;
        go.GetComponent<adsManager>()!.gameURL("https://example.com/stomptown/gorillas");
        Assert.Equal(2, host.Engine.Device.OpenedLinks.Count);
    }

    [Fact]
    public void The_MREC_holder_shows_it_while_up_and_the_banner_check_hides_its_banners_while_up()
    {
        using var host = Start(out var network);
        network.SucceedLoad(XJN_AdIDs.RectBannerID);
        host.Step();
        var holder = new GameObject("holder");
        holder.SetActive(false);
        holder.AddComponent<showMREC>();
        var banner = new GameObject("banner");
        holder.AddComponent<Banner_Check>().banners = [banner];

        holder.SetActive(true);
        Assert.True(network.IsShowing(XJN_AdIDs.RectBannerID));
        Assert.False(banner.ActiveSelf);
        holder.SetActive(false);
        Assert.False(network.IsShowing(XJN_AdIDs.RectBannerID));
        Assert.True(banner.ActiveSelf);
        // Switching the holder off brought the banner back, whereas destroying it turns the banner
        // off again, even though the holder was already inactive.
        GameObject.Destroy(holder);
        host.Step();
        Assert.False(banner.ActiveSelf);
        Assert.Contains("checked destroy", host.Log);
    }
}
