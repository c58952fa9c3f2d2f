namespace Stomptown.Game.LevelPlay;

/// <summary>The three creature kinds, in the order every kind test runs: dinosaur, gorilla, big cat.</summary>
public enum CreatureKind
{
    Dino,
    Gorilla,
    Snake,
}
