/*
 * Exercises HostCommandLine.TryParse, which turns arguments into a HostOptions or, on failure,
 * into null and a list of errors. Accepted arguments come from the Valid table, where each row
 * pairs them with a selector for the option to look at. Refused ones are listed with a fragment
 * their message must contain. The last test goes through Program.Main to see the same outcome as
 * exit codes and console text.
 */
using ScrapDerby.Desktop.Hosting;
using ScrapDerby.Desktop.Rendering;
using ScrapDerby.Engine.App;

namespace ScrapDerby.Desktop.Tests;

public class HostCommandLineTests
{
    [Fact]
    public void Defaults_are_a_windowed_android_run_at_1280x720_with_vsync()
    {
        Assert.True(HostCommandLine.TryParse([], out var o, out _));
        Assert.False(o!.Headless);
        // FixedDelta stays null when the option is absent, while HeadlessDelta falls back to a
        // sixtieth of a second. With "--fixed-dt 0.02" both read 0.02, as the table below checks.
        Assert.Null(o.FixedDelta);
        Assert.Equal(1f / 60f, o.HeadlessDelta);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.True(o.VSync);
        Assert.Equal(RuntimePlatform.Android, o.Platform);
        Assert.Empty(o.Screenshots);
        Assert.Empty(o.Extra);
    }

    public static TheoryData<string[], Func<HostOptions, object?>, object?> Valid => new()
    {
        { ["--headless"], o => o.Headless, true },
        { ["--fixed-dt", "0.02"], o => o.FixedDelta, 0.02f },
        { ["--fixed-dt", "0.02"], o => o.HeadlessDelta, 0.02f },
        { ["--seed", "42"], o => o.Seed, 42 },
        { ["--frames", "600"], o => o.Frames, 600L },
        { ["--until", "GamePlay"], o => o.UntilScene, "GamePlay" },
        { ["--start-scene", "RenderCheck"], o => o.StartScene, "RenderCheck" },
        { ["--width", "1920", "--height", "1080"], o => (o.Width, o.Height), (1920, 1080) },
        { ["--no-vsync"], o => o.VSync, false },
        { ["--desktop"], o => o.Platform, RuntimePlatform.LinuxPlayer },
        { ["--android"], o => o.Platform, RuntimePlatform.Android },
        { ["--screenshot", "a.png@10", "--screenshot", "b@c.png@20"], o => string.Join(";", o.Screenshots), "ScreenshotRequest { File = a.png, Frame = 10 };ScreenshotRequest { File = b@c.png, Frame = 20 }" },
        { ["--log", "run.log"], o => o.LogFile, Path.GetFullPath("run.log") },
        { ["--data-dir", "d"], o => o.DataDirectory, Path.GetFullPath("d") },
        { ["--headless", "--net-latency", "0.2"], o => o.NetLatency, 0.2 },
        { ["--headless", "--net-latency", "0"], o => o.NetLatency, 0.0 },
        { ["--dev-tools"], o => string.Join(",", o.Extra["dev-tools"]), "true" },
        { [], o => o.Msaa, null },
        { ["--msaa", "2"], o => o.Msaa, 2 },
        { ["--msaa", "0"], o => o.Msaa, 0 },
        { ["--record", "frames.rec"], o => o.RecordFile, Path.GetFullPath("frames.rec") },
        { [], o => o.Graphics, null },
        { ["--graphics", "fast"], o => o.Graphics, WorldLook.Fast },
        { ["--graphics", "Full"], o => o.Graphics, WorldLook.Full },
        { ["--draw-every-frame"], o => o.DrawEveryFrame, true },
    };

    [Theory]
    [MemberData(nameof(Valid))]
    public void Options_are_read(string[] args, Func<HostOptions, object?> field, object? expected)
    {
        // The joined message is built even when parsing succeeds, so TryParse has to hand out a
        // non-null errors collection in that case too.
        Assert.True(HostCommandLine.TryParse(args, out var o, out var errors), string.Join("; ", errors));
        Assert.Equal(expected, field(o!));
    }

