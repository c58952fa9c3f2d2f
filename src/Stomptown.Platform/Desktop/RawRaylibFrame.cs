using System.Numerics;
using Raylib_cs;
using Stomptown.Platform.Rendering;
using EngineColor = Stomptown.Platform.Rendering.Color;
using EngineMesh = Stomptown.Platform.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Stomptown.Platform.Desktop;

/// <summary>
/// A captured frame drawn again the plain raylib way, as the floor the scene renderer is measured against:
/// every chunk range and every instance of the captured views is its own raylib mesh drawn with DrawMesh
/// and raylib's default material (its tint as the material colour), with the same face culling. The same
/// triangles reach the rasteriser; what the engine layer costs beyond raylib is the difference.
/// </summary>
internal sealed class RawRaylibFrame : IDisposable
{
    private sealed record RawDraw(RlMesh[] Parts, Matrix4x4 Transform, Raylib_cs.Color Tint, MeshFacing Facing);

    private sealed record RawView(SceneRenderer.CapturedView View, List<RawDraw> Draws);

    private readonly List<RawView> _views = new();
    private readonly Dictionary<(EngineMesh, int, int), RlMesh[]> _meshes = new();
    private Material _material;
    private bool _disposed;

    public RawRaylibFrame(IReadOnlyList<SceneRenderer.CapturedView> views)
    {
        _material = Raylib.LoadMaterialDefault();
        foreach (var view in views)
        {
            var draws = new List<RawDraw>(view.Draws.Count);
            foreach (var d in view.Draws)
            {
                var key = (d.Mesh, d.First, d.End);
                if (!_meshes.TryGetValue(key, out var parts))
                {
                    var whole = d.First == 0 && d.End >= d.Mesh.TriangleCount;
                    parts = GpuMesh.Upload(whole ? d.Mesh : Range(d.Mesh, d.First, d.End), keepIndices: true);
                    _meshes[key] = parts;
                }
                foreach (var p in parts) Triangles += p.TriangleCount;
                DrawCalls += parts.Length;
                var tint = new EngineColor(d.Tint.X, d.Tint.Y, d.Tint.Z, d.Tint.W);
                draws.Add(new RawDraw(parts, Matrix4x4.Transpose(d.World), MinimapPainter.ToRaylib(tint), d.Facing));
            }
            _views.Add(new RawView(view, draws));
        }
    }

    public long Triangles { get; }
    public int DrawCalls { get; }

    /// <summary>Draws the captured views into the window as they were captured.</summary>
    public void Draw()
    {
        var screenW = Rlgl.GetFramebufferWidth();
        var screenH = Rlgl.GetFramebufferHeight();
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        foreach (var (view, draws) in _views)
        {
            SceneRenderer.EnterView(screenH, view.X, view.Y, view.Width, view.Height, view.Clear);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
            foreach (var d in draws)
            {
                // The same facing rule as the scene renderer.
                SceneRenderer.ApplyCulling(d.Facing);
                unsafe
                {
                    _material.Maps[0].Color = d.Tint;
                }
                foreach (var part in d.Parts) Raylib.DrawMesh(part, _material, d.Transform);
            }
        }
        SceneRenderer.LeaveView(screenW, screenH, savedProjection, savedModelview);
    }

    /// <summary>Triangles [first, end) of a mesh as a mesh of their own, with only the vertices they use.</summary>
    private static EngineMesh Range(EngineMesh mesh, int first, int end)
    {
        var remap = new Dictionary<int, int>();
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<EngineColor>();
        var indices = new int[(end - first) * 3];
        for (var i = 0; i < indices.Length; i++)
        {
            var src = mesh.Indices[first * 3 + i];
            if (!remap.TryGetValue(src, out var dst))
            {
                dst = vertices.Count;
                remap[src] = dst;
                vertices.Add(mesh.Vertices[src]);
                normals.Add(mesh.Normals[src]);
                colors.Add(mesh.Colors[src]);
            }
            indices[i] = dst;
        }
        return new EngineMesh(mesh.Name + " range", vertices.ToArray(), normals.ToArray(), colors.ToArray(), indices);
    }


    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var parts in _meshes.Values)
            foreach (var p in parts) Raylib.UnloadMesh(p);
        _meshes.Clear();
        // The default material's shader and texture are raylib's own; only the map array is ours to free.
        unsafe
        {
            Raylib.MemFree(_material.Maps);
        }
        _material = default;
    }
}
