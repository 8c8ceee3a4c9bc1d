/*
 * Builds one tree of subcommands and runs the one the arguments name; that command's action
 * decides the exit code. Run builds the tree, then parses and invokes it; the actions are closures
 * that read their option values only once invoked. The --pass and --settings options are declared
 * once on the root and shared with the subcommands. The actions written here run inside Guarded,
 * which turns expected failures into one line on the error writer. Simulation, forecast,
 * optimisation and reports are built by their own classes and only attached here.
 */
using System.CommandLine;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using QelAdSdk;
using ScrapDerby.Game.Config;
using Server = ScrapDerby.ConfigServer.ConfigServer;

namespace ScrapDerby.ConfigTool;

/// <summary>The maker's command line: encrypt, decrypt, inspect, lint, serve and pack configuration documents, simulate, forecast and optimise mediation.</summary>
public static class ToolApp
{
    /// <summary>
    /// Lint returns the same number when it has findings, so a script tells the two apart by the
    /// stream: findings go to standard output, errors to the error writer with the "configtool:"
    /// prefix.
    /// </summary>
    public const int UsageError = 1;

    public static int Run(string[] args, TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        var root = Build(stdin, stdout, stderr);
        // RewriteCompare sees the raw arguments first, and the parser only its result. The
        // invocation configuration sends the library's own help and parse errors to the same
        // writers the actions use.
        return root.Parse(Forecast.ForecastCommand.RewriteCompare(args)).Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }

