using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Cities;

/// <summary>
/// Generates a city from its fixed seed: streets, blocks, buildings and props, once per process.
/// <see cref="Build"/> then only creates the object tree from the cached pieces and meshes, so a
/// reload is quick and every build is identical.
/// </summary>
public sealed partial class CityGenerator
{
    private static readonly Lazy<CityGenerator> ToonCity = new(() => new CityGenerator(CityStyle.ToonCity));
    private static readonly Lazy<CityGenerator> UrbanCity = new(() => new CityGenerator(CityStyle.UrbanCity));

    public static CityGenerator Toon => ToonCity.Value;
    public static CityGenerator Urban => UrbanCity.Value;

    /// <summary>Generates a city again from its seed, bypassing the cache (for checking that generation repeats).</summary>
    internal static CityGenerator Regenerate(string key) =>
        new(key == GameAddresses.UrbanCityGameplay ? CityStyle.UrbanCity : CityStyle.ToonCity);

    /// <summary>
    /// The city of <paramref name="key"/> grown to about <paramref name="areaFactor"/> times its area (more blocks
    /// per side, same seed), generated afresh: for measuring how the cost of a city grows with its size.
    /// </summary>
    internal static CityGenerator Scaled(string key, float areaFactor)
    {
        var style = key == GameAddresses.UrbanCityGameplay ? CityStyle.UrbanCity : CityStyle.ToonCity;
        var blocks = Math.Max(style.Blocks, (int)MathF.Round(style.Blocks * MathF.Sqrt(Math.Max(1f, areaFactor))));
        return new CityGenerator(style with { Blocks = blocks });
    }

    /// <summary>Blocks per side of this city.</summary>
    internal int BlocksPerSide => _s.Blocks;

    internal bool IsToon => _s.Toon;

    private readonly CityStyle _s;
    private readonly Random _rng;
    private readonly PropMeshes _props;
    private readonly List<CityPiece> _pieces = new();
    private readonly List<Bounds> _obstacles = new();
    private readonly List<Bounds> _walkObstacles = new();
    private readonly List<Bounds> _buildingFootprints = new();
    private readonly List<Vector3> _parks = new();
    private readonly List<Vector3> _plazas = new();
    private readonly List<Vector3> _farms = new();
    private int _buildingCount;

    private CityGenerator(CityStyle style)
    {
        _s = style;
        _rng = new Random(style.Seed);
        _props = new PropMeshes(style);
        Generate();
        Plan = MakePlan();
    }

    public CityPlan Plan { get; }
    public int PieceCount => _pieces.Count;

    /// <summary>The pieces of the city, for checks and tools.</summary>
    internal IReadOnlyList<CityPiece> Pieces => _pieces;

