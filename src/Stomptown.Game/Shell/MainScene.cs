namespace Stomptown.Game.Shell;

/// <summary>The main menu. For now only its in-memory coin balance, shown by the menus.</summary>
public sealed class MainScene : Stomptown.Platform.Core.Component
{
    /// <summary>The coin balance as the front-end screens last loaded it from "Score".</summary>
    public static int score;

    public static MainScene? instance;

    internal static void ResetStatics()
    {
        score = 0;
        instance = null;
    }
}
