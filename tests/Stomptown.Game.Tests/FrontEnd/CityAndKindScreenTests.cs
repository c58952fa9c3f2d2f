/*
 * Drives the menu from the city screen through the kind screen to a roster and back, by clicks and
 * key presses on a headless host. Choices live in the saved store as 0 or 1 under one key per city
 * and per kind, and the tests read them there as well as from which panels are shown. Starting
 * with a prefilled store imitates entering the scene with choices already made, which changes the
 * screen that opens first. City backdrops load over several frames, so tests wait for them, while
 * panel changes need at most a step.
 */
using System.Numerics;
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using static Stomptown.Game.Tests.FrontEnd.FrontEndHost;

namespace Stomptown.Game.Tests.FrontEnd;

public class CityAndKindScreenTests
{
    /// <summary>
    /// The saved flags that together hold the player's choice: three for the kind, two for the
    /// city.
    /// </summary>
    private static readonly string[] ChoiceKeys = [SavedKeys.DinoMode, SavedKeys.GorillaMode, SavedKeys.SnakeMode, SavedKeys.Env1, SavedKeys.Env2];

    [Fact]
    public void From_the_main_menu_the_city_screen_shows_with_no_city_chosen_and_next_only_clicks()
    {
        // A city left over from an earlier run is cleared when the city screen first shows.
        using var host = Start(store: new Dictionary<string, int> { [SavedKeys.Env2] = 1 });

        Assert.True(Shown(host, City));
        Assert.False(Shown(host, Kind));
        Assert.Equal((0, 0), (host.Store.GetInt(SavedKeys.Env1), host.Store.GetInt(SavedKeys.Env2)));

        Assert.True(host.Click(City + "/NextButton"));
        host.Step();
        // The click sound is the only effect Next has while no city is chosen.
        Assert.Equal(1, Sounds(host, City));
        Assert.True(Shown(host, City));
        Assert.False(Shown(host, Kind));
    }

    [Theory]
    [InlineData("ToonCityButton", "ToonCitySelection", 1, 0)]
    [InlineData("UrbanCityButton", "UrbanCitySelection", 0, 1)]
    public void Choosing_a_city_stores_it_loads_its_backdrop_and_opens_the_kind_screen_with_the_dinosaur_chosen(string button, string backdrop, int env1, int env2)
    {
        using var host = Start();

        Assert.True(host.Click(City + "/" + button));
        host.Step();

        Assert.Equal((env1, env2), (host.Store.GetInt(SavedKeys.Env1), host.Store.GetInt(SavedKeys.Env2)));
        Assert.True(Shown(host, Kind));
        Assert.False(Shown(host, City));
        // Opening the kind screen for the first time preselects the dinosaur and clears the other
        // two flags.
        Assert.Equal((1, 0, 0), (host.Store.GetInt(SavedKeys.DinoMode), host.Store.GetInt(SavedKeys.GorillaMode), host.Store.GetInt(SavedKeys.SnakeMode)));
        // The backdrop arrives some frames after the click, unlike the panel change, hence the
        // wait of up to a second.
        Assert.True(host.StepUntil(() => Instances(host, backdrop) == 1, 1.0));
        Assert.Contains("toonCity.empty and urbanCity == true", host.Log);
        Assert.True(host.IsActive(Kind + "/DinoButton/Tick"));
    }

    /// <summary>
    /// Follows one host through three cases: a repeated choice during a load, a switch to the other
    /// city, and a return to a city already loaded.
    /// </summary>
    [Fact]
    public void Choosing_the_city_again_while_it_loads_or_once_it_stands_never_loads_it_twice()
    {
        using var host = Start();
        var panels = selectionPanels.instance!;

        Assert.True(host.Click(City + "/ToonCityButton"));
        // Back and choose it again before the first load is done.
        Assert.True(host.Click(Kind + "/BackButton"));
        // Lowered by hand so that the check after the next click proves the click raised it again.
        panels.checkENV = false;
        Assert.True(host.Click(City + "/ToonCityButton"));
        Assert.True(panels.checkENV);
        Assert.True(host.StepUntil(() => panels.toonCity is not null, 1.0));
        // The extra steps give a wrongly started second load time to appear before the copies are
        // counted.
        host.Step(5);
        Assert.Equal(1, Instances(host, "ToonCitySelection"));

        // Now the realistic city: it comes, and the cartoon one steps aside once it is there.
        Assert.True(host.Click(Kind + "/BackButton"));
        Assert.True(host.Click(City + "/UrbanCityButton"));
        // Waits for the flag to drop as well as for the city to exist, because the old backdrop is
        // hidden only once the new one is there.
        Assert.True(host.StepUntil(() => panels.urbanCity is not null && !panels.checkENV, 1.0));
        Assert.False(panels.toonCity!.ActiveSelf);
        Assert.True(panels.urbanCity!.ActiveSelf);

        // The cartoon city once more: no load, it is shown and the realistic one hidden at once.
        Assert.True(host.Click(Kind + "/BackButton"));
        Assert.True(host.Click(City + "/ToonCityButton"));
        // No step comes between the click and these checks, so the swap has to happen within the
        // click itself.
        Assert.True(panels.checkENV);
        Assert.True(panels.toonCity.ActiveSelf);
        Assert.False(panels.urbanCity.ActiveSelf);
        host.Step(5);
        Assert.Equal((1, 1), (Instances(host, "ToonCitySelection"), Instances(host, "UrbanCitySelection")));
    }