    [Fact]
    public void Game_options_are_passed_on_by_name()
    {
        // Extra maps an option's name, without its dashes, to a list of values. A switch without a
        // value is stored as "true", and a repeated option such as "--fill" keeps its values in
        // the order given. "--desktop" sets the platform and is passed on here as well.
        string[] args = ["--level", "3", "--vehicle", "7", "--autopilot", "--mode", "frozen", "--overview", "--fill", "admob=1", "--fill", "fb=0.5:200", "--desktop"];
        Assert.True(HostCommandLine.TryParse(args, out var o, out _));
        var extra = o!.Extra;
        Assert.Equal(["3"], extra["level"]);
        Assert.Equal(["7"], extra["vehicle"]);
        Assert.Equal(["true"], extra["autopilot"]);
        Assert.Equal(["frozen"], extra["mode"]);
        Assert.Equal(["true"], extra["overview"]);
        Assert.Equal(["admob=1", "fb=0.5:200"], extra["fill"]);
        Assert.Equal(["true"], extra["desktop"]);
        // An option that was not given has no key at all, although Android is the default
        // platform.
        Assert.False(extra.ContainsKey("android"));
    }

    /// <summary>
    /// The rows cover values that do not parse, values out of range, unknown options and
    /// combinations that exclude each other. Some sit right at a limit: a step of 0 and frame 0 are
    /// refused, while a latency of 0 is accepted in the table above. NaN has a row of its own
    /// because it compares false with both ends of a range. Latency needs "--headless", whereas
    /// screenshots and recording need a window.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fixed-dt", "0" }, "--fixed-dt")]
    [InlineData(new[] { "--fixed-dt", "-0.1" }, "--fixed-dt")]
    [InlineData(new[] { "--fixed-dt", "abc" }, "abc")]
    [InlineData(new[] { "--frames=-1" }, "--frames")]
    [InlineData(new[] { "--seed", "x" }, "x")]
    [InlineData(new[] { "--screenshot", "shot.png" }, "FILE@FRAME")]
    [InlineData(new[] { "--screenshot", "shot.png@0" }, "frame")]
    [InlineData(new[] { "--screenshot", "shot.png@ten" }, "frame")]
    [InlineData(new[] { "--screenshot", "shot.jpg@5" }, ".png")]
    [InlineData(new[] { "--width", "10" }, "--width")]
    [InlineData(new[] { "--android", "--desktop" }, "exclude")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png@3" }, "window")]
    [InlineData(new[] { "--script", "/nonexistent/script.txt" }, "does not exist")]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--net-latency", "0.1" }, "headless")]
    [InlineData(new[] { "--headless", "--net-latency", "-0.1" }, "--net-latency")]
    [InlineData(new[] { "--headless", "--net-latency", "11" }, "--net-latency")]
    [InlineData(new[] { "--headless", "--net-latency", "NaN" }, "--net-latency")]
    [InlineData(new[] { "--msaa", "8" }, "--msaa")]
    [InlineData(new[] { "--msaa", "-2" }, "--msaa")]
    [InlineData(new[] { "--headless", "--record", "f.rec" }, "window")]
    [InlineData(new[] { "--graphics", "ultra" }, "--graphics")]
    public void Bad_options_are_refused_with_a_message(string[] args, string mentioned)
    {
        Assert.False(HostCommandLine.TryParse(args, out var o, out var errors));
        Assert.Null(o);
        // One matching error is enough, and case is ignored, so "frame" also matches text that
        // says "FRAME".
        Assert.Contains(errors, e => e.Contains(mentioned, StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void The_executable_entry_returns_non_zero_on_bad_options_and_zero_for_help()
    {
        var err = new StringWriter();
        // The console writers belong to the whole process. Both are put back in the finally block,
        // or later tests would write into these buffers.
        var saved = Console.Error;
        Console.SetError(err);
        var savedOut = Console.Out;
        Console.SetOut(new StringWriter());
        try
        {
            // "many" is not a number, so parsing fails and Main returns before any game starts.
            Assert.NotEqual(0, Program.Main(["--frames", "many"]));
            Assert.Equal(0, Program.Main(["--help"]));
        }
        finally
        {
            Console.SetError(saved);
            Console.SetOut(savedOut);
        }
        // The refused value has to show up on the error stream, since the output stream is
        // discarded here.
        Assert.Contains("many", err.ToString());
    }
}
