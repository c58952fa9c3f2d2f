using Stomptown.Game.Content.Ads;
using Stomptown.Platform.Core;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Ads;

/// <summary>
/// One drawn ad: the UI objects of a banner, an MREC or a full-screen ad, and the creative it carries. A
/// creative is painted into it only when it changes, and the countdown text only when its second changes,
/// so an ad on screen costs the frame nothing but its drawing.
/// </summary>
public sealed class AdView
{
    public required GameObject Root;
    public required Image Background;
    public required Image Art;
    public required Label Headline;
    public required Label Line;
    public required Label Call;
    public Image? CallBackground;
    public Button? Close;
    public Label? Countdown;

    /// <summary>What the countdown reads with that many seconds left ("Reward in 3").</summary>
    public string[] CountdownTexts = [];

    public string? CreativeId { get; private set; }
    private int _shownSeconds = -1;

    public void Show(HouseAds.Creative creative)
    {
        if (CreativeId == creative.Id) return;
        CreativeId = creative.Id;
        Background.Color = creative.Background;
        Art.Sprite = creative.Art();
        Headline.Text = creative.Headline;
        Line.Text = creative.Line;
        Call.Text = creative.Call;
        if (CallBackground is not null) CallBackground.Color = creative.Accent;
    }

    public void SetActive(bool on)
    {
        if (Root.ActiveSelf != on) Root.SetActive(on);
    }

    /// <summary>The countdown and the close button of a full-screen ad.</summary>
    public void Time(int secondsLeft, bool canClose)
    {
        if (Close is not null && Close.GameObject.ActiveSelf != canClose) Close.GameObject.SetActive(canClose);
        if (Countdown is null || secondsLeft == _shownSeconds) return;
        _shownSeconds = secondsLeft;
        var on = secondsLeft > 0 && CountdownTexts.Length > 0;
        if (Countdown.GameObject.ActiveSelf != on) Countdown.GameObject.SetActive(on);
        if (on) Countdown.Text = CountdownTexts[Math.Min(secondsLeft, CountdownTexts.Length - 1)];
    }
}
