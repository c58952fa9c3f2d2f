namespace Stomptown.Platform.Ads;

/// <summary>
/// The ad-mediation SDK as the game's ad manager sees it. Every call returns at once; outcomes
/// arrive later through the per-format callbacks (and <see cref="Initialized"/>), always on the
/// main thread at the start of a frame. Banners and MRECs start loading when they are created.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The mediation platform's name, as analytics reports it.</summary>
    string Name { get; }

    bool IsInitialized { get; }

    /// <summary>Raised on the main thread once the network has started.</summary>
    event Action? Initialized;

    /// <summary>Starts the network with the account key and the test devices.</summary>
    void Initialize(AdNetworkSettings settings);

    AdFormatEvents Banner { get; }
    AdFormatEvents Mrec { get; }
    AdFormatEvents Interstitial { get; }
    AdFormatEvents Rewarded { get; }
    AdFormatEvents AppOpen { get; }

    AdFormatEvents EventsFor(AdFormat format) => format switch
    {
        AdFormat.Banner => Banner,
        AdFormat.Mrec => Mrec,
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => AppOpen,
    };

    void CreateBanner(string adUnitId, BannerPosition position);
    void SetBannerExtraParameter(string adUnitId, string key, string? value);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void DestroyBanner(string adUnitId);
    bool IsBannerReady(string adUnitId);

    void CreateMrec(string adUnitId, BannerPosition position);
    void ShowMrec(string adUnitId);
    void HideMrec(string adUnitId);
    void DestroyMrec(string adUnitId);
    bool IsMrecReady(string adUnitId);

    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    void ShowInterstitial(string adUnitId, string? placement = null);

    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    void ShowRewardedAd(string adUnitId, string? placement = null);

    void LoadAppOpenAd(string adUnitId);
    bool IsAppOpenAdReady(string adUnitId);
    void ShowAppOpenAd(string adUnitId, string? placement = null);
}
