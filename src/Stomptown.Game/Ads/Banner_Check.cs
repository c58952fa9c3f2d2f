using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;

namespace Stomptown.Game.Ads;

/// <summary>Hides a list of banners while its panel is open, and shows them again when it closes.</summary>
public sealed class Banner_Check : Component
{
    public List<GameObject?> banners = new();

    protected override void OnEnable() => SetAll(false);

    protected override void OnDisable() => SetAll(true);

    protected override void OnDestroy()
    {
        SetAll(false);
        Log.Write("checked destroy");
    }

    private void SetAll(bool on)
    {
        foreach (var b in banners)
            if (b is { IsDestroyed: false }) b.SetActive(on);
    }
}
