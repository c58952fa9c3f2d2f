using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;

namespace Stomptown.Platform.Analytics;

/// <summary>
/// Finds the engine's analytics service: the JSON-lines file in the data folder, or events kept
/// in memory when the engine has no data folder. A test may put its own in first with
/// <c>engine.SetService&lt;IAnalytics&gt;(new RecordingAnalytics())</c>.
/// </summary>
public static class AnalyticsService
{
    public static IAnalytics For(Engine engine) => engine.GetService<IAnalytics>(Create);

    /// <summary>Reports an event to the running engine's analytics; without an engine it is dropped.</summary>
    public static void LogEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (Engine.Current is { } engine) For(engine).LogEvent(name, parameters);
    }

    /// <summary>Waits for events still on their way to the file (a test reads the file, a run ends).</summary>
    public static void Flush(Engine engine, double seconds = 2)
    {
        if (engine.FindService<IAnalytics>() is BackgroundAnalytics background) background.Flush(TimeSpan.FromSeconds(seconds));
    }

    private static IAnalytics Create(Engine engine) =>
        engine.FindService<DataFolder>() is { } folder
            ? new JsonLinesAnalyticsSink(folder.File(JsonLinesAnalyticsSink.FileName))
            : new RecordingAnalytics();
}
