using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Time;
using Stomptown.Platform.UI;

namespace Stomptown.Game.World;

/// <summary>
/// One score pop-up label: each time it is switched on it moves by a random offset (which it keeps:
/// the offsets add up from one showing to the next) and switches itself off <see cref="DestroyTime"/>
/// seconds later. While it shows it pops in and fades out.
/// </summary>
public sealed class FloatingText : Component
{
    /// <summary>Seconds a pop-up shows.</summary>
    public float DestroyTime = 1f;

    /// <summary>The largest random offset per axis, in the label's own units (canvas units for a UI label).</summary>
    public Vector3 RandomizeIntensity;

    /// <summary>Seconds a pop-up takes to shrink from its pop to its size.</summary>
    public const float PopSeconds = 0.18f;

    private static readonly Random Offsets = new(0xF10A7);

    private Label? _label;
    private float _fontSize;
    private Color _color;
    private float _shown;

    /// <summary>The offset the last showing moved the label by.</summary>
    public Vector3 LastOffset { get; private set; }

    protected override void Awake()
    {
        _label = GetComponent<Label>();
        if (_label is null) return;
        _fontSize = _label.FontSize;
        _color = _label.Color;
    }

    protected override void OnEnable()
    {
        Invoke(nameof(disableObject), DestroyTime);
        var offset = new Vector3(Spread(RandomizeIntensity.X), Spread(RandomizeIntensity.Y), Spread(RandomizeIntensity.Z));
        LastOffset = offset;
        if (GetComponent<RectTransform>() is { } rect)
        {
            // A UI label's place is its anchored position; it has no depth to move in.
            rect.AnchoredPosition += new Vector2(offset.X, offset.Y);
        }
        else
        {
            Transform.LocalPosition += offset;
        }
        _shown = 0f;
    }

    /// <summary>Switches the pop-up off.</summary>
    public void disableObject() => GameObject.SetActive(false);

    protected override void Update()
    {
        if (_label is null) return;
        _shown += GameTime.DeltaTime;
        var pop = Math.Clamp(1f - _shown / PopSeconds, 0f, 1f);
        _label.FontSize = _fontSize * (1f + 0.45f * pop * pop);
        var life = DestroyTime > 0f ? _shown / DestroyTime : 1f;
        var fade = life < 0.6f ? 1f : Math.Clamp((1f - life) / 0.4f, 0f, 1f);
        _label.Color = _color.WithAlpha(_color.A * fade);
    }

    protected override void OnDisable()
    {
        if (_label is null) return;
        _label.FontSize = _fontSize;
        _label.Color = _color;
    }

    /// <summary>Uniform in −<paramref name="max"/>..+<paramref name="max"/>, both ends included.</summary>
    private static float Spread(float max)
    {
        if (!float.IsFinite(max) || max == 0f) return 0f;
        const int Steps = 1 << 24;
        var u = Offsets.Next(Steps + 1) / (float)Steps;
        return (u * 2f - 1f) * MathF.Abs(max);
    }
}
