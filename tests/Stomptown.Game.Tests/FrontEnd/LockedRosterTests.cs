/*
 * Tests the gorilla and big-cat rosters, whose lock keys hold the price still to be paid, with 0
 * meaning available. Open prepares the store, starts the selection scene and waits for the roster,
 * and the tests then browse and buy through clicks. Browsing selects an entry even while it is
 * locked, so what stops it being played is the set of buttons on show. One test opens twice over
 * the same data folder to check what survives between runs.
 */
using Stomptown.Game.FrontEnd;
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Hosting;
using Stomptown.Platform.UI;
using static Stomptown.Game.Tests.FrontEnd.FrontEndHost;

namespace Stomptown.Game.Tests.FrontEnd;

/// <summary>The gorilla and big-cat rosters: lock keys written from the price list once, and a purchase needing more coins than the price.</summary>
public class LockedRosterTests
{
    /// <summary>
    /// The coins argument always replaces a score given in more. A dataDir is needed only when
    /// saved values must outlive the host; otherwise the ordinary Start is used.
    /// </summary>
    private static HeadlessHost Open(CreatureKind kind, int coins = 0, Dictionary<string, int>? more = null, string? dataDir = null)
    {
        var store = more ?? new Dictionary<string, int>();
        store[SavedKeys.ModeOf(kind)] = 1;
        store[SavedKeys.Env2] = 1;
        store[SavedKeys.Score] = coins;
        var host = dataDir is null ? Start(store: store) : StartIn(dataDir, store);
        WaitForRoster(host, kind);
        return host;
    }

    /// <summary>
    /// Does what Start does, including the two frames that create the scene, but adds the data
    /// folder, which Start has no parameter for.
    /// </summary>
    private static HeadlessHost StartIn(string dataDir, Dictionary<string, int> store)
    {
        var host = new HeadlessHost(StomptownGame.Definition, new HeadlessOptions { StartScene = "DinoSelection", Store = store, DataDir = dataDir });
        host.Step(2);
        return host;
    }

    /// <summary>
    /// The two kinds use separate key families, so entry 1 is Animal1 for the gorilla while entry 2
    /// is Animal_Snake2 for the big cat.
    /// </summary>
    private static string LockKey(CreatureKind kind, int entry) => kind == CreatureKind.Gorilla ? SavedKeys.Animal(entry) : SavedKeys.AnimalSnake(entry);

    private static string Price(CreatureKind kind) => Card(kind) + "/PriceArea/PriceTag/" + (kind == CreatureKind.Gorilla ? "gorillaPrize" : "snakePrize");

    /// <summary>Which of the four buttons show: 0 and 3 for an available creature, 1 and 2 for a locked one.</summary>
    private static bool[] Buttons(HeadlessHost host, CreatureKind kind)
    {
        var roster = (LockedRoster)Roster(kind)!;
        return roster.Buttons.Select(b => b!.ActiveSelf).ToArray();
    }

    /// <summary>
    /// Each array is the whole expected price list by entry, so its length also sets how many keys
    /// are read. The marker key records that the list has been written.
    /// </summary>
    [Theory]
    [InlineData(CreatureKind.Gorilla, SavedKeys.CheckLocking, new[] { 0, 1000, 10000, 0, 0, 0, 0 })]
    [InlineData(CreatureKind.BigCat, SavedKeys.CheckLockingTwo, new[] { 0, 1500, 10000, 20000 })]
    public void The_first_opening_writes_the_lock_keys_from_the_price_list_and_shows_entry_0_ready(CreatureKind kind, string marker, int[] locks)
    {
        using var host = Open(kind);

        Assert.Equal(1, host.Store.GetInt(marker));
        for (var i = 0; i < locks.Length; i++) Assert.Equal(locks[i], host.Store.GetInt(LockKey(kind, i)));
        Assert.Equal(0, Roster(kind)!.ShownEntry);
        Assert.Equal([true, false, false, true], Buttons(host, kind));
        Assert.Equal(0, PlayerSelection(kind));
    }

