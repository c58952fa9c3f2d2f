/*
 * Generates building meshes procedurally, in a cartoon set, a realistic set and a plain shed. The
 * two city methods draw one of four shapes from the given Random, fill a single MeshBuilder with
 * walls, roof and facade details, and return the mesh with a body size and an inner solid box. The
 * wall helpers share Sides, which lets one loop dress four walls through a normal and a direction
 * along the wall. No state outlives a call, but the helpers advance the caller's Random, so the
 * same seed repeats a building only while the draws keep their number and order.
 */
using System.Numerics;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Cities;

/// <summary>
/// Low-poly buildings with their windows baked into the facade as coloured quads. Origin at the
/// middle of the footprint on the ground; the front faces +Z.
/// </summary>
internal static class BuildingMeshes
{
    /// <param name="Solid">A box the mesh fills solid (inside its bevels and setbacks): what it hides from view.</param>
    public readonly record struct Result(Mesh Mesh, Vector3 BodySize, Bounds Solid);

    /// <summary>The box from the ground up of this footprint and height, pulled in by <paramref name="inset"/> all round.</summary>
    private static Bounds Core(float w, float h, float d, float inset, float y0 = 0f) =>
        Bounds.FromMinMax(new Vector3(-w * 0.5f + inset, y0 + inset, -d * 0.5f + inset), new Vector3(w * 0.5f - inset, y0 + h - inset, d * 0.5f - inset));

    /// <summary>One storey of the cartoon city.</summary>
    internal const float ToonFloorHeight = 3.6f;

    /// <summary>The most storeys a cartoon house has under its rounded roof: its eaves are the highest of the houses'.</summary>
    internal const int ToonHouseMostFloors = 3;

    // Window quads float this far off the wall so they never fight it in the depth buffer.
    private const float WindowOffset = 0.06f;

