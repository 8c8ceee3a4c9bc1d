namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>Everything a worker needs to play its sessions of one configuration (sent to it as JSON).</summary>
public sealed record ForecastJob(
    string? Local,
    string? Account,
    string? Global,
    string? SettingsPath,
    string PassPhrase,
    string FillText,
    string? ProfileText,
    string? ProfileFile,
    int Seed,
    int Sessions,
    string DataFolder)
{
    /// <summary>Whether another job applies exactly these documents (the same plain texts in the same roles).</summary>
    public bool SameDocuments(ForecastJob other) =>
        Plain(Local) == Plain(other.Local) && Plain(Account) == Plain(other.Account) && Plain(Global) == Plain(other.Global);

    private string? Plain(string? text) => text == null ? null : DocumentText.Plain(text, PassPhrase);
}

/// <summary>
/// The jobs one worker plays in turn, and its share of each: configurations played by the same players
/// (a comparison, an optimiser's candidates) go to one process each core, which then starts only once.
/// </summary>
public sealed record WorkerRequest(IReadOnlyList<ForecastJob> Jobs, int Worker, int Workers)
{
    /// <summary>
    /// The sessions of worker <paramref name="worker"/> of <paramref name="workers"/>, in order: every
    /// <paramref name="workers"/>-th chunk of <see cref="ForecastWorker.Chunk"/> sessions, so long and short
    /// sessions spread evenly.
    /// </summary>
    public static List<int> SessionsOf(int worker, int workers, int sessions)
    {
        var mine = new List<int>();
        for (int start = worker * ForecastWorker.Chunk; start < sessions; start += workers * ForecastWorker.Chunk)
        {
            for (int i = start; i < Math.Min(start + ForecastWorker.Chunk, sessions); i++) mine.Add(i);
        }
        return mine;
    }
}
