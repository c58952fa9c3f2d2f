using System.Runtime.CompilerServices;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Audio;

/// <summary>
/// Mixes the playing sources into the output, with a global pause.
/// <para>
/// Two clocks can move the sounds on. With a sound card, the desktop output pulls samples through
/// <see cref="Mix"/> and that is what advances every source. With none (headless runs, a machine with no
/// device) nothing pulls, so after each frame the mixer moves every source on by the frame's real
/// (unscaled) time instead; a clip then ends after its length either way, and game code that waits
/// for <see cref="AudioSource.IsPlaying"/> to drop behaves the same with or without speakers. Like a real
/// sound card, the game's time scale does not slow sounds down; only <see cref="Paused"/> holds them.
/// </para>
/// <para>
/// <see cref="RecordTo"/> writes the final mix to a WAV file. With a device that is exactly what the card
/// is handed; with none the mixer then pulls its own samples, a frame's real time at a time, so the
/// file is as long as the run and the sounds in it can be measured without speakers.
/// </para>
/// </summary>
public sealed class AudioMixer : IFrameSystem, IDisposable
{
    /// <summary>The rate sounds advance at when no device pulls samples; the rate synthesized clips use.</summary>
    public const int DefaultSampleRate = 44100;

    private readonly List<AudioSource> _sources = new();
    private float _masterVolume = 1f;
    private WavWriter? _recording;
    private string? _recordingPath;
    private float[]? _pullBuffer;
    private double _pullStart;
    private long _pulled;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private readonly Limiter _limiter = new();

    internal AudioMixer(Engine engine) => Engine = engine;

    internal Engine Engine { get; }

    public static AudioMixer For(Engine engine) => engine.GetService(static e => new AudioMixer(e));

    /// <summary>Pauses every source; they go on where they were when unpaused.</summary>
    public bool Paused { get; set; }

