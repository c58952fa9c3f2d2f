namespace Stomptown.Game.LevelPlay;

// Stand-in until the level-play counters are merged.
public static class Globalscript
{
    public static bool checkMovement;
}
