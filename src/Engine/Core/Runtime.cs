using System.Reflection;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Audio;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Routines;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Tweening;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Core;

/// <summary>
/// The running loop: clock, scenes, behaviours, routines, delayed calls, UI, tweens, audio and the
/// services. The host creates one, registers the scene list, and calls <see cref="Frame"/> once per frame.
/// Game code reaches it through <see cref="Current"/> and the static views (<see cref="Time"/>,
/// <see cref="Scenes"/>, ...). Creating a new runtime replaces the current one.
/// </summary>
[ProcessWide]
public sealed class Runtime
{
    private static Runtime? _current;
    private static readonly Dictionary<Type, (bool Update, bool Late, bool Gui)> Overrides = new();

    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _guiers = new();
    private readonly List<Behaviour> _all = new();
    private readonly List<Behaviour> _iteration = new();
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<IFixedStepper> _fixedSteppers = new();

    public Runtime(RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Clock = new GameClock();
        MainThread = new MainThreadQueue();
        Completions = Options.SimulatedNetworkLatency is { } latency
            ? new CompletionSchedule(MainThread, Clock, latency)
            : new CompletionSchedule(MainThread);
        Destroyer = new Destroyer(this);
        Routines = new RoutineRunner(Clock);
        Delayed = new DelayedCalls(Clock);
        Input = new InputState();
        App = new AppServices(Options);
        _current = this;
        Scenes = new SceneManager(this);
        Ui = new UiSystem(this);
        Tweens = new TweenRunner(Clock);
        Audio = new AudioSystem();
        Services = new EngineServices(MainThread, Completions, Options);
    }

    /// <summary>The loop game code runs in.</summary>
    public static Runtime Current => _current ?? throw new InvalidOperationException("no engine runtime is running");

    public static bool HasCurrent => _current != null;

    public RuntimeOptions Options { get; }
    public GameClock Clock { get; }
    public MainThreadQueue MainThread { get; }

    /// <summary>When results of background work reach the main thread: as they come, or on the simulated clock.</summary>
    public CompletionSchedule Completions { get; }
    public SceneManager Scenes { get; }
    public RoutineRunner Routines { get; }
    public DelayedCalls Delayed { get; }
    public TweenRunner Tweens { get; }
    public UiSystem Ui { get; }
    public InputState Input { get; }
    public AudioSystem Audio { get; }
    public AppServices App { get; }
    public EngineServices Services { get; }
    internal Destroyer Destroyer { get; }

    /// <summary>Behaviours awake and not destroyed.</summary>
    public int BehaviourCount => _all.Count;

    public bool IsPaused { get; private set; }

    /// <summary>Back to launch state: no runtime (the last one's files are closed).</summary>
    public static void ResetToLaunch()
    {
        _current?.Services.Dispose();
        _current = null;
        lock (Overrides) Overrides.Clear();
    }

    /// <summary>Ends this runtime: closes its stores and downloads.</summary>
    public void Shutdown()
    {
        Services.Dispose();
        if (_current == this) _current = null;
    }

    /// <summary>Adds something stepped at a fixed rate on game time before Update (the physics world).</summary>
    public void AddFixedStepper(IFixedStepper stepper)
    {
        if (!_fixedSteppers.Contains(stepper)) _fixedSteppers.Add(stepper);
    }

    public void RemoveFixedStepper(IFixedStepper stepper) => _fixedSteppers.Remove(stepper);

    /// <summary>
    /// The host's own keys (the window's full-screen toggle): called each frame with the frame's input before
    /// anything of the game sees it, so the host can take a press for itself.
    /// </summary>
    public Action<InputState>? HostKeys { get; set; }

    /// <summary>One frame: see <see cref="Behaviour"/> for the order of the steps.</summary>
    public void Frame(float realDeltaSeconds)
    {
        _current = this;
        Clock.Advance(realDeltaSeconds);
        Input.BeginFrame();
        if (HostKeys != null)
        {
            try
            {
                HostKeys(Input);
            }
            catch (Exception ex)
            {
                PlatformLog.Exception("host keys", ex);
            }
        }
        Completions.PostDue();
        MainThread.Drain(static ex => PlatformLog.Exception("main-thread work", ex));
        RunStarts();
        for (int i = 0; i < _fixedSteppers.Count; i++)
        {
            try
            {
                _fixedSteppers[i].Step(Clock);
            }
            catch (Exception ex)
            {
                PlatformLog.Exception("fixed step", ex);
            }
        }
        Ui.ProcessInput(Input);
        RunPhase(_updaters, LifecyclePhase.Update);
        Routines.Tick();
        Delayed.Tick(this);
        Tweens.Tick();
        Audio.Tick(Clock);
        RunPhase(_lateUpdaters, LifecyclePhase.LateUpdate);
        Ui.BeginGuiPass();
        RunPhase(_guiers, LifecyclePhase.OnGUI);
        Ui.EndGuiPass();
        EndOfFrame();
        Ui.Invalidate();
        Input.EndFrame();
    }

