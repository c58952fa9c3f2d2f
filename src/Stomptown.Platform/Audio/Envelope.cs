namespace Stomptown.Platform.Audio;

/// <summary>
/// Attack, decay and release in seconds and the sustain level (0..1) held in between. A note is
/// "held" for its gate time; the release starts from wherever the envelope is when the gate closes.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Almost flat, with just enough ramp at each end not to click.</summary>
    public static Envelope Flat => new(0.003f, 0f, 1f, 0.02f);

    /// <summary>Hits hard and dies away: impacts, plucks, drums.</summary>
    public static Envelope Hit => new(0.001f, 0.15f, 0f, 0.05f);

    /// <summary>Swells in and out: pads, roars.</summary>
    public static Envelope Swell => new(0.15f, 0.1f, 0.8f, 0.3f);

    /// <summary>Level 0..1 at <paramref name="t"/> seconds for a note held <paramref name="gate"/> seconds.</summary>
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        var from = Held(gate);
        var r = t - gate;
        return Release <= 0f || r >= Release ? 0f : from * (1f - r / Release);
    }

    private float Held(float t)
    {
        if (t < Attack) return t / Attack;
        t -= Attack;
        var s = Math.Clamp(Sustain, 0f, 1f);
        if (t < Decay) return 1f - (1f - s) * (t / Decay);
        return s;
    }
}
