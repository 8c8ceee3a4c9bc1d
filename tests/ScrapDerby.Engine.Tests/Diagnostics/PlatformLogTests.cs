/*
 * Checks the static PlatformLog and the LineRing class, which keeps a fixed number of recent
 * lines. A line goes into the ring first and then to the sinks subscribed to LineSpanWritten or
 * LineWritten. As the log is shared by the process, the constructor resets it before each test and
 * Dispose after, which keeps sinks and lines from leaking into other tests.
 */
using System.Globalization;
using System.Text;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Engine.Tests.Diagnostics;

public sealed class PlatformLogTests : IDisposable
{
    public PlatformLogTests() => ProcessState.ResetAll();

    public void Dispose() => PlatformLog.ResetToLaunch();

    [Fact]
    public void A_formatted_line_reaches_span_sinks_without_allocating()
    {
        // Sized so that it does not grow while allocations are measured: 2000 pairs of about 45
        // characters come to some 90,000.
        var taken = new StringBuilder(150_000);
        PlatformLog.LineSpanWritten += line => taken.Append(line).Append('\n');
        string name = "Rival 3";
        // The first line makes the thread's buffer; the ones after reuse it, and the ring's slots are made already.
        Write(name, 1);
        taken.Clear();
        // Counts this thread only, so tests running in parallel do not disturb the zero.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 2000; i++) Write(name, i * 0.37f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.StartsWith("Rival 3    Damage   0\nPlayerDamage :0\nRival 3    Damage   0.37\nPlayerDamage :0\n", taken.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers a string, a float and an int hole. The cast cuts the fraction off, so 0.37 gives 0.
    /// </summary>
    private static void Write(string name, float damage)
    {
        PlatformLog.Write(CultureInfo.InvariantCulture, $"{name}    Damage   {damage}");
        PlatformLog.Write(CultureInfo.InvariantCulture, $"PlayerDamage :{(int)damage}");
    }

    [Fact]
    public void String_sinks_and_the_ring_see_formatted_and_plain_lines_alike_in_order()
    {
        var lines = new List<string>();
        PlatformLog.LineWritten += lines.Add;
        var before = CultureInfo.CurrentCulture;
        // German writes 12.5 as "12,5", so the expected text proves that the culture passed to
        // Write is used and not the thread's.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            PlatformLog.Write("Player");
            PlatformLog.Write(CultureInfo.InvariantCulture, $"{"car"}    Damage   {12.5f}");
            PlatformLog.Write(CultureInfo.InvariantCulture, $"kill :{3}");
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
        string[] expected = ["Player", "car    Damage   12.5", "kill :3"];
        Assert.Equal(expected, lines);
        Assert.Equal(expected, PlatformLog.Recent());
    }

    [Fact]
    public void A_line_longer_than_the_buffer_and_a_line_written_from_a_sink_come_out_whole()
    {
        var lines = new List<string>();
        string longName = new('x', 600);
        PlatformLog.LineSpanWritten += line =>
        {
            // A sink that logs while the first line is still being handed round.
            if (line.StartsWith("first")) PlatformLog.Write(CultureInfo.InvariantCulture, $"nested {7}");
            lines.Add(line.ToString());
        };
        PlatformLog.Write(CultureInfo.InvariantCulture, $"first {longName} {1.5}");
        Assert.Equal(["nested 7", "first " + longName + " 1.5"], lines);
        // The outer line was stored before the sinks ran, so the ring has it first, though the
        // sink finished the nested one first.
        Assert.Equal(["first " + longName + " 1.5", "nested 7"], PlatformLog.Recent());
    }

    [Fact]
    public void The_ring_keeps_the_last_lines_oldest_first()
    {
        var ring = new LineRing(3, 8);
        ring.Add("a", "a", 1);
        for (int i = 0; i < 4; i++) ring.Add(("line " + i).AsSpan(), null, 2);
        Assert.Equal(["line 1", "line 2", "line 3"], ring.ToArray());
        // Index 0 is the oldest line kept; its tag 2 shows that the tag was replaced together with
        // the text of "a", which had 1.
        Assert.Equal(2, ring.TagAt(0));
        ring.Add("a line longer than a slot", null);
        ring.Add("short", null);
        Assert.Equal(["line 3", "a line longer than a slot", "short"], ring.ToArray());
        ring.Clear();
        Assert.Empty(ring.ToArray());
    }
}
