using Stomptown.Platform.Core;

namespace Stomptown.Platform.Audio;

/// <summary>
/// Plays a clip, looping or once, and one-shot clips over it. Volume is kept within 0..1, pitch within
/// 0..4 (it changes speed and pitch together, as a tape would). A source that is disabled, on an inactive
/// object or destroyed falls silent and forgets what it was playing; Play on such a source does nothing.
/// </summary>
public sealed class AudioSource : Component
{
    public const float MaxPitch = 4f;

    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>Music follows the music volume and switch; everything else the effects volume.</summary>
    public AudioChannel Channel { get; set; }

    /// <summary>Silent but still moving on, so unmuting picks up where the sound has got to.</summary>
    public bool Mute { get; set; }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, MaxPitch) : _pitch;
    }

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _volume;
    }

    /// <summary>Seconds into the main clip.</summary>
    public float Time
    {
        get => Clip is { } c ? (float)(Cursor / c.SampleRate) : 0f;
        set
        {
            if (Clip is not { } c || !float.IsFinite(value)) return;
            Cursor = Math.Clamp(value * (double)c.SampleRate, 0, c.SampleCount);
        }
    }

    /// <summary>Where the main clip is, in (fractional) clip samples; advanced by the mixer.</summary>
    internal double Cursor;
    internal bool Playing;

    /// <summary>In its mixer's list; saves a search on every Play.</summary>
    internal bool Registered;

    // Not readonly: a copy made by Instantiate needs a list of its own.
    internal List<OneShot> OneShots = new();

    internal struct OneShot
    {
        public AudioClip Clip;
        public float Volume;
        public double Cursor;
    }

    /// <summary>True while the main clip or any one-shot is still sounding.</summary>
    public bool IsPlaying => Playing || OneShots.Count > 0;

    /// <summary>Starts the main clip from its beginning.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled) return;
        Cursor = 0;
        Playing = Clip.SampleCount > 0;
        if (Playing) AudioMixer.For(GameObject.Engine).Register(this);
    }

    /// <summary>Stops the main clip; one-shots already going play out.</summary>
    public void Stop()
    {
        Playing = false;
        Cursor = 0;
    }

    /// <summary>Plays a clip once over whatever else this source is doing, at its volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || clip.SampleCount == 0 || !IsActiveAndEnabled) return;
        var v = float.IsFinite(volumeScale) ? Math.Clamp(volumeScale, 0f, 1f) : 1f;
        OneShots.Add(new OneShot { Clip = clip, Volume = v, Cursor = 0 });
        AudioMixer.For(GameObject.Engine).Register(this);
    }

    /// <summary>Drops everything this source was playing (disabled, deactivated, destroyed).</summary>
    internal void Silence()
    {
        Playing = false;
        Cursor = 0;
        OneShots.Clear();
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null && !Playing) Play();
    }

    protected internal override void OnDisable() => Silence();

    protected internal override void OnDestroy() => Silence();

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        OneShots = new List<OneShot>();
        Playing = false;
        Cursor = 0;
        Registered = false;
    }
}