    [Fact]
    public void The_lock_keys_are_written_once_and_a_price_list_change_later_does_not_relock_anything()
    {
        // A fresh name for each run keeps saved values from an earlier or parallel run out of the
        // test.
        var dir = Path.Combine(Path.GetTempPath(), "stomptown-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This opening exists only to write the marker and locks to the folder, and it is
            // disposed before the next host starts. The second store carries no marker, so it must
            // come from the folder; without it the price list would be written again and Animal1
            // would be back at 1000.
            using (Open(CreatureKind.Gorilla, dataDir: dir)) { }
            // A gorilla bought since, and one whose lock was changed by hand: the next opening keeps both as stored.
            using var host = Open(CreatureKind.Gorilla, more: new Dictionary<string, int> { ["Animal1"] = 0, ["Animal2"] = 4000 }, dataDir: dir);
            Assert.Equal(0, host.Store.GetInt("Animal1"));
            Assert.Equal(4000, host.Store.GetInt("Animal2"));
            Assert.Equal([0, 0, 4000, 0, 0, 0, 0], gorillaSelection.instance!.gorillaCost);
        }
        finally
        {
            // The host declared inside the try block is disposed before this runs, so it no longer
            // uses the folder being deleted.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The price itself is not enough: 1000 coins are refused, and 1001 buy the gorilla and leave
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(1000, false)]
    [InlineData(1001, true)]
    public void Buying_gorilla_1_needs_more_coins_than_its_price(int coins, bool bought)
    {
        using var host = Open(CreatureKind.Gorilla, coins);
        Assert.True(host.Click(Browse(CreatureKind.Gorilla) + "/NextButton"));

        Assert.True(host.Click(Card(CreatureKind.Gorilla) + "/Buttons1"));

        // A purchase sets the stored price to 0, which is what marks the gorilla as available; a
        // refusal leaves it at 1000.
        Assert.Equal(bought ? 0 : 1000, host.Store.GetInt("Animal1"));
        Assert.Equal(bought ? 1 : 1000, host.Store.GetInt(SavedKeys.Score));
        Assert.Equal(bought ? 1 : 1000, MainScene.score);
        Assert.Equal(!bought, Shown(host, Root(CreatureKind.Gorilla) + "/showMesssage"));
        Assert.Equal(bought ? [true, false, false, true] : [false, true, true, false], Buttons(host, CreatureKind.Gorilla));
        var price = Object(host, Price(CreatureKind.Gorilla)).GetComponent<Label>()!;
        Assert.Equal(bought ? "Purchased" : "1000", price.Text);
        if (bought)
        {
            Assert.Equal(new Platform.Rendering.Color(0f, 1f, 0f, 1f), price.Color);
            Assert.Contains("Animal: 0", host.Log);
            Assert.Contains("purchase1000", host.Log);
            Assert.Contains("cash1", host.Log);
        }
        // Holds for both cases because the browse had already selected entry 1, whatever became of
        // the purchase.
        Assert.Equal(1, PlayerSelection(CreatureKind.Gorilla));
    }

    [Fact]
    public void After_reopening_a_bought_gorilla_shows_price_0_and_plays()
    {
        using var host = Open(CreatureKind.Gorilla, 1500);
        Assert.True(host.Click(Browse(CreatureKind.Gorilla) + "/NextButton"));
        Assert.True(host.Click(Card(CreatureKind.Gorilla) + "/Buttons1"));
        // Leaves the roster and comes back through the kind screen within the same scene, so the
        // prices have to be read again without a restart.
        Assert.True(host.Click(Root(CreatureKind.Gorilla) + "/BackButton"));
        Assert.True(host.Click(Kind + "/GorillaButton"));
        Assert.True(host.Click(Kind + "/NextButton"));
        host.Step(2);

        // The roster opens where the player left it: on the gorilla just bought.
        Assert.Equal(1, Roster(CreatureKind.Gorilla)!.ShownEntry);
        // Straight after buying, the label read Purchased; on reopening it shows the stored lock,
        // which is now 0.
        Assert.Equal("0", host.Text(Price(CreatureKind.Gorilla)));
        Assert.Equal([true, false, false, true], Buttons(host, CreatureKind.Gorilla));
        Assert.Equal(0, gorillaSelection.instance!.gorillaCost[1]);
        Assert.True(host.Click(Card(CreatureKind.Gorilla) + "/Buttons0"));
        host.Step();
        Assert.Equal("Level_Selection", host.ActiveScene);
        Assert.Equal(1, gorillaSelection.playerSelectionIndex);
    }

    [Fact]
    public void Browsing_to_a_locked_big_cat_selects_it_but_offers_only_buying_or_going_back()
    {
        using var host = Open(CreatureKind.BigCat);
        Assert.True(host.Click(Browse(CreatureKind.BigCat) + "/NextButton"));
        Assert.True(host.Click(Browse(CreatureKind.BigCat) + "/NextButton"));

        // Both statics follow the browse although entry 2 is locked, whereas the dinosaur roster
        // would keep its last owned entry.
        Assert.Equal(2, snakeSelection.playerSelectionIndex);
        Assert.Equal(2, snakeSelection.checkAnimal);
        Assert.Equal([false, true, true, false], Buttons(host, CreatureKind.BigCat));
        Assert.Equal("10000", host.Text(Price(CreatureKind.BigCat)));
        Assert.True(host.IsActive("snakes/snakeList2"));
        Assert.False(host.IsActive("snakes/snakeList1"));

        // Not enough coins: the notice, and nothing changes.
        Assert.True(host.Click(Card(CreatureKind.BigCat) + "/Buttons1"));
        Assert.True(Shown(host, Root(CreatureKind.BigCat) + "/showMesssage"));
        Assert.Equal(10000, host.Store.GetInt("Animal_Snake2"));
    }

    [Fact]
    public void The_jump_back_to_entry_0_flies_home_shows_the_play_controls_and_leaves_the_price_as_it_was()
    {
        using var host = Open(CreatureKind.BigCat);
        // Stepping back from entry 0 wraps to entry 3, the last of the four big cats.
        Assert.True(host.Click(Browse(CreatureKind.BigCat) + "/PreviousButton"));
        Assert.Equal(3, Roster(CreatureKind.BigCat)!.ShownEntry);

        Assert.True(host.Click(Card(CreatureKind.BigCat) + "/Buttons2"));
        host.Advance(CameraStops.MoveSeconds + 0.1);

        Assert.Equal(0, Roster(CreatureKind.BigCat)!.ShownEntry);
        Assert.Equal((0, 0), (snakeSelection.playerSelectionIndex, snakeSelection.checkAnimal));
        Assert.Equal(snakeSelection.instance!.pos[0], Object(host, "mCam").Transform.LocalPosition);
        Assert.Equal([true, false, false, true], Buttons(host, CreatureKind.BigCat));
        // This is still entry 3's price: the jump does not rewrite the label, even though entry 0
        // costs nothing.
        Assert.Equal("20000", host.Text(Price(CreatureKind.BigCat)));
        // The entry left keeps its ring: the jump only shows entry 0's.
        Assert.True(host.IsActive("snakes/snakeList0"));
        Assert.True(host.IsActive("snakes/snakeList3"));
    }

    [Fact]
    public void A_broken_negative_lock_is_locked_at_its_price_again_rather_than_paying_the_player()
    {
        // The marker is already set, so the price list is not written as on a first opening, and
        // only the negative value is put back to its listed 1000.
        using var host = Open(CreatureKind.Gorilla, 500,
            new Dictionary<string, int> { [SavedKeys.CheckLocking] = 1, ["Animal1"] = -5000, ["Animal2"] = 10000 });

        Assert.Equal(1000, host.Store.GetInt("Animal1"));
        Assert.Contains(host.Log, l => l.Contains("Animal1 held -5000", StringComparison.Ordinal));
        Assert.True(host.Click(Browse(CreatureKind.Gorilla) + "/NextButton"));
        Assert.True(host.Click(Card(CreatureKind.Gorilla) + "/Buttons1"));
        // With the lock left at -5000, 500 coins would have counted as enough and paying would
        // have raised them to 5500. At 1000 the purchase is refused and the balance stays.
        Assert.Equal(500, host.Store.GetInt(SavedKeys.Score));
        Assert.Equal(1000, host.Store.GetInt("Animal1"));
    }
}