    /// <summary>
    /// The shape decides the storey count, so the caller sets the footprint but not the height.
    /// Every shape must set both bodyH and solid before the shared return.
    /// </summary>
    public static Result Toon(CityStyle s, Random rng, float w, float d, string name)
    {
        var b = new MeshBuilder(1024);
        var facade = Pick(rng, s.Facades);
        var roof = Pick(rng, s.Roofs);
        // Gives 0 to 3 with equal chance; 3 has no case of its own and lands in default.
        var type = rng.Next(4);
        const float floorH = ToonFloorHeight;
        float bodyH;
        Bounds solid;
        switch (type)
        {
            case 0: // house with a rounded roof
                {
                    // Next excludes its upper bound, so this yields 2 up to ToonHouseMostFloors:
                    // with 3 it is 2 + (0 or 1). Changing the constant moves the range along with
                    // it.
                    var floors = 2 + rng.Next(ToonHouseMostFloors - 1);
                    bodyH = floors * floorH;
                    b.AddBevelBox(At(new Vector3(0, bodyH * 0.5f, 0)), new Vector3(w, bodyH, d), 0.6f, facade);
                    // The inset equals the bevel of the box above, which keeps the solid inside
                    // the rounded edges. A smaller inset would let its corners stick out and claim
                    // to hide things that can be seen.
                    solid = Core(w, bodyH, d, 0.6f);
                    var r = d * 0.5f;
                    // The roof overhangs the walls by 0.3 at both ends and 0.4 at front and back,
                    // and starts 0.1 below the wall top so that no gap shows. For d = 12 it spans
                    // 12.8 and rises 4.5.
                    Arch(b, new Vector3(-w * 0.5f - 0.3f, bodyH - 0.1f, 0), w + 0.6f, d + 0.8f, r * 0.75f, roof);
                    b.AddBevelBox(At(new Vector3(w * 0.25f, bodyH + r * 0.55f, -d * 0.15f)), new Vector3(1.2f, 2.4f, 1.2f), 0.2f, Color.FromHex("#d9534f"));
                    ToonWindows(b, s, rng, w, d, 0f, floors, floorH);
                    Door(b, s, d, rng);
                    // The chance is drawn for every house, but the awning's own colour draw
                    // happens only when it is built, so later draws from the same Random differ
                    // between the two outcomes.
                    if (rng.NextDouble() < 0.5) Awning(b, rng, w, d, s);
                    break;
                }
            case 1: // tower with a dome or a flat rim
                {
                    // Four to seven storeys, so 14.4 to 25.2 high.
                    var floors = 4 + rng.Next(4);
                    bodyH = floors * floorH;
                    b.AddBevelBox(At(new Vector3(0, bodyH * 0.5f, 0)), new Vector3(w, bodyH, d), 0.9f, facade, roof);
                    solid = Core(w, bodyH, d, 0.9f);
                    // A unit-radius band from 0 to a quarter turn makes the dome; the scale
                    // stretches it to the footprint, with a height of 0.32 of the shorter side. It
                    // is sunk 0.3 to close the seam with the bevelled wall top.
                    if (rng.NextDouble() < 0.6)
                        b.AddSphereBand(At(new Vector3(0, bodyH - 0.3f, 0), scale: new Vector3(w * 0.5f, MathF.Min(w, d) * 0.32f, d * 0.5f)), 1f, 5, 16, roof, 0f, MathF.PI * 0.5f);
                    else
                    {
                        b.AddBevelBox(At(new Vector3(0, bodyH + 0.4f, 0)), new Vector3(w + 0.6f, 0.8f, d + 0.6f), 0.3f, roof);
                        // Stands on the rim, whose top is at bodyH + 0.8, and is 2.2 high, so it
                        // ends at bodyH + 3.0, exactly where the cone below begins. Change these
                        // heights together.
                        b.AddCylinder(At(new Vector3(w * 0.2f, bodyH + 0.8f, d * 0.1f)), 1.4f, 1.4f, 2.2f, 10, Color.FromHex("#ffffff"), roof, smooth: true);
                        b.AddCylinder(At(new Vector3(w * 0.2f, bodyH + 3.0f, d * 0.1f)), 1.6f, 0f, 1.2f, 10, roof);
                    }
                    ToonWindows(b, s, rng, w, d, 0f, floors, floorH);
                    Door(b, s, d, rng);
                    break;
                }
            case 2: // round tower with a pointed hat
                {
                    var floors = 4 + rng.Next(5);
                    bodyH = floors * floorH;
                    // Half the shorter side, so the round tower stays within the footprint it was
                    // given.
                    var r = MathF.Min(w, d) * 0.5f;
                    b.AddCylinder(Matrix4x4.Identity, r, r, bodyH, 16, facade, roof, capBottom: false, smooth: true);
                    // The square inside the sixteen-sided wall.
                    var inner = r * MathF.Cos(MathF.PI / 16f) * MathF.Sqrt(2f);
                    // A regular polygon's flat sides lie at r·cos(π/16) from the centre, closer
                    // than its corners, and a square inside a circle of that radius has a side √2
                    // times as long. For r = 5 that is about 6.94, less 0.05 on either side.
                    solid = Core(inner, bodyH, inner, 0.05f);
                    b.AddCylinder(At(new Vector3(0, bodyH, 0)), r + 1f, 0f, r * 1.3f, 16, roof);
                    // The cone's tip is at bodyH + r * 1.3. The ball's centre is 0.3 above it with
                    // a radius of 0.6, so the tip ends inside the ball.
                    b.AddSphere(At(new Vector3(0, bodyH + r * 1.3f + 0.3f, 0)), 0.6f, 4, 8, Color.FromHex("#ffd23f"));
                    // About one window per 4.2 of circumference, and at least four. For r = 5 the
                    // circumference is 31.4, which gives 7 columns.
                    var cols = Math.Max(4, (int)(MathF.Tau * r / 4.2f));
                    for (var f = 0; f < floors; f++)
                    for (var c = 0; c < cols; c++)
                    {
                        // Odd storeys are turned by half a column, which staggers the windows like
                        // bricks. With 8 columns, storey 0 starts at 0° and storey 1 at 22.5°.
                        var a = MathF.Tau * (c + 0.5f * (f % 2)) / cols;
                        // Angle 0 points to +Z and grows towards +X, the same sense as the yaw
                        // below, so the quad faces outward along n.
                        var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
                        var y = f * floorH + floorH * 0.55f;
                        var yaw = a * 180f / MathF.PI;
                        b.AddQuadXY(At(n * (r + WindowOffset) + new Vector3(0, y, 0), yaw), 2.0f, 2.0f, s.Frame);
                        b.AddQuadXY(At(n * (r + WindowOffset * 2f) + new Vector3(0, y, 0), yaw), 1.5f, 1.5f, Glass(s, rng));
                    }
                    // The body size must describe the round tower and not the plot: a 12 by 10
                    // footprint is reported as 10 by 10.
                    w = d = r * 2f;
                    break;
                }
            default: // toy stack: two blocks and a knob
                {
                    var lower = 2 + rng.Next(2);
                    var upper = 2 + rng.Next(3);
                    var h0 = lower * floorH;
                    var h1 = upper * floorH;
                    bodyH = h0 + h1;
                    // A separate draw from the same palette, so both blocks can come out in the
                    // same colour.
                    var facade2 = Pick(rng, s.Facades);
                    b.AddBevelBox(At(new Vector3(0, h0 * 0.5f, 0)), new Vector3(w, h0, d), 0.8f, facade, roof);
                    // Covers the lower block alone. A box of full width reaching to the top would
                    // include empty air beside the narrower upper block.
                    solid = Core(w, h0, d, 0.8f);
                    var w1 = w * 0.7f;
                    var d1 = d * 0.7f;
                    b.AddBevelBox(At(new Vector3(0, h0 + h1 * 0.5f, 0)), new Vector3(w1, h1, d1), 0.8f, facade2, roof);
                    // The knob's post is 0.8 high, and the flattened sphere below is centred on
                    // its top with the same radius, so its lower half disappears into the post.
                    b.AddCylinder(At(new Vector3(0, bodyH, 0)), w1 * 0.3f, w1 * 0.3f, 0.8f, 12, roof, roof, smooth: true);
                    b.AddSphere(At(new Vector3(0, bodyH + 0.8f, 0), scale: new Vector3(1f, 0.6f, 1f)), w1 * 0.3f, 4, 12, roof * 1.1f);
                    ToonWindows(b, s, rng, w, d, 0f, lower, floorH);
                    ToonWindows(b, s, rng, w1, d1, h0, upper, floorH);
                    Door(b, s, d, rng);
                    bodyH = h0; // the collider follows the wide lower block; the upper one is inside it in plan
                    bodyH += h1;
                    break;
                }
        }
        // The height is that of the walls: arch, dome, hat and knob rise above it. For the round
        // tower, w and d were replaced on the way here.
        return new Result(b.ToMesh(name), new Vector3(w, bodyH, d), solid);
    }

