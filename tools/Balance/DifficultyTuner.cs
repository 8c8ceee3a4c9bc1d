using System.Globalization;

namespace ScrapDerby.Balance;

/// <summary>
/// Finds each level's rivals' difficulty so the levels get harder one by one. Every level is played at every
/// difficulty from 0 to 1 in 1/<see cref="Steps"/> steps (starter car on the autopilot, and an idle player),
/// then one difficulty a level is chosen, never below the level before's, so that the starter car wins
/// no more often and an idle player lasts no longer (within <see cref="BalanceApp.SurvivalSlack"/>) than on
/// the level before, the first level stays forgiving and an idle player on level 4 is hit often enough; among
/// the choices that do, the one whose wins come closest to a steady fall from all on level 1 to a quarter on
/// level 10. The response to a difficulty is not smooth (a run is a chain of collisions, and fiercer rivals
/// also wreck each other), so it tries them all rather than searching.
/// </summary>
public static class DifficultyTuner
{
    public const int Steps = 20;

    private readonly record struct Figures(int Wins, float Lasts, float Hits);

    /// <summary>Starter-car wins aimed at on a level, of <paramref name="runs"/>.</summary>
    public static double TargetWins(int level, int runs) => runs * (1.0 - 0.75 * level / 9.0);

    public static float[] Tune((int First, int Last) levels, (int First, int Last) seeds, int workers, TextWriter progress)
    {
        int count = levels.Last - levels.First + 1, runs = seeds.Last - seeds.First + 1;
        var jobs = new List<LevelJob>();
        for (int level = levels.First - 1; level < levels.Last; level++)
        {
            for (int k = 0; k <= Steps; k++)
            {
                for (int seed = seeds.First; seed <= seeds.Last; seed++)
                {
                    jobs.Add(new LevelJob(level, 0, seed, Driver.Autopilot, Difficulty(k)));
                    jobs.Add(new LevelJob(level, 0, seed, Driver.Idle, Difficulty(k)));
                }
            }
        }
        int step = Math.Max(1, jobs.Count / 20);
        var results = BalanceWorkers.Play(jobs, workers, done =>
        {
            if (done % step == 0) progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance: tuning: {done} of {jobs.Count} runs"));
        });
        var figures = new Figures[count, Steps + 1];
        for (int i = 0; i < count; i++)
        {
            int level = levels.First - 1 + i;
            float match = Game.Scenes.GamePlay.LevelCatalog.All[level].MatchTime;
            for (int k = 0; k <= Steps; k++)
            {
                float d = Difficulty(k);
                var mine = results.Where(r => r.Job.Level == level && r.Job.Difficulty == d).ToList();
                var idle = mine.Where(r => r.Job.Driver == Driver.Idle).ToList();
                figures[i, k] = new Figures(LevelBalance.Wins(mine.Where(r => r.Job.Driver == Driver.Autopilot).ToList()),
                    LevelBalance.Median(idle, r => r.Wrecked ? r.Seconds : match), LevelBalance.Median(idle, r => r.HitsIn60));
            }
        }

        // Cheapest way to each (level, difficulty) that keeps every goal so far; infinity where none does.
        var cost = new double[count, Steps + 1];
        var from = new int[count, Steps + 1];
        for (int i = 0; i < count; i++)
        {
            int level = levels.First - 1 + i;
            for (int k = 0; k <= Steps; k++)
            {
                var f = figures[i, k];
                double own = Math.Pow(f.Wins - TargetWins(level, runs), 2);
                bool allowed = (level != 0 || f.Wins * 6 >= runs * 5) && (level != 3 || f.Hits >= 4f);
                cost[i, k] = double.PositiveInfinity;
                from[i, k] = -1;
                if (!allowed) continue;
                if (i == 0)
                {
                    cost[i, k] = own;
                    continue;
                }
                for (int j = 0; j <= k; j++)
                {
                    var p = figures[i - 1, j];
                    if (double.IsPositiveInfinity(cost[i - 1, j]) || f.Wins > p.Wins || f.Lasts > p.Lasts + BalanceApp.SurvivalSlack) continue;
                    if (cost[i - 1, j] + own < cost[i, k])
                    {
                        cost[i, k] = cost[i - 1, j] + own;
                        from[i, k] = j;
                    }
                }
            }
        }
        int end = -1;
        for (int k = 0; k <= Steps; k++)
        {
            if (!double.IsPositiveInfinity(cost[count - 1, k]) && (end < 0 || cost[count - 1, k] < cost[count - 1, end])) end = k;
        }
        var chosen = new int[count];
        if (end < 0)
        {
            progress.WriteLine("balance: no difficulties meet every goal on these levels; each level takes the one nearest its aim");
            for (int i = 0; i < count; i++)
            {
                int level = levels.First - 1 + i, best = 0;
                for (int k = 1; k <= Steps; k++)
                {
                    if (Math.Abs(figures[i, k].Wins - TargetWins(level, runs)) < Math.Abs(figures[i, best].Wins - TargetWins(level, runs))) best = k;
                }
                chosen[i] = best;
            }
        }
        else
        {
            chosen[count - 1] = end;
            for (int i = count - 1; i > 0; i--) chosen[i - 1] = from[i, chosen[i]];
        }
        for (int i = 0; i < count; i++)
        {
            var f = figures[i, chosen[i]];
            progress.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"balance: level {levels.First + i}: difficulty {Difficulty(chosen[i]):0.###}: the starter car wins {f.Wins}, an idle player lasts {f.Lasts:0} s, is hit {f.Hits:0.#} times in 60 s"));
        }
        return chosen.Select(Difficulty).ToArray();
    }

    /// <summary>Step k as the float the table is written with ("0.35f"), so what was tried is what plays.</summary>
    private static float Difficulty(int k) => float.Parse((k / (float)Steps).ToString("0.###", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
}
