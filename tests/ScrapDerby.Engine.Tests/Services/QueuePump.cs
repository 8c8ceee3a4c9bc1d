using System.Diagnostics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Engine.Tests.Services;

/// <summary>
/// Plays the loop's part: drains the main-thread queue until a condition holds. The wall-clock cap only
/// guards against a hang; no test asserts on time.
/// </summary>
internal static class QueuePump
{
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(60);

    public static void Until(MainThreadQueue queue, Func<bool> done)
    {
        var faults = new List<Exception>();
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            queue.Drain(faults.Add);
            if (faults.Count > 0) throw new InvalidOperationException("a posted completion threw", faults[0]);
            if (done()) break;
            if (clock.Elapsed > HangGuard) Assert.Fail("hang guard: condition not met after draining the queue for " + HangGuard);
            Thread.Sleep(1);
        }
    }

    public static Download Finish(MainThreadQueue queue, Download download)
    {
        Until(queue, () => download.IsDone);
        return download;
    }

    /// <summary>Waits, without draining, until the background has posted something.</summary>
    public static void UntilPosted(MainThreadQueue queue)
    {
        var clock = Stopwatch.StartNew();
        while (queue.Count == 0)
        {
            if (clock.Elapsed > HangGuard) Assert.Fail("hang guard: nothing was posted");
            Thread.Sleep(1);
        }
    }
}
