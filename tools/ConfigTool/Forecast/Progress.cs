using System.Diagnostics;

namespace ScrapDerby.ConfigTool.Forecast;

/// <summary>Progress of a long run on standard error.</summary>
public static class Progress
{
    /// <summary>
    /// A line "<paramref name="what"/>: N of M sessions (P %), S s" about once a second, from the first
    /// second on, and one when the last session is done.
    /// </summary>
    public static Action<long, long> Lines(TextWriter error, string what)
    {
        var clock = Stopwatch.StartNew();
        long lastShown = -1;
        double lastAt = 0;
        return (done, total) =>
        {
            double now = clock.Elapsed.TotalSeconds;
            if (now < 1 || done == lastShown || (now - lastAt < 1 && done < total)) return;
            lastShown = done;
            lastAt = now;
            error.WriteLine($"{what}: {done:N0} of {total:N0} sessions ({100.0 * done / total:F0} %), {now:F0} s");
        };
    }
}