    /// <summary>
    /// The height scale matters in two places: it decides which shapes may be drawn, and it adds
    /// storeys to the two towers. The row house and the apartment block take their height from the
    /// Random alone.
    /// </summary>
    public static Result Urban(CityStyle s, Random rng, float w, float d, float heightScale, string name)
    {
        var b = new MeshBuilder(1024);
        var roofC = Pick(rng, s.Roofs);
        // Above 0.75 the draw is limited to 1 or 2, the two towers, so a tall plot does not
        // receive a low block. At 0.75 or less the four shapes are equally likely.
        var type = heightScale > 0.75f ? rng.Next(2) + 1 : rng.Next(4);
        float bodyH;
        Bounds solid;
        switch (type)
        {
            case 0: // brick row house
                {
                    // Colours are chosen by their position in the palette, so the order of Facades
                    // matters here and it needs at least eight entries.
                    var brick = Pick(rng, [s.Facades[0], s.Facades[1], s.Facades[5], s.Facades[7]]);
                    var floors = 4 + rng.Next(4);
                    const float floorH = 3.2f;
                    // The extra 0.6 is a parapet over the last storey, and the cornice two steps
                    // below covers just that height. Four storeys give 13.4.
                    bodyH = floors * floorH + 0.6f;
                    b.AddBox(At(new Vector3(0, bodyH * 0.5f, 0)), new Vector3(w, bodyH, d), brick, roofC, brick, skipBottom: true);
                    solid = Core(w, bodyH, d, 0.05f);
                    b.AddBox(At(new Vector3(0, bodyH - 0.3f, 0)), new Vector3(w + 0.5f, 0.6f, d + 0.5f), s.Frame * 0.8f, roofC, s.Frame * 0.7f);
                    b.AddBox(At(new Vector3(0, floorH - 0.2f, 0)), new Vector3(w + 0.2f, 0.3f, d + 0.2f), s.Frame * 0.75f);
                    GridWindows(b, s, rng, w, d, floorH, floors, floorH, 3.0f, 1.2f, 1.8f, sills: true);
                    Rooftop(b, rng, w, d, bodyH, s);
                    Shopfront(b, s, rng, w, d);
                    break;
                }
            case 1: // office tower with glass bands
                {
                    var concrete = Pick(rng, [s.Facades[2], s.Facades[3], s.Facades[6], s.Facades[4]]);
                    // The sum is cut down to a whole number. A scale of 1 gives 26 to 30 storeys,
                    // a scale of 0.5 gives 17 to 21.
                    var floors = (int)(8 + heightScale * 18 + rng.Next(5));
                    const float floorH = 3.6f;
                    bodyH = floors * floorH;
                    // The glass bands are part of the walls, not laid over them: no pixel is drawn twice.
                    var strips = new List<(float, Color)> { (0.4f, concrete), (3.0f, s.Glass * 1.3f), (0.2f, concrete) };
                    // Starts at 1 because the list already holds the taller ground-floor glazing.
                    // The strips of any storey must add up to floorH (0.4 + 3.0 + 0.2 and 0.9 +
                    // 2.0 + 0.7 are both 3.6); otherwise the roof laid by StripedBlock would miss
                    // bodyH.
                    for (var f = 1; f < floors; f++)
                    {
                        strips.Add((0.9f, concrete));
                        // One draw per storey, so a lit band runs round all four walls.
                        strips.Add((2.0f, rng.NextDouble() < 0.12 ? s.GlassLit : s.Glass));
                        strips.Add((0.7f, concrete));
                    }
                    StripedBlock(b, w, d, 0f, strips, roofC);
                    solid = Core(w, bodyH, d, 0.05f);
                    b.AddBox(At(new Vector3(0, bodyH + 1.5f, 0)), new Vector3(w * 0.5f, 3f, d * 0.5f), concrete * 0.8f, roofC, roofC);
                    // Rises from bodyH + 3, the top of the box above. The offset of 0.1 w keeps it
                    // over that box, which reaches 0.25 w to either side.
                    b.AddCylinder(At(new Vector3(w * 0.1f, bodyH + 3f, 0)), 0.15f, 0.05f, 8f, 4, Color.FromHex("#555555"));
                    break;
                }
            case 2: // glass tower with a setback
                {
                    var glass = Color.Lerp(s.Glass, Color.FromHex("#4f6f86"), (float)rng.NextDouble());
                    var floors = (int)(10 + heightScale * 22 + rng.Next(6));
                    const float floorH = 3.5f;
                    // Multiplies before the whole-number division, since 2 / 3 alone would be 0.
                    // With 32 storeys the lower block gets 21 and the upper one the remaining 11.
                    var lowerFloors = floors * 2 / 3;
                    var h0 = lowerFloors * floorH;
                    bodyH = floors * floorH;
                    var w1 = w * 0.72f;
                    var d1 = d * 0.72f;
                    var strip = Color.FromHex("#a9b4ba");
                    // Each storey is 3.2 of glass under a 0.3 strip, together floorH, so the
                    // stacked blocks end at h0 and bodyH.
                    List<(float, Color)> Floors(int count)
                    {
                        var list = new List<(float, Color)>();
                        for (var f = 0; f < count; f++)
                        {
                            list.Add((floorH - 0.3f, glass));
                            list.Add((0.3f, strip));
                        }
                        return list;
                    }
                    // The roof plane of this block doubles as the terrace around the narrower
                    // tower that stands on it.
                    StripedBlock(b, w, d, 0f, Floors(lowerFloors), roofC);
                    solid = Core(w, h0, d, 0.05f);
                    StripedBlock(b, w1, d1, h0, Floors(floors - lowerFloors), roofC);
                    Mullions(b, w, d, 0f, h0, 3.5f, strip * 0.9f);
                    // Uses the same wall lengths and the same 3.5 pitch as the mullions, so both
                    // divide the wall into the same columns and a lit pane falls between two bars.
                    LitWindows(b, s, rng, w, d, floorH, lowerFloors, 3.5f);
                    b.AddBox(At(new Vector3(0, bodyH + 0.6f, 0)), new Vector3(w1 * 0.6f, 1.2f, d1 * 0.6f), Color.FromHex("#6f7377"));
                    break;
                }
            default: // concrete apartment block
                {
                    var concrete = Pick(rng, [s.Facades[4], s.Facades[2], s.Facades[6]]);
                    var floors = 6 + rng.Next(7);
                    const float floorH = 3.0f;
                    bodyH = floors * floorH + 0.4f;
                    b.AddBox(At(new Vector3(0, bodyH * 0.5f, 0)), new Vector3(w, bodyH, d), concrete, roofC, concrete, skipBottom: true);
                    solid = Core(w, bodyH, d, 0.05f);
                    // Starting at 0.9 lifts the rows within their storeys. The top row then ends
                    // 0.3 below the roof: with 6 storeys it reaches 18.1 under a height of 18.4.
                    GridWindows(b, s, rng, w, d, 0.9f, floors, floorH, 3.2f, 1.5f, 1.4f, sills: false);
                    // A few balconies on the front.
                    for (var f = 1; f < floors; f += 2)
                    for (var x = -w * 0.5f + 3.2f; x < w * 0.5f - 2f; x += 6.4f)
                        b.AddBox(At(new Vector3(x, f * floorH + 0.5f, d * 0.5f + 0.5f)), new Vector3(2.4f, 1.0f, 1.0f), concrete * 0.85f);
                    Rooftop(b, rng, w, d, bodyH, s);
                    break;
                }
        }
        // The 0.5 added to width and depth is the overhang of the row house's cornice, and it is
        // applied to all four shapes.
        return new Result(b.ToMesh(name), new Vector3(w + 0.5f, bodyH, d + 0.5f), solid);
    }

