using System.Collections;

namespace ScrapDerby.Engine;

/// <summary>A running routine owned by a behaviour. It ends when the routine ends, is stopped, or its owner goes.</summary>
public sealed class Coroutine : IWaitable
{
    private enum WaitKind
    {
        Frame,
        GameTime,
        RealTime,
        Waitable,
        Routine,
    }

    private readonly IEnumerator _routine;
    private WaitKind _kind;
    private double _until;
    private IWaitable? _waitable;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        _routine = routine;
    }

    public Behaviour Owner { get; }

    public bool IsRunning { get; private set; } = true;

    bool IWaitable.KeepWaiting => IsRunning;

    internal void Stop() => IsRunning = false;

    /// <summary>Advances if its wait is over. Returns false once the routine has finished.</summary>
    internal bool Tick(GameClock clock, bool firstStep)
    {
        if (!IsRunning) return false;
        if (!firstStep && !WaitOver(clock)) return true;
        bool more;
        try
        {
            more = _routine.MoveNext();
        }
        catch (Exception ex)
        {
            IsRunning = false;
            PlatformLog.Exception($"{Owner.GetType().Name} coroutine on '{SafeName()}'", ex);
            return false;
        }
        if (!more || !IsRunning)
        {
            IsRunning = false;
            return false;
        }
        SetWait(_routine.Current, clock);
        return true;
    }

    /// <summary>Waits for the next frame or for a condition, which only frames can tell.</summary>
    internal bool WaitsForFrames => _kind is not (WaitKind.GameTime or WaitKind.RealTime);

    /// <summary>Real time at which a timed wait ends (never, for game time at time scale 0, or for an untimed wait).</summary>
    internal double WakeTime(GameClock clock) => _kind switch
    {
        WaitKind.GameTime => clock.TimeScale > 0f ? clock.RealTime + Math.Max(0, _until - clock.Time) / clock.TimeScale : double.PositiveInfinity,
        WaitKind.RealTime => _until,
        _ => double.PositiveInfinity,
    };

    private string SafeName() => Owner.IsDestroyed ? "(destroyed)" : Owner.Name;

    private bool WaitOver(GameClock clock) => _kind switch
    {
        WaitKind.Frame => true,
        WaitKind.GameTime => clock.Time >= _until,
        WaitKind.RealTime => clock.RealTime >= _until,
        WaitKind.Waitable or WaitKind.Routine => !_waitable!.KeepWaiting,
        _ => true,
    };

    private void SetWait(object? current, GameClock clock)
    {
        _waitable = null;
        switch (current)
        {
            case null:
                _kind = WaitKind.Frame;
                break;
            case WaitForSeconds w:
                _kind = WaitKind.GameTime;
                _until = clock.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime r:
                _kind = WaitKind.RealTime;
                _until = clock.RealTime + r.Seconds;
                break;
            case IEnumerator nested:
                _kind = WaitKind.Routine;
                _waitable = Owner.StartCoroutine(nested);
                break;
            case IWaitable waitable:
                _kind = WaitKind.Waitable;
                _waitable = waitable;
                break;
            default:
                _kind = WaitKind.Frame;
                break;
        }
    }
}

/// <summary>Resumes running coroutines once per frame, after Update.</summary>
public sealed class RoutineRunner
{
    private readonly GameClock _clock;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _started = new();
    private bool _ticking;

    public RoutineRunner(GameClock clock) => _clock = clock;

    public int Count => _running.Count + _started.Count;

    /// <summary>
    /// The earliest real time a timed wait of a running routine ends (infinity when none); <paramref name="everyFrame"/>
    /// tells whether a routine waits for frames or for a condition, which only frames can answer.
    /// </summary>
    public double NextWake(out bool everyFrame)
    {
        everyFrame = _started.Count > 0;
        double next = double.PositiveInfinity;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning) continue;
            if (co.WaitsForFrames) everyFrame = true;
            double wake = co.WakeTime(_clock);
            if (wake < next) next = wake;
        }
        return next;
    }

    internal void Start(Coroutine co)
    {
        if (!co.Tick(_clock, firstStep: true))
        {
            co.Owner.Coroutines.Remove(co);
            return;
        }
        // A routine started during the tick waits for the next frame, like any other.
        if (_ticking) _started.Add(co);
        else _running.Add(co);
    }

    internal void Tick()
    {
        _ticking = true;
        int n = _running.Count;
        int write = 0;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            bool alive = co.IsRunning && !co.Owner.IsDestroyed && co.Tick(_clock, firstStep: false);
            if (alive) _running[write++] = co;
            else co.Owner.Coroutines.Remove(co);
        }
        // Keep routines appended while ticking (none are: they go to _started), then drop the dead tail.
        _running.RemoveRange(write, n - write);
        _ticking = false;
        if (_started.Count > 0)
        {
            _running.AddRange(_started);
            _started.Clear();
        }
    }
}
