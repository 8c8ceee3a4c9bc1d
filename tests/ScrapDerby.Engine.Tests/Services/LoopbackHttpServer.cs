/*
 * Answers HTTP requests from tests over a real socket with bytes the test chooses. The constructor
 * starts listening and runs the accept loop, which gives each connection its own task. That task
 * reads one request head, records it, looks up the path in the route table and lets the handler
 * write to the stream. Register a route before requesting it, since an unknown path gets a 404.
 * One stop token is shared by the loop, the reads and the handlers, and Dispose cancels it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Tests.Services;

/// <summary>
/// A raw HTTP/1.1 server on 127.0.0.1 with an ephemeral port, so each test controls exactly what goes
/// on the wire: status lines, declared lengths, chunking, stalls.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// A handler writes the status line and headers itself, so it can send wrong lengths or stall.
    /// It should pass the token to its waits, or it will outlive the server.
    /// </summary>
    public delegate Task Handler(Stream client, CancellationToken stop);

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Dictionary<string, Handler> _routes = new(StringComparer.Ordinal);
    private readonly Task _acceptLoop;
    private readonly System.Collections.Concurrent.ConcurrentQueue<string> _heads = new();
    private int _connections;

    public LoopbackHttpServer()
    {
        _listener.Start();
        // Port 0 asks the system for a free port, so the real number exists only after Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    public int Port { get; }

    /// <summary>Connections accepted so far.</summary>
    public int Connections => Volatile.Read(ref _connections);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>The request line and headers of every request so far, as they came.</summary>
    public IReadOnlyCollection<string> RequestHeads => _heads;

    /// <summary>
    /// Registering a path again replaces its handler. Paths are matched exactly, including case and
    /// any query string.
    /// </summary>
    public void Route(string path, Handler handler) => _routes[path] = handler;

    /// <summary>A complete response with a Content-Length.</summary>
    public void Respond(string path, string statusLine, byte[] body, string contentType = "application/octet-stream") =>
        Route(path, async (client, stop) =>
        {
            await WriteHeadAsync(client, statusLine, $"Content-Type: {contentType}\r\nContent-Length: {body.Length}\r\n", stop);
            await client.WriteAsync(body, stop);
        });

    /// <summary>
    /// The headers argument must be empty or end each line with CRLF, because the Connection line
    /// and the closing blank line are appended directly.
    /// </summary>
    public static Task WriteHeadAsync(Stream client, string statusLine, string headers, CancellationToken stop) =>
        client.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {statusLine}\r\n{headers}Connection: close\r\n\r\n"), stop).AsTask();

    public void Dispose()
    {
        // Cancelling first ends a pending accept. The wait covers only the accept loop, not
        // connections still being served.
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _acceptLoop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a stalled handler does not keep other clients from connecting.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient tcp)
    {
        // Counted before anything is read, so a client that connects and sends no request is
        // included.
        Interlocked.Increment(ref _connections);
        using (tcp)
        {
            try
            {
                var stream = tcp.GetStream();
                string head = await ReadRequestHeadAsync(stream, _stop.Token);
                _heads.Enqueue(head);
                // "GET /a.png HTTP/1.1" gives "/a.png".
                string path = head.Split("\r\n")[0].Split(' ')[1];
                if (_routes.TryGetValue(path, out var handler))
                {
                    await handler(stream, _stop.Token);
                }
                else
                {
                    await WriteHeadAsync(stream, "404 Not Found", "Content-Length: 0\r\n", _stop.Token);
                }
                await stream.FlushAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or IOException or SocketException)
            {
                // The client went away or the server is stopping.
            }
        }
    }

    private static async Task<string> ReadRequestHeadAsync(Stream stream, CancellationToken stop)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reading single bytes stops exactly behind the blank line, so nothing of a request body
        // is consumed.
        while (!EndsWithBlankLine(head))
        {
            if (await stream.ReadAsync(one, stop) == 0) throw new IOException("request ended early");
            head.Add(one[0]);
        }
        return Encoding.ASCII.GetString(head.ToArray());
    }

    private static bool EndsWithBlankLine(List<byte> b) =>
        b.Count >= 4 && b[^4] == '\r' && b[^3] == '\n' && b[^2] == '\r' && b[^1] == '\n';
}
