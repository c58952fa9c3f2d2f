using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Time;

namespace Stomptown.Game.Content.Targets;

/// <summary>
/// Makes a radiation target's beacon catch the eye: the warning sign turns so it shows from every
/// street, its lamp blinks and the halo over the rooftops swells and shrinks. Presentation only.
/// </summary>
public sealed class SignalPulse : Component
{
    public Transform? Sign;
    public GameObject? Lamp;
    public Transform? Halo;

    public float SpinDegreesPerSecond = 70f;

    /// <summary>Blinks and swells per second.</summary>
    public float PulseRate = 1.2f;

    /// <summary>How far the halo grows past its size and shrinks below it.</summary>
    public float PulseDepth = 0.3f;

    private float _time;

    protected override void Update()
    {
        _time += GameTime.DeltaTime;
        if (Sign is { } sign)
            sign.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _time * SpinDegreesPerSecond * (MathF.PI / 180f));
        var phase = _time * PulseRate;
        if (Halo is { } halo) halo.LocalScale = new Vector3(1f + PulseDepth * MathF.Sin(phase * MathF.Tau));
        var lampOn = phase - MathF.Floor(phase) < 0.5f;
        if (Lamp is { } lamp && lamp.ActiveSelf != lampOn) lamp.SetActive(lampOn);
    }
}
