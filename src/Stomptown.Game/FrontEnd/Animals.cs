namespace Stomptown.Game.FrontEnd;

/// <summary>The creature kinds as the kind screen names them (the saved flags call the big cat "snake").</summary>
public enum Animals
{
    Dino = 0,
    Gorilla = 1,
    BigCat = 2,
}
