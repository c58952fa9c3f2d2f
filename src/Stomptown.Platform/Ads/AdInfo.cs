namespace Stomptown.Platform.Ads;

/// <summary>
/// What the mediation reports about one ad: which unit, which network filled it, where it was
/// shown and what its impression earned.
/// </summary>
public sealed record AdInfo(
    string AdUnitId,
    AdFormat Format,
    string NetworkName,
    string? Placement = null,
    double Revenue = 0,
    string RevenuePrecision = "estimated",
    string? CreativeId = null)
{
    /// <summary>The format as analytics names it ("BANNER", "MREC", "INTER", "REWARDED", "APPOPEN").</summary>
    public string FormatLabel => FormatLabelOf(Format);

    public static string FormatLabelOf(AdFormat format) => format switch
    {
        AdFormat.Banner => "BANNER",
        AdFormat.Mrec => "MREC",
        AdFormat.Interstitial => "INTER",
        AdFormat.Rewarded => "REWARDED",
        AdFormat.AppOpen => "APPOPEN",
        _ => format.ToString().ToUpperInvariant(),
    };
}
