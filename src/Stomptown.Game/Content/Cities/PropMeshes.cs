/*
 * Builds the low-poly meshes of a city's street furniture, vehicles, trees and crops in code, and
 * pairs each with a name and a box size. The constructor does all the work: it reads only the
 * style's Toon flag, calls one static builder per kind, and gathers the breakable results into a
 * flat list. Each builder fills its own MeshBuilder with primitives in metres, turns it into a
 * Mesh and returns a Prop, so builders share no state and can be changed one at a time. Through
 * these builders a box or sphere is placed by its centre, but a cylinder by the middle of its
 * base, from which it rises; heights only add up with that in mind.
 */
using System.Numerics;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Cities;

/// <summary>
/// One shared mesh per kind of prop (the renderer instances repeats), with its collider box. Origins
/// sit on the ground at the prop's centre; forward is +Z.
/// </summary>
internal sealed class PropMeshes
{
    /// <summary>
    /// Size is the collider box and is set by hand, not measured from the mesh. It often covers
    /// just the solid core: a toon tree's is 1.2 wide though its crown can be 3.8 across. After
    /// changing a shape, check its Size as well.
    /// </summary>
    public readonly record struct Prop(string Name, Mesh Mesh, Vector3 Size);

    /// <summary>
    /// Every call builds a full set of new meshes, so keep one instance per city and share it; a
    /// second one would double the meshes and break up the instancing of repeats.
    /// </summary>
    public PropMeshes(CityStyle s)
    {
        // The numbers passed are variant indices, and each builder knows only its own range. A
        // further toon tree needs a fourth colour in ToonTree first, or the lookup there throws.
        Trees = s.Toon ? [ToonTree(0), ToonTree(1), ToonTree(2)] : [UrbanTree(0), UrbanTree(1)];
        Cars = s.Toon ? [ToonCar(0), ToonCar(1)] : [UrbanCar(0), UrbanCar(1), UrbanCar(2)];
        StreetLight = s.Toon ? ToonLamp() : UrbanLamp();
        ElectricityPole = Pole(s.Toon);
        WoodFence = WoodFenceMesh(s.Toon);
        MetalFence = MetalFenceMesh(s.Toon);
        BrickWall = BrickWallMesh(s.Toon);
        Barrel = BarrelMesh(s.Toon);
        Box = CrateMesh(s.Toon);
        BusStop = BusStopMesh(s.Toon);
        Umbrella = UmbrellaMesh(s.Toon);
        GasPipe = GasPipeMesh(s.Toon);
        GasCylinder = GasCylinderMesh(s.Toon);
        Corn = CornMesh();
        Mailbox = MailboxMesh(s.Toon);
        Bench = BenchMesh(s.Toon);
        // Has to stay last: it copies the properties set above, and a null Trees or Cars would
        // throw here. Both styles give 18 entries: 3 trees + 2 cars + 13 others for toon, 2 + 3 +
        // 13 for urban. Bench is left out, so it isn't among the breakables.
        Breakable = [.. Trees, .. Cars, StreetLight, ElectricityPole, WoodFence, MetalFence, BrickWall, Barrel, Box, BusStop, Umbrella, GasPipe, GasCylinder, Corn, Mailbox];
    }

    /// <summary>Every breakable prop, variants in order; each is named for its kind (<see cref="CityPropNames"/>).</summary>
    public IReadOnlyList<Prop> Breakable { get; }

    /// <summary>
    /// The number of variants depends on the style (3 toon, 2 urban; for Cars 2 and 3), so pick
    /// with the array's Length and not a fixed count.
    /// </summary>
    public Prop[] Trees { get; }
    public Prop[] Cars { get; }
    public Prop StreetLight { get; }
    public Prop ElectricityPole { get; }
    public Prop WoodFence { get; }
    public Prop MetalFence { get; }
    public Prop BrickWall { get; }
    public Prop Barrel { get; }
    public Prop Box { get; }
    public Prop BusStop { get; }
    public Prop Umbrella { get; }
    public Prop GasPipe { get; }
    public Prop GasCylinder { get; }
    public Prop Corn { get; }
    public Prop Mailbox { get; }
    public Prop Bench { get; }

    private static Color H(string hex) => Color.FromHex(hex);

