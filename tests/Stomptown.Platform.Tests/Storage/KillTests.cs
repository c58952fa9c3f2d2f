using System.Collections.Concurrent;
using System.Diagnostics;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Storage;

namespace Stomptown.Platform.Tests.Storage;

/// <summary>
/// A child process writes progress as fast as it can and is killed outright (SIGKILL) at random moments,
/// again and again on the same folder. Every write it reported done must be in the file after each kill,
/// and nothing is ever taken for damaged.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int Kills = 24;

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "stomptown-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Every_acknowledged_write_survives_a_kill_at_any_moment()
    {
        var rng = new Random(1616);
        var acknowledged = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var kill = 0; kill < Kills; kill++)
        {
            // Most kills land within the first few writes of a run, some well into it.
            var writes = rng.Next(4) == 0 ? rng.Next(100, 400) : rng.Next(1, 40);
            foreach (var (key, value) in WriteUntilKilled(writes))
                acknowledged[key] = Math.Max(acknowledged.GetValueOrDefault(key), value);

            var log = new EngineLog();
            using var store = new SqliteProgressStore(_dir, log);
            Assert.Equal(ProgressStoreMode.Writable, store.Mode);
            Assert.Empty(log.Lines);
            foreach (var (key, value) in acknowledged)
                Assert.True(store.GetInt(key) >= value, $"kill {kill}: {key} is {store.GetInt(key)}, {value} was acknowledged");
            Assert.Empty(Directory.GetFileSystemEntries(_dir, "*.corrupt-*"));
        }
        Assert.True(acknowledged.Count > 1);
    }

    /// <summary>Runs the writer until it has acknowledged <paramref name="writes"/> writes, then kills it; the writes it acknowledged.</summary>
    private List<(string Key, int Value)> WriteUntilKilled(int writes)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "Stomptown.ProgressWriter.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : Environment.ProcessPath!;
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(writer);
        psi.ArgumentList.Add(_dir);

        var lines = new BlockingCollection<string>();
        using var child = Process.Start(psi)!;
        var errors = child.StandardError.ReadToEndAsync();
        var reader = Task.Run(() =>
        {
            while (child.StandardOutput.ReadLine() is { } line) lines.Add(line);
            lines.CompleteAdding();
        });
        var acked = new List<(string, int)>();
        try
        {
            foreach (var line in lines.GetConsumingEnumerable())
            {
                var parts = line.Split(' ');
                acked.Add((parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
                if (acked.Count >= writes) break;
            }
        }
        finally
        {
            // Process.Kill is SIGKILL on Unix: no chance to close the store.
            if (!child.HasExited) child.Kill();
            child.WaitForExit();
        }
        reader.Wait();
        Assert.True(acked.Count >= writes, $"the writer stopped by itself: {errors.Result}");
        // Lines read after the kill was decided were acknowledged too.
        while (lines.TryTake(out var late))
        {
            var parts = late.Split(' ');
            acked.Add((parts[0], int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
        }
        return acked;
    }
}
