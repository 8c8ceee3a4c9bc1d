using ScrapDerby.Desktop.Dev;
using ScrapDerby.Desktop.Rendering;
using ScrapDerby.Desktop.Scripting;
using ScrapDerby.Desktop.Window;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game;
using ScrapDerby.Game.Config;

namespace ScrapDerby.Desktop.Hosting;

/// <summary>Builds the runtime and the game from the options, then runs the loop headless or in the window.</summary>
public static class Launcher
{
    public static int Run(HostOptions options, TextWriter output, TextWriter error)
    {
        IReadOnlyList<ScriptCommand>? script = null;
        if (options.ScriptFile != null)
        {
            try
            {
                script = ScriptParser.ParseFile(options.ScriptFile);
            }
            catch (Exception ex) when (ex is ScriptSyntaxException or IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"ScrapDerby: {options.ScriptFile}: {ex.Message}");
                return ExitCodes.BadScript;
            }
        }

        // Lines come from work in the background too.
        output = TextWriter.Synchronized(output);
        error = TextWriter.Synchronized(error);
        using var log = new LogSinks(options.LogFile, options.Headless || options.LogFile == null ? output : null);
        ConfigServer.CohortSplit? split;
        try
        {
            split = ConfigSplit(options);
        }
        catch (FormatException ex)
        {
            error.WriteLine("ScrapDerby: --config-split: " + ex.Message);
            return ExitCodes.BadOptions;
        }
        // Started in the background by the first download for its origin, which waits for it there: nothing
        // before the first frame waits for it, and a run that never asks it (a level started directly) never has it.
        var server = new Lazy<Task<ConfigServer.ConfigServer?>>(() => Task.Run(() => StartConfigServer(output, split)));
        // A window takes a while to open: meanwhile the game is made ready and the fonts are looked up. A
        // headless run stays on one thread, so that runs of one seed repeat.
        var fonts = options.Headless ? null : Task.Run(FontSources.Find);
        var started = options.Headless ? null : Task.Run(ProcessStartTime);
        var prepared = options.Headless ? Task.FromResult(Prepare(options, server, error)) : Task.Run(() => Prepare(options, server, error));
        GameWindow? window = null;
        string? windowFailure = null;
        if (!options.Headless)
        {
            try
            {
                window = new GameWindow(options, fonts!);
            }
            catch (WindowException ex)
            {
                windowFailure = ex.Message;
            }
        }
        var (runtime, failure) = prepared.GetAwaiter().GetResult();
        try
        {
            if (failure is { } code) return code;
            if (windowFailure != null)
            {
                error.WriteLine("ScrapDerby: " + windowFailure);
                return ExitCodes.WindowFailed;
            }
            var player = script != null ? new ScriptPlayer(script) : null;
            HostResult result;
            if (window == null)
            {
                result = new HostLoop(runtime, options, player).Run();
            }
            else
            {
                window.Attach(runtime);
                result = new HostLoop(runtime, options, player, window) { FirstFrameShown = () => ReportFirstFrame(output, started!) }.Run();
            }
            if (result.Message != null) error.WriteLine("ScrapDerby: " + result.Message);
            ReportMeasurements(result, output);
            return result.ExitCode;
        }
        finally
        {
            window?.Dispose();
            runtime.Shutdown();
            if (server.IsValueCreated) server.Value.GetAwaiter().GetResult()?.Dispose();
        }
    }

    /// <summary>The runtime with the game configured on it, or with the exit code of options the game cannot honour.</summary>
    private static (Runtime Runtime, int? Failure) Prepare(HostOptions options, Lazy<Task<ConfigServer.ConfigServer?>> server, TextWriter error)
    {
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            Headless = options.Headless,
            Platform = options.Platform,
            PersistentDataPath = options.DataDirectory ?? Folders.DefaultPersistentDataPath(),
            // A headless run is a simulated world: the network waits on its clock, not on the machine.
            SimulatedNetworkLatency = options.Headless ? options.NetLatency ?? ConfigSettings.Current.HeadlessNetLatency : null,
        });
        runtime.Services.Http.RouteOrigin(ConfigServerOrigin, () => RouteTo(server.Value));
        if (options.StartScene == RenderCheckScene.Name) RenderCheckScene.Register(runtime.Scenes);
        if (options.StartScene == EmptyScene.Name) EmptyScene.Register(runtime.Scenes);
        try
        {
            GameApp.Configure(runtime, new GameLaunchOptions
            {
                StartScene = options.StartScene,
                Seed = runtime.Options.Seed,
                Extra = options.Extra,
            });
            // The first screen reads the preferences: the file is opened and checked here, while the
            // window opens, rather than in the first frame.
            _ = runtime.Services.Prefs;
            return (runtime, null);
        }
        catch (ArgumentException) when (options.StartScene != null && runtime.Scenes.Definition(options.StartScene) == null)
        {
            error.WriteLine($"ScrapDerby: --start-scene: scene '{options.StartScene}' is not in the scene list");
            return (runtime, ExitCodes.BadOptions);
        }
        catch (FormatException ex)
        {
            error.WriteLine("ScrapDerby: --fill: " + ex.Message);
            return (runtime, ExitCodes.BadOptions);
        }
        catch (GameLaunchException ex)
        {
            error.WriteLine($"ScrapDerby: {ex.Option}: {ex.Message}");
            return (runtime, ExitCodes.NoSuchContent);
        }
    }

    /// <summary>Measurements, not game output: kept out of the platform log so runs of one seed log the same.</summary>
    private static void ReportMeasurements(in HostResult result, TextWriter output)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (result.AllocatedPerFrame is { } bytes)
        {
            output.WriteLine(string.Create(inv, $"host: {result.Frames} frames, {bytes:0.#} bytes allocated per frame after warm-up, {result.FramesPerSecond:0.#} frames per second"));
        }
        foreach (var span in result.Spans)
        {
            output.WriteLine(string.Create(inv, $"host: measured {span.Name}: {span.Frames} frames, {span.AllocatedPerFrame:0.#} bytes allocated per frame, {span.FramesPerSecond:0.#} frames per second, {span.CpuMillisecondsPerFrame:0.00} ms of processor time per frame, {span.KeptFrames} frames kept"));
        }
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        output.WriteLine(string.Create(inv, $"host: peak memory {self.PeakWorkingSet64 / (1024.0 * 1024.0):0.#} MiB"));
    }

    private static DateTime ProcessStartTime()
    {
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        return self.StartTime;
    }

    private static void ReportFirstFrame(TextWriter output, Task<DateTime> started)
    {
        double ms = (DateTime.Now - started.GetAwaiter().GetResult()).TotalMilliseconds;
        output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"host: first frame shown {ms:0} ms after the process started"));
        output.Flush();
    }

    /// <summary>
    /// The embedded configuration server: serves the account and global documents (and house-ad content)
    /// on loopback so the whole start-up works offline. It binds a free port, and the game's downloads for
    /// the origin the documents name (127.0.0.1 and "configServerPort" of the settings) are routed to it,
    /// so whatever else listens on that port is never asked, and games side by side each ask their own.
    /// </summary>
    /// <summary>
    /// The field test the embedded server runs: the option's cohorts (folders from the working folder), else
    /// the setting's (from the game's folder). A bad option stops the run; a bad setting is logged and the
    /// server serves every player the same.
    /// </summary>
    private static ConfigServer.CohortSplit? ConfigSplit(HostOptions options)
    {
        if (options.ConfigSplit.Count > 0) return ConfigServer.CohortSplit.Parse(options.ConfigSplit, Environment.CurrentDirectory);
        var setting = ConfigSettings.Current.ConfigServerSplit;
        if (setting.Count == 0) return null;
        try
        {
            return ConfigServer.CohortSplit.Parse(setting, AppContext.BaseDirectory);
        }
        catch (FormatException ex)
        {
            PlatformLog.Warning($"\"configServerSplit\" of {ConfigSettings.FileName} not used: {ex.Message}");
            return null;
        }
    }

    private static ConfigServer.ConfigServer? StartConfigServer(TextWriter output, ConfigServer.CohortSplit? split)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "ConfigServer");
        if (!Directory.Exists(folder))
        {
            PlatformLog.Warning($"configuration server not started: no folder {folder}");
            return null;
        }
        ConfigServer.ConfigServer server;
        try
        {
            server = ConfigServer.ConfigServer.Start(folder, 0, split);
        }
        catch (IOException ex)
        {
            PlatformLog.Warning($"configuration server not started: {ex.Message}");
            output.Flush();
            return null;
        }
        // The port differs from run to run, so it goes to the console and not into the platform log.
        output.WriteLine($"configuration server: {server.BaseAddress} answers for {ConfigServerOrigin}");
        if (split != null) output.WriteLine("configuration server: cohorts " + split.Describe(folder));
        return server;
    }

    /// <summary>The origin the shipped documents name for the configuration server.</summary>
    private static Uri ConfigServerOrigin => new(SplashSettings.DefaultUrl(ConfigSettings.Current.ConfigServerPort));

    private static async Task<Uri?> RouteTo(Task<ConfigServer.ConfigServer?> server) => (await server.ConfigureAwait(false))?.BaseAddress;
}
