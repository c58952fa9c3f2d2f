namespace Stomptown.Game.World.Crowd;

/// <summary>Which way the creature shoves a victim it eats.</summary>
public enum ForceDirection
{
    Forward = 0,
    Up_Farward = 1,
    Up = 2,
}