    /// <summary>A plain warehouse or barn shell, for the industrial yard and the farm.</summary>
    public static Result Shed(CityStyle s, float w, float d, float h, Color wall, Color roof, string name)
    {
        var b = new MeshBuilder();
        if (s.Toon) b.AddBevelBox(At(new Vector3(0, h * 0.5f, 0)), new Vector3(w, h, d), 0.4f, wall);
        else b.AddBox(At(new Vector3(0, h * 0.5f, 0)), new Vector3(w, h, d), wall, roof, wall, skipBottom: true);
        // The gable in (z, y), listed as both eaves and then the ridge. The eaves reach 0.3 past
        // the walls and the ridge rises 0.3 of the depth. It turns the same way round as the
        // outline in Arch, which feeds the same extrusion.
        var prism = new List<Vector2> { new(-d * 0.5f - 0.3f, 0), new(d * 0.5f + 0.3f, 0), new(0, d * 0.3f) };
        b.AddExtrusion(PropMeshes.SideOutline(new Vector3(-w * 0.5f - 0.3f, h, 0)), prism, w + 0.6f, roof, roof, capBottom: true);
        // The panel is 0.7 h high and centred at 0.35 h, so it stands on the ground. It is 0.1
        // thick and centred 0.05 out, which puts its back on the wall plane.
        b.AddBox(At(new Vector3(0, h * 0.35f, d * 0.5f + 0.05f)), new Vector3(w * 0.35f, h * 0.7f, 0.1f), s.Toon ? Color.FromHex("#ffffff") : Color.FromHex("#4a4d50"));
        // Here the body height includes the gable, unlike the cartoon house, while the solid stops
        // at the walls. Its inset follows the wall style: 0.4 for the bevelled box, 0.05 for the
        // plain one.
        return new Result(b.ToMesh(name), new Vector3(w, h + d * 0.3f, d), Core(w, h, d, s.Toon ? 0.4f : 0.05f));
    }

