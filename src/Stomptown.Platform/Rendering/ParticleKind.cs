namespace Stomptown.Platform.Rendering;

/// <summary>How a particle moves and fades.</summary>
public enum ParticleKind
{
    /// <summary>Debris: thrown outwards, falls, bounces off the ground.</summary>
    Burst,

    /// <summary>Ground dust: spreads low and slow, grows, fades.</summary>
    Dust,

    /// <summary>Flames: rise fast, shrink, yellow to red.</summary>
    Fire,

    /// <summary>Rises slowly, grows and thins out.</summary>
    Smoke,
}
