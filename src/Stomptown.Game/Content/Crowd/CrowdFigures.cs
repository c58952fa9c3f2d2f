/*
 * Builds jointed figures in two steps: a Pick method draws the tints from a CrowdCast palette,
 * then Person or Animal assembles the parts with them. Keeping the random draws out of assembly
 * lets a caller pass the same tints again and get a matching copy. Both builders create a root
 * with a FigurePose, hang a mesh-less Model below it, add parts through Part, hand the joints to
 * the pose and call TakeRest last.
 */
using System.Numerics;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Crowd;

/// <summary>
/// Puts a person or an animal together from its shared part meshes: a root named after the look, a model
/// that bobs, and the jointed parts, each tinted (skin, clothes, hair, coat), with the pose that moves
/// them. The same figure serves a walker in the street and the victim held in a creature's jaws.
/// </summary>
internal static class CrowdFigures
{
    /// <summary>The tints that make one person: picked once, so a copy of them looks the same.</summary>
    public readonly record struct PersonColours(Color Skin, Color Hair, Color Top, Color Arms, Color Legs);

    /// <summary>
    /// Makes four draws in a fixed order (skin, hair, top, legs), so a seeded generator gives the
    /// same person again. Adding or moving a draw changes everyone picked after it.
    /// </summary>
    public static PersonColours PickColours(PersonLook look, bool toon, Random rng)
    {
        var (tops, legs) = CrowdCast.Clothes(look.Outfit, toon);
        var skin = Pick(CrowdCast.Skins, rng);
        var hair = look.Hair == Hairdo.HardHat ? Pick(CrowdCast.HardHats, rng) : Pick(toon ? CrowdCast.ToonHair : CrowdCast.UrbanHair, rng);
        var top = Pick(tops, rng);
        var bareArms = look.Outfit is Outfit.Tee or Outfit.Dress or Outfit.Sport;
        var bareLegs = look.Outfit is Outfit.Dress or Outfit.Sport;
        // Drawn even when the legs are bare and the result is dropped, which keeps the number of
        // draws the same for each outfit.
        var trousers = Pick(legs, rng);
        // The suit's top tint is plain white, so its sleeves take the trouser tint, #34373d,
        // instead.
        var sleeves = look.Outfit == Outfit.Suit ? trousers : top;
        return new PersonColours(skin, hair, top, bareArms ? skin : sleeves, bareLegs ? skin : trousers);
    }

