using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Device;

namespace Stomptown.Game.Ads;

/// <summary>
/// A cross-promotion button that opens a product's page in the app store; offline it shows the
/// no-connection panel for three seconds instead (a second tap meanwhile neither replays the sound nor
/// restarts the wait).
/// </summary>
public sealed class ad_banner_switch : Component
{
    /// <summary>Seconds the no-connection panel stays.</summary>
    public const float PanelSeconds = 3f;

    public bool isInternetAvailable;
    public GameObject? InernetConnectionFail;
    public bool checkonce = true;
    public AudioSource? AudioSource;

    /// <summary>The store page of a product, through the app store's deep link; the id is escaped so it stays one value.</summary>
    public static string StoreLink(string productId) => "amzn://apps/android?asin=" + Uri.EscapeDataString(productId ?? "");

    public bool IsInternetConnection()
    {
        isInternetAvailable = GameObject.Engine.Device.InternetReachability != NetworkReachability.NotReachable;
        return isInternetAvailable;
    }

    public void read_strings(string url)
    {
        if (IsInternetConnection())
        {
            GameObject.Engine.Device.OpenUrl(StoreLink(url));
            return;
        }
        if (InernetConnectionFail is null) return;
        InernetConnectionFail.SetActive(true);
        if (!checkonce) return;
        Invoke(nameof(closepanel), PanelSeconds);
        AudioSource?.Play();
        checkonce = false;
    }

    public void closepanel()
    {
        if (InernetConnectionFail is null) return;
        InernetConnectionFail.SetActive(false);
        checkonce = true;
    }
}
