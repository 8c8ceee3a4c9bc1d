/*
 * Turns the command line into a balance report. Run checks the options, lets DifficultyTuner
 * choose difficulties when asked, then passes through Measure, Goals and Print. Measure plays two
 * rounds through BalanceWorkers, because the cars of the second depend on the rewards won in the
 * first. The same program also serves as the worker process, through a hidden command. Level
 * ranges count from 1 as the player sees them, while jobs, catalogs and table rows count from 0,
 * so the code converts at each crossing. The report goes to stdout, progress and errors to stderr.
 */
using System.CommandLine;
using System.Globalization;
using ScrapDerby.Game.Gameplay;
using ScrapDerby.Game.Scenes.GamePlay;

namespace ScrapDerby.Balance;

/// <summary>
/// <c>balance</c>: plays every level on the autopilot with the starter car and with the car a player can
/// afford by then, and with an idle player, over a range of seeds, and prints the table of the README with
/// the goals it is tuned to.
/// </summary>
public static class BalanceApp
{
    /// <summary>
    /// Exit code for a range or job count that is refused before any level is played.
    /// </summary>
    public const int UsageError = 1;

    /// <summary>The figures miss a goal (<c>--check</c>).</summary>
    public const int GoalMissed = 2;

    /// <summary>Seconds an idle player may last longer than on the level before before it counts as easier (runs end on collisions).</summary>
    public const float SurvivalSlack = 2f;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var seeds = new Option<string>("--seeds") { Description = "Seeds to play each level with, FIRST-LAST", DefaultValueFactory = _ => "1-20", HelpName = "FIRST-LAST" };
        var levels = new Option<string>("--levels") { Description = "Levels to play, FIRST-LAST as the game numbers them (1 to 10)", DefaultValueFactory = _ => "1-10", HelpName = "FIRST-LAST" };
        var jobs = new Option<int>("--jobs") { Description = "Worker processes (default: every core)", DefaultValueFactory = _ => Environment.ProcessorCount, HelpName = "N" };
        var check = new Option<bool>("--check") { Description = "Exit with code 2 when a goal is missed" };
        var tune = new Option<bool>("--tune") { Description = "Maker's tool: find each level's rivals' difficulty, rising level by level, for fewer starter-car wins and a shorter-lived idle player than on the level before; print them to put into RivalDifficulty, and the table they make" };
        var root = new RootCommand("ScrapDerby's balance: autopilot win rates per level with the starter car and the car affordable by then, and how long an idle player lasts.")
        {
            seeds, levels, jobs, check, tune,
        };
        // BalanceWorkers starts this program again with this command when it spreads jobs over
        // processes. Stdout then carries the result lines the parent parses, and the value Serve
        // returns becomes the exit code the parent checks.
        var worker = new Command(BalanceWorkers.WorkerCommand, "Play the level jobs read from standard input (started by balance)") { Hidden = true };
        worker.SetAction(_ => BalanceWorkers.Serve(Console.In, stdout, stderr));
        root.Subcommands.Add(worker);
        root.SetAction(r =>
        {
            // The upper bound for levels is the catalog's size, which keeps later lookups by level
            // index in range; seeds only have to be 1 or more.
            if (!TryRange(r.GetValue(seeds)!, 1, int.MaxValue, out var seedRange) || !TryRange(r.GetValue(levels)!, 1, LevelCatalog.All.Count, out var levelRange))
            {
                stderr.WriteLine($"balance: --seeds and --levels take FIRST-LAST (levels 1 to {LevelCatalog.All.Count})");
                return UsageError;
            }
            // One job is valid and plays the runs in this process, without starting workers.
            if (r.GetValue(jobs) < 1)
            {
                stderr.WriteLine("balance: --jobs must be 1 or more");
                return UsageError;
            }
            // Stays null without --tune, and the jobs then carry no difficulty of their own.
            float[]? tuned = null;
            if (r.GetValue(tune))
            {
                tuned = DifficultyTuner.Tune(levelRange, seedRange, r.GetValue(jobs), stderr);
                stdout.WriteLine("Difficulty: [" + string.Join(", ", tuned.Select(d => d.ToString("0.###", CultureInfo.InvariantCulture) + "f")) + "]");
                stdout.WriteLine();
            }
            // Takes the same level range as the tuner, since tuned[0] belongs to the first level
            // of that range. The tuned figures apply to these runs and are printed, but not saved.
            var balance = Measure(levelRange, seedRange, r.GetValue(jobs), stderr, tuned);
            var goals = Goals(balance);
            Print(balance, seedRange, goals, stdout);
            // The report is printed whether or not the goals are met; a missed one changes the
            // exit code only with --check.
            return r.GetValue(check) && goals.Any(g => !g.Met) ? GoalMissed : 0;
        });
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }

    /// <summary>"3-7" or "5" within the bounds.</summary>
    public static bool TryRange(string text, int lowest, int highest, out (int First, int Last) range)
    {
        // Leaves a zero range behind on each failing return, so callers must look at the result
        // first.
        range = default;
        // A single number gives one part and serves as both ends. A negative number fails, because
        // "-3" splits into an empty text and "3".
        var parts = text.Split('-');
        if (parts.Length is < 1 or > 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int first)) return false;
        int last = first;
        if (parts.Length == 2 && !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out last)) return false;
        // With bounds 1 to 10 this refuses "0-4", "4-11" and the reversed "7-3".
        if (first < lowest || last > highest || last < first) return false;
        range = (first, last);
        return true;
    }

    /// <summary>Plays the runs: first the starter car and the idle player, then the affordable cars the first round's rewards buy.</summary>
    public static List<LevelBalance> Measure((int First, int Last) levels, (int First, int Last) seeds, int workers, TextWriter progress, float[]? difficulties = null)
    {
        // Maps a level index to its place in the tuned array: for levels 3-5, index 2 reads entry
        // 0 and index 4 reads entry 2.
        float? Difficulty(int level) => difficulties?[level - (levels.First - 1)];
        var prices = VehicleCatalog.Prices();
        var first = new List<LevelJob>();
        for (int level = levels.First - 1; level < levels.Last; level++)
        {
            for (int seed = seeds.First; seed <= seeds.Last; seed++)
            {
                // Vehicle 0 is the starter car, driven by both. Ten levels with 20 seeds make 400
                // runs in this round.
                first.Add(new LevelJob(level, 0, seed, Driver.Autopilot, Difficulty(level)));
                first.Add(new LevelJob(level, 0, seed, Driver.Idle, Difficulty(level)));
            }
        }
        var played = Play(first, workers, progress, "starter car and idle player");

        // Coins of a win at every level from the first one (the player wins its way up to the levels measured).
        var rewards = new int[LevelCatalog.All.Count];
        // Covers levels outside the measured range as well, because the coins for a later level's
        // car are earned on the ones before it.
        for (int level = 0; level < rewards.Length; level++)
        {
            var wins = played.Where(r => r.Job.Level == level && r.Job.Driver == Driver.Autopilot).ToList();
            // The mean needs at least one win; a level that was not played, or was never won,
            // falls back to the nominal reward.
            rewards[level] = wins.Count > 0 && LevelBalance.Wins(wins) > 0 ? LevelBalance.MeanReward(wins) : NominalReward(level);
        }
        var cars = Economy.CarsByLevel(rewards, prices);

        var second = new List<LevelJob>();
        for (int level = levels.First - 1; level < levels.Last; level++)
        {
            // Car 0 means nothing better is affordable yet, and the first round has already played
            // the starter car here.
            if (cars[level] == 0) continue;
            for (int seed = seeds.First; seed <= seeds.Last; seed++) second.Add(new LevelJob(level, cars[level], seed, Driver.Autopilot, Difficulty(level)));
        }
        if (second.Count > 0) played.AddRange(Play(second, workers, progress, "affordable cars"));

        var table = new List<LevelBalance>();
        for (int level = levels.First - 1; level < levels.Last; level++)
        {
            var layout = LevelCatalog.All[level];
            // Parallel workers deliver results in no fixed order, so sorting by seed makes the
            // rows repeatable.
            List<LevelResult> Runs(int vehicle, Driver driver) =>
                played.Where(r => r.Job.Level == level && r.Job.Vehicle == vehicle && r.Job.Driver == driver).OrderBy(r => r.Job.Seed).ToList();
            // Where the affordable car is still the starter, both lookups find the same runs, so
            // the two win columns agree.
            table.Add(new LevelBalance(level, layout.Name, layout.Enemy, layout.Chasepoint, layout.MatchTime,
                Runs(0, Driver.Autopilot), cars[level], Runs(cars[level], Driver.Autopilot), Runs(0, Driver.Idle), rewards[level]));
        }
        return table;
    }

    /// <summary>A win of a level not measured: the mission reward and every rival wrecked.</summary>
    private static int NominalReward(int level) =>
        MissionRules.Payout(0, LevelCatalog.All[level].Enemy, complete: true, CustomGameManager.Instance.missionReward);

    private static List<LevelResult> Play(List<LevelJob> jobs, int workers, TextWriter progress, string what)
    {
        // Reports about ten times a round: 400 jobs give a line each 40 runs, fewer than 20 give
        // one for each run. The last run is reported even when the step does not divide the total.
        int step = Math.Max(1, jobs.Count / 10);
        return BalanceWorkers.Play(jobs, workers, done =>
        {
            if (done % step == 0 || done == jobs.Count)
                progress.WriteLine(string.Create(CultureInfo.InvariantCulture, $"balance: {what}: {done} of {jobs.Count} runs"));
        });
    }

    public static List<BalanceGoal> Goals(IReadOnlyList<LevelBalance> table)
    {
        // The goals tied to level 1, level 4 or a pair of levels are added only when the table
        // holds them, so a partial range is judged on fewer goals.
        var goals = new List<BalanceGoal>();
        var prices = VehicleCatalog.Prices();
        if (table.FirstOrDefault(l => l.Level == 0) is { } first && first.Starter.Count > 0)
        {
            int early = first.Starter.Count(r => r.Job.Seed <= 6 && r.Won);
            int earlyRuns = first.Starter.Count(r => r.Job.Seed <= 6);
            // Whole-number form of wins / runs >= 5/6: of 20 runs, 17 wins pass (102 >= 100) and
            // 16 do not (96). Seeds 1-6 must also bring 5 wins by themselves, but only when all
            // six were played.
            bool met = first.StarterWins * 6 >= first.Starter.Count * 5 && (earlyRuns < 6 || early >= 5);
            goals.Add(new BalanceGoal("level 1 is forgiving: the starter car wins at least 5 of 6", met,
                $"{first.StarterWins} of {first.Starter.Count}" + (earlyRuns == 6 ? $", {early} of seeds 1-6" : "")));
        }
        var rising = new List<string>();
        for (int i = 1; i < table.Count; i++)
        {
            // Compares neighbours only. Equal wins pass, and after 40 s an idle player may last 42
            // s but not 42.5 s.
            var (a, b) = (table[i - 1], table[i]);
            if (b.StarterWins > a.StarterWins) rising.Add($"starter wins rise at level {b.Level + 1}");
            if (b.IdleSurvival > a.IdleSurvival + SurvivalSlack) rising.Add($"an idle player lasts longer at level {b.Level + 1}");
        }
        // A single level has no neighbour, so the goal is left out rather than reported as met.
        if (table.Count > 1)
        {
            goals.Add(new BalanceGoal("difficulty rises level by level (the starter car wins no more often, an idle player lasts no longer)",
                rising.Count == 0, rising.Count == 0 ? "throughout" : string.Join("; ", rising)));
        }
        // Index 3 is level 4. The check for idle runs matters because the median of none is 0,
        // which would read as a miss.
        if (table.FirstOrDefault(l => l.Level == 3) is { } fourth && fourth.Idle.Count > 0)
        {
            goals.Add(new BalanceGoal("rivals fight: an idle player on level 4 is hit at least 4 times in 60 s", fourth.IdleHits >= 4f,
                string.Create(CultureInfo.InvariantCulture, $"{fourth.IdleHits:0.#} hits (median)")));
        }
        var dear = new List<string>();
        foreach (var l in table)
        {
            int next = l.AffordableCar + 1;
            // The owner of the last car in the catalog has nothing left to save for.
            if (next >= prices.Length) continue;
            double wins = Economy.WinsFor(prices[next], l.WinReward);
            // The limit behind "about two": 2.25 wins still pass, 2.3 put the level on the list.
            if (wins > 2.25) dear.Add(string.Create(CultureInfo.InvariantCulture, $"level {l.Level + 1}: {VehicleCatalog.All[next].Name} is {wins:0.0} wins"));
        }
        goals.Add(new BalanceGoal("the next car costs at most about two wins", dear.Count == 0, dear.Count == 0 ? "at every level" : string.Join("; ", dear)));
        return goals;
    }

    public static void Print(IReadOnlyList<LevelBalance> table, (int First, int Last) seeds, IReadOnlyList<BalanceGoal> goals, TextWriter stdout)
    {
        // Fixed culture keeps decimal points and thousands separators the same on any machine.
        var inv = CultureInfo.InvariantCulture;
        // Both ends count, so seeds 1-20 are 20 runs.
        int runs = seeds.Last - seeds.First + 1;
        stdout.WriteLine(string.Create(inv, $"Autopilot and idle player, seeds {seeds.First}-{seeds.Last} ({runs} runs of each); the idle player drives the starter car ({VehicleCatalog.All[0].Name})."));
        stdout.WriteLine();
        stdout.WriteLine("| level | rivals, checkpoints, time | starter car wins | car affordable by then | its wins | coins a win pays | idle player lasts | hits on it in 60 s |");
        stdout.WriteLine("|---|---|---:|---|---:|---:|---:|---:|");
        foreach (var l in table)
        {
            // Splits seconds into whole minutes and the rest: 150 becomes 2 and 30.
            string time = MissionRules.ClockText(MathF.Floor(l.MatchTime / 60f), l.MatchTime % 60f);
            string car = l.AffordableCar == 0 ? VehicleCatalog.All[0].Name + " (the starter)" : VehicleCatalog.All[l.AffordableCar].Name;
            // IdleSurvival is a median, so the runs that lasted the whole match are counted beside
            // it when there are any.
            string lasts = string.Create(inv, $"{l.IdleSurvival:0} s") + (l.IdleSurvivors > 0 ? string.Create(inv, $" ({l.IdleSurvivors} of {l.Idle.Count} last the match)") : "");
            stdout.WriteLine(string.Create(inv,
                $"| {l.Level + 1} {l.Name} | {l.Rivals}, {l.Checkpoints}, {time} | {Share(l.StarterWins, l.Starter.Count)} | {car} | {Share(l.AffordableWins, l.Affordable.Count)} | {l.WinReward:N0} | {lasts} | {l.IdleHits:0.#} |"));
        }
        stdout.WriteLine();
        // Skips the starter, the first in the catalog.
        stdout.WriteLine("Car prices: " + string.Join(", ", VehicleCatalog.All.Skip(1).Select(v => string.Create(inv, $"{v.Name} {v.Price:N0}"))) + ".");
        stdout.WriteLine();
        foreach (var g in goals) stdout.WriteLine($"- {(g.Met ? "met" : "NOT MET")}: {g.Text} ({g.Figures})");
    }

    /// <summary>
    /// No runs gives a dash instead of dividing by zero; 17 wins of 20 read "17/20 (85 %)".
    /// </summary>
    private static string Share(int wins, int runs) =>
        runs == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{wins}/{runs} ({100.0 * wins / runs:0} %)");
}
