namespace Stomptown.Platform.Audio;

/// <summary>The oscillator shapes the synthesizer knows.</summary>
public enum Waveform
{
    Sine,
    /// <summary>Pulse wave; its pulse width sets the tone (0.5 hollow, 0.125 thin and nasal).</summary>
    Square,
    Saw,
    Triangle,
    /// <summary>Hiss. Given a frequency below half the sample rate it is held that often: crunchy, pitched noise.</summary>
    WhiteNoise,
    /// <summary>Rumble: noise with most of its weight in the lows (explosions, falling masonry).</summary>
    BrownNoise,
}
