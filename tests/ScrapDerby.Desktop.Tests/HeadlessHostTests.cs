/*
 * Runs HostLoop headless on a runtime with two small scenes, driven by scripts or by host options
 * alone. The constructor resets process state, registers both scenes and requests "Menu"; a test
 * then runs the loop to its end and checks the result, the log lines and the counts. Probe gathers
 * those counts from inside the game, and both scenes share one Counts object, so they survive the
 * change of scene. Expected frame numbers follow from 60 frames a second unless a test sets its
 * own delta.
 */
using System.Numerics;
using ScrapDerby.Desktop.Hosting;
using ScrapDerby.Desktop.Scripting;
using ScrapDerby.Engine;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Desktop.Tests;

/// <summary>The headless loop and the script player, in-process against a tiny two-scene game.</summary>
public sealed class HeadlessHostTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly Probe.Counts _counts = new();
    private readonly List<string> _lines = [];

    public HeadlessHostTests()
    {
        // Statics left by earlier tests go back to their launch values before the new Runtime is
        // built on them.
        ProcessState.ResetAll(typeof(Runtime).Assembly, typeof(HostLoop).Assembly);
        PlatformLog.LineWritten += _lines.Add;
        _runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        var counts = _counts;
        // "Menu": a Go button that appears (and becomes clickable) after half a second; clicking it opens "Second".
        _runtime.Scenes.Register(0, "Menu", _ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>().Stretch();
            var go = new GameObject("Go", canvas.Transform);
            go.AddComponent<Image>().Rect.Place(Anchor.Center, Vector2.Zero, new Vector2(200, 80));
            go.AddComponent<Button>().OnClick += () =>
            {
                counts.Clicks++;
                Scenes.Load("Second");
            };
            go.SetActive(false);
            var locked = new GameObject("Locked", canvas.Transform);
            locked.AddComponent<Image>();
            locked.AddComponent<Button>().Interactable = false;
            // The probe sits on the canvas, which stays active, so its Update can switch on the
            // inactive Go.
            canvas.AddComponent<Probe>().Setup(counts, go);
        });
        // Nothing is revealed here, but the same counts go on, so keys pressed after the scene
        // change are still recorded.
        _runtime.Scenes.Register(1, "Second", _ => new GameObject("Probe").AddComponent<Probe>().Setup(counts, null));
        _runtime.Scenes.LoadScene("Menu");
    }

    /// <summary>
    /// The event is static: without this, the list would stay subscribed and collect the lines of
    /// later tests.
    /// </summary>
    public void Dispose() => PlatformLog.LineWritten -= _lines.Add;

    private HostResult Play(string script, long? frames = null, string? until = null)
    {
        var player = new ScriptPlayer(ScriptParser.Parse(script));
        var options = new HostOptions { Headless = true, Frames = frames, UntilScene = until };
        return new HostLoop(_runtime, options, player).Run();
    }

    [Fact]
    public void A_click_waits_for_its_button_then_keys_and_holds_reach_the_game()
    {
        var result = Play("""
            click Go
            waitscene Second
            key Space
            hold W 0.5
            wait 0.1
            quit
            """, frames: 10_000);

        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        Assert.Equal(1, _counts.Clicks);
        Assert.Equal("Second", _runtime.Scenes.ActiveScene.Name);
        // The button appears at 0.5 s: the click happened then, not at once and not 10 s later.
        Assert.InRange(_counts.ClickFrame, 30, 33);
        Assert.Equal(1, _counts.SpaceDowns);
        // Holding for 0.5 s at 60 frames a second gives 30 frames with the key held, but only one
        // press.
        Assert.Equal(30, _counts.WFrames);
        Assert.Equal(1, _counts.WDowns);
    }

    /// <summary>
    /// Go appears at frame 30. A limit of 1 s (60 frames) outlasts that, so the click lands and
    /// Space follows at about 30; a limit of 0.2 s runs out after 12 frames, so the script goes on
    /// unclicked and logs it.
    /// </summary>
    [Theory]
    [InlineData(1f, 1, 30, false)]
    [InlineData(0.2f, 0, 12, true)]
    public void A_tryclick_clicks_a_button_that_comes_in_time_and_otherwise_goes_on(float limit, int clicks, int nextAtFrame, bool logged)
    {

        // Go appears at 0.5 s; the key after the tryclick shows when the script went on.
        var result = Play($"tryclick Go {limit.ToString(System.Globalization.CultureInfo.InvariantCulture)}\nkey Space\nwait 0.1\nquit", frames: 1000);

        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        Assert.Equal(clicks, _counts.Clicks);
        Assert.InRange(_counts.SpaceFrame, nextAtFrame, nextAtFrame + 2);
        Assert.Equal(logged, _lines.Any(l => l.Contains("tryclick 'Go': no such button within 0.2 s, going on")));
    }

    [Fact]
    public void Keys_put_down_stay_down_together_until_each_is_let_up()
    {
        // The menu scene is built at the end of the first frame: its probe counts from the second.
        var result = Play("""
            wait 0.1
            down W
            down D
            wait 0.5
            up W
            wait 0.25
            up D
            wait 0.1
            quit
            """, frames: 1000);

        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        Assert.Equal(30, _counts.WFrames);
        // D is down for 0.5 + 0.25 = 0.75 s, which is 45 frames, and shares the first 30 with W.
        Assert.Equal(45, _counts.DFrames);
        Assert.Equal(30, _counts.WAndDFrames);
        Assert.Equal((1, 1), (_counts.WDowns, _counts.DDowns));
    }

    [Fact]
    public void A_click_on_a_button_that_never_comes_fails_the_run_naming_the_line()
    {
        var result = Play("wait 0.1\nclick Missing\nquit");
        Assert.Equal(ExitCodes.ScriptFailed, result.ExitCode);
        Assert.Contains("line 2", result.Message);
        Assert.Contains("Missing", result.Message);
        // 0.1 s of waiting, then 10 s of the click's own wait, at 60 frames a second.
        Assert.InRange(result.Frames, 606, 608);
    }

    /// <summary>
    /// Locked is there from the start, unlike Missing in the test before, so only its Interactable
    /// flag keeps the click from landing.
    /// </summary>
    [Fact]
    public void A_button_that_is_not_interactable_is_not_clicked()
    {
        var result = Play("click Locked");
        Assert.Equal(ExitCodes.ScriptFailed, result.ExitCode);
        Assert.Contains("Locked", result.Message);
        Assert.Equal(0, _counts.Clicks);
    }

    [Fact]
    public void A_scene_wait_with_a_time_limit_fails_when_the_scene_does_not_come()
    {
        var result = Play("waitscene Second 2");
        Assert.Equal(ExitCodes.ScriptFailed, result.ExitCode);
        Assert.Contains("'Second'", result.Message);
        // The limit of 2 s is 120 frames, with a little room for the frames around it.
        Assert.InRange(result.Frames, 120, 122);
    }

    /// <summary>
    /// Without a target scene the run ends at its frame cap with Ok. "Menu" is reached in the first
    /// frame, which ends the run early. "Second" needs a click that nobody makes, so the cap ends
    /// the run with SceneNotReached.
    /// </summary>
    [Theory]
    [InlineData(null, 45L, ExitCodes.Ok, 45L)]
    [InlineData("Menu", 45L, ExitCodes.Ok, 1L)]
    [InlineData("Second", 45L, ExitCodes.SceneNotReached, 45L)]
    public void Frames_and_until_end_the_run(string? until, long frames, int code, long ran)
    {
        var result = new HostLoop(_runtime, new HostOptions { Headless = true, Frames = frames, UntilScene = until }).Run();
        Assert.Equal(code, result.ExitCode);
        Assert.Equal(ran, result.Frames);
    }

    [Fact]
    public void Application_quit_ends_the_run_normally()
    {
        _counts.QuitAtFrame = 5;
        var result = new HostLoop(_runtime, new HostOptions { Headless = true, Frames = 100 }).Run();
        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        // The frame in which the game quits is counted, and none runs after it.
        Assert.Equal(5, result.Frames);
    }

    [Fact]
    public void Headless_runs_advance_the_clock_by_the_fixed_delta()
    {
        new HostLoop(_runtime, new HostOptions { Headless = true, Frames = 50, FixedDelta = 0.02f }).Run();
        // 50 frames of 0.02 s make 1 s; the comparison is to five decimals because 0.02f is not
        // exact.
        Assert.Equal(1.0, _runtime.Clock.RealTime, 5);
        Assert.Equal(50, _runtime.Clock.FrameCount);
    }

    [Fact]
    public void A_measure_counts_its_own_frames_and_not_the_work_of_the_command_after_it()
    {
        // The click after the second span opens a scene (it allocates); neither span may count it.
        var result = Play("wait 0.6\nmeasure first 0.5\nmeasure second 0.25\nclick Go\nwaitscene Second\nquit", frames: 1000);

        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        Assert.Equal(["first", "second"], result.Spans.Select(s => s.Name));
        Assert.Equal([30L, 15L], result.Spans.Select(s => s.Frames));
        Assert.All(result.Spans, s => Assert.Equal(0, s.AllocatedPerFrame));
        Assert.Equal(1, _counts.Clicks);
    }

    [Fact]
    public void A_screenshot_line_without_a_window_is_skipped_with_a_log_line()
    {
        var result = Play("screenshot a.png\nquit");
        Assert.Equal(ExitCodes.Ok, result.ExitCode);
        Assert.Contains(_lines, l => l.Contains("screenshot 'a.png' skipped"));
        Assert.False(File.Exists("a.png"));
    }

    /// <summary>
    /// Runs in both scenes: reveals the given object once its time has come, and records the input
    /// the game sees in each Update.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        private Counts _counts = new();
        private GameObject? _reveal;

        public sealed class Counts
        {
            /// <summary>
            /// Raised by the Go button's handler, not by the probe, which only notes the frame.
            /// </summary>
            public int Clicks;
            public long ClickFrame;
            public int SpaceDowns;
            public int WFrames;
            public int WDowns;
            public int DFrames;
            public int DDowns;
            public int WAndDFrames;
            public long SpaceFrame;
            /// <summary>
            /// Frame counts are not negative, so -1 means the probe does not quit by itself.
            /// </summary>
            public long QuitAtFrame = -1;
        }

        /// <summary>
        /// Has to run before the first Update; until then the probe counts into a private object
        /// that no test reads.
        /// </summary>
        public Probe Setup(Counts counts, GameObject? reveal)
        {
            _counts = counts;
            _reveal = reveal;
            return this;
        }

        protected override void Update()
        {
            if (_reveal != null && Time.RealTime >= 0.5f && !_reveal.ActiveSelf) _reveal.SetActive(true);
            // Zero means not yet noted, so the frame is taken once, in the first Update that sees
            // the click. That may come a frame after the click itself.
            if (_counts.Clicks == 1 && _counts.ClickFrame == 0) _counts.ClickFrame = Time.FrameCount;
            if (Input.GetKeyDown(Key.Space))
            {
                _counts.SpaceDowns++;
                _counts.SpaceFrame = Time.FrameCount;
            }
            // GetKey is true in each frame the key is held and GetKeyDown only in the frame it
            // goes down, so the pairs tell one long hold from repeated presses.
            if (Input.GetKey(Key.W)) _counts.WFrames++;
            if (Input.GetKeyDown(Key.W)) _counts.WDowns++;
            if (Input.GetKey(Key.D)) _counts.DFrames++;
            if (Input.GetKeyDown(Key.D)) _counts.DDowns++;
            if (Input.GetKey(Key.W) && Input.GetKey(Key.D)) _counts.WAndDFrames++;
            if (Time.FrameCount == _counts.QuitAtFrame) Application.Quit();
        }
    }
}
