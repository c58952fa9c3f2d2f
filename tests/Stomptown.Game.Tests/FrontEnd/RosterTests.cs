/*
 * Drives the three creature rosters through a headless host: a test seeds saved integers, starts
 * the front end, clicks controls by their path, then compares roster state with what the scene
 * shows. Most tests enter through Open, which saves the keys that bring the front end straight up
 * on one kind's roster and waits for it. The offered entry and the Next flag live in statics, so
 * tests set them in the beforeFirstFrame callback, before the roster reads them. Helpers such as
 * Card, Browse and Panel turn a kind into a path, which lets one test body serve several kinds.
 */
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Core;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.Rendering;
using static Stomptown.Game.Tests.FrontEnd.FrontEndHost;

namespace Stomptown.Game.Tests.FrontEnd;

/// <summary>What the three rosters share: browsing round, the entry they open on, and arriving from a level's Next button.</summary>
public class RosterTests
{
    /// <summary>
    /// Saves the kind's mode and one city as chosen, so the roster comes up without clicking
    /// through the city and kind screens. A dictionary passed as store is written into, and values
    /// already under those two keys are replaced. The caller disposes the returned host.
    /// </summary>
    private static HeadlessHost Open(CreatureKind kind, GameplayCity city = GameplayCity.Toon, Dictionary<string, int>? store = null, Action? beforeFirstFrame = null)
    {
        store ??= new Dictionary<string, int>();
        store[SavedKeys.ModeOf(kind)] = 1;
        // Toon is saved under Env1 and Urban under Env2; the other key is left as the caller had
        // it.
        store[city == GameplayCity.Toon ? SavedKeys.Env1 : SavedKeys.Env2] = 1;
        var host = Start(store: store, beforeFirstFrame: beforeFirstFrame);
        WaitForRoster(host, kind);
        return host;
    }

    private static GameObject Camera(HeadlessHost host) => Object(host, "mCam");

    /// <summary>
    /// Reads the camera stops from the roster's static instance, so call it after a host has opened
    /// that kind; before that the instance may be null. The arrays are indexed by entry number.
    /// </summary>
    private static (System.Numerics.Vector3[] Pos, System.Numerics.Vector3[] Rot) Stops(CreatureKind kind) => kind switch
    {
        CreatureKind.Dinosaur => (DinoSelection.HorseSelection_ins!.pos, DinoSelection.HorseSelection_ins.rot),
        CreatureKind.Gorilla => (gorillaSelection.instance!.pos, gorillaSelection.instance.rot),
        _ => (snakeSelection.instance!.pos, snakeSelection.instance.rot),
    };

    /// <summary>
    /// Each count is the full size of that roster, so adding a creature means changing it here.
    /// With 12 dinosaurs, Previous from entry 0 reaches 11 and Next from 11 comes back to 0.
    /// </summary>
    [Theory]
    [InlineData(CreatureKind.Dinosaur, 12)]
    [InlineData(CreatureKind.Gorilla, 7)]
    [InlineData(CreatureKind.BigCat, 4)]
    public void Browsing_wraps_round_both_ways_and_the_camera_flies_to_the_entry_reached(CreatureKind kind, int count)
    {
        using var host = Open(kind);
        var roster = Roster(kind)!;
        Assert.Equal(0, roster.ShownEntry);
        Assert.Equal(count, roster.EntryCount);
        Assert.Equal(count, roster.Models!.Transform.ChildCount);

        Assert.True(host.Click(Browse(kind) + "/PreviousButton"));
        // The entry on show and the static index must move together, so both are compared at once.
        Assert.Equal((count - 1, count - 1), (roster.ShownEntry, CheckAnimal(kind)));
        // The extra tenth of a second outlasts the flight. The position is compared exactly, so
        // the camera has to land on the stop itself, not close to it.
        host.Advance(CameraStops.MoveSeconds + 0.1);
        Assert.Equal(Stops(kind).Pos[count - 1], Camera(host).Transform.LocalPosition);

        Assert.True(host.Click(Browse(kind) + "/NextButton"));
        Assert.Equal((0, 0), (roster.ShownEntry, CheckAnimal(kind)));
        host.Advance(CameraStops.MoveSeconds + 0.1);
        Assert.Equal(Stops(kind).Pos[0], Camera(host).Transform.LocalPosition);
    }

