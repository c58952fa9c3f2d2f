using System.Numerics;
using Stomptown.Game.Content.Cities;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Targets;

/// <summary>
/// The radiation-signal bus and building of each city, their spinning warning signs and their sky
/// beacons. Origins sit on the ground at the middle of the footprint; a bus runs along +Z. Every target
/// is painted in hazard colours with glowing windows and trefoils, so it reads as special among the
/// city's own buses and houses.
/// </summary>
internal static class RadiationTargetMeshes
{
    /// <summary>
    /// A target's lit body, its unlit glow (windows and vats that shine in any light), the box its collider
    /// takes, its size and the height its warning sign turns at.
    /// </summary>
    public readonly record struct Target(Mesh Body, Mesh Glow, Mesh Hull, Vector3 Size, float SignHeight);

    /// <summary>
    /// How high a target's collider reaches. A dinosaur of the later levels carries its head well above a
    /// bus roof: the bus's mast and sign take the blow up to here, so every creature can reach it.
    /// </summary>
    public const float ReachHeight = 16f;

    /// <summary>
    /// The lowest top of a sky beacon: over the cartoon town's roofs, and low enough that the camera behind
    /// the creature still has it in view from a few blocks away. Next to taller towers it goes higher.
    /// </summary>
    public const float MinBeaconTop = 40f;

    /// <summary>How far a beacon's top clears the tallest roof round its target.</summary>
    public const float BeaconClearance = 6f;

    public const float SignRadius = 2.4f;

    private sealed record Palette(Color Hazard, Color Ink, Color Glow, Color Trim, Color Wall, Color Roof, Color Tyre, Color Beam);

    // The cartoon lab is a villain's: violet walls, lime glow and hazard yellow, like nothing else in the toy town.
    private static readonly Palette Toon = new(
        Hazard: Color.FromHex("#ffd21f"), Ink: Color.FromHex("#2b2233"), Glow: Color.FromHex("#9dff5a"),
        Trim: Color.FromHex("#ffffff"), Wall: Color.FromHex("#7a5cc8"), Roof: Color.FromHex("#4b3590"),
        Tyre: Color.FromHex("#2a2a35"), Beam: Color.FromHex("#d8ff3a"));

    private static readonly Palette Urban = new(
        Hazard: Color.FromHex("#d4a82a"), Ink: Color.FromHex("#1c1c1e"), Glow: Color.FromHex("#b8f04a"),
        Trim: Color.FromHex("#c8c2b4"), Wall: Color.FromHex("#8e8b84"), Roof: Color.FromHex("#4a4744"),
        Tyre: Color.FromHex("#161616"), Beam: Color.FromHex("#c8f542"));

    private static Palette Of(CityStyle s) => s.Toon ? Toon : Urban;

    /// <summary>The colour of the beacon beam and of the target's minimap marker.</summary>
    public static Color BeamColor(CityStyle s) => Of(s).Beam;

    /// <summary>The hazard paint, for the debris a bus throws.</summary>
    public static Color HazardColor(CityStyle s) => Of(s).Hazard;

    /// <summary>The lab's walls, for the rubble a building throws.</summary>
    public static Color WallColor(CityStyle s) => Of(s).Wall;

    // ---- Bus -----------------------------------------------------------------------------------

    public const float BusWidth = 2.7f;

    public static float BusLength(CityStyle s) => s.Toon ? 10.5f : 12f;

