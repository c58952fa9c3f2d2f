namespace Stomptown.Platform.Analytics;

/// <summary>One recorded event: its name, a copy of its parameters in order, and when it happened.</summary>
public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters, DateTimeOffset Time)
{
    public object? this[string parameter]
    {
        get
        {
            foreach (var (k, v) in Parameters)
                if (k == parameter) return v;
            return null;
        }
    }
}
