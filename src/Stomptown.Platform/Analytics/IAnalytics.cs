namespace Stomptown.Platform.Analytics;

/// <summary>
/// The analytics service: named events with string and number parameters. Reporting never
/// throws and never blocks the game for long.
/// </summary>
public interface IAnalytics
{
    void LogEvent(string name, IReadOnlyDictionary<string, object> parameters);

    void LogEvent(string name) => LogEvent(name, EmptyParameters.Instance);
}
