using QelAdSdk;
using ScrapDerby.ConfigTool.Simulate;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game;
using ScrapDerby.Game.Config;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>
/// A worker of the forecast: runs in a load context of its own, where every process-wide holder of the
/// game is its own copy, and plays the sessions it claims from the shared cursor, chunk by chunk, writing
/// each into its slot of the shared records. Which worker plays a session changes nothing: each session
/// starts from the launch state and draws only from seeds of the run's seed and its index.
/// </summary>
public static class ForecastWorker
{
    public const int Chunk = 32;

    /// <summary>
    /// The configuration holders the documents write. They are applied once per worker and then left alone
    /// by the per-session reset: applying them is the same for every launch, and sessions only read them.
    /// </summary>
    public static readonly Type[] ConfigurationHolders =
        [typeof(KovalineAds), typeof(AdIDs), typeof(AGameUtils), typeof(UtilsQelSdk), typeof(ConfigSettings), typeof(ScrapDerby.Platform.Android.AndroidPlayer)];

    private static readonly System.Reflection.Assembly[] GameAssemblies =
        [typeof(AdsMainManagerController).Assembly, typeof(AdFill).Assembly];

    /// <summary>
    /// The worker's entry (called by reflection from the tool's own context). Returns null, or what went wrong;
    /// leaves the first fault of the game's code it saw in <paramref name="firstFault"/>.
    /// </summary>
    public static string? Run(string?[] job, int[] ints, float[] floats, int[] cursor, long[] done, string?[] firstFault)
    {
        int session = -1;
        try
        {
            var j = ForecastJob.FromArgs(job);
            var records = new SessionRecords(j.Sessions, ints, floats);
            var driver = Prepare(j);
            while (true)
            {
                int start = Interlocked.Add(ref cursor[0], Chunk) - Chunk;
                if (start >= j.Sessions) break;
                int end = Math.Min(start + Chunk, j.Sessions);
                for (session = start; session < end; session++) driver.Run(j.Seed, session, records, records.FirstOfPlayer(session));
                Interlocked.Add(ref done[0], end - start);
            }
            firstFault[0] = driver.FirstFault;
            return null;
        }
        catch (Exception ex)
        {
            return session < 0 ? ex.ToString() : $"session {session}: {ex}";
        }
        finally
        {
            ProcessState.ResetAll(GameAssemblies);
        }
    }

    /// <summary>A fresh process with the documents applied, and the driver of its sessions.</summary>
    internal static SessionDriver Prepare(ForecastJob job)
    {
        ProcessState.ResetAll(GameAssemblies);
        var settings = PassPhrase.Settings(job.SettingsPath) with { CipherPassPhrase = job.PassPhrase };
        var setup = new Runtime(new RuntimeOptions
        {
            Seed = job.Seed,
            Platform = RuntimePlatform.Android,
            PersistentDataPath = job.DataFolder,
            EventSink = NoEvents.Instance,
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
        var profile = job.ProfileText == null ? SessionProfile.Shipped() : SessionProfile.FromText(job.ProfileText, job.ProfileFile ?? "profile");
        var fill = FillProfileParser.ParseSettings(job.FillText);
        var reset = ProcessState.Resetter(t => Array.IndexOf(ConfigurationHolders, t) < 0, GameAssemblies);
        return new SessionDriver(profile, fill, reset, job.DataFolder);
    }

    private sealed class NoEvents : IEventSink
    {
        public static readonly NoEvents Instance = new();

        public void Record(string sink, string name, double? value, DateTime utc)
        {
        }
    }
}
