using Raylib_cs;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// Streams the engine's mixer to the sound card; silent when there is none. The stream is mono 32-bit
/// float at 44100 Hz with two sub-buffers of <see cref="BufferFrames"/> samples: about 46 ms each, so a
/// frame that runs long (up to roughly two frames at 60 fps) still does not starve the card, and a stomp
/// is heard at most two buffers after it happens. Everything runs on the game thread in
/// <see cref="Update"/>; the card's own thread only reads the buffers raylib hands it.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    public const int SampleRate = AudioMixer.DefaultSampleRate;
    public const int BufferFrames = 2048;

    private readonly AudioMixer _mixer;
    private readonly float[] _buffer = new float[BufferFrames];
    private AudioStream _stream;
    private bool _deviceOpen;
    private bool _streaming;
    private bool _disposed;

    /// <summary>Call after the window exists.</summary>
    public AudioOutput(Engine engine)
    {
        _mixer = AudioMixer.For(engine);
        try
        {
            AlsaErrors.Silence();
            Raylib.InitAudioDevice();
            _deviceOpen = Raylib.IsAudioDeviceReady();
            if (!_deviceOpen)
            {
                Log.Write("Audio: no output device; running silent.");
                return;
            }

            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            _stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(_stream))
            {
                Log.Write("Audio: could not open an output stream; running silent.");
                return;
            }
            _streaming = true;
            _mixer.OutputAttached = true;
            Feed();
            Raylib.PlayAudioStream(_stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Write($"Audio: no output device ({e.GetType().Name}); running silent.");
            _deviceOpen = false;
            _streaming = false;
        }
    }

    /// <summary>True when sound reaches a device; false when running silent.</summary>
    public bool IsStreaming => _streaming;

    /// <summary>Once per frame: keep the stream fed.</summary>
    public void Update()
    {
        if (!_streaming || _disposed) return;
        Feed();
    }

    // Fills every sub-buffer the card has finished with (at most both).
    private unsafe void Feed()
    {
        for (var i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _mixer.Mix(_buffer, SampleRate);
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_streaming)
        {
            _mixer.OutputAttached = false;
            Raylib.StopAudioStream(_stream);
            Raylib.UnloadAudioStream(_stream);
            _streaming = false;
        }
        if (_deviceOpen)
        {
            Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }
}
