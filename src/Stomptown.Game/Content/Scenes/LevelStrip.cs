/*
 * Lays out one kind's level pads and hands back the root with the padlocks, indexed from zero by
 * level, so a caller can show or hide each lock. Build sets a pad and its padlock on the same
 * ShowroomLayout spot and takes the pad's mesh from PadMesh, which makes it once per kind and
 * level and then reuses it. The root and the padlocks start inactive, so nothing shows until a
 * caller activates them.
 */
using System.Numerics;
using Stomptown.Game.Content.Ui;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Scenes;

/// <summary>
/// A kind's ten level stops on the showroom floor: a pad in the kind's colour with a sign showing the level's
/// number, and a padlock over the sign that the strip's look shows while the level is locked.
/// </summary>
internal static class LevelStrip
{
    /// <summary>
    /// Keyed by kind and by the level from 1 as shown on the sign; read and written only while
    /// holding the lock on this dictionary.
    /// </summary>
    private static readonly Dictionary<(CreatureKind, int), Mesh> Pads = new();

    public readonly record struct Strip(GameObject Root, GameObject?[] Locks);

    public static Strip Build(string name, CreatureKind kind, int count)
    {
        var root = new GameObject(name);
        var locks = new GameObject?[count];
        for (var i = 0; i < count; i++)
        {
            var pad = new GameObject("LevelPad" + i);
            pad.Transform.SetParent(root.Transform, false);
            pad.Transform.LocalPosition = ShowroomLayout.LevelSpot(i);
            var r = pad.AddComponent<MeshRenderer>();
            // Spots and locks count from 0 but signs count from 1, so spot 0 gets the sign "1".
            r.Mesh = PadMesh(kind, i + 1);
            r.IsStatic = true;

            var padlock = new GameObject("PadLock" + i);
            padlock.Transform.SetParent(root.Transform, false);
            padlock.Transform.LocalPosition = ShowroomLayout.LevelSpot(i) + new Vector3(0f, 5.2f, -0.3f);
            // The padlock mesh has its keyhole on the +Z side, so half a turn makes it face -Z, as
            // the digits do.
            padlock.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            // The same padlock that stands by a locked creature.
            padlock.Transform.LocalScale = new Vector3(0.8f);
            padlock.AddComponent<MeshRenderer>().Mesh = RosterStage.Padlock;
            padlock.SetActive(false);
            locks[i] = padlock;
        }
        root.SetActive(false);
        return new Strip(root, locks);
    }

    private static Mesh PadMesh(CreatureKind kind, int level)
    {
        lock (Pads)
        {
            if (Pads.TryGetValue((kind, level), out var mesh)) return mesh;
            var band = MenuStyle.KindColor(kind);
            var stone = Color.FromHex("#e9e3d7");
            var board = Color.FromHex("#18213a");
            var gold = Color.FromHex("#ffcc29");
            var b = new MeshBuilder(2048)
                .AddCylinder(Matrix4x4.Identity, 3.1f, 3f, 0.25f, 36, stone * 0.88f)
                .AddCylinder(At(new Vector3(0f, 0.25f, 0f)), 2.8f, 2.8f, 0.25f, 36, band)
                .AddCylinder(At(new Vector3(0f, 0.5f, 0f)), 0.18f, 0.18f, 2.2f, 10, stone)
                .AddBevelBox(At(new Vector3(0f, 3.6f, 0f)), new Vector3(2.6f, 2f, 0.3f), 0.12f, board)
                .AddBox(new Vector3(0f, 2.55f, -0.12f), new Vector3(2.5f, 0.12f, 0.1f), band);
            // The board is 0.3 deep, so its front is at z = -0.15; digits 0.06 deep centred on
            // -0.17 stand 0.05 proud of it.
            SegmentDigits.Add(b, level, new Vector3(0f, 3.6f, -0.17f), 1.4f, gold);
            mesh = b.ToMesh($"LevelPad{kind}{level}");
            Pads[(kind, level)] = mesh;
            return mesh;
        }
    }
}
