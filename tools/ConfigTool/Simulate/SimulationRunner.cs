/*
 * Executes a parsed script against the game's ad code in a headless runtime and prints what
 * happens as text. Run resets static state, creates the runtime, subscribes to the static log,
 * event and SDK hooks, applies the documents, then passes each command to Execute and prints a
 * state line after it. Time is moved by the advance command and by a single frame at startup. The
 * hooks and the reset state are process-wide, so two runs must not overlap. Cleanup happens in a
 * finally block, so it also follows a ScriptException that stops the script midway.
 */
using System.Numerics;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Mediation.Inspector;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.ConfigTool.Simulate;

/// <summary>Launch choices of one simulation run.</summary>
public sealed class SimulationOptions
{
    /// <summary>
    /// Given to both the runtime and AdFill, so one number seeds the two of them.
    /// </summary>
    public int Seed { get; init; }

    public RuntimePlatform Platform { get; init; } = RuntimePlatform.Android;

    /// <summary>Applies the configuration documents once the fresh process exists (local, account, global).</summary>
    public Action? ApplyDocuments { get; init; }

    /// <summary>Where the run's timeline is collected (simulate --timeline); null collects none.</summary>
    public SimulationTimeline? Timeline { get; init; }
}

/// <summary>
/// Dry-runs a configuration against scripted networks, headless, through the real controller, call sites
/// and adapters. Prints, in order of occurrence, "LOG line", "EVENT name" and "SDK network call", and a
/// "STATE ..." line after each command.
/// </summary>
public sealed class SimulationRunner
{
    /// <summary>
    /// Step length handed to the runtime for every advance, and the length of the one frame run at
    /// startup.
    /// </summary>
    public const float FrameSeconds = 1f / 60f;

    private readonly TextWriter _out;
    private readonly SimulationOptions _options;
    /// <summary>
    /// Set by Startup and used by the "video" request; null until then.
    /// </summary>
    private WatchVideoCaller? _videoButton;

    public SimulationRunner(TextWriter output, SimulationOptions options)
    {
        _out = output;
        _options = options;
    }

    /// <summary>Runs a parsed script. Throws <see cref="ScriptException"/> when a command cannot run in the state reached.</summary>
    public void Run(IReadOnlyList<SimulationCommand> script)
    {
        // A folder name unique to the run keeps saved preferences of one run out of the next; it
        // is deleted at the end.
        string data = Path.Combine(Path.GetTempPath(), "configtool-simulate-" + Guid.NewGuid().ToString("N"));
        // Each assembly is found through a type it contains. The reset comes before the runtime is
        // created, and is repeated during cleanup so nothing of this run stays behind for a later
        // one.
        ProcessState.ResetAll(typeof(AdsMainManagerController).Assembly, typeof(AdFill).Assembly);
        var runtime = new Runtime(new RuntimeOptions { Seed = _options.Seed, Platform = _options.Platform, Headless = true, PersistentDataPath = data });
        AdFill.SetSeed(_options.Seed);
        // The handlers are held in locals because removing them in the finally block needs the
        // same delegates that were added.
        Action<string> onLine = line => _out.WriteLine("LOG " + line);
        var timeline = _options.Timeline;
        Action<string> onEvent = name =>
        {
            _out.WriteLine("EVENT " + name);
            timeline?.Events.Add(new TimelineEvent(runtime.Clock.RealTime, name));
        };
        Action<AdSdkCall> onSdk = call => _out.WriteLine(call.ToString());
        // Stays null without a timeline; adding or removing a null delegate on an event has no
        // effect, so the subscriptions below need no condition.
        Action<AdActivity>? onActivity = timeline == null ? null : timeline.Activities.Add;
        PlatformLog.LineWritten += onLine;
        MediationJournal.EventReported += onEvent;
        AdSdkRecorder.Recorded += onSdk;
        AdSdkRecorder.Activity += onActivity;
        try
        {
            // Runs after the hooks are attached, so log lines written while the documents are
            // applied are printed, and before the first command, so the script meets the finished
            // configuration.
            _options.ApplyDocuments?.Invoke();
            foreach (var command in script)
            {
                // Recorded before execution, so the time is the command's start. A command that
                // then throws has been recorded but prints no state line.
                timeline?.Commands.Add(new TimelineCommand(runtime.Clock.RealTime, command));
                Execute(runtime, command);
                _out.WriteLine(StateLine());
            }
            if (timeline != null) timeline.End = runtime.Clock.RealTime;
        }
        finally
        {
            // Hooks come off before the shutdown, so whatever it logs is not printed as part of
            // the run. The folder goes last, once the runtime using it has shut down.
            PlatformLog.LineWritten -= onLine;
            MediationJournal.EventReported -= onEvent;
            AdSdkRecorder.Recorded -= onSdk;
            AdSdkRecorder.Activity -= onActivity;
            runtime.Shutdown();
            ProcessState.ResetAll(typeof(AdsMainManagerController).Assembly, typeof(AdFill).Assembly);
            TryDelete(data);
        }
    }

