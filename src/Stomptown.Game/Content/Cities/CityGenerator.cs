using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Cities;

/// <summary>
/// Generates a city from its fixed seed: streets, blocks, buildings and props, once per process.
/// <see cref="Build"/> then only creates the object tree from the cached pieces and meshes, so a
/// reload is quick and every build is identical.
/// </summary>
public sealed class CityGenerator
{
    public const string ToonKey = "ToonCityGP";
    public const string UrbanKey = "UrbanCityGP";

    private static readonly Lazy<CityGenerator> ToonCity = new(() => new CityGenerator(CityStyle.ToonCity));
    private static readonly Lazy<CityGenerator> UrbanCity = new(() => new CityGenerator(CityStyle.UrbanCity));

    public static CityGenerator Toon => ToonCity.Value;
    public static CityGenerator Urban => UrbanCity.Value;

    /// <summary>Generates a city again from its seed, bypassing the cache (for checking that generation repeats).</summary>
    internal static CityGenerator Regenerate(string key) =>
        new(key == UrbanKey ? CityStyle.UrbanCity : CityStyle.ToonCity);

    private readonly CityStyle _s;
    private readonly Random _rng;
    private readonly PropMeshes _props;
    private readonly List<CityPiece> _pieces = new();
    private readonly List<Bounds> _obstacles = new();
    private readonly List<Vector3> _parks = new();
    private readonly List<Vector3> _plazas = new();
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

    /// <summary>
    /// The shared mesh of one kind of breakable prop in this city (<see cref="CityPropNames"/>), for
    /// templates built from it such as wrecks; the variant wraps round. Null for a name with no prop.
    /// </summary>
    public Mesh? PropMesh(string name, int variant = 0)
    {
        PropMeshes.Prop[] list = name switch
        {
            CityPropNames.Tree => _props.Trees,
            CityPropNames.Car => _props.Cars,
            CityPropNames.StreetLight => [_props.StreetLight],
            CityPropNames.ElectricityPole => [_props.ElectricityPole],
            CityPropNames.WoodFence => [_props.WoodFence],
            CityPropNames.MetalFence => [_props.MetalFence],
            CityPropNames.BrickWall => [_props.BrickWall],
            CityPropNames.Barrel => [_props.Barrel],
            CityPropNames.Box => [_props.Box],
            CityPropNames.BusStop => [_props.BusStop],
            CityPropNames.Umbrella => [_props.Umbrella],
            CityPropNames.GasPipe => [_props.GasPipe],
            CityPropNames.GasCylinder => [_props.GasCylinder],
            CityPropNames.Corn => [_props.Corn],
            CityPropNames.Mailbox => [_props.Mailbox],
            _ => [],
        };
        return list.Length == 0 ? null : list[((variant % list.Length) + list.Length) % list.Length].Mesh;
    }

    /// <summary>The pieces of the city, for checks and tools.</summary>
    internal IReadOnlyList<CityPiece> Pieces => _pieces;

