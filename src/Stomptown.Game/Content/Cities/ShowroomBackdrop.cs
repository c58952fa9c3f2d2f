using System.Numerics;
using Stomptown.Game.Content.Scenes;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Cities;

/// <summary>
/// The city behind the menus: a stretch of one city's street built from its own style (its facades, roofs,
/// trees, lamps and cars), with a paved showroom floor in front where the creatures stand on their plinths,
/// lit from the camera's side like a showroom. Generated once per city from its seed; every build makes a
/// fresh object tree from the same meshes.
/// </summary>
internal sealed class ShowroomBackdrop
{
    /// <summary>The stretch of street the backdrop covers along X: the line-up, the rosters and the level stops.</summary>
    public const float FromX = -70f;

    public const float ToX = 130f;

    // Along Z from the camera's street to the rooftops.
    private const float FrontRoadNear = -24f, FrontRoadFar = -5f, FloorFar = 7f, BackRoadFar = 20f, BackWalkFar = 25f;

    private static readonly Lazy<ShowroomBackdrop> ToonBackdrop = new(() => new ShowroomBackdrop(CityStyle.ToonCity));
    private static readonly Lazy<ShowroomBackdrop> UrbanBackdrop = new(() => new ShowroomBackdrop(CityStyle.UrbanCity));

    public static ShowroomBackdrop Toon => ToonBackdrop.Value;
    public static ShowroomBackdrop Urban => UrbanBackdrop.Value;

    public static ShowroomBackdrop Of(GameplayCity city) => city == GameplayCity.Toon ? Toon : Urban;

    private readonly record struct Piece(string Group, string Name, Vector3 Position, float Yaw, Mesh Mesh, bool Lit = true, Color? Tint = null);

    private readonly CityStyle _s;
    private readonly Random _rng;
    private readonly List<Piece> _pieces = new();
    private int _buildings;

    private ShowroomBackdrop(CityStyle style)
    {
        _s = style;
        _rng = new Random(style.Seed + 17);
        var props = new PropMeshes(style);
        Ground();
        Streets();
        Buildings();
        StreetFurniture(props);
        Horizon();
    }

    /// <summary>The sky the camera clears to in front of this city.</summary>
    public Color Sky => _s.Sky;

