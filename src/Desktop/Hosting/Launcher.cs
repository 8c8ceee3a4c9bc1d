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
        });
        using var server = StartConfigServer(output);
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
            return result.ExitCode;
        }
        finally
        {
            runtime.Shutdown();
        }
    }

    /// <summary>
    /// The embedded configuration server: serves the account and global documents (and house-ad content)
    /// on loopback so the whole start-up works offline. A taken port is logged and the game goes on;
    /// its fetches then fail as they would without a network.
    /// </summary>
    private static ConfigServer.ConfigServer? StartConfigServer(TextWriter output)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "ConfigServer");
        if (!Directory.Exists(folder)) return null;
        int port = ConfigSettings.Current.ConfigServerPort;
        try
        {
            return ConfigServer.ConfigServer.Start(folder, port);
        }
        catch (IOException ex)
        {
            PlatformLog.Warning($"configuration server not started on 127.0.0.1:{port}: {ex.Message}");
            output.Flush();
            return null;
        }
    }
}
