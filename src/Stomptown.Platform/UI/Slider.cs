using Stomptown.Platform.Core;

namespace Stomptown.Platform.UI;

/// <summary>A value between a minimum and a maximum, shown by a fill image and dragged by the pointer when interactable.</summary>
public sealed class Slider : Component
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool Interactable { get; set; }
    public Image? Fill { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, MinValue, MaxValue) : _value;
            if (v == _value) return;
            _value = v;
            if (Fill is not null) Fill.FillAmount = MaxValue > MinValue ? (v - MinValue) / (MaxValue - MinValue) : 0f;
            ValueChanged?.Invoke(v);
        }
    }

    public event Action<float>? ValueChanged;
}
