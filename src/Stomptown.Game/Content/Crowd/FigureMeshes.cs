using System.Numerics;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Crowd;

/// <summary>
/// The low-poly parts of the people and animals. Every walker is drawn from a few dozen shared meshes,
/// instanced, and told apart by the tint of each part: a part meant to take a tint is built white; what
/// keeps its colour (shoes, eyes, a tie, spots) is built in it. Limbs and heads are built once at a
/// reference size and scaled by their part, so every person shares one leg, one arm and one head, and
/// every four-legged animal one leg: each distinct mesh in view is a draw of its own. Every part's origin is
/// its joint.
/// </summary>
internal static class FigureMeshes
{
    private static readonly MeshCache Meshes = new();

    private static readonly Color White = Color.White;
    private static readonly Color Eye = Color.FromHex("#1a1a1a");
    private static readonly Color Shoe = Color.FromHex("#333333");
    private static readonly Color Hoof = new(0.32f, 0.28f, 0.26f);

    /// <summary>Hands and gloves: a shade under the tint of the arm they end.</summary>
    private static readonly Color Hand = new(0.9f, 0.86f, 0.82f);

    private static Mesh Cached(string name, Action<MeshBuilder> build) => Meshes.Get(name, build);

    // ---- People ----------------------------------------------------------------------------

    /// <summary>A person's proportions, from its height.</summary>
    public readonly record struct PersonFrame(float Leg, float Torso, float HeadRadius, float Neck, float Depth, float Hips,
        float Arm, float ArmRadius, float LegRadius, float Shoulders)
    {
        public static PersonFrame Of(PersonLook look)
        {
            var k = look.Height / 1.8f;
            var heavy = look.Outfit is Outfit.Workwear or Outfit.Suit;
            return new PersonFrame(Leg: 0.86f * k, Torso: 0.56f * k, HeadRadius: 0.12f * k, Neck: 0.06f * k, Depth: 0.24f * k,
                Hips: look.Shoulders * (look.Female ? 0.95f : 0.8f), Arm: 0.64f * k, ArmRadius: (heavy ? 0.062f : 0.052f) * k,
                LegRadius: 0.075f * k, Shoulders: look.Shoulders);
        }
    }

    // A person is about 160 triangles: boxes and four- or six-sided tubes, a head of two dozen. At the size
    // a person is seen beside a giant that is enough, and a crowd of them stays cheap to draw.

    /// <summary>The reference person the shared limbs and head are built for; a part scales them to its own.</summary>
    public static readonly PersonLook Reference = new("Reference", NavMeshMovement.MaleTag, 1.8f, 0.46f, Outfit.Tee, Hairdo.Short);

    /// <summary>How a person's shared part is scaled: by height, and an arm by how heavy its sleeve is.</summary>
    public static Vector3 LimbScale(PersonLook look, bool arm)
    {
        var k = look.Height / Reference.Height;
        var thick = arm ? PersonFrame.Of(look).ArmRadius / PersonFrame.Of(Reference).ArmRadius : 1f;
        return new Vector3(k * thick, k, k * thick);
    }

    public static Mesh Leg() => Cached("Crowd/Person/Leg", b =>
    {
        var f = PersonFrame.Of(Reference);
        b.AddCylinder(At(new Vector3(0f, -f.Leg, 0f), yawDeg: 45f), f.LegRadius * 0.85f, f.LegRadius, f.Leg, 4, White, capBottom: false, capTop: false);
        b.AddBox(At(new Vector3(0f, -f.Leg + 0.045f, 0.035f)), new Vector3(0.12f, 0.09f, 0.25f), Shoe);
    });

    public static Mesh Arm() => Cached("Crowd/Person/Arm", b =>
    {
        var f = PersonFrame.Of(Reference);
        b.AddCylinder(At(new Vector3(0f, -f.Arm, 0f), yawDeg: 45f), f.ArmRadius * 0.85f, f.ArmRadius, f.Arm, 4, White, capBottom: false, capTop: false);
        b.AddBox(At(new Vector3(0f, -f.Arm - f.ArmRadius * 0.6f, 0f)), new Vector3(f.ArmRadius * 1.9f, f.ArmRadius * 2.2f, f.ArmRadius * 1.6f), Hand);
    });

