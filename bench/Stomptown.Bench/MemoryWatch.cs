namespace Stomptown.Bench;

/// <summary>
/// The process's resident memory sampled every 10 ms from /proc/self/status (Linux), kept as the highest figure
/// seen in each named phase, so a report says where the peak was reached and not only how high it went.
/// </summary>
public sealed class MemoryWatch : IDisposable
{
    private readonly List<(string Phase, long PeakKb)> _phases = new();
    private readonly Thread _thread;
    private readonly object _gate = new();
    private volatile bool _stop;

    public MemoryWatch(string firstPhase)
    {
        _phases.Add((firstPhase, 0));
        _thread = new Thread(Sample) { IsBackground = true, Name = "memory watch" };
        _thread.Start();
    }

    /// <summary>Whether the figures can be read on this system.</summary>
    public static bool Available => File.Exists("/proc/self/status");

    /// <summary>Starts the next phase; samples from now on count towards it.</summary>
    public void Phase(string name)
    {
        var now = ResidentKb();
        lock (_gate) _phases.Add((name, now));
    }

    /// <summary>Each phase with the highest resident memory seen in it, in MB, the overall peak marked.</summary>
    public void Report(TextWriter output, string label)
    {
        Sample(once: true);
        List<(string Phase, long PeakKb)> copy;
        lock (_gate) copy = _phases.ToList();
        var top = copy.Max(p => p.PeakKb);
        foreach (var (phase, kb) in copy)
            output.WriteLine($"{label}: {phase,-52} resident peak {kb / 1024.0,6:0} MB{(kb == top ? "  <- the process's peak" : "")}");
    }

    public void Dispose()
    {
        _stop = true;
        _thread.Join();
    }

    private void Sample() => Sample(once: false);

    private void Sample(bool once)
    {
        do
        {
            var kb = ResidentKb();
            lock (_gate)
            {
                var last = _phases[^1];
                if (kb > last.PeakKb) _phases[^1] = (last.Phase, kb);
            }
            if (once) return;
            Thread.Sleep(10);
        } while (!_stop);
    }

    /// <summary>VmRSS in kB, 0 when it cannot be read.</summary>
    public static long ResidentKb()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
