using System.Numerics;
using Stomptown.Platform.Core;

namespace Stomptown.Platform.Rendering;

/// <summary>One-off effects from anywhere in game code (debris of a smashed prop).</summary>
public static class Particles
{
    /// <summary>Throws <paramref name="count"/> particles out from <paramref name="position"/>; does nothing without an engine.</summary>
    public static void Burst(ParticleKind kind, Vector3 position, int count, Color color)
    {
        if (Engine.Current is not { } engine) return;
        ParticleSystem.Of(engine).Emit(kind, position, count, color);
    }
}
