/*
 * Drives the complete, failed and pause panels of a level in a headless host and checks what their
 * buttons and keys load, save and leave running. A test typically starts a level with a seeded
 * store, brings up a panel, clicks or taps, then steps until Reloaded or the active scene shows
 * the outcome. Game_Dailogue.instance is static and is replaced when a level loads, so the old
 * controller is kept in a local before the reload is awaited. Offers supplies the balances and
 * rosters that decide whether Next opens a creature roster or loads the next level.
 */
using Stomptown.Game.Content.Scenes;
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Audio;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.UI;
using static Stomptown.Game.Tests.LevelPlay.ResultsLevel;

namespace Stomptown.Game.Tests.LevelPlay;

public class NavigationTests
{
    /// <summary>
    /// Public because the public theory methods take it as a parameter; a less accessible type
    /// there would not compile.
    /// </summary>
    public enum Panel { Complete, Failed, Pause }

    /// <summary>Opens a panel: the goal met, the level lost, the HUD's pause button.</summary>
    private static string Open(HeadlessHost host, Panel panel)
    {
        // Returns the path of the panel it opened, so a caller can append a button name, as in
        // path + "/Restart".
        switch (panel)
        {
            case Panel.Complete:
                Complete(host, 30f);
                return CompletePanel;
            case Panel.Failed:
                // The loss is reported straight to the controller instead of being played out,
                // then given one frame.
                Game_Dailogue.instance!.Failed();
                host.Step();
                return FailedPanel;
            default:
                Assert.True(host.Click(PauseButton));
                return PausePanel;
        }
    }

    [Theory]
    [InlineData(GameplayCity.Toon, Panel.Failed)]
    [InlineData(GameplayCity.Urban, Panel.Failed)]
    [InlineData(GameplayCity.Toon, Panel.Pause)]
    [InlineData(GameplayCity.Urban, Panel.Pause)]
    public void Retry_reloads_the_same_level_behind_the_loading_overlay_with_time_running(GameplayCity city, Panel panel)
    {
        using var host = Start(CreatureKind.Dinosaur, 6, city: city);
        var scene = host.ActiveSceneIndex;
        // Taken before the reload: afterwards instance is another controller, and Reloaded needs
        // the old one to compare with.
        var old = Game_Dailogue.instance!;
        var path = Open(host, panel);

        Assert.True(host.Click(path + "/Restart"));
        // Checked before the test waits for the reload. From the pause panel the time scale starts
        // at 0, so the click itself has to set it back to 1.
        Assert.Equal(1f, host.TimeScale);
        Assert.True(host.IsActive("load"));
        Assert.True(old.GetComponent<AudioSource>()!.IsPlaying, "the click sound");

        Assert.True(Reloaded(host, old));
        Assert.Equal(scene, host.ActiveSceneIndex);
        // The reloaded index already equals scene, so this one comparison ties both the first load
        // and the reload to the city's own scene.
        Assert.Equal(city == GameplayCity.Toon ? GameScenes.GameIndex : GameScenes.Game1Index, scene);
        Assert.Equal(1f, host.TimeScale);
        Assert.Equal(6, Game_Dailogue.instance!.Session.Level);
        Assert.False(host.IsActive(FailedPanel) || host.IsActive(PausePanel) || host.IsActive("load"));
        Gameplay.SpawnedCreature(host, CreatureKind.Dinosaur);
    }

    [Theory]
    [InlineData(Panel.Complete)]
    [InlineData(Panel.Failed)]
    [InlineData(Panel.Pause)]
    public void Home_asks_for_the_main_menu_with_time_running_and_no_kind_chosen(Panel panel)
    {
        // The other two mode flags are seeded beside the dinosaur's, so the final check shows that
        // Home clears the flag of every kind and not just of the one played.
        using var host = Start(CreatureKind.Dinosaur, 2, new Dictionary<string, int> { [SavedKeys.GorillaMode] = 1, [SavedKeys.SnakeMode] = 1 });
        var path = Open(host, panel);
        // Fetched before the click, while the level's controller is still the current one.
        var click = Game_Dailogue.instance!.GetComponent<AudioSource>()!;

        Assert.True(host.Click(path + "/Btn_Main"));
        Assert.True(click.IsPlaying, "the click sound");
        host.Step();

        Assert.Equal(GameScenes.Home, host.ActiveScene);
        Assert.Equal(1f, host.TimeScale);
        Assert.All(Enum.GetValues<CreatureKind>(), k => Assert.Equal(0, host.Store.GetInt(SavedKeys.ModeOf(k))));
    }

