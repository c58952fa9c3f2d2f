using System.Numerics;
using System.Runtime.CompilerServices;
using Stomptown.Platform.Core;
using Stomptown.Platform.Physics;
using Stomptown.Platform.Rendering;

namespace Stomptown.Game.World.Props;

/// <summary>
/// What a knock looks and feels like: debris of the prop's material, a short flash and a kick of the
/// creature's camera sized by what was hit. Presentation only: it pays nothing and blocks nothing.
/// </summary>
internal static class PropFeedback
{
    private static readonly Color FlashColor = new(1f, 0.95f, 0.82f, 0.85f);
    private static readonly Color SparkColor = new(1f, 0.84f, 0.45f);
    private static readonly Color GlassColor = new(0.82f, 0.95f, 1f, 0.9f);
    private static readonly Color TwigColor = Color.FromHex("#6b4a2f");
    private static readonly Color StalkColor = Color.FromHex("#c9d35a");
    private static readonly Color SmokeColor = new(0.22f, 0.21f, 0.2f, 0.85f);
    private static readonly Color FireColor = new(1f, 0.72f, 0.25f);

    private static readonly ConditionalWeakTable<Mesh, StrongBox<Color>> MeshColours = new();

    /// <summary>A knock of <paramref name="prop"/> by the body of <paramref name="by"/> (null: nobody's).</summary>
    public static void Knocked(Component prop, Collider? by, PropMaterial material, float weight)
    {
        var (at, size, colour) = Measure(prop.GameObject);
        Debris(material, at, size, colour);
        if (material != PropMaterial.Corn) Flash(at, size);
        Kick(by, weight);
    }

    /// <summary>Throws the debris of a material from <paramref name="at"/>; <paramref name="size"/> is the prop's largest side.</summary>
    public static void Debris(PropMaterial material, Vector3 at, float size, Color colour)
    {
        var scale = Math.Clamp(size / 2.5f, 0.6f, 2.5f);
        int N(int n) => Math.Max(1, (int)MathF.Round(n * scale));
        switch (material)
        {
            case PropMaterial.Wood:
                Particles.Burst(ParticleKind.Chip, at, N(10), colour, 0.16f, 5f);
                Particles.Burst(ParticleKind.Dust, at, N(4), Lighter(colour).WithAlpha(0.6f), 0.9f);
                break;
            case PropMaterial.Foliage:
                Particles.Burst(ParticleKind.Leaf, at + Vector3.UnitY * size * 0.3f, N(14), colour, 0.26f, 3f);
                Particles.Burst(ParticleKind.Chip, at, N(4), TwigColor, 0.12f, 4f);
                break;
            case PropMaterial.Corn:
                Particles.Burst(ParticleKind.Leaf, at, N(6), colour, 0.22f, 2.5f);
                Particles.Burst(ParticleKind.Chip, at, N(5), StalkColor, 0.11f, 3.5f);
                break;
            case PropMaterial.Metal:
                Particles.Burst(ParticleKind.Spark, at, N(10), SparkColor);
                Particles.Burst(ParticleKind.Chip, at, N(5), colour, 0.12f, 4.5f);
                break;
            case PropMaterial.Car:
                Particles.Burst(ParticleKind.Chip, at + Vector3.UnitY * 0.4f, N(10), GlassColor, 0.12f, 6f);
                Particles.Burst(ParticleKind.Chip, at, N(6), colour, 0.2f, 5f);
                Particles.Burst(ParticleKind.Spark, at, N(8), SparkColor);
                Particles.Burst(ParticleKind.Smoke, at, N(3), SmokeColor, 1.4f);
                break;
            case PropMaterial.Glass:
                Particles.Burst(ParticleKind.Chip, at + Vector3.UnitY * 0.5f, N(12), GlassColor, 0.13f, 5f);
                Particles.Burst(ParticleKind.Chip, at, N(4), colour, 0.14f, 4f);
                Particles.Burst(ParticleKind.Spark, at, N(3), SparkColor);
                break;
            case PropMaterial.Brick:
                Particles.Burst(ParticleKind.Chip, at, N(12), colour, 0.2f, 5f);
                Particles.Burst(ParticleKind.Dust, at, N(6), Lighter(colour).WithAlpha(0.7f), 1.1f);
                break;
            case PropMaterial.Explosive:
                Particles.Burst(ParticleKind.Fire, at, N(14), FireColor, 1f, 3f);
                Particles.Burst(ParticleKind.Spark, at, N(14), SparkColor, 0f, 12f);
                Particles.Burst(ParticleKind.Smoke, at + Vector3.UnitY, N(6), SmokeColor, 1.8f);
                Particles.Burst(ParticleKind.Chip, at, N(6), colour, 0.18f, 8f);
                break;
            case PropMaterial.Concrete:
                Particles.Burst(ParticleKind.Chip, at, N(14), colour, 0.32f, 6f);
                Particles.Burst(ParticleKind.Dust, at, N(8), Lighter(colour).WithAlpha(0.7f), 1.8f);
                break;
            case PropMaterial.Cloth:
                Particles.Burst(ParticleKind.Leaf, at + Vector3.UnitY * size * 0.3f, N(5), colour, 0.3f, 2.5f);
                Particles.Burst(ParticleKind.Chip, at, N(5), colour, 0.14f, 4f);
                break;
        }
    }

    /// <summary>A brief bright flash the size of what was hit.</summary>
    public static void Flash(Vector3 at, float size) =>
        Particles.Burst(ParticleKind.Flash, at, 1, Shell.ComfortSettings.Flash(FlashColor), Math.Clamp(size * 0.9f, 1.2f, 14f));

    /// <summary>Kicks the camera of the creature <paramref name="by"/> belongs to; nothing when it is no creature.</summary>
    public static void Kick(Collider? by, float weight)
    {
        if (by is null || by.IsDestroyed || by.GameObject.IsDestroyed || !(weight > 0f)) return;
        by.GetComponentInParent<CreatureFeedback>()?.Kick(weight);
    }

    /// <summary>The middle of an object's drawn box, its largest side and its main colour (its mesh's colours times its tint).</summary>
    public static (Vector3 At, float Size, Color Colour) Measure(GameObject go)
    {
        if (go.GetComponent<MeshRenderer>() is { Mesh: { } mesh } r)
        {
            var b = r.WorldBounds;
            var size = MathF.Max(b.Size.X, MathF.Max(b.Size.Y, b.Size.Z));
            return (b.Center, size, MainColour(mesh) * r.Tint);
        }
        return (go.Transform.Position + Vector3.UnitY * 0.5f, 1f, Color.Grey);
    }

    /// <summary>The average colour of a mesh's vertices, worked out once per mesh.</summary>
    public static Color MainColour(Mesh mesh) => MeshColours.GetValue(mesh, static m =>
    {
        if (m.Colors.Length == 0) return new StrongBox<Color>(Color.Grey);
        float r = 0, g = 0, b = 0;
        foreach (var c in m.Colors)
        {
            r += c.R;
            g += c.G;
            b += c.B;
        }
        var n = m.Colors.Length;
        return new StrongBox<Color>(new Color(r / n, g / n, b / n));
    }).Value;

    private static Color Lighter(Color c) => Color.Lerp(c, Color.White, 0.45f);
}
