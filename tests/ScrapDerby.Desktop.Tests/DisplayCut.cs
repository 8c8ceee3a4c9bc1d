using System.Net.Sockets;

namespace ScrapDerby.Desktop.Tests;

/// <summary>
/// A display that goes away on cue: a private Xvfb (<see cref="PrivateDisplay"/>), and in front of it a
/// display number of our own whose connections are passed through to it, except that every connection after the first (the game's check
/// that the display answers) is cut once the server has sent it <c>cutAfter</c> bytes. So the window library
/// loses its display at a chosen point of opening the window, the same point every run.
/// </summary>
public sealed class DisplayCut : IDisposable
{
    private readonly PrivateDisplay _server;
    private readonly Socket _listener;
    private readonly string _socketPath;
    private readonly string _lockPath;
    private readonly string _target;
    private readonly long _cutAfter;
    private readonly CancellationTokenSource _stop = new();
    private int _connections;

    private DisplayCut(PrivateDisplay server, Socket listener, int number, string socketPath, string lockPath, long cutAfter)
    {
        _server = server;
        _listener = listener;
        Number = number;
        _socketPath = socketPath;
        _lockPath = lockPath;
        _cutAfter = cutAfter;
        _target = $"/tmp/.X11-unix/X{server.Number}";
        _ = Task.Run(AcceptAll);
    }

    /// <summary>The display number to hand the game (DISPLAY=:Number).</summary>
    public int Number { get; }

    public static string? Xvfb => PrivateDisplay.Xvfb;

    public static DisplayCut Start(long cutAfter)
    {
        var server = PrivateDisplay.Start(out var failure) ?? throw new InvalidOperationException(failure);

        // Our own number: taken by making its lock file, as X servers do.
        for (int number = 700; number < 1000; number++)
        {
            var lockPath = $"/tmp/.X{number}-lock";
            var socketPath = $"/tmp/.X11-unix/X{number}";
            if (File.Exists(socketPath)) continue;
            try
            {
                using (var f = new FileStream(lockPath, FileMode.CreateNew)) f.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId,10}\n"));
            }
            catch (IOException)
            {
                continue;
            }
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(socketPath));
            listener.Listen(8);
            return new DisplayCut(server, listener, number, socketPath, lockPath, cutAfter);
        }
        server.Dispose();
        throw new InvalidOperationException("no free display number");
    }

    private async Task AcceptAll()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptAsync(_stop.Token);
                bool cut = Interlocked.Increment(ref _connections) > 1;
                _ = Task.Run(() => Pass(client, cut));
            }
        }
        catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task Pass(Socket client, bool cut)
    {
        using var _ = client;
        using var server = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            if (cut && _cutAfter == 0) return;
            await server.ConnectAsync(new UnixDomainSocketEndPoint(_target));
            var up = Copy(client, server, long.MaxValue);
            var down = Copy(server, client, cut ? _cutAfter : long.MaxValue);
            await Task.WhenAny(up, down);
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
        }
        finally
        {
            client.Shutdown(SocketShutdown.Both);
        }
    }

    private static async Task Copy(Socket from, Socket to, long limit)
    {
        var buffer = new byte[64 * 1024];
        long sent = 0;
        try
        {
            while (sent < limit)
            {
                int n = await from.ReceiveAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, limit - sent)));
                if (n == 0) break;
                await to.SendAsync(buffer.AsMemory(0, n));
                sent += n;
            }
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        File.Delete(_socketPath);
        File.Delete(_lockPath);
        _server.Dispose();
    }
}
