/*
 * Follows analytics events into each kind of sink: a JSON-lines file in the data folder, an
 * in-memory recorder when there is no folder, and a background writer wrapped round the file sink.
 * AnalyticsService.For chooses the sink for an engine and hands back the same one when asked
 * again. The tests read the file back, or look in the host's log for write errors, which they
 * provoke by putting a directory where the file should be.
 */
using System.Text.Json;
using Stomptown.Platform.Analytics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Storage;

namespace Stomptown.Platform.Tests.Analytics;

public class AnalyticsTests
{
    [Fact]
    public void The_engine_sink_appends_one_parseable_json_object_per_event_to_the_data_folder()
    {
        using var host = TestGame.With(_ => { });
        var analytics = AnalyticsService.For(host.Engine);
        Assert.Same(analytics, AnalyticsService.For(host.Engine));

        // The values are those most likely to spoil a line: quotes and a newline inside a string,
        // an integer beside a fraction, and NaN, which JSON cannot express as a number.
        analytics.LogEvent("ad_impression", new Dictionary<string, object>
        {
            ["ad_platform"] = "Zanvio",
            ["ad_source"] = "AppNet \"quoted\"\nline",
            ["value"] = 0.0125,
            ["count"] = 3,
            ["currency"] = "USD",
            ["broken"] = double.NaN,
        });
        analytics.LogEvent("User_Without_Internet");

        var lines = File.ReadAllLines(Path.Combine(host.DataDir, "analytics.jsonl"));
        // Two lines for two events proves that the newline inside ad_source was escaped; a raw one
        // would have split the first object.
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("ad_impression", root.GetProperty("event").GetString());
        Assert.True(DateTimeOffset.TryParse(root.GetProperty("time").GetString(), out _));
        var p = root.GetProperty("params");
        Assert.Equal(["ad_platform", "ad_source", "value", "count", "currency", "broken"], p.EnumerateObject().Select(o => o.Name));
        Assert.Equal("AppNet \"quoted\"\nline", p.GetProperty("ad_source").GetString());
        Assert.Equal(0.0125, p.GetProperty("value").GetDouble());
        Assert.Equal(3, p.GetProperty("count").GetInt32());
        // NaN is written as null, so the key survives and the line still parses.
        Assert.Equal(JsonValueKind.Null, p.GetProperty("broken").ValueKind);
        using var second = JsonDocument.Parse(lines[1]);
        // An event without parameters still writes an empty object, so a reader can count on
        // "params" being there.
        Assert.Empty(second.RootElement.GetProperty("params").EnumerateObject());
    }

    [Fact]
    public void A_sink_that_cannot_write_logs_once_and_carries_on()
    {
        using var host = TestGame.With(_ => { });
        // A folder where the file should be: every append fails.
        var path = Path.Combine(host.DataDir, "blocked");
        Directory.CreateDirectory(path);
        var sink = new JsonLinesAnalyticsSink(path);
        sink.LogEvent("one", EmptyParameters.Instance);
        sink.LogEvent("two", EmptyParameters.Instance);
        // Two events failed but one line is logged; with a disk that stays broken, a line per
        // event would flood the log.
        Assert.Single(host.Log, l => l.StartsWith("Analytics could not write to"));
    }

    [Fact]
    public void Without_a_data_folder_events_are_kept_in_memory()
    {
        using var engine = new Engine(new InMemoryProgressStore());
        var analytics = Assert.IsType<RecordingAnalytics>(AnalyticsService.For(engine));
        // The static call names no engine, yet the event must land in the recorder of the one just
        // created.
        AnalyticsService.LogEvent("design", new Dictionary<string, object> { ["level"] = 6 });
        Assert.Equal(6, Assert.Single(analytics.Events)["level"]);
    }

    [Fact]
    public void Written_in_the_background_events_keep_their_order_and_a_failing_disk_is_reported_on_the_main_thread()
    {
        using var host = TestGame.With(_ => { });
        var file = Path.Combine(host.DataDir, "analytics.jsonl");
        using (var background = new BackgroundAnalytics(new JsonLinesAnalyticsSink(file)))
        {
            for (var i = 0; i < 50; i++)
                background.LogEvent("ad_impression", new Dictionary<string, object> { ["n"] = i, ["currency"] = "USD" });
            // LogEvent may return before its line is on disk. Flush waits, here up to 5 seconds,
            // and returns whether it finished, so the file must not be read before it.
            Assert.True(background.Flush(TimeSpan.FromSeconds(5)));
            var lines = File.ReadAllLines(file);
            Assert.Equal(50, lines.Length);
            // n serves as a sequence number: the file must hold 0 to 49 in the order they were
            // logged.
            Assert.Equal(Enumerable.Range(0, 50), lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("n").GetInt32()));
        }

        var blocked = Path.Combine(host.DataDir, "blocked");
        Directory.CreateDirectory(blocked);
        using var failing = new BackgroundAnalytics(new JsonLinesAnalyticsSink(blocked));
        host.Engine.SetService<IAnalytics>(failing);
        failing.LogEvent("one", EmptyParameters.Instance);
        failing.LogEvent("two", EmptyParameters.Instance);
        var until = DateTime.UtcNow.AddSeconds(5);
        // The write fails on another thread and the message appears only once a frame has run, so
        // the loop keeps stepping. The 5 second limit turns a missing report into a failed
        // assertion and not a hang.
        while (!host.Log.Any(l => l.StartsWith("Analytics could not write to")) && DateTime.UtcNow < until)
        {
            Thread.Sleep(5);
            host.Step();
        }
        Assert.Single(host.Log, l => l.StartsWith("Analytics could not write to"));
    }
}
