/*
 * Exercises the level screens of the three creature kinds in the Level_Selection scene, from first
 * opening through browsing, locks and free mode to the start of a level. Open writes the saved
 * kind, city and progress before the host starts, and the tests then click by path or call Levels
 * directly. Saved levels and the argument of Levels count from 1, while index, pos and the
 * levelsContent names count from 0, so level 3 is index 2. A scene change shows only after a
 * further Step, which is why what a press does at once is checked before stepping.
 */
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.UI;
using static Stomptown.Game.Tests.FrontEnd.FrontEndHost;

namespace Stomptown.Game.Tests.FrontEnd;

public class LevelScreenTests
{
    /// <summary>
    /// Each kind keeps its own pair: the highest level open and the level last chosen. Tests go
    /// through this lookup so that one body can serve all three kinds.
    /// </summary>
    private static (string Lock, string Current) Keys(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => (SavedKeys.LevelLock, SavedKeys.CurrentLevel),
        CreatureKind.Gorilla => (SavedKeys.LevelLockTwo, SavedKeys.CurrentLevelTwo),
        _ => (SavedKeys.LevelLockThree, SavedKeys.CurrentLevelThree),
    };

    /// <summary>
    /// A null levelLock or current leaves that key as it was in more, or absent, which is how a
    /// first opening is set up. Exactly one city key is added, and the values set here overwrite
    /// the same keys in more.
    /// </summary>
    private static HeadlessHost Open(CreatureKind kind, int? levelLock = null, int? current = null, GameplayCity city = GameplayCity.Toon,
        Dictionary<string, int>? more = null)
    {
        var store = more ?? new Dictionary<string, int>();
        store[SavedKeys.ModeOf(kind)] = 1;
        if (city == GameplayCity.Toon) store[SavedKeys.Env1] = 1;
        else store[SavedKeys.Env2] = 1;
        var (lockKey, currentKey) = Keys(kind);
        if (levelLock is { } l) store[lockKey] = l;
        if (current is { } c) store[currentKey] = c;
        return Start("Level_Selection", store);
    }

    /// <summary>
    /// LevelScreen is used in two senses: the imported helper that builds the path, and the
    /// component type. Asking for the shared type lets the same test read any kind's screen.
    /// </summary>
    private static LevelScreen Screen(HeadlessHost host, CreatureKind kind) => Object(host, LevelScreen(kind)).GetComponent<LevelScreen>()!;

    /// <summary>
    /// Relies on the lock being the first child of the level's content object. ActiveSelf ignores
    /// the parents, so the lock of a level that is not on show can be read as well.
    /// </summary>
    private static bool LockShown(HeadlessHost host, CreatureKind kind, int index) =>
        Object(host, LevelScreen(kind) + "/levelsContent" + index).Transform.GetChild(0).GameObject.ActiveSelf;

    /// <summary>
    /// Own active flags in array order; the tests expect the first two on for an open level and the
    /// last two on for a locked one.
    /// </summary>
    private static bool[] Buttons(LevelScreen screen) => screen.Buttons.Select(b => b!.ActiveSelf).ToArray();

    [Theory]
    [InlineData(CreatureKind.Dinosaur)]
    [InlineData(CreatureKind.Gorilla)]
    [InlineData(CreatureKind.BigCat)]
    public void The_first_opening_shows_level_1_unlocks_it_and_writes_only_its_own_kinds_keys(CreatureKind kind)
    {
        using var host = Open(kind);
        var screen = Screen(host, kind);
        // The camera glides to its stop, so its position is compared only after the full move time
        // plus a small margin.
        host.Advance(CameraStops.MoveSeconds + 0.1);

        Assert.Equal(0, screen.index);
        Assert.True(Shown(host, LevelScreen(kind) + "/levelsContent0"));
        Assert.False(LockShown(host, kind, 0));
        Assert.True(LockShown(host, kind, 1));
        Assert.Equal(screen.pos[0], Object(host, "mCam").Transform.LocalPosition);
        Assert.False(Object(host, LevelScreen(kind) + "/freemode").GetComponent<Button>()!.Interactable);
        Assert.True(Shown(host, LevelScreen(kind) + "/freemode/FreeModeLock"));
        foreach (var other in Enum.GetValues<CreatureKind>())
        {
            // The opened kind's lock and current level must both have become 1, while those of the
            // other two still read 0.
            var (l, c) = Keys(other);
            var expected = other == kind ? 1 : 0;
            Assert.Equal((expected, expected), (host.Store.GetInt(l), host.Store.GetInt(c)));
            Assert.Equal(other == kind, Shown(host, LevelScreen(other)));
        }
    }

