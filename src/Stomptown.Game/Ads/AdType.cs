namespace Stomptown.Game.Ads;

/// <summary>Whether banners, MRECs, interstitials and app-open ads may be loaded and shown.</summary>
public enum AdType
{
    NOAds = 0,
    Ads = 1,
}
