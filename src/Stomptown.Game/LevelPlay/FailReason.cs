namespace Stomptown.Game.LevelPlay;

/// <summary>Why a level was lost, for the failed panel's heading.</summary>
public enum FailReason
{
    /// <summary>The creature went down (its death sequence ends the level).</summary>
    Died,

    /// <summary>An enemy caught the creature.</summary>
    Caught,
}