    [Fact]
    public void With_three_levels_open_level_3_shows_first_level_4_is_locked_and_the_jump_returns_to_3()
    {
        // Saved level 3 opens at index 2. One step forward lands on index 3, the first locked
        // level, where the jump control appears.
        using var host = Open(CreatureKind.Dinosaur, 3, 3);
        var screen = Screen(host, CreatureKind.Dinosaur);
        Assert.Equal(2, screen.index);
        Assert.Contains("check3", host.Log);
        Assert.All(new[] { 0, 1, 2 }, i => Assert.False(LockShown(host, CreatureKind.Dinosaur, i)));
        Assert.True(LockShown(host, CreatureKind.Dinosaur, 3));

        Assert.True(host.Click(LevelScreen(CreatureKind.Dinosaur) + "/NextButton"));
        Assert.Equal(3, screen.index);
        Assert.Equal([false, false, true, true], Buttons(screen));
        Assert.True(Shown(host, LevelScreen(CreatureKind.Dinosaur) + "/levelsContent3"));
        Assert.False(Shown(host, LevelScreen(CreatureKind.Dinosaur) + "/levelsContent2"));

        Assert.True(host.Click(LevelScreen(CreatureKind.Dinosaur) + "/Buttons2"));
        Assert.Equal(2, screen.index);
        Assert.Equal([true, true, false, false], Buttons(screen));
    }

    /// <summary>
    /// The rows give the saved level counting from 1 and the expected index counting from 0: level
    /// 1 is index 0 and steps back to 9, and level 10 is index 9 and steps on to 0.
    /// </summary>
    [Theory]
    [InlineData(CreatureKind.Dinosaur, "PreviousButton", 1, 9)]
    [InlineData(CreatureKind.Gorilla, "NextButton", 10, 0)]
    [InlineData(CreatureKind.BigCat, "PreviousButton", 1, 9)]
    public void The_strip_wraps_round_at_both_ends(CreatureKind kind, string arrow, int from, int to)
    {
        using var host = Open(kind, 10, from);
        var screen = Screen(host, kind);

        Assert.True(host.Click(LevelScreen(kind) + "/" + arrow));
        host.Advance(CameraStops.MoveSeconds + 0.1);

        Assert.Equal(to, screen.index);
        Assert.True(Shown(host, LevelScreen(kind) + "/levelsContent" + to));
        Assert.Equal(screen.pos[to], Object(host, "mCam").Transform.LocalPosition);
    }

    [Theory]
    [InlineData(GameplayCity.Toon, "Game")]
    [InlineData(GameplayCity.Urban, "Game1")]
    public void With_all_ten_levels_open_free_mode_starts_and_leaves_the_level_as_it_was(GameplayCity city, string scene)
    {
        // Challenge mode is stored as on beforehand, so the later check for 0 proves that starting
        // free mode clears it rather than finding it unset.
        using var host = Open(CreatureKind.Gorilla, 10, 4, city, new Dictionary<string, int> { [SavedKeys.ChallengeMode] = 1 });
        Assert.True(LevelHandler_Two.checkFreeMode);
        Assert.All(Enumerable.Range(0, 10), i => Assert.False(LockShown(host, CreatureKind.Gorilla, i)));
        Assert.False(Shown(host, LevelScreen(CreatureKind.Gorilla) + "/freemode/FreeModeLock"));

        Assert.True(host.Click(LevelScreen(CreatureKind.Gorilla) + "/freemode"));
        host.Step();

        Assert.Equal(scene, host.ActiveScene);
        Assert.Equal((1, 0), (host.Store.GetInt(SavedKeys.FreeMode), host.Store.GetInt(SavedKeys.ChallengeMode)));
        Assert.Equal(4, host.Store.GetInt(SavedKeys.CurrentLevelTwo));
    }

    [Fact]
    public void Free_mode_still_locked_only_says_so()
    {
        // Nine of ten levels open is the closest case that must still be refused.
        using var host = Open(CreatureKind.Dinosaur, 9, 9);
        // Click returns false because the free mode button cannot be used yet; the lock lying on
        // it is a separate control and does take the press.
        Assert.False(host.Click(LevelScreen(CreatureKind.Dinosaur) + "/freemode"));
        Assert.True(host.Click(LevelScreen(CreatureKind.Dinosaur) + "/freemode/FreeModeLock"));
        host.Step();

        Assert.True(Shown(host, LevelScreen(CreatureKind.Dinosaur) + "/showMessage"));
        Assert.Equal("Level_Selection", host.ActiveScene);
        Assert.Equal((0, 0), (host.Store.GetInt(SavedKeys.FreeMode), host.Store.GetInt(SavedKeys.ChallengeMode)));
        // The notice gets out of the way again by itself.
        host.Advance(3.0);
        Assert.False(Shown(host, LevelScreen(CreatureKind.Dinosaur) + "/showMessage"));
    }