    /// <summary>
    /// The earliest real time at which this loop has something due of its own: a behaviour to start, posted
    /// work or a scene change (now), a timed wait of a routine, a delayed call, a simulated download's
    /// result; infinity when nothing is.
    /// <paramref name="everyFrame"/> tells whether a routine waits for frames or a condition as well. A
    /// headless simulation skips the empty frames before it (<see cref="GameClock.Skip"/>).
    /// </summary>
    public double NextWake(out bool everyFrame)
    {
        double next = Math.Min(Math.Min(Routines.NextWake(out everyFrame), Delayed.NextWake()), Completions.NextDue);
        if (_pendingStart.Count > 0 || MainThread.Count > 0 || Scenes.PendingSceneName != null) next = Clock.RealTime;
        return next;
    }

    /// <summary>Runs frames of a fixed delta (tests and the headless host).</summary>
    public void RunFrames(int count, float delta = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Frame(delta);
    }

    /// <summary>Runs fixed frames until the condition holds or the frame budget is spent; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000, float delta = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame(delta);
        }
        return condition();
    }

    /// <summary>Runs fixed frames for the given span of real seconds.</summary>
    public void RunSeconds(float seconds, float delta = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / delta - 1e-4);
        RunFrames(frames, delta);
    }

    public void SetApplicationPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        _iteration.Clear();
        _iteration.AddRange(_all);
        for (int i = 0; i < _iteration.Count; i++)
        {
            var b = _iteration[i];
            if (!b.IsActiveAndEnabled) continue;
            try
            {
                b.DispatchPause(paused);
            }
            catch (Exception ex)
            {
                PlatformLog.Exception($"{b.GetType().Name}.OnApplicationPause on '{b.Name}'", ex);
            }
        }
    }

    // ---- behaviour bookkeeping ----------------------------------------------------------------

    internal void Register(Behaviour b)
    {
        _all.Add(b);
        var o = OverridesOf(b.GetType());
        if (o.Update) _updaters.Add(b);
        if (o.Late) _lateUpdaters.Add(b);
        if (o.Gui) _guiers.Add(b);
    }

    internal void Unregister(Behaviour b)
    {
        if (!_all.Remove(b)) return;
        _updaters.Remove(b);
        _lateUpdaters.Remove(b);
        _guiers.Remove(b);
        _pendingStart.Remove(b);
    }

    internal void QueueStart(Behaviour b) => _pendingStart.Add(b);

    internal void Call(Behaviour b, LifecyclePhase phase)
    {
        try
        {
            b.Dispatch(phase);
        }
        catch (Exception ex)
        {
            PlatformLog.Exception($"{b.GetType().Name}.{phase} on '{(b.IsDestroyed ? "(destroyed)" : b.Name)}'", ex);
        }
    }

    internal void CallDelayed(Behaviour owner, Action method)
    {
        try
        {
            method();
        }
        catch (Exception ex)
        {
            PlatformLog.Exception($"delayed call {method.Method.Name} of {owner.GetType().Name}", ex);
        }
    }

    /// <summary>Runs a callback with fault containment (engine services use it for events).</summary>
    public static void Guard(string where, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            PlatformLog.Exception(where, ex);
        }
    }

    private void RunStarts()
    {
        // Starts may make more behaviours live; those start in this pass too.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            b.PendingStart = false;
            if (b.IsDestroyed || b.Started || !b.Live) continue;
            b.Started = true;
            Call(b, LifecyclePhase.Start);
        }
        _pendingStart.Clear();
    }

    private void RunPhase(List<Behaviour> list, LifecyclePhase phase)
    {
        _iteration.Clear();
        _iteration.AddRange(list);
        for (int i = 0; i < _iteration.Count; i++)
        {
            var b = _iteration[i];
            // Not yet started (made live during this frame): its first Update waits for its Start.
            if (!b.Live || b.IsDestroyed || !b.Started) continue;
            Call(b, phase);
        }
    }

    private void EndOfFrame()
    {
        Destroyer.Flush();
        Scenes.ApplyPending();
        Destroyer.Flush();
    }

    private static (bool Update, bool Late, bool Gui) OverridesOf(Type t)
    {
        lock (Overrides)
        {
            if (Overrides.TryGetValue(t, out var o)) return o;
            o = (Declared(t, "Update"), Declared(t, "LateUpdate"), Declared(t, "OnGUI"));
            Overrides[t] = o;
            return o;
        }

        static bool Declared(Type t, string name)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
        }
    }
}
