using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Stomptown.Platform.Logging;

namespace Stomptown.Platform.Analytics;

/// <summary>
/// Appends every event to a file as one JSON object per line:
/// {"time":"2026-01-01T12:00:00.0000000Z","event":"ad_impression","params":{"value":0.01,...}}.
/// Numbers stay numbers, strings stay strings; anything else is written as its text. A write that
/// fails (full disk, folder gone) loses that event and says so once in the log until writes work again.
/// </summary>
public sealed class JsonLinesAnalyticsSink : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly ArrayBufferWriter<byte> _buffer = new(512);
    private readonly Utf8JsonWriter _json;
    private readonly Func<DateTimeOffset> _clock;
    private bool _failing;

    public JsonLinesAnalyticsSink(string path, Func<DateTimeOffset>? clock = null)
    {
        Path = path;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
        // Relaxed escaping keeps the file readable ("+" and accents stay as they are); it is never embedded in HTML.
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }

    public string Path { get; }

    /// <summary>Where the sink says what went wrong; the engine log unless a writer off the main thread routes it.</summary>
    public Action<string> Report { get; set; } = Log.Write;

    /// <summary>Whether the file can be appended to now (its folder is made when missing); says why not.</summary>
    public bool CanWrite(out string? why)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            why = null;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            why = ex.Message;
            return false;
        }
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        if (string.IsNullOrEmpty(name))
        {
            Report("Dropped an analytics event without a name.");
            return;
        }
        _buffer.Clear();
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteString("time", _clock().UtcDateTime.ToString("o", CultureInfo.InvariantCulture));
        _json.WriteString("event", name);
        _json.WriteStartObject("params");
        if (parameters is not null)
            foreach (var (key, value) in parameters)
                WriteValue(key ?? "", value);
        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();

        try
        {
            var dir = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var file = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(_buffer.WrittenSpan);
            file.WriteByte((byte)'\n');
            _failing = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            if (!_failing) Report($"Analytics could not write to '{Path}': {ex.Message}. Events are dropped until it can.");
            _failing = true;
        }
    }

    private void WriteValue(string key, object? value)
    {
        switch (value)
        {
            case null:
                _json.WriteNull(key);
                break;
            case string s:
                _json.WriteString(key, s);
                break;
            case bool b:
                _json.WriteBoolean(key, b);
                break;
            case int or long or short or sbyte or byte or ushort or uint:
                _json.WriteNumber(key, Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong u:
                _json.WriteNumber(key, u);
                break;
            case decimal m:
                _json.WriteNumber(key, m);
                break;
            case float or double:
                var d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                // JSON has no NaN or infinity; keep the event and write the value as null.
                if (double.IsFinite(d)) _json.WriteNumber(key, d);
                else _json.WriteNull(key);
                break;
            default:
                _json.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
