using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Scenes;
using EngineColor = Stomptown.Platform.Rendering.Color;

namespace Stomptown.Platform.Desktop;

/// <summary>Frame-time measurements that need a real window; the bench project calls these.</summary>
public static class DesktopBenchmarks
{
    /// <summary>Frame times of one measured run, in milliseconds.</summary>
    public sealed record FrameTimes(double Median, double P95, int DrawCalls);

    /// <summary>
    /// <paramref name="count"/> static boxes through the scene renderer (merged chunks) against the same
    /// boxes drawn one raw DrawMesh each, and the demo street through the full renderer, at 1280 x 720.
    /// </summary>
    public static void RenderComparison(TextWriter output, int count = 2000, int frames = 240)
    {
        if (!OpenWindow(output, "render", "Stomptown bench")) return;
        try
        {
            var renderer = new SceneRenderer();
            using (var host = new HeadlessHost(new GameDefinition { BuildList = [new SceneDefinition("Boxes", s => BoxField(s, count))] }))
            {
                host.Step();
                var merged = Measure(frames, () => renderer.Render(host.Engine, 1280, 720), () => renderer.DrawCalls);
                var raw = MeasureRaw(host.Engine, frames);
                output.WriteLine($"render: {count} static boxes, merged: median {merged.Median:F2} ms, p95 {merged.P95:F2} ms, {merged.DrawCalls} draws");
                output.WriteLine($"render: {count} static boxes, raw DrawMesh: median {raw.Median:F2} ms, p95 {raw.P95:F2} ms, {raw.DrawCalls} draws");
                output.WriteLine($"render: merged/raw median ratio {merged.Median / raw.Median:F2} (target <= 1.10)");
            }
            using (var host = new HeadlessHost(DemoScene.Definition()))
            {
                host.Step();
                var street = Measure(frames, () =>
                {
                    host.Engine.RunFrame(1.0 / 60.0);
                    renderer.Render(host.Engine, 1280, 720);
                }, () => renderer.DrawCalls);
                output.WriteLine($"render: demo street with particles: median {street.Median:F2} ms, p95 {street.P95:F2} ms, {street.DrawCalls} draws (target p95 <= 8.3)");
            }
            renderer.Dispose();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Two ways of drawing compared frame by frame in one run: <see cref="Set"/> is called with false before the
    /// even measured frames and true before the odd ones, so both see the same scene under the same machine load.
    /// </summary>
    public sealed record Variant(string Before, string After, Action<SceneRenderer, MinimapPainter, bool> Set)
    {
        /// <summary>The After frames run the engine frame after their drawing, while the rasteriser fills the pixels.</summary>
        public bool Overlap { get; init; }
    }

    /// <summary>
    /// Frame times of a game scene drawn as the window draws it (3D, particles, minimap, UI) at
    /// 1280 x 720 with no frame cap, after <paramref name="settleFrames"/> frames to load and settle.
    /// <paramref name="beforeFrame"/>, when given, runs before every engine frame with the number of
    /// frames run so far (the measured ones start at <paramref name="settleFrames"/>): a script that
    /// drives the scene. <paramref name="phases"/> splits the measured frames into runs reported apart
    /// (before and after something the script does), in place of one run of <paramref name="frames"/> under
    /// <paramref name="label"/>. <paramref name="variant"/> interleaves two ways of drawing and reports each.
    /// <paramref name="raw"/> ends with the last frame captured and drawn again through plain raylib, interleaved
    /// with the renderer's own drawing of it and an empty frame. Null (with a line saying why) when there is no display.
    /// </summary>
    public static FrameTimes? SceneFrames(TextWriter output, string label, GameDefinition game, string? scene,
        IDictionary<string, int>? store = null, int frames = 300, int settleFrames = 120, Action<Engine, int>? beforeFrame = null,
        IReadOnlyList<(string Label, int Frames)>? phases = null, Variant? variant = null, bool raw = false)
    {
        if (!OpenWindow(output, label, "Stomptown bench")) return null;
        try
        {
            using var host = new HeadlessHost(game, new HeadlessOptions { StartScene = scene, Store = store ?? new Dictionary<string, int>() });
            // Drawn as the window draws it, and collected after loads as the window's host does.
            host.Engine.LoadCollector.CollectOverBytes = DesktopHost.CollectAfterScenesOverBytes;
            using var renderer = new SceneRenderer();
            using var minimap = new MinimapPainter(renderer);
            using var painter = new UiPainter();
            var parts = new List<FrameParts>();
            var sw = new Stopwatch();
            var frameNumber = 0;
            // With the engine frame after the drawing (a variant's Overlap): the frame's drawing is handed to the
            // rasteriser first and the engine frame runs while it fills the pixels; the next frame draws its result.
            var overlap = false;
            FrameParts Frame()
            {
                sw.Restart();
                var a = 0.0;
                if (!overlap)
                {
                    beforeFrame?.Invoke(host.Engine, frameNumber++);
                    sw.Restart();
                    host.Engine.RunFrame(1.0 / 60.0);
                    a = sw.Elapsed.TotalMilliseconds;
                }
                var bytes = GC.GetAllocatedBytesForCurrentThread();
                renderer.Render(host.Engine, 1280, 720);
                Rlgl.DrawRenderBatchActive();
                var b = sw.Elapsed.TotalMilliseconds;
                minimap.Draw(host.Engine, 1280, 720);
                Rlgl.DrawRenderBatchActive();
                var m = sw.Elapsed.TotalMilliseconds;
                painter.Draw(host.Engine, 1280, 720);
                Rlgl.DrawRenderBatchActive();
                var c = sw.Elapsed.TotalMilliseconds;
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
                var engineTime = a;
                if (overlap)
                {
                    GlFlush.Now();
                    var before = sw.Elapsed.TotalMilliseconds;
                    beforeFrame?.Invoke(host.Engine, frameNumber++);
                    host.Engine.RunFrame(1.0 / 60.0);
                    engineTime = sw.Elapsed.TotalMilliseconds - before;
                }
                return new FrameParts(0, engineTime, b - a, m - b, c - m, 0, renderer.LastPassTimes, minimap.TilesPainted, bytes);
            }
            for (var i = 0; i < settleFrames; i++)
            {
                Raylib.BeginDrawing();
                Frame();
                Raylib.EndDrawing();
            }
            // The floor: a frame that draws nothing, so what is left is the clear and the swap.
            var floor = Measure(frames, () => { }, () => 0);
            output.WriteLine($"{label}: empty frame (clear and swap only): median {floor.Median:F2} ms, p95 {floor.P95:F2} ms");
            var runs = phases ?? [(label, frames)];
            var total = runs.Sum(r => Math.Max(1, r.Frames));
            var stopwatch = new Stopwatch();
            for (var i = -30; i < total; i++)
            {
                variant?.Set(renderer, minimap, i >= 0 && i % 2 == 1);
                overlap = variant is { Overlap: true } && i >= 0 && i % 2 == 1;
                stopwatch.Restart();
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                var p = Frame();
                var issued = stopwatch.Elapsed.TotalMilliseconds;
                Raylib.EndDrawing();
                var whole = stopwatch.Elapsed.TotalMilliseconds;
                if (i >= 0) parts.Add(p with { Total = whole, Present = whole - issued });
            }
            variant?.Set(renderer, minimap, false);
            var from = 0;
            foreach (var (name, count) in runs)
            {
                var n = Math.Max(1, count);
                var slice = parts.GetRange(from, n);
                if (variant is null) Report(output, name, slice, renderer);
                else
                {
                    Report(output, $"{name} [{variant.Before}]", slice.Where((_, k) => (from + k) % 2 == 0).ToList(), renderer);
                    Report(output, $"{name} [{variant.After}]", slice.Where((_, k) => (from + k) % 2 == 1).ToList(), renderer);
                }
                output.WriteLine($"{name}: {slice[^1].Tiles - (from > 0 ? parts[from - 1].Tiles : slice[0].Tiles)} minimap tiles painted again");
                from += n;
            }
            var rw = RenderWorld.Of(host.Engine);
            output.WriteLine($"{label}: {rw.Chunks.Count} chunks, {rw.Dynamic.Count(r => r.IsResting)} resting and {rw.Dynamic.Count(r => !r.IsResting)} moving renderers");
            if (raw)
            {
                RawComparison(output, label, host.Engine, renderer, minimap, painter, frames);
                OcclusionCheck(output, label, host.Engine, renderer);
            }
            TriangleBreakdown(output, label, renderer.Capture(host.Engine, 1280, 720));
            var kinds = renderer.TrianglesByKind(host.Engine, 1280, 720).OrderByDescending(k => k.Value).Take(12);
            output.WriteLine($"{label}: triangles in view by kind: " + string.Join(", ", kinds.Select(k => $"{k.Key} {k.Value}")));
            var times = parts.Select(q => q.Total).Order().ToArray();
            return new FrameTimes(times[total / 2], times[(int)(total * 0.95)], renderer.DrawCalls);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Where the last frame's triangles are: by how their far sides are culled (merged chunks apart from moving
    /// things), then by distance from the eye in 50 m bands with how many of them face it (the rest the rasteriser culls).
    /// </summary>
    private static void TriangleBreakdown(TextWriter output, string label, List<SceneRenderer.CapturedView> views)
    {
        foreach (var v in views)
        {
            var sums = new Dictionary<string, long>();
            foreach (var d in v.Draws)
            {
                var key = $"{(d.World.IsIdentity ? "chunk" : "moving")} {d.Facing}";
                sums[key] = sums.GetValueOrDefault(key) + (d.End - d.First);
            }
            output.WriteLine($"{label}: view {v.Width}x{v.Height}: " + string.Join(", ", sums.OrderBy(k => k.Key).Select(k => $"{k.Key} {k.Value}")));
            Matrix4x4.Invert(v.View, out var inv);
            var eye = inv.Translation;
            var bands = new long[8];
            var facing = new long[8];
            foreach (var d in v.Draws)
            {
                var m = d.Mesh;
                for (var t = d.First; t < d.End; t++)
                {
                    var a = Vector3.Transform(m.Vertices[m.Indices[t * 3]], d.World);
                    var b = Vector3.Transform(m.Vertices[m.Indices[t * 3 + 1]], d.World);
                    var c = Vector3.Transform(m.Vertices[m.Indices[t * 3 + 2]], d.World);
                    var k = Math.Min(7, (int)(Vector3.Distance((a + b + c) / 3f, eye) / 50f));
                    bands[k]++;
                    if (Vector3.Dot(Vector3.Cross(b - a, c - a), a - eye) < 0) facing[k]++;
                }
            }
            output.WriteLine($"{label}: triangles by distance (50 m bands, facing the eye): " + string.Join(", ", bands.Select((n, i) => $"{i * 50}+: {n} ({facing[i]})")));
        }
    }

    /// <summary>One measured frame: its whole time and where it went, in milliseconds.</summary>
    private readonly record struct FrameParts(double Total, double Engine, double Scene, double Minimap, double Ui, double Present,
        SceneRenderer.PassTimes Passes, int Tiles, long DrawBytes);

    private static void Report(TextWriter output, string name, List<FrameParts> slice, SceneRenderer renderer)
    {
        double Med(Func<FrameParts, double> f) => MedianOf(slice.Select(f).ToList());
        double P95(Func<FrameParts, double> f) => P95Of(slice.Select(f).ToList());
        output.WriteLine($"{name}: median {Med(q => q.Total):F2} ms, p95 {P95(q => q.Total):F2} ms, {renderer.DrawCalls} draws, {renderer.TrianglesDrawn} triangles (target median <= 6, p95 <= 8.3)");
        output.WriteLine($"{name}: median parts: engine frame {Med(q => q.Engine):F2} ms, 3D issue {Med(q => q.Scene):F2} ms, minimap issue {Med(q => q.Minimap):F2} ms, UI issue {Med(q => q.Ui):F2} ms, swap (the GPU finishing) {Med(q => q.Present):F2} ms");
        output.WriteLine($"{name}: p95 parts: engine frame {P95(q => q.Engine):F2} ms, 3D issue {P95(q => q.Scene):F2} ms, minimap issue {P95(q => q.Minimap):F2} ms, UI issue {P95(q => q.Ui):F2} ms, swap {P95(q => q.Present):F2} ms");
        output.WriteLine($"{name}: 3D issue by pass (median): upkeep {Med(q => q.Passes.Upkeep):F2}, cull {Med(q => q.Passes.Cull):F2}, chunks {Med(q => q.Passes.Chunks):F2}, moving {Med(q => q.Passes.Moving):F2}, see-through {Med(q => q.Passes.SeeThrough):F2}, particles {Med(q => q.Passes.Particles):F2} ms");
        output.WriteLine($"{name}: drawing (3D, minimap, UI) allocated {slice.Average(q => (double)q.DrawBytes):0} B/frame (target 0)");
    }

    /// <summary>
    /// The engine's current frame captured and drawn three ways, interleaved frame by frame: an empty frame (the
    /// floor), the scene renderer's 3D view and the same triangles through plain raylib DrawMesh calls; then the
    /// whole frame (3D, minimap, UI) of the renderer for scale. The engine stands still meanwhile.
    /// </summary>
    /// <summary>
    /// The same frame drawn with and without leaving out what buildings hide, compared pixel by pixel: the cut
    /// must never change the picture, only what it costs.
    /// </summary>
    private static unsafe void OcclusionCheck(TextWriter output, string label, Engine engine, SceneRenderer renderer)
    {
        byte[] Picture(bool occlusion)
        {
            renderer.Occlusion = occlusion;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            renderer.Render(engine, 1280, 720);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            Raylib.UnloadImage(image);
            Raylib.EndDrawing();
            return bytes;
        }
        var all = Picture(false);
        var triangles = renderer.TrianglesDrawn;
        var cut = Picture(true);
        var cutTriangles = renderer.TrianglesDrawn;
        renderer.Occlusion = true;
        var differ = 0;
        for (var i = 0; i + 3 < Math.Min(all.Length, cut.Length); i += 4)
            if (all[i] != cut[i] || all[i + 1] != cut[i + 1] || all[i + 2] != cut[i + 2]) differ++;
        output.WriteLine($"{label}: with what buildings hide left out: {cutTriangles} triangles drawn of {triangles}, {differ} of {all.Length / 4} pixels differ (target 0)");
    }

    private static void RawComparison(TextWriter output, string label, Engine engine, SceneRenderer renderer, MinimapPainter minimap,
        UiPainter painter, int frames)
    {
        var views = renderer.Capture(engine, 1280, 720);
        using var rawFrame = new RawRaylibFrame(views);
        var floor = new List<double>();
        var layer = new List<double>();
        var plain = new List<double>();
        var full = new List<double>();
        var sw = new Stopwatch();
        void Time(List<double> into, bool keep, Action draw)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            draw();
            Rlgl.DrawRenderBatchActive();
            Raylib.EndDrawing();
            if (keep) into.Add(sw.Elapsed.TotalMilliseconds);
        }
        // The captured frame holds meshes only: the renderer draws it without its particles, so both draw the same triangles.
        void Meshes()
        {
            renderer.DrawsParticles = false;
            renderer.Render(engine, 1280, 720);
            renderer.DrawsParticles = true;
        }
        for (var i = -10; i < frames; i++)
        {
            Time(floor, i >= 0, () => { });
            Time(layer, i >= 0, Meshes);
            Time(plain, i >= 0, rawFrame.Draw);
            Time(full, i >= 0, () =>
            {
                renderer.Render(engine, 1280, 720);
                minimap.Draw(engine, 1280, 720);
                painter.Draw(engine, 1280, 720);
            });
        }
        Time(layer, false, Meshes);
        var layerDraws = renderer.DrawCalls;
        var layerTriangles = renderer.TrianglesDrawn;
        output.WriteLine($"{label}: one frame captured, drawn interleaved {frames} times each way:");
        output.WriteLine($"{label}:   empty frame (floor)        median {MedianOf(floor):F2} ms, p95 {P95Of(floor):F2} ms");
        output.WriteLine($"{label}:   raw raylib DrawMesh        median {MedianOf(plain):F2} ms, p95 {P95Of(plain):F2} ms, {rawFrame.DrawCalls} draws, {rawFrame.Triangles} triangles");
        output.WriteLine($"{label}:   scene renderer, 3D meshes  median {MedianOf(layer):F2} ms, p95 {P95Of(layer):F2} ms, {layerDraws} draws, {layerTriangles} triangles");
        output.WriteLine($"{label}:   scene renderer / raw       median ratio {MedianOf(layer) / MedianOf(plain):F2} (target <= 1.10)");
        output.WriteLine($"{label}:   whole frame (3D, minimap, UI) median {MedianOf(full):F2} ms, p95 {P95Of(full):F2} ms");
    }

    /// <summary>
    /// Runs a game scene in a 1280 x 720 window, <paramref name="beforeFrame"/> driving it before each engine
    /// frame, and saves the window as a PNG at each frame number <paramref name="shots"/> names (then stops
    /// after the last). Says so and saves nothing when there is no display.
    /// </summary>
    public static void SceneShots(TextWriter output, GameDefinition game, string? scene, IDictionary<string, int>? store,
        Action<Engine, int> beforeFrame, IReadOnlyDictionary<int, string> shots)
    {
        if (!OpenWindow(output, "shots", "Stomptown shots")) return;
        try
        {
            using var host = new HeadlessHost(game, new HeadlessOptions { StartScene = scene, Store = store ?? new Dictionary<string, int>() });
            // Drawn as the window draws it, and collected after loads as the window's host does.
            host.Engine.LoadCollector.CollectOverBytes = DesktopHost.CollectAfterScenesOverBytes;
            using var renderer = new SceneRenderer();
            using var minimap = new MinimapPainter(renderer);
            using var painter = new UiPainter();
            var last = shots.Count == 0 ? 0 : shots.Keys.Max();
            for (var frame = 0; frame <= last; frame++)
            {
                beforeFrame(host.Engine, frame);
                host.Engine.RunFrame(1.0 / 60.0);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Raylib_cs.Color.Black);
                renderer.Render(host.Engine, 1280, 720);
                minimap.Draw(host.Engine, 1280, 720);
                painter.Draw(host.Engine, 1280, 720);
                Rlgl.DrawRenderBatchActive();
                if (shots.TryGetValue(frame, out var path))
                {
                    var full = Path.GetFullPath(path);
                    if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
                    var image = Raylib.LoadImageFromScreen();
                    var ok = Raylib.ExportImage(image, full);
                    Raylib.UnloadImage(image);
                    output.WriteLine(ok ? $"shots: saved {full}" : $"shots: could not save {full}");
                }
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the 1280 x 720 window a measurement draws in, uncapped; says why and returns false when it cannot.</summary>
    private static bool OpenWindow(TextWriter output, string label, string title)
    {
        if (!DesktopHost.DisplayAvailable())
        {
            output.WriteLine($"{label}: no display: skipped");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(1280, 720, title);
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine($"{label}: no window could be opened: skipped");
            return false;
        }
        Raylib.SetTargetFPS(0);
        return true;
    }

    private static double P95Of(List<double> v)
    {
        if (v.Count == 0) return 0;
        v.Sort();
        return v[Math.Min(v.Count - 1, (int)(v.Count * 0.95))];
    }

    private static double MedianOf(List<double> v)
    {
        if (v.Count == 0) return 0;
        v.Sort();
        return v[v.Count / 2];
    }

    /// <summary>A grid of boxes, every one its own static renderer, and a camera that sees them all.</summary>
    private static void BoxField(Scene scene, int count)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.9f, 0f);
        sun.AddComponent<SunLight>();
        var cam = new GameObject("Camera") { Tag = Rendering.Camera.MainCameraTag };
        var side = (int)MathF.Ceiling(MathF.Sqrt(count));
        var extent = side * 3f;
        cam.Transform.Position = new Vector3(extent * 0.5f, extent * 0.45f, -extent * 0.25f);
        cam.Transform.LookAt(new Vector3(extent * 0.5f, 0f, extent * 0.55f));
        cam.AddComponent<Rendering.Camera>().FarClip = extent * 3f;
        var box = DemoScene.Box(Vector3.One, EngineColor.White);
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject($"Box {i}");
            go.Transform.Position = new Vector3(i % side * 3f, 1f, i / side * 3f);
            go.Transform.LocalScale = new Vector3(2f, 1f + i % 5, 2f);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = box;
            r.Tint = new EngineColor(0.3f + i % 7 * 0.1f, 0.5f, 0.9f - i % 5 * 0.12f);
            r.IsStatic = true;
        }
    }

    private static FrameTimes Measure(int frames, Action draw, Func<int> drawCalls)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        for (var i = -30; i < frames; i++)
        {
            sw.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            draw();
            Raylib.EndDrawing();
            if (i >= 0) times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return new FrameTimes(times[frames / 2], times[(int)(frames * 0.95)], drawCalls());
    }

    /// <summary>The same boxes as raylib would draw them unaided: one DrawMesh per box with its default material.</summary>
    private static unsafe FrameTimes MeasureRaw(Engine engine, int frames)
    {
        var mesh = Raylib.GenMeshCube(1f, 1f, 1f);
        var material = Raylib.LoadMaterialDefault();
        var renderers = RenderWorld.Of(engine).Chunks.SelectMany(c => c.Members).ToArray();
        var transforms = renderers.Select(r => Matrix4x4.Transpose(r.Transform.LocalToWorld)).ToArray();
        var tints = renderers.Select(r => MinimapPainter.ToRaylib(r.Tint)).ToArray();
        var cam = engine.FindFirstComponent<Rendering.Camera>()!;
        var camera = new Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, Vector3.UnitY, cam.FieldOfView, CameraProjection.Perspective);
        var result = Measure(frames, () =>
        {
            Raylib.BeginMode3D(camera);
            for (var i = 0; i < transforms.Length; i++)
            {
                material.Maps[0].Color = tints[i];
                Raylib.DrawMesh(mesh, material, transforms[i]);
            }
            Raylib.EndMode3D();
        }, () => transforms.Length);
        Raylib.UnloadMesh(mesh);
        Raylib.UnloadMaterial(material);
        return result;
    }
}
