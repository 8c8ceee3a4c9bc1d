/*
 * Drives the downloader against a loopback server and a temporary package folder, covering web
 * addresses, local files and pictures. Requests run in the background, but a download changes
 * state only when the queue is drained, so the test thread plays the game's main thread and
 * QueuePump.Finish drains until a download is done. Failures are expected as text in Error and not
 * as exceptions. Two downloaders share the queue, package, cap and reachability and differ only in
 * their time-out.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Routines;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Tests.Services;

public sealed class HttpDownloadsTests : IDisposable
{
    /// <summary>
    /// Small enough that a few chunks pass it; the error texts expected below spell out this
    /// number.
    /// </summary>
    private const long SmallCap = 1000;
    /// <summary>
    /// Appears in the expected errors as "0.3 s", so the two must change together.
    /// </summary>
    private static readonly TimeSpan ShortTimeout = TimeSpan.FromMilliseconds(300);

    private readonly MainThreadQueue _queue = new();
    private readonly TempFolder _root = new();
    private readonly string _package;
    private readonly LoopbackHttpServer _server = new();
    /// <summary>
    /// Shared by both downloaders and changed by a test while they are in use.
    /// </summary>
    private readonly Reachability _reachability = new();

    // A generous time-out where a response is expected (shared machines are slow), a short one where
    // the server never answers.
    private readonly HttpDownloads _downloads;
    private readonly HttpDownloads _impatient;

    public HttpDownloadsTests()
    {
        _package = _root.File("package");
        Directory.CreateDirectory(_package);
        _downloads = new HttpDownloads(_queue, _package, TimeSpan.FromSeconds(30), SmallCap, _reachability);
        _impatient = new HttpDownloads(_queue, _package, ShortTimeout, SmallCap, _reachability);

        _server.Respond("/hello", "200 OK", Encoding.UTF8.GetBytes("héllo wörld"), "text/plain; charset=utf-8");
        _server.Respond("/latin1", "200 OK", Encoding.Latin1.GetBytes("café"), "text/plain; charset=iso-8859-1");
        // Every byte value once, so any text conversion on the way would show.
        _server.Respond("/bytes", "200 OK", [.. Enumerable.Range(0, 256).Select(i => (byte)i)]);
        _server.Respond("/missing", "404 Not Found", Encoding.UTF8.GetBytes("no such page"), "text/plain");
        _server.Respond("/broken", "500 Internal Server Error", [], "text/plain");
        _server.Respond("/exactly-cap", "200 OK", new byte[SmallCap]);
        _server.Respond("/declared-too-big", "200 OK", new byte[SmallCap + 1]);
        _server.Route("/chunked-too-big", async (client, stop) =>
        {
            // No length is declared, so the cap can only be noticed while reading: "c8" is 200 in
            // hex, ten chunks make 2000 bytes, and the sixth brings the total to 1200, past 1000.
            await LoopbackHttpServer.WriteHeadAsync(client, "200 OK", "Transfer-Encoding: chunked\r\n", stop);
            for (int i = 0; i < 10; i++)
            {
                await client.WriteAsync(Encoding.ASCII.GetBytes("c8\r\n" + new string('z', 200) + "\r\n"), stop);
            }
            await client.WriteAsync("0\r\n\r\n"u8.ToArray(), stop);
        });
        // Takes the request and sends nothing until the server stops.
        _server.Route("/silent", (client, stop) => Task.Delay(Timeout.Infinite, stop));
        _server.Route("/stalls-mid-body", async (client, stop) =>
        {
            // Promises 100 bytes and sends 10, so the headers arrive in time and the stall comes
            // while the body is read.
            await LoopbackHttpServer.WriteHeadAsync(client, "200 OK", "Content-Length: 100\r\n", stop);
            await client.WriteAsync("first part"u8.ToArray(), stop);
            await client.FlushAsync(stop);
            await Task.Delay(Timeout.Infinite, stop);
        });
        // Two pixels side by side, four bytes each in the order red, green, blue, alpha.
        _server.Respond("/picture.png", "200 OK", new Images().EncodePng(new ImageData(2, 1, [1, 2, 3, 255, 4, 5, 6, 255])), "image/png");
    }

    public void Dispose()
    {
        // The downloaders go first, which ends their open requests before the server and the
        // folder disappear.
        _downloads.Dispose();
        _impatient.Dispose();
        _server.Dispose();
        _root.Dispose();
    }

    [Fact]
    public void Text_and_bytes_arrive_whole()
    {
        var text = QueuePump.Finish(_queue, _downloads.Get(_server.Url("/hello")));
        var bytes = QueuePump.Finish(_queue, _downloads.Get(_server.Url("/bytes")));
        var latin = QueuePump.Finish(_queue, _downloads.Get(_server.Url("/latin1")));

        Assert.Null(text.Error);
        Assert.Equal(200, text.StatusCode);
        Assert.Equal("héllo wörld", text.Text);
        Assert.Equal(1f, text.Progress);
        Assert.Null(bytes.Error);
        Assert.Equal(Enumerable.Range(0, 256).Select(i => (byte)i), bytes.Bytes);
        // The server sent é as the single byte E9, which is not valid UTF-8 here, so the text is
        // right only if the declared charset is used.
        Assert.Equal("café", latin.Text);
    }

    [Fact]
    public void Headers_given_with_a_request_go_with_it_and_only_with_it()
    {
        var with = QueuePump.Finish(_queue, _downloads.Get(_server.Url("/hello"), [new("X-Install", "0123abcd")]));
        // Uses the same downloader, so a header kept as a default for later requests would turn up
        // here.
        var without = QueuePump.Finish(_queue, _downloads.Get(_server.Url("/bytes")));

        Assert.Null(with.Error);
        Assert.Null(without.Error);
        var heads = _server.RequestHeads.ToList();
        // The line breaks on both sides make sure a whole header line matched, not part of another
        // one.
        Assert.Contains(heads, h => h.StartsWith("GET /hello ", StringComparison.Ordinal) && h.Contains("\r\nX-Install: 0123abcd\r\n", StringComparison.Ordinal));
        Assert.Contains(heads, h => h.StartsWith("GET /bytes ", StringComparison.Ordinal) && !h.Contains("X-Install", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/missing", "HTTP/1.1 404 Not Found", "no such page")]
    [InlineData("/broken", "HTTP/1.1 500 Internal Server Error", "")]
    public void An_error_status_is_an_error_text_and_keeps_the_body(string path, string error, string body)
    {
        var download = QueuePump.Finish(_queue, _downloads.Get(_server.Url(path)));

        Assert.Equal(error, download.Error);
        Assert.Equal(body, download.Text);
        // The second word of the expected error is the status: "HTTP/1.1 404 Not Found" gives 404.
        Assert.Equal(int.Parse(error.Split(' ')[1]), download.StatusCode);
    }

    [Theory]
    [InlineData("/silent", "timeout after 0.3 s")]
    [InlineData("/stalls-mid-body", "timeout after 0.3 s")]
    [InlineData("/declared-too-big", "body exceeds 1000 bytes")]
    [InlineData("/chunked-too-big", "body exceeds 1000 bytes")]
    public void Slow_and_oversized_responses_end_in_an_error(string path, string error)
    {
        // Only the cases meant to time out use the short limit; the oversized ones get 30 s, so a
        // slow machine cannot turn them into time-outs.
        var downloads = error.StartsWith("timeout", StringComparison.Ordinal) ? _impatient : _downloads;
        var download = QueuePump.Finish(_queue, downloads.Get(_server.Url(path)));

        Assert.Equal(error, download.Error);
        // Part of a body is never handed out: the stalled response did deliver 10 bytes, yet none
        // show.
        Assert.Empty(download.Bytes);
    }

    [Fact]
    public void A_body_of_exactly_the_cap_is_accepted()
    {
        // The limit is inclusive: 1000 bytes pass, and the 1001 of the oversized route do not.
        var download = QueuePump.Finish(_queue, _downloads.Get(_server.Url("/exactly-cap")));
        Assert.Null(download.Error);
        Assert.Equal(SmallCap, download.Bytes.Length);
    }

    [Fact]
    public void A_refused_connection_is_an_error_text()
    {
        int port = UnusedPort();
        var download = QueuePump.Finish(_queue, _downloads.Get($"http://127.0.0.1:{port}/x"));

        Assert.StartsWith($"cannot connect to 127.0.0.1:{port}", download.Error);
        // No response came, so there is no status to report.
        Assert.Equal(0, download.StatusCode);
    }

    [Fact]
    public void A_routed_origin_is_answered_by_its_target_while_the_download_keeps_the_address_asked_for()
    {
        // Whoever listens on the origin's own port is never asked.
        using var decoy = new LoopbackHttpServer();
        using var bystander = new LoopbackHttpServer();
        decoy.Respond("/hello", "200 OK", Encoding.UTF8.GetBytes("somebody else"), "text/plain");
        bystander.Respond("/hello", "200 OK", Encoding.UTF8.GetBytes("not routed"), "text/plain");
        // Only the origin is swapped; the path "/hello" is carried over to the target.
        _downloads.RouteOrigin(new Uri(decoy.Url("/")), new Uri(_server.Url("/")));

        var routed = QueuePump.Finish(_queue, _downloads.Get(decoy.Url("/hello")));
        var elsewhere = QueuePump.Finish(_queue, _downloads.Get(bystander.Url("/hello")));

        Assert.Equal("héllo wörld", routed.Text);
        // The caller sees the address it asked for, not where the answer came from.
        Assert.Equal(decoy.Url("/hello"), routed.Url);
        Assert.Equal("not routed", elsewhere.Text);
    }

    [Theory]
    [InlineData(true, "héllo wörld", null)]
    [InlineData(false, null, "cannot connect to 127.0.0.1:")]
    public void A_route_made_on_demand_is_asked_for_by_the_first_download_which_waits_for_it(bool serverCame, string? answer, string? error)
    {
        // A server started when first needed: asked before it is up, the download waits for it; a server
        // that never came fails the download, and whoever listens on the origin's own port is not asked.
        using var origin = new LoopbackHttpServer();
        origin.Respond("/hello", "200 OK", Encoding.UTF8.GetBytes("the origin itself"), "text/plain");
        // Lets the test decide when the wanted server comes up, and whether it does.
        var target = new TaskCompletionSource<Uri?>();
        int asked = 0;
        _downloads.RouteOrigin(new Uri(origin.Url("/")), () =>
        {
            // Counted atomically because the downloader may call this from a background thread.
            Interlocked.Increment(ref asked);
            return target.Task;
        });
        // Registering the route must not start anything; the first download does.
        Assert.Equal(0, asked);

        var download = _downloads.Get(origin.Url("/hello"));
        var second = _downloads.Get(origin.Url("/hello"));
        Thread.Sleep(100);
        // A finished download shows only after a drain, so without this IsDone would be false even
        // if the download had not waited.
        _queue.Drain(ex => throw ex);
        Assert.False(download.IsDone);

        // A null address means the server never came.
        target.SetResult(serverCame ? new Uri(_server.Url("/")) : null);
        foreach (var finished in new[] { QueuePump.Finish(_queue, download), QueuePump.Finish(_queue, second) })
        {
            if (error == null)
            {
                Assert.Null(finished.Error);
                Assert.Equal(answer, finished.Text);
            }
            else
            {
                Assert.StartsWith(error + new Uri(origin.Url("/")).Port, finished.Error);
                // A failed route must not fall back to the origin's own port, where another
                // program could be listening.
                Assert.Equal(0, origin.Connections);
            }
        }
        // Two downloads were waiting, but they share one request for the target.
        Assert.Equal(1, asked);
    }

    [Fact]
    public void A_route_to_a_server_that_is_gone_fails_naming_the_address_asked_for()
    {
        _downloads.RouteOrigin(new Uri("http://127.0.0.1:8642"), new Uri($"http://127.0.0.1:{UnusedPort()}/"));

        var download = QueuePump.Finish(_queue, _downloads.Get("http://127.0.0.1:8642/global.xml"));

        // The target's port is the one that refused, but the error must name the address the game
        // knows.
        Assert.StartsWith("cannot connect to 127.0.0.1:8642", download.Error);
    }

    /// <summary>A loopback port nothing listens on (it was free a moment ago).</summary>
    private static int UnusedPort()
    {
        // Port 0 lets the system pick a free one. It is released again before use, so a connection
        // to it is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    [Fact]
    public void Files_are_read_by_url_absolute_path_and_path_relative_to_the_package()
    {
        Directory.CreateDirectory(Path.Combine(_package, "sub dir"));
        string file = Path.Combine(_package, "sub dir", "sd_LoadText.txt");
        File.WriteAllText(file, "loading words");

        // The space in the folder name becomes %20 in the URL and has to be decoded again to find
        // the file.
        var byUrl = QueuePump.Finish(_queue, _downloads.Get(new Uri(file).AbsoluteUri));
        var byPath = QueuePump.Finish(_queue, _downloads.Get(file));
        var relative = QueuePump.Finish(_queue, _downloads.Get("sub dir/sd_LoadText.txt"));
        // ".." is allowed as long as the resolved path stays inside the package.
        var dotted = QueuePump.Finish(_queue, _downloads.Get("./sub dir/../sub dir/sd_LoadText.txt"));

        Assert.Contains("%20", byUrl.Url);
        Assert.All([byUrl, byPath, relative, dotted], d =>
        {
            Assert.Null(d.Error);
            Assert.Equal("loading words", d.Text);
        });
    }

    /// <summary>
    /// "sub" does not exist in the package, so its case shows that dots are resolved in the path
    /// text before the disk is asked.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt", "path outside the package: ../outside.txt")]
    [InlineData("sub/../../outside.txt", "path outside the package: sub/../../outside.txt")]
    [InlineData("nothing-here.txt", "file not found: ")]
    [InlineData("ftp://example.org/a", "unsupported URL scheme: ftp")]
    [InlineData("", "empty URL")]
    public void Bad_local_paths_are_error_texts(string url, string errorStart)
    {
        // A real file beside the package root, so refusing it is the path rule and not a missing file.
        File.WriteAllText(_root.File("outside.txt"), "secret");

        var download = QueuePump.Finish(_queue, _downloads.Get(url));

        // Only the start is compared, since the "file not found" text goes on with more after it.
        Assert.StartsWith(errorStart, download.Error);
        Assert.Empty(download.Bytes);
    }

    [Fact]
    public void A_file_over_the_cap_is_refused()
    {
        // One byte over, the smallest size that must be refused: files keep to the same cap as web
        // responses.
        File.WriteAllBytes(Path.Combine(_package, "big.bin"), new byte[SmallCap + 1]);
        var download = QueuePump.Finish(_queue, _downloads.Get("big.bin"));
        Assert.Equal("body exceeds 1000 bytes", download.Error);
    }

    [Fact]
    public void Completion_is_seen_only_when_the_main_thread_runs_the_queue()
    {
        File.WriteAllText(Path.Combine(_package, "a.txt"), "done");
        int mainThread = Environment.CurrentManagedThreadId;
        int? raisedOn = null;
        var download = _downloads.Get("a.txt");
        download.Completed += d => raisedOn = Environment.CurrentManagedThreadId;

        // Waits until the result is in the queue but does not run it, which opens the gap the next
        // checks look into.
        QueuePump.UntilPosted(_queue);
        // The body is read, but nothing of it shows until the loop drains.
        Assert.False(download.IsDone);
        Assert.True(download.KeepWaiting);
        Assert.Empty(download.Bytes);
        Assert.Null(raisedOn);

        _queue.Drain(ex => Assert.Fail(ex.ToString()));

        Assert.True(download.IsDone);
        Assert.False(download.KeepWaiting);
        Assert.Equal("done", download.Text);
        // The handler ran on the thread that drained the queue, so game code in it needs no
        // locking.
        Assert.Equal(mainThread, raisedOn);
    }

    [Fact]
    public void A_completed_handler_added_late_runs_at_once_and_only_once()
    {
        File.WriteAllText(Path.Combine(_package, "a.txt"), "x");
        var download = QueuePump.Finish(_queue, _downloads.Get("a.txt"));
        int calls = 0;
        // The download is already done, so adding the handler calls it right here.
        download.Completed += _ => calls++;
        // Another drain would expose a second call left in the queue.
        _queue.Drain(ex => Assert.Fail(ex.ToString()));
        Assert.Equal(1, calls);
        Assert.True(download is IWaitable { KeepWaiting: false });
    }

    [Fact]
    public void Not_reachable_fails_http_but_not_files()
    {
        File.WriteAllText(Path.Combine(_package, "a.txt"), "local");
        // The server is still up, so the error below can only come from this setting.
        _reachability.Current = NetworkReachability.NotReachable;

        var web = QueuePump.Finish(_queue, _downloads.Get(_server.Url("/hello")));
        var local = QueuePump.Finish(_queue, _downloads.Get("a.txt"));

        Assert.Equal("network not reachable", web.Error);
        Assert.Equal("local", local.Text);
        _reachability.Current = NetworkReachability.ReachableViaCarrierDataNetwork;
        // The setting is read for each request: the same downloader works again once it changes,
        // and a mobile connection counts as reachable.
        Assert.Null(QueuePump.Finish(_queue, _downloads.Get(_server.Url("/hello"))).Error);
    }

    [Fact]
    public void Images_are_decoded_in_the_background()
    {
        var picture = QueuePump.Finish(_queue, _downloads.GetImage(_server.Url("/picture.png")));
        var notPicture = QueuePump.Finish(_queue, _downloads.GetImage(_server.Url("/hello")));
        var missing = QueuePump.Finish(_queue, _downloads.GetImage(_server.Url("/missing")));

        Assert.Null(picture.Error);
        // The second pixel was encoded as 4, 5, 6, 255, which read as red, green, blue, alpha
        // gives 0x040506FF.
        Assert.Equal(0x040506FFu, picture.Image!.GetPixel(1, 0));
        Assert.StartsWith("image decode failed: ", notPicture.Error);
        Assert.Null(notPicture.Image);
        // The HTTP error wins: an error page is not passed on to be reported as a broken picture.
        Assert.Equal("HTTP/1.1 404 Not Found", missing.Error);
        Assert.Null(missing.Image);
    }

    [Fact]
    public void Disposing_cancels_what_is_in_flight()
    {
        // This route never answers, so the request is sure to be unfinished when the downloader is
        // disposed.
        var download = _downloads.Get(_server.Url("/silent"));
        _downloads.Dispose();


        // A cancelled download still completes through the queue, so a routine waiting on it does
        // not hang. The test's own clean-up disposes the downloader a second time, which must do
        // no harm.
        Assert.Equal("cancelled", QueuePump.Finish(_queue, download).Error);
        Assert.Throws<ObjectDisposedException>(() => _downloads.Get(_server.Url("/hello")));
    }
}