    [Theory]
    [InlineData(GameplayCity.Toon, GameScenes.Game, GameScenes.GameIndex)]
    [InlineData(GameplayCity.Urban, GameScenes.Game1, GameScenes.Game1Index)]
    public void Next_without_an_offer_loads_the_next_level_of_the_city_filling_the_bar_before_it_lets_the_scene_in(
        GameplayCity city, string scene, int index)
    {
        using var host = Start(CreatureKind.Gorilla, 4, city: city);
        Complete(host, 10f);
        var old = Game_Dailogue.instance!;

        Assert.True(host.Click(CompletePanel + "/Btn_Next"));
        // Everything down to the overlay check describes the state before the new scene arrives:
        // level 4 has already been saved as 5, the panel is gone and the overlay is up.
        Assert.True(Game_Dailogue.checkGamePlayNextBtn);
        Assert.Equal(5, host.Store.GetInt(SavedKeys.CurrentLevelTwo));
        Assert.Equal(1f, host.TimeScale);
        Assert.False(host.IsActive(CompletePanel));
        Assert.True(host.IsActive("UIcanvas"));
        Assert.True(host.IsActive("load"));

        // Held in a local together with old, because the loop goes on reading both after the new
        // controller has taken over instance.
        var load = old.asyn!;
        var fills = new List<float>();
        // Ends when the new level's controller replaces the old one. The cap of 60 frames stops a
        // load that never finishes from hanging the test; NotSame below then fails.
        while (Game_Dailogue.instance == old && fills.Count < 60)
        {
            host.Step();
            // The scene is held back until the load has reached 0.9, and then the bar is full.
            if (load.AllowSceneActivation) Assert.True(load.Progress >= Game_Dailogue.HeldLoadProgress);
            // Read from the old controller even in the pass whose step replaced it, so the last
            // entry is the final fill the player saw.
            fills.Add(old.filling!.FillAmount);
        }
        Assert.NotSame(old, Game_Dailogue.instance);
        // Order gives a sorted copy, so equality means the bar never went back. Repeats are
        // allowed: 0.3, 0.3, 1 would pass and 0.5, 0.3 would not.
        Assert.Equal(fills.Order(), fills);
        Assert.Equal(1f, fills[^1]);
        Assert.Equal((scene, index), (host.ActiveScene, host.ActiveSceneIndex));
        Assert.Equal(5, Game_Dailogue.instance!.Session.Level);
        // The session is read right after the swap, but the HUD label gets one more frame before
        // it is compared.
        host.Step();
        Assert.Equal("5", host.Text("Level"));
        Assert.Equal(1f, host.TimeScale);
    }

    [Theory]
    [InlineData(CreatureKind.Dinosaur)]
    [InlineData(CreatureKind.Gorilla)]
    [InlineData(CreatureKind.BigCat)]
    public void Next_from_the_last_level_plays_a_random_earlier_one(CreatureKind kind)
    {
        // The lock is seeded at 10 as well, so the test can see that finishing level 10 does not
        // push it to 11.
        using var host = Start(kind, 10, new Dictionary<string, int> { [SavedKeys.LevelLockOf(kind)] = 10 });
        Complete(host, 10f);
        var old = Game_Dailogue.instance!;
        Assert.True(host.Click(CompletePanel + "/Btn_Next"));

        // The pick is random, so only its range can be asserted. Both ends are inclusive, which
        // leaves out level 10 itself.
        Assert.InRange(host.Store.GetInt(SavedKeys.CurrentLevelOf(kind)), 1, 9);
        Assert.Equal(10, host.Store.GetInt(SavedKeys.LevelLockOf(kind)));
        Assert.True(Reloaded(host, old));
        Assert.InRange(Game_Dailogue.instance!.Session.Level, 1, 9);
    }

