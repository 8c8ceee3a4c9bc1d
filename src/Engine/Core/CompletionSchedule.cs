using ScrapDerby.Engine.Timing;

namespace ScrapDerby.Engine.Core;

/// <summary>
/// Hands the results of background work (downloads, decoding) to the main thread.
/// <para>In real time (a window) a result is posted to the <see cref="MainThreadQueue"/> as soon as it
/// exists, so when it arrives depends on the machine and the network.</para>
/// <para>In a simulated world (a headless run) the loop's clock decides instead: each result is handed
/// over at the first frame boundary at least its latency after the work was asked for, counted on the
/// loop's clock, and the loop waits for work that has not finished by then. Every run of the same frames
/// therefore sees every result at the same frame, however fast the machine or the server is; a transfer
/// that really fails or times out still ends with its own error.</para>
/// </summary>
public sealed class CompletionSchedule
{
    private readonly MainThreadQueue _queue;
    private readonly GameClock? _clock;
    private readonly object _gate = new();
    private readonly List<Pending> _pending = new();
    private readonly List<Pending> _due = new();

    /// <summary>Real time: results are posted as they come.</summary>
    public CompletionSchedule(MainThreadQueue queue)
    {
        ArgumentNullException.ThrowIfNull(queue);
        _queue = queue;
    }

    /// <summary>Simulated: results come <paramref name="latency"/> seconds of <paramref name="clock"/>'s real time after they were asked for.</summary>
    public CompletionSchedule(MainThreadQueue queue, GameClock clock, double latency)
        : this(queue)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (!double.IsFinite(latency) || latency < 0) throw new ArgumentOutOfRangeException(nameof(latency), "latency must be 0 or more seconds");
        _clock = clock;
        Latency = latency;
    }

    /// <summary>True when the loop's clock, not the machine, decides when results arrive.</summary>
    public bool IsSimulated => _clock != null;

    /// <summary>Seconds of the loop's clock between asking and the result (simulated schedules only).</summary>
    public double Latency { get; }

    /// <summary>Results held for a later frame.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

    /// <summary>Real time of the next result held for a later frame (simulated schedules); infinity when none is.</summary>
    public double NextDue
    {
        get
        {
            lock (_gate) return _pending.Count > 0 ? _pending[0].Due : double.PositiveInfinity;
        }
    }

    /// <summary>
    /// Runs <paramref name="complete"/> on the main thread with the result of <paramref name="work"/>.
    /// The work must end by itself (downloads have their time-out). <paramref name="latency"/> overrides
    /// <see cref="Latency"/> for this work (0: the next frame boundary).
    /// </summary>
    public void Deliver<T>(Task<T> work, Action<T> complete, double? latency = null)
    {
        ArgumentNullException.ThrowIfNull(work);
        ArgumentNullException.ThrowIfNull(complete);
        if (_clock == null)
        {
            work.ContinueWith(t => _queue.Post(() => complete(t.Result)), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            return;
        }
        lock (_gate)
        {
            var p = new Pending(_clock.RealTime + Math.Max(0, latency ?? Latency), work, () => complete(work.Result));
            // Kept in delivery order: by due time, then in the order asked for.
            int at = _pending.Count;
            while (at > 0 && _pending[at - 1].Due > p.Due) at--;
            _pending.Insert(at, p);
        }
    }

    /// <summary>
    /// The loop calls this once a frame, before it drains the queue: every result that is due by now is
    /// posted, in order, after waiting for its work if need be.
    /// </summary>
    public void PostDue()
    {
        if (_clock == null) return;
        double now = _clock.RealTime;
        lock (_gate)
        {
            int count = 0;
            while (count < _pending.Count && _pending[count].Due <= now) count++;
            if (count == 0) return;
            _due.Clear();
            for (int i = 0; i < count; i++) _due.Add(_pending[i]);
            _pending.RemoveRange(0, count);
        }
        for (int i = 0; i < _due.Count; i++)
        {
            var p = _due[i];
            // A failed task still ends; its fault surfaces when the completion reads the result.
            ((IAsyncResult)p.Work).AsyncWaitHandle.WaitOne();
            _queue.Post(p.Complete);
        }
        _due.Clear();
    }

    private readonly record struct Pending(double Due, Task Work, Action Complete);
}
