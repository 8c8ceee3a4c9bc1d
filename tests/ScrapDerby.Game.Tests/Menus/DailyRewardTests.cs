/*
 * Checks the daily reward's payout rule against a clock the tests control, then the panel that
 * offers it. Calendar makes a new object on each call, and all of them read the _now field when
 * asked, so a test moves time by assigning that field. What carries over between claims must
 * therefore come from stored state, not from the object. Coins are checked in the stored
 * TotalEarning balance.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;
using ScrapDerby.Platform.DailyReward;

namespace ScrapDerby.Game.Tests.Menus;

/// <summary>The daily-reward calendar: one claim a calendar day, seven days a week, coins into the balance.</summary>
public sealed class DailyRewardTests : MenuTest
{
    /// <summary>
    /// Nine in the morning places the rows around midnight: 14 hours later is 23:00 on the same day
    /// and pays nothing, while 15.5 hours later is 00:30 on the next day and pays.
    /// </summary>
    private DateTime _now = new(2026, 3, 1, 9, 0, 0);

    private DailyRewardCalendar Calendar() => new(() => _now);

    /// <summary>Claims at each moment (hours after the start); the coins paid by each claim.</summary>
    [Theory]
    [InlineData(new[] { 0.0 }, new[] { 100 })]
    [InlineData(new[] { 0.0, 5.0, 14.0 }, new[] { 100, 0, 0 })]
    [InlineData(new[] { 0.0, 15.5 }, new[] { 100, 150 })]
    [InlineData(new[] { 0.0, 24.0 * 5 }, new[] { 100, 150 })]
    [InlineData(new[] { 0.0, 24, 48, 72, 96, 120, 144, 168 }, new[] { 100, 150, 200, 300, 400, 500, 1000, 100 })]
    [InlineData(new[] { 48.0, 0.0, 47.0, 72.0 }, new[] { 100, 0, 0, 150 })]
    public void One_claim_a_calendar_day(double[] hours, int[] paid)
    {
        var start = _now;
        var got = new List<int>();
        int expectedBalance = 0;
        foreach (var h in hours)
        {
            // Counted from the fixed start, so a row can also turn the clock back. After the claim
            // at hour 48, hours 0 and 47 pay nothing, and hour 72, a day later, pays 150.
            _now = start.AddHours(h);
            got.Add(Calendar().Claim());
            expectedBalance += got[^1];
        }
        // Missed days do not restart the week: a second claim five days later still pays 150. The
        // eighth daily claim begins again at 100.
        Assert.Equal(paid, got);
        Assert.Equal(expectedBalance, Prefs.GetInt(ProgressKeys.TotalEarning));
    }

    [Fact]
    public void Claims_add_to_the_existing_balance_and_survive_a_new_calendar_object()
    {
        Prefs.SetInt(ProgressKeys.TotalEarning, 250);
        Assert.Equal(100, Calendar().Claim());
        Assert.False(Calendar().CanClaim);
        Assert.Equal(350, Prefs.GetInt(ProgressKeys.TotalEarning));
        Assert.Equal(RewardDayState.Claimed, Calendar().StateOf(0));
        Assert.Equal(RewardDayState.Upcoming, Calendar().StateOf(1));
        _now = _now.AddDays(1);
        Assert.Equal(RewardDayState.Today, Calendar().StateOf(1));
    }

    [Fact]
    public void The_panel_claims_once_and_then_greys_its_button()
    {
        var go = new GameObject("Calendar");
        // The object stays inactive until the calendar, button and tiles are in place, so the
        // panel finds them all when it is switched on.
        go.SetActive(false);
        var panel = go.AddComponent<DailyRewardPanel>();
        panel.Calendar = Calendar();
        var claim = new GameObject("Claim", go.Transform).AddComponent<Button>();
        panel.Bind(claim, null);
        for (int i = 0; i < 7; i++)
        {
            var tile = new GameObject("Day" + i, go.Transform);
            panel.Tiles.Add(new RewardDayTile { Root = tile, Amount = tile.AddComponent<Text>(), ClaimedMark = new GameObject("Done" + i, tile.Transform), TodayMark = new GameObject("Today" + i, tile.Transform) });
        }
        go.SetActive(true);
        Assert.True(claim.Interactable);
        Assert.True(panel.Tiles[0].TodayMark!.ActiveSelf);
        Assert.Equal("1000", panel.Tiles[6].Amount.Content);
        Assert.True(claim.Click());
        Assert.False(claim.Interactable);
        // A greyed button refuses the click, and the balance below stays at a single payment of
        // 100.
        Assert.False(claim.Click());
        Assert.True(panel.Tiles[0].ClaimedMark!.ActiveSelf);
        Assert.Equal(100, Prefs.GetInt(ProgressKeys.TotalEarning));
    }
}
