using Stomptown.Platform.Core;

namespace Stomptown.Platform.Ads;

/// <summary>
/// An ad network that runs inside the game: seeded, timed by the engine's real frame time, answering loads
/// after a short latency and filling a set share of them. It decides what is on screen (<see cref="Ads"/>)
/// and reports through the engine's callback queue as a real network would; the game draws the creatives
/// it names and passes the player's clicks and closes back with <see cref="Click"/> and <see cref="Close"/>.
/// Every impression pays the same test revenue.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork, IFrameSystem
{
    private readonly Engine _engine;
    private readonly AdCallbackQueue _queue;
    private readonly Random _random;
    private readonly Dictionary<string, SimulatedAd> _byId = new();
    private readonly List<SimulatedAd> _ads = new();
    private double _now;
    private double _initAt = double.PositiveInfinity;

    public SimulatedAdNetwork(Engine engine, SimulatedAdSettings? settings = null)
    {
        _engine = engine;
        Settings = settings ?? new SimulatedAdSettings();
        _random = Settings.Seed is { } seed ? new Random(seed) : new Random();
        _queue = AdCallbackQueue.For(engine);
        Banner = new AdFormatEvents(AdFormat.Banner, _queue);
        Mrec = new AdFormatEvents(AdFormat.Mrec, _queue);
        Interstitial = new AdFormatEvents(AdFormat.Interstitial, _queue);
        Rewarded = new AdFormatEvents(AdFormat.Rewarded, _queue);
        AppOpen = new AdFormatEvents(AdFormat.AppOpen, _queue);
    }

    public SimulatedAdSettings Settings { get; }
    public string Name => Settings.NetworkName;
    public bool IsInitialized { get; private set; }
    public event Action? Initialized;

    public AdFormatEvents Banner { get; }
    public AdFormatEvents Mrec { get; }
    public AdFormatEvents Interstitial { get; }
    public AdFormatEvents Rewarded { get; }
    public AdFormatEvents AppOpen { get; }

    /// <summary>Every ad unit the game has asked for, in the order it first asked.</summary>
    public IReadOnlyList<SimulatedAd> Ads => _ads;

    /// <summary>The unit of that id, or null when the game never asked for it.</summary>
    public SimulatedAd? Find(string adUnitId) => _byId.GetValueOrDefault(adUnitId);

    /// <summary>Whether a full-screen ad covers the game.</summary>
    public bool FullScreenShowing
    {
        get
        {
            foreach (var a in _ads)
                if (a.IsFullScreen && a.Showing) return true;
            return false;
        }
    }

    // ---- What the player does ----

    /// <summary>The player clicked the ad on screen; returns its creative (the game opens its link), or null if nothing was there.</summary>
    public string? Click(string adUnitId)
    {
        if (Find(adUnitId) is not { Visible: true, Info: { } info } ad) return null;
        EventsFor(ad.Format).PostClicked(info);
        return ad.CreativeId;
    }

    /// <summary>The player closed a full-screen ad; refused (false) before its close button has come.</summary>
    public bool Close(string adUnitId)
    {
        if (Find(adUnitId) is not { CanClose: true } ad) return false;
        ad.Showing = false;
        ad.CreativeId = null;
        EventsFor(ad.Format).PostHidden(ad.Info!);
        return true;
    }

    // ---- IAdNetwork ----

    public void Initialize(AdNetworkSettings settings)
    {
        if (IsInitialized || !double.IsPositiveInfinity(_initAt)) return;
        _initAt = _now + Math.Max(0, Settings.InitSeconds);
    }

    public void CreateBanner(string adUnitId, BannerPosition position) => CreateView(AdFormat.Banner, adUnitId, position);
    public void SetBannerExtraParameter(string adUnitId, string key, string? value) { }
    public void ShowBanner(string adUnitId) => ShowView(AdFormat.Banner, adUnitId);
    public void HideBanner(string adUnitId) => HideView(adUnitId);
    public void DestroyBanner(string adUnitId) => DestroyView(adUnitId);
    public bool IsBannerReady(string adUnitId) => Find(adUnitId) is { Loaded: true };

    public void CreateMrec(string adUnitId, BannerPosition position) => CreateView(AdFormat.Mrec, adUnitId, position);
    public void ShowMrec(string adUnitId) => ShowView(AdFormat.Mrec, adUnitId);
    public void HideMrec(string adUnitId) => HideView(adUnitId);
    public void DestroyMrec(string adUnitId) => DestroyView(adUnitId);
    public bool IsMrecReady(string adUnitId) => Find(adUnitId) is { Loaded: true };

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, adUnitId);
    public bool IsInterstitialReady(string adUnitId) => Find(adUnitId) is { Loaded: true };
    public void ShowInterstitial(string adUnitId, string? placement = null) => ShowFullScreen(AdFormat.Interstitial, adUnitId, placement);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => Find(adUnitId) is { Loaded: true };
    public void ShowRewardedAd(string adUnitId, string? placement = null) => ShowFullScreen(AdFormat.Rewarded, adUnitId, placement);

    public void LoadAppOpenAd(string adUnitId) => Load(AdFormat.AppOpen, adUnitId);
    public bool IsAppOpenAdReady(string adUnitId) => Find(adUnitId) is { Loaded: true };
    public void ShowAppOpenAd(string adUnitId, string? placement = null) => ShowFullScreen(AdFormat.AppOpen, adUnitId, placement);

    // ---- The frame ----

    void IFrameSystem.BeforeFixedSteps() => Advance(_engine.Clock.UnscaledDeltaTime);

    /// <summary>Moves the network's clock on: starts, answers due loads, times full-screen ads and refreshes banners.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds > 0) || !double.IsFinite(seconds)) seconds = 0;
        _now += seconds;
        if (!IsInitialized && _now >= _initAt)
        {
            IsInitialized = true;
            _queue.Post(() => Initialized?.Invoke());
        }
        for (var i = 0; i < _ads.Count; i++)
        {
            var ad = _ads[i];
            if (ad.Loading && _now >= ad.DueAt) Answer(ad);
            if (!ad.Showing) continue;
            ad.ShownSeconds += seconds;
            if (ad.Format == AdFormat.Rewarded && !ad.RewardPaid && ad.ShownSeconds >= ad.CloseAfterSeconds)
            {
                ad.RewardPaid = true;
                Rewarded.PostRewarded(ad.Info!, Settings.Reward);
            }
            if (!ad.IsFullScreen && ad.Loaded && _now >= ad.NextRefreshAt) Refresh(ad);
        }
    }

    // ---- Inner working ----

    private void Load(AdFormat format, string adUnitId)
    {
        var ad = UnitFor(adUnitId, format);
        if (ad.Loading || ad.Loaded) return;
        StartLoad(ad);
    }

    private void StartLoad(SimulatedAd ad)
    {
        if (!IsInitialized)
        {
            EventsFor(ad.Format).PostLoadFailed(ad.AdUnitId, new AdError(AdErrorCode.NotInitialized, "The network has not started."));
            return;
        }
        ad.Loading = true;
        var min = Math.Max(0, Settings.MinLatencySeconds);
        var max = Math.Max(min, Settings.MaxLatencySeconds);
        ad.DueAt = _now + min + _random.NextDouble() * (max - min);
    }

    private void Answer(SimulatedAd ad)
    {
        ad.Loading = false;
        ad.DueAt = double.PositiveInfinity;
        if (_random.NextDouble() >= Settings.SafeFillRate)
        {
            ad.Loaded = false;
            EventsFor(ad.Format).PostLoadFailed(ad.AdUnitId, new AdError(AdErrorCode.NoFill, "No fill", Name));
            return;
        }
        ad.Loaded = true;
        ad.CreativeId = PickCreative();
        ad.Info = new AdInfo(ad.AdUnitId, ad.Format, Name, null, Settings.RevenuePerImpression, "exact", ad.CreativeId);
        EventsFor(ad.Format).PostLoaded(ad.Info);
        // A banner asked on screen before it had loaded comes up now.
        if (ad.Showing && !ad.IsFullScreen) Impression(ad);
    }

    private string PickCreative()
    {
        var list = Settings.Creatives;
        return list.Count == 0 ? "house" : list[_random.Next(list.Count)];
    }

    private void CreateView(AdFormat format, string adUnitId, BannerPosition position)
    {
        var ad = UnitFor(adUnitId, format);
        ad.Position = position;
        // Creating a view that exists only moves it.
        if (!ad.Loaded && !ad.Loading) StartLoad(ad);
    }

    private void ShowView(AdFormat format, string adUnitId)
    {
        var ad = UnitFor(adUnitId, format);
        if (ad.Showing) return;
        ad.Showing = true;
        ad.ShownSeconds = 0;
        if (ad.Loaded) Impression(ad);
    }

    private void Impression(SimulatedAd ad)
    {
        var events = EventsFor(ad.Format);
        events.PostDisplayed(ad.Info!);
        events.PostRevenuePaid(ad.Info!);
        ad.NextRefreshAt = _now + Math.Max(1, Settings.BannerRefreshSeconds);
    }

    private void Refresh(SimulatedAd ad)
    {
        ad.CreativeId = PickCreative();
        ad.Info = ad.Info! with { CreativeId = ad.CreativeId };
        EventsFor(ad.Format).PostRevenuePaid(ad.Info);
        ad.NextRefreshAt = _now + Math.Max(1, Settings.BannerRefreshSeconds);
    }

    private void HideView(string adUnitId)
    {
        if (Find(adUnitId) is not { } ad) return;
        ad.Showing = false;
        ad.NextRefreshAt = double.PositiveInfinity;
    }

    private void DestroyView(string adUnitId)
    {
        if (Find(adUnitId) is not { } ad) return;
        _byId.Remove(adUnitId);
        _ads.Remove(ad);
    }

    private void ShowFullScreen(AdFormat format, string adUnitId, string? placement)
    {
        var ad = UnitFor(adUnitId, format);
        var info = (ad.Info ?? new AdInfo(adUnitId, format, Name)) with { Placement = placement };
        if (!ad.Loaded)
        {
            EventsFor(format).PostDisplayFailed(info, new AdError(AdErrorCode.NotReady, "No ad is loaded.", Name));
            return;
        }
        if (FullScreenShowing)
        {
            // The ad stays loaded for a later show.
            EventsFor(format).PostDisplayFailed(info, new AdError(AdErrorCode.AlreadyShowing, "Another ad is on screen.", Name));
            return;
        }
        ad.Loaded = false;
        ad.Showing = true;
        ad.ShownSeconds = 0;
        ad.RewardPaid = false;
        ad.Info = info;
        ad.CloseAfterSeconds = Math.Max(0, format switch
        {
            AdFormat.Interstitial => Settings.InterstitialCloseAfterSeconds,
            AdFormat.Rewarded => Settings.RewardedSeconds,
            _ => Settings.AppOpenCloseAfterSeconds,
        });
        var events = EventsFor(format);
        events.PostDisplayed(info);
        events.PostRevenuePaid(info);
    }

    private SimulatedAd UnitFor(string adUnitId, AdFormat format)
    {
        if (!_byId.TryGetValue(adUnitId, out var ad))
        {
            _byId[adUnitId] = ad = new SimulatedAd(adUnitId, format);
            _ads.Add(ad);
        }
        return ad;
    }

    private AdFormatEvents EventsFor(AdFormat format) => ((IAdNetwork)this).EventsFor(format);
}
