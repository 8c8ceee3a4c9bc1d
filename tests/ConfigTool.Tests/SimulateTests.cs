/*
 * Runs short simulation scripts through SimulateCommand in this process and checks the lines
 * printed, the exit code and the error text. Run fixes the seed, platform and document set, so a
 * result depends on the script alone. The tests cover the ads shown, the coins paid and the two
 * moments a script can fail: while it is parsed and while it runs.
 */
using ScrapDerby.ConfigTool.Simulate;
using ScrapDerby.Engine.App;

namespace ConfigTool.Tests;

public sealed class SimulateTests
{
    [Fact]
    public void With_only_StartApp_filling_a_level_complete_shows_StartApp()
    {
        var (code, output, _) = Run("""
            # only StartApp fills
            fill startapp interstitial succeed 3
            startup
            advance 1
            request gp
            advance 1.5
            close
            """);

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One STATE line for each of the six commands; the comment in the script gets none.
        Assert.Equal(6, lines.Count(l => l.StartsWith("STATE ", StringComparison.Ordinal)));
        Assert.Equal(2, lines.Count(l => l == "EVENT Direct Ad Calling Without Mopub"));
        Assert.Contains("EVENT ADShow StartApp", lines);
        Assert.Contains("SDK startapp ad show with listener", lines);
        Assert.Contains("LOG facebook Func Called . . . . .", lines);
        Assert.DoesNotContain("EVENT ADShow Not AT ALL", lines);
        // The walk comes after the delay, never before it.
        Assert.True(Array.IndexOf(lines, "LOG *************WaitForSecondsRealtime Completed for ad**************") < Array.IndexOf(lines, "EVENT ADShow StartApp"));
    }

    [Theory]
    [InlineData("complete", 100)]
    [InlineData("skip", 0)]
    public void A_watched_video_pays_the_coins_shown_on_the_state_line(string how, int coins)
    {
        var (code, output, _) = Run($"""
            startup
            advance 6
            fill fb video succeed
            request video
            advance 0.5
            request video
            watch {how}
            advance 0.5
            """);

        Assert.Equal(0, code);
        // The state line comes last in the output, so its end shows the coins after the whole
        // script: 100 for a completed video, 0 for a skipped one.
        Assert.EndsWith($"coins={coins}", output.TrimEnd());
        Assert.Contains("EVENT RewardVideo Facebook", output);
    }

    [Theory]
    [InlineData("startup\nfly away\n", "line 2: unknown command 'fly'")]
    [InlineData("fill admob poster succeed\n", "line 1: fill: unknown format 'poster'")]
    [InlineData("fill nobody video fail\n", "line 1: fill: unknown network 'nobody'")]
    [InlineData("\n# a comment\nadvance soon\n", "line 3: advance")]
    [InlineData("request gp\n", "line 1: request gp: no ad manager yet")]
    [InlineData("startup\nadvance 1\nclose\n", "line 3: close: no full-screen ad on screen")]
    [InlineData("startup\nwatch complete\n", "line 2: watch: no rewarded video on screen")]
    public void A_script_error_exits_2_naming_the_line(string script, string message)
    {
        var (code, _, error) = Run(script);

        Assert.Equal(SimulateCommand.ScriptError, code);
        Assert.Contains(message, error);
    }

    [Fact]
    public void A_parse_error_stops_the_run_before_anything_is_printed()
    {
        // The first two commands are valid, so empty output shows that the whole script is parsed
        // before any of it runs.
        var (code, output, _) = Run("startup\nrequest banner\nrequest nowhere\n");

        Assert.Equal(SimulateCommand.ScriptError, code);
        Assert.Equal(string.Empty, output);
    }

    private static (int Code, string Output, string Error) Run(string script)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = SimulateCommand.RunText(script, SimulationDocumentSet.None, 7, RuntimePlatform.Android, output, error);
        // Line ends are made uniform because the tests split at "\n" and compare whole lines,
        // where a leftover "\r" would break the match.
        return (code, output.ToString().Replace("\r\n", "\n", StringComparison.Ordinal), error.ToString());
    }
}
