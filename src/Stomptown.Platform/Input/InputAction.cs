namespace Stomptown.Platform.Input;

/// <summary>What a player can bind a key to: the four move directions and the four play buttons.</summary>
public enum InputAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Sprint,
    Jump,
    Attack,
    Up,
}
