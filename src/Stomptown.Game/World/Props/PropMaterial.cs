namespace Stomptown.Game.World.Props;

/// <summary>What a prop is made of, which decides the debris a knock throws.</summary>
public enum PropMaterial
{
    /// <summary>Splinters and sawdust.</summary>
    Wood,

    /// <summary>Leaves and twigs.</summary>
    Foliage,

    /// <summary>Corn stalks and leaves.</summary>
    Corn,

    /// <summary>Sparks and bent bits.</summary>
    Metal,

    /// <summary>Glass, paint and sparks.</summary>
    Car,

    /// <summary>Glass panes in a metal frame.</summary>
    Glass,

    /// <summary>Brick chips and mortar dust.</summary>
    Brick,

    /// <summary>Fire, sparks and smoke.</summary>
    Explosive,

    /// <summary>Facade chips and plaster dust.</summary>
    Concrete,

    /// <summary>Torn canvas.</summary>
    Cloth,
}
