using System.Diagnostics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game;
using ScrapDerby.Game.Menus;
using ScrapDerby.Platform.Ads;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Stress.Soak;

/// <summary>What a soak found.</summary>
public sealed record SoakReport(
    double SimulatedHours,
    long Frames,
    int LevelsStarted,
    int LevelsEnded,
    int MenuLoops,
    int Recoveries,
    IReadOnlyDictionary<string, int> StuckScenes,
    IReadOnlyDictionary<string, int> SceneVisits,
    long UnhandledExceptions,
    IReadOnlyList<string> FirstExceptions,
    long ManagedBytesAtStart,
    long ManagedBytesAtEnd,
    long WorkingSetAtStart,
    long WorkingSetAtEnd,
    double BytesPerFrame,
    TimeSpan WallTime,
    IReadOnlyList<MemorySample> Hourly);

/// <summary>Memory after a full collection at one hour of game time.</summary>
public readonly record struct MemorySample(double Hours, long ManagedBytes, long WorkingSet, long CommittedBytes);

/// <summary>
/// Plays the game unattended on a fixed frame delta: levels on the autopilot, then through the result
/// dialog back to the main menu and round the menus into the next level, or straight into the next level,
/// as a seeded choice. Time is simulated, so hours pass in minutes. Everything the loop's fault
/// containment catches counts as an unhandled exception.
/// </summary>
public sealed class SoakRun
{
    public const float Delta = 1f / 60f;

    /// <summary>Frames before memory and allocations are first measured (scenes built, code jitted).</summary>
    private const int WarmUpFrames = 3_600;

    /// <summary>Simulated seconds a scene may go without a click that moves on before the soak steps in.</summary>
    private const float StuckSeconds = 300f;

    private const int KeptExceptions = 10;

    /// <summary>Frames on the main menu (built and started, before any press) when an hour's memory is taken.</summary>
    private const int SampleAfterFrames = 1;

    private readonly Random _choices;
    private readonly int _seed;
    private int _levelsStarted;
    private int _levelsEnded;
    private int _menuLoops;
    private int _recoveries;
    private long _exceptions;
    private readonly List<string> _firstExceptions = [];
    private string _scene = "";
    private float _sinceProgress;
    private bool _inLevel;
    private int _plan;
    private bool _sampleDue;
    private int _framesOnScene;
    private readonly SortedDictionary<string, int> _stuck = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> _scenes = new(StringComparer.Ordinal);

    public SoakRun(int seed)
    {
        _seed = seed;
        _choices = new Random(seed);
    }