    public static Target Bus(CityStyle s)
    {
        var p = Of(s);
        var len = BusLength(s);
        const float w = BusWidth;
        const float floor = 0.5f;
        const float bodyH = 2.9f;
        var top = floor + bodyH;
        var b = new MeshBuilder(2048);
        var glow = new MeshBuilder(512);

        if (s.Toon) b.AddBevelBox(At(new Vector3(0, floor + bodyH * 0.5f, 0)), new Vector3(w, bodyH, len), 0.45f, p.Hazard, p.Hazard * 1.08f);
        else b.AddBox(At(new Vector3(0, floor + bodyH * 0.5f, 0)), new Vector3(w, bodyH, len), p.Hazard, p.Hazard * 0.9f, p.Ink);

        // Black and yellow stripes along the skirt.
        var skirt = b.VertexCount;
        b.AddBox(At(new Vector3(0, floor + 0.3f, 0)), new Vector3(w + 0.06f, 0.5f, len + 0.06f), p.Hazard);
        b.Recolor(skirt, (v, c) => Stripe(v.X + v.Z + v.Y, 0.6f) ? p.Ink : c);

        // Glowing windows down both sides in dark frames, a windscreen at the front and a rear window.
        const float winY = floor + 1.95f;
        var windows = (int)((len - 2.6f) / 1.7f);
        foreach (var side in new[] { -1f, 1f })
        {
            var yaw = side > 0 ? 90f : -90f;
            for (var k = 0; k < windows; k++)
            {
                var z = -len * 0.5f + 2.2f + k * 1.7f + 0.7f;
                b.AddQuadXY(At(new Vector3(side * (w * 0.5f + 0.03f), winY, z), yaw), 1.45f, 1.0f, p.Ink);
                glow.AddQuadXY(At(new Vector3(side * (w * 0.5f + 0.06f), winY, z), yaw), 1.25f, 0.82f, p.Glow);
            }
            // The trefoil on each flank, behind the door.
            TrefoilPlate(b, At(new Vector3(side * (w * 0.5f + 0.08f), floor + 1.15f, -len * 0.18f), yaw), 0.72f, p.Hazard, p.Ink, twoSided: false);
        }
        b.AddQuadXY(At(new Vector3(0, winY, len * 0.5f + 0.04f)), w - 0.5f, 1.3f, p.Ink);
        glow.AddQuadXY(At(new Vector3(0, winY, len * 0.5f + 0.07f)), w - 0.7f, 1.1f, p.Glow * 0.9f);
        glow.AddQuadXY(At(new Vector3(0, winY, -len * 0.5f - 0.04f), 180f), w - 0.8f, 0.9f, p.Glow * 0.8f);
        foreach (var x in new[] { -0.85f, 0.85f })
            b.AddBox(At(new Vector3(x, floor + 0.75f, len * 0.5f + 0.03f)), new Vector3(0.4f, 0.26f, 0.06f), p.Trim);

        for (var k = 0; k < 3; k++)
        {
            var z = k switch { 0 => len * 0.32f, 1 => -len * 0.22f, _ => -len * 0.36f };
            foreach (var side in new[] { -1f, 1f })
                b.AddCylinder(At(new Vector3(side * (w * 0.5f - 0.15f), 0.5f, z), rollDeg: 90f), 0.5f, 0.5f, 0.4f, 8, p.Tyre, p.Trim * 0.8f);
        }

        // A glowing canister on the roof and a lattice mast carrying the warning sign up where a big
        // creature's head is.
        var signY = 11f;
        b.AddBox(At(new Vector3(0, top + 0.15f, len * 0.12f)), new Vector3(w * 0.8f, 0.3f, len * 0.3f), p.Ink);
        glow.AddCylinderBetween(new Vector3(0, top + 0.9f, len * -0.02f), new Vector3(0, top + 0.9f, len * 0.26f), 0.6f, 10, p.Glow);
        Mast(b, new Vector3(0, top, -len * 0.2f), signY - SignRadius - top + 0.2f, 0.9f, p.Ink, p.Hazard);

        var size = new Vector3(w, top + 1f, len);
        return new Target(b.ToMesh(s.Key + "_RadiationBus"), glow.ToMesh(s.Key + "_RadiationBusGlow"), Hull(w + 0.3f, ReachHeight, len), size, signY);
    }

    // ---- Building ------------------------------------------------------------------------------

