namespace Stomptown.Platform.Ads;

/// <summary>
/// The callbacks of one ad format. A network reports through the Post operations; subscribers are
/// called on the main thread at the start of the next frame, in the order the network posted.
/// </summary>
public sealed class AdFormatEvents
{
    private readonly AdCallbackQueue _queue;

    public AdFormatEvents(AdFormat format, AdCallbackQueue queue)
    {
        Format = format;
        _queue = queue;
    }

    public AdFormat Format { get; }

    public event Action<AdInfo>? Loaded;

    /// <summary>The ad unit id and why nothing loaded.</summary>
    public event Action<string, AdError>? LoadFailed;
    public event Action<AdInfo>? Displayed;
    public event Action<AdInfo, AdError>? DisplayFailed;
    public event Action<AdInfo>? Clicked;

    /// <summary>A full-screen ad was closed, or a banner hidden by the player.</summary>
    public event Action<AdInfo>? Hidden;

    /// <summary>An impression was paid; the revenue is in the ad info.</summary>
    public event Action<AdInfo>? RevenuePaid;

    /// <summary>Rewarded videos only: the player watched long enough to earn the reward.</summary>
    public event Action<AdInfo, AdReward>? Rewarded;

    public void PostLoaded(AdInfo info) => _queue.Post(() => Loaded?.Invoke(info));
    public void PostLoadFailed(string adUnitId, AdError error) => _queue.Post(() => LoadFailed?.Invoke(adUnitId, error));
    public void PostDisplayed(AdInfo info) => _queue.Post(() => Displayed?.Invoke(info));
    public void PostDisplayFailed(AdInfo info, AdError error) => _queue.Post(() => DisplayFailed?.Invoke(info, error));
    public void PostClicked(AdInfo info) => _queue.Post(() => Clicked?.Invoke(info));
    public void PostHidden(AdInfo info) => _queue.Post(() => Hidden?.Invoke(info));
    public void PostRevenuePaid(AdInfo info) => _queue.Post(() => RevenuePaid?.Invoke(info));
    public void PostRewarded(AdInfo info, AdReward reward) => _queue.Post(() => Rewarded?.Invoke(info, reward));
}
