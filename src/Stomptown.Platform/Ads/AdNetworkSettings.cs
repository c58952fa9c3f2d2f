namespace Stomptown.Platform.Ads;

/// <summary>The account key and the test devices handed to the ad network when it starts.</summary>
public sealed record AdNetworkSettings(string SdkKey, IReadOnlyList<string> TestDeviceIds)
{
    public AdNetworkSettings(string sdkKey) : this(sdkKey, Array.Empty<string>()) { }
}