    /// <summary>A hazard-striped lab with glowing windows, a trefoil on every face and a glowing vat on the roof.</summary>
    public static Target Building(CityStyle s, float footprint)
    {
        var p = Of(s);
        var b = new MeshBuilder(4096);
        var glow = new MeshBuilder(2048);
        var floorH = s.Toon ? 3.6f : 3.2f;
        var floors = s.Toon ? 5 : 7;
        var h = floors * floorH;
        var w = footprint;
        var trefoilY = h * 0.55f;
        const float trefoilR = 2.3f;

        if (s.Toon) b.AddBevelBox(At(new Vector3(0, h * 0.5f, 0)), new Vector3(w, h, w), 0.8f, p.Wall, p.Roof);
        else b.AddBox(At(new Vector3(0, h * 0.5f, 0)), new Vector3(w, h, w), p.Wall, p.Roof, p.Wall, skipBottom: true);

        // Hazard bands round the base and under the roof.
        foreach (var (y, band) in new[] { (0.6f, 1.2f), (h - 0.5f, 0.8f) })
        {
            var start = b.VertexCount;
            b.AddBox(At(new Vector3(0, y, 0)), new Vector3(w + 0.12f, band, w + 0.12f), p.Hazard);
            b.Recolor(start, (v, c) => Stripe(v.X + v.Z + v.Y, 0.9f) ? p.Ink : c);
        }

        // Glowing windows on every floor above the base band, round the trefoil in the middle of each face.
        for (var face = 0; face < 4; face++)
        {
            var yaw = face * 90f;
            var n = new Vector3(MathF.Sin(yaw * MathF.PI / 180f), 0, MathF.Cos(yaw * MathF.PI / 180f));
            var t = new Vector3(n.Z, 0, -n.X);
            var cols = Math.Max(3, (int)((w - 1f) / 1.9f));
            for (var f = 1; f < floors; f++)
            for (var c = 0; c < cols; c++)
            {
                var along = -w * 0.5f + w * (c + 0.5f) / cols;
                var y = f * floorH + floorH * 0.45f;
                if (MathF.Abs(along) < trefoilR + 0.6f && MathF.Abs(y - trefoilY) < trefoilR + 0.6f) continue;
                var at = n * (w * 0.5f + 0.05f) + t * along + new Vector3(0, y, 0);
                b.AddQuadXY(At(at, yaw), 1.35f, 1.7f, p.Ink);
                glow.AddQuadXY(At(at + n * 0.04f, yaw), 1.05f, 1.4f, p.Glow);
            }
            TrefoilPlate(b, At(n * (w * 0.5f + 0.1f) + new Vector3(0, trefoilY, 0), yaw), trefoilR, p.Hazard, p.Ink, twoSided: false);
            // The door, lit from inside.
            b.AddQuadXY(At(n * (w * 0.5f + 0.06f) + new Vector3(0, 1.5f, 0), yaw), 2.6f, 3f, p.Ink);
            glow.AddQuadXY(At(n * (w * 0.5f + 0.09f) + new Vector3(0, 1.4f, 0), yaw), 2f, 2.6f, p.Glow * 0.6f);
        }

        // A glowing vat on the roof and the mast for the warning sign.
        var roof = h;
        var vat = new Vector3(-w * 0.22f, roof, w * 0.2f);
        b.AddCylinder(At(vat), w * 0.2f, w * 0.17f, 2.2f, 14, p.Trim * 0.85f, p.Ink, smooth: true);
        glow.AddSphereBand(At(vat + new Vector3(0, 2.2f, 0), scale: new Vector3(w * 0.17f, w * 0.1f, w * 0.17f)), 1f, 3, 14, p.Glow, 0f, MathF.PI * 0.5f);
        var signY = roof + 5.2f;
        Mast(b, new Vector3(w * 0.18f, roof, -w * 0.15f), signY - SignRadius - roof + 0.2f, 1.1f, p.Ink, p.Hazard);

        var size = new Vector3(w, roof, w);
        var name = $"{s.Key}_RadiationBuilding{MathF.Round(w * 10f)}";
        return new Target(b.ToMesh(name), glow.ToMesh(name + "Glow"), Hull(w, MathF.Max(roof, ReachHeight), w), size, signY);
    }

    // ---- Sign and beacon ----------------------------------------------------------------------

    /// <summary>The two-sided warning sign that turns at the top of a target's mast.</summary>
    public static Mesh Sign(CityStyle s)
    {
        var p = Of(s);
        var b = new MeshBuilder(1024);
        TrefoilPlate(b, Matrix4x4.Identity, SignRadius, p.Hazard, p.Ink, twoSided: true);
        return b.ToMesh(s.Key + "_RadiationSign");
    }

    /// <summary>A thin beam from the sign up over the rooftops; drawn unlit so it glows in both cities.</summary>
    public static Mesh Beam(CityStyle s, float from, float to)
    {
        var p = Of(s);
        var b = new MeshBuilder(256);
        b.AddCylinder(At(new Vector3(0, from, 0)), 0.55f, 0.4f, MathF.Max(1f, to - from), 8, p.Beam, capBottom: false);
        return b.ToMesh($"{s.Key}_RadiationBeam{MathF.Round(from)}_{MathF.Round(to)}");
    }

    /// <summary>The halo at the beam's top that swells and shrinks.</summary>
    public static Mesh Halo(CityStyle s)
    {
        var p = Of(s);
        var b = new MeshBuilder(256);
        b.AddRing(Matrix4x4.Identity, 3.6f, 5f, 28, p.Beam);
        b.AddRing(At(new Vector3(0, -0.02f, 0)), 1.8f, 2.5f, 24, p.Hazard);
        return b.ToMesh(s.Key + "_RadiationHalo");
    }