    /// <summary>Creates the city's object tree under a new root named after the city's key.</summary>
    public GameObject Build()
    {
        var root = new GameObject(_s.Key);
        root.AddComponent<CityRoot>().Plan = Plan;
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
                if (p.Tint is { } tint) r.Tint = tint;
            }
            if (p.ColliderSize is { } size)
            {
                var c = go.AddComponent<BoxCollider>();
                c.Size = size;
                c.Center = p.ColliderCenter;
            }
        }
        return root;
    }

    // ---- Layout ------------------------------------------------------------------------------

    private enum BlockKind { Buildings, Park, Plaza, Corn, Yard }

    private float StreetLine(int k) => -_s.HalfExtent + _s.StreetWidth * 0.5f + k * _s.Pitch;

    private Vector2 BlockCenter(int i, int j) => new(StreetLine(i) + _s.Pitch * 0.5f, StreetLine(j) + _s.Pitch * 0.5f);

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
                case BlockKind.Buildings: BuildingBlock(center, i, j); break;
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

    private BlockKind[,] AssignBlocks(int n)
    {
        var kinds = new BlockKind[n, n];
        var order = new List<(int I, int J)>();
        for (var i = 0; i < n; i++)
        for (var j = 0; j < n; j++) order.Add((i, j));
        Shuffle(order);
        var open = new List<(int I, int J)>();
        bool FarFromOpen((int I, int J) b) => open.All(o => Math.Abs(o.I - b.I) + Math.Abs(o.J - b.J) >= 2);
        // Five plazas (target sites) and three parks, spread out; a farm and a yard on the rim.
        foreach (var b in order)
        {
            if (open.Count >= 8) break;
            if (!FarFromOpen(b)) continue;
            open.Add(b);
            kinds[b.I, b.J] = open.Count <= 5 ? BlockKind.Plaza : BlockKind.Park;
        }
        var rim = order.Where(b => (b.I == 0 || b.J == 0 || b.I == n - 1 || b.J == n - 1) && kinds[b.I, b.J] == BlockKind.Buildings).ToList();
        if (rim.Count > 0) kinds[rim[0].I, rim[0].J] = BlockKind.Corn;
        if (rim.Count > 1) kinds[rim[^1].I, rim[^1].J] = BlockKind.Yard;
        return kinds;
    }

    private void GroundAndStreets()
    {
        var half = _s.HalfExtent;
        // The one ground collider: flat, its top at y = 0, a little wider than the city.
        Add(new CityPiece("Ground", "Ground", Vector3.Zero)
        {
            Tag = "Ground",
            Layer = GameLayers.Ground,
            ColliderSize = new Vector3(half * 2f + 60f, 1f, half * 2f + 60f),
            ColliderCenter = new Vector3(0, -0.5f, 0),
        });
        // Asphalt only where the streets are, and the outskirts only outside the city: every ground
        // pixel is drawn once, which matters on a software rasteriser.
        var road = new MeshBuilder();
        var w = _s.StreetWidth;
        for (var k = 0; k <= _s.Blocks; k++)
        {
            var line = StreetLine(k);
            road.AddPlane(new Vector3(line, 0, 0), w, half * 2f, _s.Road);
            for (var seg = 0; seg < _s.Blocks; seg++)
            {
                var mid = (StreetLine(seg) + StreetLine(seg + 1)) * 0.5f;
                road.AddPlane(new Vector3(mid, 0, line), _s.Pitch - w, w, _s.Road);
            }
        }
        AddStatic("Ground", "Road", Vector3.Zero, road.ToMesh(_s.Key + "_Road"), GameLayers.Ground);
        var far = new MeshBuilder();
        const float reach = 800f;
        far.AddPlane(new Vector3(0, -0.02f, half + reach * 0.5f), half * 2f + reach * 2f, reach, _s.Outskirts);
        far.AddPlane(new Vector3(0, -0.02f, -half - reach * 0.5f), half * 2f + reach * 2f, reach, _s.Outskirts);
        far.AddPlane(new Vector3(half + reach * 0.5f, -0.02f, 0), reach, half * 2f, _s.Outskirts);
        far.AddPlane(new Vector3(-half - reach * 0.5f, -0.02f, 0), reach, half * 2f, _s.Outskirts);
        AddStatic("Ground", "Outskirts", Vector3.Zero, far.ToMesh(_s.Key + "_Outskirts"), GameLayers.Ground);

        // Markings per street line: centre dashes between crossings, zebra stripes at every crossing.
        for (var k = 0; k <= _s.Blocks; k++)
        {
            var b = new MeshBuilder(2048);
            var line = StreetLine(k);
            for (var axis = 0; axis < 2; axis++)
            {
                for (var seg = 0; seg < _s.Blocks; seg++)
                {
                    var from = StreetLine(seg) + _s.StreetWidth * 0.5f + 5f;
                    var to = StreetLine(seg + 1) - _s.StreetWidth * 0.5f - 5f;
                    for (var t = from + 1.5f; t < to - 1.5f; t += 6f)
                    {
                        var p = axis == 0 ? new Vector3(line, 0.03f, t + 1.5f) : new Vector3(t + 1.5f, 0.03f, line);
                        b.AddPlane(p, axis == 0 ? 0.3f : 3f, axis == 0 ? 3f : 0.3f, _s.RoadLine);
                    }
                }
                // Zebra crossings on both sides of each crossing along this line.
                for (var c = 0; c <= _s.Blocks; c++)
                {
                    var cross = StreetLine(c);
                    foreach (var side in new[] { -1f, 1f })
                    {
                        var offset = cross + side * (_s.StreetWidth * 0.5f + 2.2f);
                        if (offset < -_s.HalfExtent + 1f || offset > _s.HalfExtent - 1f) continue;
                        for (var st = -_s.StreetWidth * 0.5f + 1f; st < _s.StreetWidth * 0.5f - 0.5f; st += 1.4f)
                        {
                            var p = axis == 0 ? new Vector3(line + st + 0.35f, 0.05f, offset) : new Vector3(offset, 0.05f, line + st + 0.35f);
                            b.AddPlane(p, axis == 0 ? 0.7f : 3f, axis == 0 ? 3f : 0.7f, _s.Zebra);
                        }
                    }
                }
            }
            AddStatic("Streets", "Markings", Vector3.Zero, b.ToMesh($"{_s.Key}_Markings{k}"), GameLayers.Ground);
        }
    }

    private void Slab(Vector3 center, BlockKind kind)
    {
        var b = new MeshBuilder();
        var size = _s.BlockSize;
        var h = _s.CurbHeight;
        var inner = size - 2f * _s.SidewalkWidth;
        var half = size * 0.5f;
        var sw = _s.SidewalkWidth;
        // The sidewalk ring and its curb faces; the block's own surface fills the middle.
        b.AddPlane(new Vector3(0, h, half - sw * 0.5f), size, sw, _s.Sidewalk);
        b.AddPlane(new Vector3(0, h, -half + sw * 0.5f), size, sw, _s.Sidewalk);
        b.AddPlane(new Vector3(half - sw * 0.5f, h, 0), sw, inner, _s.Sidewalk);
        b.AddPlane(new Vector3(-half + sw * 0.5f, h, 0), sw, inner, _s.Sidewalk);
        b.AddQuadXY(At(new Vector3(0, h * 0.5f, half)), size, h, _s.SidewalkEdge);
        b.AddQuadXY(At(new Vector3(0, h * 0.5f, -half), 180f), size, h, _s.SidewalkEdge);
        b.AddQuadXY(At(new Vector3(half, h * 0.5f, 0), 90f), size, h, _s.SidewalkEdge);
        b.AddQuadXY(At(new Vector3(-half, h * 0.5f, 0), -90f), size, h, _s.SidewalkEdge);
        var top = kind switch
        {
            BlockKind.Park => _s.Grass,
            BlockKind.Plaza => _s.Plaza,
            BlockKind.Corn => Color.FromHex(_s.Toon ? "#c98b4f" : "#5e4a36"),
            BlockKind.Yard => Color.FromHex(_s.Toon ? "#8a9bb5" : "#5b5955"),
            _ => _s.Lot,
        };
        if (kind != BlockKind.Plaza) b.AddPlane(new Vector3(0, h, 0), inner, inner, top);
        if (kind == BlockKind.Park)
        {
            b.AddPlane(new Vector3(0, h + 0.04f, 0), 3f, inner, _s.Sidewalk);
            b.AddPlane(new Vector3(0, h + 0.04f, 0), inner, 3f, _s.Sidewalk);
            if (_s.Toon)
            {
                var pond = At(new Vector3(inner * 0.25f, h + 0.06f, -inner * 0.25f));
                b.AddCylinder(pond, 6f, 6f, 0.02f, 20, Color.FromHex("#4fc3ff"), capBottom: false);
                b.AddRing(At(new Vector3(inner * 0.25f, h + 0.07f, -inner * 0.25f)), 5.9f, 6.6f, 20, Color.FromHex("#ffffff"), twoSided: false);
            }
        }
        else if (kind == BlockKind.Plaza)
        {
            var tile = inner / 7f;
            for (var x = 0; x < 7; x++)
            for (var z = 0; z < 7; z++)
                b.AddPlane(new Vector3(-inner * 0.5f + tile * (x + 0.5f), h, -inner * 0.5f + tile * (z + 0.5f)), tile, tile, (x + z) % 2 == 0 ? _s.PlazaAccent : _s.Plaza);
        }
        else if (kind == BlockKind.Corn)
        {
            for (var r = 0; r < 12; r++)
                b.AddPlane(new Vector3(0, h + 0.04f, -inner * 0.5f + 1.5f + r * (inner - 3f) / 11f), inner - 2f, 0.6f, Color.FromHex(_s.Toon ? "#a86b38" : "#4a3a2a"));
        }
        AddStatic("Blocks", "Block", center, b.ToMesh($"{_s.Key}_Block{center.X:0}_{center.Z:0}"), GameLayers.Ground);
    }

    private void BuildingBlock(Vector3 center, int i, int j)
    {
        var inner = _s.BlockSize - 2f * _s.SidewalkWidth;
        var dist = new Vector2(center.X, center.Z).Length() / (_s.HalfExtent * 1.2f);
        var heightScale = Math.Clamp(1f - dist, 0f, 1f);
        if (_s.Toon)
        {
            // Four lots per block, each a building facing its street, with a garden around it.
            var lot = inner * 0.5f;
            for (var lx = 0; lx < 2; lx++)
            for (var lz = 0; lz < 2; lz++)
            {
                var w = 10f + (float)_rng.NextDouble() * 6f;
                var d = 10f + (float)_rng.NextDouble() * 5f;
                var yaw = lz == 1 ? 0f : 180f;
                var lc = center + new Vector3(-inner * 0.5f + lot * (lx + 0.5f), 0, -inner * 0.5f + lot * (lz + 0.5f));
                // Push towards the street side so the garden lies behind.
                lc += new Vector3(0, 0, (lz == 1 ? 1 : -1) * (lot - d) * 0.3f);
                var result = BuildingMeshes.Toon(_s, _rng, w, d, $"{_s.Key}_B{_buildingCount}");
                AddBuilding(lc + new Vector3(0, _s.CurbHeight, 0), yaw, result);
                if (_rng.NextDouble() < 0.6)
                {
                    var back = lc + new Vector3((float)(_rng.NextDouble() - 0.5) * 6f, _s.CurbHeight, (lz == 1 ? -1 : 1) * (d * 0.5f + 3f));
                    AddProp(_props.Trees[_rng.Next(_props.Trees.Length)], back, (float)_rng.NextDouble() * 360f);
                }
            }
            // Low garden walls where the back gardens meet.
            var len = _props.BrickWall.Size.X;
            for (var x = -inner * 0.5f + 2f + len * 0.5f; x < inner * 0.5f - 2f; x += len)
                if (_rng.NextDouble() < 0.6) AddProp(_props.BrickWall, center + new Vector3(x, _s.CurbHeight, 0), 0f);
        }
        else
        {
            if (heightScale > 0.55f && _rng.NextDouble() < 0.5)
            {
                // A tower block: one big tower and a low annex.
                var w = 22f + (float)_rng.NextDouble() * 6f;
                var result = BuildingMeshes.Urban(_s, _rng, w, w, heightScale, $"{_s.Key}_B{_buildingCount}");
                AddBuilding(center + new Vector3(0, _s.CurbHeight, 2f), 0f, result);
                var annex = BuildingMeshes.Urban(_s, _rng, inner - 2f, 6f, 0.1f, $"{_s.Key}_B{_buildingCount}");
                AddBuilding(center + new Vector3(0, _s.CurbHeight, -inner * 0.5f + 4f), 180f, annex);
                return;
            }
            // Two rows of narrow buildings back to back, fronts on the streets.
            for (var row = 0; row < 2; row++)
            {
                var depth = inner * 0.5f - 0.5f;
                var x = -inner * 0.5f;
                while (x < inner * 0.5f - 4f)
                {
                    var w = MathF.Min(8f + (float)_rng.NextDouble() * 9f, inner * 0.5f - x);
                    if (inner * 0.5f - (x + w) < 6f) w = inner * 0.5f - x;
                    var d = depth - (float)_rng.NextDouble() * 2f;
                    var z = row == 0 ? inner * 0.5f - d * 0.5f : -inner * 0.5f + d * 0.5f;
                    var result = BuildingMeshes.Urban(_s, _rng, w - 0.4f, d, heightScale * (float)_rng.NextDouble(), $"{_s.Key}_B{_buildingCount}");
                    AddBuilding(center + new Vector3(x + w * 0.5f, _s.CurbHeight, z), row == 0 ? 0f : 180f, result);
                    x += w;
                }
            }
        }
    }

    private void ParkBlock(Vector3 center)
    {
        _parks.Add(center);
        var inner = _s.BlockSize - 2f * _s.SidewalkWidth;
        var y = _s.CurbHeight;
        var count = _s.Toon ? 16 : 12;
        for (var k = 0; k < count; k++)
        {
            var p = RandomIn(center, inner - 6f);
            if (MathF.Abs(p.X - center.X) < 3.5f || MathF.Abs(p.Z - center.Z) < 3.5f) continue; // keep the paths clear
            if (_s.Toon && Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(center.X + inner * 0.25f, center.Z - inner * 0.25f)) < 8f) continue;
            AddProp(_props.Trees[_rng.Next(_props.Trees.Length)], p + new Vector3(0, y, 0), (float)_rng.NextDouble() * 360f);
        }
        // A fence around the lawn, open where the paths leave.
        FenceRing(center, inner - 1f, _s.Toon ? _props.WoodFence : _props.MetalFence, gap: 4f);
        foreach (var (dx, dz, yaw) in new[] { (6f, 4f, 0f), (-6f, -4f, 180f), (4f, -6f, 90f) })
            AddDecor(_props.Bench, center + new Vector3(dx, y, dz), yaw);
        if (!_s.Toon)
            AddProp(_props.BrickWall, center + new Vector3(-inner * 0.25f, y, inner * 0.25f), 45f);
    }

    private void PlazaBlock(Vector3 center)
    {
        _plazas.Add(center);
        var inner = _s.BlockSize - 2f * _s.SidewalkWidth;
        var y = _s.CurbHeight;
        var c = inner * 0.5f - 3f;
        // Café corners with umbrellas; the middle stays open for the targets.
        foreach (var (sx, sz) in new[] { (1, 1), (-1, 1), (1, -1), (-1, -1) })
        {
            var corner = center + new Vector3(sx * c, y, sz * c);
            AddProp(_props.Umbrella, corner, 0f);
            AddProp(_props.Umbrella, corner - new Vector3(sx * 3.5f, 0, 0), 0f);
            if (_s.Toon) AddProp(_props.Trees[0], corner - new Vector3(0, 0, sz * 4f), 0f);
            else AddProp(_props.BrickWall, corner - new Vector3(sx * 1.5f, 0, sz * 3.5f), 0f);
        }
        AddProp(_props.Mailbox, center + new Vector3(c, y, 0), 270f);
    }

    private void CornBlock(Vector3 center)
    {
        var inner = _s.BlockSize - 2f * _s.SidewalkWidth;
        var y = _s.CurbHeight;
        var barn = BuildingMeshes.Shed(_s, 9f, 7f, 4.5f, Color.FromHex(_s.Toon ? "#e63946" : "#6a2e22"), Color.FromHex(_s.Toon ? "#ffffff" : "#3a3a3a"),
            $"{_s.Key}_Barn");
        AddBuilding(center + new Vector3(inner * 0.5f - 6f, y, inner * 0.5f - 5f), 0f, barn);
        var step = 3.1f;
        for (var x = -inner * 0.5f + 2f; x <= inner * 0.5f - 2f; x += step)
        for (var z = -inner * 0.5f + 2f; z <= inner * 0.5f - 2f; z += step)
        {
            if (x > inner * 0.5f - 12f && z > inner * 0.5f - 10f) continue; // the barn's corner
            AddProp(_props.Corn, center + new Vector3(x, y, z), (float)_rng.NextDouble() * 360f);
        }
        FenceRing(center, inner - 0.2f, _props.WoodFence, gap: 0f);
    }

    private void YardBlock(Vector3 center)
    {
        var inner = _s.BlockSize - 2f * _s.SidewalkWidth;
        var y = _s.CurbHeight;
        var shed = BuildingMeshes.Shed(_s, 16f, 10f, 6f, Color.FromHex(_s.Toon ? "#6fd3ff" : "#6e6c68"), Color.FromHex(_s.Toon ? "#ff6f3c" : "#3a3a3a"),
            $"{_s.Key}_Warehouse");
        AddBuilding(center + new Vector3(0, y, -inner * 0.5f + 6f), 180f, shed);
        for (var k = 0; k < 4; k++) AddProp(_props.GasPipe, center + new Vector3(-inner * 0.25f, y, 2f + k * 3f), 0f);
        for (var k = 0; k < 3; k++) AddProp(_props.GasPipe, center + new Vector3(inner * 0.25f, y, 2f + k * 3f), 0f);
        for (var k = 0; k < 8; k++) AddProp(_props.GasCylinder, center + new Vector3(-inner * 0.5f + 2f + k * 0.9f, y, inner * 0.5f - 2.5f), 0f);
        for (var k = 0; k < 10; k++)
            AddProp(_props.Barrel, center + new Vector3(inner * 0.5f - 2f - (k % 5) * 1f, y, inner * 0.5f - 2f - (k / 5) * 1f), 0f);
        for (var k = 0; k < 6; k++)
            AddProp(_props.Box, center + new Vector3(2f + (k % 3) * 1.3f, y, -2f - (k / 3) * 1.3f), (float)_rng.NextDouble() * 20f);
        FenceRing(center, inner - 0.5f, _props.MetalFence, gap: 6f);
    }

    /// <summary>Street lights, trees, poles, mailboxes and bus stops on the sidewalk ring of a block.</summary>
    private void SidewalkProps(Vector3 center, BlockKind kind, int i, int j)
    {
        var half = _s.BlockSize * 0.5f;
        var y = _s.CurbHeight;
        var curb = half - 0.7f;
        var n = _s.Blocks;
        for (var side = 0; side < 4; side++)
        {
            // side 0: +Z, 1: -Z, 2: +X, 3: -X. Props stand along the curb, facing the road.
            var normal = side switch { 0 => Vector3.UnitZ, 1 => -Vector3.UnitZ, 2 => Vector3.UnitX, _ => -Vector3.UnitX };
            var along = side < 2 ? Vector3.UnitX : Vector3.UnitZ;
            var yaw = MathF.Atan2(normal.X, normal.Z) * 180f / MathF.PI;
            var outer = (side == 0 && j == n - 1) || (side == 1 && j == 0) || (side == 2 && i == n - 1) || (side == 3 && i == 0);
            var spacing = _s.Toon ? 12f : 10f;
            var slots = (int)((_s.BlockSize - 8f) / spacing);
            for (var k = 0; k <= slots; k++)
            {
                var t = -half + 4f + k * (_s.BlockSize - 8f) / slots;
                var p = center + normal * curb + along * t + new Vector3(0, y, 0);
                if (k % 2 == 0)
                {
                    // Power lines run along the city's rim, and past the farm and the yard in the toy town.
                    if ((!_s.Toon && outer) || (_s.Toon && kind is BlockKind.Corn or BlockKind.Yard)) AddProp(_props.ElectricityPole, p, yaw);
                    else AddProp(_props.StreetLight, p, yaw);
                }
                else if (kind is BlockKind.Buildings or BlockKind.Plaza)
                {
                    if (_s.Toon || (i + j + side) % 2 == 0)
                        AddProp(_props.Trees[_rng.Next(_props.Trees.Length)], p - normal * 0.6f, (float)_rng.NextDouble() * 360f);
                }
            }
            if (kind == BlockKind.Buildings && _rng.NextDouble() < 0.3)
                AddProp(_props.Mailbox, center + normal * (curb - 0.6f) + along * 5f + new Vector3(0, y, 0), yaw);
            if ((kind is BlockKind.Plaza or BlockKind.Park && side == (i + j) % 4) || (kind == BlockKind.Buildings && (i * 7 + j * 3 + side) % 11 == 0))
                AddProp(_props.BusStop, center + normal * (curb - 1.3f) + along * 10f + new Vector3(0, y, 0), yaw + 180f);
        }
    }

    private void ParkedCars()
    {
        var w = _s.StreetWidth;
        for (var k = 0; k <= _s.Blocks; k++)
        for (var seg = 0; seg < _s.Blocks; seg++)
        for (var axis = 0; axis < 2; axis++)
        foreach (var side in new[] { -1f, 1f })
        {
            var line = StreetLine(k);
            var from = StreetLine(seg) + w * 0.5f + 6f;
            var to = StreetLine(seg + 1) - w * 0.5f - 6f;
            for (var t = from + 2.5f; t < to - 2.5f; t += 7f)
            {
                if (_rng.NextDouble() > (_s.Toon ? 0.3 : 0.38)) continue;
                var offset = side * (w * 0.5f - 1.4f);
                var p = axis == 0 ? new Vector3(line + offset, 0f, t) : new Vector3(t, 0f, line + offset);
                var yaw = axis == 0 ? (side > 0 ? 0f : 180f) : (side > 0 ? 270f : 90f);
                var car = _props.Cars[_rng.Next(_props.Cars.Length)];
                AddProp(car, p, yaw, _s.CarPaints[_rng.Next(_s.CarPaints.Length)]);
            }
        }
    }

    private void Edge()
    {
        var half = _s.HalfExtent;
        // Invisible walls keep the creature in the city.
        foreach (var (pos, size) in new[]
                 {
                     (new Vector3(0, 30f, half + 1f), new Vector3(half * 2f + 4f, 60f, 2f)),
                     (new Vector3(0, 30f, -half - 1f), new Vector3(half * 2f + 4f, 60f, 2f)),
                     (new Vector3(half + 1f, 30f, 0), new Vector3(2f, 60f, half * 2f + 4f)),
                     (new Vector3(-half - 1f, 30f, 0), new Vector3(2f, 60f, half * 2f + 4f)),
                 })
            Add(new CityPiece("Edge", "CityEdge", pos) { ColliderSize = size });

        var b = new MeshBuilder(4096);
        if (_s.Toon)
        {
            // Rolling hills and big trees around the town.
            for (var k = 0; k < 40; k++)
            {
                var a = MathF.Tau * k / 40f + (float)_rng.NextDouble() * 0.1f;
                var r = half + 80f + (float)_rng.NextDouble() * 80f;
                var rad = 25f + (float)_rng.NextDouble() * 25f;
                var p = new Vector3(MathF.Cos(a) * r, -rad * 0.6f, MathF.Sin(a) * r);
                b.AddSphere(At(p, scale: new Vector3(1.4f, 0.9f, 1.4f)), rad, 6, 14, Color.Lerp(_s.GrassDark, _s.Grass, (float)_rng.NextDouble()));
            }
            for (var k = 0; k < 50; k++)
            {
                var a = MathF.Tau * (float)_rng.NextDouble();
                var r = half + 12f + (float)_rng.NextDouble() * 20f;
                b.AddMesh(_props.Trees[k % _props.Trees.Length].Mesh, At(new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), scale: new Vector3(2f)));
            }
        }
        else
        {
            // A dim skyline beyond the streets, fading into the fog.
            for (var k = 0; k < 70; k++)
            {
                var a = MathF.Tau * k / 70f;
                var r = half + 30f + (float)_rng.NextDouble() * 90f;
                var h = 20f + (float)_rng.NextDouble() * 70f;
                var w = 14f + (float)_rng.NextDouble() * 16f;
                var p = new Vector3(MathF.Cos(a) * r, h * 0.5f, MathF.Sin(a) * r);
                b.AddBox(At(p, yawDeg: a * 57.3f), new Vector3(w, h, w), Color.Lerp(Color.FromHex("#5d6268"), Color.FromHex("#7a7f86"), (float)_rng.NextDouble()));
            }
        }
        AddStatic("Outskirts", "Backdrop", Vector3.Zero, b.ToMesh(_s.Key + "_Backdrop"), Layers.Default);

        if (_s.Toon)
        {
            // Fat cotton clouds in the sunny sky.
            var clouds = new MeshBuilder(4096);
            var white = Color.FromHex("#ffffff");
            for (var k = 0; k < 14; k++)
            {
                var a = MathF.Tau * k / 14f + (float)_rng.NextDouble() * 0.3f;
                var r = 230f + (float)_rng.NextDouble() * 140f;
                var c = new Vector3(MathF.Cos(a) * r, 55f + (float)_rng.NextDouble() * 30f, MathF.Sin(a) * r);
                var size = 10f + (float)_rng.NextDouble() * 8f;
                for (var p = 0; p < 4; p++)
                {
                    var o = new Vector3((p - 1.5f) * size * 0.9f, (p % 2) * size * 0.35f, ((float)_rng.NextDouble() - 0.5f) * size);
                    clouds.AddSphere(At(c + o, scale: new Vector3(1.2f, 0.75f, 1f)), size * (0.8f + 0.3f * (p % 2)), 4, 8, white);
                }
            }
            Add(new CityPiece("Outskirts", "Clouds", Vector3.Zero) { Mesh = clouds.ToMesh(_s.Key + "_Clouds"), IsStatic = true, Lit = false });
        }
    }

    private void FenceRing(Vector3 center, float size, PropMeshes.Prop fence, float gap)
    {
        var half = size * 0.5f;
        var len = fence.Size.X;
        var count = (int)(size / len);
        var start = -count * len * 0.5f + len * 0.5f;
        var y = _s.CurbHeight;
        for (var side = 0; side < 4; side++)
        for (var k = 0; k < count; k++)
        {
            var t = start + k * len;
            if (gap > 0f && MathF.Abs(t) < gap * 0.5f + len * 0.5f) continue;
            var p = side switch
            {
                0 => new Vector3(t, y, half),
                1 => new Vector3(t, y, -half),
                2 => new Vector3(half, y, t),
                _ => new Vector3(-half, y, t),
            };
            AddProp(fence, center + p, side < 2 ? 0f : 90f);
        }
    }

    // ---- Pieces ------------------------------------------------------------------------------

    private void AddBuilding(Vector3 position, float yaw, BuildingMeshes.Result result)
    {
        _buildingCount++;
        var size = result.BodySize;
        Add(new CityPiece("Buildings", CityPropNames.Building, position)
        {
            Yaw = yaw,
            Mesh = result.Mesh,
            IsStatic = true,
            DrawDistance = _s.BuildingDrawDistance,
            Layer = GameLayers.Buildings,
            ColliderSize = size,
            ColliderCenter = new Vector3(0, size.Y * 0.5f, 0),
        });
        _obstacles.Add(Footprint(position, yaw, size));
    }

    private void AddProp(PropMeshes.Prop prop, Vector3 position, float yaw, Color? tint = null)
    {
        Add(new CityPiece("Props", prop.Name, position)
        {
            Yaw = yaw,
            Mesh = prop.Mesh,
            Tint = tint,
            Layer = GameLayers.Props,
            DrawDistance = _s.PropDrawDistance,
            ColliderSize = prop.Size,
            ColliderCenter = new Vector3(0, prop.Size.Y * 0.5f, 0),
        });
        _obstacles.Add(Footprint(position, yaw, prop.Size));
    }

    /// <summary>Unbreakable furniture: static, with a collider, not one of the breakable props.</summary>
    private void AddDecor(PropMeshes.Prop prop, Vector3 position, float yaw)
    {
        Add(new CityPiece("Decor", prop.Name, position)
        {
            Yaw = yaw,
            Mesh = prop.Mesh,
            IsStatic = true,
            DrawDistance = _s.PropDrawDistance,
            ColliderSize = prop.Size,
            ColliderCenter = new Vector3(0, prop.Size.Y * 0.5f, 0),
        });
        _obstacles.Add(Footprint(position, yaw, prop.Size));
    }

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

    // ---- Plan --------------------------------------------------------------------------------

    private CityPlan MakePlan()
    {
        var n = _s.Blocks;
        var lines = Enumerable.Range(0, n + 1).Select(StreetLine).ToList();
        var crossings = new List<Vector3>();
        foreach (var x in lines)
        foreach (var z in lines) crossings.Add(new Vector3(x, 0, z));

        // Spawn points: inner crossings, the first nearest the middle, each next one farthest from those taken.
        var inner = crossings.Where(c => MathF.Abs(c.X) < _s.HalfExtent - _s.Pitch * 0.5f && MathF.Abs(c.Z) < _s.HalfExtent - _s.Pitch * 0.5f).ToList();
        var chosen = new List<Vector3> { inner.OrderBy(c => c.LengthSquared()).First() };
        while (chosen.Count < 10 && chosen.Count < inner.Count)
            chosen.Add(inner.Where(c => !chosen.Contains(c)).OrderByDescending(c => chosen.Min(o => Vector3.DistanceSquared(o, c))).ThenBy(c => c.X).ThenBy(c => c.Z).First());
        // A small grid may offer fewer inner crossings than levels: reuse from the start.
        for (var k = 0; chosen.Count < 10; k++) chosen.Add(chosen[k]);
        var spawns = chosen.Select(c => new SpawnPoint(c, FacingTowardsMiddle(c))).ToList();

        // Target sites are the plazas; a city with fewer plazas falls back on its parks, then the middle.
        var sites = _plazas.Concat(_parks).Take(5).ToList();
        while (sites.Count < 5) sites.Add(Vector3.Zero);
        var markers = new List<Vector3>
        {
            _parks.Count > 0 ? _parks[0] : sites[0],
            sites.Count > 2 ? sites[2] : sites[0],
            sites[0],
            sites[1],
        };
        var half = _s.HalfExtent;
        return new CityPlan
        {
            Key = _s.Key,
            SpawnPoints = spawns,
            LevelingSites = sites,
            LevelingSiteRadius = (_s.BlockSize - 2f * _s.SidewalkWidth) * 0.5f - 7f,
            TargetMarkers = markers,
            Bounds = Bounds.FromMinMax(new Vector3(-half, 0, -half), new Vector3(half, 60f, half)),
            GroundHeight = 0f,
            SkyColor = _s.Sky,
            StreetLines = lines,
            StreetWidth = _s.StreetWidth,
            SidewalkWidth = _s.SidewalkWidth,
            CurbHeight = _s.CurbHeight,
            Intersections = crossings,
            ParkCenters = _parks.ToList(),
            PlazaCenters = _plazas.ToList(),
            Obstacles = _obstacles.ToList(),
            SunEulerDegrees = _s.SunEuler,
            SunColor = _s.SunColor,
            SunIntensity = _s.SunIntensity,
            Ambient = _s.Ambient,
            FogColor = _s.FogColor,
            FogStart = _s.FogStart,
            FogEnd = _s.FogEnd,
        };
    }

    private static float FacingTowardsMiddle(Vector3 p)
    {
        if (MathF.Abs(p.X) < 1f && MathF.Abs(p.Z) < 1f) return 0f;
        return MathF.Abs(p.X) > MathF.Abs(p.Z) ? (p.X > 0 ? 270f : 90f) : (p.Z > 0 ? 180f : 0f);
    }
}
