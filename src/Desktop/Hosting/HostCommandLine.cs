/*
 * Turns the process arguments into a HostOptions, or into a list of error messages. TryParse is
 * the whole path: it builds an instance, whose constructor registers the options and their
 * validators, parses, and calls Read only when there are no errors. The option fields double as
 * the keys for looking values up, so a parse result has to be read by the same instance that
 * produced it. Settings for the host become typed properties, while those for the game travel as
 * strings in Extra, filled by ReadExtra.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using ScrapDerby.Desktop.Rendering;
using ScrapDerby.Engine.App;

namespace ScrapDerby.Desktop.Hosting;

/// <summary>The executable's options: what the host itself uses, and what it passes on to the game by name.</summary>
public sealed class HostCommandLine
{
    private readonly Option<bool> _headless = new("--headless") { Description = "Run the loop without a window (fixed frame delta, no rendering)." };
    /// <summary>
    /// The nullable type keeps "not given" apart from any real value; null goes through to
    /// HostOptions, so the default is chosen by whoever reads it. The other nullable options work
    /// the same way.
    /// </summary>
    private readonly Option<float?> _fixedDt = new("--fixed-dt") { Description = "Advance every frame by S seconds (default 1/60 headless; real elapsed time in a window).", HelpName = "S" };
    private readonly Option<int?> _seed = new("--seed") { Description = "Seed of every random choice, so runs repeat.", HelpName = "N" };
    private readonly Option<long?> _frames = new("--frames") { Description = "Stop after N frames.", HelpName = "N" };
    private readonly Option<string?> _until = new("--until") { Description = "Stop when the scene SCENE becomes active (exit code 4 if --frames runs out first).", HelpName = "SCENE" };
    private readonly Option<FileInfo?> _script = new("--script") { Description = "Play a script: one command a line (click NAME, tryclick NAME [S], key KEY, hold KEY S, down KEY, up KEY, wait S, waitscene NAME [S], screenshot FILE, quit; # comments).", HelpName = "FILE" };
    private readonly Option<double?> _netLatency = new("--net-latency") { Description = "Headless: every download completes S seconds of game time after it starts, at a frame boundary, so runs repeat (default: \"headlessNetLatency\" of settings.json, 0.05).", HelpName = "S" };
    /// <summary>
    /// With several arguments per token switched off, each FILE@FRAME needs its own --screenshot in
    /// front of it.
    /// </summary>
    private readonly Option<string[]> _screenshot = new("--screenshot") { Description = "Write a PNG of the window after frame FRAME (repeatable; windowed only).", HelpName = "FILE@FRAME", AllowMultipleArgumentsPerToken = false };
    private readonly Option<DirectoryInfo?> _dataDir = new("--data-dir") { Description = "Folder for preferences, the event store and downloaded files (default: the user's data folder).", HelpName = "DIR" };
    private readonly Option<FileInfo?> _log = new("--log") { Description = "Append every platform log line to FILE (headless runs also echo them to stdout).", HelpName = "FILE" };
    private readonly Option<string?> _startScene = new("--start-scene") { Description = "Open this scene first instead of the first of the scene list (development). A scene after the splash first gets what the launch would have made: the local document, the ad manager, analytics. \"RenderCheck\" is the renderer's test scene, \"Empty\" an empty window to compare frame rates against.", HelpName = "NAME" };
    /// <summary>
    /// The default factory means the value alone can't tell whether the user chose 1280; Read asks
    /// the parse result for that instead, to set SizeGiven.
    /// </summary>
    private readonly Option<int> _width = new("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280, HelpName = "PX" };
    private readonly Option<int> _height = new("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720, HelpName = "PX" };
    private readonly Option<bool> _noVsync = new("--no-vsync") { Description = "Do not wait for the display's refresh between frames." };
    /// <summary>
    /// Does not set the platform itself: Read reports Android whenever --desktop is absent. The
    /// switch still reaches the game through Extra and still conflicts with --desktop.
    /// </summary>
    private readonly Option<bool> _android = new("--android") { Description = "Report the Android platform to the game (the default)." };
    private readonly Option<bool> _desktop = new("--desktop") { Description = "Report a desktop platform to the game, taking its non-Android branches." };
    private readonly Option<int?> _msaa = new("--msaa") { Description = "Multisample anti-aliasing: 0 (off), 2 or 4 samples (default: \"msaa\" of settings.json, else off under a software renderer and 4 on a graphics card).", HelpName = "0|2|4" };
    private readonly Option<string?> _graphics = new("--graphics") { Description = "How the world is shaded: full (the ground's grain read in three places a pixel) or fast (read once, for a software renderer). Default: the \"Graphics\" preference (1 fast, 2 full), else fast under a software renderer and full on a graphics card.", HelpName = "full|fast" };
    private readonly Option<bool> _drawEveryFrame = new("--draw-every-frame") { Description = "Development: draw every frame, also when nothing on screen moved (a still picture is otherwise kept and shown again)." };
    private readonly Option<FileInfo?> _record = new("--record") { Description = "Development: write what the window draws in the script's measure steps (every frame after warm-up without a script) to FILE, for the bare reference program in bench/.", HelpName = "FILE" };
    private readonly Option<bool> _devTools = new("--dev-tools") { Description = "Development: the maker's tools (F4 opens the ad-check screen); also \"devTools\" of settings.json." };
    /// <summary>
    /// Only collected here: no validator looks at the NAME=FOLDER:PERCENT form, and the raw strings
    /// go on in HostOptions.ConfigSplit.
    /// </summary>
    private readonly Option<string[]> _configSplit = new("--config-split") { Description = "A field test on the embedded configuration server: a cohort NAME=FOLDER:PERCENT (repeatable), installs dealt by their id; a cohort's folder holds the documents it changes (default: \"configServerSplit\" of settings.json).", HelpName = "NAME=FOLDER:PERCENT", AllowMultipleArgumentsPerToken = false };

    // Passed on to the game by name.
    private readonly Option<int?> _level = new("--level") { Description = $"Game: the level to play, 0 to {Game.Scenes.GamePlay.LevelCatalog.All.Count - 1} (exit code 2 otherwise).", HelpName = "N" };
    /// <summary>
    /// The upper bound in the help text follows the catalogue's size. The parser accepts any
    /// integer, so a number outside the range still parses and is passed on in Extra.
    /// </summary>
    private readonly Option<int?> _vehicle = new("--vehicle") { Description = $"Game: the vehicle to drive, 0 to {Game.Scenes.GamePlay.VehicleCatalog.All.Count - 1} (exit code 2 otherwise).", HelpName = "N" };
    private readonly Option<bool> _autopilot = new("--autopilot") { Description = "Game: let the AI drive the player's vehicle." };
    private readonly Option<string?> _mode = new("--mode") { Description = "Game: the terrain to play on: sandstorm, frozen or mud (exit code 2 otherwise).", HelpName = "NAME" };
    private readonly Option<bool> _overview = new("--overview") { Description = "Development: the gameplay camera looks down on the whole arena." };
    private readonly Option<bool> _tracePlayer = new("--trace-player") { Description = "Development: log the player's car once per second of game time: \"player t=S x=M z=M heading=DEG speed=KMH health=N\"." };
    private readonly Option<string[]> _fill = new("--fill") { Description = "Game: ad fill of the simulated networks (repeatable).", HelpName = "SPEC" };

    public HostCommandLine()
    {
        Root = new RootCommand("ScrapDerby: the car-combat game, in a window or headless.");
        // A new option must be added to this array as well as declared above; otherwise the parser
        // does not know it and its token is reported as an error.
        Option[] all =
        [
            _headless, _fixedDt, _seed, _frames, _until, _script, _netLatency, _screenshot, _dataDir, _log, _startScene,
            _width, _height, _noVsync, _msaa, _graphics, _drawEveryFrame, _record, _android, _desktop, _devTools, _configSplit, _level, _vehicle, _autopilot, _mode, _overview, _tracePlayer, _fill,
        ];
        foreach (var o in all) Root.Options.Add(o);

        // Validators run during the parse and add to the result's errors, which is what makes
        // TryParse return false. An option left out gives null and passes.
        _fixedDt.Validators.Add(r => Positive(r, Value<float?>(r), "--fixed-dt"));
        _netLatency.Validators.Add(r =>
        {
            // Both ends are allowed. The IsFinite test is needed for NaN, which fails both
            // comparisons and would otherwise slip through.
            if (Value<double?>(r) is { } s && (!double.IsFinite(s) || s < 0 || s > MaxNetLatency)) r.AddError($"--net-latency must be between 0 and {MaxNetLatency} seconds");
        });
        _frames.Validators.Add(r =>
        {
            // The pattern does not match null, so leaving --frames out is accepted, as is 0.
            if (Value<long?>(r) is < 0) r.AddError("--frames must be 0 or more");
        });
        _msaa.Validators.Add(r =>
        {
            if (Value<int?>(r) is { } n && !HostOptions.IsMsaaSamples(n)) r.AddError("--msaa must be 0, 2 or 4");
        });
        _graphics.Validators.Add(r =>
        {
            // Uses the same GraphicsQuality.Parse as Read, where null stands for an unknown name,
            // so a name accepted here also converts there.
            if (Value<string?>(r) is { } g && GraphicsQuality.Parse(g) == null) r.AddError("--graphics must be full or fast");
        });
        _width.Validators.Add(r => Size(r, Value<int>(r), "--width"));
        _height.Validators.Add(r => Size(r, Value<int>(r), "--height"));
        _screenshot.Validators.Add(r =>
        {
            // Checks each value by itself, so two malformed requests give two messages in one run.
            foreach (var s in Value<string[]>(r) ?? [])
            {
                if (!ScreenshotRequest.TryParse(s, out _, out var error)) r.AddError(error);
            }
        });
        _script.Validators.Add(r =>
        {
            var f = Value<FileInfo?>(r);
            if (f != null && !f.Exists) r.AddError($"script file '{f.FullName}' does not exist");
        });
        // Rules between options sit on the root command, because an option's own validator sees
        // only that option's result. They test values, not presence on the command line, which is
        // enough as these options have no default other than false, null or empty.
        Root.Validators.Add(r =>
        {
            if (r.GetValue(_android) && r.GetValue(_desktop)) r.AddError("--android and --desktop exclude each other");
            if (r.GetValue(_headless) && (r.GetValue(_screenshot)?.Length ?? 0) > 0) r.AddError("--screenshot needs a window; drop --headless");
            if (!r.GetValue(_headless) && r.GetValue(_netLatency) != null) r.AddError("--net-latency is for headless runs; a window keeps the network's real time");
            if (r.GetValue(_headless) && r.GetValue(_record) != null) r.AddError("--record needs a window; drop --headless");
        });
    }

    /// <summary>Longest simulated download: the account and global fetches still fit in the splash's 25 s.</summary>
    public const double MaxNetLatency = 10;

    public RootCommand Root { get; }

    /// <summary>Parses without running anything: the options, or the errors that make them unusable.</summary>
    public ParseResult Parse(IReadOnlyList<string> args) => Root.Parse(args);

    /// <summary>
    /// Either options is set and errors is empty, or options is null and errors holds every message
    /// of the parse, so the user can correct them all together. Each call builds its own instance
    /// and shares no state with another.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions? options, out IReadOnlyList<string> errors)
    {
        var cl = new HostCommandLine();
        var result = cl.Parse(args);
        if (result.Errors.Count > 0)
        {
            var list = new List<string>();
            foreach (var e in result.Errors) list.Add(e.Message);
            options = null;
            errors = list;
            return false;
        }
        options = cl.Read(result);
        errors = Array.Empty<string>();
        return true;
    }

    /// <summary>The options of a parse without errors.</summary>
    public HostOptions Read(ParseResult r)
    {
        var shots = new List<ScreenshotRequest>();
        foreach (var s in r.GetValue(_screenshot) ?? [])
        {
            // A request that does not parse is skipped without a message, since the validator has
            // already reported it and TryParse never gets this far with errors.
            if (ScreenshotRequest.TryParse(s, out var req, out _)) shots.Add(req);
        }
        // Files and folders are stored as full paths, so they no longer depend on the current
        // directory. SizeGiven is true once either dimension was typed: "--height 900" sets it
        // while Width stays 1280, and so does "--width 1280", although that equals the default. An
        // Implicit result is one the parser filled in from the default.
        return new HostOptions
        {
            Headless = r.GetValue(_headless),
            FixedDelta = r.GetValue(_fixedDt),
            Seed = r.GetValue(_seed),
            Frames = r.GetValue(_frames),
            UntilScene = r.GetValue(_until),
            ScriptFile = r.GetValue(_script)?.FullName,
            NetLatency = r.GetValue(_netLatency),
            Screenshots = shots,
            DataDirectory = r.GetValue(_dataDir)?.FullName,
            LogFile = r.GetValue(_log)?.FullName,
            StartScene = r.GetValue(_startScene),
            Width = r.GetValue(_width),
            Height = r.GetValue(_height),
            SizeGiven = r.GetResult(_width) is { Implicit: false } || r.GetResult(_height) is { Implicit: false },
            VSync = !r.GetValue(_noVsync),
            Msaa = r.GetValue(_msaa),
            Graphics = r.GetValue(_graphics) is { } g ? GraphicsQuality.Parse(g) : null,
            DrawEveryFrame = r.GetValue(_drawEveryFrame),
            RecordFile = r.GetValue(_record)?.FullName,
            ConfigSplit = r.GetValue(_configSplit) ?? [],
            Platform = r.GetValue(_desktop) ? RuntimePlatform.LinuxPlayer : RuntimePlatform.Android,
            Extra = ReadExtra(r),
        };
    }

    /// <summary>
    /// Keys are the option names without dashes, compared case-sensitively, and a missing key means
    /// the option was not given. For example, "--level 3 --autopilot --fill A --fill B" gives level
    /// = [3], autopilot = [true] and fill = [A, B].
    /// </summary>
    private Dictionary<string, IReadOnlyList<string>> ReadExtra(ParseResult r)
    {
        var extra = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        void One(string name, string? value)
        {
            if (value != null) extra[name] = new[] { value };
        }
        void Switch(Option<bool> o, string name)
        {
            // A switch that is off leaves no entry instead of "false", so the game can test for
            // the key alone.
            if (r.GetValue(o)) extra[name] = new[] { "true" };
        }
        // The invariant culture keeps the text the same on every system, whatever its regional
        // settings. An option left out stays null through the conditional call, and One then adds
        // nothing.
        One("level", r.GetValue(_level)?.ToString(CultureInfo.InvariantCulture));
        One("vehicle", r.GetValue(_vehicle)?.ToString(CultureInfo.InvariantCulture));
        Switch(_autopilot, "autopilot");
        One("mode", r.GetValue(_mode));
        Switch(_overview, "overview");
        Switch(_tracePlayer, "trace-player");
        // These repeat what Read puts in Platform, but only when typed: with neither switch
        // Platform is Android and Extra has no "android" key.
        Switch(_android, "android");
        Switch(_desktop, "desktop");
        Switch(_devTools, "dev-tools");
        var fills = r.GetValue(_fill);
        if (fills is { Length: > 0 }) extra["fill"] = fills;
        return extra;
    }

    /// <summary>The option's value for a validator; a token that does not convert is reported by the parser itself.</summary>
    private static T? Value<T>(OptionResult r)
    {
        try
        {
            return r.GetValueOrDefault<T>();
        }
        catch (InvalidOperationException)
        {
            // For the nullable and reference types this is null, which the validators let pass, so
            // the user sees just the parser's message. For int it is 0, which Size rejects.
            return default;
        }
    }

    private static void Positive(OptionResult r, float? value, string name)
    {
        // NaN needs its own test because every comparison with it is false. So 0.02 and 1 pass,
        // while 0, -1 and 1.5 are refused; null means the option was left out and passes.
        if (value is { } v && (float.IsNaN(v) || float.IsInfinity(v) || v <= 0f || v > 1f)) r.AddError($"{name} must be more than 0 and at most 1 second");
    }

    private static void Size(OptionResult r, int value, string name)
    {
        // Both limits are allowed: 160 and 16384 pass, 159 and 16385 do not. Width and height are
        // checked separately, so both can be reported in one parse.
        if (value < 160 || value > 16384) r.AddError($"{name} must be between 160 and 16384 pixels");
    }
}
