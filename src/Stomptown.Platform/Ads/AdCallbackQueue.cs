using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Ads;

/// <summary>
/// Hands ad-network callbacks to the game on the main thread, at the start of the next frame.
/// A network may post from any thread; the game only ever sees callbacks between frames' input
/// and physics, never in the middle of its own code.
/// </summary>
public sealed class AdCallbackQueue : IFrameSystem
{
    private readonly object _gate = new();
    private List<Action> _pending = new();
    private List<Action> _draining = new();

    /// <summary>The engine's queue, made on first use and drained every frame.</summary>
    public static AdCallbackQueue For(Engine engine) => engine.GetService(_ => new AdCallbackQueue());

    public int PendingCount
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

    public void Post(Action callback)
    {
        lock (_gate) _pending.Add(callback);
    }

    void IFrameSystem.BeforeFixedSteps() => Drain();

    /// <summary>Delivers what was posted before this call; callbacks posted meanwhile wait for the next frame.</summary>
    public void Drain()
    {
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            (_pending, _draining) = (_draining, _pending);
        }
        foreach (var callback in _draining)
        {
            try
            {
                callback();
            }
            catch (Exception ex)
            {
                Log.Write($"An ad callback failed: {ex.Message}");
            }
        }
        _draining.Clear();
    }
}
