using System.Diagnostics.Tracing;
using Stomptown.Game;
using Stomptown.Game.LevelPlay;

namespace Stomptown.Bench;

/// <summary>
/// What steady play allocates, by type: the runtime's allocation samples (one about every 100 KB) taken while
/// the creature walks and strikes past the crowd with the traffic driving, in each city, for a simulated
/// minute and a half. The types point at the code to pool.
/// </summary>
public static class AllocationsBench
{
    private const int Frames = 5400;

    public static void Run(TextWriter output)
    {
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
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Frames; i++)
            {
                CrowdBench.Walk(host.Engine, i);
                if (i % 120 == 60) WalkBench.AttackButton()?.Click();
                host.Step();
            }
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"allocations: {city}, walking and striking, {Frames} frames: {bytes / Frames} B/frame; samples by type:");
            foreach (var (type, n) in sampler.Counts.OrderByDescending(kv => kv.Value).Take(12).Select(kv => (kv.Key, kv.Value)))
                output.WriteLine($"  {n,4}  {type}");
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
