/*
 * Plays whole levels through LevelPlayer or BalanceWorkers and checks the results for payout,
 * repeatability by seed and two difficulty goals. xUnit builds a new instance for each test case,
 * so each gets its own temporary folder, which Dispose deletes afterwards. The goals run on fixed
 * seeds, so they hold steady only while a run repeats for its seed.
 */
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Scenes.GamePlay;

namespace ScrapDerby.Balance.Tests;

/// <summary>Real levels played through the game, and the balance's goals on a few seeds of them.</summary>
public class LevelRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sd-balance-test-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void A_won_run_is_paid_the_result_dialogs_coins_for_what_it_did()
    {
        var won = LevelPlayer.Play(new LevelJob(0, 0, 1, Driver.Autopilot), _folder);
        Assert.True(won.Won);
        Assert.Equal(MissionRules.Payout(won.Checkpoints, won.Kills, complete: true, 1000), won.Reward);
        Assert.True(won.Kills == LevelCatalog.All[0].Enemy || won.Checkpoints == LevelCatalog.All[0].Chasepoint);
        // The upper bound allows ten seconds on top of the match time for each checkpoint taken.
        Assert.InRange(won.Seconds, 1f, LevelCatalog.All[0].MatchTime + 10f * won.Checkpoints);
        Assert.False(won.Wrecked);
    }

    [Fact]
    public void A_run_repeats_for_its_seed_in_this_process_and_in_workers()
    {
        var jobs = new List<LevelJob> { new(0, 0, 2, Driver.Autopilot), new(3, 0, 2, Driver.Idle), new(1, 1, 3, Driver.Autopilot) };
        var here = BalanceWorkers.Play(jobs, 1, null);
        var there = BalanceWorkers.Play(jobs, 2, null);
        // Workers may finish out of order, so their results are sorted back into job order before
        // comparing; the jobs must stay distinct for IndexOf to do that.
        Assert.Equal(here, there.OrderBy(r => jobs.IndexOf(r.Job)).ToList());
    }

    [Fact]
    public void Level_1_is_forgiving_the_starter_car_wins_at_least_5_of_6()
    {
        int wins = 0;
        for (int seed = 1; seed <= 6; seed++) wins += LevelPlayer.Play(new LevelJob(0, 0, seed, Driver.Autopilot), _folder).Won ? 1 : 0;
        Assert.True(wins >= 5, $"{wins} of 6");
    }

    [Fact]
    public void Rivals_fight_an_idle_player_on_level_4_is_hit_at_least_4_times_in_60_seconds()
    {
        var hits = new List<int>();
        for (int seed = 1; seed <= 3; seed++)
        {
            var idle = LevelPlayer.Play(new LevelJob(3, 0, seed, Driver.Idle), _folder);
            Assert.False(idle.Won);
            hits.Add(idle.HitsIn60);
        }
        hits.Sort();
        // After sorting, hits[1] is the median of three: 2, 4, 9 passes and 3, 3, 9 fails.
        Assert.True(hits[1] >= 4, "hits " + string.Join(", ", hits));
    }
}