    /// <summary>
    /// Takes v from 0 to 2. The colour lookup comes before the switch, so a higher v throws there
    /// and never reaches the default case.
    /// </summary>
    private static Prop ToonTree(int v)
    {
        var b = new MeshBuilder();
        var trunk = H("#a0673a");
        // The trunk ends at 2.6, above the underside of each crown (about 2.1 for the two sphere
        // crowns, 1.8 for the fir), so its top stays hidden. Raising a crown means lengthening the
        // trunk.
        b.AddCylinder(Matrix4x4.Identity, 0.35f, 0.28f, 2.6f, 7, trunk);
        var greens = new[] { H("#3fcf4a"), H("#7be04a"), H("#2fb86a") };
        var g = greens[v];
        switch (v)
        {
            case 0: // lollipop
                b.AddSphere(At(new Vector3(0, 4f, 0)), 1.9f, 4, 8, g);
                b.AddSphere(At(new Vector3(0.6f, 4.9f, 0.4f)), 1.0f, 3, 6, g * 1.1f);
                break;
            case 1: // stacked blobs
                b.AddSphere(At(new Vector3(0, 3.4f, 0), scale: new Vector3(1.6f, 1.1f, 1.6f)), 1.2f, 4, 8, g);
                b.AddSphere(At(new Vector3(0, 4.6f, 0), scale: new Vector3(1.2f, 1f, 1.2f)), 1.1f, 4, 8, g * 1.08f);
                b.AddSphere(At(new Vector3(0, 5.6f, 0)), 0.7f, 3, 6, g * 1.15f);
                break;
            default: // cone fir, rounded
                // Each cone starts below the tip of the one under it: they span 1.8 to 4.4, 3.2 to
                // 5.6 and 4.4 to 6.4. The rising factors make the upper tiers brighter, which
                // keeps them apart to the eye.
                b.AddCylinder(At(new Vector3(0, 1.8f, 0)), 2.0f, 0.0f, 2.6f, 8, g);
                b.AddCylinder(At(new Vector3(0, 3.2f, 0)), 1.5f, 0.0f, 2.4f, 8, g * 1.08f);
                b.AddCylinder(At(new Vector3(0, 4.4f, 0)), 1.0f, 0.0f, 2.0f, 8, g * 1.16f);
                break;
        }
        return new Prop(CityPropNames.Tree, b.ToMesh("ToonTree" + v), new Vector3(1.2f, 5.5f, 1.2f));
    }

    /// <summary>
    /// Variant 0 is the broad crown of three spheres, and any other v gives the fir. Both share one
    /// collider height of 6.5, though their tops reach 7.0 and 7.8.
    /// </summary>
    private static Prop UrbanTree(int v)
    {
        var b = new MeshBuilder();
        var trunk = H("#4e3b2c");
        b.AddCylinder(Matrix4x4.Identity, 0.28f, 0.2f, 3.4f, 6, trunk);
        if (v == 0)
        {
            var g = H("#3e5a32");
            b.AddSphere(At(new Vector3(0, 4.8f, 0), scale: new Vector3(1.3f, 1f, 1.2f)), 1.8f, 4, 7, g);
            b.AddSphere(At(new Vector3(0.7f, 5.8f, -0.3f)), 1.2f, 3, 6, g * 1.1f);
            b.AddSphere(At(new Vector3(-0.8f, 4.4f, 0.5f)), 1.1f, 3, 6, g * 0.9f);
        }
        else
        {
            var g = H("#2f4a34");
            // The tiers span 2.0 to 4.6, 3.8 to 6.2 and 5.4 to 7.8, so each is sunk 0.8 into the
            // next and no gap shows the trunk.
            b.AddCylinder(At(new Vector3(0, 2f, 0)), 1.9f, 0.4f, 2.6f, 7, g);
            b.AddCylinder(At(new Vector3(0, 3.8f, 0)), 1.5f, 0.3f, 2.4f, 7, g * 1.08f);
            b.AddCylinder(At(new Vector3(0, 5.4f, 0)), 1.0f, 0f, 2.4f, 7, g * 1.16f);
        }
        return new Prop(CityPropNames.Tree, b.ToMesh("UrbanTree" + v), new Vector3(1.2f, 6.5f, 1.2f));
    }

