using System.Collections;
using Stomptown.Platform.Scheduling;

namespace Stomptown.Game.Ads;

/// <summary>
/// A loading cover that shows the MREC while it is up and tries an interstitial behind it: a second after it
/// opens, and once more five seconds later unless the first one showed (then the cover closes at once).
/// The tries wait in real time, so they go on behind a paused game.
/// </summary>
public class panelDelay : TimedLoadingPanel
{
    public const string SequenceName = "ShowInterstitialWithDelay";

    /// <summary>When set, the MREC stays on screen after the cover closes.</summary>
    public bool gameplayCheck;

    protected override void OnEnable()
    {
        base.OnEnable();
        VelmorAdsManager.Instance?.ShowMediumBanner();
        StartCoroutine(SequenceName);
    }

    protected override void OnDisable()
    {
        if (VelmorAdsManager.Instance is { } ads)
        {
            if (!gameplayCheck) ads.HideMediumBanner();
            VelmorAdsManager.interShowCheck = false;
        }
        StopCoroutine(SequenceName);
    }

    private IEnumerator ShowInterstitialWithDelay()
    {
        yield return new WaitForSecondsRealtime(1f);
        if (VelmorAdsManager.Instance is { } ads)
        {
            Logging.Log("ShowSimpleInters");
            ads.ShowInterstitial();
        }
        yield return new WaitForSecondsRealtime(1f);
        if (VelmorAdsManager.interShowCheck) GameObject.SetActive(false);
        yield return new WaitForSecondsRealtime(4f);
        Logging.Log("InterShowWait");
        if (VelmorAdsManager.Instance is { } again)
        {
            Logging.Log("ShowSimpleInters");
            again.ShowInterstitial();
        }
    }
}
