namespace Stomptown.Platform.Ads;

/// <summary>
/// One ad unit of the simulated network as whoever draws it sees it: where it sits, which creative it
/// carries, whether it is on screen, and for full-screen ads how long it has been up.
/// </summary>
public sealed class SimulatedAd
{
    internal SimulatedAd(string adUnitId, AdFormat format)
    {
        AdUnitId = adUnitId;
        Format = format;
    }

    public string AdUnitId { get; }
    public AdFormat Format { get; }
    public BannerPosition Position { get; internal set; }
    public bool Loading { get; internal set; }
    public bool Loaded { get; internal set; }

    /// <summary>Asked to be on screen (a banner may be asked before it has loaded).</summary>
    public bool Showing { get; internal set; }

    /// <summary>On screen with a creative to draw.</summary>
    public bool Visible => Showing && CreativeId is not null && (IsFullScreen || Loaded);

    public string? CreativeId { get; internal set; }

    /// <summary>Seconds of real time since it came on screen.</summary>
    public double ShownSeconds { get; internal set; }

    /// <summary>Seconds a full-screen ad stays before it may be closed (a rewarded video: until its reward).</summary>
    public double CloseAfterSeconds { get; internal set; }

    public bool IsFullScreen => Format is AdFormat.Interstitial or AdFormat.Rewarded or AdFormat.AppOpen;

    public bool CanClose => IsFullScreen && Showing && ShownSeconds >= CloseAfterSeconds;

    /// <summary>Whole seconds left before the close button comes (the rewarded video's countdown).</summary>
    public int SecondsLeft => Showing ? (int)Math.Ceiling(Math.Max(0, CloseAfterSeconds - ShownSeconds)) : 0;

    internal double DueAt = double.PositiveInfinity;
    internal double NextRefreshAt = double.PositiveInfinity;
    internal bool RewardPaid;
    internal AdInfo? Info;
}
