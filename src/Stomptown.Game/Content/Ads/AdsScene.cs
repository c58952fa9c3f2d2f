using System.Numerics;
using Stomptown.Game.Ads;
using Stomptown.Game.Content.Ui;
using Stomptown.Platform.Ads;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.UI;
using static Stomptown.Game.Content.Ui.UiBuilder;

namespace Stomptown.Game.Content.Ads;

/// <summary>
/// The ad manager's object as the splash builds it: the manager with its build configuration, the game's
/// own cross-promotion banners and MRECs, its loading cover, and the views the simulated network's ads are
/// drawn in. It all lives on canvases over every screen and is kept across scene loads with the manager.
/// </summary>
public static class AdsScene
{
    /// <summary>Canvas orders: above every screen (the save notice sits higher still).</summary>
    public const int BannerOrder = 800;
    public const int FullScreenOrder = 900;

    /// <summary>The house creatives the cross-promotion banners and MRECs carry, in the order they are shown.</summary>
    public static readonly string[] CrossPromotionBanners = ["toon-city", "dino", "gorilla"];
    public static readonly string[] CrossPromotionMrecs = ["urban-city", "big-cat"];

    /// <summary>The product id the last cross-promotion banner opens in the app store.</summary>
    public const string StoreProductId = "B0STOMPTOWN";

    private static readonly Color Dark = Color.FromHex("#0d0a1fe6");
    private static readonly Color Text = Color.FromHex("#fff4d6");

    public static VelmorAdsManager BuildManager()
    {
        var root = new GameObject("VelmorAdsManager");
        var ads = root.AddComponent<VelmorAdsManager>();
        ads.SdkKey = XJN_AdIDs.SdkKey;
        ads.InterID = XJN_AdIDs.InterID;
        ads.RewardedID = XJN_AdIDs.RewardedID;
        ads.BannerID = XJN_AdIDs.BannerID;
        ads.RectBannerID = XJN_AdIDs.RectBannerID;
        ads.AppOpenID = XJN_AdIDs.AppOpenID;
        ads.TestDevices = XJN_AdIDs.TestDevices.ToList();

        var creatives = root.AddComponent<AdCreatives>();
        creatives.Manager = ads;

        var cp = WindowCanvas("CrossPromotionCanvas", BannerOrder);
        cp.Transform.SetParent(root.Transform, false);
        var noConnection = NoConnectionPanel(cp);
        for (var i = 0; i < CrossPromotionBanners.Length; i++)
        {
            var creative = HouseAds.Find(CrossPromotionBanners[i]);
            var view = BannerView(cp, "CPSmallBanner" + i, AdSlots.BannerSize, "HOUSE");
            view.Show(creative);
            var button = view.Root.GetComponent<Button>()!;
            if (i == CrossPromotionBanners.Length - 1)
            {
                // The last one opens the product in the store, and says so when there is no connection.
                var store = view.Root.AddComponent<ad_banner_switch>();
                store.InernetConnectionFail = noConnection;
                button.AddListener(() => store.read_strings(StoreProductId));
            }
            else
            {
                var link = view.Root.AddComponent<adsManager>();
                button.AddListener(() => link.gameURL(creative.Link));
            }
            view.Root.SetActive(false);
            ads.CPSmallBanner.Add(view.Root);
        }
        for (var i = 0; i < CrossPromotionMrecs.Length; i++)
        {
            var creative = HouseAds.Find(CrossPromotionMrecs[i]);
            var view = MrecView(cp, "CPMRec" + i, "HOUSE");
            view.Show(creative);
            var link = view.Root.AddComponent<adsBannerManager>();
            view.Root.GetComponent<Button>()!.AddListener(() => link.gameURL(creative.Link));
            view.Root.SetActive(false);
            ads.CPMRec.Add(view.Root);
        }
        ads.loadingscreen = LoadingScreen(root);

        var network = WindowCanvas("NetworkAdsCanvas", BannerOrder + 10);
        network.Transform.SetParent(root.Transform, false);
        creatives.SmallBanner = BannerView(network, "SdkBanner", AdSlots.BannerSize, "AD");
        creatives.SmallBanner.Root.GetComponent<Button>()!.AddListener(creatives.ClickBanner);
        creatives.SmallBanner.Root.SetActive(false);
        creatives.Mrec = MrecView(network, "SdkMrec", "AD");
        creatives.Mrec.Root.GetComponent<Button>()!.AddListener(creatives.ClickMrec);
        creatives.Mrec.Root.SetActive(false);

        creatives.Interstitial = FullScreen(root, "InterstitialAd", "AD", creatives.ClickInterstitial, creatives.CloseInterstitial,
            Countdown("Close in {0}"));
        creatives.Rewarded = FullScreen(root, "RewardedAd", "REWARDED VIDEO", creatives.ClickRewarded, creatives.CloseRewarded,
            Countdown("Reward in {0}"));
        creatives.AppOpen = FullScreen(root, "AppOpenAd", "WELCOME", creatives.ClickAppOpen, creatives.CloseAppOpen,
            Countdown("{0}"));
        return ads;
    }