    public static Mesh Torso(PersonLook look) => Cached($"Crowd/{look.Name}/Torso", b =>
    {
        var f = PersonFrame.Of(look);
        var k = look.Height / 1.8f;
        var t = f.Torso;
        var front = f.Depth * 0.5f + 0.004f;
        switch (look.Outfit)
        {
            case Outfit.Tee:
                b.AddBox(At(new Vector3(0f, t * 0.5f, 0f)), new Vector3(f.Shoulders, t, f.Depth), White);
                break;
            case Outfit.Dress:
                b.AddBox(At(new Vector3(0f, t * 0.6f, 0f)), new Vector3(f.Shoulders * 0.92f, t * 0.8f, f.Depth * 0.95f), White);
                b.AddCylinder(At(new Vector3(0f, -0.36f * k, 0f)), 0.27f * k, f.Hips * 0.55f, 0.58f * k, 6, White, capBottom: false);
                break;
            case Outfit.Sport:
                b.AddBox(At(new Vector3(0f, t * 0.55f, 0f)), new Vector3(f.Shoulders * 0.85f, t * 0.9f, f.Depth * 0.9f), White);
                b.AddCylinder(At(new Vector3(0f, -0.17f * k, 0f)), f.Hips * 0.58f, f.Hips * 0.55f, 0.22f * k, 6, White, capTop: false);
                break;
            case Outfit.Workwear:
            {
                // A high-visibility jacket: the reflective bands are the brightest part, the cloth a shade below.
                b.AddBox(At(new Vector3(0f, t * 0.5f, 0f)), new Vector3(f.Shoulders, t, f.Depth), new Color(0.82f, 0.82f, 0.82f));
                foreach (var y in new[] { 0.3f, 0.62f })
                foreach (var side in new[] { 0f, 180f })
                    b.AddQuadXY(At(new Vector3(0f, t * y, side == 0f ? front : -front), yawDeg: side), f.Shoulders, 0.06f * k, White);
                break;
            }
            default:
            {
                // A dark suit, a white shirt front and a red tie.
                b.AddBox(At(new Vector3(0f, t * 0.5f, 0f)), new Vector3(f.Shoulders, t, f.Depth), Color.FromHex("#34373d"));
                b.AddQuadXY(At(new Vector3(0f, t * 0.8f, front)), 0.13f * k, 0.2f * k, Color.FromHex("#f4f4f4"));
                b.AddQuadXY(At(new Vector3(0f, t * 0.66f, front + 0.003f)), 0.045f * k, 0.3f * k, Color.FromHex("#b3202a"));
                break;
            }
        }
    });

    public static Mesh Head() => Cached("Crowd/Person/Head", b =>
    {
        var f = PersonFrame.Of(Reference);
        var r = f.HeadRadius;
        var c = new Vector3(0f, f.Neck + r * 0.95f, 0f);
        b.AddCylinder(At(Vector3.Zero, yawDeg: 45f), r * 0.42f, r * 0.4f, f.Neck + r * 0.3f, 4, White, capBottom: false, capTop: false);
        b.AddSphere(At(c, scale: new Vector3(0.92f, 1.05f, 1f)), r, 3, 6, White);
        foreach (var side in new[] { -1f, 1f })
            b.AddQuadXY(At(c + new Vector3(side * 0.36f * r, 0.12f * r, r * 0.93f)), 0.2f * r, 0.22f * r, Eye);
    });

