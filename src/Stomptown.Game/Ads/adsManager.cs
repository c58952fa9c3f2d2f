using Stomptown.Platform.Core;
using Stomptown.Platform.Device;

namespace Stomptown.Game.Ads;

/// <summary>A cross-promotion or more-games button: opens its page when the machine is online, else does nothing.</summary>
public sealed class adsManager : Component
{
    public void gameURL(string value)
    {
        var device = GameObject.Engine.Device;
        if (device.InternetReachability != NetworkReachability.NotReachable) device.OpenUrl(value);
    }
}
