using Stomptown.Platform.Core;

namespace Stomptown.Platform.Audio;

/// <summary>Mixes the playing sources into the output, with a global pause.</summary>
public sealed class AudioMixer
{
    private readonly List<AudioSource> _sources = new();

    internal AudioMixer(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    public static AudioMixer For(Engine engine) => engine.GetService(static e => new AudioMixer(e));

    /// <summary>Pauses every source; they go on where they were when unpaused.</summary>
    public bool Paused { get; set; }

    /// <summary>Scales everything (the game's sound switch).</summary>
    public float MasterVolume { get; set; } = 1f;

    internal void Register(AudioSource s)
    {
        if (!_sources.Contains(s)) _sources.Add(s);
    }
}
