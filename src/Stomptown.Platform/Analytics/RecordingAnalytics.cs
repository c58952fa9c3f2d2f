namespace Stomptown.Platform.Analytics;

/// <summary>Keeps events in memory: for tests, and for a run that has no data folder.</summary>
public sealed class RecordingAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = new();

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void LogEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (string.IsNullOrEmpty(name)) return;
        _events.Add(new AnalyticsEvent(name, parameters?.ToList() ?? [], DateTimeOffset.UtcNow));
    }

    public IEnumerable<AnalyticsEvent> Named(string name) => _events.Where(e => e.Name == name);

    public void Clear() => _events.Clear();
}