    public static Mesh Hair(Hairdo hair) => Cached($"Crowd/Person/Hair{hair}", b =>
    {
        var f = PersonFrame.Of(Reference);
        var r = f.HeadRadius;
        var c = new Vector3(0f, f.Neck + r * 0.95f, 0f);
        if (hair == Hairdo.HardHat)
        {
            b.AddSphereBand(At(c + new Vector3(0f, 0.12f * r, -0.03f * r)), r * 1.12f, 2, 6, White, 0f, MathF.PI * 0.5f);
            b.AddCylinder(At(c + new Vector3(0f, 0.1f * r, 0.08f * r)), r * 1.35f, r * 1.35f, 0.08f * r, 6, White, capBottom: false);
            return;
        }
        // A cap of hair over the top and the back of the head.
        b.AddSphereBand(At(c + new Vector3(0f, 0.06f * r, -0.06f * r), pitchDeg: -18f, scale: new Vector3(0.98f, 1.06f, 1.05f)), r * 1.04f, 2, 6, White, 0f, 1.45f);
        switch (hair)
        {
            case Hairdo.Long:
                b.AddBox(At(c + new Vector3(0f, -0.55f * r, -0.5f * r)), new Vector3(1.9f * r, 1.9f * r, 0.75f * r), White);
                break;
            case Hairdo.Ponytail:
                b.AddCylinder(At(c + new Vector3(0f, -0.75f * r, -1.1f * r), yawDeg: 45f), 0.12f * r, 0.3f * r, 1.3f * r, 4, White, capBottom: false);
                break;
            case Hairdo.Bun:
                b.AddSphere(At(c + new Vector3(0f, 0.95f * r, -0.35f * r)), 0.42f * r, 2, 5, White);
                break;
        }
    });

    // ---- Animals ---------------------------------------------------------------------------

    /// <summary>Where an animal's parts join its body, in the body's frame (its centre).</summary>
    public readonly record struct AnimalFrame(Vector3 Neck, Vector3 Tail, Vector3 FrontHip, Vector3 BackHip, float BodyY)
    {
        public static AnimalFrame Of(AnimalLook a)
        {
            var s = a.Body;
            if (a.Build == FigureBuild.Bird)
                return new AnimalFrame(new Vector3(0f, s.Y * 0.3f, s.Z * 0.38f), new Vector3(0f, s.Y * 0.1f, -s.Z * 0.45f),
                    new Vector3(s.X * 0.48f, s.Y * 0.05f, 0f), new Vector3(s.X * 0.22f, -s.Y * 0.45f, -s.Z * 0.02f), a.LegLength + s.Y * 0.5f);
            return new AnimalFrame(new Vector3(0f, s.Y * 0.22f, s.Z * 0.45f), new Vector3(0f, s.Y * 0.3f, -s.Z * 0.5f),
                new Vector3(s.X * 0.5f - a.LegRadius * 1.3f, -s.Y * 0.3f, s.Z * 0.5f - a.LegRadius * 2f),
                new Vector3(s.X * 0.5f - a.LegRadius * 1.3f, -s.Y * 0.3f, -s.Z * 0.5f + a.LegRadius * 2f), a.LegLength + s.Y * 0.5f);
        }
    }

    public static Mesh Body(AnimalLook a) => Cached($"Crowd/{a.Name}/Body", b =>
    {
        var s = a.Body;
        if (a.Build == FigureBuild.Bird)
        {
            b.AddSphere(At(Vector3.Zero, scale: new Vector3(s.X, s.Y, s.Z) * 0.5f), 1f, 3, 7, a.Coat);
            b.AddCone(At(new Vector3(0f, s.Y * 0.12f, -s.Z * 0.42f), pitchDeg: -100f), s.X * 0.28f, a.TailLength + s.Z * 0.1f, 5, a.Coat);
            if (a.Has(AnimalFeatures.NeckBand))
                b.AddCylinder(At(new Vector3(0f, s.Y * 0.28f, s.Z * 0.3f), pitchDeg: 30f), s.X * 0.3f, s.X * 0.26f, s.Y * 0.2f, 8, a.Accent);
            return;
        }
        if (a.Has(AnimalFeatures.Wool))
        {
            // Woolly: a lumpy cloud of puffs round a plain body.
            b.AddBevelBox(Matrix4x4.Identity, s * 0.85f, s.X * 0.3f, a.Coat);
            for (var i = 0; i < 3; i++)
            for (var j = 0; j < 2; j++)
                b.AddSphere(At(new Vector3((j - 0.5f) * s.X * 0.45f, s.Y * 0.12f, (i - 1f) * s.Z * 0.32f)), s.X * 0.42f, 2, 5, a.Coat);
        }
        else
        {
            b.AddBevelBox(Matrix4x4.Identity, s, MathF.Min(s.X, s.Y) * 0.28f, a.Coat);
        }
        if (a.Has(AnimalFeatures.Spots))
        {
            // Patches on both flanks and the back, laid out the same on every animal of the kind.
            var rng = new Random(a.Name.Length * 31 + 7);
            for (var i = 0; i < 7; i++)
            {
                var side = i % 3 == 2 ? 0f : (i % 2 == 0 ? 1f : -1f);
                var z = ((float)rng.NextDouble() - 0.5f) * s.Z * 0.75f;
                var y = ((float)rng.NextDouble() - 0.3f) * s.Y * 0.5f;
                var width = s.Z * (0.15f + 0.12f * (float)rng.NextDouble());
                var height = s.Y * (0.25f + 0.2f * (float)rng.NextDouble());
                var m = side == 0f ? At(new Vector3(0f, s.Y * 0.5f + 0.005f, z), yawDeg: 90f, pitchDeg: -90f) : At(new Vector3(side * (s.X * 0.5f + 0.005f), y, z), yawDeg: side * 90f);
                b.AddQuadXY(m, width, height, a.Accent);
            }
        }
        if (a.Has(AnimalFeatures.Mane))
            b.AddBox(At(new Vector3(0f, s.Y * 0.45f, s.Z * 0.38f)), new Vector3(s.X * 0.2f, s.Y * 0.16f, s.Z * 0.22f), a.Accent);
        AddTail(b, a, AnimalFrame.Of(a).Tail);
    });

