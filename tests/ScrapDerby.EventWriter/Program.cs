using System.Globalization;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.EventWriter;

/// <summary>
/// Reports events to an event store the way the game's ad layer does, in bursts (one ad request reports
/// several), and says on standard output what it did: "Q n" once events 0 to n have been queued, "W n"
/// once the store has written n events. It never stops by itself: the test kills it.
/// <c>ScrapDerby.EventWriter FOLDER</c>
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        var store = EventStore.Open(args[0]);
        var stdout = Console.Out;
        long written = -1;
        for (long n = 0; ; n++)
        {
            store.Record(n % 2 == 0 ? "social" : "analytics", "e" + n.ToString(CultureInfo.InvariantCulture), n % 2 == 0 ? 1.0 : null, DateTime.UtcNow);
            if (n % 4 != 3) continue;
            stdout.WriteLine("Q " + n.ToString(CultureInfo.InvariantCulture));
            long now = store.Written;
            if (now != written) stdout.WriteLine("W " + now.ToString(CultureInfo.InvariantCulture));
            written = now;
            stdout.Flush();
            Thread.Sleep(2);
        }
    }
}
