using System.Diagnostics;
using Stomptown.Game;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Desktop;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.UI;

namespace Stomptown.Bench;

/// <summary>
/// The frame budget with everything alive at once, in each city: the traffic driving, the crowd in play round
/// the creature as it walks past the busiest sidewalk and strikes, then ten buildings brought down in front of
/// it with their debris and dust. Headless: frame times and bytes allocated per frame. Drawn at 1280 x 720:
/// frame times with the parts of each frame, then one frame of the collapse captured and drawn again through
/// plain raylib beside the renderer's own drawing of it and the empty frame. Goals: drawn median within 6 ms,
/// p95 within 8.3 ms; the renderer within 1.1 times raw raylib; no bytes allocated per frame in steady play.
/// </summary>
public static class BudgetBench
{
    public const int Frames = 360;

    /// <summary>Resident memory through the budget's phases (headless, then each city drawn), when the bench runs it whole.</summary>
    private static MemoryWatch? _memory;

    /// <summary>The whole budget: headless, drawn, the cold start; then where the memory peaked on the way.</summary>
    public static void RunAll(TextWriter output)
    {
        using var memory = MemoryWatch.Available ? new MemoryWatch("headless, both cities") : null;
        _memory = memory;
        try
        {
            Run(output);
            RunRendered(output);
            memory?.Phase("the cold starts (other processes)");
            RunStart(output);
            memory?.Report(output, "budget memory");
        }
        finally
        {
            _memory = null;
        }
    }

    public static void Run(TextWriter output)
    {
        output.WriteLine($"budget: headless, {Frames} frames (60 fps) per phase, traffic and crowd in play:");
        // A first run compiles the code paths; the figures are for the ones after it.
        RunHeadless(TextWriter.Null, GameplayCity.Toon);
        foreach (var city in Enum.GetValues<GameplayCity>()) RunHeadless(output, city);
    }

    private static void RunHeadless(TextWriter output, GameplayCity city)
    {
        using var host = CrowdBench.Session(city).Start();
        if (!host.StepUntil(() => GameplaySession.ReleasedCreature(CreatureKind.Dinosaur) is not null, 15.0))
        {
            output.WriteLine($"  {city}: the creature was never released; skipped");
            return;
        }
        host.Click(CrowdBench.StartButton);
        host.Step(120);
        CrowdBench.Stand(host.Engine, CrowdBench.Spot(host.Engine));
        host.Step(30);
        // Steady play: walking and striking past the crowd, the traffic driving.
        var walk = Measure(host, $"{city} walking", (engine, i) => Script(engine, i, strike: true));
        var brought = DestructionBench.BringDown(host.Engine);
        AllocationLedger.Start();
        var collapse = Measure(host, $"{city} collapse", (engine, i) => Script(engine, i, strike: false));
        var ledger = AllocationLedger.Stop();
        output.WriteLine($"  {city,-5} walking   frame p50 {walk.P50:0.000} ms  p95 {walk.P95:0.000} ms | {walk.Bytes / Frames:0} B/frame allocated (target 0)");
        output.WriteLine($"  {city,-5} collapse  frame p50 {collapse.P50:0.000} ms  p95 {collapse.P95:0.000} ms | {collapse.Bytes / Frames:0} B/frame allocated ({brought} buildings)");
        output.WriteLine($"  {city,-5} collapse  allocated most in: " + string.Join(", ", ledger.Take(6).Select(e => $"{e.Where} {e.Bytes / Frames} B/frame")));
    }

    private readonly record struct Phase(double P50, double P95, long Bytes);

    private static Phase Measure(HeadlessHost host, string name, Action<Engine, int> script)
    {
        BenchMarks.Log.Begin(name);
        var times = new double[Frames];
        var sw = new Stopwatch();
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            script(host.Engine, i);
            sw.Restart();
            host.Step();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - alloc;
        BenchMarks.Log.End(name);
        host.Input.Clear();
        Array.Sort(times);
        return new Phase(times[Frames / 2], times[(int)(Frames * 0.95)], bytes);
    }

