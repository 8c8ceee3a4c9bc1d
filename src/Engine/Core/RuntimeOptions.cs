using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Engine.Core;

/// <summary>Launch settings the host passes to the runtime.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Width and height of the reference canvas the UI is laid out on.</summary>
    public int CanvasWidth { get; init; } = 1280;

    public int CanvasHeight { get; init; } = 720;

    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>The app's package identifier.</summary>
    public string PackageIdentifier { get; init; } = "com.scrapderby.game";

    /// <summary>The platform the game believes it runs on; Android by default (the game's home branch).</summary>
    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;

    public bool Headless { get; init; } = true;

    /// <summary>Persistent-data folder; null gives a fresh temporary folder (tests).</summary>
    public string? PersistentDataPath { get; init; }

    /// <summary>Streaming-assets folder; null is the one shipped beside the executable.</summary>
    public string? StreamingAssetsPath { get; init; }

    public NetworkReachability Reachability { get; init; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    public TimeSpan? HttpTimeout { get; init; }

    /// <summary>
    /// Null: downloads complete when the network delivers (a window, real time). Set: the run is a
    /// simulated world and every download completes at the first frame boundary this many seconds of
    /// the loop's clock after it started (see <see cref="CompletionSchedule"/>).
    /// </summary>
    public double? SimulatedNetworkLatency { get; init; }

    public long HttpMaxBodyBytes { get; init; } = HttpDownloads.DefaultMaxBodyBytes;

    /// <summary>Preference writes between two last good copies of the preference file.</summary>
    public int PreferenceBackupInterval { get; init; } = PreferenceStore.DefaultBackupInterval;

    /// <summary>Where the SDKs report events; null is the SQLite event store in the persistent-data folder.</summary>
    public IEventSink? EventSink { get; init; }

    /// <summary>Preferences kept in memory only, never written to disk (a simulation of many short runs).</summary>
    public bool InMemoryPreferences { get; init; }
}