    /// <summary>The warning lamp on the sign's top, switched on and off by the beacon.</summary>
    public static Mesh Lamp(CityStyle s)
    {
        var b = new MeshBuilder(128);
        b.AddSphere(Matrix4x4.Identity, 0.45f, 4, 8, Color.FromHex(s.Toon ? "#ff3b3b" : "#ff4a2a"));
        return b.ToMesh(s.Key + "_RadiationLamp");
    }

    // ---- Pieces --------------------------------------------------------------------------------

    private static bool Stripe(float along, float width) => ((int)MathF.Floor(along / width) & 1) == 0;

    /// <summary>A box mesh for a collider: the convex hull physics takes of it is the box itself.</summary>
    private static Mesh Hull(float w, float h, float d) =>
        new MeshBuilder(32).AddBox(At(new Vector3(0, h * 0.5f, 0)), new Vector3(w, h, d), Color.White).ToMesh($"RadiationHull{w:0.#}x{h:0.#}x{d:0.#}");

    /// <summary>A three-legged lattice mast from <paramref name="foot"/> up <paramref name="height"/>, banded every few metres.</summary>
    private static void Mast(MeshBuilder b, Vector3 foot, float height, float spread, Color steel, Color band)
    {
        var legs = new Vector3[3];
        for (var k = 0; k < 3; k++)
        {
            var a = MathF.Tau * k / 3f;
            legs[k] = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
        }
        var topSpread = spread * 0.35f;
        for (var k = 0; k < 3; k++)
            b.AddCylinderBetween(foot + legs[k] * spread, foot + legs[k] * topSpread + new Vector3(0, height, 0), 0.09f, 5, steel);
        const int rungs = 4;
        for (var r = 1; r <= rungs; r++)
        {
            var t = r / (float)(rungs + 1);
            var sp = spread + (topSpread - spread) * t;
            for (var k = 0; k < 3; k++)
            {
                var a = foot + legs[k] * sp + new Vector3(0, height * t, 0);
                var c = foot + legs[(k + 1) % 3] * sp + new Vector3(0, height * t, 0);
                b.AddCylinderBetween(a, c, 0.06f, 4, r % 2 == 0 ? band : steel);
            }
        }
        b.AddCylinder(At(foot + new Vector3(0, height - 0.2f, 0)), topSpread + 0.15f, topSpread + 0.15f, 0.3f, 8, band);
    }

    /// <summary>
    /// A round warning plate in the XY plane facing +Z: a dark rim, the plate and a dark trefoil (a hub and
    /// three blades, one pointing down). Two-sided plates show the trefoil from behind as well.
    /// </summary>
    private static void TrefoilPlate(MeshBuilder b, Matrix4x4 m, float r, Color plate, Color ink, bool twoSided)
    {
        float[] sides = twoSided ? [1f, -1f] : [1f];
        foreach (var side in sides)
        {
            var n = new Vector3(0, 0, side);
            Sector(b, m, 0f, r, 0f, MathF.Tau, 28, side * 0.01f, plate, n);
            Sector(b, m, r * 0.88f, r, 0f, MathF.Tau, 28, side * 0.02f, ink, n);
            Sector(b, m, 0f, r * 0.16f, 0f, MathF.Tau, 12, side * 0.03f, ink, n);
            for (var k = 0; k < 3; k++)
            {
                var mid = -MathF.PI * 0.5f + k * MathF.Tau / 3f;
                Sector(b, m, r * 0.26f, r * 0.8f, mid - MathF.PI / 6f, mid + MathF.PI / 6f, 6, side * 0.03f, ink, n);
            }
        }
    }

    /// <summary>A flat ring sector (a disc when <paramref name="inner"/> is 0) in the XY plane at depth <paramref name="z"/>.</summary>
    private static void Sector(MeshBuilder b, Matrix4x4 m, float inner, float outer, float from, float to, int segments, float z, Color color, Vector3 facing)
    {
        for (var k = 0; k < segments; k++)
        {
            var a0 = from + (to - from) * k / segments;
            var a1 = from + (to - from) * (k + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0);
            var depth = new Vector3(0, 0, z);
            if (inner <= 0f) b.AddTriangle(m, depth, d0 * outer + depth, d1 * outer + depth, color, facing);
            else b.AddQuad(m, d0 * inner + depth, d0 * outer + depth, d1 * outer + depth, d1 * inner + depth, color, facing);
        }
    }
}
