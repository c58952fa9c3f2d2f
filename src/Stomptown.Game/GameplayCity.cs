namespace Stomptown.Game;

/// <summary>The two playable cities: the cartoon city of scene "Game" and the realistic city of scene "Game1".</summary>
public enum GameplayCity
{
    Toon,
    Urban,
}
