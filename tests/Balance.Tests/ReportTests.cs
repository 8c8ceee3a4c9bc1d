/*
 * Checks BalanceApp's goals, printed table and range parsing on invented results, so no level is
 * played. Runs makes a batch of results, Level packs three batches into one table row, and the
 * tests hand lists of rows to BalanceApp and find a goal by how its text starts.
 */
using ScrapDerby.Game.Scenes.GamePlay;

namespace ScrapDerby.Balance.Tests;

/// <summary>The goals read off the table, on made-up figures.</summary>
public class ReportTests
{
    private static List<LevelResult> Runs(int level, Driver driver, int wins, int runs, float seconds = 60f, bool wrecked = false, int hits = 5, int reward = 1200)
    {
        var list = new List<LevelResult>();
        // Seeds up to the win count are won and paid the reward, the rest are lost and paid 40: 19
        // wins in 20 runs leaves only seed 20 lost.
        for (int s = 1; s <= runs; s++)
            list.Add(new LevelResult(new LevelJob(level, 0, s, driver), s <= wins, s <= wins ? reward : 40, seconds, hits, wrecked, 1, 2));
        return list;
    }

    /// <summary>
    /// The level is a zero-based index, so 3 is level 4. Both autopilot batches share one win
    /// count, while the idle batch never wins and always ends wrecked.
    /// </summary>
    private static LevelBalance Level(int level, int wins, float idleSeconds, int idleHits = 5, int reward = 1200, int car = 0) =>
        new(level, LevelCatalog.All[level].Name, 1, 3, 120f, Runs(level, Driver.Autopilot, wins, 20, reward: reward), car,
            Runs(level, Driver.Autopilot, wins, 20, reward: reward), Runs(level, Driver.Idle, 0, 20, idleSeconds, wrecked: true, hits: idleHits), reward);

    /// <summary>
    /// Single throws unless exactly one goal matches, so rewording a goal's opening breaks these
    /// lookups.
    /// </summary>
    private static BalanceGoal Goal(IReadOnlyList<BalanceGoal> goals, string start) => goals.Single(g => g.Text.StartsWith(start, StringComparison.Ordinal));

    [Fact]
    public void Figures_that_fall_level_by_level_meet_every_goal()
    {
        var table = new List<LevelBalance> { Level(0, 19, 100f), Level(1, 17, 90f), Level(2, 15, 80f), Level(3, 12, 60f) };
        var goals = BalanceApp.Goals(table);
        Assert.All(goals, g => Assert.True(g.Met, g.Text + ": " + g.Figures));
    }

    [Theory]
    [InlineData(16, 15, 5, "level 1 is forgiving")]          // 16 of 20 is short of five in six
    [InlineData(19, 20, 5, "difficulty rises")]              // the second level is won more often
    [InlineData(19, 17, 3, "rivals fight")]                  // three hits on an idle player of level 4
    public void A_missed_goal_is_named(int firstWins, int secondWins, int fourthHits, string goal)
    {
        var table = new List<LevelBalance> { Level(0, firstWins, 100f), Level(1, secondWins, 90f), Level(2, 15, 80f), Level(3, 12, 60f, fourthHits) };
        var goals = BalanceApp.Goals(table);
        Assert.False(Goal(goals, goal).Met);
        // Each case must miss one goal alone: 16 of 20 is 80 %, under five in six, yet the 15
        // after it still falls.
        Assert.Single(goals, g => !g.Met);
    }

    [Fact]
    public void A_car_dearer_than_about_two_wins_of_the_level_is_named_with_its_price_in_wins()
    {
        // The next car after the starter costs 1,500: three wins of 500.
        var table = new List<LevelBalance> { Level(0, 19, 100f, reward: 500), Level(1, 17, 90f, reward: 1200) };
        var goal = Goal(BalanceApp.Goals(table), "the next car");
        Assert.False(goal.Met);
        // 1,500 over 500 gives 3.0; the exact match also means level 2, paying 1,200, must add
        // nothing.
        Assert.Equal($"level 1: {VehicleCatalog.All[1].Name} is 3.0 wins", goal.Figures);
    }

    [Fact]
    public void The_table_has_a_row_a_level_and_the_goals_under_it()
    {
        var table = new List<LevelBalance> { Level(0, 19, 100f), Level(1, 17, 90f) };
        var text = new StringWriter();
        BalanceApp.Print(table, (1, 20), BalanceApp.Goals(table), text);
        // Trimming drops the carriage return that Windows line endings leave, so whole rows
        // compare equal.
        var lines = text.ToString().Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains("| 1 Scrapyard | 1, 3, 2:00 | 19/20 (95 %) | Rust Bucket (the starter) | 19/20 (95 %) | 1,200 | 100 s | 5 |", lines);
        Assert.Contains(lines, l => l.StartsWith("| 2 ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("- met: level 1 is forgiving", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("1-10", 1, 10, true)]
    [InlineData("4", 4, 4, true)]
    [InlineData("3-2", 0, 0, false)]
    [InlineData("0-5", 0, 0, false)]
    [InlineData("1-11", 0, 0, false)]
    [InlineData("a-b", 0, 0, false)]
    public void Ranges_are_first_dash_last_within_bounds(string text, int first, int last, bool ok)
    {
        Assert.Equal(ok, BalanceApp.TryRange(text, 1, 10, out var range));
        // The range is compared only when parsing succeeds; the zeros in rejected cases are not
        // read.
        if (ok) Assert.Equal((first, last), range);
    }
}
