using ScrapDerby.Desktop.Dev;
using ScrapDerby.Desktop.Scripting;
using ScrapDerby.Desktop.Window;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game;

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
        try
        {
            if (options.StartScene == RenderCheckScene.Name) RenderCheckScene.Register(runtime.Scenes);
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
}
