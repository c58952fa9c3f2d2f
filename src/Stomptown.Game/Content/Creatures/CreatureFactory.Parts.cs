using System.Numerics;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Creatures;

// The pieces every body plan uses: jointed parts, the shared colours, skin patterns and fins.
public static partial class CreatureFactory
{
    private static readonly Color EyeWhite = Color.FromHex("#ffffff");
    private static readonly Color Pupil = Color.FromHex("#1a1a1a");
    private static readonly Color Tooth = Color.FromHex("#fffbe8");
    private static readonly Color Claw = Color.FromHex("#3a3a3a");
    private static readonly Color Gold = Color.FromHex("#ffd23f");

    /// <summary>A pitch about the part's X axis in degrees: positive tips +Y towards +Z (leans forward, points down).</summary>
    private static Quaternion Rot(float pitchDeg) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDeg * (MathF.PI / 180f));

    private static Transform Part(Transform parent, string name, Vector3 localPosition, Quaternion localRotation, Mesh? mesh)
    {
        var go = new GameObject(name) { Layer = GameLayers.Player };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation;
        if (mesh is not null) go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go.Transform;
    }

    /// <summary>Left, then right: the order paired limbs are built and listed in.</summary>
    private static readonly float[] Sides = [-1f, 1f];

    private static string SideName(float side) => side < 0 ? "Left" : "Right";

    /// <summary>Builds <paramref name="count"/> limbs, each an upper part and the lower part hung from it, in order.</summary>
    private static (Transform[] Upper, Transform[] Lower) Limbs(int count, Func<int, (Transform Upper, Transform Lower)> limb)
    {
        var upper = new Transform[count];
        var lower = new Transform[count];
        for (var k = 0; k < count; k++) (upper[k], lower[k]) = limb(k);
        return (upper, lower);
    }

    private static void Belly(MeshBuilder b, int start, CreatureBlueprint s, float belowY)
    {
        b.Recolor(start, (p, col) => p.Y < belowY ? Color.Lerp(col, s.Belly, Math.Clamp((belowY - p.Y) * 8f, 0f, 1f)) : col);
    }

    private static void Pattern(MeshBuilder b, int start, CreatureBlueprint s)
    {
        if (s.Has(CreatureFeatures.Stripes))
            b.Recolor(start, (p, col) =>
            {
                var wave = MathF.Sin(p.Z * 16f + MathF.Sin(p.Y * 9f) * 1.2f);
                return wave > 0.55f && p.Y > -0.3f ? s.Accent : col;
            });
        if (s.Has(CreatureFeatures.Spots))
            b.Recolor(start, (p, col) =>
            {
                var h = Hash((int)MathF.Floor(p.X * 9f), (int)MathF.Floor(p.Y * 9f), (int)MathF.Floor(p.Z * 9f));
                return h < 0.22f ? s.Accent : col;
            });
    }

    private static float Hash(int x, int y, int z)
    {
        unchecked
        {
            var h = (uint)(x * 73856093 ^ y * 19349663 ^ z * 83492791);
            h ^= h >> 13;
            h *= 0x5bd1e995;
            h ^= h >> 15;
            return (h & 0xffff) / 65535f;
        }
    }

    /// <summary>A thin rounded fin standing on the back: sails, crests.</summary>
    private static void Fin(MeshBuilder b, Vector3 rearBase, float length, float height, float thickness, Color color)
    {
        var outline = new List<Vector2>();
        const int steps = 9;
        for (var k = 0; k <= steps; k++)
        {
            var t = (float)k / steps;
            outline.Add(new Vector2(t * length, MathF.Sin(t * MathF.PI) * height * (0.8f + 0.2f * MathF.Cos(t * 9f))));
        }
        // The outline lies in (z, y); extrude it across x.
        var m = new Matrix4x4(0, 0, 1, 0, 1, 0, 0, 0, 0, 1, 0, 0, rearBase.X - thickness * 0.5f, rearBase.Y, rearBase.Z, 1);
        b.AddExtrusion(m, outline, thickness, color, color, capBottom: true);
    }
}