    public static GameObject Person(PersonLook look, PersonColours colours, float drawDistance)
    {
        var f = FigureMeshes.PersonFrame.Of(look);
        var size = look.Height;
        // The head mesh is shared by all people, so it is scaled by height against the reference
        // look. Hair hangs below the head at scale one and inherits this.
        var k = Vector3.One * (look.Height / FigureMeshes.Reference.Height);
        var root = new GameObject(look.Name);
        var pose = root.AddComponent<FigurePose>();
        pose.Build = FigureBuild.Person;
        pose.Height = look.Height;
        pose.StrideLength = look.Height * 0.85f;
        var model = Part(root.Transform, "Model", Vector3.Zero, Vector3.One, null, default, drawDistance, size);
        pose.Model = model;
        // Head and arms hang from the torso and follow its movement; the legs hang from the model,
        // so they do not.
        var torso = Part(model, "Torso", new Vector3(0f, f.Leg, 0f), Vector3.One, FigureMeshes.Torso(look), colours.Top, drawDistance, size);
        pose.Torso = torso;
        var head = Part(torso, "Head", new Vector3(0f, f.Torso, 0f), k, FigureMeshes.Head(), colours.Skin, drawDistance, size);
        pose.Head = head;
        Part(head, "Hair", Vector3.Zero, Vector3.One, FigureMeshes.Hair(look.Hair), colours.Hair, drawDistance, size);
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            pose.Arms[i] = Part(torso, i == 0 ? "ArmLeft" : "ArmRight", new Vector3(side * (f.Shoulders * 0.5f + f.ArmRadius * 0.6f), f.Torso - f.ArmRadius * 1.1f, 0f),
                FigureMeshes.LimbScale(look, arm: true), FigureMeshes.Arm(), colours.Arms, drawDistance, size);
            pose.Legs[i] = Part(model, i == 0 ? "LegLeft" : "LegRight", new Vector3(side * f.Hips * 0.26f, f.Leg, 0f),
                FigureMeshes.LimbScale(look, arm: false), FigureMeshes.Leg(), colours.Legs, drawDistance, size);
        }
        // Comes after every joint is assigned and placed; add new parts above this call.
        pose.TakeRest();
        return root;
    }

    public static Color PickCoat(AnimalLook look, bool toon, Random rng) => Pick(toon ? look.ToonTints : look.UrbanTints, rng);

    public static GameObject Animal(AnimalLook look, Color coat, float drawDistance)
    {
        var f = FigureMeshes.AnimalFrame.Of(look);
        // The larger extent serves as the cull size of all parts: the cow uses its length, about
        // 2.87 m, not its height of 1.80 m.
        var size = MathF.Max(look.Length, look.Height);
        var bird = look.Build == FigureBuild.Bird;
        var root = new GameObject(look.Name);
        var pose = root.AddComponent<FigurePose>();
        pose.Build = look.Build;
        pose.Height = look.Height;
        // The horse strides 0.95 * 2.6 = 2.47 m and the duck 0.25 + 0.42 = 0.67 m. The 0.5 m floor
        // only matters for legs shorter than about 0.19 m.
        pose.StrideLength = bird ? 0.25f + look.Body.Z : MathF.Max(0.5f, look.LegLength * 2.6f);
        var model = Part(root.Transform, "Model", Vector3.Zero, Vector3.One, null, default, drawDistance, size);
        pose.Model = model;
        var body = Part(model, "Body", new Vector3(0f, f.BodyY, 0f), Vector3.One, FigureMeshes.Body(look), coat, drawDistance, size);
        pose.Torso = body;
        pose.Head = Part(body, "Head", f.Neck, Vector3.One, FigureMeshes.AnimalHead(look), coat, drawDistance, size);
        if (bird)
        {
            // Wings are slightly darker than the coat so they stand out. The pigeon is matched by
            // name, so renaming it would change its wing shade.
            var wing = coat * (look.Name == "Pigeon" ? 0.8f : 0.92f) * look.Coat;
            for (var i = 0; i < 2; i++)
            {
                var side = i == 0 ? -1f : 1f;
                // Birds reuse the four-legged frame: wings sit at the front hips, legs at the back
                // hips, with X mirrored for the left side.
                pose.Arms[i] = Part(body, i == 0 ? "WingLeft" : "WingRight", f.FrontHip with { X = side * f.FrontHip.X }, FigureMeshes.WingScale(look),
                    FigureMeshes.Wing(), wing.WithAlpha(1f), drawDistance, size);
                pose.Legs[i] = Part(body, i == 0 ? "LegLeft" : "LegRight", f.BackHip with { X = side * f.BackHip.X }, FigureMeshes.BirdLegScale(look),
                    FigureMeshes.BirdLeg(), look.Feet, drawDistance, size);
            }
        }
        else
        {
            string[] names = ["LegFrontLeft", "LegFrontRight", "LegBackLeft", "LegBackRight"];
            var legs = (look.Has(AnimalFeatures.Wool) ? look.Accent : look.Coat) * coat;
            for (var i = 0; i < 4; i++)
            {
                // The index gives both choices, in the order of names: 0 and 1 are front, 2 and 3
                // back, and even is left. So i = 2 is back left.
                var hip = i < 2 ? f.FrontHip : f.BackHip;
                var side = i % 2 == 0 ? -1f : 1f;
                pose.Legs[i] = Part(body, names[i], hip with { X = side * hip.X }, FigureMeshes.Leg4Scale(look), FigureMeshes.Leg4(), legs.WithAlpha(1f), drawDistance, size);
            }
        }
        pose.TakeRest();
        return root;
    }

    /// <summary>
    /// Position and scale are relative to the parent. A null mesh makes a bare joint with no
    /// renderer, and its tint is then ignored.
    /// </summary>
    private static Transform Part(Transform parent, string name, Vector3 at, Vector3 scale, Mesh? mesh, Color tint, float drawDistance, float size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        if (mesh is not null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = mesh;
            r.Tint = tint;
            r.DrawDistance = drawDistance;
            // Cut as the whole figure: a head is not dropped from a body still drawn.
            r.CullSize = size;
            // Walkers stop only for a moment: merging them into the resting chunks would cost more than it saves.
            r.CanRest = false;
        }
        return go.Transform;
    }

    /// <summary>
    /// Each entry is equally likely; an empty list throws, so palettes need at least one colour.
    /// </summary>
    private static T Pick<T>(IReadOnlyList<T> options, Random rng) => options[rng.Next(options.Count)];
}
