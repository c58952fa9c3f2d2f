namespace Stomptown.Platform.Logging;

/// <summary>
/// The engine log. Every line is kept in memory for the run (tests read it); while the log is
/// switched on, lines also go to the console and to the writers the host adds.
/// </summary>
public sealed class EngineLog
{
    private readonly List<string> _lines = new();
    private readonly List<TextWriter> _writers = new();

    public bool Enabled { get; set; } = true;
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Also echo to standard output while enabled (the desktop host turns this on).</summary>
    public bool EchoToConsole { get; set; }

    public void AddWriter(TextWriter writer) => _writers.Add(writer);

    /// <summary>
    /// Whether a line reports a failure rather than a choice the engine made: every place that catches an
    /// exception says what "failed" and usually quotes the exception, so soak runs count these.
    /// </summary>
    public static bool ReportsFailure(string line) =>
        line.Contains(" failed", StringComparison.Ordinal) || line.Contains("Exception", StringComparison.Ordinal);

    public void Write(string line) => Write(line, EchoToConsole);

    /// <summary>A line for the log file only, never the console (the window library's own chatter).</summary>
    public void WriteQuietly(string line) => Write(line, false);

    private void Write(string line, bool echo)
    {
        _lines.Add(line);
        if (!Enabled) return;
        if (echo) Console.WriteLine(line);
        foreach (var w in _writers)
        {
            try
            {
                w.WriteLine(line);
                w.Flush();
            }
            catch (IOException)
            {
                // A full disk must not stop the game; the line is still kept in memory.
            }
        }
    }
}
