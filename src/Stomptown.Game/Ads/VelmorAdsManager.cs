using Stomptown.Platform.Ads;
using Stomptown.Platform.Core;
using Stomptown.Platform.Device;

namespace Stomptown.Game.Ads;

/// <summary>
/// The one owner of advertising for the whole run: made with the splash, kept across every scene load. It
/// starts the ad network when the machine is online, keeps one ad of each format loaded, shows and hides
/// them when the screens ask, stands the game's own banners in when no banner has loaded, and reports every
/// step as a "QZ >> " log line and a lifecycle event. Screens never talk to the network; they call
/// <see cref="Instance"/>, and only when it exists.
/// </summary>
public sealed partial class VelmorAdsManager : Component
{
    /// <summary>At or below this much system memory no ads are loaded but rewarded videos.</summary>
    public const int LowMemoryMb = 1024;

    /// <summary>The longest wait, in seconds of game time, between two failed loads of an interstitial or a rewarded video.</summary>
    public const float LongestRetrySeconds = 64f;

    /// <summary>The mediation platform's name, as the impression events give it.</summary>
    public const string PlatformName = "Zanvio";

    public static VelmorAdsManager? Instance;
    public static AdType adsStatus;
    public static AdLoadingStatus iAdStatus;
    public static AdLoadingStatus rAdStatus;
    public static AdLoadingStatus appOpenAdStatus;
    public static AdLoadingStatus smallBannerStatus;
    public static AdLoadingStatus mediumBannerStatus;

    /// <summary>Set when an interstitial show has been issued; the timed loading panels read and clear it.</summary>
    public static bool interShowCheck;

    // ---- Configuration (scene data) ----

    public string SdkKey = "";
    public string InterID = "";
    public string RewardedID = "";
    public string BannerID = "";
    public string RectBannerID = "";
    public string AppOpenID = "";
    public List<string> TestDevices = new();
    public List<GameObject> CPSmallBanner = new();
    public List<GameObject> CPMRec = new();
    public GameObject? loadingscreen;

    // ---- Run-time state ----

    public int retryAttemptIAD;
    public int retryAttempt;
    public bool isZanvioInitiallized;
    public bool isSBannerDisplayed;
    public bool isMBannerDisplayed;
    public bool isSmallBannerLoaded;
    public bool isMediumBannerLoaded;
    public bool isCP_SM_Showing;
    public bool isCP_MRec_Showing;
    public int CP_SM_lastShownIndex = -1;
    public int CP_MRec_lastShownIndex = -1;

    private IAdNetwork? _network;
    private bool _noInternetAtStart;
    private bool _duplicate;

    /// <summary>The network this manager talks to (the engine's, a simulated one unless a test set its own).</summary>
    public IAdNetwork? Network => _network;

    /// <summary>The initialisation was refused because the machine was offline; it is not tried again this run.</summary>
    public bool StartedOffline => _noInternetAtStart;

    internal static void ResetStatics()
    {
        Instance = null;
        adsStatus = AdType.NOAds;
        iAdStatus = rAdStatus = appOpenAdStatus = smallBannerStatus = mediumBannerStatus = AdLoadingStatus.NotLoaded;
        interShowCheck = false;
    }

    /// <summary>The wait before the next load after <paramref name="failures"/> failures in a row: 2, 4, 8, 16, 32, then 64 s.</summary>
    public static float RetryDelay(int failures) => MathF.Pow(2f, Math.Clamp(failures, 0, 6));

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } other && other != this)
        {
            // A second splash (or a test's second manager) must not take over the running one's loaded ads.
            _duplicate = true;
            Platform.Core.GameObject.Destroy(GameObject);
            return;
        }
        var engine = GameObject.Engine;
        engine.Device.SleepTimeout = -1;
        Instance = this;
        Platform.Core.GameObject.DontDestroyOnLoad(GameObject);

        if (engine.Device.SystemMemorySizeMb <= LowMemoryMb)
        {
            Logging.Log("QZ >> System Memory is less than or equal to 1024, Not Showing Ads");
            adsStatus = AdType.NOAds;
        }
        else
        {
            Logging.Log("QZ >> System Memory is greater than 2048, Showing Ads");
            adsStatus = AdType.Ads;
        }
        _network = AdNetworks.For(engine);
        AdAnalytics.Start(engine);
    }

    protected override void Start()
    {
        if (_duplicate) return;
        if (!Online) AdsLogsHelper.LogEvent("User_Without_Internet");
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (_network is not null && _subscribed) Unsubscribe(_network);
    }

    private bool Online => GameObject.Engine.Device.InternetReachability != NetworkReachability.NotReachable;

    private bool AdsAllowed => adsStatus == AdType.Ads;

    public void Initialize()
    {
        Logging.Log("QZ >> Zanvio:AttemptingInit");
        AdsLogsHelper.Logs(Ads_Events.Initializing);
        if (!Online || _network is null)
        {
            _noInternetAtStart = true;
            Logging.Log("QZ >> Zanvio:NoInternet");
            AdsLogsHelper.Logs(Ads_Events.AdapterNotReadyNoInternet);
            return;
        }
        _network.Initialized -= OnSdkInitialized;
        _network.Initialized += OnSdkInitialized;
        _network.Initialize(new AdNetworkSettings(SdkKey, TestDevices.ToArray()));
    }

    private void OnSdkInitialized()
    {
        if (IsDestroyed || isZanvioInitiallized) return;
        isZanvioInitiallized = true;
        Logging.Log("QZ >> Zanvio:Initialized");
        AdsLogsHelper.Logs(Ads_Events.Initialized);
        Subscribe(_network!);
        LoadSmallBanner(BannerPosition.TopCenter);
        LoadMediumBanner(BannerPosition.BottomLeft);
        LoadInterstitial();
        LoadRewardedAd();
        LoadAppOpenAd();
    }

    // ---- Timed sequences for UI buttons ----

    /// <summary>Covers the screen, then the MREC and an interstitial, and uncovers it a few seconds later.</summary>
    public void showintermainscene() => StartCoroutine(InterMainScene());

    /// <summary>Covers the screen with the MREC, an interstitial a second later, and takes both away after four more.</summary>
    public void showinter() => StartCoroutine(InterWithMrec());

    private System.Collections.IEnumerator InterMainScene()
    {
        loadingscreen?.SetActive(true);
        yield return new Platform.Scheduling.WaitForSeconds(1f);
        ShowMediumBanner();
        ShowInterstitial();
        yield return new Platform.Scheduling.WaitForSeconds(3f);
        loadingscreen?.SetActive(false);
    }

    private System.Collections.IEnumerator InterWithMrec()
    {
        loadingscreen?.SetActive(true);
        ShowMediumBanner();
        yield return new Platform.Scheduling.WaitForSeconds(1f);
        ShowInterstitial();
        yield return new Platform.Scheduling.WaitForSeconds(4f);
        HideMediumBanner();
        loadingscreen?.SetActive(false);
    }
}
