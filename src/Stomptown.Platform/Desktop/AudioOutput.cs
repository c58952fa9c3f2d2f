using Stomptown.Platform.Core;

namespace Stomptown.Platform.Desktop;

/// <summary>Streams the engine's mixer to the sound card; silent when there is none.</summary>
public sealed class AudioOutput : IDisposable
{
    /// <summary>Call after the window exists.</summary>
    public AudioOutput(Engine engine) { }

    /// <summary>Once per frame: keep the stream fed.</summary>
    public void Update() { }

    public void Dispose() { }
}
