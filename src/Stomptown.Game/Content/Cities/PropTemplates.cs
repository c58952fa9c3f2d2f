using System.Numerics;
using Stomptown.Game.World;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Cities;

/// <summary>
/// The templates the breakable props copy when they break: a car's wreck, a barrel's burst remains, the
/// flames on them and a building's explosion. Made once per engine, in its staging area where they never
/// wake, and shared by every copy; wrecks and remains are cut from the prop's own mesh.
/// </summary>
public sealed class PropTemplates
{
    private readonly Engine _engine;
    private readonly Dictionary<Mesh, GameObject> _wrecks = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Mesh, GameObject> _remains = new(ReferenceEqualityComparer.Instance);
    private GameObject? _fire;
    private GameObject? _explosion;

    private PropTemplates(Engine engine) => _engine = engine;

    public static PropTemplates Of(Engine engine) => engine.GetService(static e => new PropTemplates(e));

    private static readonly Color Soot = new(0.2f, 0.19f, 0.18f, 0.9f);
    private static readonly Color Flame = new(1f, 0.7f, 0.22f);

    /// <summary>The wreck of the car object's mesh; null when it has none to burn.</summary>
    public GameObject? ExplodedCar(GameObject car) =>
        car.GetComponentInChildren<MeshRenderer>(true) is { Mesh: { } mesh } ? ExplodedCar(mesh) : null;

    /// <summary>The burnt shell of a car: the roof caved in, everything but the paint blackened, still smoking.</summary>
    public GameObject ExplodedCar(Mesh car)
    {
        if (_wrecks.TryGetValue(car, out var made) && !made.IsDestroyed) return made;
        var template = Make("ExplodedCar", go =>
        {
            go.AddComponent<MeshRenderer>().Mesh = Wreck(car);
            var top = car.Bounds.Max.Y;
            // Flames licking out of the shell first, the smoke rising clear of them.
            Emitter(go, "Flames", new Vector3(0f, top * 0.65f, 0f), ParticleKind.Fire, Flame, burst: 12, rate: 24f, duration: 3f, size: 1.3f, spread: 0.9f);
            Emitter(go, "Smoke", new Vector3(0f, top + 0.8f, 0f), ParticleKind.Smoke, Soot, burst: 1, rate: 5f, duration: 6f, size: 1.5f, spread: 0.5f, lifetime: 3f);
        });
        _wrecks[car] = template;
        return template;
    }

    /// <summary>A burst barrel or gas bottle lying on its side, scorched.</summary>
    public GameObject GasCyclinder(Mesh prop)
    {
        if (_remains.TryGetValue(prop, out var made) && !made.IsDestroyed) return made;
        var template = Make("GasCyclinder", go => go.AddComponent<MeshRenderer>().Mesh = Toppled(prop));
        _remains[prop] = template;
        return template;
    }

    /// <summary>Flames with smoke over them, burning until they are destroyed.</summary>
    public GameObject Fire => _fire is { IsDestroyed: false } f ? f : _fire = Make("fire", go =>
    {
        Emitter(go, "Flames", new Vector3(0f, 0.4f, 0f), ParticleKind.Fire, Flame, burst: 10, rate: 26f, size: 0.8f, spread: 0.35f);
        Emitter(go, "Smoke", new Vector3(0f, 1.3f, 0f), ParticleKind.Smoke, Soot, burst: 2, rate: 4f, size: 1.4f, spread: 0.3f, lifetime: 2.5f);
    });

    /// <summary>A building's blast at its foot: a gout of fire and a roll of smoke.</summary>
    public GameObject BuildingExplosion => _explosion is { IsDestroyed: false } e ? e : _explosion = Make("BuildingExplosionEffect", go =>
    {
        // Short: the collapse's own dust cloud is what hangs afterwards.
        Emitter(go, "Fire", new Vector3(0f, 1.5f, 0f), ParticleKind.Fire, Flame, burst: 12, rate: 10f, duration: 0.5f, size: 2.2f, spread: 4f, speed: 4f);
        Emitter(go, "Smoke", new Vector3(0f, 2f, 0f), ParticleKind.Smoke, Soot, burst: 4, rate: 2f, duration: 1f, size: 3f, spread: 4f, lifetime: 2.5f);
    });

    private GameObject Make(string name, Action<GameObject> fill)
    {
        using (_engine.BuildInto(_engine.Staging))
        {
            var go = new GameObject(name);
            fill(go);
            return go;
        }
    }

    /// <summary>
    /// A particle emitter under <paramref name="parent"/>. By default a duration makes a one-shot that burns
    /// down and none keeps it going while it lives; <paramref name="looping"/> says otherwise (a burst that
    /// plays once has neither).
    /// </summary>
    internal static void Emitter(GameObject parent, string name, Vector3 at, ParticleKind kind, Color color, int burst, float rate,
        float duration = 0f, float size = 0f, float spread = 0.3f, float lifetime = 0f, float speed = 0f, bool? looping = null)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        var e = go.AddComponent<ParticleEmitter>();
        e.Kind = kind;
        e.Color = color;
        e.Looping = looping ?? duration <= 0f;
        e.BurstCount = burst;
        e.Rate = rate;
        e.Duration = duration;
        e.Size = size;
        e.Spread = spread;
        e.Lifetime = lifetime;
        e.Speed = speed;
    }

    /// <summary>The car's mesh crushed from above and burnt: paint (built white, tinted per car) stays, the rest goes black.</summary>
    private static Mesh Wreck(Mesh car)
    {
        var top = MathF.Max(0.1f, car.Bounds.Max.Y);
        var belt = top * 0.45f;
        var v = new Vector3[car.Vertices.Length];
        var c = new Color[car.Colors.Length];
        for (var i = 0; i < v.Length; i++)
        {
            var p = car.Vertices[i];
            // Everything above the belt line is squashed down, most at the middle of the roof.
            if (p.Y > belt)
            {
                var dent = 0.55f - 0.15f * MathF.Cos(p.Z * 1.3f);
                p.Y = belt + (p.Y - belt) * dent;
            }
            v[i] = p;
            var col = car.Colors[i];
            var paint = col.R > 0.95f && col.G > 0.95f && col.B > 0.95f;
            c[i] = paint ? col : new Color(col.R * 0.22f + 0.03f, col.G * 0.2f + 0.03f, col.B * 0.2f + 0.03f, col.A);
        }
        return new Mesh(car.Name + " wreck", v, (Vector3[])car.Normals.Clone(), c, (int[])car.Indices.Clone());
    }

    /// <summary>An upright prop laid on its side on the ground, scorched.</summary>
    private static Mesh Toppled(Mesh prop)
    {
        var b = new MeshBuilder();
        var bounds = prop.Bounds;
        var radius = MathF.Max(bounds.Extents.X, bounds.Extents.Z);
        var lie = Matrix4x4.CreateTranslation(0f, -bounds.Center.Y, 0f)
            * Matrix4x4.CreateRotationZ(MathF.PI * 0.5f)
            * Matrix4x4.CreateRotationY(0.4f)
            * Matrix4x4.CreateTranslation(0f, radius, 0f);
        b.AddMesh(prop, lie, new Color(0.5f, 0.45f, 0.42f));
        return b.ToMesh(prop.Name + " burst");
    }
}