    /// <summary>The slow walk past the crowd, with a blow of the attack button every two seconds while striking.</summary>
    private static void Script(Engine engine, int frame, bool strike)
    {
        CrowdBench.Walk(engine, frame);
        if (strike && frame % 120 == 60) WalkBench.AttackButton()?.Click();
    }

    /// <summary>
    /// Cold starts of the built game (Release), three runs each way: from the process launch to the first frame of
    /// the splash saved as a picture (saving a 1280 x 720 PNG is part of that figure), and to the line the game prints
    /// once that frame is on the screen (<c>--report-start</c>), with the game's own count from its process start.
    /// Says so when it is not built.
    /// </summary>
    public static void RunStart(TextWriter output)
    {
        var bin = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Stomptown.App", "bin", "Release", "net10.0"));
        var host = Path.Combine(bin, OperatingSystem.IsWindows() ? "Stomptown.exe" : "Stomptown");
        if (!File.Exists(host))
        {
            output.WriteLine($"start: the game is not built at {bin} (dotnet build src/Stomptown.App -c Release): skipped");
            return;
        }
        var saved = new List<double>();
        var shown = new List<double>();
        var inGame = new List<double>();
        for (var run = 0; run < 3; run++)
        {
            if (StartOnce(host, screenshot: true) is { } s) saved.Add(s.Bench);
            if (StartOnce(host, screenshot: false) is { } r)
            {
                shown.Add(r.Bench);
                inGame.Add(r.Game);
            }
        }
        if (saved.Count == 0 && shown.Count == 0)
        {
            output.WriteLine("start: the game showed no first frame (no display?): skipped");
            return;
        }
        static string Figures(List<double> t)
        {
            if (t.Count == 0) return "none";
            t.Sort();
            return $"median {t[t.Count / 2]:0} ms, best {t[0]:0} ms of {t.Count}";
        }
        output.WriteLine($"start: process launch to the first drawn frame of the splash, saved as a PNG: {Figures(saved)} (target <= 1000)");
        output.WriteLine($"start: process launch to the first drawn frame of the splash, shown (its line read): {Figures(shown)} (target <= 1000)");
        output.WriteLine($"start: the same as the game counts it from its process start: {Figures(inGame)}");
    }

