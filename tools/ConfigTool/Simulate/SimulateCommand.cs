/*
 * Builds the simulate subcommand and maps each handled outcome of a dry run to an exit code. The
 * action set in Create resolves settings and pass phrase into a SimulationDocumentSet, then
 * control goes through Run, which gets the script text, to RunText, which lints the documents,
 * parses the script and hands the commands to a SimulationRunner. The run's own lines go to the
 * output writer, and failures go to the error writer with a "simulate:" prefix. A timeline is
 * collected and drawn as a PNG only when a path was given and the script ran to its end.
 */
using System.CommandLine;
using ScrapDerby.Engine.App;

namespace ScrapDerby.ConfigTool.Simulate;

/// <summary>
/// <c>configtool simulate [--local F] [--account F] [--global F] [--seed N] [--android|--desktop] [--timeline PNG] SCRIPT</c>:
/// dry-runs a configuration against scripted networks. Exit 0; 2 on a script error, naming the line.
/// </summary>
public static class SimulateCommand
{
    /// <summary>
    /// Also returned when both platform switches are given and when the script cannot be read.
    /// </summary>
    public const int ScriptError = 2;
    /// <summary>
    /// Also returned for settings that fail to load, for lint findings and for a timeline PNG that
    /// cannot be written.
    /// </summary>
    public const int DocumentError = 1;

    /// <param name="pass">The tool's recursive pass-phrase option.</param>
    /// <param name="settings">The tool's recursive settings-file option.</param>
    public static Command Create(TextReader input, TextWriter output, TextWriter error, Option<string?> pass, Option<string?> settings)
    {
        var local = new Option<FileInfo?>("--local") { Description = "The local (shipped) document, cipher text or plain XML" };
        var account = new Option<FileInfo?>("--account") { Description = "The account document" };
        var global = new Option<FileInfo?>("--global") { Description = "The global document" };
        var seed = new Option<int>("--seed") { Description = "Seed of the simulated fill", DefaultValueFactory = _ => 0 };
        var android = new Option<bool>("--android") { Description = "Run the Android branches (the default)" };
        var desktop = new Option<bool>("--desktop") { Description = "Run the non-Android branches" };
        var timeline = new Option<string?>("--timeline") { Description = "Also draw the run as a PNG: a lane per network, its loads, failures, shows and closes, the requests above" };
        var script = new Argument<string>("SCRIPT") { Description = "The script file, or - for standard input" };
        var command = new Command("simulate", "Dry-run a configuration against scripted networks through the real mediation");
        command.Options.Add(local);
        command.Options.Add(account);
        command.Options.Add(global);
        command.Options.Add(seed);
        command.Options.Add(android);
        command.Options.Add(desktop);
        command.Options.Add(timeline);
        command.Arguments.Add(script);
        command.SetAction(parse =>
        {
            // Checked by hand before any settings are read, so a bad switch pair fails without
            // touching a file.
            if (parse.GetValue(android) && parse.GetValue(desktop))
            {
                error.WriteLine("simulate: --android and --desktop exclude each other");
                return ScriptError;
            }
            SimulationDocumentSet documents;
            try
            {
                var data = PassPhrase.Settings(parse.GetValue(settings));
                // A non-empty pass phrase from the command line wins; a missing or empty one falls
                // back to the settings. The result goes into both the settings copy and the set,
                // so lint and apply work with the same phrase.
                string phrase = parse.GetValue(pass) is { Length: > 0 } p ? p : data.CipherPassPhrase;
                documents = new SimulationDocumentSet(
                    parse.GetValue(local)?.FullName, parse.GetValue(account)?.FullName, parse.GetValue(global)?.FullName,
                    data with { CipherPassPhrase = phrase }, phrase);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                error.WriteLine("simulate: settings: " + ex.Message);
                return DocumentError;
            }
            // Only --desktop is consulted here: with neither switch the run is Android, and
            // --android just states that default.
            return Run(
                parse.GetValue(script)!,
                documents,
                parse.GetValue(seed),
                parse.GetValue(desktop) ? RuntimePlatform.LinuxPlayer : RuntimePlatform.Android,
                input,
                output,
                error,
                parse.GetValue(timeline));
        });
        return command;
    }

    /// <summary>Runs a script file (or "-" for standard input) and returns the exit code.</summary>
    public static int Run(string scriptPath, SimulationDocumentSet documents, int seed, RuntimePlatform platform, TextReader input, TextWriter output, TextWriter error,
        string? timelinePath = null)
    {
        string text;
        try
        {
            // A script path of "-" drains the given reader to its end, so the whole script is read
            // before anything runs.
            text = scriptPath == "-" ? input.ReadToEnd() : File.ReadAllText(scriptPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"simulate: cannot read the script: {ex.Message}");
            return ScriptError;
        }
        return RunText(text, documents, seed, platform, output, error, timelinePath);
    }

    /// <param name="timelinePath">Where to draw the run's timeline (PNG); null draws none.</param>
    public static int RunText(string script, SimulationDocumentSet documents, int seed, RuntimePlatform platform, TextWriter output, TextWriter error,
        string? timelinePath = null)
    {
        try
        {
            // Lint comes before parsing, so when both the documents and the script are bad the
            // result is DocumentError. It sits inside the try because it reads the files: a
            // missing one ends in the document handler below.
            var findings = SimulationDocuments.Lint(documents);
            if (findings.Count > 0)
            {
                foreach (var line in findings) error.WriteLine("simulate: " + line);
                return DocumentError;
            }
            var commands = SimulationScript.Parse(script);
            // Null tells the runner to collect nothing, which also keeps it from subscribing to
            // network activity.
            var timeline = timelinePath == null ? null : new SimulationTimeline();
            // The documents are passed as a delegate because the runner first resets process state
            // and creates its runtime; applying them here would come before that reset.
            var options = new SimulationOptions
            {
                Seed = seed,
                Platform = platform,
                ApplyDocuments = () => SimulationDocuments.Apply(documents),
                Timeline = timeline,
            };
            new SimulationRunner(output, options).Run(commands);
            if (timeline != null) return WriteTimeline(timelinePath!, timeline, error);
            return 0;
        }
        catch (ScriptException ex)
        {
            // Flushing first puts the lines printed before the failing command ahead of the error
            // message when both writers end at the same console.
            output.Flush();
            error.WriteLine("simulate: " + ex.Message);
            return ScriptError;
        }
        catch (Exception ex) when (ex is QelAdSdk.ConfigReadException or System.Security.Cryptography.CryptographicException or IOException or UnauthorizedAccessException)
        {
            // A document that cannot be read is not a script error: it has its own exit code.
            output.Flush();
            error.WriteLine("simulate: document: " + ex.Message);
            return DocumentError;
        }
    }

    /// <summary>
    /// The picture is drawn fully in memory before the file is written, and an existing file at the
    /// path is overwritten. The run's output is already printed by now, so a failed write changes
    /// only the exit code and adds an error line.
    /// </summary>
    private static int WriteTimeline(string path, SimulationTimeline timeline, TextWriter error)
    {
        try
        {
            File.WriteAllBytes(path, TimelineChart.Draw(timeline));
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine("simulate: cannot write the timeline: " + ex.Message);
            return DocumentError;
        }
    }
}
