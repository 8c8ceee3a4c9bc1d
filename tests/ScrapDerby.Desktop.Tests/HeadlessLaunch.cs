using System.Diagnostics;
using ScrapDerby.Desktop.Hosting;
using ScrapDerby.Engine.Core;
using ScrapDerby.Game;
using ScrapDerby.Platform.Publisher;
using ScrapDerby.Vehicles;

namespace ScrapDerby.Desktop.Tests;

/// <summary>What one headless launch left behind: exit code, platform log, console output and its data folder.</summary>
public sealed record LaunchRun(int ExitCode, IReadOnlyList<string> Log, string Output, string DataDirectory)
{
    /// <summary>Fails unless every fragment appears in a log line, each after the line of the one before.</summary>
    public void AssertLogInOrder(params string[] fragments)
    {
        int at = 0;
        foreach (var fragment in fragments)
        {
            while (at < Log.Count && !Log[at].Contains(fragment, StringComparison.Ordinal)) at++;
            Assert.True(at < Log.Count, $"'{fragment}' not logged after the lines before it\n{string.Join('\n', Log)}");
            at++;
        }
    }
}

/// <summary>
/// Runs the real launch through the desktop host, headless, each run in a fresh folder of its own under a
/// temporary folder: in this process (<see cref="Run"/>), or as separate processes side by side
/// (<see cref="StartProcess"/>). The embedded configuration server starts on a free port as in play.
/// </summary>
public sealed class HeadlessLaunch : IDisposable
{
    /// <summary>
    /// From a fresh install to the main menu: consent, then the splash with its first ads dismissed when
    /// they come (the new-game popup, then the house picture); the deadline hands over.
    /// </summary>
    public const string ToMainMenu = """
        click TickButton
        click ConsentOkButton
        waitscene Splash 5
        tryclick NativeDialogNo 20
        tryclick FullInster_Close 5
        waitscene MainMenu 60
        quit
        """;

    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(180);

    /// <summary>Every assembly of the game that holds process-wide state: engine, host, game, platform, vehicles.</summary>
    public static readonly System.Reflection.Assembly[] GameAssemblies =
    [
        typeof(Runtime).Assembly, typeof(HostLoop).Assembly, typeof(GameApp).Assembly,
        typeof(PublisherActivity).Assembly, typeof(VehicleController).Assembly,
    ];

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "scrapderby-launch-" + Guid.NewGuid().ToString("N"));

    /// <summary>Launches in this process as a new process would: every process-wide static back to launch values first.</summary>
    public LaunchRun Run(string name, string script, params string[] options)
    {
        var (args, log, data) = Arguments(name, script, options);
        ProcessState.ResetAll(GameAssemblies);
        Assert.True(HostCommandLine.TryParse(args, out var parsed, out var errors), string.Join("; ", errors));
        var output = new StringWriter();
        var error = new StringWriter();
        int code = Launcher.Run(parsed!, output, error);
        return new LaunchRun(code, ReadLog(log), output + error.ToString(), data);
    }

    /// <summary>Starts the built executable headless on a script; <see cref="Finish"/> collects it.</summary>
    public (Process Process, string Log, string Data) StartProcess(string name, string script, params string[] options)
    {
        var (args, log, data) = Arguments(name, script, options);
        var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.Combine(Folder, name),
        };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ScrapDerby.dll"));
        foreach (var a in args) psi.ArgumentList.Add(a);
        return (Process.Start(psi)!, log, data);
    }

    public static LaunchRun Finish((Process Process, string Log, string Data) started)
    {
        using var process = started.Process;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A guard against a hung run, not a timing check.
        if (!process.WaitForExit(HangGuard))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the launch did not finish");
        }
        return new LaunchRun(process.ExitCode, ReadLog(started.Log), stdout.Result + stderr.Result, started.Data);
    }

    private (string[] Args, string Log, string Data) Arguments(string name, string script, string[] options)
    {
        var dir = Path.Combine(Folder, name);
        Directory.CreateDirectory(dir);
        var scriptFile = Path.Combine(dir, "launch.txt");
        File.WriteAllText(scriptFile, script);
        var log = Path.Combine(dir, "launch.log");
        var data = Path.Combine(dir, "data");
        return ([.. options, "--headless", "--data-dir", data, "--log", log, "--script", scriptFile], log, data);
    }

    private static IReadOnlyList<string> ReadLog(string file) => File.Exists(file) ? File.ReadAllLines(file) : [];

    public void Dispose()
    {
        try
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
