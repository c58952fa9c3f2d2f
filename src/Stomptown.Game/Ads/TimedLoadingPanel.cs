using Stomptown.Platform.Core;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Ads;

/// <summary>
/// A loading cover with a bar that fills over <see cref="TimeDelay"/> and closes itself once the bar is full
/// and what it waits for is there. The bar grows by the fixed step's length every frame, not by the frame's
/// time: it ignores the time scale, so it fills behind a paused game too.
/// </summary>
public abstract class TimedLoadingPanel : Component
{
    /// <summary>The panel has completed; the bar stops.</summary>
    public bool check;
    public Image? Bar;

    /// <summary>The nominal fill time, in fixed steps' worth of seconds.</summary>
    public float TimeDelay = 5f;

    private float _fill;

    public float Fill
    {
        get => _fill;
        protected set
        {
            _fill = Math.Clamp(value, 0f, 1f);
            if (Bar is not null) Bar.FillAmount = _fill;
        }
    }

    protected override void OnEnable()
    {
        check = false;
        Fill = 0f;
    }

    protected override void Update()
    {
        if (check) return;
        if (Fill < 1f) Fill = TimeDelay > 0f ? Fill + GameTime.FixedDeltaTime / TimeDelay : 1f;
        if (Fill < 1f || !IsReady()) return;
        OnCompleted();
        GameObject.SetActive(false);
        check = true;
    }

    /// <summary>Whether what the panel waits for is there (tested once the bar is full).</summary>
    protected virtual bool IsReady() => true;

    protected virtual void OnCompleted() { }
}
