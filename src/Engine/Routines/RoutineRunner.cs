using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Engine.Routines;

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
