using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Time;

namespace Stomptown.Platform.Tweening;

/// <summary>
/// Rocks its transform's local rotation back and forth around the rotation it had when the
/// component was enabled, and puts that rotation back when it is disabled. A hit building
/// shudders this way: the game enables the wobble and disables it a moment later.
/// </summary>
public sealed class RotationWobble : Component
{
    /// <summary>Largest swing in degrees about each local axis.</summary>
    public Vector3 Amplitude = new(0f, 0f, 4f);

    /// <summary>Seconds for one full back-and-forth.</summary>
    public float Period = 0.25f;

    public WobbleStyle Style = WobbleStyle.Sine;

    /// <summary>For the elastic style: how fast the swing dies away, per second.</summary>
    public float Damping = 3f;

    /// <summary>Keeps rocking while the game time scale is 0.</summary>
    public bool UseRealTime;

    private Quaternion _start = Quaternion.Identity;
    private Quaternion _offset = Quaternion.Identity;
    private Quaternion _written = Quaternion.Identity;
    private float _time;

    /// <summary>The local rotation the wobble rocks around and restores.</summary>
    public Quaternion StartRotation => _start;

    protected internal override void OnEnable()
    {
        _start = Transform.LocalRotation;
        _offset = Quaternion.Identity;
        _written = _start;
        _time = 0f;
    }

    protected internal override void Update()
    {
        _time += UseRealTime ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        var period = Period > 1e-3f && float.IsFinite(Period) ? Period : 0.25f;
        var wave = MathF.Sin(2f * MathF.PI * _time / period);
        if (Style == WobbleStyle.Elastic) wave *= MathF.Exp(-MathF.Max(0f, Damping) * _time);
        var offset = MathUtil.FromEulerDegrees(Amplitude * wave);

        // Take off last frame's swing and add this one's, so a turn made by someone else survives.
        var current = Transform.LocalRotation;
        if (current != _written) _start = current * Quaternion.Inverse(_offset);
        _offset = offset;
        Transform.LocalRotation = _start * offset;
        _written = Transform.LocalRotation;
    }

    protected internal override void OnDisable()
    {
        var current = Transform.LocalRotation;
        Transform.LocalRotation = current == _written ? _start : current * Quaternion.Inverse(_offset);
        _offset = Quaternion.Identity;
    }
}
