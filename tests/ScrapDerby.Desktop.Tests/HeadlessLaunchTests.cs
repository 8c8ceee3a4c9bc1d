/*
 * Launches the game through HeadlessLaunch with a script and options, then judges each run by its
 * exit code, its output and its log. StartUp is the shared yardstick: the tests that expect a good
 * launch pass it to AssertLogInOrder. Repeatability is checked by comparing the complete logs of
 * two runs with the same seed, one after the other or side by side. Refused options are recognised
 * by their exit code and message.
 */
using System.Text.RegularExpressions;
using ScrapDerby.Desktop.Hosting;

namespace ScrapDerby.Desktop.Tests;

/// <summary>The whole launch through the desktop host, headless, from a fresh data folder, as a player would start it.</summary>
[Trait("Category", "Launch")]
public sealed class HeadlessLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each has its own
    /// HeadlessLaunch, disposed when the case ends.
    /// </summary>
    private readonly HeadlessLaunch _launch = new();

    public void Dispose() => _launch.Dispose();

    /// <summary>The start-up as the log tells it: local, account and global documents, icons, first ad, deadline.</summary>
    private static readonly string[] StartUp =
    [
        "LLLOOOCCCAALLLL",
        "localadscomplete",
        "NET (((((((((((((((((((((((((    = True",
        "AACCOOUUNNTT",
        "Acount type complete",
        "GGGLLLOOOBBBAAALLLL",
        "Globalxml type complete",
        "G",
        "uuuuuuuuurrrrrrrrrrrrllllllllllll http://127.0.0.1:8642/houseads/icons/",
        " native true",
        "Cancel button pressed",
        "ShowStartApp FuctionCalled",
        "nextscene",
        "loadnextscene",
    ];

    [Fact]
    public void A_headless_launch_fetches_both_documents_on_its_way_to_the_main_menu_and_repeats_for_its_seed()
    {
        var first = _launch.Run("first", HeadlessLaunch.ToMainMenu, "--seed", "1");
        var second = _launch.Run("second", HeadlessLaunch.ToMainMenu, "--seed", "1");

        // Assert.True with the output as its message, rather than Assert.Equal, so a failed launch
        // shows what the game printed.
        Assert.True(first.ExitCode == ExitCodes.Ok, first.Output);
        first.AssertLogInOrder(StartUp);
        // The icons the global document names were fetched from the embedded server into the data folder.
        Assert.True(new FileInfo(Path.Combine(first.DataDirectory, "com.scrapderby.monstertrucks.png")).Length > 0);
        // The server listened on a port of its own, not the one the documents name.
        var server = Regex.Match(first.Output, @"configuration server: http://127\.0\.0\.1:(\d+)/ answers for http://127\.0\.0\.1:8642/");
        Assert.True(server.Success, first.Output);
        Assert.NotEqual("8642", server.Groups[1].Value);

        Assert.True(second.ExitCode == ExitCodes.Ok, second.Output);
        // The whole logs are compared, so one line that depends on real time or on the chosen port
        // would break this.
        Assert.Equal(first.Log, second.Log);
    }

    [Fact]
    public void Any_latency_still_launches_while_the_latency_moves_when_things_happen()
    {
        var quick = _launch.Run("quick", HeadlessLaunch.ToMainMenu, "--seed", "1", "--net-latency", "0");
        var slow = _launch.Run("slow", HeadlessLaunch.ToMainMenu, "--seed", "1", "--net-latency", "2");

        Assert.True(quick.ExitCode == ExitCodes.Ok, quick.Output);
        Assert.True(slow.ExitCode == ExitCodes.Ok, slow.Output);
        quick.AssertLogInOrder(StartUp);
        slow.AssertLogInOrder(StartUp);
        // Without this, an option that was accepted but ignored would pass the checks above.
        Assert.NotEqual(quick.Log, slow.Log);
    }

    /// <summary>
    /// 10 and -1 lie just outside either end of the range 0 to 9. The message is searched for as a
    /// fragment, so a row may give only its beginning.
    /// </summary>
    [Theory]
    [InlineData("--level", "10", "--level: there is no level 10: the game has levels 0 to 9")]
    [InlineData("--level", "-1", "--level: there is no level -1")]
    [InlineData("--vehicle", "10", "--vehicle: there is no vehicle 10: the game has vehicles 0 to 9")]
    public void A_level_or_vehicle_outside_the_content_is_a_clear_error_before_anything_runs(string option, string value, string message)
    {
        var run = _launch.Run("bad", "quit", "--start-scene", "GamePlay", option, value);

        Assert.Equal(ExitCodes.NoSuchContent, run.ExitCode);
        Assert.Contains("ScrapDerby: " + message, run.Output);
        Assert.DoesNotContain(run.Log, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_games_at_once_each_start_their_own_server_and_launch_from_it()
    {
        // Both processes are started before either is waited for, so that they overlap; two calls
        // to Run would go one after the other.
        var a = _launch.StartProcess("a", HeadlessLaunch.ToMainMenu, "--seed", "2");
        var b = _launch.StartProcess("b", HeadlessLaunch.ToMainMenu, "--seed", "2");
        var first = HeadlessLaunch.Finish(a);
        var second = HeadlessLaunch.Finish(b);

        var ports = new List<string>();
        foreach (var run in new[] { first, second })
        {
            Assert.True(run.ExitCode == ExitCodes.Ok, run.Output);
            Assert.DoesNotContain("address already in use", run.Output, StringComparison.OrdinalIgnoreCase);
            run.AssertLogInOrder(StartUp);
            ports.Add(Regex.Match(run.Output, @"configuration server: http://127\.0\.0\.1:(\d+)/").Groups[1].Value);
        }
        Assert.NotEqual(ports[0], ports[1]);
        // The ports have just been shown to differ, so equal logs also mean that the port stays
        // out of the log.
        Assert.Equal(first.Log, second.Log);
    }
}
