namespace ScrapDerby.Balance;

/// <summary>
/// One level's figures: the mission, the runs of the starter car, of the car affordable by then, and of an
/// idle player, and the coins a win pays (the mean of the starter car's wins; a nominal win when it never won).
/// </summary>
public sealed record LevelBalance(
    int Level,
    string Name,
    int Rivals,
    int Checkpoints,
    float MatchTime,
    IReadOnlyList<LevelResult> Starter,
    int AffordableCar,
    IReadOnlyList<LevelResult> Affordable,
    IReadOnlyList<LevelResult> Idle,
    int WinReward)
{
    public int StarterWins => Wins(Starter);

    public int AffordableWins => Wins(Affordable);

    /// <summary>Median seconds an idle player's car lasted (the whole match when it was never wrecked).</summary>
    public float IdleSurvival => Median(Idle, r => r.Wrecked ? r.Seconds : MatchTime);

    /// <summary>Idle runs whose car lasted the whole match.</summary>
    public int IdleSurvivors => Idle.Count(r => !r.Wrecked);

    /// <summary>Median hits an idle player took in its first 60 seconds.</summary>
    public float IdleHits => Median(Idle, r => r.HitsIn60);

    public static int Wins(IReadOnlyList<LevelResult> runs) => runs.Count(r => r.Won);

    public static int MeanReward(IReadOnlyList<LevelResult> runs)
    {
        var won = runs.Where(r => r.Won).ToList();
        return won.Count == 0 ? 0 : (int)Math.Round(won.Average(r => r.Reward));
    }

    public static float Median(IReadOnlyList<LevelResult> runs, Func<LevelResult, float> value)
    {
        if (runs.Count == 0) return 0f;
        var v = runs.Select(value).OrderBy(x => x).ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2f;
    }
}

/// <summary>A goal of the balance and whether the figures meet it.</summary>
public sealed record BalanceGoal(string Text, bool Met, string Figures);
