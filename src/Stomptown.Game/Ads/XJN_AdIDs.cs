namespace Stomptown.Game.Ads;

/// <summary>
/// The ad build's configuration, in one place: the mediation account key, the five ad units, the test
/// devices, and whether the game's own banners stand in when no ad has loaded. The values are the simulated
/// network's; a store build would put its own here.
/// </summary>
public static class XJN_AdIDs
{
    /// <summary>The only switch of this class the game reads at run time.</summary>
    public static bool UseCrossPermotion = true;

    public const string SdkKey = "stomptown-house-ads-key";
    public const string InterID = "stomptown-interstitial";
    public const string RewardedID = "stomptown-rewarded";
    public const string BannerID = "stomptown-banner";
    public const string RectBannerID = "stomptown-mrec";
    public const string AppOpenID = "stomptown-app-open";

    /// <summary>Advertising ids of the machines that are only ever served test ads.</summary>
    public static readonly IReadOnlyList<string> TestDevices = ["stomptown-dev-desktop"];

    internal static void ResetStatics() => UseCrossPermotion = true;
}
