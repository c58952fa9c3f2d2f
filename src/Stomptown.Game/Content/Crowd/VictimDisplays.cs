using System.Numerics;
using Stomptown.Game.Content.Creatures;
using Stomptown.Game.World.Crowd;
using Stomptown.Platform.Core;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.Content.Crowd;

/// <summary>
/// The display objects a creature holds in its jaws: one for each kind of person and animal, named like
/// them, switched off until it eats one. They hang from a "Jaws" point at the front of the head.
/// </summary>
internal static class VictimDisplays
{
    /// <summary>The display lists of a creature or an enemy, in the order the eating rules take them.</summary>
    public sealed record Lists(List<GameObject?> Animals, List<GameObject?> People, List<GameObject?> SmallAnimals, Transform Jaws, float MouthSize);

    /// <summary>The eating member with its display lists, on a built creature.</summary>
    public static Attack_on_Pedestrians AddEating(GameObject creatureRoot)
    {
        var lists = Build(creatureRoot);
        var eating = creatureRoot.AddComponent<Attack_on_Pedestrians>();
        eating.animals = lists.Animals;
        eating.Pedestrians = lists.People;
        eating.Dinos = lists.SmallAnimals;
        eating.forcedirection = ForceDirection.Up_Farward;
        eating.pushForce = PushForce;
        return eating;
    }

    /// <summary>What is held shows this much larger than life, so it reads in a giant's mouth.</summary>
    public const float Emphasis = 1.4f;

    /// <summary>How hard the bite shoves a victim; it is gone the next moment, so this is felt only by a body left behind.</summary>
    public const float PushForce = 300f;

    public static Lists Build(GameObject creatureRoot)
    {
        var (jaws, mouth) = Jaws(creatureRoot);
        var rng = new Random(17);
        var people = new List<GameObject?>();
        foreach (var look in CrowdCast.People)
        {
            var figure = CrowdFigures.Person(look, CrowdFigures.PickColours(look, toon: true, rng), 0f);
            // Head first into the mouth, held by the middle, legs kicking out in front.
            people.Add(Hold(jaws, mouth, figure, look.Name, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI * 0.5f),
                new Vector3(0f, -look.Height * 0.5f, 0f), look.Height));
        }
        return new Lists(Animals(jaws, mouth, CrowdCast.FarmAnimals, rng), people, Animals(jaws, mouth, CrowdCast.SmallAnimals, rng), jaws, mouth);
    }

    private static List<GameObject?> Animals(Transform jaws, float mouth, IReadOnlyList<AnimalLook> looks, Random rng)
    {
        var list = new List<GameObject?>();
        foreach (var look in looks)
        {
            var figure = CrowdFigures.Animal(look, CrowdFigures.PickCoat(look, toon: true, rng), 0f);
            var middle = FigureMeshes.AnimalFrame.Of(look).BodyY;
            // Head first into the mouth by the middle, hind legs out in front.
            list.Add(Hold(jaws, mouth, figure, look.Name, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI),
                new Vector3(0f, -middle, 0f), MathF.Max(look.Length, look.Height)));
        }
        return list;
    }

    /// <summary>
    /// A display named <paramref name="name"/> at the jaws, holding <paramref name="figure"/> turned by
    /// <paramref name="turn"/> and shifted by <paramref name="offset"/> (in its own frame) so its middle is held.
    /// </summary>
    public static GameObject Hold(Transform jaws, float mouth, GameObject figure, string name, Quaternion turn, Vector3 offset, float size,
        bool swallow = true, float shown = 0f)
    {
        var holder = new GameObject(name);
        holder.Transform.SetParent(jaws, false);
        var held = holder.AddComponent<VictimInJaws>();
        held.NaturalSize = size;
        held.ShownSize = shown > 0f ? shown : size * Emphasis;
        held.MouthSize = mouth;
        held.Swallow = swallow;
        figure.Name = "Figure";
        figure.Transform.SetParent(holder.Transform, false);
        figure.Transform.LocalRotation = turn;
        figure.Transform.LocalPosition = Vector3.Transform(offset, turn);
        if (figure.GetComponent<FigurePose>() is { } pose) pose.Struggling = true;
        // Built small, inside the head, so the creature's measured size is its own; shown, it takes its real size.
        holder.Transform.LocalScale = new Vector3(mouth * 0.5f / MathF.Max(0.1f, size));
        holder.SetActive(false);
        return holder;
    }

    private static Vector3 Unit(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.UnitZ;

    /// <summary>A point at the front of the head, low, where the jaws close, and the head's size there (at scale 1).</summary>
    public static (Transform Jaws, float MouthSize) Jaws(GameObject creatureRoot)
    {
        var rig = creatureRoot.GetComponent<CreatureRig>();
        var head = rig?.Head ?? creatureRoot.Transform;
        var toHead = head.WorldToLocal;
        Bounds? box = null;
        foreach (var r in head.GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.Mesh is null) continue;
            var b = r.Mesh.Bounds.Transformed(r.Transform.LocalToWorld * toHead);
            box = box is { } acc ? acc.Encapsulate(b) : b;
        }
        var bounds = box ?? new Bounds(Vector3.Zero, new Vector3(0.4f));
        // The head may be tipped on its neck: find the creature's forward and down as the head sees them.
        var root = creatureRoot.Transform;
        var forward = Unit(Vector3.TransformNormal(root.Forward, toHead));
        var down = Unit(Vector3.TransformNormal(-root.Up, toHead));
        var jaws = new GameObject("Jaws");
        jaws.Transform.SetParent(head, false);
        // At the front of the mouth, between the jaws: what is caught sticks out of it, and is gulped in from there.
        jaws.Transform.LocalPosition = bounds.Center + forward * (Vector3.Dot(bounds.Extents, Vector3.Abs(forward)) * 0.85f)
            + down * (Vector3.Dot(bounds.Extents, Vector3.Abs(down)) * 0.3f);
        // Its axes are the creature's: what it holds lies across the creature's path.
        jaws.Transform.Rotation = root.Rotation;
        return (jaws.Transform, MathF.Max(0.2f, MathF.Max(bounds.Size.X, bounds.Size.Y)));
    }
}
