namespace Stomptown.Game.FrontEnd;

/// <summary>The big-cat roster. For now only the values it hands to the gameplay scene and back.</summary>
public sealed class snakeSelection : Stomptown.Platform.Core.Component
{
    /// <summary>The roster entry the player chose; the spawner reads it.</summary>
    public static int playerSelectionIndex;

    /// <summary>The roster entry shown first when the roster opens (Next offers one this way).</summary>
    public static int checkAnimal;

    internal static void ResetStatics()
    {
        playerSelectionIndex = 0;
        checkAnimal = 0;
    }
}