    // Car paint comes from the renderer tint: the body is built white, the rest dark or light so the tint barely shows.
    private static Prop ToonCar(int v)
    {
        var b = new MeshBuilder();
        var body = Color.White;
        var glass = H("#bfefff");
        var tyre = H("#2a2a35");
        // The length also places the wheels and headlights and sets the collider's depth, so a
        // variant is stretched by this number alone.
        var len = v == 0 ? 3.8f : 4.4f;
        b.AddBevelBox(At(new Vector3(0, 0.85f, 0)), new Vector3(1.9f, 0.9f, len), 0.35f, body);
        if (v == 0)
        {
            b.AddSphereBand(At(new Vector3(0, 1.25f, -0.2f), scale: new Vector3(0.85f, 0.75f, 1.2f)), 1f, 3, 10, body, 0f, MathF.PI * 0.5f);
            b.AddSphereBand(At(new Vector3(0, 1.27f, -0.2f), scale: new Vector3(0.8f, 0.68f, 1.12f)), 1.02f, 1, 10, glass, MathF.PI * 0.22f, MathF.PI * 0.4f);
        }
        else
        {
            // The cabin spans 1.2 to 2.0 and the body's top is at 1.3, so it is sunk 0.1 into the
            // body. Its sides are glass, and its roof takes the body's white and so the paint
            // tint.
            b.AddBevelBox(At(new Vector3(0, 1.6f, -0.3f)), new Vector3(1.7f, 0.8f, 2.4f), 0.3f, glass, body);
        }
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sz = -1; sz <= 1; sz += 2)
        {
            // Rolled by 90 degrees, the cylinder lies along X as a wheel. Its centre is as high as
            // its radius, 0.45, so it just touches the ground; change both together.
            var m = At(new Vector3(sx * 0.9f, 0.45f, sz * len * 0.3f), rollDeg: 90f);
            b.AddCylinder(m, 0.45f, 0.45f, 0.35f, 6, tyre, H("#dddddd"));
        }
        b.AddBox(At(new Vector3(0.55f, 0.9f, len * 0.5f)), new Vector3(0.35f, 0.25f, 0.06f), H("#fff7a8"));
        b.AddBox(At(new Vector3(-0.55f, 0.9f, len * 0.5f)), new Vector3(0.35f, 0.25f, 0.06f), H("#fff7a8"));
        return new Prop(CityPropNames.Car, b.ToMesh("ToonCar" + v), new Vector3(2f, 1.9f, len));
    }

    private static Prop UrbanCar(int v)
    {
        var b = new MeshBuilder();
        var body = Color.White;
        var glass = H("#1c2329");
        var tyre = H("#161616");
        // Variants 0 and 1 are cars of different length, and 2 is the van, which alone gets the
        // higher body, the box cabin and the 2.4 collider.
        var len = v switch { 0 => 4.5f, 1 => 4.9f, _ => 5.2f };
        var height = v == 2 ? 1.0f : 0.75f;
        b.AddBox(At(new Vector3(0, 0.35f + height * 0.5f, 0)), new Vector3(1.8f, height, len), body);
        if (v == 2)
        {
            // Van: tall box cabin.
            b.AddBox(At(new Vector3(0, 1.35f + 0.5f, -0.2f)), new Vector3(1.78f, 1.0f, len - 0.8f), body);
            // The cabin's front is at -0.2 + (5.2 - 0.8) / 2 = 2.0. The windscreen's centre is at
            // 2.05 and it is 0.05 thick, so it floats 0.025 in front. It follows len but not a
            // change to the cabin's own offset.
            b.AddBox(At(new Vector3(0, 1.85f, len * 0.5f - 0.55f)), new Vector3(1.7f, 0.7f, 0.05f), glass);
        }
        else
        {
            // For variant 0 the cabin is 4.5 * 0.48 = 2.16 long and stands on the body's top at
            // 0.35 + 0.75 = 1.10. With the outline's 0.6 it ends at 1.7, the collider's height.
            var cabinLen = len * 0.48f;
            var y0 = 0.35f + height;
            // The first number runs along the car with the front positive: the windscreen leans
            // back from 0.5 to 0.3 of the cabin's length, the rear window from -0.5 to -0.35.
            // SideOutline then carries the front foot (1.08, 0) of variant 0 to z = -0.2 + 1.08 =
            // 0.88, y = 1.10, starting at x = -0.8.
            var poly = new List<Vector2> { new(-cabinLen * 0.5f, 0), new(cabinLen * 0.5f, 0), new(cabinLen * 0.3f, 0.6f), new(-cabinLen * 0.35f, 0.6f) };
            // The side outline lies in (z, y); extrude it across the width.
            b.AddExtrusion(SideOutline(new Vector3(-0.8f, y0, -0.2f)), poly, 1.6f, glass, body, capBottom: true);
        }
        // A cylinder starts at its base and not its middle, so the two sides can't simply mirror
        // their position: the right-hand wheels are moved by one wheel width, 0.22, and start at x
        // = 0.70, the left-hand ones at -0.92. Changing the width means changing both 0.22s.
        for (var sx = -1; sx <= 1; sx += 2)
        for (var sz = -1; sz <= 1; sz += 2)
            b.AddCylinder(At(new Vector3(sx * 0.92f - (sx > 0 ? 0.22f : 0f) + (sx < 0 ? 0f : 0f), 0.36f, sz * len * 0.32f), rollDeg: 90f) , 0.36f, 0.36f, 0.22f, 6, tyre, H("#555555"));
        b.AddBox(At(new Vector3(0, 0.55f, len * 0.5f)), new Vector3(1.5f, 0.14f, 0.05f), H("#e8e4d0"));
        // Red at -Z and the pale strip at +Z mark rear and front, in keeping with forward being
        // +Z.
        b.AddBox(At(new Vector3(0, 0.6f, -len * 0.5f)), new Vector3(1.5f, 0.12f, 0.05f), H("#8a1c1c"));
        return new Prop(CityPropNames.Car, b.ToMesh("UrbanCar" + v), new Vector3(1.9f, v == 2 ? 2.4f : 1.7f, len));
    }

    /// <summary>Maps an outline drawn in (z, y) and extruded along its third axis onto +X from <paramref name="start"/>.</summary>
    internal static Matrix4x4 SideOutline(Vector3 start) => new(0, 0, 1, 0, 1, 0, 0, 0, 0, 1, 0, 0, start.X, start.Y, start.Z, 1);

    private static Prop ToonLamp()
    {
        var b = new MeshBuilder();
        var pole = H("#2a9df4");
        b.AddCylinder(Matrix4x4.Identity, 0.3f, 0.25f, 0.4f, 6, pole, capBottom: false);
        // Both caps can go: the bottom stands on the ground inside the wider foot, and the top at
        // 4.2 is inside the lamp's sphere, which starts at 4.05.
        b.AddCylinder(Matrix4x4.Identity, 0.12f, 0.1f, 4.2f, 6, pole, capBottom: false, capTop: false);
        b.AddSphere(At(new Vector3(0, 4.5f, 0)), 0.45f, 4, 7, H("#fff6b0"));
        b.AddCylinder(At(new Vector3(0, 4.85f, 0)), 0.5f, 0.0f, 0.35f, 7, H("#ff5c8a"));
        return new Prop(CityPropNames.StreetLight, b.ToMesh("ToonLamp"), new Vector3(0.5f, 5f, 0.5f));
    }

    private static Prop UrbanLamp()
    {
        var b = new MeshBuilder();
        var pole = H("#3b3e42");
        b.AddCylinder(Matrix4x4.Identity, 0.18f, 0.12f, 7.5f, 6, pole);
        // The arm reaches out towards +Z only, to 1.85, so the lamp has to be turned to hang over
        // the street. The collider covers the post and not the arm.
        b.AddBox(At(new Vector3(0, 7.4f, 0.9f)), new Vector3(0.12f, 0.12f, 1.9f), pole);
        b.AddBox(At(new Vector3(0, 7.3f, 1.8f)), new Vector3(0.4f, 0.15f, 0.7f), pole);
        // The bright panel's top is at 7.22 and the housing's underside at 7.225, so it hangs just
        // clear and can be seen from below.
        b.AddBox(At(new Vector3(0, 7.2f, 1.8f)), new Vector3(0.32f, 0.04f, 0.6f), H("#f4e3a1"));
        return new Prop(CityPropNames.StreetLight, b.ToMesh("UrbanLamp"), new Vector3(0.4f, 7.6f, 0.4f));
    }

    private static Prop Pole(bool toon)
    {
        var b = new MeshBuilder();
        var wood = toon ? H("#c88a4a") : H("#5a4634");
        b.AddCylinder(Matrix4x4.Identity, 0.2f, 0.15f, 9f, 6, wood);
        b.AddBox(At(new Vector3(0, 8.3f, 0)), new Vector3(2.4f, 0.16f, 0.16f), wood);
        b.AddBox(At(new Vector3(0, 7.6f, 0)), new Vector3(1.6f, 0.14f, 0.14f), wood);
        var insulator = toon ? H("#7ff0e0") : H("#9aa3a8");
        // They stand on the upper crossarm, whose top is at 8.3 + 0.08 = 8.38; move the arm and
        // this height must follow.
        foreach (var x in new[] { -1.05f, -0.35f, 0.35f, 1.05f })
            b.AddCylinder(At(new Vector3(x, 8.38f, 0)), 0.07f, 0.05f, 0.22f, 5, insulator);
        // Hangs beside the post below the lower crossarm: it spans 6.6 to 7.3, and that arm's
        // underside is at 7.53.
        if (!toon) b.AddCylinder(At(new Vector3(0.35f, 6.6f, 0)), 0.3f, 0.3f, 0.7f, 8, H("#6f7377"));
        return new Prop(CityPropNames.ElectricityPole, b.ToMesh(toon ? "ToonPole" : "UrbanPole"), new Vector3(0.5f, 9f, 0.5f));
    }

    private static Prop WoodFenceMesh(bool toon)
    {
        var b = new MeshBuilder();
        var wood = toon ? H("#ffffff") : H("#7a5a3c");
        var rail = toon ? H("#f2f2f2") : H("#6a4c32");
        b.AddBox(At(new Vector3(0, 0.35f, -0.04f)), new Vector3(2.5f, 0.1f, 0.05f), rail);
        b.AddBox(At(new Vector3(0, 0.8f, -0.04f)), new Vector3(2.5f, 0.1f, 0.05f), rail);
        for (var i = 0; i < 5; i++)
        {
            // Slats stand at -1, -0.5, 0, 0.5 and 1 on rails 2.5 long. With panels set 2.5 apart
            // the next slat falls at 1.5, so the spacing carries on across the joint.
            var x = -1.0f + i * 0.5f;
            b.AddBox(At(new Vector3(x, 0.55f, 0)), new Vector3(0.18f, 1.1f, 0.05f), wood);
            if (toon) b.AddCylinder(At(new Vector3(x, 1.1f, 0)), 0.11f, 0f, 0.15f, 3, wood, capBottom: false);
        }
        return new Prop(CityPropNames.WoodFence, b.ToMesh(toon ? "ToonWoodFence" : "UrbanWoodFence"), new Vector3(2.5f, 1.2f, 0.25f));
    }

    private static Prop MetalFenceMesh(bool toon)
    {
        var b = new MeshBuilder();
        var post = toon ? H("#3fa7ff") : H("#5d6266");
        var mesh = toon ? H("#b8e2ff") : H("#7b8186");
        // The posts are centred on the panel's ends, so panels set 2.5 apart share a post
        // position. The wire panel below fits the frame exactly: 2.42 wide between inner edges at
        // -1.21 and 1.21, and from 0.13 to 1.63 between the rails. Thicker posts or rails need a
        // smaller panel.
        b.AddBox(At(new Vector3(-1.25f, 0.85f, 0)), new Vector3(0.08f, 1.7f, 0.08f), post);
        b.AddBox(At(new Vector3(1.25f, 0.85f, 0)), new Vector3(0.08f, 1.7f, 0.08f), post);
        b.AddBox(At(new Vector3(0, 1.66f, 0)), new Vector3(2.5f, 0.06f, 0.06f), post);
        b.AddBox(At(new Vector3(0, 0.1f, 0)), new Vector3(2.5f, 0.06f, 0.06f), post);
        // The wire mesh as one thin panel: a fence shows as a grey screen from a giant's height anyway.
        b.AddBox(At(new Vector3(0, 0.88f, 0)), new Vector3(2.42f, 1.5f, 0.02f), mesh);
        return new Prop(CityPropNames.MetalFence, b.ToMesh(toon ? "ToonMetalFence" : "UrbanMetalFence"), new Vector3(2.6f, 1.7f, 0.2f));
    }

    private static Prop BrickWallMesh(bool toon)
    {
        var b = new MeshBuilder();
        var brick = toon ? H("#ff7b5c") : H("#8a3f2e");
        var mortar = toon ? H("#ffd8c8") : H("#b9a898");
        b.AddBox(At(new Vector3(0, 0.7f, 0)), new Vector3(3f, 1.4f, 0.4f), brick, mortar, brick);
        // Mortar courses drawn on both faces: cheap bricks.
        for (var row = 1; row < 5; row++)
        {
            // Four lines at 0.28, 0.56, 0.84 and 1.12 split the 1.4 height into five courses. They
            // sit at 0.205, just off the wall's face at 0.2, because quads in the same plane as
            // the face would flicker.
            var y = row * 0.28f;
            b.AddQuadXY(At(new Vector3(0, y, 0.205f)), 3f, 0.04f, mortar);
            b.AddQuadXY(At(new Vector3(0, y, -0.205f), yawDeg: 180f), 3f, 0.04f, mortar);
        }
        return new Prop(CityPropNames.BrickWall, b.ToMesh(toon ? "ToonBrickWall" : "UrbanBrickWall"), new Vector3(3f, 1.4f, 0.4f));
    }

    private static Prop BarrelMesh(bool toon)
    {
        var b = new MeshBuilder();
        var c = toon ? H("#ff4d4d") : H("#3d5a7a");
        var ring = toon ? H("#ffd23f") : H("#2a3a4a");
        b.AddCylinder(Matrix4x4.Identity, 0.36f, 0.36f, 1.05f, 10, c, ring);
        // The hoops are 0.015 wider in radius than the drum, enough to stand out instead of
        // sharing its surface.
        b.AddCylinder(At(new Vector3(0, 0.25f, 0)), 0.375f, 0.375f, 0.07f, 10, ring);
        b.AddCylinder(At(new Vector3(0, 0.75f, 0)), 0.375f, 0.375f, 0.07f, 10, ring);
        return new Prop(CityPropNames.Barrel, b.ToMesh(toon ? "ToonBarrel" : "UrbanBarrel"), new Vector3(0.75f, 1.05f, 0.75f));
    }

    private static Prop CrateMesh(bool toon)
    {
        var b = new MeshBuilder();
        var wood = toon ? H("#ffb35c") : H("#8b6a45");
        var edge = toon ? H("#d9822b") : H("#6b4f32");
        b.AddBevelBox(At(new Vector3(0, 0.5f, 0)), new Vector3(1f, 1f, 1f), 0.06f, wood);
        // A diagonal brace on each of the four sides, 0.001 off the face to avoid flicker. Its
        // corners reach (0.625 + 0.06) * 0.707 = 0.484 from the middle, so it stays inside the
        // face's 0.5; a longer strip would stick out.
        b.AddQuadXY(At(new Vector3(0, 0.5f, 0.501f), rollDeg: 45f), 1.25f, 0.12f, edge);
        b.AddQuadXY(At(new Vector3(0, 0.5f, -0.501f), yawDeg: 180f, rollDeg: 45f), 1.25f, 0.12f, edge);
        b.AddQuadXY(At(new Vector3(0.501f, 0.5f, 0), yawDeg: 90f, rollDeg: -45f), 1.25f, 0.12f, edge);
        b.AddQuadXY(At(new Vector3(-0.501f, 0.5f, 0), yawDeg: -90f, rollDeg: -45f), 1.25f, 0.12f, edge);
        return new Prop(CityPropNames.Box, b.ToMesh(toon ? "ToonBox" : "UrbanBox"), new Vector3(1f, 1f, 1f));
    }

    private static Prop BusStopMesh(bool toon)
    {
        var b = new MeshBuilder();
        var frame = toon ? H("#ff5c8a") : H("#3b3e42");
        var glass = toon ? H("#c8f4ff") : H("#5d6d78");
        var roof = toon ? H("#ffd23f") : H("#55595e");
        b.AddBox(At(new Vector3(0, 2.55f, 0)), new Vector3(4f, 0.15f, 1.6f), roof);
        // Posts stand at the back only, which leaves the +Z side open. The stop therefore has a
        // front, and whoever places it must turn that side to the street.
        foreach (var x in new[] { -1.9f, 1.9f })
        foreach (var z in new[] { -0.7f })
            b.AddBox(At(new Vector3(x, 1.25f, z)), new Vector3(0.1f, 2.5f, 0.1f), frame);
        b.AddBox(At(new Vector3(0, 1.35f, -0.72f)), new Vector3(3.8f, 2.0f, 0.05f), glass);
        b.AddBox(At(new Vector3(-1.95f, 1.35f, 0f)), new Vector3(0.05f, 2.0f, 1.3f), glass);
        b.AddBox(At(new Vector3(0, 0.5f, -0.45f)), new Vector3(2.8f, 0.08f, 0.45f), toon ? H("#2a9df4") : H("#6b4f32"));
        // The sign stands at x = 2.3, past the 4 m collider's edge at 2.
        b.AddBox(At(new Vector3(2.3f, 1.4f, 0.6f)), new Vector3(0.08f, 2.8f, 0.08f), frame);
        b.AddBox(At(new Vector3(2.3f, 2.7f, 0.6f)), new Vector3(0.5f, 0.5f, 0.06f), toon ? H("#35d07f") : H("#d7d2b8"));
        return new Prop(CityPropNames.BusStop, b.ToMesh(toon ? "ToonBusStop" : "UrbanBusStop"), new Vector3(4f, 2.6f, 1.6f));
    }

    private static Prop UmbrellaMesh(bool toon)
    {
        var b = new MeshBuilder();
        var pole = toon ? H("#ffffff") : H("#4a4a4a");
        b.AddCylinder(Matrix4x4.Identity, 0.05f, 0.05f, 2.4f, 5, pole);
        b.AddCylinder(At(new Vector3(0, 0.72f, 0)), 0.55f, 0.55f, 0.05f, 10, toon ? H("#ffffff") : H("#6b4f32"));
        // Marks where the canopy's vertices begin, so the recolouring below leaves the pole and
        // the table alone. Anything added between here and Recolor would be striped too.
        var start = b.VertexCount;
        var canopy = toon ? H("#ff4d6d") : H("#3c5a3c");
        b.AddCylinder(At(new Vector3(0, 1.9f, 0)), 1.5f, 0.0f, 0.6f, 12, canopy);
        // Turned upside down and only 0.0001 high, this cone is in effect a flat disc: the
        // canopy's underside, in a darker shade.
        b.AddCylinder(At(new Vector3(0, 1.9f, 0), pitchDeg: 180f), 1.5f, 0.0f, 0.0001f, 12, canopy * 0.8f, capBottom: false, capTop: false);
        if (toon)
        {
            var white = H("#ffffff");
            b.Recolor(start, (p, c) =>
            {
                // Numbers the spokes round the canopy. The angle plus pi runs from 0 to tau, and a
                // twelfth of a turn is one step: angle 0 gives 6, 30 degrees gives 7. Vertices lie
                // right on the steps, so the 0.001 keeps rounding from dropping one into the step
                // before. The 12 must match the canopy's segment count, and being even it lets 0
                // and 12 agree at the seam.
                var seg = (int)MathF.Floor((MathF.Atan2(p.Z, p.X) + MathF.PI) / (MathF.Tau / 12f) + 0.001f);
                // Even spokes turn white and odd ones keep their colour. Red tells the two
                // surfaces apart: 1.0 on top, 0.8 underneath, where the white is dimmed as well. A
                // canopy colour with red below 0.9 would dim the top too.
                return seg % 2 == 0 ? (c.R < 0.9f ? white * 0.85f : white) : c;
            });
        }
        return new Prop(CityPropNames.Umbrella, b.ToMesh(toon ? "ToonUmbrella" : "UrbanUmbrella"), new Vector3(1.2f, 2.5f, 1.2f));
    }

    private static Prop GasPipeMesh(bool toon)
    {
        var b = new MeshBuilder();
        var pipe = toon ? H("#ffcc00") : H("#8a8f6a");
        var support = toon ? H("#ff6f3c") : H("#4a4d50");
        // The pipe fills the collider's whole 6 m, so lengths set 6 m apart meet end to end. The
        // supports' tops at 0.9 reach into the pipe, whose underside is at 0.8.
        b.AddCylinderBetween(new Vector3(-3f, 1.1f, 0), new Vector3(3f, 1.1f, 0), 0.3f, 10, pipe);
        foreach (var x in new[] { -2.2f, 2.2f })
        {
            b.AddBox(At(new Vector3(x, 0.45f, 0)), new Vector3(0.2f, 0.9f, 0.6f), support);
            b.AddCylinderBetween(new Vector3(x - 0.12f, 1.1f, 0), new Vector3(x + 0.12f, 1.1f, 0), 0.36f, 10, support);
        }
        b.AddCylinder(At(new Vector3(0.4f, 1.35f, 0)), 0.12f, 0.12f, 0.45f, 6, support);
        b.AddCylinderBetween(new Vector3(0.1f, 1.8f, 0), new Vector3(0.7f, 1.8f, 0), 0.05f, 5, H("#d62828"));
        return new Prop(CityPropNames.GasPipe, b.ToMesh(toon ? "ToonGasPipe" : "UrbanGasPipe"), new Vector3(6f, 1.5f, 0.8f));
    }

    private static Prop GasCylinderMesh(bool toon)
    {
        var b = new MeshBuilder();
        var body = toon ? H("#2ec4b6") : H("#7a2222");
        b.AddCylinder(Matrix4x4.Identity, 0.3f, 0.3f, 1.2f, 10, body);
        b.AddSphereBand(At(new Vector3(0, 1.2f, 0)), 0.3f, 3, 10, body, 0f, MathF.PI * 0.5f);
        // The valve's foot at 1.45 is sunk into the dome, which peaks at 1.5; its top at 1.6 gives
        // the collider's height.
        b.AddCylinder(At(new Vector3(0, 1.45f, 0)), 0.08f, 0.08f, 0.15f, 6, H("#c0c0c0"));
        return new Prop(CityPropNames.GasCylinder, b.ToMesh(toon ? "ToonGasCylinder" : "UrbanGasCylinder"), new Vector3(0.6f, 1.6f, 0.6f));
    }

    /// <summary>
    /// Takes no style flag: both cities get the same clump, four stalks in one mesh, so a field
    /// needs fewer objects.
    /// </summary>
    private static Prop CornMesh()
    {
        var b = new MeshBuilder();
        var stalk = H("#7bb33a");
        var leaf = H("#5e9e2e");
        var cob = H("#ffd23f");
        var spots = new[] { new Vector2(0, 0), new Vector2(0.5f, 0.3f), new Vector2(-0.45f, 0.35f), new Vector2(0.1f, -0.5f) };
        for (var i = 0; i < spots.Length; i++)
        {
            var p = new Vector3(spots[i].X, 0, spots[i].Y);
            // Gives heights of 2.0, 2.15, 2.3 and 2.0, so the clump looks uneven without any
            // random numbers and is the same on every run.
            var h = 2.0f + 0.15f * (i % 3);
            b.AddCylinder(At(p), 0.07f, 0.04f, h, 3, stalk, capBottom: false, capTop: false);
            // Leaves as two-sided blades.
            foreach (var (y, yaw, len) in new[] { (0.5f, i * 70f, 0.7f), (0.75f, i * 70f + 150f, 0.6f) })
            {
                var m = At(p + new Vector3(0, h * y, 0), yawDeg: yaw, rollDeg: -40f) * Matrix4x4.Identity;
                var a = new Vector3(0, 0, -0.08f);
                var c = new Vector3(len, 0, 0);
                var d = new Vector3(0, 0, 0.08f);
                // Both triangles have the same corners in the same order; only the normal tells
                // the upper side from the darker lower one.
                b.AddTriangle(m, a, c, d, leaf, Vector3.UnitY);
                b.AddTriangle(m, a, c, d, leaf * 0.85f, -Vector3.UnitY);
            }
            b.AddCylinder(At(p + new Vector3(0.08f, h * 0.6f, 0), rollDeg: -15f), 0.09f, 0.05f, 0.35f, 4, cob, capBottom: false);
            b.AddCylinder(At(p + new Vector3(0, h, 0)), 0.1f, 0f, 0.25f, 3, H("#d9b84a"), capBottom: false);
        }
        return new Prop(CityPropNames.Corn, b.ToMesh("CornClump"), new Vector3(1.4f, 2.2f, 1.4f));
    }

    private static Prop MailboxMesh(bool toon)
    {
        var b = new MeshBuilder();
        if (toon)
        {
            var red = H("#ff3b3b");
            b.AddCylinder(Matrix4x4.Identity, 0.07f, 0.07f, 1f, 6, H("#ffffff"));
            b.AddBevelBox(At(new Vector3(0, 1.15f, 0)), new Vector3(0.45f, 0.4f, 0.7f), 0.08f, red);
            // The half-round lid: a cylinder as wide as the box (2 * 0.225 = 0.45), centred on its
            // top so that the lower half is hidden. The shift is multiplied on the right and so
            // applied after the pitch, moving the lid back along Z by half its 0.7 length.
            b.AddCylinder(At(new Vector3(0, 1.35f, 0), pitchDeg: 90f) * Matrix4x4.CreateTranslation(0, 0, -0.35f), 0.225f, 0.225f, 0.7f, 10, red);
            b.AddBox(At(new Vector3(0.26f, 1.45f, 0.1f)), new Vector3(0.04f, 0.35f, 0.12f), H("#ffd23f"));
        }
        else
        {
            var blue = H("#24406b");
            b.AddBox(At(new Vector3(0, 0.55f, 0)), new Vector3(0.55f, 1.1f, 0.55f), blue);
            // The radius matches the box's half diagonal, 0.275 * 1.414 = 0.389, so the dome
            // reaches the corners. Squashed to half height, it rises 0.195 above the box.
            b.AddSphereBand(At(new Vector3(0, 1.1f, 0), scale: new Vector3(1f, 0.5f, 1f)), 0.39f, 3, 8, blue, 0f, MathF.PI * 0.5f);
            b.AddBox(At(new Vector3(0, 0.9f, 0.28f)), new Vector3(0.35f, 0.06f, 0.02f), H("#111111"));
        }
        return new Prop(CityPropNames.Mailbox, b.ToMesh(toon ? "ToonMailbox" : "UrbanMailbox"), new Vector3(0.6f, 1.4f, 0.6f));
    }

    private static Prop BenchMesh(bool toon)
    {
        var b = new MeshBuilder();
        var wood = toon ? H("#ff9f1c") : H("#6b4f32");
        var iron = toon ? H("#2a9df4") : H("#2b2d31");
        b.AddBox(At(new Vector3(0, 0.45f, 0)), new Vector3(1.8f, 0.08f, 0.5f), wood);
        b.AddBox(At(new Vector3(0, 0.8f, -0.25f), pitchDeg: -10f), new Vector3(1.8f, 0.4f, 0.06f), wood);
        foreach (var x in new[] { -0.8f, 0.8f }) b.AddBox(At(new Vector3(x, 0.22f, 0)), new Vector3(0.08f, 0.45f, 0.5f), iron);
        // This name isn't in CityPropNames and Attach has no case for it, so a bench gets no
        // breakable behaviour.
        return new Prop("Bench", b.ToMesh(toon ? "ToonBench" : "UrbanBench"), new Vector3(1.8f, 1f, 0.6f));
    }
}