    [Fact]
    public void Two_quick_presses_of_the_start_control_sound_store_and_load_once()
    {
        using var host = Open(CreatureKind.Dinosaur, 5, 5);
        var screen = Screen(host, CreatureKind.Dinosaur);
        // Moves from level 5 to level 4, so the start has to store a value different from the one
        // saved at opening.
        Assert.True(host.Click(LevelScreen(CreatureKind.Dinosaur) + "/PreviousButton"));
        // Browsing has already made sounds, so the start is measured against this count instead of
        // zero.
        var browseSounds = Sounds(host, LevelScreen(CreatureKind.Dinosaur));

        Assert.True(host.Click(LevelScreen(CreatureKind.Dinosaur) + "/Buttons0"));
        Assert.True(host.Click(LevelScreen(CreatureKind.Dinosaur) + "/Buttons0"));
        // A start by number while one is under way is ignored too.
        screen.Levels(2);

        // Levels(2) would have stored 2 had it been accepted; the 4 expected below shows that only
        // the first press counted.
        Assert.True(screen.pressed);
        Assert.Equal(browseSounds + 1, Sounds(host, LevelScreen(CreatureKind.Dinosaur)));
        Assert.Equal(4, host.Store.GetInt(SavedKeys.CurrentLevel));
        Assert.Single(host.Log, l => l == "ENV 1");
        Assert.True(Shown(host, LevelScreen(CreatureKind.Dinosaur) + "/loadingPannel"));
        Assert.False(Shown(host, LevelScreen(CreatureKind.Dinosaur) + "/ads"));
        Assert.Equal(1, host.Store.GetInt(SavedKeys.ChallengeMode));
        // The loading panel had to be checked before this step, because the step replaces the
        // scene it belongs to.
        host.Step();
        Assert.Equal("Game", host.ActiveScene);
    }

    [Fact]
    public void A_locked_level_cannot_be_started_even_by_number()
    {
        using var host = Open(CreatureKind.BigCat, 2, 2);
        var screen = Screen(host, CreatureKind.BigCat);

        // With two levels open, 3 is locked, while 0 and 11 lie outside the strip of 1 to 10. None
        // of them may set pressed, store a level, make a sound or change the scene.
        screen.Levels(3);
        screen.Levels(0);
        screen.Levels(11);
        host.Step();

        Assert.False(screen.pressed);
        Assert.Equal(2, host.Store.GetInt(SavedKeys.CurrentLevelThree));
        Assert.Equal("Level_Selection", host.ActiveScene);
        Assert.Equal(0, Sounds(host, LevelScreen(CreatureKind.BigCat)));
    }

    /// <summary>
    /// Level 15 is held to the last index, 9, and level -4 to the first, 0. The closing click
    /// checks that browsing still works from the corrected position.
    /// </summary>
    [Theory]
    [InlineData(10, 15, 9)]
    [InlineData(3, -4, 0)]
    public void A_saved_level_beyond_the_strip_shows_the_nearest_level_instead(int levelLock, int current, int shown)
    {
        using var host = Open(CreatureKind.Dinosaur, levelLock, current);
        var screen = Screen(host, CreatureKind.Dinosaur);

        Assert.Equal(shown, screen.index);
        Assert.True(Shown(host, LevelScreen(CreatureKind.Dinosaur) + "/levelsContent" + shown));
        Assert.Contains(host.Log, l => l.Contains("has no level", StringComparison.Ordinal));
        Assert.True(host.Click(LevelScreen(CreatureKind.Dinosaur) + "/NextButton"));
    }

    [Fact]
    public void With_no_city_chosen_a_level_does_not_start_and_the_screen_stays_usable()
    {
        // Calls Start directly because Open always stores a city, and this case needs both city
        // keys missing.
        using var host = Start("Level_Selection", new Dictionary<string, int> { [SavedKeys.DinoMode] = 1, [SavedKeys.LevelLock] = 2 });
        var screen = Screen(host, CreatureKind.Dinosaur);

        Assert.True(host.Click(LevelScreen(CreatureKind.Dinosaur) + "/Buttons0"));
        host.Step();

        // The refused start must leave pressed false and the loading panel hidden, since a start
        // still marked as under way makes later ones ignored.
        Assert.False(screen.pressed);
        Assert.Equal("Level_Selection", host.ActiveScene);
        Assert.False(Shown(host, LevelScreen(CreatureKind.Dinosaur) + "/loadingPannel"));
        Assert.Contains(host.Log, l => l.Contains("no city is chosen", StringComparison.Ordinal));
    }

    [Fact]
    public void Back_returns_to_the_roster_of_the_same_kind()
    {
        // Uses the gorilla so that the check cannot pass merely because the dinosaur panel is the
        // one shown.
        using var host = Open(CreatureKind.Gorilla, 1, 1);
        Assert.True(host.Click(LevelScreen(CreatureKind.Gorilla) + "/BackButton"));
        host.Step();
        Assert.Equal("DinoSelection", host.ActiveScene);
        Assert.True(Shown(host, Panel(CreatureKind.Gorilla)));
    }
}
