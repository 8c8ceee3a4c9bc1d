using ScrapDerby.Desktop.Dev;
using ScrapDerby.Desktop.Scripting;
using ScrapDerby.Desktop.Window;
using ScrapDerby.Engine;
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

        using var log = new LogSinks(options.LogFile, options.Headless || options.LogFile == null ? output : null);
        var runtime = new Runtime(new RuntimeOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            Headless = options.Headless,
            Platform = options.Platform,
            PersistentDataPath = options.DataDirectory ?? Folders.DefaultPersistentDataPath(),
            // A headless run is a simulated world: the network waits on its clock, not on the machine.
            SimulatedNetworkLatency = options.Headless ? options.NetLatency ?? ConfigSettings.Current.HeadlessNetLatency : null,
        });
        using var server = StartConfigServer(runtime, output);
        try
        {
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
            }
            catch (ArgumentException) when (options.StartScene != null && runtime.Scenes.Definition(options.StartScene) == null)
            {
                error.WriteLine($"ScrapDerby: --start-scene: scene '{options.StartScene}' is not in the scene list");
                return ExitCodes.BadOptions;
            }
            catch (FormatException ex)
            {
                error.WriteLine("ScrapDerby: --fill: " + ex.Message);
                return ExitCodes.BadOptions;
            }
            catch (GameLaunchException ex)
            {
                error.WriteLine($"ScrapDerby: {ex.Option}: {ex.Message}");
                return ExitCodes.NoSuchContent;
            }

            var player = script != null ? new ScriptPlayer(script) : null;
            HostResult result;
            if (options.Headless)
            {
                result = new HostLoop(runtime, options, player).Run();
            }
            else
            {
                GameWindow window;
                try
                {
                    window = new GameWindow(options, runtime);
                }
                catch (WindowException ex)
                {
                    error.WriteLine("ScrapDerby: " + ex.Message);
                    return ExitCodes.WindowFailed;
                }
                using (window) result = new HostLoop(runtime, options, player, window).Run();
            }
            if (result.Message != null) error.WriteLine("ScrapDerby: " + result.Message);
            if (result.AllocatedPerFrame is { } bytes)
            {
                // Measurements, not game output: kept out of the platform log so runs of one seed log the same.
                output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"host: {result.Frames} frames, {bytes:0.#} bytes allocated per frame after warm-up, {result.FramesPerSecond:0.#} frames per second"));
            }
            return result.ExitCode;
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    /// <summary>
    /// The embedded configuration server: serves the account and global documents (and house-ad content)
    /// on loopback so the whole start-up works offline. It binds a free port, and the game's downloads for
    /// the origin the documents name (127.0.0.1 and "configServerPort" of the settings) are routed to it,
    /// so whatever else listens on that port is never asked, and games side by side each ask their own.
    /// </summary>
    private static ConfigServer.ConfigServer? StartConfigServer(Runtime runtime, TextWriter output)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "ConfigServer");
        if (!Directory.Exists(folder)) return null;
        var origin = new Uri(SplashSettings.DefaultUrl(ConfigSettings.Current.ConfigServerPort));
        ConfigServer.ConfigServer server;
        try
        {
            server = ConfigServer.ConfigServer.Start(folder, 0);
        }
        catch (IOException ex)
        {
            PlatformLog.Warning($"configuration server not started: {ex.Message}");
            output.Flush();
            return null;
        }
        runtime.Services.Http.RouteOrigin(origin, server.BaseAddress);
        // The port differs from run to run, so it goes to the console and not into the platform log.
        output.WriteLine($"configuration server: {server.BaseAddress} answers for {origin}");
        return server;
    }
}
