using Stomptown.Platform.Core;

namespace Stomptown.Platform.Audio;

/// <summary>Plays a clip, looping or once, and one-shot clips over it. Volume is kept within 0..1.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    public bool Mute { get; set; }
    public float Pitch { get; set; } = 1f;

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Where the main clip is, in samples; advanced by the mixer.</summary>
    internal int Cursor;
    internal bool Playing;
    internal readonly List<(AudioClip Clip, float Volume, int Cursor)> OneShots = new();

    public bool IsPlaying => Playing || OneShots.Count > 0;

    public void Play()
    {
        if (Clip is null) return;
        Cursor = 0;
        Playing = true;
        AudioMixer.For(GameObject.Engine).Register(this);
    }

    public void Stop()
    {
        Playing = false;
        Cursor = 0;
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        OneShots.Add((clip, Math.Clamp(volumeScale, 0f, 1f), 0));
        AudioMixer.For(GameObject.Engine).Register(this);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null && !Playing) Play();
    }

    protected internal override void OnDisable()
    {
        Playing = false;
        OneShots.Clear();
    }

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        Playing = false;
        Cursor = 0;
        OneShots.Clear();
    }
}
