using System.Globalization;

namespace ScrapDerby.Balance;

/// <summary>
/// Finds each level's rivals' difficulty so the levels get harder one by one: level by level, the first
/// difficulty above the level before's (in 1/<see cref="Steps"/> steps, the first level from 0) at which the
/// starter car on the autopilot wins no more often than on the level before and an idle player lasts no
/// longer (within <see cref="BalanceApp.SurvivalSlack"/>), yet not harder than a later level can be made at
/// its hardest. Failing that, the first that is no easier than the level before. The response to the
/// difficulty is not smooth (a run is a chain of collisions), so it scans, not halves.
/// </summary>
public static class DifficultyTuner
{
    /// <summary>Steps from 0 to 1; difficulties are whole steps, so the table plays exactly what was tried.</summary>
    public const int Steps = 20;

    public static float[] Tune((int First, int Last) levels, (int First, int Last) seeds, int workers, TextWriter progress)
    {
        // How hard each level can be made at all: no level may be made harder than a later one can.
        var hardest = new List<(int Wins, float Lasts)>();
        for (int level = levels.First - 1; level < levels.Last; level++) hardest.Add(Measure(level, 1f, seeds, workers));

        var found = new List<float>();
        int from = 0;
        int wins = int.MaxValue;
        float lasts = float.MaxValue;
        for (int i = 0, level = levels.First - 1; level < levels.Last; i++, level++)
        {
            int floorWins = 0;
            float floorLasts = 0f;
            for (int j = i + 1; j < hardest.Count; j++)
            {
                floorWins = Math.Max(floorWins, hardest[j].Wins);
                floorLasts = MathF.Max(floorLasts, hardest[j].Lasts - BalanceApp.SurvivalSlack);
            }
            int chosen = -1, fallback = -1;
            (int Wins, float Lasts) at = default, fallbackAt = default;
            for (int k = from; k <= Steps && chosen < 0; k++)
            {
                at = k == Steps ? hardest[i] : Measure(level, Difficulty(k), seeds, workers);
                if (at.Wins > wins || at.Lasts > lasts + BalanceApp.SurvivalSlack) continue;
                if (fallback < 0)
                {
                    fallback = k;
                    fallbackAt = at;
                }
                if (at.Wins >= floorWins && at.Lasts >= floorLasts) chosen = k;
            }
            if (chosen < 0)
            {
                chosen = fallback >= 0 ? fallback : Steps;
                at = fallback >= 0 ? fallbackAt : hardest[i];
            }
            found.Add(Difficulty(chosen));
            progress.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"balance: level {level + 1}: difficulty {Difficulty(chosen):0.###}: the starter car wins {at.Wins}, an idle player lasts {at.Lasts:0} s"));
            from = Math.Min(Steps, chosen + 1);
            wins = at.Wins;
            lasts = at.Lasts;
        }
        return [.. found];
    }

    /// <summary>Step k as the float the table is written with ("0.35f"), so what was tried is what plays.</summary>
    private static float Difficulty(int k) => float.Parse((k / (float)Steps).ToString("0.###", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    private static (int Wins, float Lasts) Measure(int level, float difficulty, (int First, int Last) seeds, int workers)
    {
        var jobs = new List<LevelJob>();
        for (int seed = seeds.First; seed <= seeds.Last; seed++)
        {
            jobs.Add(new LevelJob(level, 0, seed, Driver.Autopilot, difficulty));
            jobs.Add(new LevelJob(level, 0, seed, Driver.Idle, difficulty));
        }
        var results = BalanceWorkers.Play(jobs, workers, null);
        var idle = results.Where(r => r.Job.Driver == Driver.Idle).ToList();
        float match = Game.Scenes.GamePlay.LevelCatalog.All[level].MatchTime;
        return (LevelBalance.Wins(results.Where(r => r.Job.Driver == Driver.Autopilot).ToList()),
            LevelBalance.Median(idle, r => r.Wrecked ? r.Seconds : match));
    }
}