    /// <summary>A rounded roof: a half-ellipse across the depth, run along the width from <paramref name="start"/>.</summary>
    private static void Arch(MeshBuilder b, Vector3 start, float length, float span, float rise, Color color)
    {
        var outline = new List<Vector2>();
        const int steps = 10;
        for (var k = 0; k <= steps; k++)
        {
            // Eleven points, both ends included, run from the front eave over the top to the back
            // eave. At k = 5 the angle is a right angle, and the point is the crown at full rise.
            var a = MathF.PI * k / steps;
            outline.Add(new Vector2(MathF.Cos(a) * span * 0.5f, MathF.Sin(a) * rise));
        }
        // The outline lies in (z, y); the extrusion runs along x.
        b.AddExtrusion(PropMeshes.SideOutline(start), outline, length, color, color * 0.9f, capBottom: true);
    }

    // ---- Facade details ----------------------------------------------------------------------

    private static void ToonWindows(MeshBuilder b, CityStyle s, Random rng, float w, float d, float y0, int floors, float floorH)
    {
        foreach (var (n, t, len, half) in Sides(w, d))
        {
            // Leaves 2 off the length for the corners and fits one column per 4.2, with at least
            // one on a short wall. A length of 12 gives 2 columns, whose pitch then widens to 6 to
            // fill the wall evenly.
            var cols = Math.Max(1, (int)((len - 2f) / 4.2f));
            var pitch = len / cols;
            for (var f = 0; f < floors; f++)
            for (var c = 0; c < cols; c++)
            {
                var along = -len * 0.5f + pitch * (c + 0.5f);
                // Skips front windows centred within 2 of the middle. A 10 wide front has one
                // column at 0, which is dropped; a 12 wide one has columns at -3 and 3, which both
                // stay.
                if (f == 0 && n.Z > 0.5f && MathF.Abs(along) < 2f) continue; // the door's place
                var p = n * (half + WindowOffset) + t * along + new Vector3(0, y0 + f * floorH + floorH * 0.55f, 0);
                // Turns a quad that faces +Z towards the wall's normal: 0° for +Z, 90° for +X,
                // -90° for -X and half a turn for -Z.
                var yaw = MathF.Atan2(n.X, n.Z) * 180f / MathF.PI;
                b.AddQuadXY(At(p, yaw), 2.3f, 2.2f, s.Frame);
                b.AddQuadXY(At(p + n * WindowOffset, yaw), 1.8f, 1.7f, Glass(s, rng));
                // The third layer: frame, pane and centre bar lie 0.06, 0.12 and 0.18 off the
                // wall, so they do not share a plane.
                b.AddQuadXY(At(p + n * WindowOffset * 2f, yaw), 0.12f, 1.7f, s.Frame);
            }
        }
    }