    public SoakReport Run(double hours, string dataFolder, Action<double>? progress = null)
    {
        ProcessState.ResetAll(typeof(Runtime).Assembly, typeof(GameApp).Assembly, typeof(PublisherActivity).Assembly);
        var runtime = new Runtime(new RuntimeOptions { Seed = _seed, PersistentDataPath = dataFolder });
        PlatformLog.LineWritten += OnLine;
        runtime.Scenes.SceneLoaded += (scene, _) =>
        {
            if (scene.Name != MenuScenes.GamePlay) return;
            _levelsStarted++;
            _inLevel = true;
        };
        var wall = Stopwatch.StartNew();
        try
        {
            var extra = new Dictionary<string, IReadOnlyList<string>> { ["autopilot"] = [], ["level"] = ["0"] };
            GameApp.Configure(runtime, new GameLaunchOptions { StartScene = MenuScenes.GamePlay, Seed = _seed, Extra = extra });
            PublisherActivity.Current.ShowCards = false;

            long frames = 0;
            long totalFrames = (long)Math.Ceiling(hours * 3600 / Delta);
            long managedStart = 0, workingStart = 0, allocatedStart = 0;
            var hourly = new List<MemorySample>();
            while (frames < totalFrames)
            {
                Step(runtime);
                frames++;
                if (frames == Math.Min(WarmUpFrames, totalFrames))
                {
                    managedStart = GC.GetTotalMemory(forceFullCollection: true);
                    workingStart = Environment.WorkingSet;
                    allocatedStart = GC.GetAllocatedBytesForCurrentThread();
                }
                if (frames % 216_000 == 0)
                {
                    _sampleDue = true;
                    progress?.Invoke(frames * Delta / 3600);
                }
                // Each hour's figure is taken on the same screen, settled, so what a level holds is not counted as growth.
                if (_sampleDue && _scene == MenuScenes.MainMenu && _framesOnScene == SampleAfterFrames)
                {
                    _sampleDue = false;
                    hourly.Add(Sample(frames * Delta / 3600));
                }
            }
            var measured = Math.Max(1, frames - Math.Min(WarmUpFrames, totalFrames));
            double perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedStart) / (double)measured;
            long managedEnd = GC.GetTotalMemory(forceFullCollection: true);
            return new SoakReport(frames * Delta / 3600, frames, _levelsStarted, _levelsEnded, _menuLoops, _recoveries, _stuck, _scenes, _exceptions,
                _firstExceptions, managedStart, managedEnd, workingStart, Environment.WorkingSet, perFrame, wall.Elapsed, hourly);
        }
        finally
        {
            PlatformLog.LineWritten -= OnLine;
            runtime.Shutdown();
        }
    }

    private static MemorySample Sample(double hours)
    {
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        return new MemorySample(hours, managed, Environment.WorkingSet, GC.GetGCMemoryInfo().TotalCommittedBytes);
    }

    private void OnLine(string line)
    {
        if (!line.StartsWith("ERROR: exception in ", StringComparison.Ordinal)) return;
        _exceptions++;
        if (_firstExceptions.Count < KeptExceptions) _firstExceptions.Add(line.Length > 2000 ? line[..2000] : line);
    }

    private void Step(Runtime runtime)
    {
        try
        {
            runtime.Frame(Delta);
        }
        catch (Exception ex)
        {
            OnLine("ERROR: exception in the frame itself: " + ex);
        }
        var scene = runtime.Scenes.ActiveScene.Name;
        if (scene != _scene)
        {
            _scene = scene;
            _sinceProgress = 0;
            _framesOnScene = 0;
            _scenes[scene] = _scenes.GetValueOrDefault(scene) + 1;
            if (scene == MenuScenes.MainMenu) _menuLoops++;
            // One decision per visit, as a player makes it: which way to leave this screen.
            _plan = _choices.Next(12);
        }
        _sinceProgress += Delta;
        _framesOnScene++;
        // A player presses a button now and then, not every frame.
        if (runtime.Clock.FrameCount % 30 != 0) return;
        if (CloseAd()) return;
        if (Drive(runtime, scene)) _sinceProgress = 0;
        else if (_sinceProgress > StuckSeconds) Recover(runtime);
    }

    /// <summary>One press on the current screen; true when it moved the game on.</summary>
    private bool Drive(Runtime runtime, string scene)
    {
        var ui = runtime.Ui;
        switch (scene)
        {
            case MenuScenes.GamePlay:
                if (ui.ClickByName("StartButton")) return true;
                foreach (var outcome in new[] { "Complete", "Failed" })
                {
                    if (!ButtonUp(outcome + "HomeButton")) continue;
                    if (_inLevel) _levelsEnded++;
                    _inLevel = false;
                    var choice = _choices.Next(3);
                    if (choice == 0 && ui.ClickByName(outcome + "NextButton")) return true;
                    if (choice == 1 && ui.ClickByName(outcome + "RestartButton")) return true;
                    return ui.ClickByName(outcome + "HomeButton");
                }
                return false;
            case MenuScenes.MainMenu:
                if (ui.ClickByName("WelcomeGo") || ui.ClickByName("RateLater") || ui.ClickByName("SettingsDone")) return false;
                if (_plan < 3 && ui.ClickByName("SettingsButton"))
                {
                    _plan = 11;
                    return false;
                }
                return ui.ClickByName("PlayButton");
            case MenuScenes.VehicleSelection:
                if (ui.ClickByName("InsufficientOk")) return false;
                if (_plan < 2) return ui.ClickByName("BackButton");
                if (_plan < 5 && ui.ClickByName("NextButton")) _plan = 11;
                if (ui.ClickByName("PlayButton")) return true;
                // A vehicle not owned yet: buy it once if the coins allow, else step back to an owned one.
                if (_plan == 11 && ui.ClickByName("BuyButton")) _plan = 10;
                else ui.ClickByName("PreviousButton");
                return false;
            case MenuScenes.LevelSelection:
                if (_plan < 3) return ui.ClickByName("BackButton");
                return (ui.ClickByName("Level" + (_plan - 2)) || ui.ClickByName("Level1")) && ui.ClickByName("PlayButton");
            case "GameOver":
                return ui.ClickByName("NextButton") || ui.ClickByName("HomeButton");
            default:
                return false;
        }
    }

    /// <summary>A full-screen ad on top is closed once its close button shows, as a player does.</summary>
    private static bool CloseAd()
    {
        var top = AdSdkHost.ExistingLayer?.Top;
        if (top == null) return false;
        if (top.CloseButtonVisible) top.Close();
        return true;
    }

    private static bool ButtonUp(string name) =>
        GameObject.Find(name)?.GetComponent<Button>() is { IsInteractableInHierarchy: true };

    /// <summary>A screen that never offered a way on: counted, and the soak goes back to the main menu.</summary>
    private void Recover(Runtime runtime)
    {
        _recoveries++;
        _stuck[_scene] = _stuck.GetValueOrDefault(_scene) + 1;
        PlatformLog.Warning($"soak: no way on from scene '{_scene}' for {StuckSeconds:0} s; loading the main menu");
        runtime.Clock.TimeScale = 1;
        runtime.Scenes.LoadScene(MenuScenes.MainMenu);
        _sinceProgress = 0;
    }
}
