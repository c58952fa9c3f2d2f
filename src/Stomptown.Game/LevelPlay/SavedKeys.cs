namespace Stomptown.Game.LevelPlay;

/// <summary>
/// Every key the game keeps in the progress store, spelled exactly as the saved data spells it.
/// All values are integers; a key never written reads as 0.
/// </summary>
public static class SavedKeys
{
    // The player's current choice, written by the front end and read back by the gameplay scene.
    public const string DinoMode = "dino_Mode";
    public const string GorillaMode = "gorilla_Mode";
    public const string SnakeMode = "snake_Mode";
    public const string Env1 = "ENV1";
    public const string Env2 = "ENV2";
    public const string ChallengeMode = "ChallengeMode";
    public const string FreeMode = "FreeMode";

    // Level progress, one pair per creature kind.
    public const string CurrentLevel = "CurrentLevel";
    public const string LevelLock = "LevelLock";
    public const string CurrentLevelTwo = "CurrentLevel_Two";
    public const string LevelLockTwo = "LevelLock_Two";
    public const string CurrentLevelThree = "CurrentLevel_Three";
    public const string LevelLockThree = "LevelLock_Three";

    // The coin balance.
    public const string Score = "Score";

    // Rosters. Dinosaur keys are 1 when owned; gorilla and big-cat keys are 0 when available.
    public const string CheckLocking = "checkLocking";
    public const string CheckLockingTwo = "checkLocking_Two";
    public const int FirstBoughtDino = 1;
    public const int LastBoughtDino = 7;
    public const int GorillaLockCount = 7;
    public const int SnakeLockCount = 4;

    // App shell.
    public const string Consent = "Consent";
    public const string Sound = "Sound";
    public const string MyDailyReward = "MyDailyReward";
    public const string DayNo = "dayno";
    public const string GotOriginals = "GotOriginals";
    public const string OriginalResolutionWidth = "OriginalResolutionWidth";
    public const string OriginalResolutionHeight = "OriginalResolutionHeight";
    public const string ScreenResolutionWidth = "ScreenResolutionWidth";
    public const string ScreenResolutionHeight = "ScreenResolutionHeight";
    public const string ScreenResolutionCounter = "ScreenResolutionCounter";

    // Desktop settings, read only after a presence test (absent means the default).
    public const string MusicVolume = "MusicVolume";
    public const string EffectsVolume = "EffectsVolume";
    public const string FullScreen = "FullScreen";
    public const string WindowWidth = "WindowWidth";
    public const string WindowHeight = "WindowHeight";
    public const string QualityLevel = "QualityLevel";

    /// <summary>The key bound to a play action: "KeyMoveForward", "KeyJump", … holding a key code.</summary>
    public static string KeyBinding(Platform.Input.InputAction action) => "Key" + action;

    private static readonly string[] DinoOwned = Enumerable.Range(0, LastBoughtDino + 1).Select(i => "SelectedHorse" + i).ToArray();
    private static readonly string[] GorillaLocks = Enumerable.Range(0, GorillaLockCount).Select(i => "Animal" + i).ToArray();
    private static readonly string[] SnakeLocks = Enumerable.Range(0, SnakeLockCount).Select(i => "Animal_Snake" + i).ToArray();

    /// <summary>
    /// "SelectedHorse1" … "SelectedHorse7": dinosaur roster entry n is owned (entries 0 and 8..11 have no key).
    /// Entries outside the saved range give a key nobody writes, which reads as 0.
    /// </summary>
    public static string SelectedHorse(int entry) =>
        entry is >= FirstBoughtDino and <= LastBoughtDino ? DinoOwned[entry] : "SelectedHorse" + entry;

    /// <summary>"Animal0" … "Animal6": gorilla roster entry lock (0 = available, else the price).</summary>
    public static string Animal(int entry) =>
        entry is >= 0 and < GorillaLockCount ? GorillaLocks[entry] : "Animal" + entry;

    /// <summary>"Animal_Snake0" … "Animal_Snake3": big-cat roster entry lock.</summary>
    public static string AnimalSnake(int entry) =>
        entry is >= 0 and < SnakeLockCount ? SnakeLocks[entry] : "Animal_Snake" + entry;

    /// <summary>The level key of a kind: "CurrentLevel", "CurrentLevel_Two" or "CurrentLevel_Three".</summary>
    public static string CurrentLevelOf(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => CurrentLevel,
        CreatureKind.Gorilla => CurrentLevelTwo,
        _ => CurrentLevelThree,
    };

    /// <summary>The unlocked-levels key of a kind: "LevelLock", "LevelLock_Two" or "LevelLock_Three".</summary>
    public static string LevelLockOf(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => LevelLock,
        CreatureKind.Gorilla => LevelLockTwo,
        _ => LevelLockThree,
    };

    /// <summary>The kind flag: "dino_Mode", "gorilla_Mode" or "snake_Mode".</summary>
    public static string ModeOf(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => DinoMode,
        CreatureKind.Gorilla => GorillaMode,
        _ => SnakeMode,
    };
}
