/*
 * Holds sample data that the mixer only reads; each source and one-shot keeps its own cursor, so
 * one clip can sound several times at once.
 */
namespace Stomptown.Platform.Audio;

/// <summary>Mono samples in -1..1 at a sample rate; synthesized in code.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        // Length and AudioSource.Time divide by this rate.
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        // Keeps the caller's array, not a copy; null becomes an empty clip, which Play and
        // PlayOneShot do not start.
        Samples = samples ?? [];
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
    public int SampleCount => Samples.Length;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