    /// <summary>
    /// Nothing is bought in these stores: entries 4, 2 and 1 are locked for their kinds, while
    /// gorilla 5 is available from the start and covers the other branch.
    /// </summary>
    [Theory]
    [InlineData(CreatureKind.Dinosaur, 4, true)]
    [InlineData(CreatureKind.Gorilla, 2, true)]
    [InlineData(CreatureKind.BigCat, 1, true)]
    [InlineData(CreatureKind.Gorilla, 5, false)]
    public void An_entry_offered_by_a_levels_next_button_is_the_one_the_roster_opens_on(CreatureKind kind, int offered, bool locked)
    {
        using var host = Open(kind, beforeFirstFrame: () => SetCheckAnimal(kind, offered));
        var roster = Roster(kind)!;

        Assert.Equal(offered, roster.ShownEntry);
        Assert.Equal(locked, roster.IsLocked(offered));
        host.Advance(CameraStops.MoveSeconds + 0.1);
        Assert.Equal(Stops(kind).Pos[offered], Camera(host).Transform.LocalPosition);
        // A locked offer shows its buy control, an available one its play control.
        var buy = kind == CreatureKind.Dinosaur ? Card(kind) + "/BuyButton" + (offered - 1) : Card(kind) + "/Buttons1";
        var play = kind == CreatureKind.Dinosaur ? Card(kind) + "/PlayBigButton" : Card(kind) + "/Buttons0";
        // Dinosaurs have a buy button for each sold entry, numbered from 0 for entry 1, so offer 4
        // is looked up as BuyButton3; the other kinds reuse Buttons1. Buy and play must never show
        // together.
        Assert.Equal(locked, Shown(host, buy));
        Assert.Equal(!locked, Shown(host, play));
    }

    /// <summary>
    /// Offers 12 and 7 are one past the last entry of their rosters, 40 is far past it and -2 lies
    /// below the range.
    /// </summary>
    [Theory]
    [InlineData(CreatureKind.Dinosaur, 12)]
    [InlineData(CreatureKind.Dinosaur, 40)]
    [InlineData(CreatureKind.Gorilla, 7)]
    [InlineData(CreatureKind.BigCat, -2)]
    public void An_offer_the_roster_does_not_have_opens_it_on_entry_0_and_says_so(CreatureKind kind, int offered)
    {
        using var host = Open(kind, beforeFirstFrame: () => SetCheckAnimal(kind, offered));

        Assert.Equal(0, Roster(kind)!.ShownEntry);
        // The static index is put back to 0 as well; left at 40 it would disagree with the entry
        // on show.
        Assert.Equal(0, CheckAnimal(kind));
        Assert.True(Shown(host, kind == CreatureKind.Dinosaur ? Card(kind) + "/PlayBigButton" : Card(kind) + "/Buttons0"));
        Assert.Contains(host.Log, l => l.Contains($"has no entry {offered}", StringComparison.Ordinal));
        // Browsing still goes round from there.
        Assert.True(host.Click(Browse(kind) + "/NextButton"));
        Assert.Equal(1, Roster(kind)!.ShownEntry);
    }

