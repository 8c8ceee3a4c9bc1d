using System.Globalization;
using ScrapDerby.Desktop.Hosting;
using ScrapDerby.Desktop.Scripting;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Desktop.Tests;

/// <summary>
/// The two orders the host shows frames in, through a surface that writes down every call: shown as soon
/// as drawn, or handed over and shown after the next frame has run (a software renderer). In both, every
/// frame is drawn, captured when asked and shown exactly once, in order, and the last one is shown at the end.
/// </summary>
public class PresentOrderTests
{
    private const long Frames = 6;

    private readonly Runtime _runtime;

    public PresentOrderTests()
    {
        ProcessState.ResetAll(typeof(Runtime).Assembly, typeof(HostLoop).Assembly);
        _runtime = new Runtime(new RuntimeOptions { Seed = 3 });
        _runtime.Scenes.Register(0, "Only", _ => new GameObject("thing"));
        _runtime.Scenes.LoadScene("Only");
    }

    /// <summary>A surface that notes each call with the frame drawn last and the frames the runtime has run.</summary>
    private sealed class JournalSurface(Runtime runtime, bool late, long closeAfterDraws = long.MaxValue) : IFrameSurface
    {
        private long _drawn;

        public List<(string Call, long Frame, long Ran)> Calls { get; } = new();

        public bool CloseRequested => _drawn >= closeAfterDraws;

        public bool Measuring { get; set; }

        public bool PresentsLate => late;

        public float ElapsedSeconds() => 1f / 60f;

        public void ReadInput(Runtime r) => Note("input");

        public void Draw(Runtime r)
        {
            _drawn++;
            Note("draw");
        }

        public void Flush() => Note("flush");

        public bool Screenshot(string file)
        {
            Note("shot");
            return true;
        }

        public void Present() => Note("present");

        private void Note(string call) => Calls.Add((call, _drawn, runtime.Clock.FrameCount));
    }

    public enum Ending
    {
        FrameBudget,
        ScriptQuit,
        WindowClosed,
    }

    public static TheoryData<bool, Ending> Orders()
    {
        var data = new TheoryData<bool, Ending>();
        foreach (bool late in new[] { false, true })
        {
            foreach (var ending in Enum.GetValues<Ending>()) data.Add(late, ending);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void Every_frame_is_drawn_captured_and_shown_once_in_order(bool late, Ending ending)
    {
        var surface = new JournalSurface(_runtime, late, ending == Ending.WindowClosed ? Frames : long.MaxValue);
        var options = new HostOptions
        {
            Frames = ending == Ending.FrameBudget ? Frames : 1000,
            Screenshots = [new ScreenshotRequest("a.png", 2), new ScreenshotRequest("b.png", Frames)],
        };
        var script = ending == Ending.ScriptQuit ? new ScriptPlayer(ScriptParser.Parse(string.Create(CultureInfo.InvariantCulture, $"wait {Frames / 60.0:0.######}\nquit\n"))) : null;
        var result = new HostLoop(_runtime, options, script, surface) { FirstFrameShown = () => surface.Calls.Add(("first shown", 0, 0)) }.Run();

        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        long drawn = surface.Calls.Count(c => c.Call == "draw");
        Assert.True(drawn >= Frames, $"{drawn} frames drawn");
        var calls = surface.Calls.Where(c => c.Call is "draw" or "shot" or "flush" or "present").Select(c => (c.Call, c.Frame)).ToList();
        var expected = new List<(string, long)>();
        for (long f = 1; f <= drawn; f++)
        {
            expected.Add(("draw", f));
            if (f is 2 || f == Frames) expected.Add(("shot", f));
            if (late) expected.Add(("flush", f));
            expected.Add(("present", f));
        }
        Assert.Equal(expected, calls);

        // As soon as drawn, a frame is shown before the next one runs; late, only after it ran (the last
        // one at the end of the run).
        foreach (var (call, frame, ran) in surface.Calls.Where(c => c.Call == "present"))
        {
            long after = late && frame < drawn ? frame + 1 : frame;
            Assert.True(ran == after, $"frame {frame} shown after {ran} frames ran, expected {after}");
        }
        // The first frame counts as shown when it is presented, not when it is drawn.
        int first = surface.Calls.FindIndex(c => c.Call == "first shown");
        Assert.Equal(surface.Calls.FindIndex(c => c.Call == "present") + 1, first);
        Assert.Single(surface.Calls, c => c.Call == "first shown");
    }
}
