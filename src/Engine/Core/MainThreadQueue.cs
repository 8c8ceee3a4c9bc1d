using System.Collections.Concurrent;

namespace ScrapDerby.Engine.Core;

/// <summary>
/// Work posted from background threads (downloads, simulated SDK latency) and run by the loop at one
/// fixed point of the frame, so every game callback runs on the main thread.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    public int Count => _pending.Count;

    /// <summary>Thread-safe: may be called from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _pending.Enqueue(work);
    }

    /// <summary>
    /// Runs what was posted before this call; work posted while draining waits for the next frame,
    /// so a callback that posts again cannot starve the loop.
    /// </summary>
    public void Drain(Action<Exception> onFault)
    {
        int budget = _pending.Count;
        while (budget-- > 0 && _pending.TryDequeue(out var work))
        {
            try
            {
                work();
            }
            catch (Exception ex)
            {
                onFault(ex);
            }
        }
    }
}
