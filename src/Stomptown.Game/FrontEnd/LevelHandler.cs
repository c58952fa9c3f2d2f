/*
 * Feeds LevelScreen the dinosaur's save keys, set-up habit and log switches; the base class does
 * the browsing and starting.
 */
using Stomptown.Game.LevelPlay;

namespace Stomptown.Game.FrontEnd;

/// <summary>The dinosaur level screen: "LevelLock" and "CurrentLevel".</summary>
public sealed class LevelHandler : LevelScreen
{
    /// <summary>Free mode is open for the dinosaur.</summary>
    public static bool checkFreeMode;

    internal static void ResetStatics() => checkFreeMode = false;

    protected override string LevelLockKey => SavedKeys.LevelLock;
    protected override string CurrentLevelKey => SavedKeys.CurrentLevel;
    /// <summary>
    /// Each activation reruns Initialise, so index returns to the saved level: with LevelLock above
    /// 0, a saved 4 gives index 3.
    /// </summary>
    protected override bool InitialisesEveryTime => true;
    protected override bool LogsChecks => true;
    protected override bool LogsCity => true;

    protected override bool FreeModeOpen
    {
        get => checkFreeMode;
        set => checkFreeMode = value;
    }
}
