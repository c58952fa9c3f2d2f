using System.Numerics;
using Stomptown.Game.Content.Ui;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// A roster's stage on the showroom floor: a plinth per entry, a glowing ring per entry (the roster's per-entry
/// objects) and a padlock floating over each entry that the roster's look shows while it is locked.
/// </summary>
internal static class RosterStage
{
    private static readonly Lazy<Mesh> Ring = new(() => new MeshBuilder()
        .AddRing(At(new Vector3(0f, 0.02f, 0f)), ShowroomLayout.PlinthRadius * 0.8f, ShowroomLayout.PlinthRadius * 0.95f, 40, Color.FromHex("#ffe27a"))
        .ToMesh("RosterSpotRing"));

    private static readonly Lazy<Mesh> Lock = new(PadlockMesh);

    /// <summary>The padlock of anything locked in the showroom: a creature on its plinth, a level on its pad.</summary>
    public static Mesh Padlock => Lock.Value;

    public readonly record struct Stage(GameObject Root, GameObject?[] Spots, GameObject?[] Padlocks);

    /// <summary>
    /// The stage of a roster of <paramref name="count"/> entries; the per-entry rings are named
    /// <paramref name="spotName"/> plus the entry, and start hidden.
    /// </summary>
    public static Stage Build(string name, CreatureKind kind, int count, string spotName, float padlockScale = 1f)
    {
        var root = new GameObject(name);
        var plinth = PlinthMesh(kind);
        var spots = new GameObject?[count];
        var locks = new GameObject?[count];
        for (var i = 0; i < count; i++)
        {
            var at = ShowroomLayout.RosterSpot(i);
            var p = new GameObject("Plinth" + i);
            p.Transform.SetParent(root.Transform, false);
            p.Transform.LocalPosition = at;
            var r = p.AddComponent<MeshRenderer>();
            r.Mesh = plinth;
            r.IsStatic = true;

            var spot = Piece(root, spotName + i, at + new Vector3(0f, ShowroomLayout.PlinthHeight, 0f), Ring.Value, lit: false);
            spot.SetActive(false);
            spots[i] = spot;

            // The padlock stands on the front corner of the plinth, by the creature's feet, facing the camera.
            var padlock = Piece(root, "Padlock" + i, at + new Vector3(1.3f, ShowroomLayout.PlinthHeight, -ShowroomLayout.PlinthRadius + 0.6f), Lock.Value, lit: true);
            padlock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI - 0.2f);
            padlock.Transform.LocalScale = new Vector3(padlockScale);
            padlock.SetActive(false);
            locks[i] = padlock;
        }
        root.SetActive(false);
        return new Stage(root, spots, locks);
    }

    private static GameObject Piece(GameObject parent, string name, Vector3 at, Mesh mesh, bool lit)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Lit = lit;
        return go;
    }

    private static readonly Dictionary<CreatureKind, Mesh> Plinths = new();

    /// <summary>A round stone plinth with a band of the kind's colour and a lighter top.</summary>
    private static Mesh PlinthMesh(CreatureKind kind)
    {
        lock (Plinths)
        {
            if (Plinths.TryGetValue(kind, out var mesh)) return mesh;
            var h = ShowroomLayout.PlinthHeight;
            var r = ShowroomLayout.PlinthRadius;
            var stone = Color.FromHex("#e9e3d7");
            mesh = new MeshBuilder(1024)
                .AddCylinder(Matrix4x4.Identity, r + 0.25f, r + 0.15f, h * 0.35f, 36, stone * 0.86f)
                .AddCylinder(At(new Vector3(0f, h * 0.35f, 0f)), r, r, h * 0.4f, 36, MenuStyle.KindColor(kind))
                .AddCylinder(At(new Vector3(0f, h * 0.75f, 0f)), r + 0.05f, r, h * 0.25f, 36, stone)
                .ToMesh("RosterPlinth" + kind);
            Plinths[kind] = mesh;
            return mesh;
        }
    }

    /// <summary>A big gold padlock with an arched steel shackle, facing the camera.</summary>
    private static Mesh PadlockMesh()
    {
        var gold = Color.FromHex("#ffc21f");
        var steel = Color.FromHex("#c9ced8");
        var b = new MeshBuilder(1024);
        b.AddBevelBox(At(new Vector3(0f, 0.45f, 0f)), new Vector3(1.1f, 0.9f, 0.45f), 0.12f, gold);
        b.AddBox(new Vector3(0f, 0.52f, 0.235f), new Vector3(0.16f, 0.16f, 0.02f), Color.FromHex("#3a2a10"));
        b.AddBox(new Vector3(0f, 0.36f, 0.235f), new Vector3(0.07f, 0.2f, 0.02f), Color.FromHex("#3a2a10"));
        const int segments = 9;
        const float radius = 0.34f;
        var prev = new Vector3(-radius, 0.9f, 0f);
        b.AddCylinderBetween(new Vector3(-radius, 0.8f, 0f), prev, 0.08f, 8, steel);
        for (var k = 1; k <= segments; k++)
        {
            var a = MathF.PI * k / segments;
            var p = new Vector3(-MathF.Cos(a) * radius, 0.9f + MathF.Sin(a) * radius, 0f);
            b.AddCylinderBetween(prev, p, 0.08f, 8, steel);
            prev = p;
        }
        b.AddCylinderBetween(prev, new Vector3(radius, 0.8f, 0f), 0.08f, 8, steel);
        return b.ToMesh("RosterPadlock");
    }
}
