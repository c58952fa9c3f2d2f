using Stomptown.Game.Content.Ads;
using Stomptown.Game.Shell;
using Stomptown.Platform.Ads;
using Stomptown.Platform.Core;
using Stomptown.Platform.Scenes;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Ads;

/// <summary>
/// Draws what the simulated ad network has on screen, with the game's own UI: the small banner, the MREC
/// and the three full-screen ads, and puts them (and the cross-promotion banners) in each screen's ad
/// places when the scene changes. With any other network it draws nothing: that network draws its own.
/// </summary>
public sealed class AdCreatives : Component
{
    public VelmorAdsManager? Manager;
    public AdView? SmallBanner;
    public AdView? Mrec;
    public AdView? Interstitial;
    public AdView? Rewarded;
    public AdView? AppOpen;

    private SimulatedAdNetwork? _network;
    private int _placedScene = int.MinValue;

    protected override void Start() => _network = Manager?.Network as SimulatedAdNetwork;

    protected override void Update()
    {
        if (Manager is null) return;
        var scene = SceneManager.ActiveSceneIndex;
        if (scene != _placedScene) Place(SceneManager.ActiveSceneName, scene);
        Sync(SmallBanner, Manager.BannerID);
        Sync(Mrec, Manager.RectBannerID);
        Sync(Interstitial, Manager.InterID);
        Sync(Rewarded, Manager.RewardedID);
        Sync(AppOpen, Manager.AppOpenID);
    }

    private void Sync(AdView? view, string adUnitId)
    {
        if (view is null) return;
        var ad = _network?.Find(adUnitId);
        var visible = ad is { Visible: true };
        view.SetActive(visible);
        if (!visible) return;
        view.Show(HouseAds.Find(ad!.CreativeId));
        if (ad.IsFullScreen) view.Time(ad.SecondsLeft, ad.CanClose);
    }

    /// <summary>Every ad into this screen's places.</summary>
    private void Place(string sceneName, int sceneIndex)
    {
        _placedScene = sceneIndex;
        var bannerAt = _network?.Find(Manager!.BannerID)?.Position ?? BannerPosition.TopRight;
        Move(SmallBanner?.Root, AdSlots.For(sceneName, bannerAt));
        Move(Mrec?.Root, AdSlots.For(sceneName, BannerPosition.BottomLeft));
        foreach (var cp in Manager!.CPSmallBanner) Move(cp, AdSlots.For(sceneName, BannerPosition.TopRight));
        foreach (var cp in Manager.CPMRec) Move(cp, AdSlots.For(sceneName, BannerPosition.BottomLeft));
    }

    private static void Move(GameObject? go, AdSlots.Slot slot) => go?.GetComponent<RectTransform>()?.Place(slot.Anchor, slot.Offset, slot.Size);

    // ---- What the player does with an ad ----

    public void ClickBanner() => Click(Manager?.BannerID);
    public void ClickMrec() => Click(Manager?.RectBannerID);
    public void ClickInterstitial() => Click(Manager?.InterID);
    public void ClickRewarded() => Click(Manager?.RewardedID);
    public void ClickAppOpen() => Click(Manager?.AppOpenID);

    public void CloseInterstitial() => Close(Manager?.InterID);
    public void CloseRewarded() => Close(Manager?.RewardedID);
    public void CloseAppOpen() => Close(Manager?.AppOpenID);

    private void Click(string? adUnitId)
    {
        if (adUnitId is null || _network?.Click(adUnitId) is not { } creative) return;
        ShellLinks.Open(HouseAds.Find(creative).Link);
    }

    private void Close(string? adUnitId)
    {
        if (adUnitId is not null) _network?.Close(adUnitId);
    }
}