    /// <summary>
    /// The null row presses Next without touching a card, relying on the dinosaur preselected when
    /// the screen opened.
    /// </summary>
    [Theory]
    [InlineData(null, CreatureKind.Dinosaur)]
    [InlineData(CreatureKind.Gorilla, CreatureKind.Gorilla)]
    [InlineData(CreatureKind.BigCat, CreatureKind.BigCat)]
    public void The_kind_screen_opens_the_chosen_kinds_roster_and_the_dinosaurs_when_nothing_was_picked(CreatureKind? pick, CreatureKind opened)
    {
        using var host = Start();
        Assert.True(host.Click(City + "/UrbanCityButton"));
        if (pick is { } kind) Assert.True(host.Click(KindButton(kind)));

        Assert.True(host.Click(Kind + "/NextButton"));
        host.Step();

        Assert.False(Shown(host, Kind));
        foreach (var k in Enum.GetValues<CreatureKind>())
        {
            // Run for every kind, so the other rosters must be closed as well as the chosen one
            // open.
            Assert.Equal(k == opened, Shown(host, Panel(k)));
            Assert.Equal(k == opened, host.Find(k switch { CreatureKind.Dinosaur => "dinos", CreatureKind.Gorilla => "gorillas", _ => "snakes" })!.ActiveSelf);
        }
        // The mode object holds the choice a second time as its own enum, which has to agree with
        // the panel that opened.
        Assert.Equal(opened == CreatureKind.Dinosaur ? Animals.Dino : opened == CreatureKind.Gorilla ? Animals.Gorilla : Animals.BigCat,
            selectionMode.instance!.checkVarAnimal);
    }

    [Theory]
    [InlineData(SavedKeys.DinoMode, CreatureKind.Dinosaur)]
    [InlineData(SavedKeys.GorillaMode, CreatureKind.Gorilla)]
    [InlineData(SavedKeys.SnakeMode, CreatureKind.BigCat)]
    public void A_scene_entered_with_a_kind_chosen_opens_straight_on_its_roster_without_setting_the_screens_up(string modeKey, CreatureKind kind)
    {
        using var host = Start(store: new Dictionary<string, int> { [modeKey] = 1, [SavedKeys.Env1] = 1 });

        Assert.True(Shown(host, Panel(kind)));
        Assert.False(Shown(host, City));
        Assert.False(Shown(host, Kind));
        // The city screen never showed, so the city is still chosen.
        Assert.Equal(1, host.Store.GetInt(SavedKeys.Env1));
        // The kind screen has not been shown yet, so its set-up has not run and no instance is
        // registered.
        Assert.Null(selectionMode.instance);

        // Backing out runs the kind screen's set-up then: the dinosaur is preselected, the backdrop stays.
        WaitForRoster(host, kind);
        // Leaving the roster is what first shows the kind screen. Its set-up then overwrites the
        // stored kind with the dinosaur, even when the scene was entered with another.
        Assert.True(host.Click(Root(kind) + "/BackButton"));
        host.Step();
        Assert.True(Shown(host, Kind));
        Assert.Equal(1, host.Store.GetInt(SavedKeys.DinoMode));
        // The cartoon city was only a stored flag until now; its backdrop has to be loaded, so
        // this waits.
        Assert.True(host.StepUntil(() => selectionPanels.instance!.toonCity is { ActiveSelf: true }, 1.0));
    }

