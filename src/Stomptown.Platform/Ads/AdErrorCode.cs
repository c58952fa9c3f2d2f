namespace Stomptown.Platform.Ads;

public enum AdErrorCode
{
    Unspecified,

    /// <summary>No network had an ad to give.</summary>
    NoFill,
    NoNetwork,
    Timeout,
    NotInitialized,

    /// <summary>A show was asked for an ad that is not loaded.</summary>
    NotReady,

    /// <summary>Another full-screen ad is on screen.</summary>
    AlreadyShowing,
    InvalidAdUnit,
    Internal,
}
