using Stomptown.Platform.Core;
using Stomptown.Platform.Device;
using Stomptown.Platform.Logging;

namespace Stomptown.Game.Shell;

/// <summary>
/// The outside links of the build, in one place: the privacy policy, the maker's games page and this game's
/// own store page. They open only while the device is online, and only through <see cref="DeviceInfo.OpenUrl"/>,
/// which accepts web and store links and never runs a shell.
/// </summary>
public static class ShellLinks
{
    public const string PrivacyPolicy = "https://example.com/stomptown/privacy";
    public const string MoreGames = "https://example.com/stomptown/more-games";
    public const string StorePage = "https://example.com/stomptown";

    /// <summary>Opens <paramref name="url"/> when the network is reachable; false when it did not.</summary>
    public static bool Open(string url)
    {
        var device = Engine.Require().Device;
        if (device.InternetReachability == NetworkReachability.NotReachable)
        {
            Log.Write($"Offline: the link {url} was not opened.");
            return false;
        }
        return device.OpenUrl(url);
    }
}
