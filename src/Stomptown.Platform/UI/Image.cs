using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Platform.UI;

/// <summary>A coloured rectangle or sprite, optionally partly filled (bars, round timers).</summary>
public sealed class Image : Component
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public FillMethod FillMethod { get; set; }

    /// <summary>Corner radius in canvas units for plain (sprite-less) rectangles.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Horizontal fills grow from the left, vertical from the bottom, radial clockwise from the top.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _fillAmount;
    }

    /// <summary>Whether pointer clicks stop here (panels block what lies under them).</summary>
    public bool RaycastTarget { get; set; } = true;
}
