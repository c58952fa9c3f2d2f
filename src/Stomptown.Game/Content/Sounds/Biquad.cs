/*
 * Filters sound one sample at a time: the factories compute coefficients, and Process combines
 * them with the last two inputs and outputs. That history lives in the struct, so a stream must
 * keep using the same variable, not a copy.
 */
namespace Stomptown.Game.Content.Sounds;

/// <summary>A two-pole filter (the usual cookbook forms), for formants, rumble and shaping noise.</summary>
internal struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _x1, _x2, _y1, _y2;

    public static Biquad BandPass(float centre, float q) => Make(centre, q, band: true);
    public static Biquad LowPass(float cutoff, float q = 0.707f) => Make(cutoff, q, band: false);

    private static Biquad Make(float freq, float q, bool band)
    {
        // The clamp keeps the frequency below half the sample rate; q must be above zero, since
        // alpha divides by it.
        var w = Dsp.Tau * Math.Clamp(freq, 10f, Dsp.Rate * 0.45f) / Dsp.Rate;
        var alpha = MathF.Sin(w) / (2f * q);
        var cos = MathF.Cos(w);
        var a0 = 1f + alpha;
        var f = new Biquad();
        if (band)
        {
            f._b0 = alpha / a0;
            f._b1 = 0;
            f._b2 = -alpha / a0;
        }
        else
        {
            f._b0 = (1 - cos) / 2 / a0;
            f._b1 = (1 - cos) / a0;
            f._b2 = (1 - cos) / 2 / a0;
        }
        f._a1 = -2 * cos / a0;
        f._a2 = (1 - alpha) / a0;
        return f;
    }

    public float Process(float x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        // Older values move first, before the newer ones are overwritten.
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
