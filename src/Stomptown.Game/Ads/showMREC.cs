using Stomptown.Platform.Core;

namespace Stomptown.Game.Ads;

/// <summary>The MREC is on screen exactly while the panel carrying this is.</summary>
public sealed class showMREC : Component
{
    protected override void OnEnable() => VelmorAdsManager.Instance?.ShowMediumBanner();

    protected override void OnDisable() => VelmorAdsManager.Instance?.HideMediumBanner();
}
