/*
 * Gives LevelScreen the gorilla's own save keys and free-mode flag, keeping its progress apart
 * from the other kinds'.
 */
using Stomptown.Game.LevelPlay;

namespace Stomptown.Game.FrontEnd;

/// <summary>The gorilla level screen: "LevelLock_Two" and "CurrentLevel_Two".</summary>
public sealed class LevelHandler_Two : LevelScreen
{
    /// <summary>Free mode is open for the gorilla.</summary>
    public static bool checkFreeMode;

    internal static void ResetStatics() => checkFreeMode = false;

    protected override string LevelLockKey => SavedKeys.LevelLockTwo;
    protected override string CurrentLevelKey => SavedKeys.CurrentLevelTwo;
    protected override bool InitialisesEveryTime => true;
    protected override bool LogsChecks => false;
    protected override bool LogsCity => false;

    /// <summary>
    /// Initialise sets this from the saved lock count, so 9 gives false and 10 gives true;
    /// freeMode() only reads it.
    /// </summary>
    protected override bool FreeModeOpen
    {
        get => checkFreeMode;
        set => checkFreeMode = value;
    }
}