    [Theory]
    [InlineData(CreatureKind.Dinosaur, GameplayCity.Toon, "ToonCitySelection")]
    [InlineData(CreatureKind.Dinosaur, GameplayCity.Urban, "UrbanCitySelection")]
    [InlineData(CreatureKind.Gorilla, GameplayCity.Urban, "UrbanCitySelection")]
    [InlineData(CreatureKind.BigCat, GameplayCity.Toon, "ToonCitySelection")]
    public void Arriving_from_a_levels_next_button_brings_the_city_back_once_and_clears_the_flag(CreatureKind kind, GameplayCity city, string backdrop)
    {
        // The flag is static and is raised before the first frame, as it would be on arrival from
        // a level.
        using var host = Open(kind, city, beforeFirstFrame: () => Game_Dailogue.checkGamePlayNextBtn = true);

        Assert.False(Game_Dailogue.checkGamePlayNextBtn);
        // checkENV stays true while the city is still being brought in.
        Assert.True(host.StepUntil(() => !selectionPanels.instance!.checkENV, 1.0));
        // The spare frames give a second copy of the city time to turn up before the instances are
        // counted.
        host.Step(3);
        Assert.Equal(1, Instances(host, backdrop));
        Assert.Equal(0, Instances(host, city == GameplayCity.Toon ? "UrbanCitySelection" : "ToonCitySelection"));
        // The city loading panel took the place of the creature one, and closed once the city stood.
        Assert.False(Shown(host, Panel(kind) + "/assetsLoading0"));
        Assert.False(Shown(host, Panel(kind) + "/assetsLoading1"));
    }

    [Fact]
    public void Entering_on_a_roster_with_the_realistic_city_chosen_brings_that_city_back_behind_a_loading_panel()
    {
        // Calls Start rather than Open, because waiting for the roster could run past the moment
        // when the loading panel is up.
        using var host = Start(store: new Dictionary<string, int> { [SavedKeys.DinoMode] = 1, [SavedKeys.Env2] = 1 });

        Assert.True(Shown(host, Panel(CreatureKind.Dinosaur) + "/assetsLoading1"));
        Assert.False(Shown(host, Panel(CreatureKind.Dinosaur) + "/assetsLoading0"));
        Assert.True(selectionPanels.instance!.checkENV);
        Assert.True(host.StepUntil(() => !Shown(host, Panel(CreatureKind.Dinosaur) + "/assetsLoading1"), 1.0));
        host.Step(3);
        Assert.Equal(1, Instances(host, "UrbanCitySelection"));
        Assert.Equal(0, Instances(host, "ToonCitySelection"));
    }

    [Theory]
    [InlineData(CreatureKind.Dinosaur)]
    [InlineData(CreatureKind.Gorilla)]
    public void Locked_creatures_stand_dark_with_a_padlock_and_a_buy_button_lit_only_when_affordable(CreatureKind kind)
    {
        // The balance of 1001 sits one coin above the dearer of the two entry 1 prices, so entry 1
        // can be bought for both kinds and entry 2 for neither.
        using var host = Open(kind, store: new Dictionary<string, int> { [SavedKeys.Score] = 1001 });
        host.Step();
        var models = Roster(kind)!.Models!.Transform;
        var stage = kind == CreatureKind.Dinosaur ? "dinos" : "gorillas";
        var tint0 = models.GetChild(0).GameObject.GetComponentInChildren<MeshRenderer>()!.Tint;
        var tint1 = models.GetChild(1).GameObject.GetComponentInChildren<MeshRenderer>()!.Tint;
        Assert.Equal(Color.White, tint0);
        Assert.Equal(RosterLook.LockedTint, tint1);
        Assert.False(host.IsActive(stage + "/Padlock0"));
        Assert.True(host.IsActive(stage + "/Padlock1"));
        Assert.True(host.IsActive(stage + "/Padlock2"));

        // Entry 1 costs 500 or 1000: 1001 coins buy it; entry 2 costs more.
        var buyPath = kind == CreatureKind.Dinosaur ? Card(kind) + "/BuyButton" : Card(kind) + "/Buttons1";
        Assert.True(host.Click(Browse(kind) + "/NextButton"));
        host.Step();
        // The dinosaur button for entry 1 is BuyButton0. Gorillas have a single Buttons1, which
        // has to change colour as the player browses.
        Assert.Equal(Stomptown.Game.Content.Ui.MenuStyle.BuyLit, Object(host, buyPath + (kind == CreatureKind.Dinosaur ? "0" : "")).GetComponent<Platform.UI.Image>()!.Color);
        Assert.True(host.IsActive(Card(kind) + "/LockedBadge"));
        Assert.True(host.Click(Browse(kind) + "/NextButton"));
        host.Step();
        Assert.Equal(Stomptown.Game.Content.Ui.MenuStyle.BuyDim, Object(host, buyPath + (kind == CreatureKind.Dinosaur ? "1" : "")).GetComponent<Platform.UI.Image>()!.Color);
    }

