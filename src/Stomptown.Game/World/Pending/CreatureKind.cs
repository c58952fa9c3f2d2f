namespace Stomptown.Game.LevelPlay;

// Stand-in until the level-play kinds are merged.
public enum CreatureKind
{
    Dino,
    Gorilla,
    Snake,
}