    /// <summary>
    /// Nothing is read or run while the tree is built. An option's value is looked up by its
    /// object, so the instance registered on a command must be the one its action captures.
    /// </summary>
    private static RootCommand Build(TextReader stdin, TextWriter stdout, TextWriter stderr)
    {
        var pass = new Option<string?>("--pass") { Description = "Pass phrase (overrides " + ConfigSettings.PassPhraseVariable + " and the shipped setting)" };
        var settings = new Option<string?>("--settings") { Description = "Settings file (default: the shipped StreamingAssets/settings.json)" };
        var root = new RootCommand("Writes and checks ScrapDerby's ad configuration documents.");
        root.Options.Add(pass);
        root.Options.Add(settings);
        // Recursive lets the root's options also stand after a subcommand, as in "lint --pass x
        // file"; without it they would be refused there.
        pass.Recursive = true;
        settings.Recursive = true;

        // Exception types outside the filter pass through to the command-line library.
        // CryptographicException and FormatException are two of them, which is why decrypt and
        // serve catch those themselves.
        int Guarded(Func<int> body)
        {
            try
            {
                return body();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                stderr.WriteLine("configtool: " + ex.Message);
                return UsageError;
            }
        }

        var encryptFile = new Argument<string?>("file") { Arity = ArgumentArity.ZeroOrOne, Description = "Plain text file; standard input when absent or -" };
        var encrypt = new Command("encrypt", "Encrypt a file or standard input; the cipher text goes to standard output.") { encryptFile };
        encrypt.SetAction(r => Guarded(() =>
        {
            // The phrase is resolved and checked before the text is read, so a refused phrase does
            // not first wait for standard input.
            var phrase = PassPhrase.Resolve(r.GetValue(pass), r.GetValue(settings));
            if (PassPhrase.TooShort(phrase) is { } refusal)
            {
                stderr.WriteLine("configtool: encrypt: " + refusal);
                return UsageError;
            }
            var text = DocumentText.Read(r.GetValue(encryptFile), stdin);
            stdout.WriteLine(EncryptStringSample.StringCipher.Encrypt(text, phrase));
            return 0;
        }));

        var decryptFile = new Argument<string?>("file") { Arity = ArgumentArity.ZeroOrOne, Description = "Cipher text file; standard input when absent or -" };
        var decrypt = new Command("decrypt", "Decrypt a file or standard input; the plain text goes to standard output.") { decryptFile };
        decrypt.SetAction(r => Guarded(() =>
        {
            // Encrypt ends its output with a line break; trimming takes it off again, so a saved
            // cipher text file can be fed straight back.
            var text = DocumentText.Read(r.GetValue(decryptFile), stdin).Trim();
            try
            {
                // Written without an added line break, so the output is exactly the decrypted
                // text.
                stdout.Write(EncryptStringSample.StringCipher.Decrypt(text, PassPhrase.Resolve(r.GetValue(pass), r.GetValue(settings))));
                return 0;
            }
            catch (CryptographicException ex)
            {
                // Cipher text that does not decrypt gets the reading-error code instead of
                // UsageError, which Guarded would give for a missing file.
                stderr.WriteLine("configtool: " + ex.Message);
                return Inspector.ReadingErrorExit;
            }
        }));

        var local = new Option<string?>("--local") { Description = "Local document (plain or encrypted)" };
        var account = new Option<string?>("--account") { Description = "Account document (plain or encrypted)" };
        var global = new Option<string?>("--global") { Description = "Global document (plain or encrypted)" };
        var seed = new Option<int>("--seed") { Description = "Seed of the random picks", DefaultValueFactory = _ => 0 };
        var android = new Option<bool>("--android") { Description = "Take the Android branch (the default)" };
        var desktop = new Option<bool>("--desktop") { Description = "Take the non-Android branch" };
        var installed = new Option<string[]>("--installed") { Description = "A package installed on the simulated device (repeatable)" };
        var inspect = new Command("inspect", "Apply documents in start-up order and print the configuration state as JSON.")
        {
            local, account, global, seed, android, desktop, installed,
        };
        inspect.Validators.Add(r =>
        {
            // This runs while parsing, so with both flags given the error is reported and the
            // action never starts.
            if (r.GetValue(android) && r.GetValue(desktop)) r.AddError("--android and --desktop exclude each other");
        });
        inspect.SetAction(r => Guarded(() =>
        {
            // Unlike lint and serve, this takes no default settings in place of ones that fail to
            // load: an InvalidOperationException ends the command through Guarded.
            var data = PassPhrase.Settings(r.GetValue(settings));
            var phrase = r.GetValue(pass) is { Length: > 0 } p ? p : data.CipherPassPhrase;
            // The simulated device's installed apps: --installed, else the settings file named, else the shipped one.
            var packages = r.GetValue(installed);
            // The pattern covers both null and an empty array. With "--installed a --settings
            // s.json" the list is just a, and the packages in s.json are not loaded.
            if (packages is not { Length: > 0 } && r.GetValue(settings) is { } settingsPath)
            {
                packages = [.. ScrapDerby.Platform.Android.PlatformSettings.Load(settingsPath).InstalledPackages];
            }
            // The platform comes from --desktop alone: with neither flag the Android branch is
            // taken. An empty package list becomes null, the same as no list. The phrase is also
            // copied into the settings, so that an overriding --pass holds in both places.
            var options = new InspectOptions(r.GetValue(local), r.GetValue(account), r.GetValue(global), r.GetValue(seed),
                !r.GetValue(desktop), packages is { Length: > 0 } ? packages : null, phrase, data with { CipherPassPhrase = phrase });
            return Inspector.Run(options, stdout, stderr);
        }));

        var lintFiles = new Argument<string[]>("files") { Arity = ArgumentArity.OneOrMore, Description = "Documents (plain or encrypted)" };
        var kind = new Option<string?>("--kind") { Description = "local, account or global (default: from the file name)" };
        // Other values are parse errors, so the default arm of the switch below is reached only
        // when --kind is absent.
        kind.AcceptOnlyFromAmong("local", "account", "global");
        var lint = new Command("lint", "Report document mistakes, one line per finding; exit code 1 when something was found.") { lintFiles, kind };
        lint.SetAction(r => Guarded(() =>
        {
            var found = 0;
            var data = PassPhraseFreeSettings(r.GetValue(settings));
            var phrase = PassPhrase.Resolve(r.GetValue(pass), r.GetValue(settings));
            // Findings are printed file by file. A file that cannot be read throws to Guarded,
            // which ends the run with UsageError; files after it are not checked, but earlier
            // findings are already out.
            foreach (var file in r.GetValue(lintFiles)!)
            {
                // A given --kind applies to all the files; without it the kind is worked out for
                // each file from its name.
                var docKind = r.GetValue(kind) switch
                {
                    "account" => XML.AGlobal,
                    "global" => XML.Global,
                    "local" => XML.Local,
                    _ => Linter.KindFromFileName(file),
                };
                var findings = DocumentLint.Check(File.ReadAllText(file), docKind, phrase, data.MaxXmlBytes);
                foreach (var finding in findings) stdout.WriteLine(finding.In(file));
                found += findings.Count;
            }
            // The count is not used as the exit code: where only the low byte is kept, 256
            // findings would read as success.
            return found == 0 ? 0 : 1;
        }));

        var serveDir = new Argument<string>("dir") { Description = "Folder to serve" };
        var port = new Option<int?>("--port") { Description = $"Port on 127.0.0.1 (default: the setting, {ConfigSettingsData.DefaultConfigServerPort})" };
        var split = new Option<string[]>("--split")
        {
            Description = "A field test's cohort, NAME=FOLDER:PERCENT (repeatable): installs are dealt into cohorts by the id the game sends; "
                + "a cohort's folder holds the documents it changes, the rest come from DIR, as do installs outside every cohort",
        };
        var serve = new Command("serve", "Serve a folder over HTTP on 127.0.0.1 until Ctrl+C.") { serveDir, port, split };
        serve.SetAction(r => Guarded(() =>
        {
            // The settings are loaded only when --port is absent, so a given port works whatever
            // state the settings file is in.
            var chosen = r.GetValue(port) ?? PassPhraseFreeSettings(r.GetValue(settings)).ConfigServerPort;
            // Stays null without --split, and the server is then started without cohorts.
            ScrapDerby.ConfigServer.CohortSplit? cohorts = null;
            if (r.GetValue(split) is { Length: > 0 } given)
            {
                try
                {
                    cohorts = ScrapDerby.ConfigServer.CohortSplit.Parse(given, Environment.CurrentDirectory);
                }
                catch (FormatException ex)
                {
                    // FormatException is not among the types Guarded catches, so a malformed split
                    // is reported here, before the server starts.
                    stderr.WriteLine("configtool: --split: " + ex.Message);
                    return UsageError;
                }
            }
            using var server = Server.Start(r.GetValue(serveDir)!, chosen, cohorts);
            // Disposal runs in reverse order of declaration: the signal handlers are unregistered
            // before the event they set goes away, and the server is disposed last.
            using var stop = new ManualResetEventSlim();
            // Ctrl+C and kill (a service manager's stop) end it the same way, in a terminal or not.
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
            stdout.WriteLine($"Serving {server.Folder} on {server.BaseAddress} (Ctrl+C stops)");
            if (cohorts != null) stdout.WriteLine("Cohorts: " + cohorts.Describe(server.Folder));
            // Flushed before the wait, so a script reading a pipe sees the address at once and not
            // only after the server stops.
            stdout.Flush();
            stop.Wait();
            stdout.WriteLine("Stopped");
            return 0;

            // Runs on another thread while the action is blocked in Wait, so it only sets the
            // event and leaves the shutdown to the action.
            void Stop(PosixSignalContext context)
            {
                // Cancels the signal's default effect, which would end the process before
                // "Stopped" is printed and the server is disposed.
                context.Cancel = true;
                stop.Set();
            }
        }));

        var source = new Option<string>("--source") { Description = "Folder with local/ and server/ document sources", Required = true };
        var streaming = new Option<string>("--streaming") { Description = "Streaming-assets folder to write the local document to", Required = true };
        var serverOut = new Option<string>("--server") { Description = "Config server folder to write the fetched documents to", Required = true };
        var pack = new Command("pack", "Encrypt the shipped documents (the build step).") { source, streaming, serverOut };
        pack.SetAction(r => Guarded(() =>
        {
            var data = PassPhrase.Settings(r.GetValue(settings));
            // An empty --pass counts as absent, so the phrase from the settings is used, as in
            // inspect.
            var phrase = r.GetValue(pass) is { Length: > 0 } p ? p : data.CipherPassPhrase;
            // Linting comes before the first write, so a document with findings leaves both output
            // folders as they were. The findings go to the error writer, and standard output lists
            // only written files.
            var findings = Packer.Lint(r.GetValue(source)!, phrase, data.MaxXmlBytes);
            if (findings.Count > 0)
            {
                foreach (var line in findings) stderr.WriteLine(line);
                stderr.WriteLine($"configtool: pack: nothing written, the documents do not lint ({findings.Count} {(findings.Count == 1 ? "finding" : "findings")})");
                return Inspector.ReadingErrorExit;
            }
            foreach (var file in Packer.Pack(r.GetValue(source)!, r.GetValue(streaming)!, r.GetValue(serverOut)!, phrase, data.GameId))
            {
                stdout.WriteLine("wrote " + file);
            }
            return 0;
        }));

        root.Subcommands.Add(encrypt);
        root.Subcommands.Add(decrypt);
        root.Subcommands.Add(inspect);
        root.Subcommands.Add(lint);
        root.Subcommands.Add(serve);
        root.Subcommands.Add(pack);
        // These factories take the same pass and settings objects that are registered on the root;
        // a fresh option with the same name would not carry the value parsed there.
        root.Subcommands.Add(Simulate.SimulateCommand.Create(stdin, stdout, stderr, pass, settings));
        root.Subcommands.Add(Forecast.ForecastCommand.Create(stdout, stderr, pass, settings));
        root.Subcommands.Add(Optimise.OptimiseCommand.Create(stdout, stderr, pass, settings));
        root.Subcommands.Add(Forecast.ForecastWorker.Command());
        root.Subcommands.Add(Report.ReportCommand.Create(stdout, stderr, pass, settings));
        root.Subcommands.Add(Report.ReportCommand.CreateEvents(stdout, stderr));
        return root;
    }

    /// <summary>Settings for commands that need no pass phrase (a missing one is not an error there).</summary>
    private static ConfigSettingsData PassPhraseFreeSettings(string? path)
    {
        try
        {
            // Only InvalidOperationException leads to the defaults; an unreadable file, for
            // example, still reaches Guarded as an IOException.
            return PassPhrase.Settings(path);
        }
        catch (InvalidOperationException)
        {
            // The defaults replace the settings as a whole, not just the phrase. Of the result,
            // serve reads only the port and lint only the size limit.
            return new ConfigSettingsData("", ConfigSettingsData.DefaultConfigServerPort, ConfigSettingsData.DefaultMaxXmlBytes, ConfigSettingsData.DefaultGameId);
        }
    }
}