    /// <summary>Creates the backdrop's objects under a root named <paramref name="name"/>.</summary>
    public GameObject Build(string name)
    {
        var root = new GameObject(name);
        root.AddComponent<ShowroomSky>().Sky = _s.Sky;
        AddLight(new GameObject("ShowroomLight"), root);

        var groups = new Dictionary<string, Transform>();
        foreach (var p in _pieces)
        {
            if (!groups.TryGetValue(p.Group, out var group))
            {
                var g = new GameObject(p.Group);
                g.Transform.SetParent(root.Transform, false);
                groups[p.Group] = group = g.Transform;
            }
            var go = new GameObject(p.Name);
            go.Transform.SetParent(group, false);
            go.Transform.LocalPosition = p.Position;
            if (p.Yaw != 0f) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, p.Yaw * MathUtil.Deg2Rad);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = p.Mesh;
            r.IsStatic = true;
            r.Lit = p.Lit;
            if (p.Tint is { } tint) r.Tint = tint;
        }
        return root;
    }

    /// <summary>
    /// A showroom light: the sun comes from behind the camera's left shoulder whatever the city's own sun does,
    /// so the creatures' faces are lit, and the shade is lifted so no flank goes black.
    /// </summary>
    private void AddLight(GameObject go, GameObject root)
    {
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalEulerAngles = new Vector3(_s.Toon ? 48f : 40f, 24f, 0f);
        var sun = go.AddComponent<SunLight>();
        sun.Color = _s.SunColor;
        sun.Intensity = _s.SunIntensity + 0.1f;
        sun.Ambient = Color.Lerp(_s.Ambient, Color.White, 0.25f);
        sun.FogColor = _s.FogColor;
        sun.FogStart = _s.FogStart;
        sun.FogEnd = _s.FogEnd;
    }

    // ---- Ground and streets ---------------------------------------------------------------------

    private float Width => ToX - FromX;
    private float MidX => (FromX + ToX) * 0.5f;

    private void Ground()
    {
        var b = new MeshBuilder();
        b.AddPlane(new Vector3(MidX, -0.03f, 60f), Width + 400f, 400f, _s.Outskirts);
        Add("Ground", "Outskirts", Vector3.Zero, b.ToMesh(_s.Key + "_ShowroomOutskirts"));

        // The showroom floor: the city's plaza paving in wide tiles, a border of its accent.
        var floor = new MeshBuilder(4096);
        var depth = FloorFar - FrontRoadFar;
        floor.AddBox(new Vector3(MidX, _s.CurbHeight * 0.5f, (FrontRoadFar + FloorFar) * 0.5f), new Vector3(Width, _s.CurbHeight, depth), _s.Plaza);
        for (var x = FromX + 2f; x < ToX - 2f; x += 8f)
            floor.AddPlane(new Vector3(x + 2f, _s.CurbHeight + 0.01f, (FrontRoadFar + FloorFar) * 0.5f), 3.6f, depth - 2f, _s.PlazaAccent * 1.04f);
        floor.AddBox(new Vector3(MidX, _s.CurbHeight * 0.5f + 0.02f, FrontRoadFar + 0.3f), new Vector3(Width, _s.CurbHeight + 0.04f, 0.6f), _s.SidewalkEdge);
        Add("Ground", "ShowroomFloor", Vector3.Zero, floor.ToMesh(_s.Key + "_ShowroomFloor"));
    }

    private void Streets()
    {
        var road = new MeshBuilder(4096);
        road.AddPlane(new Vector3(MidX, 0f, (FrontRoadNear + FrontRoadFar) * 0.5f), Width, FrontRoadFar - FrontRoadNear, _s.Road);
        road.AddPlane(new Vector3(MidX, 0f, (FloorFar + BackRoadFar) * 0.5f), Width, BackRoadFar - FloorFar, _s.Road);
        foreach (var z in new[] { (FrontRoadNear + FrontRoadFar) * 0.5f, (FloorFar + BackRoadFar) * 0.5f })
            for (var x = FromX; x < ToX; x += 6f)
                road.AddPlane(new Vector3(x, 0.01f, z), 2.6f, 0.25f, _s.RoadLine);
        Add("Ground", "Road", Vector3.Zero, road.ToMesh(_s.Key + "_ShowroomRoad"));

        var walk = new MeshBuilder(1024);
        walk.AddBox(new Vector3(MidX, _s.CurbHeight * 0.5f, (BackRoadFar + BackWalkFar) * 0.5f), new Vector3(Width, _s.CurbHeight, BackWalkFar - BackRoadFar), _s.Sidewalk);
        walk.AddBox(new Vector3(MidX, _s.CurbHeight * 0.5f + 0.02f, BackRoadFar + 0.25f), new Vector3(Width, _s.CurbHeight + 0.04f, 0.5f), _s.SidewalkEdge);
        Add("Ground", "Sidewalk", Vector3.Zero, walk.ToMesh(_s.Key + "_ShowroomSidewalk"));
    }

    // ---- Buildings ------------------------------------------------------------------------------

    private void Buildings()
    {
        // The front row faces the floor; the urban city packs a taller row behind it.
        Row(BackWalkFar + 8f, depth: 13f, heightScale: 0.55f, taller: false);
        if (!_s.Toon) Row(BackWalkFar + 30f, depth: 16f, heightScale: 1f, taller: true);
        else Row(BackWalkFar + 34f, depth: 12f, heightScale: 0.5f, taller: true);
    }

    private void Row(float z, float depth, float heightScale, bool taller)
    {
        var x = FromX + 4f;
        while (x < ToX)
        {
            var w = 10f + (float)_rng.NextDouble() * 6f;
            var name = $"{_s.Key}_Showroom_B{_buildings++}";
            var result = _s.Toon
                ? BuildingMeshes.Toon(_s, _rng, w, depth, name)
                : BuildingMeshes.Urban(_s, _rng, w, depth, heightScale * (taller ? 0.7f + 0.3f * (float)_rng.NextDouble() : 0.5f + 0.5f * (float)_rng.NextDouble()), name);
            // Fronts face +Z; turned round they face the floor and the camera.
            Add("Buildings", "Building", new Vector3(x + w * 0.5f, 0f, z + depth * 0.5f), 180f, result.Mesh);
            x += w + (taller ? 1f : 2.5f);
        }
    }

    // ---- Street furniture -----------------------------------------------------------------------

    private void StreetFurniture(PropMeshes props)
    {
        var walkZ = (BackRoadFar + BackWalkFar) * 0.5f;
        var i = 0;
        for (var x = FromX + 6f; x < ToX; x += 12f, i++)
        {
            var p = new Vector3(x, _s.CurbHeight, walkZ + 1.2f);
            if (i % 2 == 0) Add("Props", "Tree", p, (float)_rng.NextDouble() * 360f, props.Trees[i / 2 % props.Trees.Length].Mesh);
            else Add("Props", "StreetLight", p - new Vector3(0f, 0f, 2.2f), 180f, props.StreetLight.Mesh);
        }
        // Parked cars along the far curb of the back street, nose to tail with gaps.
        var carZ = BackRoadFar - 2.2f;
        for (var x = FromX + 10f; x < ToX; x += 15f + (float)_rng.NextDouble() * 10f)
        {
            var car = props.Cars[_rng.Next(props.Cars.Length)];
            // Painted as the city paints its cars.
            _pieces.Add(new Piece("Props", "Car", new Vector3(x, 0f, carZ), 90f, car.Mesh, Tint: _s.CarPaints[_rng.Next(_s.CarPaints.Length)]));
        }
        // A bench or two on the showroom floor's far edge, between the plinths.
        for (var x = FromX + 14f; x < ToX; x += 32f)
            Add("Props", "Bench", new Vector3(x + ShowroomLayout.PlinthSpacing * 0.5f, _s.CurbHeight, FloorFar - 1.2f), 180f, props.Bench.Mesh);
    }

    /// <summary>Beyond the rooftops: a far skyline for the realistic city, puffy clouds for the cartoon one.</summary>
    private void Horizon()
    {
        var b = new MeshBuilder(4096);
        if (_s.Toon)
        {
            for (var k = 0; k < 12; k++)
            {
                var c = new Vector3(FromX - 40f + k * 24f + (float)_rng.NextDouble() * 10f, 55f + (float)_rng.NextDouble() * 30f, 230f + (float)_rng.NextDouble() * 40f);
                for (var puff = 0; puff < 4; puff++)
                {
                    var o = new Vector3((puff - 1.5f) * 6f, (float)_rng.NextDouble() * 3f, 0f);
                    b.AddSphere(At(c + o, scale: new Vector3(1.4f, 0.8f, 1f)), 5f + (float)_rng.NextDouble() * 3f, 3, 8, _s.Cloud);
                }
            }
            Add("Sky", "Clouds", Vector3.Zero, b.ToMesh(_s.Key + "_ShowroomClouds"), lit: false);
            return;
        }
        for (var x = FromX - 80f; x < ToX + 80f; x += 9f + (float)_rng.NextDouble() * 8f)
        {
            var h = 25f + (float)_rng.NextDouble() * 70f;
            var shade = Color.Lerp(_s.SkylineDark, _s.SkylineLight, (float)_rng.NextDouble());
            b.AddBox(new Vector3(x, h * 0.5f, 150f + (float)_rng.NextDouble() * 40f), new Vector3(8f + (float)_rng.NextDouble() * 6f, h, 10f), shade);
        }
        Add("Sky", "Skyline", Vector3.Zero, b.ToMesh(_s.Key + "_ShowroomSkyline"), lit: false);
    }

    private void Add(string group, string name, Vector3 position, Mesh mesh, bool lit = true) =>
        _pieces.Add(new Piece(group, name, position, 0f, mesh, lit));

    private void Add(string group, string name, Vector3 position, float yaw, Mesh mesh) =>
        _pieces.Add(new Piece(group, name, position, yaw, mesh));
}
