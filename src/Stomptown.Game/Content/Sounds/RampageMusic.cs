using Stomptown.Platform.Audio;

namespace Stomptown.Game.Content.Sounds;

/// <summary>
/// The layers the level's music gains as the rampage builds: driving percussion, a pumping bass and brass
/// stabs. Each is as long as the street beat (same tempo, same sixteen beats, same chords), so started
/// with it they stay on its bars for as long as they loop. Made the first time they are asked for.
/// </summary>
public static class RampageMusic
{
    /// <summary>Tempo and length of the street beat they ride on.</summary>
    public const float Tempo = 112f;
    public const float LengthBeats = 16f;
    public const float BeatsPerBar = 4f;

    public static float BarSeconds => BeatsPerBar * 60f / Tempo;

    private static readonly Lazy<AudioClip> _percussion = new(MakePercussion, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> _bass = new(MakeBass, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> _brass = new(MakeBrass, LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lazy<AudioClip> _chime = new(MakeChime, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Makes the clips not made yet side by side on the machine's cores, so the first level waits for one, not four.</summary>
    public static void Prepare() => Parallel.ForEach([_percussion, _bass, _brass, _chime], static clip => _ = clip.Value);

    /// <summary>The layers in the order they come in.</summary>
    public static AudioClip[] Layers => [_percussion.Value, _bass.Value, _brass.Value];

    /// <summary>The chain's chime, played a step higher for every link.</summary>
    public static AudioClip ChainChime => _chime.Value;

    private static readonly Instrument Tom = new()
    {
        Wave = Waveform.Sine, Envelope = new(0.001f, 0.18f, 0f, 0.04f), Volume = 0.7f, PitchDrop = 12f, PitchDropTime = 0.08f, HitNote = 45,
    };

    private static readonly Instrument Clap = new()
    {
        Wave = Waveform.WhiteNoise, Envelope = new(0.002f, 0.09f, 0f, 0.05f), Volume = 0.5f, HighPassHz = 1200f, LowPassHz = 5000f,
    };

    private static readonly Instrument Brass = new()
    {
        Wave = Waveform.Saw, Envelope = new(0.012f, 0.12f, 0.55f, 0.09f), Volume = 0.32f, DetuneCents = 11f, LowPassHz = 3200f,
    };

    private static readonly Instrument DriveBass = new()
    {
        Wave = Waveform.Square, PulseWidth = 0.3f, Envelope = new(0.003f, 0.09f, 0.5f, 0.04f), Volume = 0.5f, LowPassHz = 900f,
    };

    private static AudioClip MakePercussion() =>
        new Sequencer(Tempo, LengthBeats)
            .Add(Instrument.Kick, "x - - x x - - - x - - x x - x -", 0.25f)
            .Add(Clap, "- - - - x - - - - - - - x - - x", 0.25f)
            .Add(Tom, "- - - - - - - - - - - - - - - - | - - - - - - - - - - - - x - x x", 0.25f)
            .Add(Instrument.HiHat, "x x", 0.25f)
            .Render("RampagePercussion", 0.8f);

    private static AudioClip MakeBass() =>
        new Sequencer(Tempo, LengthBeats)
            .Add(DriveBass, "C2 C3 C2 C3 C2 C3 D#2 G2 | F2 F3 F2 F3 F2 F3 G#2 C3 | G#1 G#2 G#1 G#2 G#1 G#2 D#2 G#2 | G1 G2 G1 G2 G1 G2 A#1 D2", 0.5f, gate: 0.7f)
            .Render("RampageBass", 0.8f);

    private static AudioClip MakeBrass() =>
        new Sequencer(Tempo, LengthBeats)
            .Add(Brass, "C4+D#4+G4 - - C4+D#4+G4 - - C4+D#4+G4:2 | F4+G#4+C5 - - F4+G#4+C5 - - F4+G#4+C5:2 | " +
                        "D#4+G#4+C5 - - D#4+G#4+C5 - - D#4+G#4+C5:2 | D4+G4+B4 - - D4+G4+B4 - D4+G4+B4 D4+G4+B4:2", 0.5f, gate: 0.55f)
            .Render("RampageBrass", 0.8f);

    private static AudioClip MakeChime() =>
        new Sequencer(Tempo, 1f)
            .Add(new Instrument { Wave = Waveform.Triangle, Envelope = new(0.002f, 0.25f, 0f, 0.1f), Volume = 0.5f }, "C6+G6", 1f, gate: 0.3f)
            .Add(new Instrument { Wave = Waveform.Square, PulseWidth = 0.2f, Envelope = new(0.002f, 0.12f, 0f, 0.05f), Volume = 0.2f }, "C7", 1f, gate: 0.2f)
            .Render("ChainChime", 0.6f);
}
