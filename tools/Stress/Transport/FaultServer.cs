using System.Net;
using System.Net.Sockets;
using System.Text;

namespace ScrapDerby.Stress.Transport;

/// <summary>What the fault server does with the request for the document.</summary>
public enum Fault
{
    Refused,
    NotFound,
    ServerError,
    Hang,
    SlowDrip,
    HugeBody,
    BadBase64,
    WrongKey,
    NotUtf8,
    Redirect,
}

/// <summary>
/// A loopback HTTP server that answers for one configuration document with a fault: an error status,
/// silence past the client's time-out, a body that trickles in, one far over the size limit, text that
/// is not the cipher format, a document under another key or in another encoding, or a redirect to the
/// real document ("/moved" + its path). Bounded: each connection is served once, and everything stops
/// when the server is disposed. <see cref="Fault.Refused"/> has no listener at all.
/// </summary>
public sealed class FaultServer : IDisposable
{
    public const string MovedPrefix = "/moved";

    /// <summary>How long a drip takes to deliver the whole body: well inside the game's time-out.</summary>
    public static readonly TimeSpan DripTime = TimeSpan.FromSeconds(6);

    /// <summary>Larger than the download limit of the game (16 MiB).</summary>
    public const long HugeBytes = 20L * 1024 * 1024;

    private readonly TcpListener? _listener;
    private readonly CancellationTokenSource _stop = new();
    private readonly Fault _fault;
    private readonly string _document;
    private readonly byte[] _wrongKey;
    private readonly Task? _accepting;

    private FaultServer(Fault fault, string cipherText, byte[] wrongKey)
    {
        _fault = fault;
        _document = cipherText;
        _wrongKey = wrongKey;
        if (fault == Fault.Refused)
        {
            // A port that was free a moment ago and has no listener: the connection is refused.
            using var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            return;
        }
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public Uri Origin => new($"http://127.0.0.1:{Port}/");

    /// <param name="cipherText">The document as the real server has it.</param>
    /// <param name="wrongKey">The document encrypted under another pass phrase, for <see cref="Fault.WrongKey"/>.</param>
    public static FaultServer Start(Fault fault, string cipherText, string wrongKey) => new(fault, cipherText, Encoding.ASCII.GetBytes(wrongKey));

    private async Task AcceptAsync()
    {
        var clients = new List<Task>();
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener!.AcceptTcpClientAsync(_stop.Token).ConfigureAwait(false);
                clients.Add(Task.Run(() => ServeAsync(client)));
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
        await Task.WhenAll(clients).ConfigureAwait(false);
    }

    private async Task ServeAsync(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var path = await ReadRequestPathAsync(stream).ConfigureAwait(false);
            if (path == null) return;
            if (path.StartsWith(MovedPrefix, StringComparison.Ordinal))
            {
                await RespondAsync(stream, "200 OK", Encoding.ASCII.GetBytes(_document)).ConfigureAwait(false);
                return;
            }
            switch (_fault)
            {
                case Fault.NotFound:
                    await RespondAsync(stream, "404 Not Found", "no such document"u8.ToArray()).ConfigureAwait(false);
                    break;
                case Fault.ServerError:
                    await RespondAsync(stream, "500 Internal Server Error", "the server fell over"u8.ToArray()).ConfigureAwait(false);
                    break;
                case Fault.Hang:
                    await Task.Delay(Timeout.Infinite, _stop.Token).ConfigureAwait(false);
                    break;
                case Fault.SlowDrip:
                    await DripAsync(stream, Encoding.ASCII.GetBytes(_document)).ConfigureAwait(false);
                    break;
                case Fault.HugeBody:
                    await HugeAsync(stream).ConfigureAwait(false);
                    break;
                case Fault.BadBase64:
                    await RespondAsync(stream, "200 OK", "this is not a cipher text, only words!"u8.ToArray()).ConfigureAwait(false);
                    break;
                case Fault.WrongKey:
                    await RespondAsync(stream, "200 OK", _wrongKey).ConfigureAwait(false);
                    break;
                case Fault.NotUtf8:
                    await RespondAsync(stream, "200 OK", Encoding.Unicode.GetBytes(_document), "text/plain; charset=utf-8").ConfigureAwait(false);
                    break;
                case Fault.Redirect:
                    var header = $"HTTP/1.1 302 Found\r\nLocation: {MovedPrefix}{path}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token).ConfigureAwait(false);
                    break;
            }
        }
        catch (Exception ex) when (ex is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client gave up (its time-out) or the case is over.
        }
    }

    private async Task<string?> ReadRequestPathAsync(NetworkStream stream)
    {
        var buffer = new byte[8192];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), _stop.Token).ConfigureAwait(false);
            if (read == 0) return null;
            length += read;
            var text = Encoding.ASCII.GetString(buffer, 0, length);
            if (!text.Contains("\r\n\r\n", StringComparison.Ordinal)) continue;
            var parts = text[..text.IndexOf('\r')].Split(' ');
            return parts.Length >= 2 ? parts[1] : null;
        }
        return null;
    }

    private async Task RespondAsync(NetworkStream stream, string status, byte[] body, string type = "text/plain")
    {
        var header = $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token).ConfigureAwait(false);
        await stream.WriteAsync(body, _stop.Token).ConfigureAwait(false);
    }

    private async Task DripAsync(NetworkStream stream, byte[] body)
    {
        var header = $"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token).ConfigureAwait(false);
        const int drops = 120;
        var size = Math.Max(1, (body.Length + drops - 1) / drops);
        for (var at = 0; at < body.Length; at += size)
        {
            await stream.WriteAsync(body.AsMemory(at, Math.Min(size, body.Length - at)), _stop.Token).ConfigureAwait(false);
            await stream.FlushAsync(_stop.Token).ConfigureAwait(false);
            await Task.Delay(DripTime / drops, _stop.Token).ConfigureAwait(false);
        }
    }

    private async Task HugeAsync(NetworkStream stream)
    {
        var header = $"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {HugeBytes}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token).ConfigureAwait(false);
        var chunk = new byte[64 * 1024];
        Array.Fill(chunk, (byte)'A');
        for (long sent = 0; sent < HugeBytes; sent += chunk.Length) await stream.WriteAsync(chunk, _stop.Token).ConfigureAwait(false);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener?.Stop();
        try
        {
            _accepting?.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }
}
