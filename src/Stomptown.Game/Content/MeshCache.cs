using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content;

/// <summary>
/// Meshes built once by name and shared by every object that draws them, so a crowd or a roster of the same
/// parts costs one upload. Thread-safe: scenes may be built off the main thread.
/// </summary>
internal sealed class MeshCache
{
    private readonly Dictionary<string, Mesh> _meshes = new();
    private readonly Lock _lock = new();

    /// <summary>The mesh called <paramref name="name"/>, built by <paramref name="build"/> the first time it is asked for.</summary>
    public Mesh Get(string name, Action<MeshBuilder> build)
    {
        lock (_lock)
        {
            if (_meshes.TryGetValue(name, out var mesh)) return mesh;
            var b = new MeshBuilder();
            build(b);
            mesh = b.ToMesh(name);
            _meshes[name] = mesh;
            return mesh;
        }
    }
}
