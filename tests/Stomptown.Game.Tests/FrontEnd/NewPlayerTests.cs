using Stomptown.Game.LevelPlay;
using Stomptown.Game.Tests.LevelPlay;
using Stomptown.Platform.Hosting;
using static Stomptown.Game.Tests.FrontEnd.FrontEndHost;

namespace Stomptown.Game.Tests.FrontEnd;

/// <summary>
/// A new player on a fresh install goes from the city screen to a level and plays the creature they chose:
/// once with the mouse, once with the keyboard alone.
/// </summary>
public class NewPlayerTests
{
    /// <summary>
    /// Each path: the kind, the city, the coins the player has, how many times they browse right on the roster,
    /// whether that creature must be bought first, and the creature and scene the level then plays.
    /// </summary>
    public static TheoryData<CreatureKind, GameplayCity, int, int, bool, string, string> Paths => new()
    {
        { CreatureKind.Dinosaur, GameplayCity.Toon, 0, 0, false, "Player1GP", "Game" },
        // Gorilla 3 is free from the start.
        { CreatureKind.Gorilla, GameplayCity.Urban, 0, 3, false, "Gorilla4GP", "Game1" },
        // Every big cat after the first is sold: this player has just enough for the second.
        { CreatureKind.BigCat, GameplayCity.Toon, 1501, 1, true, "BigCat2GP", "Game" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_new_player_picks_with_the_mouse_and_plays_that_creature(CreatureKind kind, GameplayCity city, int coins, int browse,
        bool buy, string creature, string scene)
    {
        using var host = Start(store: new Dictionary<string, int> { [SavedKeys.Score] = coins });
        Assert.True(Shown(host, City));

        Assert.True(host.Click(City + (city == GameplayCity.Toon ? "/ToonCityButton" : "/UrbanCityButton")));
        host.Step();
        Assert.True(Shown(host, Kind));
        Assert.True(host.Click(KindButton(kind)));
        Assert.True(host.Click(Kind + "/NextButton"));
        WaitForRoster(host, kind);

        for (var i = 0; i < browse; i++) Assert.True(host.Click(Browse(kind) + "/NextButton"));
        if (buy) Assert.True(host.Click(Card(kind) + (kind == CreatureKind.Dinosaur ? "/BuyButton" + (browse - 1) : "/Buttons1")));
        Assert.True(host.Click(Card(kind) + (kind == CreatureKind.Dinosaur ? "/PlayBigButton" : "/Buttons0")));

        PlaysTheLevel(host, kind, scene, creature, coins, keyboard: false);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_new_player_picks_with_the_keyboard_alone_and_plays_that_creature(CreatureKind kind, GameplayCity city, int coins, int browse,
        bool buy, string creature, string scene)
    {
        using var host = Start(store: new Dictionary<string, int> { [SavedKeys.Score] = coins });
        host.Step();

        // The cartoon city is focused first, the dinosaur first: the arrows move to the others.
        if (city == GameplayCity.Urban) Press(host, "Right");
        Press(host, "Enter");
        Assert.True(Shown(host, Kind));
        for (var i = 0; i < (int)kind; i++) Press(host, "Right");
        // Enter takes the focused kind and opens its roster.
        Press(host, "Enter");
        WaitForRoster(host, kind);
        host.Step();

        for (var i = 0; i < browse; i++) Press(host, "Right");
        // On a locked creature Enter buys it; on an owned one it plays.
        if (buy) Press(host, "Enter");
        Press(host, "Enter");

        PlaysTheLevel(host, kind, scene, creature, coins, keyboard: true);
    }

    private static void PlaysTheLevel(HeadlessHost host, CreatureKind kind, string scene, string creature, int coins, bool keyboard)
    {
        Assert.True(host.StepUntil(() => host.ActiveScene == "Level_Selection", 1.0), "the level screen never opened");
        host.Step();
        Assert.True(Shown(host, LevelScreen(kind) + "/levelsContent0"));
        Assert.Equal(1, host.Store.GetInt(kind switch
        {
            CreatureKind.Dinosaur => SavedKeys.LevelLock,
            CreatureKind.Gorilla => SavedKeys.LevelLockTwo,
            _ => SavedKeys.LevelLockThree,
        }));

        // Level 1, the only one open, is on screen with its start control focused.
        if (keyboard) Press(host, "Enter");
        else Assert.True(host.Click(LevelScreen(kind) + "/Buttons0"));
        Assert.True(host.StepUntil(() => host.ActiveScene == scene, 1.0), $"{scene} never loaded");

        var played = Gameplay.SpawnedCreature(host, kind);
        Assert.Equal(creature, played.Name);
        Assert.Equal(1, host.Store.GetInt(SavedKeys.CurrentLevelOf(kind)));
        Assert.Equal(1, host.Store.GetInt(SavedKeys.ChallengeMode));
        Assert.Equal(1, host.Store.GetInt(SavedKeys.ModeOf(kind)));
        Assert.True(coins == 0 || host.Store.GetInt(SavedKeys.Score) < coins, "the purchase was not paid for");
    }
}
