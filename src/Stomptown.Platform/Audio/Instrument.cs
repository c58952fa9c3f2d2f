namespace Stomptown.Platform.Audio;

/// <summary>How a <see cref="Sequencer"/> track sounds: an oscillator, its envelope and a little colour.</summary>
public sealed class Instrument
{
    public Waveform Wave { get; init; } = Waveform.Square;
    public Envelope Envelope { get; init; } = new(0.005f, 0.1f, 0.6f, 0.08f);
    public float Volume { get; init; } = 0.5f;
    public float PulseWidth { get; init; } = 0.5f;

    /// <summary>A second oscillator this many cents sharp, for a fatter sound; 0 for one.</summary>
    public float DetuneCents { get; init; }

    /// <summary>Each note starts this many semitones high and falls to pitch over <see cref="PitchDropTime"/> (kick drums, zaps).</summary>
    public float PitchDrop { get; init; }
    public float PitchDropTime { get; init; } = 0.05f;

    public float VibratoRate { get; init; }
    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>One-pole filters on every note; 0 leaves them off.</summary>
    public float LowPassHz { get; init; }
    public float HighPassHz { get; init; }

    /// <summary>Semitones added to every note of the track.</summary>
    public int Transpose { get; init; }

    /// <summary>The note an "x" in a pattern plays (drums mostly ignore pitch).</summary>
    public int HitNote { get; init; } = 60;

    public static Instrument Lead => new()
    {
        Wave = Waveform.Square, PulseWidth = 0.25f, Envelope = new(0.005f, 0.08f, 0.5f, 0.08f),
        Volume = 0.35f, VibratoRate = 5.5f, VibratoDepth = 0.12f, LowPassHz = 5000f,
    };

    public static Instrument Bass => new()
    {
        Wave = Waveform.Saw, Envelope = new(0.004f, 0.12f, 0.7f, 0.05f), Volume = 0.5f, LowPassHz = 700f, DetuneCents = 7f,
    };

    public static Instrument Pad => new()
    {
        Wave = Waveform.Triangle, Envelope = new(0.12f, 0.2f, 0.7f, 0.35f), Volume = 0.25f, DetuneCents = 9f,
    };

    public static Instrument Pluck => new()
    {
        Wave = Waveform.Saw, Envelope = new(0.002f, 0.18f, 0f, 0.05f), Volume = 0.35f, LowPassHz = 2500f,
    };

    public static Instrument Kick => new()
    {
        Wave = Waveform.Sine, Envelope = new(0.001f, 0.22f, 0f, 0.03f), Volume = 0.9f,
        PitchDrop = 30f, PitchDropTime = 0.06f, HitNote = 33,
    };

    public static Instrument Snare => new()
    {
        Wave = Waveform.WhiteNoise, Envelope = new(0.001f, 0.14f, 0f, 0.04f), Volume = 0.45f, HighPassHz = 900f, LowPassHz = 7000f,
    };

    public static Instrument HiHat => new()
    {
        Wave = Waveform.WhiteNoise, Envelope = new(0.001f, 0.035f, 0f, 0.02f), Volume = 0.22f, HighPassHz = 6000f,
    };
}
