/*
 * Drives the dinosaur roster through a headless host: tests prepare saved values, click controls
 * by path, then read back visibility, label text, stored values and the log. Open starts the scene
 * and waits until the roster has its models, so it must run before Roster, which reads a static
 * instance. The entry on show (_currentID) and the entry that will be played
 * (playerSelectionIndex) are checked separately, because browsing onto a locked entry moves only
 * the first.
 */
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Hosting;
using static Stomptown.Game.Tests.FrontEnd.FrontEndHost;

namespace Stomptown.Game.Tests.FrontEnd;

public class DinoRosterTests
{
    private const CreatureKind Dino = CreatureKind.Dinosaur;

    /// <summary>
    /// Sets the mode, city and coin keys after taking the caller's dictionary, so those three win
    /// over anything in more, and that dictionary itself is changed. The wait fails the test if no
    /// models have arrived within 2 seconds of stepping.
    /// </summary>
    private static HeadlessHost Open(int coins = 0, Dictionary<string, int>? more = null)
    {
        var store = more ?? new Dictionary<string, int>();
        store[SavedKeys.DinoMode] = 1;
        store[SavedKeys.Env1] = 1;
        store[SavedKeys.Score] = coins;
        var host = Start(store: store);
        WaitForRoster(host, Dino);
        return host;
    }

    /// <summary>
    /// Looked up on each use rather than cached, so it follows whichever instance the static field
    /// currently holds.
    /// </summary>
    private static DinoSelection Roster => DinoSelection.HorseSelection_ins!;

    private static string Card => FrontEndHost.Card(Dino);

    [Fact]
    public void A_fresh_install_opens_on_entry_0_ready_to_play_with_no_price()
    {
        using var host = Open();

        Assert.Equal(0, Roster._currentID);
        Assert.Equal(0, DinoSelection.playerSelectionIndex);
        Assert.True(Shown(host, Card + "/PlayBigButton"));
        Assert.True(Shown(host, Browse(Dino) + "/PlayButton"));
        Assert.False(Shown(host, Card + "/amountBox"));
        Assert.False(Shown(host, Card + "/SelectUnlockButton"));
        Assert.All(Roster.BuyButton, b => Assert.False(b!.ActiveSelf));
        Assert.All(Roster.GOList, g => Assert.False(g!.ActiveSelf));
        Assert.Equal("T-REX", host.Text(Card + "/CreatureName"));
        // Both states must have been logged by the time the roster is open; their order is not
        // checked.
        Assert.Contains("DinosGameobject.empty == false", host.Log);
        Assert.Contains("DinosGameobject.empty == true", host.Log);
    }

    [Fact]
    public void Entries_0_and_8_to_11_are_owned_from_the_start_and_1_to_7_show_their_prices()
    {
        using var host = Open();
        // Round the roster from entry 0 backwards: 11, 10, ... 1.
        for (var entry = 11; entry >= 1; entry--)
        {
            Assert.True(host.Click(Browse(Dino) + "/PreviousButton"));
            Assert.Equal(entry, Roster._currentID);
            // The expected ownership comes from the entry number alone, with no purchase keys
            // stored: 11 to 8 must be playable at once, 7 to 1 must show a price.
            var owned = entry >= 8;
            Assert.Equal(owned, Shown(host, Card + "/PlayBigButton"));
            Assert.Equal(!owned, Shown(host, Card + "/amountBox"));
            // Only an owned entry moves the selection, so a locked one is checked for its price
            // text instead. The invariant culture keeps the expected digits independent of the
            // machine's regional settings.
            if (owned) Assert.Equal(entry, DinoSelection.playerSelectionIndex);
            else Assert.Equal(DinoSelection.Price[entry].ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text(Card + "/amountBox/amountToPurchase"));
        }
    }

    [Fact]
    public void A_locked_entry_shows_its_own_buy_control_and_keeps_the_last_owned_dinosaur_selected()
    {
        using var host = Open();
        Assert.True(host.Click(Browse(Dino) + "/PreviousButton"));
        Assert.Equal(11, DinoSelection.playerSelectionIndex);

        // From 11 forward round to 3: 0 is owned, 1..3 are not.
        for (var i = 0; i < 4; i++) Assert.True(host.Click(Browse(Dino) + "/NextButton"));

        Assert.Equal(3, Roster._currentID);
        Assert.Equal(0, DinoSelection.playerSelectionIndex);
        Assert.True(Shown(host, Card + "/SelectUnlockButton"));
        // Buy controls count from 0 but belong to entries 1 to 7, so entry 3 must show BuyButton2
        // and no other.
        for (var k = 0; k < 7; k++) Assert.Equal(k == 2, Shown(host, Card + "/BuyButton" + k));
        Assert.Equal("8000", host.Text(Card + "/amountBox/amountToPurchase"));
        Assert.False(Shown(host, Card + "/PlayBigButton"));
    }

