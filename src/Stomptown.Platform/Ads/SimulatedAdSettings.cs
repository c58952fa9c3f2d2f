namespace Stomptown.Platform.Ads;

/// <summary>How the simulated network behaves: how long it takes, how often it fills, what it pays and shows.</summary>
public sealed record SimulatedAdSettings
{
    public string NetworkName { get; init; } = "HouseAds";

    /// <summary>The share of loads that fill (0..1); the rest fail with no fill.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Seconds from the start call until the network reports that it is up.</summary>
    public double InitSeconds { get; init; } = 0.5;

    /// <summary>A load answers after a time drawn evenly between these two.</summary>
    public double MinLatencySeconds { get; init; } = 0.4;
    public double MaxLatencySeconds { get; init; } = 1.5;

    /// <summary>What every impression pays, in US dollars: a fixed test value.</summary>
    public double RevenuePerImpression { get; init; } = 0.0015;

    /// <summary>The same seed serves the same fills and creatives; null draws a new one each run, as a player expects.</summary>
    public int? Seed { get; init; }

    /// <summary>Seconds an interstitial stays before its close button appears.</summary>
    public double InterstitialCloseAfterSeconds { get; init; } = 3;

    /// <summary>Seconds an app-open ad stays before it can be closed.</summary>
    public double AppOpenCloseAfterSeconds { get; init; } = 2;

    /// <summary>How long a rewarded video runs before it pays its reward and can be closed.</summary>
    public double RewardedSeconds { get; init; } = 5;

    /// <summary>A banner on screen shows its next creative, and pays another impression, this often.</summary>
    public double BannerRefreshSeconds { get; init; } = 30;

    public AdReward Reward { get; init; } = new("coins", 50);

    /// <summary>The creatives the network serves from, chosen at random per load.</summary>
    public IReadOnlyList<string> Creatives { get; init; } = ["house"];

    /// <summary>The fill rate as a number the network can use: NaN is none, and it is held to 0..1.</summary>
    public double SafeFillRate => double.IsNaN(FillRate) ? 0 : Math.Clamp(FillRate, 0, 1);
}
