using ScrapDerby.Desktop.Scripting;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Hosting;

/// <summary>
/// Drives a runtime frame after frame, headless or through a window, until the frame budget is spent, the
/// --until scene is active, the script quits or fails, the app quits, or the window is closed.
/// </summary>
public sealed class HostLoop
{
    private readonly Runtime _runtime;
    private readonly HostOptions _options;
    private readonly ScriptPlayer? _script;
    private readonly IFrameSurface? _surface;
    private readonly List<HostSpan> _spans = new();
    private long _allocatedAtWarmup = -1;
    private long _ticksAtWarmup;
    private ScriptCommand? _span;
    private long _spanFrames, _spanBytes, _spanTicks;
    private TimeSpan _spanCpu;
    private long _spanKept;
    private bool _shown;
    private bool _sceneReplaced;
    // A frame drawn and handed to the renderer but not shown yet (a surface that presents late), and
    // whether it showed a scene of the game's own.
    private bool _pending;
    private bool _pendingShowsScene;

    public HostLoop(Runtime runtime, HostOptions options, ScriptPlayer? script = null, IFrameSurface? surface = null)
    {
        _runtime = runtime;
        _options = options;
        _script = script;
        _surface = surface;
    }

    /// <summary>Frames run so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Called once, when the window has shown the first frame of the first scene.</summary>
    public Action? FirstFrameShown { get; init; }

    public HostResult Run()
    {
        var untitled = _runtime.Scenes.ActiveScene;
        _runtime.Scenes.SceneLoaded += OnSceneLoaded;
        try
        {
            return Loop(untitled);
        }
        finally
        {
            _runtime.Scenes.SceneLoaded -= OnSceneLoaded;
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single) _sceneReplaced = true;
    }

    private HostResult Loop(Scene untitled)
    {
        while (true)
        {
            if (_surface?.CloseRequested == true) return Done(ExitCodes.Ok, null);
            if (_options.Frames is { } budget && Frames >= budget)
            {
                return _options.UntilScene != null
                    ? Done(ExitCodes.SceneNotReached, $"scene '{_options.UntilScene}' did not become active within {budget} frames (active: '{_runtime.Scenes.ActiveScene.Name}')")
                    : Done(ExitCodes.Ok, null);
            }

            // A span that ended with the last frame closes before the script's next command acts.
            if (_span != null && !ReferenceEquals(_script?.Measuring, _span)) MeasureFrom(null);
            float delta = _surface == null ? _options.HeadlessDelta : _options.FixedDelta ?? _surface.ElapsedSeconds();
            // The window's input first, so keys the script holds win over the idle keyboard.
            _surface?.ReadInput(_runtime);
            _script?.BeforeFrame(_runtime, _surface != null);
            if (_script?.Failure is { } failure) return Done(ExitCodes.ScriptFailed, failure);
            if (_script?.QuitRequested == true) return Done(ExitCodes.Ok, null);
            if (!ReferenceEquals(_script?.Measuring, _span)) MeasureFrom(_script?.Measuring);
            if (_surface != null) _surface.Measuring = _span != null || (_script == null && Frames >= WarmupFrames);

            _runtime.Frame(delta);
            Frames++;

            if (_surface != null)
            {
                // The previous frame was rasterised while this one ran: it is shown before this one is drawn.
                ShowPending();
                _surface.Draw(_runtime);
                if (!TakeScreenshots()) return Done(ExitCodes.WindowFailed, "a screenshot could not be written");
                _pendingShowsScene = _runtime.Scenes.ActiveScene != untitled;
                _pending = true;
                if (_surface.PresentsLate) _surface.Flush();
                else ShowPending();
            }
            _script?.AfterFrame(delta);
            if (_sceneReplaced)
            {
                // What the last scene and the new one's building left behind goes now, in the frame that is a
                // hitch anyway, and the memory goes back to the system instead of staying the process's peak.
                _sceneReplaced = false;
                GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            }

            if (Frames == WarmupFrames)
            {
                _allocatedAtWarmup = GC.GetAllocatedBytesForCurrentThread();
                _ticksAtWarmup = System.Diagnostics.Stopwatch.GetTimestamp();
            }
            if (_runtime.App.QuitRequested) return Done(ExitCodes.Ok, null);
            if (_options.UntilScene != null && _runtime.Scenes.ActiveScene.Name == _options.UntilScene) return Done(ExitCodes.Ok, null);
        }
    }

