/*
 * Drives the car with scripted keys and checks the trace lines the run leaves in its log. Drive
 * starts GamePlay directly on level 0 with a fixed seed and tracing on, and Trace turns the
 * matching log lines into Points. The tests then pick points by their second and compare speed,
 * heading and position.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using ScrapDerby.Desktop.Hosting;

namespace ScrapDerby.Desktop.Tests;

/// <summary>The "--trace-player" line, read back from real headless drives through the host.</summary>
[Trait("Category", "Launch")]
public sealed partial class PlayerTraceTests : IDisposable
{
    private readonly HeadlessLaunch _launch = new();

    public void Dispose() => _launch.Dispose();

    /// <summary>
    /// T counts whole seconds of game time, Heading is in degrees and Speed in km/h.
    /// </summary>
    private readonly record struct Point(int T, float X, float Z, float Heading, float Speed, int Health);

    /// <summary>
    /// Anchored at both ends with fixed decimals, so a change of format fails. Only x, z and health
    /// may be negative.
    /// </summary>
    [GeneratedRegex(@"^player t=(\d+) x=(-?\d+\.\d\d) z=(-?\d+\.\d\d) heading=(\d+\.\d) speed=(\d+\.\d) health=(-?\d+)$")]
    private static partial Regex TraceLine();

    private static List<Point> Trace(LaunchRun run)
    {
        var points = new List<Point>();
        foreach (var line in run.Log)
        {
            if (!line.StartsWith("player ", StringComparison.Ordinal)) continue;
            var m = TraceLine().Match(line);
            // A line that starts like a trace but does not match fails the test instead of being
            // dropped.
            Assert.True(m.Success, $"not a trace line: '{line}'");
            float F(int g) => float.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
            points.Add(new Point(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), F(2), F(3), F(4), F(5), int.Parse(m.Groups[6].Value, CultureInfo.InvariantCulture)));
        }
        return points;
    }

    private LaunchRun Drive(string name, string script) =>
        _launch.Run(name, script, "--start-scene", "GamePlay", "--level", "0", "--seed", "1", "--trace-player");

    [Fact]
    public void One_line_a_second_of_game_time_from_the_start_none_behind_the_mission_card_or_the_pause_menu()
    {
        // Driving time is 2 + 3.2 = 5.2 seconds, hence five lines; the first 2 seconds and the
        // paused 4 are not counted.
        var run = Drive("cadence", "wait 2\nclick StartButton\nhold W 2\nclick PauseButton\nwait 4\nclick ResumeButton\nwait 3.2\nquit\n");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Output);
        var trace = Trace(run);
        // Five seconds of driving, none of the waits behind the card and the menu.
        Assert.Equal([1, 2, 3, 4, 5], trace.ConvertAll(p => p.T));
        Assert.True(trace[1].Speed > 30f, $"{trace[1].Speed} km/h with the gas held");
        Assert.All(trace, p => Assert.InRange(p.Heading, 0f, 359.9f));
        Assert.All(trace, p => Assert.Equal(100, p.Health));
    }

    [Fact]
    public void Driven_into_a_wall_and_then_steered_the_car_gets_away_within_about_a_second()
    {
        // Six seconds of gas plus three of steering make about nine lines.
        var run = Drive("wall", "wait 1\nclick StartButton\nhold W 6\ndown W\ndown A\nwait 3\nquit\n");
        Assert.True(run.ExitCode == ExitCodes.Ok, run.Output);
        var trace = Trace(run);
        // Find returns a zeroed Point when no second matches, and that would pass for standing
        // still, so the count is checked first.
        Assert.True(trace.Count >= 8, $"{trace.Count} lines");
        // It ran into something and stood pressed against it with the gas held.
        var stuck = trace.Find(p => p.T == 6);
        Assert.True(stuck.Speed < 3f && trace.Find(p => p.T == 5).Speed < 3f,
            "not standing against a wall: " + string.Join(", ", trace.ConvertAll(p => p.Speed)));
        // A second of steering later it is turning away, two seconds later it has driven off.
        var one = trace.Find(p => p.T == 7);
        var two = trace.Find(p => p.T == 8);
        // Smallest angle between the headings, across north too: from 350 to 20 is -330, plus 540
        // is 210, minus 180 is 30.
        float turned = MathF.Abs(((one.Heading - stuck.Heading) % 360f + 540f) % 360f - 180f);
        Assert.True(turned > 30f, $"turned {turned:0} degrees in the first second");
        Assert.True(two.Speed > 15f, $"{two.Speed} km/h");
        Assert.True(MathF.Sqrt((two.X - stuck.X) * (two.X - stuck.X) + (two.Z - stuck.Z) * (two.Z - stuck.Z)) > 3f, "it drove off");
    }
}
