using Stomptown.Platform.Audio;

namespace Stomptown.Game.Content.Sounds;

/// <summary>Small sound-making pieces: oscillators, seeded noise, envelopes and a two-pole filter.</summary>
internal static class Dsp
{
    public const int Rate = Synth.SampleRate;
    public const float Tau = MathF.PI * 2f;

    public static float[] Buffer(float seconds) => new float[(int)(seconds * Rate)];

    public static int At(float seconds) => (int)(seconds * Rate);

    public static float Saw(float phase) => 2f * (phase - MathF.Floor(phase + 0.5f));
    public static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1f : -1f;
    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(phase - MathF.Floor(phase + 0.5f));

    /// <summary>Attack then exponential decay, for hits and plucks.</summary>
    public static float Hit(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Rises, holds and falls: 0 outside [0, length].</summary>
    public static float Swell(float t, float length, float rise, float fall)
    {
        if (t < 0 || t > length) return 0;
        if (t < rise) return t / rise;
        if (t > length - fall) return (length - t) / fall;
        return 1;
    }

    /// <summary>Adds a decaying sine partial at <paramref name="start"/>.</summary>
    public static void Partial(float[] buf, float start, float freq, float amp, float decay, float length)
    {
        var s0 = At(start);
        if (s0 >= buf.Length || freq <= 0f || freq >= Rate * 0.5f) return;
        // Stop once the partial has died below hearing, and run the sine and the decay as recurrences.
        var n = Math.Min(buf.Length - s0, Math.Min(At(length), At(decay * 7f + 0.002f)));
        var attack = Math.Max(1, At(0.002f));
        var w = Tau * freq / Rate;
        var k = 2f * MathF.Cos(w);
        float y1 = 0f, y2 = -MathF.Sin(w);
        var fall = MathF.Exp(-1f / (decay * Rate));
        var env = 1f;
        for (var i = 0; i < n; i++)
        {
            var y = k * y1 - y2;
            y2 = y1;
            y1 = y;
            float level;
            if (i < attack) level = i / (float)attack;
            else
            {
                env *= fall;
                level = env;
            }
            buf[s0 + i] += amp * y2 * level;
        }
    }

    /// <summary>A metallic strike: inharmonic partials over a base frequency.</summary>
    public static void Clang(float[] buf, float start, float baseFreq, float amp, float decay)
    {
        ReadOnlySpan<float> ratios = [1f, 2.76f, 5.4f, 8.93f, 13.3f];
        for (var k = 0; k < ratios.Length; k++)
            Partial(buf, start, baseFreq * ratios[k], amp / (k + 1), decay / (1 + k * 0.6f), decay * 6f);
    }

    /// <summary>A filtered noise burst (crunch, dust, debris).</summary>
    public static void NoiseBurst(float[] buf, ref uint seed, float start, float length, float amp, float decay, float centre, float q)
    {
        var filter = Biquad.BandPass(centre, q);
        var s0 = At(start);
        var n = Math.Min(buf.Length - s0, At(length));
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            buf[s0 + i] += amp * filter.Process(Noise(ref seed)) * Hit(t, 0.003f, decay);
        }
    }

    /// <summary>White noise in -1..1 from a seeded xorshift, so every run makes the same clip.</summary>
    public static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>The frequency of a note, in semitones from A4.</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
