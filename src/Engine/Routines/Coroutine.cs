using System.Collections;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Engine.Routines;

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
