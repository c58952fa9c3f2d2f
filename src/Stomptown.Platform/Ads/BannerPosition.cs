namespace Stomptown.Platform.Ads;

/// <summary>Where on the screen a banner or MREC sits.</summary>
public enum BannerPosition
{
    TopCenter,
    TopLeft,
    TopRight,
    Centered,
    BottomCenter,
    BottomLeft,
    BottomRight,
}