    private static void Door(MeshBuilder b, CityStyle s, float d, Random rng)
    {
        var door = Pick(rng, s.Roofs) * 0.8f;
        // Centred at half its height so that it meets the ground. The door leaf lies one offset
        // further out and is smaller, which leaves the frame showing round it.
        b.AddQuadXY(At(new Vector3(0, 1.3f, d * 0.5f + WindowOffset)), 2.2f, 2.6f, s.Frame);
        b.AddQuadXY(At(new Vector3(0, 1.2f, d * 0.5f + WindowOffset * 2f)), 1.7f, 2.3f, door);
        b.AddSphere(At(new Vector3(0.55f, 1.2f, d * 0.5f + 0.15f)), 0.1f, 2, 4, Color.FromHex("#ffd23f"));
    }

    private static void Awning(MeshBuilder b, Random rng, float w, float d, CityStyle s)
    {
        // Must be read before the box is added: Recolor begins at this vertex, so the walls and
        // windows already in the builder keep their colours.
        var start = b.VertexCount;
        var c = Pick(rng, s.Roofs);
        b.AddBox(At(new Vector3(0, 3.2f, d * 0.5f + 0.9f), pitchDeg: -20f), new Vector3(w * 0.8f, 0.15f, 2f), c);
        var stripe = w * 0.8f / 9f;
        b.Recolor(start, (p, col) => ((int)MathF.Floor((p.X + w) / stripe) % 2 == 0) ? Color.White : col);
    }

