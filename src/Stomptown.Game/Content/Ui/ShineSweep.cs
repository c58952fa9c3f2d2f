using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;

namespace Stomptown.Game.Content.Ui;

/// <summary>
/// A glint that sweeps across a button every few seconds while it can be pressed, to draw the eye to buy and
/// play. The band travels inside the button and fades in and out at its ends, so it never spills past the
/// rounded corners.
/// </summary>
public sealed class ShineSweep : Component
{
    /// <summary>Seconds from one sweep to the next, and how long a sweep takes.</summary>
    public float Period = 3.2f;
    public float SweepSeconds = 0.7f;

    /// <summary>The band's width as a share of the button's.</summary>
    public float BandWidth = 0.3f;

    /// <summary>Seconds into the cycle at the start, so buttons side by side do not glint together.</summary>
    public float Offset;

    private Image? _band;
    private RectTransform? _rect;
    private Button? _button;
    private float _time;

    /// <summary>How far through its sweep the band is (0..1), or −1 between sweeps; for the tests.</summary>
    public float Progress { get; private set; } = -1f;

    public Image? Band => _band;

    private static readonly Lazy<Sprite> Glint = new(MakeGlint);

    protected override void Start()
    {
        _button = GetComponent<Button>();
        var go = new GameObject("Shine");
        go.Transform.SetParent(Transform, false);
        _rect = go.AddComponent<RectTransform>();
        _band = go.AddComponent<Image>();
        _band.Sprite = Glint.Value;
        _band.RaycastTarget = false;
        _band.Color = Color.White.WithAlpha(0f);
        _time = Offset;
    }

    protected override void Update()
    {
        if (_band is null || _rect is null) return;
        _time += GameTime.UnscaledDeltaTime;
        var t = _time % MathF.Max(Period, SweepSeconds);
        var live = _button is null || _button.Interactable;
        Progress = live && t < SweepSeconds ? t / SweepSeconds : -1f;
        if (Progress < 0f)
        {
            _band.Color = Color.White.WithAlpha(0f);
            return;
        }
        // From just inside the left end to just inside the right, brightest in the middle.
        var half = BandWidth * 0.5f;
        var centre = half + (1f - BandWidth) * Progress;
        _rect.AnchorMin = new Vector2(centre - half, 0.1f);
        _rect.AnchorMax = new Vector2(centre + half, 0.9f);
        _rect.SizeDelta = Vector2.Zero;
        _rect.AnchoredPosition = Vector2.Zero;
        _rect.Pivot = new Vector2(0.5f, 0.5f);
        _band.Color = Color.White.WithAlpha(0.55f * MathF.Sin(Progress * MathF.PI));
    }

    /// <summary>A slanted band of light with soft edges, brightest down its middle.</summary>
    private static Sprite MakeGlint()
    {
        const int w = 48, h = 64;
        var px = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var u = (x + 0.5f) / w - 0.5f + ((y + 0.5f) / h - 0.5f) * 0.45f;
                var across = Math.Clamp(1f - MathF.Abs(u) / 0.32f, 0f, 1f);
                var ends = MathF.Sin(Math.Clamp((y + 0.5f) / h, 0f, 1f) * MathF.PI);
                var a = across * across * (3f - 2f * across) * ends;
                var i = (y * w + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return new Sprite("Glint", w, h, px);
    }
}