    /// <summary>Creates the city's object tree under a new root named after the city's key.</summary>
    public GameObject Build()
    {
        var root = new GameObject(_s.Key);
        root.AddComponent<CityRoot>().Plan = Plan;
        CityProps.AddDebris(root, _s.Toon, _s.CurbHeight);
        var sun = new GameObject("Sun");
        sun.Transform.SetParent(root.Transform, false);
        Plan.AddSun(sun);

        var groups = new Dictionary<string, Transform>();
        foreach (var p in _pieces)
        {
            if (!groups.TryGetValue(p.Group, out var group))
            {
                var g = new GameObject(p.Group);
                g.Transform.SetParent(root.Transform, false);
                groups[p.Group] = group = g.Transform;
            }
            var go = new GameObject(p.Name) { Tag = p.Tag, Layer = p.Layer };
            go.Transform.SetParent(group, false);
            go.Transform.LocalPosition = p.Position;
            if (p.Yaw != 0f) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.Yaw * (MathF.PI / 180f));
            if (p.Mesh is not null)
            {
                var r = go.AddComponent<MeshRenderer>();
                r.Mesh = p.Mesh;
                r.IsStatic = p.IsStatic;
                r.Lit = p.Lit;
                r.DrawDistance = p.DrawDistance;
                r.Occluder = p.Occluder;
                if (p.Tint is { } tint) r.Tint = tint;
            }
            if (p.ColliderSize is { } size)
            {
                var c = go.AddComponent<BoxCollider>();
                c.Size = size;
                c.Center = p.ColliderCenter;
            }
            CityProps.Attach(go, p.Name);
        }
        BuildTraffic(root);
        return root;
    }


    private void Generate()
    {
        var n = _s.Blocks;
        var kinds = AssignBlocks(n);
        GroundAndStreets();
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++)
        {
            var c = BlockCenter(i, j);
            var center = new Vector3(c.X, 0, c.Y);
            Slab(center, kinds[i, j]);
            switch (kinds[i, j])
            {
                case BlockKind.Buildings: BuildingBlock(center); break;
                case BlockKind.Park: ParkBlock(center); break;
                case BlockKind.Plaza: PlazaBlock(center); break;
                case BlockKind.Corn: CornBlock(center); break;
                case BlockKind.Yard: YardBlock(center); break;
            }
            SidewalkProps(center, kinds[i, j], i, j);
        }
        ParkedCars();
        Edge();
    }

    // ---- Pieces: what the generator records, for Build to turn into objects -------------------

    private void AddBuilding(Vector3 position, float yaw, BuildingMeshes.Result result)
    {
        _buildingCount++;
        AddStanding(new CityPiece("Buildings", CityPropNames.Building, position)
        {
            Yaw = yaw,
            Mesh = result.Mesh,
            IsStatic = true,
            DrawDistance = _s.BuildingDrawDistance,
            Layer = GameLayers.Buildings,
            Occluder = result.Solid,
        }, result.BodySize);
        _buildingFootprints.Add(_obstacles[^1]);
    }

    private void AddProp(PropMeshes.Prop prop, Vector3 position, float yaw, Color? tint = null) =>
        AddStanding(new CityPiece("Props", prop.Name, position)
        {
            Yaw = yaw, Mesh = prop.Mesh, Tint = tint, Layer = GameLayers.Props, DrawDistance = _s.PropDrawDistance,
        }, prop.Size);

    /// <summary>Unbreakable furniture: static, with a collider, not one of the breakable props.</summary>
    private void AddDecor(PropMeshes.Prop prop, Vector3 position, float yaw) =>
        AddStanding(new CityPiece("Decor", prop.Name, position)
        {
            Yaw = yaw, Mesh = prop.Mesh, IsStatic = true, DrawDistance = _s.PropDrawDistance,
        }, prop.Size);

    /// <summary>A piece standing on the ground in a box of <paramref name="size"/>: its collider, and a footprint the plan keeps clear.</summary>
    private void AddStanding(CityPiece piece, Vector3 size)
    {
        Add(piece with { ColliderSize = size, ColliderCenter = new Vector3(0, size.Y * 0.5f, 0) });
        _obstacles.Add(Footprint(piece.Position, piece.Yaw, size));
        // Someone on foot walks under a tree's crown: only its trunk is in the way.
        var onFoot = piece.Name == CityPropNames.Tree ? new Vector3(TrunkWidth, size.Y, TrunkWidth) : size;
        _walkObstacles.Add(Footprint(piece.Position, piece.Yaw, onFoot));
    }

    /// <summary>How wide a tree's trunk stands, for those who walk past it.</summary>
    private const float TrunkWidth = 0.45f;

    private void AddStatic(string group, string name, Vector3 position, Mesh mesh, int layer) =>
        Add(new CityPiece(group, name, position) { Mesh = mesh, IsStatic = true, Layer = layer });

    private void Add(CityPiece piece) => _pieces.Add(piece);

    private static Bounds Footprint(Vector3 position, float yaw, Vector3 size)
    {
        var m = Matrix4x4.CreateRotationY(yaw * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(position);
        return new Bounds(new Vector3(0, size.Y * 0.5f, 0), size).Transformed(m);
    }

    private Vector3 RandomIn(Vector3 center, float size) =>
        center + new Vector3(((float)_rng.NextDouble() - 0.5f) * size, 0, ((float)_rng.NextDouble() - 0.5f) * size);

    private void Shuffle<T>(List<T> list)
    {
        for (var k = list.Count - 1; k > 0; k--)
        {
            var r = _rng.Next(k + 1);
            (list[k], list[r]) = (list[r], list[k]);
        }
    }
}
