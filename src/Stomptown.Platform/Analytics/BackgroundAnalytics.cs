using System.Collections.Concurrent;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Analytics;

/// <summary>
/// Hands events to the file on a thread of its own, so a slow or failing disk never costs the game a frame:
/// the game's call only copies the event into a queue. A full queue (a disk that has stopped answering)
/// drops the event. What the file writer has to say reaches the engine log on the main thread, at the next frame.
/// </summary>
public sealed class BackgroundAnalytics : IAnalytics, IFrameSystem, IDisposable
{
    /// <summary>Events waiting for the disk before new ones are dropped.</summary>
    public const int QueueLength = 1024;

    private readonly JsonLinesAnalyticsSink _sink;
    private readonly BlockingCollection<(string Name, KeyValuePair<string, object>[] Parameters)> _queue = new(QueueLength);
    private readonly ConcurrentQueue<string> _messages = new();
    private readonly Thread _worker;
    private int _pending;
    private int _dropped;

    public BackgroundAnalytics(JsonLinesAnalyticsSink sink)
    {
        _sink = sink;
        _sink.Report = _messages.Enqueue;
        _worker = new Thread(Run) { IsBackground = true, Name = "analytics writer" };
        _worker.Start();
    }

    public string Path => _sink.Path;

    public void LogEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        var copy = parameters is null ? [] : parameters.ToArray();
        Interlocked.Increment(ref _pending);
        bool added;
        try
        {
            added = _queue.TryAdd((name, copy));
        }
        catch (InvalidOperationException)
        {
            added = false;
        }
        if (added) return;
        Interlocked.Decrement(ref _pending);
        if (Interlocked.Increment(ref _dropped) == 1) Log.Write("Analytics is not keeping up with its file; events are dropped.");
    }

    /// <summary>Waits until every event handed over so far is in the file (or the time runs out).</summary>
    public bool Flush(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Volatile.Read(ref _pending) > 0)
        {
            if (DateTime.UtcNow > until) return false;
            Thread.Sleep(1);
        }
        DeliverMessages();
        return true;
    }

    void IFrameSystem.BeforeFixedSteps() => DeliverMessages();

    private void DeliverMessages()
    {
        while (_messages.TryDequeue(out var line)) Log.Write(line);
    }

    private void Run()
    {
        foreach (var (name, parameters) in _queue.GetConsumingEnumerable())
        {
            try
            {
                var ordered = new Dictionary<string, object>(parameters.Length);
                foreach (var (k, v) in parameters) ordered[k] = v;
                _sink.LogEvent(name, ordered);
            }
            catch (Exception ex)
            {
                _messages.Enqueue($"Analytics could not write an event: {ex.Message}");
            }
            finally
            {
                Interlocked.Decrement(ref _pending);
            }
        }
    }

    /// <summary>Writes what is queued (for a moment at most) and stops the writer.</summary>
    public void Dispose()
    {
        _queue.CompleteAdding();
        _worker.Join(TimeSpan.FromSeconds(2));
        DeliverMessages();
    }
}