    private static void GridWindows(MeshBuilder b, CityStyle s, Random rng, float w, float d, float y0, int floors, float floorH, float pitch,
        float winW, float winH, bool sills)
    {
        foreach (var (n, t, len, half) in Sides(w, d))
        {
            var cols = Math.Max(1, (int)((len - 1f) / pitch));
            // The columns share the whole wall, so the real spacing is usually wider than the
            // pitch asked for: a length of 10 at pitch 3 gives 3 columns, 3.33 apart.
            var step = len / cols;
            var yaw = MathF.Atan2(n.X, n.Z) * 180f / MathF.PI;
            for (var f = 0; f < floors; f++)
            {
                var y = y0 + f * floorH + floorH * 0.5f;
                if (y + winH * 0.5f > y0 + floors * floorH) break;
                for (var c = 0; c < cols; c++)
                {
                    var p = n * (half + WindowOffset) + t * (-len * 0.5f + step * (c + 0.5f)) + new Vector3(0, y, 0);
                    b.AddQuadXY(At(p, yaw), winW, winH, rng.NextDouble() < 0.1 ? s.GlassLit : s.Glass);
                    // The strip is 0.16 high and centred 0.08 below the pane, so it touches the
                    // lower edge without overlapping it in the same plane.
                    if (sills) b.AddQuadXY(At(p + new Vector3(0, -winH * 0.5f - 0.08f, 0), yaw), winW + 0.3f, 0.16f, s.Frame);
                }
            }
        }
    }

    /// <summary>
    /// A box whose walls are stacked coloured strips (floors, glass bands) from <paramref name="y0"/> up,
    /// with a flat roof: facade detail baked into the walls themselves.
    /// </summary>
    private static void StripedBlock(MeshBuilder b, float w, float d, float y0, IReadOnlyList<(float Height, Color Color)> strips, Color roof)
    {
        var y = y0;
        foreach (var (h, c) in strips)
        {
            foreach (var (n, t, len, half) in Sides(w, d))
            {
                // The direction from Sides points to the right as seen from outside, so a is the
                // lower left corner and e the lower right. The corners therefore run
                // counterclockwise on each wall; reversing a direction in Sides would flip the
                // winding of that wall.
                var a = n * half - t * (len * 0.5f);
                var e = n * half + t * (len * 0.5f);
                b.AddQuad(Matrix4x4.Identity, a + new Vector3(0, y, 0), e + new Vector3(0, y, 0), e + new Vector3(0, y + h, 0), a + new Vector3(0, y + h, 0), c, n);
            }
            y += h;
        }
        // The roof height is the sum of the strips above y0, so the list alone sets how tall the
        // block is. No floor is added underneath.
        b.AddPlane(new Vector3(0, y, 0), w, d, roof);
    }

    private static void Mullions(MeshBuilder b, float w, float d, float y0, float y1, float pitch, Color c)
    {
        foreach (var (n, t, len, half) in Sides(w, d))
        {
            var yaw = MathF.Atan2(n.X, n.Z) * 180f / MathF.PI;
            var cols = Math.Max(1, (int)(len / pitch));
            // Runs from 1 to cols - 1, which leaves the corners free. A length of 12 at pitch 3.5
            // has 3 columns and bars at -2 and 2; a wall with one column gets none.
            for (var k = 1; k < cols; k++)
            {
                var p = n * (half + WindowOffset * 1.5f) + t * (-len * 0.5f + len * k / cols) + new Vector3(0, (y0 + y1) * 0.5f, 0);
                b.AddQuadXY(At(p, yaw), 0.18f, y1 - y0, c);
            }
        }
    }

    private static void LitWindows(MeshBuilder b, CityStyle s, Random rng, float w, float d, float floorH, int floors, float pitch)
    {
        foreach (var (n, t, len, half) in Sides(w, d))
        {
            var yaw = MathF.Atan2(n.X, n.Z) * 180f / MathF.PI;
            var cols = Math.Max(1, (int)(len / pitch));
            for (var f = 0; f < floors; f++)
            for (var c = 0; c < cols; c++)
            {
                // Keeps about 8 in 100 cells. The draw is made for the skipped cells too, so the
                // count of draws depends on the size of the building and not on the outcome.
                if (rng.NextDouble() > 0.08) continue;
                var p = n * (half + WindowOffset) + t * (-len * 0.5f + len * (c + 0.5f) / cols) + new Vector3(0, f * floorH + floorH * 0.5f, 0);
                // Leaves 0.2 free on either side, enough to clear half of a 0.18 wide mullion.
                // With storeys of 3.5 the pane spans 0.3 to 3.2, ending where the strip between
                // storeys begins.
                b.AddQuadXY(At(p, yaw), len / cols - 0.4f, floorH - 0.6f, s.GlassLit);
            }
        }
    }