    [Theory]
    [InlineData(CreatureKind.Dinosaur)]
    [InlineData(CreatureKind.Gorilla)]
    [InlineData(CreatureKind.BigCat)]
    public void Back_returns_to_the_kind_screen_hiding_the_creatures_and_keeping_the_city(CreatureKind kind)
    {
        using var host = Open(kind);
        var models = Roster(kind)!.Models!;

        Assert.True(host.Click(Root(kind) + "/BackButton"));
        host.Step();

        Assert.True(Shown(host, Kind));
        Assert.False(Shown(host, Panel(kind)));
        Assert.False(models.ActiveSelf);
        // Leaving the roster must not take the city away: it has to be standing and active, with
        // no load still running.
        Assert.True(host.StepUntil(() => selectionPanels.instance!.toonCity is { ActiveSelf: true } && !selectionPanels.instance.checkENV, 1.0));
        // Coming back to the roster shows the same creatures again, not a second copy.
        Assert.True(host.Click(KindButton(kind)));
        Assert.True(host.Click(Kind + "/NextButton"));
        host.Step(2);
        Assert.True(models.ActiveSelf);
        // Compares identity, so a rebuilt set of models fails even if it looks the same.
        Assert.Same(models, Roster(kind)!.Models);
    }

    [Fact]
    public void The_coin_balance_on_every_screen_is_the_saved_one()
    {
        using var host = Start(store: new Dictionary<string, int> { [SavedKeys.Score] = 4321 });
        // The balance is shown as plain digits here, with no thousands separator.
        Assert.Equal("4321", host.Text(City + "/CoinBalance/coinsText"));
        Assert.True(host.Click(City + "/ToonCityButton"));
        Assert.Equal("4321", host.Text(Kind + "/CoinBalance/coinsText"));
        Assert.True(host.Click(Kind + "/NextButton"));
        WaitForRoster(host, CreatureKind.Dinosaur);
        Assert.Equal("4321", host.Text(Root(CreatureKind.Dinosaur) + "/CoinBalance/scoretext"));
        Assert.Equal(4321, MainScene.score);
    }

    [Theory]
    [InlineData(CreatureKind.Dinosaur, "Attack1")]
    [InlineData(CreatureKind.Gorilla, "Attack2")]
    public void Roster_creatures_are_showpieces_that_breathe_and_now_and_then_roar_or_beat_their_chests(CreatureKind kind, string flourish)
    {
        using var host = Open(kind);
        var first = Roster(kind)!.Models!.Transform.GetChild(0).GameObject;
        Assert.Null(first.GetComponent<Stomptown.Game.World.DinoController>());
        // Inactive children are included, so a collider on a hidden part cannot stay enabled
        // unnoticed.
        Assert.All(first.GetComponentsInChildren<Platform.Physics.Collider>(includeInactive: true), c => Assert.False(c.Enabled));

        var animator = first.GetComponent<Platform.Animation.Animator>()!;
        var seen = new HashSet<string>();
        // Runs for twice the longest pause at 60 frames a second, so at least one flourish falls
        // inside the loop. A MaxPause of 5 would give 600 frames.
        for (var i = 0; i < 60 * (int)(Stomptown.Game.Content.Creatures.RosterIdle.MaxPause * 2f); i++)
        {
            host.Step();
            // Collects the state names frame by frame, since a flourish may have ended by the last
            // frame.
            seen.Add(animator.CurrentStateName);
        }
        Assert.Contains(flourish, seen);
        Assert.Contains("GroundMovment", seen);
    }
}
