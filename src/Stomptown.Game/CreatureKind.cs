namespace Stomptown.Game;

/// <summary>
/// The three kinds of creature a player can steer, in the order every kind-specific choice is made:
/// dinosaur, gorilla, big cat. The saved data calls the big cat "snake" ("snake_Mode").
/// </summary>
public enum CreatureKind
{
    Dinosaur,
    Gorilla,
    BigCat,
}
