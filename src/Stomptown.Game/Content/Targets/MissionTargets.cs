using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Core;
using Stomptown.Platform.Minimap;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;
using Stomptown.Platform.Tweening;

namespace Stomptown.Game.Content.Targets;

/// <summary>
/// Builds the five leveling groups of a gameplay scene with their radiation-signal buses and buildings,
/// all switched off until the level set-up turns its groups on, and the one explosion they share.
/// </summary>
internal static class MissionTargets
{
    public const string BusName = "RadiationBus";
    public const string BuildingName = "RadiationBuilding";

    /// <summary>Heavy enough that nothing the creature does shifts a standing target.</summary>
    private const float TargetMass = 8000f;

    /// <summary>
    /// Drag on a toppling target: with its collider off it sinks into the street instead of dropping out
    /// of sight at once, so the collapse is seen while the explosion plays, and it is about gone when it is
    /// removed 3 s later. A building has further to sink than a bus.
    /// </summary>
    private const float BusSinkDrag = 2f;

    private const float BuildingSinkDrag = 0.8f;

    public static GameObject?[] BuildLeveling(GameplayCity city, Game_Dailogue level, AudioHandler audio)
    {
        var style = city == GameplayCity.Toon ? CityStyle.ToonCity : CityStyle.UrbanCity;
        var plan = GameplaySites.PlanOf(city);
        var centres = GameplaySites.LevelingSites(plan);
        var explosion = BuildExplosion(style);
        var layout = MissionTargetSites.For(city);
        var parts = new Parts(style);

        var groups = new GameObject?[GameplaySites.LevelingCount];
        for (var i = 0; i < groups.Length; i++)
        {
            var g = new GameObject("leveling" + i);
            g.Transform.Position = centres[i];
            var buses = 0;
            var buildings = 0;
            IReadOnlyList<RadiationTargetSite> sites = i < layout.Count ? layout[i] : [];
            foreach (var site in sites)
            {
                var name = site.Kind == RadiationTargetKind.Bus ? BusName + buses++ : BuildingName + buildings++;
                var target = BuildTarget(name, site, parts, style, level, audio, explosion);
                target.Transform.SetParent(g.Transform, false);
                target.Transform.Position = site.Position;
                target.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, site.Yaw * (MathF.PI / 180f));
            }
            g.SetActive(false);
            groups[i] = g;
        }
        return groups;
    }

    /// <summary>The meshes every target of a city shares; the buildings' come in the two footprints the sites use.</summary>
    private sealed class Parts(CityStyle style)
    {
        private readonly Dictionary<float, RadiationTargetMeshes.Target> _buildings = new();
        private readonly Dictionary<(float, float), Mesh> _beams = new();

        public RadiationTargetMeshes.Target Bus { get; } = RadiationTargetMeshes.Bus(style);
        public Mesh Sign { get; } = RadiationTargetMeshes.Sign(style);
        public Mesh Halo { get; } = RadiationTargetMeshes.Halo(style);
        public Mesh Lamp { get; } = RadiationTargetMeshes.Lamp(style);

        public RadiationTargetMeshes.Target Building(float footprint)
        {
            if (!_buildings.TryGetValue(footprint, out var t)) _buildings[footprint] = t = RadiationTargetMeshes.Building(style, footprint);
            return t;
        }

        public Mesh Beam(float from, float to)
        {
            var key = (MathF.Round(from), MathF.Round(to));
            if (!_beams.TryGetValue(key, out var m)) _beams[key] = m = RadiationTargetMeshes.Beam(style, key.Item1, key.Item2);
            return m;
        }
    }

    private static GameObject BuildTarget(string name, RadiationTargetSite site, Parts parts, CityStyle style, Game_Dailogue level,
        AudioHandler audio, GameObject explosion)
    {
        var bus = site.Kind == RadiationTargetKind.Bus;
        var shape = bus ? parts.Bus : parts.Building(site.Footprint);
        var go = new GameObject(name) { Layer = bus ? GameLayers.Props : GameLayers.Buildings };

        go.AddComponent<MeshRenderer>().Mesh = shape.Body;
        Child(go, "Glow", Vector3.Zero, shape.Glow, lit: false);
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.Mass = TargetMass;
        body.Drag = bus ? BusSinkDrag : BuildingSinkDrag;
        go.AddComponent<MeshCollider>().Mesh = shape.Hull;

        // A bus rocks on its springs; a building sways from its foundations.
        var wobble = go.AddComponent<RotationWobble>();
        wobble.Amplitude = bus ? new Vector3(0f, 0f, 4f) : new Vector3(2.5f, 0f, 2.5f);
        wobble.Period = bus ? 0.2f : 0.28f;
        wobble.Enabled = false;

        RadiationTarget target = bus ? go.AddComponent<missionSuccess>() : go.AddComponent<missionSuccess1>();
        target.BuildingExplosionEffect = explosion;
        target.Level = level;
        target.Audio = audio;
        target.DebrisColor = bus ? RadiationTargetMeshes.HazardColor(style) : RadiationTargetMeshes.WallColor(style);

        var marker = go.AddComponent<MinimapMarker>();
        marker.Color = RadiationTargetMeshes.BeamColor(style);
        marker.Size = 16f;
        go.AddComponent<DisableMap>().Session = level.Session;

        BuildBeacon(go, shape.SignHeight, site.BeaconTop - site.Position.Y, parts);
        return go;
    }

    /// <summary>The turning warning sign with its lamp, and the beam with its halo over the rooftops.</summary>
    private static void BuildBeacon(GameObject target, float signHeight, float top, Parts parts)
    {
        var sign = Child(target, "Signal", new Vector3(0, signHeight, 0), parts.Sign, lit: false);
        var lamp = Child(sign, "Lamp", new Vector3(0, RadiationTargetMeshes.SignRadius + 0.35f, 0), parts.Lamp, lit: false);
        var beamFrom = signHeight + RadiationTargetMeshes.SignRadius + 0.8f;
        top = MathF.Round(MathF.Max(top, beamFrom + 10f));
        Child(target, "Beam", Vector3.Zero, parts.Beam(beamFrom, top), lit: false);
        var halo = Child(target, "Halo", new Vector3(0, top, 0), parts.Halo, lit: false);

        var pulse = target.AddComponent<SignalPulse>();
        pulse.Sign = sign.Transform;
        pulse.Lamp = lamp;
        pulse.Halo = halo.Transform;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 localPosition, Mesh mesh, bool lit)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = localPosition;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Lit = lit;
        return go;
    }

    /// <summary>
    /// The blast a destroyed target leaves: debris in its hazard colours, a dust cloud over the street, a
    /// short fire and smoke that rises after it. A template, kept off; each copy plays once.
    /// </summary>
    private static GameObject BuildExplosion(CityStyle style)
    {
        var root = new GameObject("BuildingExplosionEffect");
        Emitter(root, "Debris", ParticleKind.Burst, RadiationTargetMeshes.HazardColor(style), burst: 45, rate: 0f, seconds: 0f, size: 0.7f, speed: 11f, spread: 3f);
        Emitter(root, "Rubble", ParticleKind.Burst, RadiationTargetMeshes.WallColor(style), burst: 35, rate: 0f, seconds: 0f, size: 0.9f, speed: 8f, spread: 4f);
        Emitter(root, "Dust", ParticleKind.Dust, style.Toon ? new Color(0.9f, 0.82f, 0.66f, 0.85f) : new Color(0.55f, 0.53f, 0.5f, 0.85f),
            burst: 30, rate: 12f, seconds: 1.5f, size: 3f, speed: 5f, spread: 5f);
        Emitter(root, "Fire", ParticleKind.Fire, new Color(1f, 0.75f, 0.2f), burst: 25, rate: 25f, seconds: 1.2f, size: 1.8f, speed: 3f, spread: 3f);
        Emitter(root, "Smoke", ParticleKind.Smoke, style.Toon ? new Color(0.45f, 0.42f, 0.5f, 0.8f) : new Color(0.25f, 0.25f, 0.26f, 0.85f),
            burst: 10, rate: 10f, seconds: 2.5f, size: 3.5f, speed: 2.5f, spread: 4f);
        root.SetActive(false);
        return root;
    }

    /// <summary>A one-shot of the blast, two metres up.</summary>
    private static void Emitter(GameObject root, string name, ParticleKind kind, Color color, int burst, float rate, float seconds,
        float size, float speed, float spread) =>
        PropTemplates.Emitter(root, name, new Vector3(0f, 2f, 0f), kind, color, burst, rate, duration: seconds, size: size, spread: spread,
            speed: speed, looping: false);
}
