using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Engine.Routines;

/// <summary>
/// Delayed and repeating calls on game time, owned by a behaviour. They stop when the owner is destroyed
/// or the call is cancelled; like the engines games are written against, they keep firing while the
/// owner is disabled or its object is inactive.
/// </summary>
public sealed class DelayedCalls
{
    private struct Entry
    {
        public Behaviour Owner;
        public Action Method;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly GameClock _clock;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _added = new();
    private bool _running;

    public DelayedCalls(GameClock clock) => _clock = clock;

    public int Count => _entries.Count + _added.Count;

    /// <summary>The earliest real time a call is due (game time stands still at time scale 0); infinity when none is.</summary>
    public double NextWake()
    {
        if (_added.Count > 0) return _clock.RealTime;
        if (_entries.Count == 0 || _clock.TimeScale <= 0f) return double.PositiveInfinity;
        double next = double.PositiveInfinity;
        for (int i = 0; i < _entries.Count; i++)
        {
            if (!_entries[i].Cancelled && _entries[i].Due < next) next = _entries[i].Due;
        }
        return next == double.PositiveInfinity ? next : _clock.RealTime + Math.Max(0, next - _clock.Time) / _clock.TimeScale;
    }

    internal void Schedule(Behaviour owner, Action method, float delay, float repeat)
    {
        ArgumentNullException.ThrowIfNull(method);
        if (float.IsNaN(delay) || delay < 0f) delay = 0f;
        var e = new Entry { Owner = owner, Method = method, Due = _clock.Time + delay, Repeat = repeat };
        if (_running) _added.Add(e);
        else _entries.Add(e);
    }

    internal bool IsPending(Behaviour owner, Action? method)
    {
        return Any(_entries, owner, method) || Any(_added, owner, method);

        static bool Any(List<Entry> list, Behaviour owner, Action? method)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (!e.Cancelled && e.Owner == owner && (method == null || e.Method.Equals(method))) return true;
            }
            return false;
        }
    }

    internal void Cancel(Behaviour owner, Action? method)
    {
        CancelIn(_entries, owner, method);
        CancelIn(_added, owner, method);

        static void CancelIn(List<Entry> list, Behaviour owner, Action? method)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e.Owner == owner && (method == null || e.Method.Equals(method)))
                {
                    e.Cancelled = true;
                    list[i] = e;
                }
            }
        }
    }

    internal void Tick(Runtime runtime)
    {
        _running = true;
        double now = _clock.Time;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed || now < e.Due) continue;
            if (e.Repeat > 0f)
            {
                e.Due += e.Repeat;
                if (e.Due < now) e.Due = now + e.Repeat;
            }
            else
            {
                e.Cancelled = true;
            }
            _entries[i] = e;
            runtime.CallDelayed(e.Owner, e.Method);
            // The call may have cancelled this very entry; re-read happens next frame.
        }
        _entries.RemoveAll(static e => e.Cancelled || e.Owner.IsDestroyed);
        _running = false;
        if (_added.Count > 0)
        {
            _entries.AddRange(_added);
            _added.Clear();
        }
    }
}
