using System.CommandLine;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using QelAdSdk;
using ScrapDerby.ConfigTool.Simulate;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// A worker of the forecast: a process of its own (the tool started with the hidden command
/// <see cref="CommandName"/>), because the game keeps its state in process-wide statics and two sessions
/// cannot share them. It reads a <see cref="WorkerRequest"/> as JSON from standard input, plays its share
/// of each job's sessions one after another, reports "progress N" lines (sessions of all its jobs) on
/// standard error, and writes the records of each job in turn to standard output. Which worker plays a session changes nothing: each session starts from the launch
/// state and draws only from seeds of the run's seed and its index.
/// </summary>
public static class ForecastWorker
{
    public const string CommandName = "forecast-worker";
    public const int Chunk = 32;

    /// <summary>
    /// The configuration holders the documents write. They are applied once per worker and then left alone
    /// by the per-session reset: applying them is the same for every launch, and sessions only read them.
    /// </summary>
    public static readonly Type[] ConfigurationHolders =
        [typeof(KovalineAds), typeof(AdIDs), typeof(AGameUtils), typeof(UtilsQelSdk), typeof(ConfigSettings), typeof(ScrapDerby.Platform.Android.AndroidPlayer)];

    private static readonly System.Reflection.Assembly[] GameAssemblies =
        [typeof(AdsMainManagerController).Assembly, typeof(AdFill).Assembly];

    public static Command Command()
    {
        var command = new Command(CommandName, "Play a share of a forecast's sessions (started by forecast)") { Hidden = true };
        command.SetAction(_ =>
        {
            using var input = Console.OpenStandardInput();
            using var output = Console.OpenStandardOutput();
            // Standard output carries the records; a stray line written to the console must not land in them.
            Console.SetOut(Console.Error);
            return Serve(input, output, Console.Error);
        });
        return command;
    }

    /// <summary>Plays the request read from <paramref name="input"/>; exit code 0, or 1 with what went wrong on <paramref name="error"/>.</summary>
    public static int Serve(Stream input, Stream output, TextWriter error)
    {
        int session = -1;
        try
        {
            var request = JsonSerializer.Deserialize<WorkerRequest>(input) ?? throw new InvalidDataException("no worker request on standard input");
            using var writer = new BinaryWriter(output, System.Text.Encoding.UTF8, leaveOpen: true);
            long played = 0;
            foreach (var job in request.Jobs)
            {
                var driver = Prepare(job, out var profile);
                var first = SessionRecords.FirstSessions(profile.SessionsPerPlayer, job.Seed, job.Sessions);
                var mine = WorkerRequest.SessionsOf(request.Worker, request.Workers, job.Sessions);
                var records = new SessionRecords(mine.Count);
                for (int k = 0; k < mine.Count; k++)
                {
                    session = mine[k];
                    driver.Run(job.Seed, session, records, k, first[session]);
                    played++;
                    if ((k + 1) % Chunk == 0 || k == mine.Count - 1)
                    {
                        error.WriteLine("progress " + played.ToString(CultureInfo.InvariantCulture));
                        error.Flush();
                    }
                }
                session = -1;
                writer.Write(mine.Count);
                writer.Write(MemoryMarshal.AsBytes(records.Ints.AsSpan()));
                writer.Write(MemoryMarshal.AsBytes(records.Floats.AsSpan()));
                records.WriteGaps(writer);
                writer.Write(driver.FirstFault ?? "");
            }
            return 0;
        }
        catch (Exception ex)
        {
            error.WriteLine(session < 0 ? ex.ToString() : $"session {session}: {ex}");
            return 1;
        }
        finally
        {
            ProcessState.ResetAll(GameAssemblies);
        }
    }

    /// <summary>A fresh process with the documents applied, and the driver of its sessions.</summary>
    internal static SessionDriver Prepare(ForecastJob job, out SessionProfile profile)
    {
        ProcessState.ResetAll(GameAssemblies);
        var settings = PassPhrase.Settings(job.SettingsPath) with { CipherPassPhrase = job.PassPhrase };
        var setup = new Runtime(new RuntimeOptions
        {
            Seed = job.Seed,
            Platform = RuntimePlatform.Android,
            PersistentDataPath = job.DataFolder,
            EventSink = DiscardedEvents.Instance,
            InMemoryPreferences = true,
            Reachability = NetworkReachability.NotReachable,
        });
        try
        {
            SimulationDocuments.ApplyTexts(job.Local, job.Account, job.Global, settings, job.PassPhrase);
        }
        finally
        {
            setup.Shutdown();
        }
        profile = job.ProfileText == null ? SessionProfile.Shipped() : SessionProfile.FromText(job.ProfileText, job.ProfileFile ?? "profile");
        var fill = FillProfileParser.ParseSettings(job.FillText);
        var reset = ProcessState.Resetter(t => Array.IndexOf(ConfigurationHolders, t) < 0, GameAssemblies);
        var publisherCards = ScrapDerby.Platform.Android.PlatformSettings.Load(job.SettingsPath).PublisherCards;
        return new SessionDriver(profile, fill, reset, job.DataFolder, publisherCards);
    }
}