    /// <summary>
    /// The cases sit one coin below the price, exactly on it and above it: 7999 is refused and
    /// kept, 8000 leaves 0, and 8500 leaves 500. Exact money is enough here, unlike in the gorilla
    /// roster.
    /// </summary>
    [Theory]
    [InlineData(7999, false)]
    [InlineData(8000, true)]
    [InlineData(8500, true)]
    public void Buying_entry_3_needs_at_least_its_price(int coins, bool bought)
    {
        using var host = Open(coins);
        for (var i = 0; i < 3; i++) Assert.True(host.Click(Browse(Dino) + "/NextButton"));

        Assert.True(host.Click(Card + "/BuyButton2"));

        Assert.Equal(bought ? 1 : 0, host.Store.GetInt("SelectedHorse3"));
        // The balance lives in the store, in MainScene.score and in the label on screen; a
        // purchase has to change all three alike, and a refusal must change none.
        Assert.Equal(bought ? coins - 8000 : coins, host.Store.GetInt(SavedKeys.Score));
        Assert.Equal(bought ? coins - 8000 : coins, MainScene.score);
        Assert.Equal(bought ? 3 : 0, DinoSelection.playerSelectionIndex);
        Assert.Equal(!bought, Shown(host, Root(Dino) + "/messageBox"));
        Assert.Equal(bought, Shown(host, Card + "/PlayBigButton"));
        Assert.Equal(!bought, Shown(host, Card + "/BuyButton2"));
        Assert.Equal(!bought, Shown(host, Card + "/amountBox"));
        Assert.Equal((coins - (bought ? 8000 : 0)).ToString(System.Globalization.CultureInfo.InvariantCulture), host.Text(Root(Dino) + "/CoinBalance/scoretext"));
        Assert.Equal(bought, host.Log.Contains("Purchased Third"));
        Assert.Equal(!bought, host.Log.Contains("You do not have score "));
        // Buying makes no sound.
        Assert.Equal(3, Sounds(host, Panel(Dino)));
    }

    [Fact]
    public void The_not_enough_coins_notice_goes_with_the_next_browse_and_a_bought_dinosaur_stays_owned()
    {
        // With 600 coins entry 2 is out of reach but entry 1, at 500, is not, so one balance
        // covers a refusal followed by a purchase that leaves 100.
        using var host = Open(600);
        Assert.True(host.Click(Browse(Dino) + "/NextButton"));
        Assert.True(host.Click(Browse(Dino) + "/NextButton"));
        Assert.True(host.Click(Card + "/BuyButton1"));
        Assert.True(Shown(host, Root(Dino) + "/messageBox"));
        Assert.True(host.Click(Browse(Dino) + "/PreviousButton"));
        Assert.False(Shown(host, Root(Dino) + "/messageBox"));

        Assert.True(host.Click(Card + "/BuyButton0"));
        Assert.Equal(100, host.Store.GetInt(SavedKeys.Score));
        // The jump back to entry 0 and forward again: entry 1 now plays.
        Assert.True(host.Click(Browse(Dino) + "/NextButton"));
        // This control is pressed on entry 2, which is still locked, and takes the roster back to
        // entry 0.
        Assert.True(host.Click(Card + "/SelectUnlockButton"));
        Assert.Equal(0, Roster._currentID);
        Assert.True(host.Click(Browse(Dino) + "/NextButton"));
        Assert.True(Shown(host, Card + "/PlayBigButton"));
        Assert.Equal(1, DinoSelection.playerSelectionIndex);
    }

    [Fact]
    public void Play_hides_the_roster_and_loads_the_level_screen_once()
    {
        using var host = Open();
        Assert.True(host.Click(Card + "/PlayBigButton"));
        Assert.False(Shown(host, Root(Dino)));
        // The controls went with the roster, so a second press has nothing to press.
        Assert.False(host.Click(Card + "/PlayBigButton"));
        // The scene change is allowed up to a second of stepping, as it need not be complete in
        // the frame of the click.
        Assert.True(host.StepUntil(() => host.ActiveScene == "Level_Selection", 1.0));
    }
}