    /// <summary>Scales everything (the game's sound switch), within 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _masterVolume;
    }

    /// <summary>The player's music volume, within 0..1.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _musicVolume;
    }

    /// <summary>The player's effects volume (everything that is not music), within 0..1.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _effectsVolume;
    }

    /// <summary>Silences the music channel; music goes on moving, so switching it back resumes in time.</summary>
    public bool MusicMuted { get; set; }

    /// <summary>What a source's own volume is multiplied by now.</summary>
    public float ChannelGain(AudioChannel channel) => _masterVolume * (channel == AudioChannel.Music
        ? (MusicMuted ? 0f : _musicVolume)
        : _effectsVolume);

    /// <summary>True while a device pulls samples; the frame clock then leaves the sources alone.</summary>
    public bool OutputAttached { get; internal set; }

    /// <summary>Sources with something to play (for tests and the debug overlay).</summary>
    public int ActiveSourceCount => _sources.Count;

    internal void Register(AudioSource s)
    {
        if (s.Registered) return;
        s.Registered = true;
        _sources.Add(s);
    }

    /// <summary>
    /// Fills <paramref name="output"/> (mono, -1..1) with every live source at <paramref name="sampleRate"/>
    /// and moves them on by that many samples. Returns the number of samples written (all of them; silence
    /// when paused). Allocates nothing.
    /// </summary>
    public int Mix(Span<float> output, int sampleRate)
    {
        output.Clear();
        if (sampleRate <= 0 || output.Length == 0) return 0;
        if (!Paused)
        {
            Run(output, output.Length, sampleRate);
            _limiter.Process(output, sampleRate);
            // The soft knee is only the last guard; the limiter has already turned a pile-up down.
            for (var i = 0; i < output.Length; i++) output[i] = SoftClip(output[i]);
        }
        Record(output, sampleRate);
        return output.Length;
    }

    /// <summary>The WAV file the mix is being written to, or null.</summary>
    public string? RecordingPath => _recordingPath;

    /// <summary>
    /// Writes every sample of the final mix from now on to a 16-bit PCM WAV file at <paramref name="path"/>
    /// (its folder is made when missing), until the engine stops. A path that cannot be written is said
    /// in the log and the game runs on without a recording.
    /// </summary>
    public bool RecordTo(string path)
    {
        StopRecording();
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            _recording = WavWriter.Create(full, DefaultSampleRate);
            _recordingPath = full;
            _pullStart = Engine.Clock.RealTime;
            _pulled = 0;
            Engine.Log.Write($"Audio: recording the mix to {full}.");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
                                       or System.Security.SecurityException)
        {
            Engine.Log.Write($"Audio: cannot record the mix to '{path}': {ex.Message} The game runs on without a recording.");
            return false;
        }
    }

    /// <summary>Finishes the recording, if there is one.</summary>
    public void StopRecording()
    {
        _recording?.Dispose();
        _recording = null;
        _recordingPath = null;
    }

    public void Dispose() => StopRecording();

    private void Record(Span<float> output, int sampleRate)
    {
        if (_recording is not { } wav) return;
        if (sampleRate != wav.SampleRate)
        {
            Engine.Log.Write($"Audio: the mix runs at {sampleRate} Hz, the recording at {wav.SampleRate} Hz; recording stopped.");
            StopRecording();
            return;
        }
        try
        {
            wav.Write(output);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Engine.Log.Write($"Audio: writing the recording to {_recordingPath} failed ({ex.Message}); recording stopped.");
            StopRecording();
        }
    }

    /// <summary>Moves every source on by <paramref name="seconds"/> without producing sound.</summary>
    public void Advance(double seconds)
    {
        if (Paused || !double.IsFinite(seconds) || seconds <= 0) return;
        Run(Span<float>.Empty, seconds * DefaultSampleRate, DefaultSampleRate);
    }

    void IFrameSystem.AfterUpdate()
    {
        if (OutputAttached) return;
        if (_recording is not null) Pull();
        else Advance(Engine.Clock.UnscaledDeltaTime);
    }

    /// <summary>
    /// With no device but a recording: mixes the samples the real time since the recording began is
    /// owed, as a card would have asked for them (counted from the start, so frame times never drift).
    /// </summary>
    private void Pull()
    {
        var due = (long)Math.Round((Engine.Clock.RealTime - _pullStart) * DefaultSampleRate) - _pulled;
        var buffer = _pullBuffer ??= new float[4096];
        while (due > 0 && _recording is not null)
        {
            var n = (int)Math.Min(due, buffer.Length);
            Mix(buffer.AsSpan(0, n), DefaultSampleRate);
            due -= n;
            _pulled += n;
        }
    }

    /// <summary>
    /// The master bus's peak limiter: when a pile-up of sounds would pass <see cref="Ceiling"/>, the whole mix
    /// is turned down at once and comes back up over <see cref="ReleaseSeconds"/>, so a rampage stays loud
    /// and clean instead of being squashed into the clipper. Below the ceiling it does nothing at all.
    /// </summary>
    internal sealed class Limiter
    {
        public const float Ceiling = 0.8f;
        public const float ReleaseSeconds = 0.25f;

        private float _envelope;
        private int _rate;
        private float _fall;

        public void Process(Span<float> samples, int sampleRate)
        {
            if (sampleRate != _rate)
            {
                _rate = sampleRate;
                _fall = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
            }
            var env = _envelope;
            for (var i = 0; i < samples.Length; i++)
            {
                var x = samples[i];
                var a = MathF.Abs(x);
                // The envelope jumps to a new peak and falls slowly, so the gain never moves within a wave.
                env = a > env ? a : env * _fall;
                if (env > Ceiling) samples[i] = x * (Ceiling / env);
            }
            _envelope = float.IsFinite(env) ? env : 0f;
        }
    }

    internal static float SoftClip(float x)
    {
        const float knee = 0.8f;
        var a = MathF.Abs(x);
        if (a <= knee) return x;
        if (float.IsNaN(a)) return 0f;
        var y = knee + (1f - knee) * MathF.Tanh((a - knee) / (1f - knee));
        return x < 0 ? -y : y;
    }

    // Writes into out when it is not empty, else only advances by 'frames' output samples.
    private void Run(Span<float> output, double frames, int sampleRate)
    {
        var write = !output.IsEmpty;
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.IsDestroyed || s.GameObject.IsDestroyed || !s.IsActiveAndEnabled)
            {
                s.Silence();
            }
            else
            {
                var gain = s.Mute ? 0f : s.Volume * ChannelGain(s.Channel);
                var pitch = s.Pitch;
                var audible = write && gain > 0f;
                if (s.Playing)
                {
                    if (s.Clip is { } clip)
                    {
                        var step = pitch * (double)clip.SampleRate / sampleRate;
                        s.Playing = audible
                            ? Render(clip.Samples, ref s.Cursor, s.Loop, step, output, gain)
                            : Skip(clip.SampleCount, ref s.Cursor, s.Loop, step * frames);
                    }
                    else s.Playing = false;
                    if (!s.Playing) s.Cursor = 0;
                }

                var shots = s.OneShots;
                for (var k = shots.Count - 1; k >= 0; k--)
                {
                    var shot = shots[k];
                    var step = pitch * (double)shot.Clip.SampleRate / sampleRate;
                    var g = gain * shot.Volume;
                    var going = audible && g > 0f
                        ? Render(shot.Clip.Samples, ref shot.Cursor, false, step, output, g)
                        : Skip(shot.Clip.SampleCount, ref shot.Cursor, false, step * frames);
                    if (going) shots[k] = shot;
                    else shots.RemoveAt(k);
                }
            }

            if (!s.IsPlaying)
            {
                // Swap-remove: mixing order does not matter.
                s.Registered = false;
                _sources[i] = _sources[^1];
                _sources.RemoveAt(_sources.Count - 1);
            }
        }
    }

    // Adds the clip from cursor, stepping by 'step' clip samples per output sample, with linear
    // interpolation. Returns false once a non-looping clip has run out.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Render(float[] data, ref double cursor, bool loop, double step, Span<float> output, float gain)
    {
        var n = data.Length;
        if (n == 0) return false;
        if (step <= 0) return cursor < n || loop;
        var c = cursor;
        for (var i = 0; i < output.Length; i++)
        {
            if (c >= n)
            {
                if (!loop) { cursor = c; return false; }
                c %= n;
            }
            var i0 = (int)c;
            var i1 = i0 + 1;
            if (i1 >= n) i1 = loop ? 0 : i0;
            var a = data[i0];
            output[i] += (a + (data[i1] - a) * (float)(c - i0)) * gain;
            c += step;
        }
        if (loop && c >= n) c %= n;
        cursor = c;
        return loop || c < n;
    }

    private static bool Skip(int n, ref double cursor, bool loop, double distance)
    {
        if (n == 0) return false;
        cursor += Math.Max(0, distance);
        if (loop)
        {
            if (cursor >= n) cursor %= n;
            return true;
        }
        return cursor < n;
    }
}
