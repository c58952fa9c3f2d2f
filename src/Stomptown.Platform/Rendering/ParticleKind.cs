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

    /// <summary>A hard-edged bit (splinter, shard, brick chip, corn stalk): falls, skids to a stop on the ground, then fades.</summary>
    Chip,

    /// <summary>A spark: tiny, bright, fast and gone in a moment.</summary>
    Spark,

    /// <summary>A leaf: drifts down slowly, swaying from side to side.</summary>
    Leaf,

    /// <summary>An impact flash: big and bright for a tenth of a second.</summary>
    Flash,

    /// <summary>A collapse's dust cloud: rolls out along the ground, swells and hangs for seconds.</summary>
    Billow,
}
