using System.Diagnostics;
using System.Security.Cryptography;
using QelAdSdk;
using ScrapDerby.ConfigTool.Simulate;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>The documents of one configuration, as the maker names them.</summary>
public sealed record ConfigurationFiles(string? Local, string? Account, string? Global)
{
    public string Describe()
    {
        var parts = new List<string>();
        if (Local != null) parts.Add("--local " + Local);
        if (Account != null) parts.Add("--account " + Account);
        if (Global != null) parts.Add("--global " + Global);
        return parts.Count == 0 ? "(built-in order lists)" : string.Join(' ', parts);
    }
}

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
    public const int MaxSessions = 10_000_000;

    /// <summary>Runs the forecast; <paramref name="progress"/> gets (sessions done, sessions in all).</summary>
    public static ForecastOutcome Run(ForecastOptions options, Action<long, long>? progress = null)
    {
        if (options.Sessions < 1 || options.Sessions > MaxSessions) throw new ForecastInputException($"--sessions must be from 1 to {MaxSessions:N0}");
        if (options.Jobs < 1) throw new ForecastInputException("--jobs must be at least 1");
        var clock = Stopwatch.StartNew();
        string fillText = InputFile.Read(options.Fill, "fill file");
        FillFile.Parse(fillText, options.Fill);
        string? profileText = options.Profile == null ? null : InputFile.Read(options.Profile, "session profile");
        var profile = profileText == null ? SessionProfile.Shipped() : SessionProfile.FromText(profileText, options.Profile!);
        var ecpm = EcpmTable.Load(options.Ecpm);

        ConfigSettingsData settings;
        try
        {
            settings = PassPhrase.Settings(options.Settings);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            throw new ForecastInputException("settings: " + ex.Message, ex);
        }
        string phrase = options.Pass is { Length: > 0 } p ? p : settings.CipherPassPhrase;

        var folders = new List<DirectoryInfo>();
        try
        {
            var jobA = Prepare(options.A, options, settings, phrase, fillText, profileText, folders);
            var jobB = options.B == null ? null : Prepare(options.B, options, settings, phrase, fillText, profileText, folders);

            var recordsA = new SessionRecords(options.Sessions);
            int players = recordsA.MarkPlayers(profile.SessionsPerPlayer, options.Seed);
            SessionRecords? recordsB = null;
            if (jobB != null)
            {
                recordsB = new SessionRecords(options.Sessions);
                recordsB.MarkPlayers(profile.SessionsPerPlayer, options.Seed);
            }

            long total = options.Sessions * (jobB == null ? 1L : 2L);
            int workers = Math.Min(options.Jobs, (options.Sessions + ForecastWorker.Chunk - 1) / ForecastWorker.Chunk);
            string? fault = WorkerProcesses.Run(jobA, workers, recordsA, done => progress?.Invoke(done, total));
            if (jobB != null) fault ??= WorkerProcesses.Run(jobB, workers, recordsB!, done => progress?.Invoke(options.Sessions + done, total));

            var a = new ForecastFigures(options.A.Describe(), recordsA, ecpm);
            var b = options.B == null ? null : new ForecastFigures(options.B.Describe(), recordsB!, ecpm);
            return new ForecastOutcome(a, b, players, options.Seed, workers, clock.Elapsed, fault) { Same = jobB != null && jobA.SameDocuments(jobB) };
        }
        finally
        {
            foreach (var f in folders)
            {
                try
                {
                    f.Delete(recursive: true);
                }
                catch (IOException)
                {
                }
                catch (UnauthorizedAccessException)
                {
                }
            }
        }
    }

    /// <summary>
    /// Reads a configuration's documents and applies them once here, in the tool's own process state, so a
    /// bad one stops the run with its file and line. Its sessions share an empty persistent-data folder:
    /// they keep preferences and events in memory and write nothing there.
    /// </summary>
    private static ForecastJob Prepare(ConfigurationFiles files, ForecastOptions options, ConfigSettingsData settings, string phrase,
        string fillText, string? profileText, List<DirectoryInfo> folders)
    {
        string? local = files.Local == null ? null : InputFile.Read(files.Local, "document");
        string? account = files.Account == null ? null : InputFile.Read(files.Account, "document");
        string? global = files.Global == null ? null : InputFile.Read(files.Global, "document");
        // The documents must lint before anything is played: a mistake the reader passes over silently
        // would be forecast as if it were meant.
        var findings = DocumentLint.CheckAll([(files.Local, local, XML.Local), (files.Account, account, XML.AGlobal), (files.Global, global, XML.Global)],
            phrase, settings.MaxXmlBytes);
        if (findings.Count > 0) throw new ForecastInputException(string.Join(Environment.NewLine + "forecast: ", findings));
        var folder = Directory.CreateTempSubdirectory("configtool-forecast-");
        folders.Add(folder);

        var assemblies = new[] { typeof(AdsMainManagerController).Assembly, typeof(AdFill).Assembly };
        ProcessState.ResetAll(assemblies);
        var runtime = new Runtime(new RuntimeOptions
        {
            Platform = RuntimePlatform.Android,
            PersistentDataPath = folder.FullName,
            InMemoryPreferences = true,
            EventSink = DiscardedEvents.Instance,
            Reachability = NetworkReachability.NotReachable,
        });
        try
        {
            var data = settings with { CipherPassPhrase = phrase };
            Check(files.Local, local, phrase, () => SimulationDocuments.ApplyTexts(local, null, null, data, phrase));
            Check(files.Account, account, phrase, () => StartupDocuments.Apply(null, account, null, phrase));
            Check(files.Global, global, phrase, () => StartupDocuments.Apply(null, null, global, phrase));
        }
        finally
        {
            runtime.Shutdown();
            ProcessState.ResetAll(assemblies);
        }
        return new ForecastJob(local, account, global, options.Settings, phrase, fillText, profileText, options.Profile,
            options.Seed, options.Sessions, folder.FullName);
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
            string? plain = null;
            try
            {
                plain = DocumentText.Plain(text, phrase);
            }
            catch (CryptographicException)
            {
            }
            int? line = plain == null ? null : DocumentErrorLine.Find(plain, ex);
            throw new ForecastInputException((line == null ? path : $"{path}:{line}") + ": " + ex.Message, ex);
        }
    }

    /// <summary>Progress for the maker: a line about once a second, from the first second of a run on.</summary>
    public static Action<long, long> ProgressTo(TextWriter error)
    {
        var clock = Stopwatch.StartNew();
        long lastShown = -1;
        double lastAt = 0;
        return (done, total) =>
        {
            double now = clock.Elapsed.TotalSeconds;
            if (now < 1 || done == lastShown || (now - lastAt < 1 && done < total)) return;
            lastShown = done;
            lastAt = now;
            error.WriteLine($"forecast: {done:N0} of {total:N0} sessions ({100.0 * done / total:F0} %), {now:F0} s");
        };
    }
}
