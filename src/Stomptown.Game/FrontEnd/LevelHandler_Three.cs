using Stomptown.Game.LevelPlay;

namespace Stomptown.Game.FrontEnd;

/// <summary>The big-cat level screen: "LevelLock_Three" and "CurrentLevel_Three"; it sets itself up once per scene.</summary>
public sealed class LevelHandler_Three : LevelScreen
{
    /// <summary>Free mode is open for the big cat.</summary>
    public static bool checkFreeMode;

    internal static void ResetStatics() => checkFreeMode = false;

    protected override string LevelLockKey => SavedKeys.LevelLockThree;
    protected override string CurrentLevelKey => SavedKeys.CurrentLevelThree;
    protected override bool InitialisesEveryTime => false;
    protected override bool LogsChecks => true;
    protected override bool LogsCity => false;

    protected override bool FreeModeOpen
    {
        get => checkFreeMode;
        set => checkFreeMode = value;
    }
}