    /// <summary>One launch: the bench's milliseconds to the saved picture or the printed line, and the game's own count (0 with a picture).</summary>
    private static (double Bench, double Game)? StartOnce(string host, bool screenshot)
    {
        var dir = Path.Combine(Path.GetTempPath(), "stomptown-start-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "first.png");
        try
        {
            var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            var args = screenshot
                ? new[] { "--data-dir", dir, "--offline", "--screenshot", shot, "--at", "0" }
                : new[] { "--data-dir", dir, "--offline", "--report-start", "--quit-after", "0" };
            foreach (var a in args) psi.ArgumentList.Add(a);
            double? seen = null, counted = null;
            var sw = Stopwatch.StartNew();
            using var p = new Process { StartInfo = psi };
            p.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line || !line.StartsWith(DesktopHost.FirstFrameReport, StringComparison.Ordinal)) return;
                seen ??= sw.Elapsed.TotalMilliseconds;
                if (double.TryParse(line[DesktopHost.FirstFrameReport.Length..], System.Globalization.NumberStyles.Float,
                        System.Globalization.CultureInfo.InvariantCulture, out var ms)) counted = ms;
            };
            p.Start();
            p.BeginOutputReadLine();
            p.StandardError.ReadToEndAsync();
            double? savedAt = null;
            while (sw.Elapsed.TotalSeconds < 30)
            {
                if (screenshot && File.Exists(shot) && new FileInfo(shot).Length > 0)
                {
                    savedAt = sw.Elapsed.TotalMilliseconds;
                    break;
                }
                if (p.HasExited) break;
                Thread.Sleep(1);
            }
            if (!p.WaitForExit(30000)) p.Kill();
            p.WaitForExit();
            if (screenshot) return savedAt is { } t && File.Exists(shot) ? (t, 0) : null;
            return seen is { } s && counted is { } c ? (s, c) : null;
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Ways of drawing to weigh against each other frame by frame ("budgetab" with STOMPTOWN_VARIANT).</summary>
    public static readonly Dictionary<string, DesktopBenchmarks.Variant> Variants = new()
    {
        ["flush"] = new("flush after each view", "no flush", (r, _, on) => r.FlushEveryTriangles = on ? 0 : 40000),
        ["overlap"] = new("engine frame, then drawing", "drawing, then engine frame while the pixels fill", (_, _, _) => { }) { Overlap = true },
        ["sort"] = new("chunks in list order", "chunks nearest first", (r, _, on) => r.SortChunks = on),
        ["occlusion"] = new("everything in the frustum", "hidden behind buildings left out", (r, _, on) => r.Occlusion = on),
    };

    /// <summary>The same drawn in a window (needs a display: run under xvfb-run).</summary>
    public static void RunRendered(TextWriter output) => RunRendered(output, variant: null);

    /// <summary>Drawn, with <paramref name="variant"/> interleaved frame by frame when given (a before and after in one run).</summary>
    public static void RunRendered(TextWriter output, DesktopBenchmarks.Variant? variant)
    {
        foreach (var city in Enum.GetValues<GameplayCity>())
        {
            var session = CrowdBench.Session(city);
            const int settle = 240;
            (System.Numerics.Vector3, System.Numerics.Quaternion)? spot = null;
            // The level's load starts with its first frame; the city is drawn in the frame that made it, shown before the next one starts.
            var load = new Stopwatch();
            double? cityDrawn = null;
            DesktopBenchmarks.SceneFrames(output, $"budget {city} drawn", StomptownGame.Definition, session.SceneName, session.SavedChoice(),
                frames: Frames, settleFrames: settle,
                beforeFrame: (engine, frame) =>
                {
                    engine.MakeCurrent();
                    if (frame == 0)
                    {
                        _memory?.Phase($"{city} drawn: loading and settling");
                        load.Restart();
                    }
                    else if (cityDrawn is null && Game_Dailogue.instance is { } level && (level.toonCity ?? level.urbanCity) is not null)
                        cityDrawn = load.Elapsed.TotalMilliseconds;
                    if (frame == settle) _memory?.Phase($"{city} drawn: walking past the crowd");
                    if (frame == settle + 30 + Frames) _memory?.Phase($"{city} drawn: ten buildings collapsing");
                    if (frame == settle + 30 + 2 * Frames - 1) _memory?.Phase($"{city} drawn: the bench's raw raylib copy of a frame");
                    if (frame == 60 && engine.Find(CrowdBench.StartButton)?.GetComponent<IClickable>() is { CanClick: true } start) start.Click();
                    if (frame == settle - 20)
                    {
                        spot = CrowdBench.Spot(engine);
                        CrowdBench.Stand(engine, spot);
                    }
                    if (frame == settle + 30 + Frames) DestructionBench.BringDown(engine);
                    if (frame >= settle) Script(engine, frame, strike: frame < settle + 30 + Frames);
                },
                phases: [($"budget {city} drawn, walking past the crowd in the traffic", Frames), ($"budget {city} drawn, ten buildings collapsing", Frames)],
                variant: variant, raw: variant is null);
            output.WriteLine(cityDrawn is { } ms
                ? $"budget {city} drawn: the level's load start to the first frame shown with its city: {ms:0} ms (target <= 300)"
                : $"budget {city} drawn: the city never appeared");
            var gc = GC.GetGCMemoryInfo();
            output.WriteLine($"budget {city} drawn: process peak memory so far {GameplayBench.PeakMegabytes():0} MB (target <= 250); managed heap {gc.HeapSizeBytes / 1048576.0:0} MB, committed {gc.TotalCommittedBytes / 1048576.0:0} MB");
        }
    }
}
