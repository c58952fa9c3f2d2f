/*
 * Plays the daily reward panel through the home screen with a clock the test sets itself. ClaimOn
 * does one full visit and returns the coins paid, and most tests are a series of such visits on
 * chosen days, followed by a look at the saved balance, the day of the last claim and the number
 * of rewards taken. Days are stored as a day of the year, which several of the cases turn on.
 */
using Stomptown.Game.LevelPlay;
using Stomptown.Game.Shell;
using Stomptown.Platform.Hosting;

namespace Stomptown.Game.Tests.Shell;

public class DailyRewardTests
{
    private const string Panel = "DialogCanvas/DailyRewardPanel";

    /// <summary>
    /// Counts from 1, so Day(1) is New Year's Day and Day(40) is 39 days later. Noon keeps the date
    /// well clear of midnight.
    /// </summary>
    private static DateTime Day(int dayOfYear, int year = 2026) => new DateTime(year, 1, 1, 12, 0, 0).AddDays(dayOfYear - 1);

    /// <summary>Opens the panel, presses CLAIM, closes it; returns the coins it paid.</summary>
    private static int ClaimOn(HeadlessHost host, DateTime day)
    {
        // The clock must be set before the panel opens, because the panel's check reads the day.
        host.Now = day;
        var before = host.Store.GetInt(SavedKeys.Score);
        Assert.True(host.Click("HomeCanvas/Menu/DailyReward"));
        host.Find(Panel)!.GetComponent<Check_Daily_Reward>()!.checkreward();
        Assert.True(host.Click(Panel + "/Card/Claim"));
        Assert.True(host.Click(Panel + "/Card/BackButton"));
        host.Step();
        // Taken from the stored balance, so a claim that is refused returns 0.
        return host.Store.GetInt(SavedKeys.Score) - before;
    }

    [Fact]
    public void The_first_run_on_new_years_day_saves_day_0_and_a_reward_is_there()
    {
        using var host = ShellHost.AtHome(now: Day(1));
        Assert.True(host.Click("HomeCanvas/Menu/DailyReward"));
        host.Step();
        Assert.Equal((0, 0), (host.Store.GetInt(SavedKeys.MyDailyReward), host.Store.GetInt(SavedKeys.DayNo)));
        // The day saved here is 0 although the date is day 1. HasKey shows that the zero reward
        // count was really written and is not just what an absent key reads as.
        Assert.True(host.Store.HasKey(SavedKeys.DayNo));
        Assert.True(Check_Daily_Reward.DailyRewardAvailable);
        Assert.True(host.IsActive(Panel + "/Card/BackButton"));
    }

    [Fact]
    public void Claims_on_days_10_11_and_40_climb_the_ladder_into_the_saved_balance_and_mark_the_days()
    {
        using var host = ShellHost.AtHome(new() { [SavedKeys.Score] = 1500 }, now: Day(10));
        // A shown score that disagrees with the saved 1500 proves which one is added to: 1500 +
        // 500 + 700 + 1000 gives 3700. The gap between days 11 and 40 does not reset the ladder.
        MainScene.score = 5;
        Assert.Equal([500, 700, 1000], new[] { ClaimOn(host, Day(10)), ClaimOn(host, Day(11)), ClaimOn(host, Day(40)) });
        Assert.Equal((3700, "3700"), (host.Store.GetInt(SavedKeys.Score), host.Text("HomeCanvas/Coins/scoretext")));
        Assert.Equal((40, 3), (host.Store.GetInt(SavedKeys.MyDailyReward), host.Store.GetInt(SavedKeys.DayNo)));

        Assert.True(host.Click("HomeCanvas/Menu/DailyReward"));
        host.Step();
        var icons = host.Find(Panel)!.GetComponent<Check_Daily_Reward>()!.DayWiseData.receivedIcon;
        // Three rewards taken mark the first three of seven icons, by count and not by date.
        Assert.Equal([true, true, true, false, false, false, false], icons.Select(i => i!.ActiveSelf));
    }

    [Fact]
    public void A_second_claim_the_same_day_pays_nothing_and_shows_the_message_for_five_seconds()
    {
        using var host = ShellHost.AtHome(now: Day(100));
        Assert.Equal(500, ClaimOn(host, Day(100)));
        Assert.Equal(0, ClaimOn(host, Day(100)));
        Assert.True(host.IsActive(Panel + "/Card/messaege") || host.Find(Panel + "/Card/messaege")!.ActiveSelf);
        // Looks 0.2 seconds before the message is due to go, then 0.1 seconds after.
        host.Advance(Check_Daily_Reward.MessageSeconds - 0.2);
        Assert.True(host.Find(Panel + "/Card/messaege")!.ActiveSelf);
        host.Advance(0.3);
        Assert.False(host.Find(Panel + "/Card/messaege")!.ActiveSelf);
        Assert.Equal(1, host.Store.GetInt(SavedKeys.DayNo));
    }

    [Fact]
    public void The_same_day_of_the_next_year_counts_as_the_same_day()
    {
        using var host = ShellHost.AtHome(now: Day(100, 2026));
        Assert.Equal(500, ClaimOn(host, Day(100, 2026)));
        // Only the day of the year is compared, so day 100 a year later is refused and day 101
        // pays the second reward, 700.
        Assert.Equal(0, ClaimOn(host, Day(100, 2027)));
        Assert.Equal(700, ClaimOn(host, Day(101, 2027)));
    }

    [Fact]
    public void After_seven_rewards_an_eighth_claim_pays_nothing_and_changes_nothing()
    {
        using var host = ShellHost.AtHome(now: Day(1));
        var paid = Enumerable.Range(1, 7).Select(d => ClaimOn(host, Day(d))).ToArray();
        Assert.Equal(Check_Daily_Reward.Ladder, paid);
        var score = host.Store.GetInt(SavedKeys.Score);
        Assert.Equal(0, ClaimOn(host, Day(8)));
        // The last claim day stays 7 although the clock says 8, so a refused claim does not write
        // the date either.
        Assert.Equal((7, 7, score), (host.Store.GetInt(SavedKeys.DayNo), host.Store.GetInt(SavedKeys.MyDailyReward), host.Store.GetInt(SavedKeys.Score)));
    }

    /// <summary>
    /// A count of -3 is used as 0 and pays the first reward; 12 is used as 7, the end of the
    /// ladder, and pays nothing. The last claim is saved as day 3, so on day 50 the same-day rule
    /// plays no part.
    /// </summary>
    [Theory]
    [InlineData(-3, 0, 500)]
    [InlineData(12, 7, 0)]
    public void A_damaged_reward_count_is_held_to_the_ladder_and_logged(int saved, int used, int pays)
    {
        using var host = ShellHost.AtHome(new() { [SavedKeys.DayNo] = saved, [SavedKeys.MyDailyReward] = 3 }, now: Day(50));
        Assert.Equal(pays, ClaimOn(host, Day(50)));
        Assert.Equal(used, Check_Daily_Reward.RewardDayNo);
        Assert.Contains(host.Log, l => l.Contains("\"dayno\"") && l.Contains(saved.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Closing_the_panel_without_an_ad_manager_only_closes_it()
    {
        using var host = ShellHost.AtHome(now: Day(20));
        Assert.True(host.Click("HomeCanvas/Menu/DailyReward"));
        Assert.True(host.Click(Panel + "/Card/BackButton"));
        host.Step();
        Assert.False(host.IsActive(Panel));
        Assert.Equal(Stomptown.Game.Content.Scenes.GameScenes.Home, host.ActiveScene);
    }
}