    /// <summary>Shows the frame drawn last, if it is not shown yet.</summary>
    private void ShowPending()
    {
        if (!_pending) return;
        _pending = false;
        _surface!.Present();
        if (!_shown && _pendingShowsScene)
        {
            _shown = true;
            FirstFrameShown?.Invoke();
        }
    }

    /// <summary>Ends the span being measured, if any, and starts measuring the next one.</summary>
    private void MeasureFrom(ScriptCommand? next)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var cpu = Environment.CpuUsage.TotalTime;
        if (_span != null)
        {
            long frames = Frames - _spanFrames;
            double seconds = System.Diagnostics.Stopwatch.GetElapsedTime(_spanTicks, now).TotalSeconds;
            _spans.Add(new HostSpan(_span.Text, frames, frames > 0 ? (bytes - _spanBytes) / (double)frames : 0, seconds > 0 ? frames / seconds : 0,
                frames > 0 ? (cpu - _spanCpu).TotalMilliseconds / frames : 0, (_surface?.KeptFrames ?? 0) - _spanKept));
        }
        _span = next;
        _spanFrames = Frames;
        _spanTicks = now;
        _spanCpu = cpu;
        _spanKept = _surface?.KeptFrames ?? 0;
        // The span's own bookkeeping above is not the frames' work.
        _spanBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    private bool TakeScreenshots()
    {
        bool ok = true;
        var shots = _options.Screenshots;
        for (int i = 0; i < shots.Count; i++)
        {
            if (shots[i].Frame == Frames) ok &= _surface!.Screenshot(shots[i].File);
        }
        if (_script?.PendingScreenshot is { } file) ok &= _surface!.Screenshot(file);
        return ok;
    }

    /// <summary>Frames after which the loop counts as warmed up for the allocation figure.</summary>
    public const long WarmupFrames = 120;

    /// <summary>Bytes allocated per frame on the loop's thread since warm-up; null before it.</summary>
    public double? AllocatedPerFrame { get; private set; }

    /// <summary>Frames per second of wall time since warm-up (a measurement for benchmarks, not a setting).</summary>
    public double FramesPerSecond { get; private set; }

    private HostResult Done(int code, string? message)
    {
        // The last frame drawn is shown, and counts in the last span.
        if (_surface != null) ShowPending();
        MeasureFrom(null);
        if (code == ExitCodes.Ok && _surface != null)
        {
            // A screenshot asked for beyond the end of the run is a failed request, not a silent no-op.
            for (int i = 0; i < _options.Screenshots.Count; i++)
            {
                var s = _options.Screenshots[i];
                if (s.Frame > Frames)
                {
                    code = ExitCodes.WindowFailed;
                    message = $"screenshot '{s.File}' at frame {s.Frame} was not taken: the run ended after frame {Frames}";
                    break;
                }
            }
        }
        if (_allocatedAtWarmup >= 0 && Frames > WarmupFrames)
        {
            AllocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - _allocatedAtWarmup) / (double)(Frames - WarmupFrames);
            var seconds = System.Diagnostics.Stopwatch.GetElapsedTime(_ticksAtWarmup).TotalSeconds;
            FramesPerSecond = seconds > 0 ? (Frames - WarmupFrames) / seconds : 0;
        }
        return new(code, message, Frames, AllocatedPerFrame, FramesPerSecond) { Spans = _spans };
    }
}
