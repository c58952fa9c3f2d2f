using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Rendering;

/// <summary>One-off effects from anywhere in game code (debris of a smashed prop).</summary>
public static class Particles
{
    /// <summary>
    /// Throws <paramref name="count"/> particles out from <paramref name="position"/>; a size, speed or
    /// lifetime of 0 takes the kind's default. Does nothing without an engine.
    /// </summary>
    public static void Burst(ParticleKind kind, Vector3 position, int count, Color color, float size = 0f, float speed = 0f, float lifetime = 0f)
    {
        if (Engine.Current is not { } engine) return;
        ParticleSystem.Of(engine).Emit(kind, position, count, color, size, speed, lifetime);
    }

    /// <summary>One particle with a chosen velocity; does nothing without an engine.</summary>
    public static void Throw(ParticleKind kind, Vector3 position, Vector3 velocity, Color color, float size = 0f, float lifetime = 0f)
    {
        if (Engine.Current is not { } engine) return;
        ParticleSystem.Of(engine).Throw(kind, position, velocity, color, size, lifetime);
    }
}
