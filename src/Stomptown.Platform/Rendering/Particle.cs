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
            _ => (Color.WithAlpha(Color.A * 0.6f * (1f - t)), Size * (1f + 2.5f * t)),
        };
    }
}