    private static string[] Countdown(string format) =>
        Enumerable.Range(0, 11).Select(s => string.Format(System.Globalization.CultureInfo.InvariantCulture, format, s)).ToArray();

    /// <summary>A small banner: the art at the left, the headline and a line, the call on a chip at the right.</summary>
    private static AdView BannerView(GameObject parent, string name, Vector2 size, string badge)
    {
        var (root, bg) = Clickable(parent, name, size, 10f);
        var art = Image(root, "Art", Left, new Vector2(4f, 0f), new Vector2(62f, 42f), Color.White);
        var headline = Label(root, "Headline", TopLeft, new Vector2(72f, 2f), new Vector2(170f, 26f), "", 19f, TextAlign.Left, Text);
        headline.ShrinkToFit = true;
        var line = Label(root, "Line", BottomLeft, new Vector2(72f, -3f), new Vector2(170f, 20f), "", 12f, TextAlign.Left, Text, UiFonts.Body);
        line.ShrinkToFit = true;
        var chip = Panel(root, "CallChip", Right, new Vector2(-6f, 0f), new Vector2(70f, 34f), Color.White, 12f);
        var call = Label(chip.GameObject, "Call", Middle, Vector2.Zero, new Vector2(66f, 30f), "", 14f, TextAlign.Center, Color.FromHex("#2b1b5e"));
        call.Outline = false;
        call.ShrinkToFit = true;
        Badge(root, badge, new Vector2(2f, 2f));
        // A banner stays up through a level: plain text is a ninth of the glyphs an outline draws.
        headline.Outline = line.Outline = false;
        return new AdView { Root = root, Background = bg, Art = art, Headline = headline, Line = line, Call = call, CallBackground = chip };
    }

    /// <summary>An MREC: the art across the top, the headline and line under it, the call as a wide button.</summary>
    private static AdView MrecView(GameObject parent, string name, string badge)
    {
        var (root, bg) = Clickable(parent, name, AdSlots.MrecSize, 16f);
        var art = Image(root, "Art", Top, new Vector2(0f, 10f), new Vector2(230f, 120f), Color.White);
        var headline = Label(root, "Headline", Top, new Vector2(0f, 134f), new Vector2(280f, 34f), "", 26f, TextAlign.Center, Text);
        headline.ShrinkToFit = true;
        var line = Label(root, "Line", Top, new Vector2(0f, 168f), new Vector2(280f, 24f), "", 15f, TextAlign.Center, Text, UiFonts.Body);
        line.ShrinkToFit = true;
        var chip = Panel(root, "CallChip", Bottom, new Vector2(0f, -10f), new Vector2(200f, 40f), Color.White, 16f);
        var call = Label(chip.GameObject, "Call", Middle, Vector2.Zero, new Vector2(190f, 36f), "", 22f, TextAlign.Center, Color.FromHex("#2b1b5e"));
        call.Outline = false;
        Badge(root, badge, new Vector2(6f, 6f));
        headline.Outline = line.Outline = false;
        return new AdView { Root = root, Background = bg, Art = art, Headline = headline, Line = line, Call = call, CallBackground = chip };
    }

