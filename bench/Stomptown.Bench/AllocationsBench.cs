using System.Diagnostics.Tracing;
using Stomptown.Game;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;

namespace Stomptown.Bench;

/// <summary>
/// What steady play allocates, by type: the runtime's allocation samples (one about every 100 KB) taken while
/// the creature walks and strikes past the crowd with the traffic driving, in each city, for a simulated
/// minute and a half. The types point at the code to pool.
/// </summary>
public static class AllocationsBench
{
    public static void Run(TextWriter output)
    {
        // STOMPTOWN_FRAMES runs longer, for more samples under a trace.
        var frames = int.TryParse(Environment.GetEnvironmentVariable("STOMPTOWN_FRAMES"), out var n) && n > 0 ? n : 5400;
        foreach (var city in Enum.GetValues<GameplayCity>())
        {
            using var host = CrowdBench.Session(city).Start();
            if (!host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 15.0))
            {
                output.WriteLine($"allocations: {city}: the creature was never released; skipped");
                continue;
            }
            host.Click(CrowdBench.StartButton);
            host.Step(120);
            CrowdBench.Stand(host.Engine, CrowdBench.Spot(host.Engine));
            host.Step(300);
            using var sampler = new Sampler();
            BenchMarks.Log.Begin($"{city} walking");
            AllocationLedger.Start();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                CrowdBench.Walk(host.Engine, i);
                if (i % 120 == 60) WalkBench.AttackButton()?.Click();
                host.Step();
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var ledger = AllocationLedger.Stop();
            BenchMarks.Log.End($"{city} walking");
            output.WriteLine($"allocations: {city}, walking and striking, {frames} frames: {bytes / frames} B/frame; samples by type:");
            foreach (var (type, count) in sampler.Counts.OrderByDescending(kv => kv.Value).Take(12).Select(kv => (kv.Key, kv.Value)))
                output.WriteLine($"  {count,4}  {type}");
            output.WriteLine($"allocations: {city}, by callback and engine phase (each net of the callbacks in it), B/frame:");
            foreach (var (where, b, calls) in ledger.TakeWhile(e => e.Bytes > 0).Take(30))
                output.WriteLine($"  {b / (double)frames,8:0.0}  {where} ({calls} calls, {b / (double)calls:0} B a call)");
        }
    }

    private sealed class Sampler : EventListener
    {
        public readonly Dictionary<string, int> Counts = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // The runtime's GC keyword, verbose, carries the allocation ticks.
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
            var at = e.PayloadNames.IndexOf("TypeName");
            if (at < 0 || e.Payload?[at] is not string type) return;
            lock (Counts) Counts[type] = Counts.GetValueOrDefault(type) + 1;
        }
    }
}
