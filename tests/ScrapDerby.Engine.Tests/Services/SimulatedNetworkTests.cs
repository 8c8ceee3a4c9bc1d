/*
 * Checks that downloads in a headless run finish on simulated time. Most tests start a Runtime
 * with a fixed latency, ask a local HTTP server for a path and count the 1/60 s frames until the
 * download is done. One drives CompletionSchedule, GameClock and MainThreadQueue by hand instead,
 * and the last leaves the latency unset to see real delivery. Dispose shuts down the runtime kept
 * in _runtime before it disposes the server.
 */
using System.Text;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Tests.Services;

/// <summary>
/// A headless run is a simulated world: downloads complete on the loop's clock, at the same frame however
/// fast the machine or the server is.
/// </summary>
public sealed class SimulatedNetworkTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// Stays null in the test that builds its own schedule, hence the null check in Dispose.
    /// </summary>
    private Runtime? _runtime;

    public SimulatedNetworkTests()
    {
        ProcessState.ResetAll();
        _server.Respond("/hello", "200 OK", Encoding.UTF8.GetBytes("hello"), "text/plain");
        _server.Route("/slow", async (client, stop) =>
        {
            // Far longer than the simulated latency: the loop must wait for it, not skip it.
            await Task.Delay(400, stop);
            await LoopbackHttpServer.WriteHeadAsync(client, "200 OK", "Content-Length: 4\r\n", stop);
            await client.WriteAsync("slow"u8.ToArray(), stop);
        });
        // Sends nothing, so the request can end only by the client's timeout, and the handler by
        // its stop token.
        _server.Route("/silent", (client, stop) => Task.Delay(Timeout.Infinite, stop));
    }

    public void Dispose()
    {
        _runtime?.Shutdown();
        _server.Dispose();
    }

    private Runtime Start(double latency, TimeSpan? timeout = null) =>
        _runtime = new Runtime(new RuntimeOptions { Seed = 1, SimulatedNetworkLatency = latency, HttpTimeout = timeout });

    /// <summary>Frames run until the download is done (it is asked for before the first).</summary>
    private int FramesUntilDone(Runtime runtime, Download download)
    {
        int frames = 0;
        while (!download.IsDone)
        {
            // 600 frames are 10 simulated seconds, which ends the loop if a completion is lost.
            Assert.True(frames < 600, "the download never completed");
            runtime.Frame(Dt);
            frames++;
        }
        return frames;
    }

    /// <summary>
    /// The expected frame is the latency times 60: 0.05 gives 3 and 0.25 gives 15. A latency of
    /// zero still needs one frame, because the result is delivered inside a frame.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.05, 3)]
    [InlineData(0.25, 15)]
    public void A_download_completes_at_the_first_frame_its_latency_has_passed(double latency, int frame)
    {
        var runtime = Start(latency);
        var download = runtime.Services.Http.Get(_server.Url("/hello"));
        // However long the machine takes over the frames, the answer waits for the clock.
        Thread.Sleep(50);

        Assert.Equal(frame, FramesUntilDone(runtime, download));
        Assert.Null(download.Error);
        Assert.Equal("hello", download.Text);
    }

    [Theory]
    [InlineData("/slow", null)]
    [InlineData("/silent", "timeout after 0.5 s")]
    [InlineData("/missing", "HTTP/1.1 404 Not Found")]
    public void A_slow_or_failing_transfer_still_ends_at_the_due_frame_as_it_really_ended(string path, string? error)
    {
        // The 500 ms of real time lies above the 400 ms that /slow takes, so that one succeeds
        // while /silent runs into the limit. Both outlast the 0.05 s latency, yet still end at
        // frame 3.
        var runtime = Start(0.05, TimeSpan.FromMilliseconds(500));
        var download = runtime.Services.Http.Get(_server.Url(path));

        Assert.Equal(3, FramesUntilDone(runtime, download));
        Assert.Equal(error, download.Error);
        if (error == null) Assert.Equal("slow", download.Text);
    }

    [Fact]
    public void Results_due_together_arrive_in_the_order_asked_and_a_shorter_wait_overtakes()
    {
        var queue = new MainThreadQueue();
        var clock = new GameClock();
        var schedule = new CompletionSchedule(queue, clock, 0.1);
        var arrived = new List<string>();
        schedule.Deliver(Task.FromResult("a"), arrived.Add);
        schedule.Deliver(Task.FromResult("b"), arrived.Add);
        schedule.Deliver(Task.FromResult("quick"), arrived.Add, latency: 0.02);

        var byFrame = new List<string>();
        for (int i = 1; i <= 8; i++)
        {
            // The order matters: the clock must move before PostDue can find results due, and
            // their callbacks run only in Drain.
            clock.Advance(Dt);
            schedule.PostDue();
            queue.Drain(ex => Assert.Fail(ex.ToString()));
            byFrame.Add($"{i}:{string.Join(",", arrived)}");
        }

        // At 1/60 s a frame, 0.02 s has passed by frame 2 (0.033 s) and 0.1 s by frame 6, where a
        // and b keep their asking order.
        Assert.Equal(["1:", "2:quick", "3:quick", "4:quick", "5:quick", "6:quick,a,b", "7:quick,a,b", "8:quick,a,b"], byFrame);
        Assert.Equal(0, schedule.PendingCount);
    }

    [Fact]
    public void Without_a_simulated_latency_a_download_completes_when_the_network_delivers()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var download = _runtime.Services.Http.Get(_server.Url("/hello"));
        QueuePump.UntilPosted(_runtime.MainThread);

        Assert.False(_runtime.Completions.IsSimulated);
        // A zero-length frame adds no game time, so only the posted completion can finish the
        // download.
        _runtime.Frame(0f);
        Assert.True(download.IsDone);
    }
}
