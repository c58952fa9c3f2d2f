/*
 * Tags ad units and their callbacks with a kind of ad.
 */
namespace Stomptown.Platform.Ads;

public enum AdFormat
{
    Banner,
    Mrec,
    Interstitial,
    Rewarded,
    AppOpen,
}
