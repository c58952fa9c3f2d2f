/*
 * Plays an ad network from memory, keeping one state record per ad unit id and talking to no real
 * service. Game calls enter through the interface methods, which log the call, find or create the
 * unit's record, change its flags and post callbacks. Test calls such as SucceedLoad and Close
 * move the same record on, and throw when it is not in the state they need. Flags change at once,
 * while the matching event waits in the shared queue until it is drained. The usual order is
 * Initialize, CompleteInitialization, a load or create, SucceedLoad, a show and then Close.
 */
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Ads;

/// <summary>
/// An ad network whose outcomes a test decides: a load stays pending until the test calls
/// <see cref="SucceedLoad"/> or <see cref="FailLoad"/>, a shown ad stays on screen until
/// <see cref="Close"/>. Callbacks go through the engine's queue, so they arrive on the next frame
/// as a real network's would. Every call the game makes is kept in <see cref="Calls"/>.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    public const string DefaultNetworkName = "ScriptedNetwork";

    private readonly AdCallbackQueue _queue;
    /// <summary>
    /// Keyed by ad unit id alone, so an id used with two formats shares one record, which keeps the
    /// format it was first asked with.
    /// </summary>
    private readonly Dictionary<string, Unit> _units = new();
    private readonly List<string> _calls = new();

    public ScriptedAdNetwork(Engine engine)
    {
        // The five formats share the engine's one queue, so callbacks of different formats are
        // delivered in the order they were posted.
        _queue = AdCallbackQueue.For(engine);
        Banner = new AdFormatEvents(AdFormat.Banner, _queue);
        Mrec = new AdFormatEvents(AdFormat.Mrec, _queue);
        Interstitial = new AdFormatEvents(AdFormat.Interstitial, _queue);
        Rewarded = new AdFormatEvents(AdFormat.Rewarded, _queue);
        AppOpen = new AdFormatEvents(AdFormat.AppOpen, _queue);
    }

    /// <summary>
    /// A test may change this; the network name inside an AdInfo is set separately, by SucceedLoad
    /// or the default constant.
    /// </summary>
    public string Name { get; set; } = "Scripted";
    public bool IsInitialized { get; private set; }
    public event Action? Initialized;

    public AdFormatEvents Banner { get; }
    public AdFormatEvents Mrec { get; }
    public AdFormatEvents Interstitial { get; }
    public AdFormatEvents Rewarded { get; }
    public AdFormatEvents AppOpen { get; }

    /// <summary>Settings of the last Initialize call.</summary>
    public AdNetworkSettings? Settings { get; private set; }

    /// <summary>The game's calls in order, as "Operation adUnitId" ("LoadInterstitial inter-1").</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Initialize reports success by itself on the next frame.</summary>
    public bool AutoInitialize { get; set; }

    /// <summary>Every load succeeds by itself, with <see cref="AutoRevenue"/>.</summary>
    public bool AutoFill { get; set; }

    public double AutoRevenue { get; set; } = 0.01;

    // ---- What the test decides ----

    public void CompleteInitialization()
    {
        // Settings doubles as the sign that Initialize was called, so a test cannot complete a
        // start the game never asked for.
        if (Settings is null) throw new InvalidOperationException("Initialize was not called.");
        if (IsInitialized) return;
        // Loads are accepted from here on, before the event below has reached the game. A second
        // call returns above, so Initialized is posted once.
        IsInitialized = true;
        _queue.Post(() => Initialized?.Invoke());
    }

    public bool IsLoading(string adUnitId) => _units.TryGetValue(adUnitId, out var u) && u.Loading;
    public bool IsShowing(string adUnitId) => _units.TryGetValue(adUnitId, out var u) && u.Showing;
    /// <summary>
    /// Null both for an unknown unit and for one that was not created as a banner or MREC.
    /// </summary>
    public BannerPosition? PositionOf(string adUnitId) => _units.TryGetValue(adUnitId, out var u) ? u.Position : null;

    /// <summary>
    /// Null can mean an unknown unit, a key that was not set, or a key the game set to null.
    /// </summary>
    public string? ExtraParameter(string adUnitId, string key) =>
        _units.TryGetValue(adUnitId, out var u) && u.Extras.TryGetValue(key, out var v) ? v : null;

    /// <summary>The pending load of <paramref name="adUnitId"/> fills, from this network and paying this revenue when shown.</summary>
    public void SucceedLoad(string adUnitId, double revenue = 0.01, string networkName = DefaultNetworkName, string revenuePrecision = "exact")
    {
        // Throws unless a load is pending, so with AutoFill on a manual call after the game's load
        // fails: that load has already been answered.
        var u = Pending(adUnitId);
        u.Loading = false;
        u.Loaded = true;
        // With the defaults, unit "inter-1" gets revenue 0.01, precision "exact" and creative
        // "creative-inter-1". The placement stays null until a full-screen show supplies one.
        u.Info = new AdInfo(adUnitId, u.Format, networkName, null, revenue, revenuePrecision, $"creative-{adUnitId}");
        Events(u).PostLoaded(u.Info);
    }

    public void FailLoad(string adUnitId, AdErrorCode code = AdErrorCode.NoFill, string message = "No fill")
    {
        var u = Pending(adUnitId);
        // Clearing the pending flag lets the game's next load of this unit start afresh instead of
        // being ignored.
        u.Loading = false;
        u.Loaded = false;
        Events(u).PostLoadFailed(adUnitId, new AdError(code, message));
    }

    /// <summary>The next show of <paramref name="adUnitId"/> reports a display failure instead of showing.</summary>
    public void FailNextShow(string adUnitId, AdErrorCode code = AdErrorCode.Internal, string message = "Display failed") =>
        Get(adUnitId).NextShowError = new AdError(code, message);

    /// <summary>The player closes the full-screen ad (or a banner is dismissed).</summary>
    public void Close(string adUnitId)
    {
        var u = Get(adUnitId);
        if (!u.Showing) throw new InvalidOperationException($"'{adUnitId}' is not on screen.");
        u.Showing = false;
        // Closing posts Hidden, unlike the game's own HideBanner and HideMrec, which change the
        // flag without a callback.
        Events(u).PostHidden(u.Info!);
    }

    public void Click(string adUnitId)
    {
        var u = Get(adUnitId);
        if (u.Info is null) throw new InvalidOperationException($"'{adUnitId}' has not loaded.");
        Events(u).PostClicked(u.Info);
    }

    public void GrantReward(string adUnitId, string label = "coins", int amount = 1)
    {
        var u = Get(adUnitId);
        // The format compared is the one the record was created with. Granting leaves the ad on
        // screen, so the test still has to call Close.
        if (!u.Showing || u.Format != AdFormat.Rewarded) throw new InvalidOperationException($"'{adUnitId}' is not a rewarded ad on screen.");
        Events(u).PostRewarded(u.Info!, new AdReward(label, amount));
    }

    /// <summary>A showing banner refreshed and paid another impression.</summary>
    public void PayRevenue(string adUnitId, double revenue)
    {
        var u = Get(adUnitId);
        if (u.Info is null) throw new InvalidOperationException($"'{adUnitId}' has not loaded.");
        // The copy carries the new amount and the stored info keeps its own: a unit loaded at 0.01
        // and paid 0.05 here reports 0.05 once and still holds 0.01.
        Events(u).PostRevenuePaid(u.Info with { Revenue = revenue });
    }

    // ---- IAdNetwork ----

    public void Initialize(AdNetworkSettings settings)
    {
        Record("Initialize", settings.SdkKey);
        Settings = settings;
        // Settings must be stored first, because CompleteInitialization throws while they are
        // null.
        if (AutoInitialize) CompleteInitialization();
    }

    public void CreateBanner(string adUnitId, BannerPosition position) => CreateView(AdFormat.Banner, "CreateBanner", adUnitId, position);
    public void SetBannerExtraParameter(string adUnitId, string key, string? value)
    {
        Record("SetBannerExtraParameter", adUnitId);
        UnitFor(adUnitId, AdFormat.Banner).Extras[key] = value;
    }
    public void ShowBanner(string adUnitId) => ShowView(AdFormat.Banner, "ShowBanner", adUnitId);
    public void HideBanner(string adUnitId) => HideView(AdFormat.Banner, "HideBanner", adUnitId);
    public void DestroyBanner(string adUnitId) => DestroyView("DestroyBanner", adUnitId);
    public bool IsBannerReady(string adUnitId) => IsReady(adUnitId);

    public void CreateMrec(string adUnitId, BannerPosition position) => CreateView(AdFormat.Mrec, "CreateMrec", adUnitId, position);
    public void ShowMrec(string adUnitId) => ShowView(AdFormat.Mrec, "ShowMrec", adUnitId);
    public void HideMrec(string adUnitId) => HideView(AdFormat.Mrec, "HideMrec", adUnitId);
    public void DestroyMrec(string adUnitId) => DestroyView("DestroyMrec", adUnitId);
    public bool IsMrecReady(string adUnitId) => IsReady(adUnitId);

    public void LoadInterstitial(string adUnitId) => Load(AdFormat.Interstitial, "LoadInterstitial", adUnitId);
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId);
    public void ShowInterstitial(string adUnitId, string? placement = null) => ShowFullScreen(AdFormat.Interstitial, "ShowInterstitial", adUnitId, placement);

    public void LoadRewardedAd(string adUnitId) => Load(AdFormat.Rewarded, "LoadRewardedAd", adUnitId);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId);
    public void ShowRewardedAd(string adUnitId, string? placement = null) => ShowFullScreen(AdFormat.Rewarded, "ShowRewardedAd", adUnitId, placement);

    public void LoadAppOpenAd(string adUnitId) => Load(AdFormat.AppOpen, "LoadAppOpenAd", adUnitId);
    public bool IsAppOpenAdReady(string adUnitId) => IsReady(adUnitId);
    public void ShowAppOpenAd(string adUnitId, string? placement = null) => ShowFullScreen(AdFormat.AppOpen, "ShowAppOpenAd", adUnitId, placement);

    // ---- Inner working ----

    private void Load(AdFormat format, string call, string adUnitId)
    {
        // Logged before any check, so calls that are refused or ignored below still show up in
        // Calls.
        Record(call, adUnitId);
        var u = UnitFor(adUnitId, format);
        if (!IsInitialized)
        {
            // Reported as a callback rather than thrown, and no load is left pending, so the game
            // must ask again after the start.
            Events(u).PostLoadFailed(adUnitId, new AdError(AdErrorCode.NotInitialized, "The network has not started."));
            return;
        }
        // One load at a time, and none while an ad is held. Showing a full-screen ad clears
        // Loaded, so the next one can be requested while it is still on screen.
        if (u.Loading || u.Loaded) return;
        // Set before the automatic fill, since SucceedLoad accepts a unit only while its load is
        // pending.
        u.Loading = true;
        if (AutoFill) SucceedLoad(adUnitId, AutoRevenue);
    }

    private void ShowFullScreen(AdFormat format, string call, string adUnitId, string? placement)
    {
        Record(call, adUnitId);
        var u = UnitFor(adUnitId, format);
        // A show without any earlier load still needs an info for its failure callback, so one is
        // made with the default network name and zero revenue.
        var info = (u.Info ?? new AdInfo(adUnitId, format, DefaultNetworkName)) with { Placement = placement };
        // A missing ad takes precedence over a scripted failure, so NotReady is reported even when
        // FailNextShow was called.
        var error = !u.Loaded ? new AdError(AdErrorCode.NotReady, "No ad is loaded.")
            : u.NextShowError;
        if (error is not null)
        {
            // A failed show uses up both the scripted error and the loaded ad, so the game has to
            // load again before a show can succeed.
            u.NextShowError = null;
            if (u.Loaded) u.Loaded = false;
            Events(u).PostDisplayFailed(info, error);
            return;
        }
        // A full-screen ad is spent by one show: readiness turns false here, while Showing stays
        // true until Close.
        u.Loaded = false;
        u.Showing = true;
        // Keeps the placement, so later click, reward and close callbacks name where the ad was
        // shown.
        u.Info = info;
        Events(u).PostDisplayed(info);
        Events(u).PostRevenuePaid(info);
    }

    private void CreateView(AdFormat format, string call, string adUnitId, BannerPosition position)
    {
        Record(call, adUnitId);
        var u = UnitFor(adUnitId, format);
        // Stored before the early returns, so the new position holds even when no load is started.
        u.Position = position;
        // Re-creating a loaded view only moves it; a new view starts loading.
        if (u.Loaded || u.Loading) return;
        if (!IsInitialized)
        {
            Events(u).PostLoadFailed(adUnitId, new AdError(AdErrorCode.NotInitialized, "The network has not started."));
            return;
        }
        u.Loading = true;
        if (AutoFill) SucceedLoad(adUnitId, AutoRevenue);
    }

    private void ShowView(AdFormat format, string call, string adUnitId)
    {
        Record(call, adUnitId);
        var u = UnitFor(adUnitId, format);
        // A repeated show is logged but posts nothing, so one appearance is not paid twice.
        if (u.Showing) return;
        u.Showing = true;
        // Loaded stays true, unlike for a full-screen ad, so hiding and showing a loaded view
        // again posts both callbacks again. Without a loaded ad just the flag is set.
        if (u.Loaded && u.Info is not null)
        {
            Events(u).PostDisplayed(u.Info);
            Events(u).PostRevenuePaid(u.Info);
        }
    }

    private void HideView(AdFormat format, string call, string adUnitId)
    {
        Record(call, adUnitId);
        UnitFor(adUnitId, format).Showing = false;
    }

    private void DestroyView(string call, string adUnitId)
    {
        Record(call, adUnitId);
        // Forgets position, extras and load state, so creating the same id again starts from
        // nothing. Callbacks already queued are still delivered.
        _units.Remove(adUnitId);
    }

    private bool IsReady(string adUnitId) => _units.TryGetValue(adUnitId, out var u) && u.Loaded;

    /// <summary>
    /// Used by the game's calls, which may name a new unit. The format counts only when the record
    /// is created.
    /// </summary>
    private Unit UnitFor(string adUnitId, AdFormat format)
    {
        if (!_units.TryGetValue(adUnitId, out var u)) _units[adUnitId] = u = new Unit(format);
        return u;
    }

    /// <summary>
    /// Used by the test's calls, which must not invent units: a mistyped id throws here, and so
    /// does one already destroyed.
    /// </summary>
    private Unit Get(string adUnitId) =>
        _units.TryGetValue(adUnitId, out var u) ? u : throw new InvalidOperationException($"The game never asked for ad unit '{adUnitId}'.");

    private Unit Pending(string adUnitId)
    {
        var u = Get(adUnitId);
        if (!u.Loading) throw new InvalidOperationException($"Ad unit '{adUnitId}' has no load pending.");
        return u;
    }

    /// <summary>
    /// The cast is needed because EventsFor is a default interface method, which C# does not expose
    /// on the class itself.
    /// </summary>
    private AdFormatEvents Events(Unit u) => ((IAdNetwork)this).EventsFor(u.Format);

    /// <summary>
    /// Readiness queries do not pass through here, so polling them leaves Calls unchanged.
    /// </summary>
    private void Record(string call, string adUnitId) => _calls.Add($"{call} {adUnitId}");

    private sealed class Unit(AdFormat format)
    {
        public AdFormat Format { get; } = format;
        /// <summary>
        /// Loading and Loaded are not true together: a load starts only when both are false, and
        /// its answer clears Loading.
        /// </summary>
        public bool Loading;
        public bool Loaded;
        public bool Showing;
        public BannerPosition? Position;
        /// <summary>
        /// Null until the first load succeeds; it outlasts the show and is replaced by the next
        /// fill.
        /// </summary>
        public AdInfo? Info;
        /// <summary>
        /// Waits for the next full-screen show; banner and MREC shows do not read it.
        /// </summary>
        public AdError? NextShowError;
        public Dictionary<string, string?> Extras { get; } = new();
    }
}