    /// <summary>
    /// A full-screen ad on a canvas of its own that takes the pointer and the keys from everything under it:
    /// a big card with the creative, its countdown, and a close button that comes when the ad allows.
    /// </summary>
    private static AdView FullScreen(GameObject root, string name, string badge, Action onClick, Action onClose, string[] countdown)
    {
        var canvas = WindowCanvas(name, FullScreenOrder);
        canvas.GetComponent<Canvas>()!.BlocksKeysBelow = true;
        canvas.Transform.SetParent(root.Transform, false);
        var dim = Fill(canvas, "Dim");
        var dimImage = dim.AddComponent<Image>();
        dimImage.Color = Dark;
        var card = Panel(canvas, "Card", Middle, Vector2.Zero, new Vector2(980f, 560f), Color.White, 28f);
        card.RaycastTarget = true;
        var cardButton = card.GameObject.AddComponent<Button>();
        cardButton.AddListener(onClick);
        var art = Image(card.GameObject, "Art", Left, new Vector2(40f, 0f), new Vector2(420f, 300f), Color.White);
        var headline = Label(card.GameObject, "Headline", TopLeft, new Vector2(500f, 90f), new Vector2(440f, 70f), "", 48f, TextAlign.Left, Text);
        headline.ShrinkToFit = true;
        var line = Label(card.GameObject, "Line", TopLeft, new Vector2(500f, 170f), new Vector2(440f, 120f), "", 26f, TextAlign.Left, Text, UiFonts.Body);
        var chip = Panel(card.GameObject, "CallChip", BottomLeft, new Vector2(500f, -70f), new Vector2(300f, 80f), Color.White, 24f);
        var call = Label(chip.GameObject, "Call", Middle, Vector2.Zero, new Vector2(280f, 70f), "", 36f, TextAlign.Center, Color.FromHex("#2b1b5e"));
        call.Outline = false;
        Badge(card.GameObject, badge, new Vector2(18f, 18f));
        var count = Label(card.GameObject, "Countdown", TopRight, new Vector2(-30f, 24f), new Vector2(260f, 44f), "", 26f, TextAlign.Right, Text);
        var close = Button(card.GameObject, "CloseButton", TopRight, new Vector2(-18f, 18f), new Vector2(64f, 64f), "X", Color.FromHex("#f0514d"), onClose, 34f);
        close.Keys = ["Escape", "Enter"];
        close.GameObject.SetActive(false);
        canvas.SetActive(false);
        return new AdView
        {
            Root = canvas, Background = card, Art = art, Headline = headline, Line = line, Call = call, CallBackground = chip,
            Close = close, Countdown = count, CountdownTexts = countdown,
        };
    }

    private static (GameObject Root, Image Background) Clickable(GameObject parent, string name, Vector2 size, float radius)
    {
        var bg = Panel(parent, name, TopRight, Vector2.Zero, size, Color.White, radius);
        bg.RaycastTarget = true;
        bg.GameObject.AddComponent<Button>();
        return (bg.GameObject, bg);
    }

    /// <summary>The little tag that says what this is ("AD", "HOUSE").</summary>
    private static void Badge(GameObject parent, string text, Vector2 offset)
    {
        var w = 14f + text.Length * 9f;
        var chip = Panel(parent, "Badge", TopLeft, offset, new Vector2(w, 18f), Color.FromHex("#00000088"), 8f);
        var label = Label(chip.GameObject, "Text", Middle, Vector2.Zero, new Vector2(w, 18f), text, 12f, TextAlign.Center, Color.White, UiFonts.Body);
        label.Outline = false;
    }

