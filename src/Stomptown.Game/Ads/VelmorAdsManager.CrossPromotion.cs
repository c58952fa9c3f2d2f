using Stomptown.Platform.Core;

namespace Stomptown.Game.Ads;

// The game's own banners, shown in turn when the network has no banner or MREC to give.
public sealed partial class VelmorAdsManager
{
    public void ShowCrossPermotion_SmallBanner()
    {
        if (!XJN_AdIDs.UseCrossPermotion) return;
        if (CPSmallBanner.Count == 0)
        {
            Logging.Log("No CP_SmallBanner available.");
            return;
        }
        CP_SM_lastShownIndex = ShowNext(CPSmallBanner, CP_SM_lastShownIndex);
        isCP_SM_Showing = true;
    }

    public void ShowCrossPermotion_MediumBanner()
    {
        if (!XJN_AdIDs.UseCrossPermotion) return;
        if (CPMRec.Count == 0)
        {
            Logging.Log("No CP_MRec available.");
            return;
        }
        CP_MRec_lastShownIndex = ShowNext(CPMRec, CP_MRec_lastShownIndex);
        isCP_MRec_Showing = true;
    }

    public void Hide_CP_SmallBanner()
    {
        if (!isCP_SM_Showing) return;
        HideAll(CPSmallBanner);
        isCP_SM_Showing = false;
    }

    public void Hide_CP_MediumBanner()
    {
        if (!isCP_MRec_Showing) return;
        HideAll(CPMRec);
        isCP_MRec_Showing = false;
    }

    /// <summary>Activates the entry after <paramref name="last"/>, wrapping; the ones shown before stay up.</summary>
    private static int ShowNext(List<GameObject> entries, int last)
    {
        var index = ((last + 1) % entries.Count + entries.Count) % entries.Count;
        if (entries[index] is { IsDestroyed: false } entry)
        {
            entry.SetActive(true);
            // The newest one is drawn on top of those still up from before.
            entry.Transform.SetAsLastSibling();
        }
        return index;
    }

    private static void HideAll(List<GameObject> entries)
    {
        foreach (var e in entries)
            if (e is { IsDestroyed: false }) e.SetActive(false);
    }
}
