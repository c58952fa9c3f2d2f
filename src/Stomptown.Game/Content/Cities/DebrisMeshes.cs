using System.Numerics;
using Stomptown.Platform.Rendering;
using static Stomptown.Platform.Rendering.MeshBuilder;

namespace Stomptown.Game.Content.Cities;

/// <summary>
/// The shapes a collapse leaves: chunks (white, tinted per chunk with a colour off the building) and
/// rubble mounds one unit across and one high, scaled to each footprint. Built once; every city shares them.
/// </summary>
public static class DebrisMeshes
{
    private static readonly Lazy<Mesh[]> ChunkSet = new(() => [Slab(), Wedge(), Block()]);
    private static readonly Lazy<Mesh[]> RubbleSet = new(() => [Mound(0, 17), Mound(1, 29)]);

    public static Mesh[] Chunks => ChunkSet.Value;
    public static Mesh[] Rubble => RubbleSet.Value;

    /// <summary>A broken piece of floor with a lump of wall still on it.</summary>
    private static Mesh Slab()
    {
        var b = new MeshBuilder();
        b.AddBox(At(Vector3.Zero), new Vector3(1.1f, 0.45f, 0.8f), Color.White, new Color(0.92f, 0.92f, 0.92f), new Color(0.75f, 0.75f, 0.75f));
        b.AddBox(At(new Vector3(0.25f, 0.35f, -0.1f), 12f), new Vector3(0.45f, 0.35f, 0.4f), new Color(0.85f, 0.85f, 0.85f));
        return b.ToMesh("DebrisSlab");
    }

    /// <summary>A wedge of wall, as it snapped off.</summary>
    private static Mesh Wedge()
    {
        var b = new MeshBuilder();
        var outline = new List<Vector2> { new(-0.5f, -0.35f), new(0.55f, -0.3f), new(0.2f, 0.4f), new(-0.45f, 0.3f) };
        b.AddExtrusion(At(new Vector3(0f, -0.3f, 0f)), outline, 0.6f, Color.White, new Color(0.9f, 0.9f, 0.9f), capBottom: true);
        return b.ToMesh("DebrisWedge");
    }

    private static Mesh Block()
    {
        var b = new MeshBuilder();
        b.AddBevelBox(At(Vector3.Zero, 20f, 8f), new Vector3(0.8f, 0.7f, 0.75f), 0.1f, Color.White, new Color(0.9f, 0.9f, 0.9f));
        return b.ToMesh("DebrisBlock");
    }

    /// <summary>Broken slabs heaped higher in the middle, with a few dark beams sticking out.</summary>
    private static Mesh Mound(int variant, int seed)
    {
        var rng = new Random(seed);
        float R() => (float)rng.NextDouble();
        var b = new MeshBuilder(2048);
        // A low base that fills the footprint, so no street shows through the pile.
        b.AddBox(At(new Vector3(0f, 0.12f, 0f)), new Vector3(0.96f, 0.24f, 0.96f), new Color(0.78f, 0.78f, 0.78f));
        var pieces = 18 + variant * 4;
        for (var i = 0; i < pieces; i++)
        {
            var x = (R() - 0.5f) * 0.85f;
            var z = (R() - 0.5f) * 0.85f;
            var fromMiddle = MathF.Sqrt(x * x + z * z) / 0.6f;
            var h = (0.25f + 0.6f * R()) * Math.Clamp(1.1f - fromMiddle, 0.25f, 1f);
            var size = new Vector3(0.14f + 0.22f * R(), h, 0.14f + 0.22f * R());
            var tone = 0.7f + 0.3f * R();
            b.AddBox(At(new Vector3(x, h * 0.5f, z), R() * 90f, (R() - 0.5f) * 30f, (R() - 0.5f) * 30f), size, new Color(tone, tone, tone), new Color(tone * 1.05f, tone * 1.05f, tone * 1.05f), new Color(tone, tone, tone));
        }
        var beam = new Color(0.28f, 0.25f, 0.23f);
        for (var i = 0; i < 3; i++)
        {
            var x = (R() - 0.5f) * 0.6f;
            var z = (R() - 0.5f) * 0.6f;
            b.AddBox(At(new Vector3(x, 0.45f, z), R() * 180f, 0f, 20f + R() * 30f), new Vector3(0.05f, 0.7f, 0.05f), beam);
        }
        return b.ToMesh("RubbleMound" + variant);
    }
}