    [Fact]
    public void Next_with_no_city_chosen_loads_nothing_and_leaves_the_game_running()
    {
        // Start is bypassed because it takes a city: this store names a kind, a mode and a level
        // and holds no city key.
        var store = new Dictionary<string, int> { [SavedKeys.DinoMode] = 1, [SavedKeys.ChallengeMode] = 1, [SavedKeys.CurrentLevel] = 3 };
        using var host = new HeadlessHost(StomptownGame.Definition, new HeadlessOptions { StartScene = GameScenes.Game, Store = store });
        host.Step(2);
        var controller = Game_Dailogue.instance!;
        Complete(host, 10f);

        Assert.True(host.Click(CompletePanel + "/Btn_Next"));
        // A full second gives a load time to show itself, so the same controller afterwards means
        // that none was begun.
        host.Advance(1);

        Assert.Same(controller, Game_Dailogue.instance);
        Assert.Null(controller.asyn);
        Assert.False(host.IsActive("load"));
        Assert.False(host.IsActive(CompletePanel));
        Assert.True(host.IsActive("UIcanvas"));
        Assert.Equal(1f, host.TimeScale);
        // The saved level still moves from 3 to 4 although no scene is loaded.
        Assert.Equal(4, host.Store.GetInt(SavedKeys.CurrentLevel));
    }