    private static GameObject NoConnectionPanel(GameObject canvas)
    {
        var card = Panel(canvas, "InernetConnectionFail", Middle, new Vector2(0f, 0f), new Vector2(520f, 120f), MenuStyle.Theme.Negative, 24f);
        Label(card.GameObject, "Caption", Middle, Vector2.Zero, new Vector2(480f, 100f), "No connection: try again when you are online.", 26f);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }

    private static GameObject LoadingScreen(GameObject root)
    {
        var canvas = WindowCanvas("loadingscreen", FullScreenOrder - 5);
        canvas.Transform.SetParent(root.Transform, false);
        var dim = Fill(canvas, "Dim");
        dim.AddComponent<Image>().Color = Dark;
        Label(canvas, "Caption", Middle, Vector2.Zero, new Vector2(600f, 80f), "LOADING...", 40f, TextAlign.Center, ShellWidgets.Title);
        canvas.SetActive(false);
        return canvas;
    }

    // ---- The ad places of the screens (only in a run whose splash started the ad manager) ----

    /// <summary>Whether the screens being built get their ad places: only when an ad manager runs.</summary>
    public static bool AdsRunning => VelmorAdsManager.Instance is { IsDestroyed: false };

    /// <summary>A loading overlay shows the MREC for as long as it is up.</summary>
    public static void MrecWhileUp(GameObject overlay)
    {
        if (AdsRunning) overlay.AddComponent<showMREC>();
    }

    /// <summary>The main menu's opening cover, ending with the app-open ad when one is ready.</summary>
    public static panelDelayappopen? AppOpenCover()
    {
        if (!AdsRunning) return null;
        var (canvas, bar) = Cover("appOpenPanel", FullScreenOrder - 10, "GET READY TO STOMP!");
        var panel = canvas.AddComponent<panelDelayappopen>();
        panel.Bar = bar;
        return panel;
    }

    /// <summary>The roster's cover: the MREC, the interstitial tries, and it waits for the roster's creatures.</summary>
    public static PanelDelayNew2? RosterCover(GameObject rosterPanel)
    {
        if (!AdsRunning) return null;
        var (canvas, bar) = Cover("adsLoading", 30, "LOADING THE CREATURES...");
        canvas.Transform.SetParent(rosterPanel.Transform, false);
        var panel = canvas.AddComponent<PanelDelayNew2>();
        panel.Bar = bar;
        panel.TimeDelay = RosterCoverTime;
        return panel;
    }

    /// <summary>The level's cover, until its city is there.</summary>
    public static PanelDelayNew1? LevelCover()
    {
        if (!AdsRunning) return null;
        var (canvas, bar) = Cover("cityLoading", 60, "BUILDING THE CITY...");
        var panel = canvas.AddComponent<PanelDelayNew1>();
        panel.Bar = bar;
        panel.TimeDelay = LevelCoverTime;
        return panel;
    }

    /// <summary>Fill times, in fixed steps' worth of seconds, of the roster's and the level's covers.</summary>
    public const float RosterCoverTime = 2f;
    public const float LevelCoverTime = 0.6f;

    /// <summary>A full-window cover with a caption and a bar; the bar's fill is returned.</summary>
    private static (GameObject Canvas, Image Bar) Cover(string name, int order, string caption)
    {
        var canvas = WindowCanvas(name, order);
        var dim = Fill(canvas, "Dim");
        var image = dim.AddComponent<Image>();
        image.Sprite = ShellArt.Sky;
        image.RaycastTarget = true;
        Label(canvas, "Caption", Middle, new Vector2(0f, -20f), new Vector2(700f, 60f), caption, 40f, TextAlign.Center, Color.White);
        var bar = ShellWidgets.Bar(canvas, "Bar", Middle, new Vector2(0f, 50f), new Vector2(520f, 26f), ShellWidgets.Title);
        bar.FillAmount = 0f;
        return (canvas, bar);
    }
}
