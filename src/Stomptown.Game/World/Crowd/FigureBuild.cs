namespace Stomptown.Game.World.Crowd;

/// <summary>How a figure of the crowd is put together, and so how it moves.</summary>
public enum FigureBuild
{
    /// <summary>Two legs, two arms: the arms go up when it runs for its life.</summary>
    Person,

    /// <summary>Four legs, a head on a neck and a tail.</summary>
    Quadruped,

    /// <summary>Two legs and two wings that flap when it runs.</summary>
    Bird,
}