    /// <summary>The counters of the controller and the coin total, as printed after every command.</summary>
    public static string StateLine()
    {
        // Before startup there is no controller, so zeros are printed; the coin total comes from
        // the preferences and is read either way.
        var c = AdsMainManagerController.instance;
        string counters = c != null
            ? AdInspectorReport.CounterLine(c)
            : "count_Network=0 max_attempt=0 lastattempt=0 countlastattempt=0 ban_attempt=0";
        return $"STATE {counters} coins={Prefs.GetInt(WatchVideoCaller.TotalEarningKey)}";
    }

    /// <summary>
    /// Dispatches on the verb. For close, the top ad is looked up outside Guard, so an empty screen
    /// stops the script with its line number, while a fault inside the ad's own Close is left to
    /// Guard.
    /// </summary>
    private void Execute(Runtime runtime, SimulationCommand command)
    {
        switch (command.Verb)
        {
            case SimulationVerb.Fill:
                AdFill.Script(command.Network, command.Format, command.Succeed, command.Count);
                break;
            case SimulationVerb.Advance:
                runtime.RunSeconds((float)command.Seconds, FrameSeconds);
                break;
            case SimulationVerb.Startup:
                Startup(runtime, command);
                break;
            case SimulationVerb.Request:
                Request(command);
                break;
            case SimulationVerb.HideBanners:
                Guard("hide_Banner", () => Controller(command).hide_Banner());
                break;
            case SimulationVerb.Watch:
                Watch(command);
                break;
            case SimulationVerb.Close:
                var top = AdLayer.Current.Top ?? throw new ScriptException(command.Line, "close: no full-screen ad on screen");
                Guard("close", top.Close);
                break;
        }
    }

    /// <summary>
    /// Creates the ad manager and the watch-video button, once per run: a second startup is a
    /// script error. The preload is guarded, so a fault in it does not keep the button from being
    /// created.
    /// </summary>
    private void Startup(Runtime runtime, SimulationCommand command)
    {
        if (AdsMainManagerController.instance != null) throw new ScriptException(command.Line, "startup: the ad manager exists already");
        AdManagerTemplate.Create(Vector3.Zero);
        Guard("pre-load", AdManagerTemplate.PreloadInterstitials);
        var button = new GameObject("WatchVideoButton");
        GameObject.DontDestroyOnLoad(button);
        _videoButton = button.AddComponent<WatchVideoCaller>();
        // One frame, so the created objects have had their first frame as they would on a phone.
        runtime.Frame(FrameSeconds);
    }

    private void Request(SimulationCommand command)
    {
        // Looked up before the switch, so a request made before startup fails as a script error
        // even for placements that do not use the controller directly. The first three placements
        // differ only in the ad type passed on.
        var controller = Controller(command);
        switch (command.Placement)
        {
            case "selection":
                Guard("CallAdWarning", () => AdLoadWarning.Instance.CallAdWarning((int)AdsMainManagerController.AdType.SELECTION));
                break;
            case "gp":
                Guard("CallAdWarning", () => AdLoadWarning.Instance.CallAdWarning((int)AdsMainManagerController.AdType.GP));
                break;
            case "exit":
                Guard("CallAdWarning", () => AdLoadWarning.Instance.CallAdWarning((int)AdsMainManagerController.AdType.EXIT));
                break;
            case "splash":
                Guard("Load_Splash_Ad", controller.Load_Splash_Ad);
                break;
            case "video":
                Guard("showvideo", _videoButton!.showvideo);
                break;
            case "banner":
                Guard("Load_Banner_Ad", controller.Load_Banner_Ad);
                break;
        }
    }

    private static void Watch(SimulationCommand command)
    {
        // Searches from the last opened ad backwards for a rewarded one not yet closed. With a
        // rewarded video opened first and an interstitial over it, the interstitial is passed over
        // and the video is taken.
        AdFullScreen? video = null;
        var open = AdLayer.Current.OpenFullScreens;
        for (int i = open.Count - 1; i >= 0 && video == null; i--)
        {
            if (open[i].Rewarded && !open[i].IsClosed) video = open[i];
        }
        if (video == null) throw new ScriptException(command.Line, "watch: no rewarded video on screen");
        // Completion has to come before the close; skipping the video is the close alone. The two
        // are guarded separately, so the close is still attempted if completion faults.
        if (command.Complete) Guard("watch complete", video.Complete);
        Guard("close video", video.Close);
    }

    private static AdsMainManagerController Controller(SimulationCommand command) =>
        AdsMainManagerController.instance ?? throw new ScriptException(command.Line, $"{command.Text}: no ad manager yet (run startup first)");

    // The game's own calls run inside behaviours, whose faults are contained; so are the tool's.
    private static void Guard(string where, Action action) => Runtime.Guard(where, action);

    /// <summary>
    /// Best effort: this runs inside a finally block, where a thrown exception would replace the
    /// one already on its way out.
    /// </summary>
    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
