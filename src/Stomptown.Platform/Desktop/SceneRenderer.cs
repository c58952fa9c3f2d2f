using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stomptown.Platform.Core;
using Stomptown.Platform.Logging;
using Stomptown.Platform.Rendering;
using EngineCamera = Stomptown.Platform.Rendering.Camera;
using EngineColor = Stomptown.Platform.Rendering.Color;
using EngineMesh = Stomptown.Platform.Rendering.Mesh;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// Draws the scene through every live camera, lowest depth first, each in its viewport. Static
/// renderers come merged per grid chunk; dynamic renderers that share a mesh go in one instanced
/// draw with per-instance transform and tint from one instance buffer per view; two shaders in all, so a frame costs a handful of state changes. Meshes upload on first use, upload again
/// when their version changes, and are freed once unused for a while and on dispose.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int UnusedFramesBeforeUnload = 600;

    /// <summary>A compiled scene shader and where its uniforms live.</summary>
    private sealed class Program
    {
        public Shader Shader;
        public int Mvp, SunDir, SunColor, Ambient, FogColor, FogRange, ViewPos, Lit;
        public int CurrentLit = -1;

        public static Program? Load(string vertex)
        {
            var shader = Raylib.LoadShaderFromMemory(vertex, SceneShader.Fragment);
            if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault()) return null;
            return new Program
            {
                Shader = shader,
                Mvp = Raylib.GetShaderLocation(shader, "mvp"),
                SunDir = Raylib.GetShaderLocation(shader, "sunDirection"),
                SunColor = Raylib.GetShaderLocation(shader, "sunColor"),
                Ambient = Raylib.GetShaderLocation(shader, "ambientColor"),
                FogColor = Raylib.GetShaderLocation(shader, "fogColor"),
                FogRange = Raylib.GetShaderLocation(shader, "fogRange"),
                ViewPos = Raylib.GetShaderLocation(shader, "viewPosition"),
                Lit = Raylib.GetShaderLocation(shader, "lit"),
            };
        }

        /// <summary>Sets the lit flag on this (bound) shader only when it changes between draws.</summary>
        public unsafe void SetLit(bool lit)
        {
            var want = lit ? 1 : 0;
            if (want == CurrentLit) return;
            CurrentLit = want;
            float value = want;
            Rlgl.SetUniform(Lit, &value, (int)ShaderUniformDataType.Float, 1);
        }
    }

    private readonly Dictionary<EngineMesh, GpuMesh> _gpu = new(ReferenceEqualityComparer.Instance);
    private readonly VisibleSet _visible = new();
    private readonly List<TriangleRange> _runs = new();
    private readonly List<EngineCamera> _cameras = new();
    private readonly List<EngineMesh> _retired = new();
    private readonly List<EngineMesh> _sweep = new();
    private MeshInstance[] _instances = new MeshInstance[1024];
    private uint _instanceVbo;
    private int _instanceCapacity;
    private readonly Program? _instanced;
    private readonly Program? _merged;
    private readonly bool _ready;
    private readonly uint _locInstance, _locInstanceColor;
    private readonly bool _hasInstanceColor;
    private int _frame;
    private bool _disposed;

    /// <summary>Call after the window exists.</summary>
    public SceneRenderer()
    {
        _instanced = Program.Load(SceneShader.Vertex);
        _merged = Program.Load(SceneShader.MergedVertex);
        _ready = _instanced is not null && _merged is not null;
        if (!_ready)
        {
            Log.Write("The scene shaders did not compile; the 3D view stays empty.");
            return;
        }
        var inst = Raylib.GetShaderLocationAttrib(_instanced!.Shader, "instanceTransform");
        var instColor = Raylib.GetShaderLocationAttrib(_instanced.Shader, "instanceColor");
        _hasInstanceColor = instColor >= 0;
        _locInstance = (uint)Math.Max(inst, 0);
        _locInstanceColor = (uint)Math.Max(instColor, 0);
        if (inst < 0)
        {
            Log.Write("The scene shader has no instance transform; the 3D view stays empty.");
            _ready = false;
        }
        EnsureInstanceCapacity(1024);
        // A soft round puff, so particles read as dust and smoke rather than confetti.
        var puff = Raylib.GenImageGradientRadial(64, 64, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        _puff = Raylib.LoadTextureFromImage(puff);
        Raylib.UnloadImage(puff);
    }

    private readonly Texture2D _puff;

    public bool Ready => _ready;

    /// <summary>Things smaller than this on screen (pixels tall) are not drawn: a city's far fences cost triangles and show nothing.</summary>
    public float MinimumPixelSize { get; set; } = 20f;

    /// <summary>Draw calls, instances and triangles of the last frame (all views).</summary>
    public int DrawCalls { get; private set; }
    public int InstancesDrawn { get; private set; }
    public long TrianglesDrawn { get; private set; }
    public int UploadedMeshes => _gpu.Count;

    /// <summary>Where the CPU time of the last frame's views went, in milliseconds (all views summed).</summary>
    public readonly record struct PassTimes(double Upkeep, double Cull, double Chunks, double Moving, double SeeThrough, double Particles)
    {
        public double Total => Upkeep + Cull + Chunks + Moving + SeeThrough + Particles;
    }

    public PassTimes LastPassTimes { get; private set; }

    private double _tUpkeep, _tCull, _tChunks, _tMoving, _tSeeThrough, _tParticles;

    private static double Ms(long from, long to) => (to - from) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Starts a fresh count of the pass times (the window's frame does it in <see cref="Render"/>).</summary>
    internal void ResetPassTimes() => _tUpkeep = _tCull = _tChunks = _tMoving = _tSeeThrough = _tParticles = 0;

    private void PublishPassTimes() => LastPassTimes = new PassTimes(_tUpkeep, _tCull, _tChunks, _tMoving, _tSeeThrough, _tParticles);

    /// <summary>Draws every live camera of the engine into the window, lowest depth first.</summary>
    public void Render(Engine engine, int width, int height)
    {
        DrawCalls = 0;
        InstancesDrawn = 0;
        TrianglesDrawn = 0;
        _trianglesAtFlush = 0;
        _frame++;
        ResetPassTimes();
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var world = RenderWorld.Of(engine);
        world.UpdateResting();
        world.RebuildDirtyChunks();
        FreeRetired(world);
        world.SortedCameras(_cameras);
        _tUpkeep += Ms(t0, System.Diagnostics.Stopwatch.GetTimestamp());
        foreach (var cam in _cameras)
        {
            if (cam.GameObject.IsDestroyed) continue;
            var (vx, vy, vw, vh) = cam.Viewport;
            var x = (int)MathF.Round(Math.Clamp(vx, 0f, 1f) * width);
            var y = (int)MathF.Round(Math.Clamp(vy, 0f, 1f) * height);
            var w = (int)MathF.Round(Math.Clamp(vw, 0f, 1f) * width);
            var h = (int)MathF.Round(Math.Clamp(vh, 0f, 1f) * height);
            w = Math.Min(w, width - x);
            h = Math.Min(h, height - y);
            if (w <= 0 || h <= 0) continue;
            var cull = ViewCull.ForCamera(cam, w, h, world.Sun, MinimumPixelSize);
            DrawView(world, engine, new RenderView(cull, x, y, w, h, cam.ClearsScreen ? cam.Background : null, Fog: true, Particles: DrawsParticles));
        }
        if (_frame % 120 == 0) SweepUnused();
        PublishPassTimes();
    }

    /// <summary>One draw of a captured view: triangles [First, End) of a mesh, placed and tinted, with its facing.</summary>
    internal readonly record struct CapturedDraw(EngineMesh Mesh, int First, int End, Matrix4x4 World, Vector4 Tint, bool Lit, MeshFacing Facing);

    /// <summary>What one camera's view of the frame drew, to draw the same triangles another way.</summary>
    internal sealed record CapturedView(int X, int Y, int Width, int Height, EngineColor? Clear, Matrix4x4 View, Matrix4x4 Projection, List<CapturedDraw> Draws);

    /// <summary>
    /// The views <see cref="Render"/> would draw now, with every chunk range and every instance they would draw
    /// (culled the same way), without drawing them. The benchmark draws them again through plain raylib calls.
    /// </summary>
    internal List<CapturedView> Capture(Engine engine, int width, int height)
    {
        var views = new List<CapturedView>();
        var world = RenderWorld.Of(engine);
        world.SortedCameras(_cameras);
        foreach (var cam in _cameras)
        {
            if (cam.GameObject.IsDestroyed) continue;
            var (vx, vy, vw, vh) = cam.Viewport;
            var x = (int)MathF.Round(Math.Clamp(vx, 0f, 1f) * width);
            var y = (int)MathF.Round(Math.Clamp(vy, 0f, 1f) * height);
            var w = Math.Min((int)MathF.Round(Math.Clamp(vw, 0f, 1f) * width), width - x);
            var h = Math.Min((int)MathF.Round(Math.Clamp(vh, 0f, 1f) * height), height - y);
            if (w <= 0 || h <= 0) continue;
            var cull = ViewCull.ForCamera(cam, w, h, world.Sun, MinimumPixelSize);
            _visible.Collect(world, cull);
            var draws = new List<CapturedDraw>();
            foreach (var chunk in _visible.Chunks)
            {
                cull.VisibleRuns(chunk, _runs, _visible.Occlusion);
                var merged = chunk.Merged!;
                foreach (var run in _runs)
                    draws.Add(new CapturedDraw(merged, run.First, Math.Min(run.End, merged.TriangleCount), Matrix4x4.Identity, Vector4.One, chunk.Lit, MeshWinding.Facing(merged)));
            }
            foreach (var g in _visible.Groups)
                foreach (var item in g.Items)
                    draws.Add(new CapturedDraw(g.Mesh, 0, g.Mesh.TriangleCount, item.Transform, item.Color, g.Lit, MeshWinding.Facing(g.Mesh)));
            foreach (var item in _visible.SeeThrough)
                draws.Add(new CapturedDraw(item.Mesh, 0, item.Mesh.TriangleCount, item.Instance.Transform, item.Instance.Color, item.Lit, MeshWinding.Facing(item.Mesh)));
            views.Add(new CapturedView(x, y, w, h, cam.ClearsScreen ? cam.Background : null, cull.View, cull.Projection, draws));
        }
        return views;
    }

    /// <summary>
    /// What the main views would draw now, by mesh name (digits dropped, so every building counts as one kind):
    /// members of merged chunks whose own box is in view and not hidden, and the moving renderers.
    /// </summary>
    internal Dictionary<string, long> TrianglesByKind(Engine engine, int width, int height)
    {
        var kinds = new Dictionary<string, long>();
        void Count(string name, long triangles)
        {
            var key = new string(name.Where(c => !char.IsDigit(c)).ToArray()).TrimEnd('_', ' ', ',');
            kinds[key] = kinds.GetValueOrDefault(key) + triangles;
        }
        var world = RenderWorld.Of(engine);
        world.SortedCameras(_cameras);
        foreach (var cam in _cameras)
        {
            if (cam.GameObject.IsDestroyed || cam.Viewport.W < 0.999f) continue;
            var cull = ViewCull.ForCamera(cam, width, height, world.Sun, MinimumPixelSize);
            _visible.Collect(world, cull);
            foreach (var chunk in _visible.Chunks)
                foreach (var m in chunk.Members)
                {
                    if (m.Mesh is not { } mesh) continue;
                    var box = m.WorldBounds;
                    var size = MathF.Max(box.Size.X, MathF.Max(box.Size.Y, box.Size.Z));
                    if (cull.Sees(box, chunk.DrawDistance, size) && _visible.Occlusion?.Hides(box) != true) Count(mesh.Name, mesh.TriangleCount);
                }
            foreach (var g in _visible.Groups) Count(g.Mesh.Name, (long)g.Mesh.TriangleCount * g.Items.Count);
            foreach (var item in _visible.SeeThrough) Count(item.Mesh.Name, item.Mesh.TriangleCount);
        }
        return kinds;
    }

    /// <summary>Draws one view of the world into its rectangle and puts the 2D state back.</summary>
    internal void DrawView(RenderWorld world, Engine engine, in RenderView v)
    {
        if (!_ready) return;
        var screenH = Rlgl.GetFramebufferHeight();
        var screenW = Rlgl.GetFramebufferWidth();
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();

        if (!EnterView(screenH, v.X, v.Y, v.Width, v.Height, v.Clear) && v.ClearDepth) _ = GlFlush.ClearDepth();

        var cull = v.Cull;
        var t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _visible.Collect(world, cull);
        var t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        _tCull += Ms(t0, t1);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        _culling = null;
        var chunks = _visible.Chunks;
        if (chunks.Count > 0)
        {
            Rlgl.EnableShader(_merged!.Shader.Id);
            SetUniforms(_merged, world.Sun, cull, v.Fog);
            foreach (var chunk in chunks)
            {
                DrawMerged(chunk, cull);
                FlushNowAndThen();
            }
        }
        var t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        _tChunks += Ms(t1, t2);
        var t3 = t2;
        var groups = _visible.Groups;
        var seeThrough = _visible.SeeThrough;
        if (groups.Count > 0 || seeThrough.Count > 0)
        {
            Rlgl.EnableShader(_instanced!.Shader.Id);
            SetUniforms(_instanced, world.Sun, cull, v.Fog);
            UploadInstances(groups, seeThrough);
            // Groups sit in the instance buffer one after another, in this order, the see-through ones last.
            var firstInstance = 0;
            foreach (var g in groups)
            {
                DrawMesh(g.Mesh, g.Lit, firstInstance, g.Items.Count);
                firstInstance += g.Items.Count;
                FlushNowAndThen();
            }
            t3 = System.Diagnostics.Stopwatch.GetTimestamp();
            DrawSeeThrough(seeThrough, firstInstance);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
        var t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        _tMoving += Ms(t2, t3);
        _tSeeThrough += Ms(t3, t4);

        if (v.Particles)
        {
            SetCulling(MeshFacing.Mixed); // quads face the camera either way round
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(cull.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cull.View));
            DrawParticles(engine, world.Sun, cull, v.Fog);
            _tParticles += Ms(t4, System.Diagnostics.Stopwatch.GetTimestamp());
        }

        Rlgl.DrawRenderBatchActive();
        if (FlushEveryTriangles > 0) GlFlush.Now();
        _trianglesAtFlush = TrianglesDrawn;
        LeaveView(screenW, screenH, savedProjection, savedModelview);
    }

    /// <summary>
    /// Cuts drawing to a view's rectangle (window pixels, from the top left), cleared to <paramref name="clear"/> when
    /// given; whether it was cleared.
    /// </summary>
    internal static bool EnterView(int screenHeight, int x, int y, int width, int height, EngineColor? clear)
    {
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, screenHeight - y - height, width, height);
        Rlgl.Viewport(x, screenHeight - y - height, width, height);
        if (clear is not { } c) return false;
        Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), 255);
        Rlgl.ClearScreenBuffers();
        return true;
    }

    /// <summary>Puts back the whole window and the 2D state the UI draws in after the views.</summary>
    internal static void LeaveView(int screenWidth, int screenHeight, Matrix4x4 projection, Matrix4x4 modelview)
    {
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
    }

    /// <summary>Draws the particles over the cameras' views (off only where a benchmark draws the meshes alone).</summary>
    internal bool DrawsParticles { get; set; } = true;

    /// <summary>Leaves out what stands wholly behind buildings near the eye (see <see cref="OcclusionBuffer"/>).</summary>
    public bool Occlusion
    {
        get => _visible.UseOcclusion;
        set => _visible.UseOcclusion = value;
    }

    /// <summary>Chunks nearest first, ground cover and city-wide pieces last (see <see cref="VisibleSet.SortChunks"/>).</summary>
    public bool SortChunks
    {
        get => _visible.SortChunks;
        set => _visible.SortChunks = value;
    }

    private unsafe void UploadInstances(List<InstanceGroup> groups, List<VisibleSet.SeeThroughItem> seeThrough)
    {
        var total = seeThrough.Count;
        foreach (var g in groups) total += g.Items.Count;
        if (total == 0) return;
        if (_instances.Length < total) _instances = new MeshInstance[Math.Max(total, _instances.Length * 2)];
        var n = 0;
        foreach (var g in groups)
        {
            var span = CollectionsMarshal.AsSpan(g.Items);
            span.CopyTo(_instances.AsSpan(n));
            n += span.Length;
        }
        for (var i = 0; i < seeThrough.Count; i++) _instances[n++] = seeThrough[i].Instance;
        EnsureInstanceCapacity(n);
        fixed (MeshInstance* p = _instances) Rlgl.UpdateVertexBuffer(_instanceVbo, p, n * sizeof(MeshInstance), 0);
    }

    private unsafe void EnsureInstanceCapacity(int count)
    {
        if (count <= _instanceCapacity && _instanceVbo != 0) return;
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        _instanceCapacity = Math.Max(count, _instanceCapacity * 2);
        _instanceVbo = Rlgl.LoadVertexBuffer(null, _instanceCapacity * sizeof(MeshInstance), true);
    }

    private static unsafe void SetUniforms(Program p, SunLight? sun, in ViewCull cull, bool fogOn)
    {
        Rlgl.SetUniformMatrix(p.Mvp, Matrix4x4.Transpose(cull.ViewProjection));
        var dir = sun is not null && !sun.GameObject.IsDestroyed ? sun.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        if (dir.LengthSquared() < 1e-8f) dir = -Vector3.UnitY;
        dir = Vector3.Normalize(dir);
        var sunColor = sun is null ? new Vector3(1f, 0.97f, 0.9f) : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity;
        var ambient = sun is null ? new Vector3(0.45f, 0.48f, 0.55f) : new Vector3(sun.Ambient.R, sun.Ambient.G, sun.Ambient.B);
        var fogColor = sun is null ? Vector3.One : new Vector3(sun.FogColor.R, sun.FogColor.G, sun.FogColor.B);
        var fog = fogOn && sun is not null && sun.FogStart > 0 && sun.FogEnd > sun.FogStart
            ? new Vector2(sun.FogStart, sun.FogEnd)
            : Vector2.Zero;
        var eye = cull.Eye;
        Rlgl.SetUniform(p.SunDir, &dir, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.SunColor, &sunColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.Ambient, &ambient, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.FogColor, &fogColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(p.FogRange, &fog, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.SetUniform(p.ViewPos, &eye, (int)ShaderUniformDataType.Vec3, 1);
        p.CurrentLit = -1;
    }

    /// <summary>
    /// Triangles queued between flushes (0: none, the swap hands the frame over whole). Off by default: on
    /// llvmpipe the next draw after a flush waits until the rasteriser has finished what was handed over, so
    /// flushing inside a frame overlapped nothing; measured frame by frame it was never faster, at times 8 % slower.
    /// </summary>
    public int FlushEveryTriangles { get; set; }

    private long _trianglesAtFlush;

    private void FlushNowAndThen()
    {
        if (FlushEveryTriangles <= 0 || TrianglesDrawn - _trianglesAtFlush < FlushEveryTriangles) return;
        _trianglesAtFlush = TrianglesDrawn;
        GlFlush.Now();
    }

    private void DrawMerged(StaticChunk chunk, in ViewCull cull)
    {
        _merged!.SetLit(chunk.Lit);
        var gpu = Gpu(chunk.Merged!);
        if (gpu is null) return;
        SetCulling(gpu.Facing);
        cull.VisibleRuns(chunk, _runs, _visible.Occlusion);
        foreach (var run in _runs) DrawRange(gpu, run.First, run.End);
        InstancesDrawn++;
    }

    /// <summary>Draws triangles [first, end) of a merged mesh, across its 16-bit parts.</summary>
    private unsafe void DrawRange(GpuMesh gpu, int first, int end)
    {
        var partStart = 0;
        foreach (var part in gpu.Parts)
        {
            var partEnd = partStart + part.TriangleCount;
            var a = Math.Max(first, partStart);
            var b = Math.Min(end, partEnd);
            if (b > a && Rlgl.EnableVertexArray(part.VaoId))
            {
                Rlgl.DrawVertexArrayElements((a - partStart) * 3, (b - a) * 3, null);
                DrawCalls++;
                TrianglesDrawn += b - a;
            }
            partStart = partEnd;
            if (partStart >= end) break;
        }
    }

    private unsafe void DrawMesh(EngineMesh mesh, bool lit, int firstInstance, int count)
    {
        _instanced!.SetLit(lit);
        var gpu = Gpu(mesh);
        if (gpu is null) return;
        SetCulling(gpu.Facing);
        var stride = sizeof(MeshInstance);
        foreach (var part in gpu.Parts)
        {
            if (!Rlgl.EnableVertexArray(part.VaoId)) continue;
            Rlgl.EnableVertexBuffer(_instanceVbo);
            var baseOffset = firstInstance * stride;
            for (uint c = 0; c < 4; c++)
            {
                Rlgl.EnableVertexAttribute(_locInstance + c);
                Rlgl.SetVertexAttribute(_locInstance + c, 4, GlFloat, false, stride, baseOffset + (int)c * 16);
                Rlgl.SetVertexAttributeDivisor(_locInstance + c, 1);
            }
            if (_hasInstanceColor)
            {
                Rlgl.EnableVertexAttribute(_locInstanceColor);
                Rlgl.SetVertexAttribute(_locInstanceColor, 4, GlFloat, false, stride, baseOffset + 64);
                Rlgl.SetVertexAttributeDivisor(_locInstanceColor, 1);
            }
            Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, count);
            DrawCalls++;
            TrianglesDrawn += (long)part.TriangleCount * count;
        }
        InstancesDrawn += count;
    }

    /// <summary>
    /// The see-through renderers, farthest first, each in two passes: depth alone, then colour where its own
    /// nearest surface is, so a ghosted building shows one pane of its front and not its walls and floors
    /// over one another, and what stands behind it shows through.
    /// </summary>
    private void DrawSeeThrough(List<VisibleSet.SeeThroughItem> items, int firstInstance)
    {
        // Blending is on with the usual alpha factors throughout; flushing raylib's own batch or setting its
        // blend mode here would unbind the scene shader.
        if (items.Count == 0) return;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            Rlgl.ColorMask(false, false, false, false);
            DrawMesh(item.Mesh, item.Lit, firstInstance + i, 1);
            Rlgl.ColorMask(true, true, true, true);
            DrawMesh(item.Mesh, item.Lit, firstInstance + i, 1);
        }
    }

    private void SetCulling(MeshFacing facing)
    {
        if (facing == _culling) return;
        _culling = facing;
        ApplyCulling(facing);
    }

    /// <summary>
    /// Sets face culling for meshes of this facing. The view mirrors x (so +X is screen right when looking
    /// along +Z), which turns on-screen winding around: outward counter-clockwise triangles reach OpenGL as
    /// clockwise ones.
    /// </summary>
    internal static void ApplyCulling(MeshFacing facing)
    {
        switch (facing)
        {
            case MeshFacing.CounterClockwise:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
                break;
            case MeshFacing.Clockwise:
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1);
                break;
            default:
                Rlgl.DisableBackfaceCulling();
                break;
        }
    }

    private MeshFacing? _culling;

    private GpuMesh? Gpu(EngineMesh mesh)
    {
        if (_gpu.TryGetValue(mesh, out var g))
        {
            if (g.Version != mesh.Version)
            {
                g.Unload();
                g.Parts = GpuMesh.Upload(mesh);
                g.Version = mesh.Version;
                g.Facing = MeshWinding.Facing(mesh);
            }
        }
        else
        {
            g = new GpuMesh(GpuMesh.Upload(mesh), mesh.Version, MeshWinding.Facing(mesh));
            _gpu[mesh] = g;
        }
        g.LastUsedFrame = _frame;
        return g;
    }

    private void FreeRetired(RenderWorld world)
    {
        _retired.Clear();
        world.TakeRetired(_retired);
        foreach (var m in _retired)
            if (_gpu.Remove(m, out var g)) g.Unload();
    }

    private void SweepUnused()
    {
        _sweep.Clear();
        foreach (var (mesh, g) in _gpu)
            if (_frame - g.LastUsedFrame > UnusedFramesBeforeUnload) _sweep.Add(mesh);
        foreach (var m in _sweep)
        {
            _gpu.Remove(m, out var g);
            g!.Unload();
            _visible.Forget(m);
        }
    }

    private void DrawParticles(Engine engine, SunLight? sun, in ViewCull cull, bool fogOn)
    {
        if (engine.FindService<ParticleSystem>() is not { } system || system.Count == 0) return;
        var (right, up) = ViewMath.Billboard(cull.View);
        var fog = fogOn && sun is not null && sun.FogEnd > sun.FogStart && sun.FogStart > 0;
        // Debris first, as solid squares that write depth like the props they came off; then the soft
        // puffs over them without writing depth, so dust never cuts holes in the dust behind it.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        var soft = ParticleQuads(system.Live, hard: true, sun, cull.Eye, right, up, fog);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        if (soft)
        {
            Rlgl.DisableDepthMask();
            Rlgl.SetTexture(_puff.Id != 0 ? _puff.Id : Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            ParticleQuads(system.Live, hard: false, sun, cull.Eye, right, up, fog);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>Queues the quads of the hard-edged or the soft particles; returns whether any of the other sort are live.</summary>
    private static bool ParticleQuads(ReadOnlySpan<Particle> live, bool hard, SunLight? sun, Vector3 eye, Vector3 right, Vector3 up, bool fog)
    {
        var others = false;
        foreach (ref readonly var p in live)
        {
            if (p.HardEdged != hard)
            {
                others = true;
                continue;
            }
            var (color, size) = p.Look();
            if (color.A <= 0.01f) continue;
            if (fog)
            {
                var f = Math.Clamp((Vector3.Distance(eye, p.Position) - sun!.FogStart) / (sun.FogEnd - sun.FogStart), 0f, 1f);
                color = EngineColor.Lerp(color, sun.FogColor.WithAlpha(color.A), f);
            }
            var h = size * 0.5f;
            var a = p.Position - right * h - up * h;
            var b = p.Position + right * h - up * h;
            var c = p.Position + right * h + up * h;
            var d = p.Position - right * h + up * h;
            Rlgl.Color4f(color.R, color.G, color.B, color.A);
            if (hard)
            {
                // Drawn with the plain white texture: where it is sampled does not matter, so one call a corner less.
                Rlgl.Vertex3f(a.X, a.Y, a.Z);
                Rlgl.Vertex3f(b.X, b.Y, b.Z);
                Rlgl.Vertex3f(c.X, c.Y, c.Z);
                Rlgl.Vertex3f(d.X, d.Y, d.Z);
                continue;
            }
            Rlgl.TexCoord2f(0, 1);
            Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(1, 1);
            Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 0);
            Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
        return others;
    }

    /// <summary>A colour channel (0 to 1) as the byte the GPU takes.</summary>
    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var g in _gpu.Values) g.Unload();
        _gpu.Clear();
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        _instanceVbo = 0;
        if (_puff.Id != 0) Raylib.UnloadTexture(_puff);
        if (_instanced is not null) Raylib.UnloadShader(_instanced.Shader);
        if (_merged is not null) Raylib.UnloadShader(_merged.Shader);
    }
}
