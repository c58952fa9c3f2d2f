using System.Runtime.CompilerServices;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Audio;

/// <summary>
/// Sound design in code: oscillators, envelopes, filters and effects over plain sample arrays at
/// 44100 Hz. Effects work in place and return the same array so they chain:
/// <c>Synth.LowPass(Synth.Tone(Waveform.BrownNoise, 0, 0.8f, Envelope.Hit), 600)</c>. Noise is seeded, so
/// a sound comes out the same every run.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioMixer.DefaultSampleRate;

    private static readonly string[] NoteNames = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    public static int SampleCount(float seconds) =>
        float.IsFinite(seconds) && seconds > 0 ? (int)Math.Min(seconds * SampleRate, SampleRate * 600.0) : 0;

    public static float[] Silence(float seconds) => new float[SampleCount(seconds)];

    /// <summary>
    /// One tone of <paramref name="duration"/> seconds (the envelope's release fits inside it). The pitch
    /// slides exponentially to <paramref name="endFrequency"/> when that is above 0; vibrato wobbles it by
    /// <paramref name="vibratoDepth"/> semitones at <paramref name="vibratoRate"/> Hz.
    /// </summary>
    public static float[] Tone(Waveform wave, float frequency, float duration, Envelope? envelope = null,
        float endFrequency = 0f, float pulseWidth = 0.5f, float vibratoRate = 0f, float vibratoDepth = 0f,
        float volume = 1f, int seed = 1)
    {
        var samples = new float[SampleCount(duration)];
        var env = envelope ?? Envelope.Flat;
        var gate = Math.Max(0f, duration - env.Release);
        var end = endFrequency > 0f ? endFrequency : frequency;
        var noise = (uint)seed | 1u;
        Voice(samples, wave, frequency, end, duration, pulseWidth, vibratoRate, vibratoDepth, env, gate, volume, ref noise);
        return samples;
    }

    /// <summary>Adds one voice into <paramref name="dst"/>: the oscillator shaped by the envelope.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once at start-up: skip the slow first tier
    internal static void Voice(Span<float> dst, Waveform wave, float f0, float f1, float sweepTime, float pulseWidth,
        float vibratoRate, float vibratoDepth, Envelope env, float gate, float volume, ref uint noise)
    {
        if (!float.IsFinite(f0) || f0 < 0f) f0 = 0f;
        if (!float.IsFinite(f1) || f1 <= 0f) f1 = f0;
        var pw = Math.Clamp(pulseWidth, 0.02f, 0.98f);
        var pulseScale = 1f / (1f + MathF.Abs(2f * pw - 1f)); // keeps a centred narrow pulse within -1..1
        const float dt = 1f / SampleRate;
        var sweep = f0 > 0f && f1 != f0 && sweepTime > 0f;
        // An exponential slide is a constant ratio per sample.
        var sweepStep = sweep ? MathF.Exp(MathF.Log(f1 / f0) / (sweepTime * SampleRate)) : 1f;
        var sweepF = f0;
        var vib = vibratoDepth != 0f && vibratoRate > 0f;
        var vibScale = vibratoDepth / 12f * MathF.Log(2f);
        double phase = 0;
        float held = 0f, brown = 0f, levelAt = 0f, levelStep = 0f;
        for (var i = 0; i < dst.Length; i++)
        {
            var t = i * dt;
            // The envelope is straight lines: exact every 16 samples and interpolated between is
            // indistinguishable and a good deal cheaper.
            if ((i & 15) == 0)
            {
                levelAt = env.Level(t, gate);
                levelStep = (env.Level(t + 16 * dt, gate) - levelAt) / 16f;
            }
            var level = levelAt + levelStep * (i & 15);
            float f;
            if (sweep)
            {
                f = t >= sweepTime ? f1 : sweepF;
                sweepF *= sweepStep;
            }
            else f = f0;
            if (vib) f *= MathF.Exp(vibScale * MathF.Sin(MathF.Tau * vibratoRate * t));
            var inc = Math.Min(f * (double)dt, 0.5);
            float v;
            switch (wave)
            {
                case Waveform.Sine:
                    v = MathF.Sin((float)(phase * Math.Tau));
                    break;
                case Waveform.Square:
                    // Centred: a narrow pulse would otherwise sit off zero and thump when it starts.
                    v = (phase < pw ? 1f : -1f) - (2f * pw - 1f);
                    v += PolyBlep(phase, inc);
                    var fall = phase - pw;
                    v -= PolyBlep(fall < 0 ? fall + 1 : fall, inc);
                    v *= pulseScale;
                    break;
                case Waveform.Saw:
                    v = (float)(2 * phase - 1) - PolyBlep(phase, inc);
                    break;
                case Waveform.Triangle:
                    v = 1f - 4f * MathF.Abs((float)phase - 0.5f);
                    break;
                case Waveform.WhiteNoise:
                    // A frequency holds each random value for one cycle: pitched, crunchy noise.
                    if (f <= 0f || f >= SampleRate / 2f || phase + inc >= 1.0 || i == 0) held = NextNoise(ref noise);
                    v = held;
                    break;
                default:
                    brown = (brown + 0.02f * NextNoise(ref noise)) / 1.02f;
                    v = brown * 3.5f;
                    break;
            }
            dst[i] += v * level * volume;
            phase += inc;
            if (phase >= 1.0) phase -= 1.0;
        }
    }

    // Rounds off the step of a saw or pulse so high notes do not alias into a fizz.
    private static float PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0f;
        if (t < dt)
        {
            t /= dt;
            return (float)(t + t - t * t - 1);
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (float)(t * t + t + t + 1);
        }
        return 0f;
    }

    private static float NextNoise(ref uint s)
    {
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        return (s >> 8) * (2f / (1 << 24)) - 1f;
    }

    // ---- Filters and effects (in place) ----

    /// <summary>One-pole low-pass: takes the edge off above <paramref name="cutoffHz"/>.</summary>
    public static float[] LowPass(float[] samples, float cutoffHz)
    {
        LowPass(samples.AsSpan(), cutoffHz);
        return samples;
    }

    /// <summary>One-pole high-pass: thins out the lows below <paramref name="cutoffHz"/>.</summary>
    public static float[] HighPass(float[] samples, float cutoffHz)
    {
        HighPass(samples.AsSpan(), cutoffHz);
        return samples;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once at start-up: skip the slow first tier
    internal static void LowPass(Span<float> s, float cutoffHz)
    {
        if (!(cutoffHz > 0f)) return;
        var a = 1f - MathF.Exp(-MathF.Tau * Math.Min(cutoffHz, SampleRate * 0.49f) / SampleRate);
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] = y;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once at start-up: skip the slow first tier
    internal static void HighPass(Span<float> s, float cutoffHz)
    {
        if (!(cutoffHz > 0f)) return;
        var a = 1f - MathF.Exp(-MathF.Tau * Math.Min(cutoffHz, SampleRate * 0.49f) / SampleRate);
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            y += a * (s[i] - y);
            s[i] -= y;
        }
    }

    /// <summary>
    /// A resonant low-pass (a biquad) whose cutoff can glide from <paramref name="cutoffHz"/> to
    /// <paramref name="endCutoffHz"/> over the sound: the "wah" of a roar, the closing of a laser.
    /// <paramref name="resonance"/> 0..1 goes from plain to a whistling peak at the cutoff (which can be a
    /// few times louder than the input: normalise afterwards).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once at start-up: skip the slow first tier
    public static float[] Resonant(float[] samples, float cutoffHz, float resonance, float endCutoffHz = 0f)
    {
        var n = samples.Length;
        if (n == 0 || !(cutoffHz > 0f)) return samples;
        var end = endCutoffHz > 0f ? endCutoffHz : cutoffHz;
        var q = 0.707f + Math.Clamp(resonance, 0f, 1f) * 11f;
        float b0 = 0, b1 = 0, b2 = 0, a1 = 0, a2 = 0, x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        var logRatio = MathF.Log(end / cutoffHz);
        for (var i = 0; i < n; i++)
        {
            // New coefficients every 32 samples are smooth enough for a sweep and much cheaper.
            if ((i & 31) == 0)
            {
                var fc = Math.Clamp(cutoffHz * MathF.Exp(logRatio * i / n), 20f, SampleRate * 0.45f);
                var w0 = MathF.Tau * fc / SampleRate;
                var cos = MathF.Cos(w0);
                var alpha = MathF.Sin(w0) / (2f * q);
                var a0 = 1f + alpha;
                b0 = (1f - cos) / 2f / a0;
                b1 = (1f - cos) / a0;
                b2 = b0;
                a1 = -2f * cos / a0;
                a2 = (1f - alpha) / a0;
            }
            var x = samples[i];
            var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x; y2 = y1; y1 = y;
            samples[i] = y;
        }
        return samples;
    }

    /// <summary>Soft saturation; <paramref name="drive"/> 1 is gentle, 10 is a fuzz box. Keeps the peak level.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once at start-up: skip the slow first tier
    public static float[] Distort(float[] samples, float drive)
    {
        if (!(drive > 0f)) return samples;
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(samples[i] * drive) * norm;
        return samples;
    }

    /// <summary>Fewer bits and a lower rate: the crunch of an old console. <paramref name="hold"/> repeats each sample that many times.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once at start-up: skip the slow first tier
    public static float[] Bitcrush(float[] samples, int bits, int hold = 1)
    {
        bits = Math.Clamp(bits, 1, 24);
        hold = Math.Max(1, hold);
        var levels = MathF.Pow(2f, bits - 1);
        var v = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            if (i % hold == 0) v = MathF.Round(samples[i] * levels) / levels;
            samples[i] = v;
        }
        return samples;
    }

    /// <summary>Multiplies every sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once at start-up: skip the slow first tier
    public static float[] Gain(float[] samples, float gain)
    {
        if (!float.IsFinite(gain)) return samples;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Linear fades at the ends, so a cut sound does not click.</summary>
    public static float[] Fade(float[] samples, float fadeIn, float fadeOut)
    {
        var n = samples.Length;
        var fi = Math.Min(SampleCount(fadeIn), n);
        var fo = Math.Min(SampleCount(fadeOut), n);
        for (var i = 0; i < fi; i++) samples[i] *= i / (float)fi;
        for (var i = 0; i < fo; i++) samples[n - 1 - i] *= i / (float)fo;
        return samples;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once at start-up: skip the slow first tier
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var s in samples) max = Math.Max(max, MathF.Abs(s));
        if (max < 1e-6f || !float.IsFinite(max)) return samples;
        return Gain(samples, Math.Clamp(peak, 0f, 1f) / max);
    }

    // ---- Effects that make a longer sound ----

    /// <summary>
    /// Echoes every <paramref name="delaySeconds"/>: the first at <paramref name="wet"/>, each next one
    /// <paramref name="feedback"/> times the last. The result is long enough for the echoes to die away.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once at start-up: skip the slow first tier
    public static float[] Echo(float[] samples, float delaySeconds, float feedback, float wet = 0.5f)
    {
        var d = SampleCount(delaySeconds);
        if (d == 0 || samples.Length == 0) return samples;
        feedback = Math.Clamp(feedback, 0f, 0.95f);
        wet = Math.Clamp(wet, 0f, 1f);
        var repeats = 1;
        for (var g = wet; g * feedback > 0.01f && repeats < 16; g *= feedback) repeats++;
        var outp = new float[samples.Length + d * repeats];
        var echo = new float[outp.Length];
        for (var i = d; i < outp.Length; i++)
        {
            var src = i - d < samples.Length ? samples[i - d] : 0f;
            echo[i] = wet * src + feedback * echo[i - d];
        }
        for (var i = 0; i < outp.Length; i++) outp[i] = (i < samples.Length ? samples[i] : 0f) + echo[i];
        return outp;
    }

    /// <summary>Layers sounds, each starting at its own offset in seconds and scaled by its gain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once at start-up: skip the slow first tier
    public static float[] Mix(params ReadOnlySpan<(float[] Samples, float At, float Gain)> layers)
    {
        var n = 0;
        foreach (var l in layers) n = Math.Max(n, SampleCount(l.At) + (l.Samples?.Length ?? 0));
        var outp = new float[n];
        foreach (var l in layers)
        {
            if (l.Samples is null) continue;
            var at = SampleCount(l.At);
            var g = float.IsFinite(l.Gain) ? l.Gain : 0f;
            for (var i = 0; i < l.Samples.Length; i++) outp[at + i] += l.Samples[i] * g;
        }
        return outp;
    }

    /// <summary>Plays sounds one after another.</summary>
    public static float[] Concat(params ReadOnlySpan<float[]> parts)
    {
        var n = 0;
        foreach (var p in parts) n += p?.Length ?? 0;
        var outp = new float[n];
        var at = 0;
        foreach (var p in parts)
        {
            if (p is null) continue;
            p.CopyTo(outp, at);
            at += p.Length;
        }
        return outp;
    }

    /// <summary>Wraps samples as a clip at 44100 Hz, clamped to -1..1 (NaN becomes silence).</summary>
    public static AudioClip ToClip(string name, float[] samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var s = samples[i];
            samples[i] = float.IsNaN(s) ? 0f : Math.Clamp(s, -1f, 1f);
        }
        return new AudioClip(name, samples, SampleRate);
    }

    // ---- Notes ----

    public static float MidiToFrequency(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    /// <summary>A note name ("C4" is middle C, 60; "F#2", "Bb3", "A-1") or a MIDI number ("60") to its MIDI number.</summary>
    public static bool TryParseNote(ReadOnlySpan<char> text, out int midi)
    {
        midi = 0;
        text = text.Trim();
        if (text.IsEmpty) return false;
        if (char.IsAsciiDigit(text[0]))
            return int.TryParse(text, out midi) && midi is >= 0 and <= 127;
        var letter = char.ToUpperInvariant(text[0]);
        var semis = letter switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1 };
        if (semis < 0) return false;
        var i = 1;
        while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
        {
            semis += text[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(text[i..], out var octave)) return false;
        midi = (octave + 1) * 12 + semis;
        return midi is >= 0 and <= 127;
    }

    public static string NoteName(int midi) => $"{NoteNames[((midi % 12) + 12) % 12]}{midi / 12 - 1}";

    /// <summary>Like <see cref="TryParseNote"/>, but a bad name is logged and played as middle C.</summary>
    public static int Midi(string note)
    {
        if (TryParseNote(note, out var m)) return m;
        Log.Write($"Synth: unknown note '{note}'; using C4.");
        return 60;
    }
}
