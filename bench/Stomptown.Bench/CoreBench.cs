/*
 * Compares the average frame time of an engine holding 1000 plain objects with the same engine
 * when each object also carries an updating component, a pending delayed call or a waiting
 * sequence. Each case gets its own engine, so no load carries over into the next. Subtracting the
 * first figure from another gives the cost of that feature.
 */
using System.Collections;
using System.Diagnostics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Scheduling;
using Stomptown.Platform.Storage;

namespace Stomptown.Bench;

/// <summary>Per-frame cost of the engine's own bookkeeping: frame calls, pending delayed calls and sequences.</summary>
public static class CoreBench
{
    private sealed class Ticker : Component
    {
        public float Sum;
        protected internal override void Update() => Sum += 1f;
    }

    private sealed class Waiter : Component
    {
        public void Later() { }

        /// <summary>
        /// Each wait is far longer than the run, 5200 frames at 1/60 s or about 87 simulated
        /// seconds, so only waiting is measured, not resuming.
        /// </summary>
        public IEnumerator Loop()
        {
            while (true) yield return new WaitForSeconds(1000f);
        }
    }

    public static void Run(TextWriter output)
    {
        output.WriteLine("engine core (per frame, 1000 of each):");
        output.WriteLine($"  empty frame                      {Measure(_ => { }):0.0000} ms");
        output.WriteLine($"  1000 components' Update          {Measure(go => go.AddComponent<Ticker>()):0.0000} ms");
        output.WriteLine($"  1000 pending delayed calls       {Measure(go => go.AddComponent<Waiter>().Invoke(nameof(Waiter.Later), 1000f)):0.0000} ms");
        output.WriteLine($"  1000 waiting sequences           {Measure(go => { var w = go.AddComponent<Waiter>(); w.StartCoroutine(w.Loop()); }):0.0000} ms");
    }

    private static double Measure(Action<GameObject> populate)
    {
        using var engine = new Engine(new InMemoryProgressStore());
        for (var i = 0; i < 1000; i++) populate(new GameObject($"o{i}"));
        // These untimed frames let start-up work and first-call compilation happen before the
        // watch starts.
        for (var i = 0; i < 200; i++) engine.RunFrame(1.0 / 60);
        const int frames = 5000;
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) engine.RunFrame(1.0 / 60);
        return sw.Elapsed.TotalMilliseconds / frames;
    }
}
