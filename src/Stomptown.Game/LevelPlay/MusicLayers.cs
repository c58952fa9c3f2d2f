using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;

namespace Stomptown.Game.LevelPlay;

/// <summary>
/// Lets the level's music build with the rampage: over the calm street beat come percussion, then a bass,
/// then brass stabs, as the chain and the rate of destruction rise, and they fall away again while the
/// creature idles. The layers loop in step with the music; what plays is decided on its bar lines, and a
/// layer fades in or out over the bar that follows, one layer a bar, so nothing ever cuts in or out hard.
/// </summary>
public sealed class MusicLayers : Component
{
    public AudioHandler? audio;
    public RampageLog? log;
    public AudioClip[] clips = [];

    /// <summary>Seconds in a bar of the music.</summary>
    public float BarSeconds = 2f;

    /// <summary>Each layer's volume at full, beside the music's own 0.2.</summary>
    public float LayerVolume = 0.17f;

    /// <summary>Heat (about one per link of the last few seconds) and chain at which each layer comes in.</summary>
    public static readonly (float Heat, int Chain)[] Thresholds = [(1.5f, 2), (3.5f, 3), (6f, 5)];

    private AudioSource[] _sources = [];
    private int _bar = -1;

    /// <summary>Layers the last bar line asked for.</summary>
    public int Wanted { get; private set; }

    /// <summary>Layers sounding now (fading ones included).</summary>
    public int Playing
    {
        get
        {
            var n = 0;
            foreach (var s in _sources)
                if (s.IsPlaying && s.Volume > 0.01f) n++;
            return n;
        }
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    protected override void Start()
    {
        _sources = new AudioSource[clips.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            var s = GameObject.AddComponent<AudioSource>();
            s.Clip = clips[i];
            s.Loop = true;
            s.Channel = AudioChannel.Music;
            s.Volume = 0f;
            _sources[i] = s;
        }
    }

    /// <summary>Layers the rampage asks for now: by the chain going or by the heat, whichever asks more.</summary>
    public static int LayersFor(float heat, int chain)
    {
        var n = 0;
        for (var i = 0; i < Thresholds.Length; i++)
            if (heat >= Thresholds[i].Heat || chain >= Thresholds[i].Chain) n = i + 1;
        return n;
    }

    protected override void Update()
    {
        if (audio?.bgMusicAudioSource is not { IsDestroyed: false } music || !music.IsPlaying || !music.IsActiveAndEnabled)
        {
            foreach (var s in _sources)
                if (s.IsPlaying) s.Stop();
            _bar = -1;
            return;
        }
        var t = music.Time;
        foreach (var s in _sources)
        {
            // Started with the music and put back on its beat if the music was started again.
            if (!s.IsPlaying) s.Play();
            if (MathF.Abs(s.Time - t) > 0.03f) s.Time = t;
        }
        var bar = BarSeconds > 0f ? (int)(t / BarSeconds) : 0;
        if (bar != _bar)
        {
            _bar = bar;
            // One layer a bar at most, up or down: the music builds rather than jumps.
            var asked = log is { IsDestroyed: false, Enabled: true } l ? LayersFor(l.Heat, l.Chain) : 0;
            Wanted += Math.Sign(asked - Wanted);
        }
        // Over one bar from silence to full, or back.
        var step = LayerVolume * GameObject.Engine.Clock.UnscaledDeltaTime / MathF.Max(0.1f, BarSeconds);
        for (var i = 0; i < _sources.Length; i++)
        {
            var s = _sources[i];
            var goal = i < Wanted ? LayerVolume : 0f;
            s.Volume = s.Volume < goal ? MathF.Min(goal, s.Volume + step) : MathF.Max(goal, s.Volume - step);
        }
    }
}
