namespace Stomptown.Game.LevelPlay;

/// <summary>How a level is played: the missions, or free roaming with no goal and no energy cost.</summary>
public enum PlayMode
{
    Challenge,
    Free,
}
