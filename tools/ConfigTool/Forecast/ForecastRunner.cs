using System.Diagnostics;
using System.Security.Cryptography;
using QelAdSdk;
using ScrapDerby.ConfigTool.Simulate;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>The documents of one configuration, as the maker names them.</summary>
public sealed record ConfigurationFiles(string? Local, string? Account, string? Global)
{
    /// <summary>
    /// Gives the configuration's name in reports: the options as typed, such as "--local a.json
    /// --global b.json", or a fixed text when there are no documents.
    /// </summary>
    public string Describe()
    {
        var parts = new List<string>();
        if (Local != null) parts.Add("--local " + Local);
        if (Account != null) parts.Add("--account " + Account);
        if (Global != null) parts.Add("--global " + Global);
        return parts.Count == 0 ? "(built-in order lists)" : string.Join(' ', parts);
    }
}

/// <summary>
/// The choices of one run. A null B means a single forecast, a null Profile means the shipped
/// profile, and a null or empty Pass means the pass phrase from the settings.
/// </summary>
public sealed record ForecastOptions(
    ConfigurationFiles A,
    ConfigurationFiles? B,
    string Fill,
    int Sessions,
    string? Profile,
    string? Ecpm,
    int Seed,
    int Jobs,
    string? Settings,
    string? Pass);

/// <summary>
/// Runs a forecast: checks every input first (a mistake is named with its file and line before anything
/// runs), plays the sessions of each configuration on worker processes, and gathers the figures.
/// </summary>
public static class ForecastRunner
{
    /// <summary>
    /// Also keeps the rounding-up sum for the worker count in Run well inside the range of an int.
    /// </summary>
    public const int MaxSessions = 10_000_000;

    /// <summary>Runs the forecast; <paramref name="progress"/> gets (sessions done, sessions in all).</summary>
    public static ForecastOutcome Run(ForecastOptions options, Action<long, long>? progress = null)
    {
        CheckCounts(options.Sessions, options.Jobs);
        var clock = Stopwatch.StartNew();
        var inputs = ForecastInputs.Load(options.Fill, options.Profile, options.Ecpm, options.Settings, options.Pass);
        using var folder = new ScratchFolder();
        var jobA = Prepare(options.A, inputs, options.Seed, options.Sessions, folder.Path);
        var jobB = options.B == null ? null : Prepare(options.B, inputs, options.Seed, options.Sessions, folder.Path);

        var recordsA = new SessionRecords(options.Sessions);
        int players = recordsA.MarkPlayers(inputs.Profile.SessionsPerPlayer, options.Seed);
        SessionRecords? recordsB = null;
        if (jobB != null)
        {
            recordsB = new SessionRecords(options.Sessions);
            recordsB.MarkPlayers(inputs.Profile.SessionsPerPlayer, options.Seed);
        }

        long total = options.Sessions * (jobB == null ? 1L : 2L);
        int workers = Workers(options.Jobs, options.Sessions);
        string? fault = jobB == null
            ? WorkerProcesses.Run(jobA, workers, recordsA, done => progress?.Invoke(done, total))
            : WorkerProcesses.Run([jobA, jobB], workers, [recordsA, recordsB!], done => progress?.Invoke(done, total));

        var a = new ForecastFigures(options.A.Describe(), recordsA, inputs.Ecpm);
        var b = options.B == null ? null : new ForecastFigures(options.B.Describe(), recordsB!, inputs.Ecpm);
        return new ForecastOutcome(a, b, players, options.Seed, workers, clock.Elapsed, fault) { Same = jobB != null && jobA.SameDocuments(jobB) };
    }

    public static void CheckCounts(int sessions, int jobs, string option = "--sessions")
    {
        if (sessions < 1 || sessions > MaxSessions) throw new ForecastInputException($"{option} must be from 1 to {MaxSessions:N0}");
        if (jobs < 1) throw new ForecastInputException("--jobs must be at least 1");
    }

    /// <summary>Worker processes for a run: no more than there are chunks of sessions to share.</summary>
    public static int Workers(int jobs, int sessions) => Math.Min(jobs, (sessions + ForecastWorker.Chunk - 1) / ForecastWorker.Chunk);

    /// <summary>
    /// Reads a configuration's documents and applies them once here, in the tool's own process state, so a
    /// bad one stops the run with its file and line. Its sessions share an empty persistent-data folder:
    /// they keep preferences and events in memory and write nothing there.
    /// </summary>
    public static ForecastJob Prepare(ConfigurationFiles files, ForecastInputs inputs, int seed, int sessions, string dataFolder)
    {
        string? local = files.Local == null ? null : InputFile.Read(files.Local, "document");
        string? account = files.Account == null ? null : InputFile.Read(files.Account, "document");
        string? global = files.Global == null ? null : InputFile.Read(files.Global, "document");
        // The documents must lint before anything is played: a mistake the reader passes over silently
        // would be forecast as if it were meant.
        var findings = DocumentLint.CheckAll([(files.Local, local, XML.Local), (files.Account, account, XML.AGlobal), (files.Global, global, XML.Global)],
            inputs.Phrase, inputs.Settings.MaxXmlBytes);
        if (findings.Count > 0) throw new ForecastInputException(string.Join(Environment.NewLine + "forecast: ", findings));
        Apply(files, local, account, global, inputs);
        return new ForecastJob(local, account, global, inputs.SettingsPath, inputs.Phrase, inputs.FillText, inputs.ProfileText, inputs.ProfileFile,
            seed, sessions, dataFolder);
    }

    private static void Apply(ConfigurationFiles files, string? local, string? account, string? global, ForecastInputs inputs)
    {
        var assemblies = new[] { typeof(AdsMainManagerController).Assembly, typeof(AdFill).Assembly };
        ProcessState.ResetAll(assemblies);
        using var folder = new ScratchFolder();
        var runtime = new Runtime(new RuntimeOptions
        {
            Platform = RuntimePlatform.Android,
            PersistentDataPath = folder.Path,
            InMemoryPreferences = true,
            EventSink = DiscardedEvents.Instance,
            Reachability = NetworkReachability.NotReachable,
        });
        try
        {
            string phrase = inputs.Phrase;
            var data = inputs.Settings with { CipherPassPhrase = phrase };
            Check(files.Local, local, phrase, () => SimulationDocuments.ApplyTexts(local, null, null, data, phrase));
            Check(files.Account, account, phrase, () => StartupDocuments.Apply(null, account, null, phrase));
            Check(files.Global, global, phrase, () => StartupDocuments.Apply(null, null, global, phrase));
        }
        finally
        {
            runtime.Shutdown();
            ProcessState.ResetAll(assemblies);
        }
    }

    private static void Check(string? path, string? text, string phrase, Action apply)
    {
        if (path == null || text == null) return;
        try
        {
            apply();
        }
        catch (Exception ex) when (ex is ConfigReadException or CryptographicException)
        {
            // Finding the line needs the plain text, and getting it can fail too, for example with
            // a wrong pass phrase. It then stays null and the message names only the path.
            string? plain = null;
            try
            {
                plain = DocumentText.Plain(text, phrase);
            }
            catch (CryptographicException)
            {
            }
            int? line = plain == null ? null : DocumentErrorLine.Find(plain, ex);
            // Reads "global.json:12: ..." when a line was found, otherwise "global.json: ...".
            throw new ForecastInputException((line == null ? path : $"{path}:{line}") + ": " + ex.Message, ex);
        }
    }

    /// <summary>Progress for the maker: a line about once a second, from the first second of a run on.</summary>
    public static Action<long, long> ProgressTo(TextWriter error) => Progress.Lines(error, "forecast");
}
