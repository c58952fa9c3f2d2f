using Stomptown.Platform.Core;
using Stomptown.Platform.Device;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Ads;

/// <summary>
/// The cover the main menu opens behind after the splash, ending with the app-open ad when one is ready. It
/// fills in real time over <see cref="Loading_Time"/>; it waits the long time only while an app-open ad is
/// still on its way, and half a second when there is none to wait for (offline, none loading, none to come).
/// A player who presses a key or clicks while it fills is not shown the ad.
/// </summary>
public sealed class panelDelayappopen : Component
{
    /// <summary>The fill time once the ad is there, or when nothing will come.</summary>
    public const float ShortTime = 0.5f;

    /// <summary>The app-open cover that started last; the ad manager shortens it when the ad arrives.</summary>
    public static panelDelayappopen? instance;

    public bool check;
    public Image? Bar;
    public float Loading_Time = 10f;

    private bool _started;
    private bool _playerActed;
    private float _fill;

    public float Fill => _fill;

    protected override void Update()
    {
        if (!_started) FirstFrame();
        if (check) return;
        // The cover lets the menu's keys through; a player who has already started using the menu is not
        // interrupted by an ad on top of what they opened.
        var input = GameObject.Engine.Input;
        if (input.KeysDownThisFrame.Count > 0 || input.PointerPressedThisFrame) _playerActed = true;
        if (_fill < 1f)
        {
            _fill = Loading_Time > 0f ? Math.Min(1f, _fill + GameTime.UnscaledDeltaTime / Loading_Time) : 1f;
            if (Bar is not null) Bar.FillAmount = _fill;
        }
        if (_fill < 1f) return;
        if (!_playerActed && VelmorAdsManager.Instance is { } ads && ads.IsAppOpenAdReady()) ads.ShowAppOpenAdIfReady();
        GameObject.SetActive(false);
        check = true;
    }

    private void FirstFrame()
    {
        _started = true;
        instance = this;
        check = false;
        _fill = 0f;
        if (Bar is not null) Bar.FillAmount = 0f;
        GameTime.TimeScale = 1f;
        var ads = VelmorAdsManager.Instance;
        var offline = GameObject.Engine.Device.InternetReachability == NetworkReachability.NotReachable;
        // Nothing to wait for: no manager, offline, or no app-open ad loading. An ad already loaded (during the
        // splash) needs only the short time too.
        if (ads is null || offline || VelmorAdsManager.appOpenAdStatus != AdLoadingStatus.Loading) Loading_Time = ShortTime;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
