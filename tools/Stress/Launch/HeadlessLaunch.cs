using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Menus;
using ScrapDerby.Platform.Publisher;
using Server = ScrapDerby.ConfigServer.ConfigServer;

namespace ScrapDerby.Stress.Launch;

/// <summary>How one launch went.</summary>
public sealed record LaunchOutcome(bool MenuReached, double MenuAtSeconds, bool ConsentShown, long UnhandledExceptions, IReadOnlyList<string> Log);

/// <summary>
/// The game's launch as the headless host runs it (simulated network latency on the loop's clock, the
/// configuration origin routed to a loopback server), in this process, with a player who gives consent
/// and closes whatever ad or popup covers the screen. Each launch starts from launch values, as a new
/// process would; the data folder is what carries over.
/// </summary>
public static class HeadlessLaunch
{
    public const float Delta = 1f / 60f;

    /// <summary>Where the documents say the configuration server is (the shipped settings' port).</summary>
    public static Uri ConfigOrigin => new(SplashSettings.DefaultUrl(ConfigSettings.Current.ConfigServerPort));

    /// <summary>The folder the game's configuration server serves (documents and house-ad content), beside the tool.</summary>
    public static string ServedFolder => Path.Combine(AppContext.BaseDirectory, "ConfigServer");

    private const string ConsentButton = "ConsentOkButton";

    private static readonly string[] Closers =
    [
        "TickButton", ConsentButton, "AdClose", "FullInster_Close", "NativeDialogNo", "NativeMessageButton0",
        "PublisherAdClose", "PublisherVideoClose", "StoreClose",
    ];

    /// <summary>
    /// Launches with <paramref name="origin"/> (the embedded server when null) answering for the
    /// configuration origin (and <paramref name="streamingAssets"/> for the shipped files when given), and runs until the main menu has been up for <paramref name="settleSeconds"/>
    /// or <paramref name="deadlineSeconds"/> of game time have passed.
    /// </summary>
    public static LaunchOutcome Run(string dataFolder, int seed, double deadlineSeconds, double settleSeconds = 5, Uri? origin = null, string? streamingAssets = null)
    {
        ProcessState.ResetAll(typeof(Runtime).Assembly, typeof(GameApp).Assembly, typeof(PublisherActivity).Assembly, typeof(Desktop.Hosting.HostLoop).Assembly);
        var log = new List<string>();
        long exceptions = 0;
        void Collect(string line)
        {
            lock (log)
            {
                log.Add(line);
                if (line.StartsWith("ERROR: exception in ", StringComparison.Ordinal)) exceptions++;
            }
        }
        PlatformLog.LineWritten += Collect;
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = seed,
            Headless = true,
            PersistentDataPath = dataFolder,
            SimulatedNetworkLatency = ConfigSettings.Current.HeadlessNetLatency,
            StreamingAssetsPath = streamingAssets,
        });
        Server? embedded = null;
        try
        {
            if (origin == null)
            {
                embedded = Server.Start(ServedFolder, 0);
                origin = embedded.BaseAddress;
            }
            runtime.Services.Http.RouteOrigin(ConfigOrigin, origin);
            // The consent scene always opens first and forwards at once once consent was given; it was
            // shown when its button had to be pressed.
            var consentShown = false;
            GameApp.Configure(runtime, new GameLaunchOptions { Seed = seed });
            double menuAt = -1;
            long frame = 0;
            while (frame * Delta < deadlineSeconds)
            {
                try
                {
                    runtime.Frame(Delta);
                }
                catch (Exception ex)
                {
                    Collect("ERROR: exception in the frame itself: " + ex);
                }
                frame++;
                if (menuAt < 0 && runtime.Scenes.ActiveScene.Name == MenuScenes.MainMenu) menuAt = frame * Delta;
                if (menuAt >= 0 && frame * Delta >= menuAt + settleSeconds) break;
                if (frame % 15 == 0)
                {
                    foreach (var name in Closers)
                    {
                        if (runtime.Ui.ClickByName(name) && name == ConsentButton) consentShown = true;
                    }
                }
            }
            lock (log) return new LaunchOutcome(menuAt >= 0, menuAt, consentShown, exceptions, [.. log]);
        }
        finally
        {
            runtime.Shutdown();
            embedded?.Dispose();
            PlatformLog.LineWritten -= Collect;
        }
    }
}