    public static TheoryData<CreatureKind, int, int, Dictionary<string, int>, int?> Offers()
    {
        Dictionary<string, int> None() => new();
        // The sense is opposite to Locked below: a dinosaur with no key counts as not owned and
        // can be offered, while a gorilla or big cat with no key counts as available and cannot.
        Dictionary<string, int> Owned(params int[] dinos) => dinos.ToDictionary(SavedKeys.SelectedHorse, _ => 1);
        // Gorilla and big-cat keys hold a price while locked and 0 once available.
        Dictionary<string, int> Locked(Func<int, string> key, params int[] entries) => entries.ToDictionary(key, _ => 1500);

        // The dinosaur bands exclude both ends: 501 to 2999 offers entry 1 and 3001 to 7999 offers
        // entry 2, but 500, 3000 and 8000 offer nothing.
        var data = new TheoryData<CreatureKind, int, int, Dictionary<string, int>, int?>();
        // Dinosaurs: saved balance, the menus' balance, roster keys, the offer.
        foreach (var (score, offer) in new (int, int?)[]
        {
            (500, null), (501, 1), (2999, 1), (3000, null), (3001, 2), (7999, 2), (8000, null), (8001, 3), (11999, 3),
            (12000, null), (12001, 4), (17999, 4), (18000, null), (18001, 5), (23999, 5), (24000, null), (24001, 6),
            (29999, 6), (30000, null),
        })
            data.Add(CreatureKind.Dinosaur, score, 0, None(), offer);
        // Owning the creature of the current band gives no offer at all; the search does not fall
        // through to a dearer one whose band starts higher.
        data.Add(CreatureKind.Dinosaur, 2999, 0, Owned(1), null);
        data.Add(CreatureKind.Dinosaur, 5000, 0, Owned(1), 2);
        // The seventh reads the menus' balance, not the saved one.
        data.Add(CreatureKind.Dinosaur, 30001, 0, None(), null);
        // The limit is exclusive here too: a menus' balance of 30000 offers nothing, while 30001
        // offers the seventh even with a saved score of 0.
        data.Add(CreatureKind.Dinosaur, 30001, 30000, None(), null);
        data.Add(CreatureKind.Dinosaur, 0, 30001, None(), 7);
        data.Add(CreatureKind.Dinosaur, 40000, 40000, Owned(7), null);

        // Both kinds share the same bands and differ only in their roster keys. Entry 1 needs 1001
        // to 9999; entry 2 needs more than 10000 and is still offered at 250000.
        foreach (var (kind, key) in new (CreatureKind, Func<int, string>)[] { (CreatureKind.Gorilla, SavedKeys.Animal), (CreatureKind.BigCat, SavedKeys.AnimalSnake) })
        {
            data.Add(kind, 1000, 0, Locked(key, 1, 2), null);
            data.Add(kind, 1001, 0, Locked(key, 1, 2), 1);
            data.Add(kind, 9999, 0, Locked(key, 1, 2), 1);
            data.Add(kind, 10000, 0, Locked(key, 1, 2), null);
            data.Add(kind, 10001, 0, Locked(key, 1, 2), 2);
            data.Add(kind, 5000, 0, Locked(key, 2), null);
            // Entry 1 is still locked, but 10001 is past its band and entry 2 is already
            // available, so nothing is offered.
            data.Add(kind, 10001, 0, Locked(key, 1), null);
            data.Add(kind, 250000, 0, Locked(key, 2), 2);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Offers))]
    public void Next_offers_the_first_creature_not_owned_whose_band_the_balance_is_in(
        CreatureKind kind, int savedScore, int menuBalance, Dictionary<string, int> roster, int? offer)
    {
        // The level's own coins are banked before Next reads the balance: bank none here.
        var saved = new Dictionary<string, int>(roster) { [SavedKeys.Score] = savedScore };
        using var host = Start(kind, 3, saved);
        // A static field and not a store key, so it is set directly, after Start and before the
        // click on Next that reads it.
        MainScene.score = menuBalance;
        Complete(host, 0f);
        var old = Game_Dailogue.instance!;

        Assert.True(host.Click(CompletePanel + "/Btn_Next"));
        host.Step();

        // The level advances from 3 to 4 whether or not a creature is offered, so an offer costs
        // the player no progress.
        Assert.Equal(4, host.Store.GetInt(SavedKeys.CurrentLevelOf(kind)));
        Assert.Equal(1f, host.TimeScale);
        var shown = kind switch
        {
            CreatureKind.Dinosaur => DinoSelection.checkAnimal,
            CreatureKind.Gorilla => gorillaSelection.checkAnimal,
            _ => snakeSelection.checkAnimal,
        };
        if (offer is { } entry)
        {
            // The roster opens on the creature offered, straight from the level.
            Assert.Equal(entry, shown);
            // With an offer the controller begins no level load of its own, so asyn stays null
            // while the scene changes to the roster.
            Assert.Null(old.asyn);
            Assert.Equal(GameScenes.DinoSelection, host.ActiveScene);
        }
        else
        {
            Assert.True(host.IsActive("load"));
            // Zero stands for no offer, which is why roster entries are counted from 1.
            Assert.Equal(0, shown);
            Assert.True(Reloaded(host, old));
            Assert.Equal(4, Game_Dailogue.instance!.Session.Level);
        }
    }

    [Theory]
    [InlineData(Panel.Failed, "Enter", "Restart")]
    [InlineData(Panel.Complete, "Enter", "Next")]
    [InlineData(Panel.Failed, "Escape", "Home")]
    [InlineData(Panel.Complete, "Escape", "Home")]
    public void Enter_confirms_the_main_button_and_Escape_goes_home_from_a_results_panel(Panel panel, string key, string outcome)
    {
        using var host = Start(CreatureKind.Dinosaur, 5);
        var old = Game_Dailogue.instance!;
        Open(host, panel);

        // Keys reach the panel as named buttons: the prefix plus the key's name.
        host.Input.Tap(UiSystem.KeyButtonPrefix + key);
        host.Step(2);

        // The saved level tells the outcomes apart: Next moves it from 5 to 6 and Restart leaves
        // it at 5, while Home is recognised by its scene and the cleared mode flag.
        switch (outcome)
        {
            case "Home":
                Assert.Equal(GameScenes.Home, host.ActiveScene);
                Assert.Equal(0, host.Store.GetInt(SavedKeys.DinoMode));
                break;
            case "Next":
                Assert.Equal(6, host.Store.GetInt(SavedKeys.CurrentLevel));
                Assert.True(Reloaded(host, old));
                break;
            default:
                Assert.Equal(5, host.Store.GetInt(SavedKeys.CurrentLevel));
                Assert.True(Reloaded(host, old));
                break;
        }
        Assert.Equal(1f, host.TimeScale);
    }

    [Fact]
    public void Once_a_level_is_loading_the_panel_under_the_overlay_takes_no_more_keys()
    {
        using var host = Start(CreatureKind.Dinosaur, 5);
        var old = Game_Dailogue.instance!;
        Open(host, Panel.Failed);
        Assert.True(host.Click(FailedPanel + "/Restart"));

        // Escape would be Home on the failed panel, which forgets the chosen kind.
        host.Input.Tap(UiSystem.KeyButtonPrefix + "Escape");
        host.Step(2);

        Assert.NotEqual(GameScenes.Home, host.ActiveScene);
        // Home would have set this flag to 0, so a 1 shows that Escape was ignored and not merely
        // overtaken by the reload.
        Assert.Equal(1, host.Store.GetInt(SavedKeys.DinoMode));
        Assert.True(Reloaded(host, old));
        Gameplay.SpawnedCreature(host, CreatureKind.Dinosaur);
    }
}