    private static void Rooftop(MeshBuilder b, Random rng, float w, float d, float h, CityStyle s)
    {
        // One of three sets with equal chance. They are placed at fractions of the footprint from
        // h upwards, so h must be the height of the finished roof.
        var k = rng.Next(3);
        if (k == 0)
        {
            // Water tank on legs.
            var p = new Vector3(w * 0.2f, h, -d * 0.15f);
            foreach (var o in new[] { new Vector3(-0.8f, 0, -0.8f), new Vector3(0.8f, 0, -0.8f), new Vector3(-0.8f, 0, 0.8f), new Vector3(0.8f, 0, 0.8f) })
                b.AddBox(At(p + o + new Vector3(0, 1f, 0)), new Vector3(0.15f, 2f, 0.15f), Color.FromHex("#3a3a3a"));
            // The legs are 2 high, so the tank starts at 2 and, being 2.4 high, ends at 4.4, where
            // its cone sits.
            b.AddCylinder(At(p + new Vector3(0, 2f, 0)), 1.3f, 1.3f, 2.4f, 8, Color.FromHex("#6b4f32"));
            b.AddCylinder(At(p + new Vector3(0, 4.4f, 0)), 1.4f, 0f, 0.8f, 8, Color.FromHex("#3a3a3a"));
        }
        else if (k == 1)
        {
            for (var i = 0; i < 3; i++)
                b.AddBox(At(new Vector3(-w * 0.3f + i * w * 0.25f, h + 0.6f, d * 0.1f)), new Vector3(1.6f, 1.2f, 1.2f), Color.FromHex("#8d8f91"));
        }
        else
        {
            b.AddBox(At(new Vector3(-w * 0.2f, h + 1.3f, -d * 0.2f)), new Vector3(3f, 2.6f, 3f), s.Roofs[0] * 1.3f);
        }
    }

    private static void Shopfront(MeshBuilder b, CityStyle s, Random rng, float w, float d)
    {
        var glass = s.GlassLit * 0.8f;
        // The pane is 1.5 narrower than the front, so w has to exceed that. It covers heights 0.35
        // to 2.65, under the awning hung at 2.9.
        b.AddQuadXY(At(new Vector3(0, 1.5f, d * 0.5f + WindowOffset)), w - 1.5f, 2.3f, rng.NextDouble() < 0.5 ? glass : s.Glass * 1.4f);
        var awning = Pick(rng, [Color.FromHex("#5a2323"), Color.FromHex("#23344f"), Color.FromHex("#3c5a3c")]);
        b.AddBox(At(new Vector3(0, 2.9f, d * 0.5f + 0.6f), pitchDeg: -15f), new Vector3(w - 1f, 0.1f, 1.3f), awning);
    }

    /// <summary>The four walls: outward normal, the direction along the wall, its length and half depth.</summary>
    private static (Vector3 N, Vector3 T, float Len, float Half)[] Sides(float w, float d) =>
    [
        (Vector3.UnitZ, Vector3.UnitX, w, d * 0.5f),
        (-Vector3.UnitZ, -Vector3.UnitX, w, d * 0.5f),
        (Vector3.UnitX, -Vector3.UnitZ, d, w * 0.5f),
        (-Vector3.UnitX, Vector3.UnitZ, d, w * 0.5f),
    ];

    /// <summary>
    /// One pane in five is lit on average. Each call uses up one draw, so the number of windows
    /// affects whatever is drawn after them.
    /// </summary>
    private static Color Glass(CityStyle s, Random rng) => rng.NextDouble() < 0.2 ? s.GlassLit : s.Glass;

    /// <summary>
    /// Every entry is equally likely, and listing a colour twice would double its chance. An empty
    /// list throws, because Next(0) returns 0 and there is no entry 0.
    /// </summary>
    private static Color Pick(Random rng, Color[] list) => list[rng.Next(list.Length)];
}
