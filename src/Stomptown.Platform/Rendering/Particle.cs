using System.Numerics;

namespace Stomptown.Platform.Rendering;

/// <summary>One live particle; the renderer reads these to draw camera-facing quads.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float Age;
    public float Lifetime;
    public ParticleKind Kind;

    /// <summary>A random phase in 0..1, so leaves sway out of step.</summary>
    public float Phase;

    /// <summary>Drawn as a solid square (debris) rather than a soft puff (dust, smoke, fire).</summary>
    public readonly bool HardEdged => Kind is ParticleKind.Chip or ParticleKind.Spark or ParticleKind.Leaf;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Progress => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;

    /// <summary>The colour and size to draw now, after the kind's fade and growth.</summary>
    public readonly (Color Color, float Size) Look()
    {
        var t = Progress;
        return Kind switch
        {
            ParticleKind.Burst => (Color.WithAlpha(Color.A * (t < 0.7f ? 1f : (1f - t) / 0.3f)), Size),
            ParticleKind.Dust => (Color.WithAlpha(Color.A * 0.7f * (1f - t)), Size * (1f + 2f * t)),
            ParticleKind.Fire => (Color.Lerp(Color, new Color(0.8f, 0.1f, 0.02f, 0f), t), Size * (1f - 0.6f * t)),
            ParticleKind.Chip => (Color.WithAlpha(Color.A * (t < 0.8f ? 1f : (1f - t) / 0.2f)), Size),
            ParticleKind.Spark => (Color.WithAlpha(Color.A * (1f - t * t)), Size * (1f - 0.5f * t)),
            ParticleKind.Leaf => (Color.WithAlpha(Color.A * (t < 0.75f ? 1f : (1f - t) / 0.25f)), Size),
            ParticleKind.Flash => (Color.WithAlpha(Color.A * (1f - t) * (1f - t)), Size * (0.6f + 0.8f * t)),
            // A cloud thickens as it rolls out, hangs, then thins away in its last third.
            ParticleKind.Billow => (Color.WithAlpha(Color.A * 0.85f * MathF.Min(1f, t * 6f) * (t < 0.6f ? 1f : (1f - t) / 0.4f)), Size * (1f + 1.6f * MathF.Sqrt(t))),
            _ => (Color.WithAlpha(Color.A * 0.6f * (1f - t)), Size * (1f + 2.5f * t)),
        };
    }
}
