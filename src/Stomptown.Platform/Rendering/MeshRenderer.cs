using Stomptown.Platform.Core;

namespace Stomptown.Platform.Rendering;

/// <summary>Draws a mesh at its object's transform, tinted. Static renderers are merged into chunks by the renderer.</summary>
public sealed class MeshRenderer : Component
{
    private Mesh? _mesh;
    private Color _tint = Color.White;
    private bool _isStatic;
    private bool _lit = true;
    private float _drawDistance;
    private RenderWorld? _world;

    // Bookkeeping owned by RenderWorld.
    internal int DynamicSlot = -1;
    internal StaticChunk? Chunk;
    internal System.Numerics.Matrix4x4 LastWorld;
    internal int StillFrames;
    internal int LastMeshVersion;

    /// <summary>A dynamic renderer that has not moved for a while and is drawn merged with its resting neighbours.</summary>
    public bool IsResting => !_isStatic && Chunk is not null;

    private bool _canRest = true;

    /// <summary>
    /// May rest (see <see cref="IsResting"/>) once it stands still, merged with its resting neighbours.
    /// Off for things that stop only for a moment (a car waiting at a crossing) and for short-lived things
    /// that share a mesh and settle one after another (a collapse's chunks): merging them as they stop and
    /// taking them out again costs more than drawing them instanced.
    /// </summary>
    public bool CanRest
    {
        get => _canRest;
        set
        {
            if (_canRest == value) return;
            _canRest = value;
            if (!value && !_isStatic) _world?.Wake(this);
        }
    }

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            _world?.Changed(this);
        }
    }

    public Color Tint
    {
        get => _tint;
        set
        {
            if (_tint == value) return;
            _tint = value;
            _world?.Changed(this);
        }
    }

    /// <summary>Never moves (nor changes its mesh) after the scene is built: the renderer merges it with its neighbours.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            var world = _world;
            world?.Remove(this);
            _isStatic = value;
            world?.Add(this);
        }
    }

    /// <summary>Beyond this distance from the camera it is not drawn (0: the camera's far plane).</summary>
    public float DrawDistance
    {
        get => _drawDistance;
        set
        {
            if (_drawDistance == value) return;
            _drawDistance = value;
            _world?.Changed(this);
        }
    }

    private float _cullSize;

    /// <summary>
    /// The size the renderer's small-on-screen cut judges it by (0: its own box). The parts of a figure
    /// give the whole figure's, so a head is not dropped while the body it sits on is still drawn.
    /// </summary>
    public float CullSize
    {
        get => _cullSize;
        set => _cullSize = float.IsFinite(value) ? Math.Max(0f, value) : _cullSize;
    }

    private Bounds? _occluder;

    /// <summary>
    /// A box in the renderer's own space that the mesh fills solid (a building's body): the renderer leaves
    /// out what stands wholly behind it. Null for anything one can see through or past (trees, fences).
    /// </summary>
    public Bounds? Occluder
    {
        get => _occluder;
        set
        {
            if (_occluder == value) return;
            _occluder = value;
            _world?.Changed(this);
        }
    }

    /// <summary>Lit by the sun (off for sky domes and unlit effects).</summary>
    public bool Lit
    {
        get => _lit;
        set
        {
            if (_lit == value) return;
            var world = _world;
            world?.Remove(this);
            _lit = value;
            world?.Add(this);
        }
    }

    /// <summary>The world box this renderer covers now (empty at the object's position without a mesh).</summary>
    public Bounds WorldBounds =>
        _mesh is null ? new Bounds(Transform.Position, System.Numerics.Vector3.Zero) : _mesh.Bounds.Transformed(Transform.LocalToWorld);

    internal RenderWorld? World => _world;

    protected internal override void OnEnable()
    {
        _world = RenderWorld.Of(GameObject.Engine);
        _world.Add(this);
    }

    protected internal override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }

    protected internal override void OnCloned(Component original, CloneMap map)
    {
        _world = null;
        DynamicSlot = -1;
        Chunk = null;
        StillFrames = 0;
    }
}