    public static Mesh AnimalHead(AnimalLook a) => Cached($"Crowd/{a.Name}/Head", b =>
    {
        var h = a.HeadSize;
        var pitch = a.NeckPitch * MathF.PI / 180f;
        var reach = new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch)) * a.NeckLength;
        var headColour = a.Has(AnimalFeatures.DarkHead) ? a.Accent : a.Coat;
        if (a.Build == FigureBuild.Bird)
        {
            var c = reach + new Vector3(0f, h.Y * 0.5f, 0f);
            b.AddSphere(At(c), h.X * 0.5f, 3, 6, headColour);
            b.AddCone(At(c + new Vector3(0f, -h.Y * 0.05f, h.Z * 0.4f), pitchDeg: 90f), h.X * 0.22f, a.SnoutLength, 5, a.Snout);
            foreach (var side in new[] { -1f, 1f })
                b.AddQuadXY(At(c + new Vector3(side * h.X * 0.46f, h.Y * 0.1f, h.Z * 0.15f), yawDeg: side * 90f), h.Z * 0.18f, h.Y * 0.18f, Eye);
            if (a.Has(AnimalFeatures.Comb))
                b.AddBox(At(c + new Vector3(0f, h.Y * 0.55f, 0f)), new Vector3(h.X * 0.15f, h.Y * 0.35f, h.Z * 0.6f), a.Accent);
            return;
        }
        if (a.NeckLength > 0.05f)
            b.AddCylinderBetween(Vector3.Zero, reach, MathF.Min(a.Body.X, a.Body.Y) * 0.28f, 6, a.Has(AnimalFeatures.Wool) ? a.Accent : a.Coat, caps: false);
        if (a.Has(AnimalFeatures.Mane))
            b.AddBox(At(reach * 0.55f + new Vector3(0f, a.NeckLength * 0.12f, -a.NeckLength * 0.08f), pitchDeg: -a.NeckPitch),
                new Vector3(a.Body.X * 0.16f, a.Body.X * 0.3f, a.NeckLength * 0.95f), a.Accent);
        var head = reach + new Vector3(0f, h.Y * 0.3f, h.Z * 0.35f);
        b.AddBevelBox(At(head), h, MathF.Min(h.X, h.Y) * 0.25f, headColour);
        if (a.SnoutLength > 0.01f)
            b.AddBox(At(head + new Vector3(0f, -h.Y * 0.15f, h.Z * 0.5f + a.SnoutLength * 0.4f)),
                new Vector3(h.X * 0.75f, h.Y * 0.55f, a.SnoutLength * 1.2f), a.Snout);
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddQuadXY(At(head + new Vector3(side * (h.X * 0.5f + 0.003f), h.Y * 0.15f, h.Z * 0.25f), yawDeg: side * 90f), h.Z * 0.14f, h.Y * 0.16f, Eye);
            if (a.Has(AnimalFeatures.FloppyEars))
                b.AddBox(At(head + new Vector3(side * h.X * 0.58f, h.Y * 0.05f, -h.Z * 0.15f), rollDeg: side * 25f),
                    new Vector3(h.X * 0.12f, h.Y * 0.55f, h.Z * 0.3f), a.Has(AnimalFeatures.Wool) ? a.Accent : a.Coat * 0.85f);
            if (a.Has(AnimalFeatures.PointyEars))
                b.AddCone(At(head + new Vector3(side * h.X * 0.3f, h.Y * 0.45f, -h.Z * 0.2f)), h.X * 0.16f, h.Y * 0.45f, 4, a.Coat);
            if (a.Has(AnimalFeatures.Horns))
                b.AddCone(At(head + new Vector3(side * h.X * 0.35f, h.Y * 0.45f, -h.Z * 0.25f), pitchDeg: -25f, rollDeg: side * -30f),
                    h.X * 0.1f, h.Y * 0.6f, 5, Color.FromHex("#efe6cf"));
        }
        if (a.Has(AnimalFeatures.Beard))
            b.AddCone(At(head + new Vector3(0f, -h.Y * 0.5f, h.Z * 0.3f), pitchDeg: 180f), h.X * 0.16f, h.Y * 0.5f, 4, a.Coat * 0.8f);
    });

    /// <summary>A four-legged animal's leg, one metre long and one wide: its part scales it to the animal's.</summary>
    public static Mesh Leg4() => Cached("Crowd/Animal/Leg", b =>
    {
        b.AddCylinder(At(new Vector3(0f, -1f, 0f), yawDeg: 45f), 0.85f, 1f, 1f, 4, White, capBottom: false, capTop: false);
        b.AddCylinder(At(new Vector3(0f, -1f, 0f), yawDeg: 45f), 1.05f, 0.95f, 0.16f, 4, Hoof, capTop: false);
    });

    public static Vector3 Leg4Scale(AnimalLook a) => new(a.LegRadius, a.LegLength + a.Body.Y * 0.2f, a.LegRadius);

    /// <summary>A bird's leg and foot, built white for the tint of its feet; scaled like the four-legged one.</summary>
    public static Mesh BirdLeg() => Cached("Crowd/Bird/Leg", b =>
    {
        b.AddCylinder(At(new Vector3(0f, -1f, 0f)), 1f, 1f, 1f, 4, White, capBottom: false, capTop: false);
        b.AddBox(At(new Vector3(0f, -0.97f, 2f)), new Vector3(5f, 0.06f, 6f), White);
    });

    public static Vector3 BirdLegScale(AnimalLook a) => new(a.LegRadius, a.LegLength, a.LegRadius);

    /// <summary>A bird's wing, hinged at the shoulder: flat, along the body, tip towards the tail; scaled to the bird.</summary>
    public static Mesh Wing() => Cached("Crowd/Bird/Wing", b => b.AddSphere(At(new Vector3(0f, 0f, -0.43f)), 1f, 3, 6, White));

    public static Vector3 WingScale(AnimalLook a) => new(a.Body.X * 0.1f, a.Body.Y * 0.32f, a.Body.Z * 0.42f);

    /// <summary>The tail, grown on the body at <paramref name="root"/>: it sways with the body, not on its own.</summary>
    private static void AddTail(MeshBuilder b, AnimalLook a, Vector3 root)
    {
        var colour = a.Has(AnimalFeatures.Mane) ? a.Accent : a.Coat;
        if (a.Has(AnimalFeatures.CurlyTail))
        {
            b.AddSphere(At(root + new Vector3(0f, 0.02f, -a.TailLength * 0.5f), scale: new Vector3(0.5f, 1f, 1f)), a.TailLength * 0.45f, 2, 5, colour);
            return;
        }
        // Cats and dogs carry their tails up; cows and horses let them hang.
        var up = a.Name is "Cat" or "Dog";
        var dir = up ? new Vector3(0f, 0.8f, -0.6f) : new Vector3(0f, -0.85f, -0.5f);
        var r = MathF.Max(0.015f, a.Body.X * (a.Has(AnimalFeatures.Mane) ? 0.1f : 0.06f));
        b.AddCylinderBetween(root, root + dir * a.TailLength, r, 4, colour);
        if (a.Name == "Cow")
            b.AddSphere(At(root + dir * a.TailLength), r * 2.2f, 2, 4, a.Accent);
    }
}