    [Fact]
    public void The_city_screens_back_goes_to_the_main_menu_and_leaves_nothing_chosen()
    {
        using var host = Start();
        Assert.True(host.Click(City + "/ToonCityButton"));
        Assert.True(host.Click(KindButton(CreatureKind.Gorilla)));
        Assert.True(host.Click(Kind + "/BackButton"));
        // Confirms something was chosen before the way out is tested. Only the cartoon city and
        // gorilla flags are checked; the other keys pass through the first half of the condition.
        foreach (var key in ChoiceKeys) Assert.True(key is not (SavedKeys.Env1 or SavedKeys.GorillaMode) || host.Store.GetInt(key) == 1);

        Assert.True(host.Click(City + "/BackButton"));
        host.Step();

        // Read after the scene has changed, so the cleared flags are what the main menu leaves
        // behind.
        foreach (var key in ChoiceKeys) Assert.Equal(0, host.Store.GetInt(key));
        Assert.Equal("Home", host.ActiveScene);
    }

    [Fact]
    public void Kind_cards_drop_in_each_time_and_a_card_hidden_halfway_waits_at_the_top_again()
    {
        using var host = Start();
        Assert.True(host.Click(City + "/ToonCityButton"));
        var card = Object(host, Kind + "/GorillaButton").Transform;
        // The sideways offset of 12 is arbitrary and must survive, which shows that the drop moves
        // only the height.
        card.LocalPosition = new Vector3(12f, tweenButtons.DropHeight, 0f);
        Object(host, Kind).SetActive(false);
        Object(host, Kind).SetActive(true);

        host.Advance(tweenButtons.Seconds * 0.5);
        // At half time the card must have left the top; the range reaches down to -60 so that an
        // overshoot below its resting place is allowed.
        Assert.InRange(card.LocalPosition.Y, -60f, tweenButtons.DropHeight - 1f);
        Object(host, Kind).SetActive(false);
        // Hiding puts the card back at the top at once, without a step.
        Assert.Equal(new Vector3(12f, tweenButtons.DropHeight, 0f), card.LocalPosition);
        // A drop cut short does not carry on while hidden.
        host.Advance(1.0);
        Assert.Equal(new Vector3(12f, tweenButtons.DropHeight, 0f), card.LocalPosition);

        Object(host, Kind).SetActive(true);
        host.Advance(tweenButtons.Seconds + 0.1);
        // Once the full time has passed it rests at height 0, with X still 12.
        Assert.Equal(new Vector3(12f, 0f, 0f), card.LocalPosition);
    }

    [Fact]
    public void City_cards_spring_in_from_the_sides_to_their_place()
    {
        using var host = Start();
        var toon = Object(host, City + "/ToonCityButton").Transform;
        var urban = Object(host, City + "/UrbanCityButton").Transform;
        // Read before any time is advanced, while the cards are still near their starting points:
        // the cartoon city on the left, the realistic one on the right.
        Assert.True(toon.LocalPosition.X < -100f && urban.LocalPosition.X > 100f);

        host.Advance(ButtonTweening.Seconds + 0.1);
        Assert.Equal((0f, 0f), (toon.LocalPosition.X, urban.LocalPosition.X));
    }

    /// <summary>
    /// Entering with a stored gorilla skips the kind screen, so the first Escape runs its set-up
    /// and the second does not. Focus therefore lands on the dinosaur first and on the gorilla
    /// afterwards.
    /// </summary>
    [Fact]
    public void Escape_from_a_roster_comes_back_with_that_kind_focused_so_enter_reopens_it()
    {
        using var host = Start(store: new Dictionary<string, int> { [SavedKeys.GorillaMode] = 1, [SavedKeys.Env2] = 1 });
        WaitForRoster(host, CreatureKind.Gorilla);

        Press(host, "Escape");
        Assert.True(Shown(host, Kind));
        // The kind screen set itself up just now, which chose the dinosaur: pick the gorilla again with the arrows.
        Assert.Same(Object(host, KindButton(CreatureKind.Dinosaur)).GetComponent<Platform.UI.Button>(), Object(host, Kind).GetComponent<Platform.UI.FocusGroup>()!.Focused);
        // One press moves the focus from the dinosaur card to the gorilla card, and Enter opens
        // its roster without a separate Next.
        Press(host, "Right");
        Press(host, "Enter");
        Assert.True(Shown(host, Panel(CreatureKind.Gorilla)));

        Press(host, "Escape");
        // This time the screen only reappears, so it must keep the gorilla focused and Enter alone
        // must reopen the roster.
        Assert.Same(Object(host, KindButton(CreatureKind.Gorilla)).GetComponent<Platform.UI.Button>(), Object(host, Kind).GetComponent<Platform.UI.FocusGroup>()!.Focused);
        Press(host, "Enter");
        Assert.True(Shown(host, Panel(CreatureKind.Gorilla)));
        Assert.Equal(1, host.Store.GetInt(SavedKeys.GorillaMode));
    }
}
