/*
 * Runs short versions of two stress runs, a writer that is killed at work and a stretch of
 * unattended play, and checks their reports; a third test covers the text line that stands for one
 * write.
 */
using ScrapDerby.Stress.Kill;
using ScrapDerby.Stress.Soak;

namespace ScrapDerby.Stress.Tests;

/// <summary>The small slices of <c>stress kill</c> and <c>stress soak</c> that run with the tests.</summary>
public sealed class KillAndSoakSliceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sd-stress-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    [Trait("Category", "Launch")]
    public void Writes_reported_before_a_kill_minus_9_are_all_in_the_store_after_it()
    {
        var report = new KillRun(seed: 7).Run(rounds: 3, _folder);

        Assert.True(report.Findings.Count == 0, string.Join("\n", report.Findings));
        // Without this check, a writer that committed nothing would pass as having lost nothing.
        Assert.True(report.Committed > 0, "the writer committed nothing before the kills");
        Assert.Equal(0, report.Lost);
        Assert.Equal(0, report.Repairs);
        Assert.Equal(0, report.UnsoundCopies);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(14)]
    [InlineData(-1)]
    public void A_writer_line_cut_by_the_kill_is_never_read_as_a_whole_write(int cutFromEnd)
    {
        foreach (var write in new[] { new PreferenceWrite("TotalEarning", 123456789, null), new PreferenceWrite("GameId", null, "车手 0123456789") })
        {
            var line = write + PreferenceWrite.End;
            // -1 keeps the whole line, which must parse back to an equal write. Otherwise
            // cutFromEnd + 1 characters go, so 0 cuts one and 14 cuts fifteen; Min keeps the cut
            // within the line.
            var cut = cutFromEnd < 0 ? line : line[..^Math.Min(line.Length, cutFromEnd + 1)];
            var parsed = PreferenceWrite.TryParse(cut, out var back);
            Assert.Equal(cutFromEnd < 0, parsed);
            if (parsed) Assert.Equal(write, back);
        }
    }

    [Fact]
    [Trait("Category", "Launch")]
    public void Five_minutes_of_unattended_play_start_and_end_levels_without_an_unhandled_exception()
    {
        // 60.0 makes this a floating-point division; 5 / 60 in integers would be 0 hours.
        var report = new SoakRun(seed: 3).Run(hours: 5 / 60.0, _folder);

        Assert.True(report.UnhandledExceptions == 0, string.Join("\n", report.FirstExceptions));
        Assert.True(report.LevelsEnded >= 1, $"levels started {report.LevelsStarted}, ended {report.LevelsEnded}");
        Assert.Equal(0, report.Recoveries);
    }
}
