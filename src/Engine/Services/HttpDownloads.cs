using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Services;

/// <summary>
/// GETs in the background, noticed on the main thread. Accepts http and https URLs, file:// URLs,
/// absolute paths, and paths relative to the package root (the streaming-assets folder); a relative path
/// may not climb out of the package root. Every failure ends as an error text on the download: time-out,
/// body over the size cap, HTTP status of 400 and above, no connection, missing file, network not reachable.
/// Completions reach the game only through the <see cref="MainThreadQueue"/>, when the
/// <see cref="CompletionSchedule"/> says: as they come, or after a simulated latency in a headless run.
/// An origin (scheme, host and port) can be routed to another one, so the addresses documents name stay
/// as they are while the server answering them moves (the embedded server on a free port).
/// </summary>
public sealed class HttpDownloads : IDisposable
{
    public const long DefaultMaxBodyBytes = 16L * 1024 * 1024;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(15);

    private const int ChunkSize = 64 * 1024;

    private readonly CompletionSchedule _completions;
    private readonly Images _images;
    private readonly Reachability? _reachability;
    private readonly HttpClient _client;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly string _packageRoot;
    private volatile IReadOnlyDictionary<string, Lazy<Task<Uri?>>> _routes = new Dictionary<string, Lazy<Task<Uri?>>>(StringComparer.Ordinal);

    /// <param name="queue">Where completions are posted; the loop drains it once per frame.</param>
    /// <param name="packageRoot">The folder relative paths are read from (the streaming-assets folder).</param>
    /// <param name="timeout">Time allowed for a whole download, body included (default 15 s).</param>
    /// <param name="maxBodyBytes">Largest accepted body (default 16 MiB).</param>
    /// <param name="reachability">When given and not reachable, http and https downloads fail at once.</param>
    /// <param name="images">Decoder for <see cref="GetImage"/>; a default one when not given.</param>
    /// <param name="completions">When completions are posted; real time (as they come) when not given.</param>
    public HttpDownloads(
        MainThreadQueue queue,
        string packageRoot,
        TimeSpan? timeout = null,
        long maxBodyBytes = DefaultMaxBodyBytes,
        Reachability? reachability = null,
        Images? images = null,
        CompletionSchedule? completions = null)
    {
        ArgumentNullException.ThrowIfNull(queue);
        ArgumentException.ThrowIfNullOrEmpty(packageRoot);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBodyBytes);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxBodyBytes, Array.MaxLength);
        Timeout = timeout ?? DefaultTimeout;
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(Timeout, TimeSpan.Zero, nameof(timeout));
        _completions = completions ?? new CompletionSchedule(queue);
        _packageRoot = Path.GetFullPath(packageRoot);
        MaxBodyBytes = maxBodyBytes;
        _reachability = reachability;
        _images = images ?? new Images();
        _client = new HttpClient(new SocketsHttpHandler { AutomaticDecompression = DecompressionMethods.All })
        {
            // Our own deadline covers the body as well; HttpClient's would stop at the headers.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
    }

    public TimeSpan Timeout { get; }
    public long MaxBodyBytes { get; }
    public string PackageRoot => _packageRoot;

    /// <summary>Starts a GET; the result is on the returned download once the loop has run its completion.</summary>
    public Download Get(string url) => Start(url, decodeImage: false, headers: null);

    /// <summary>
    /// A GET that sends <paramref name="headers"/> with an http or https request (a file has none to send).
    /// </summary>
    public Download Get(string url, IReadOnlyList<KeyValuePair<string, string>> headers)
    {
        ArgumentNullException.ThrowIfNull(headers);
        return Start(url, decodeImage: false, headers);
    }

    /// <summary>
    /// Like <see cref="Get"/>, and decodes the body as a picture in the background too: on success
    /// <see cref="Download.Image"/> is set; a body that is not a picture is an error.
    /// </summary>
    public Download GetImage(string url) => Start(url, decodeImage: true, headers: null);

    /// <summary>
    /// Sends requests for <paramref name="origin"/> (scheme, host and port; the path is ignored) to
    /// <paramref name="target"/>'s origin instead, keeping path and query. The download keeps the address
    /// it was asked for, error texts included. A later route for the same origin replaces the earlier one.
    /// </summary>
    public void RouteOrigin(Uri origin, Uri target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsAbsoluteUri || !IsHttp(target.AbsoluteUri)) throw new ArgumentException("an http or https origin is needed", nameof(target));
        var known = Task.FromResult<Uri?>(target);
        RouteOrigin(origin, () => known);
    }

    /// <summary>
    /// Like <see cref="RouteOrigin(Uri, Uri)"/> with a target made on demand (a server started when it is
    /// first needed): the first request for the origin asks for it, and requests wait for it in the
    /// background; a target that comes as null, or not as an http origin, fails them as a refused
    /// connection, so whoever else listens on the origin's port is never asked.
    /// </summary>
    public void RouteOrigin(Uri origin, Func<Task<Uri?>> target)
    {
        ArgumentNullException.ThrowIfNull(origin);
        ArgumentNullException.ThrowIfNull(target);
        if (!origin.IsAbsoluteUri || !IsHttp(origin.AbsoluteUri)) throw new ArgumentException("an http or https origin is needed", nameof(origin));
        // Replaced whole: download threads read the table without a lock.
        var routes = new Dictionary<string, Lazy<Task<Uri?>>>(_routes, StringComparer.Ordinal) { [OriginOf(origin)] = new(target) };
        _routes = routes;
    }

    /// <summary>
    /// Where a request for <paramref name="uri"/> really goes, once its route is known; null when its
    /// origin is routed to a target that never came.
    /// </summary>
    private async Task<Uri?> RoutedAsync(Uri uri, CancellationToken token)
    {
        if (!uri.IsAbsoluteUri || !_routes.TryGetValue(OriginOf(uri), out var route)) return uri;
        var target = await route.Value.WaitAsync(token).ConfigureAwait(false);
        if (target == null || !target.IsAbsoluteUri || !IsHttp(target.AbsoluteUri)) return null;
        return new UriBuilder(uri) { Scheme = target.Scheme, Host = target.Host, Port = target.Port }.Uri;
    }

    private static string OriginOf(Uri uri) => uri.GetComponents(UriComponents.Scheme | UriComponents.Host | UriComponents.StrongPort, UriFormat.UriEscaped).ToLowerInvariant();

    /// <summary>Stops what is in flight; each of those completes with the error "cancelled".</summary>
    public void Dispose()
    {
        if (_shutdown.IsCancellationRequested) return;
        _shutdown.Cancel();
        _client.Dispose();
    }

    private Download Start(string url, bool decodeImage, IReadOnlyList<KeyValuePair<string, string>>? headers)
    {
        ArgumentNullException.ThrowIfNull(url);
        ObjectDisposedException.ThrowIf(_shutdown.IsCancellationRequested, this);
        var download = new Download(url);
        _completions.Deliver(Task.Run(() => RunAsync(download, decodeImage, headers)), download.Complete);
        return download;
    }

    private async Task<DownloadResult> RunAsync(Download download, bool decodeImage, IReadOnlyList<KeyValuePair<string, string>>? headers)
    {
        DownloadResult result;
        try
        {
            result = await FetchAsync(download, headers).ConfigureAwait(false);
            if (decodeImage && result.Error == null) result = Decode(result);
        }
        catch (Exception ex)
        {
            // Nothing may escape a background task unseen: whatever happened becomes the error text.
            result = DownloadResult.Failed(_shutdown.IsCancellationRequested ? "cancelled" : "download failed: " + ex.Message);
        }
        return result;
    }

    private DownloadResult Decode(DownloadResult fetched)
    {
        try
        {
            return fetched with { Image = _images.DecodeImage(fetched.Body) };
        }
        catch (ImageDecodeException ex)
        {
            return fetched with { Error = "image decode failed: " + ex.Message };
        }
    }

    private async Task<DownloadResult> FetchAsync(Download download, IReadOnlyList<KeyValuePair<string, string>>? headers)
    {
        string url = download.Url.Trim();
        using var deadline = new CancellationTokenSource(Timeout);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(deadline.Token, _shutdown.Token);
        try
        {
            if (IsHttp(url)) return await FetchHttpAsync(url, download, headers, linked.Token).ConfigureAwait(false);
            var path = ResolveLocalPath(url, out string? error);
            if (path == null) return DownloadResult.Failed(error!);
            return await ReadFileAsync(path, download, linked.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (_shutdown.IsCancellationRequested)
        {
            return DownloadResult.Failed("cancelled");
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return DownloadResult.Failed(TimeoutText());
        }
    }

    private async Task<DownloadResult> FetchHttpAsync(string url, Download download, IReadOnlyList<KeyValuePair<string, string>>? headers, CancellationToken token)
    {
        if (_reachability is { IsReachable: false }) return DownloadResult.Failed("network not reachable");
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return DownloadResult.Failed("malformed URL: " + url);

        var routed = await RoutedAsync(uri, token).ConfigureAwait(false);
        if (routed == null) return DownloadResult.Failed($"cannot connect to {uri.Authority}: the server it is routed to did not start");
        HttpResponseMessage response;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, routed);
            if (headers != null)
            {
                foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
            }
            response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        }
        catch (HttpRequestException ex)
        {
            return DownloadResult.Failed(ConnectionErrorText(uri, ex));
        }

        using (response)
        {
            int status = (int)response.StatusCode;
            long? length = response.Content.Headers.ContentLength;
            if (length > MaxBodyBytes) return DownloadResult.Failed(TooBigText(), status);
            byte[] body;
            try
            {
                var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
                await using (stream.ConfigureAwait(false))
                {
                    body = await ReadCappedAsync(stream, length, download, token).ConfigureAwait(false);
                }
            }
            catch (BodyTooLargeException)
            {
                return DownloadResult.Failed(TooBigText(), status);
            }
            catch (HttpRequestException ex)
            {
                return DownloadResult.Failed("connection lost while reading the body: " + ex.Message, status);
            }
            catch (IOException ex) when (!token.IsCancellationRequested)
            {
                return DownloadResult.Failed("connection lost while reading the body: " + ex.Message, status);
            }
            string? error = status >= 400 ? StatusText(response) : null;
            return new DownloadResult(error, status, body, CharsetOf(response.Content.Headers.ContentType), null);
        }
    }

    private async Task<DownloadResult> ReadFileAsync(string path, Download download, CancellationToken token)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, ChunkSize, useAsync: true);
            await using (stream.ConfigureAwait(false))
            {
                long length = stream.Length;
                if (length > MaxBodyBytes) return DownloadResult.Failed(TooBigText());
                var body = await ReadCappedAsync(stream, length, download, token).ConfigureAwait(false);
                return new DownloadResult(null, 0, body, null, null);
            }
        }
        catch (BodyTooLargeException)
        {
            return DownloadResult.Failed(TooBigText());
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return DownloadResult.Failed("file not found: " + path);
        }
        catch (UnauthorizedAccessException)
        {
            return DownloadResult.Failed("access denied: " + path);
        }
        catch (IOException ex)
        {
            return DownloadResult.Failed($"cannot read {path}: {ex.Message}");
        }
    }

    /// <summary>Reads the whole stream, refusing to hold more than the cap.</summary>
    private async Task<byte[]> ReadCappedAsync(Stream stream, long? declaredLength, Download download, CancellationToken token)
    {
        if (declaredLength is { } exact)
        {
            var body = new byte[exact];
            int filled = 0;
            while (filled < body.Length)
            {
                int read = await stream.ReadAsync(body.AsMemory(filled, Math.Min(ChunkSize, body.Length - filled)), token).ConfigureAwait(false);
                if (read == 0) throw new IOException($"body ended after {filled} of {exact} bytes");
                filled += read;
                download.ReportProgress((float)filled / exact);
            }
            // A source that goes on past its declared length (a file that grew) is still held to the cap.
            var probe = new byte[1];
            if (await stream.ReadAsync(probe, token).ConfigureAwait(false) == 0) return body;
            if (exact + 1 > MaxBodyBytes) throw new BodyTooLargeException();
            return await ReadUnknownLengthAsync(stream, body, probe, token).ConfigureAwait(false);
        }
        return await ReadUnknownLengthAsync(stream, [], [], token).ConfigureAwait(false);
    }

    private async Task<byte[]> ReadUnknownLengthAsync(Stream stream, byte[] head, byte[] more, CancellationToken token)
    {
        // Progress cannot be known without a length; it stays where it is until completion.
        using var buffer = new MemoryStream();
        buffer.Write(head);
        buffer.Write(more);
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > MaxBodyBytes) throw new BodyTooLargeException();
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    private string? ResolveLocalPath(string url, out string? error)
    {
        error = null;
        if (url.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
        {
            // "file:///" put before an absolute path gives four slashes: still a local file, not a network share.
            if (!OperatingSystem.IsWindows() && url.StartsWith("file:////", StringComparison.OrdinalIgnoreCase))
            {
                url = "file:///" + url[8..].TrimStart('/');
            }
            if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.IsFile) return uri.LocalPath;
            error = "malformed file URL: " + url;
            return null;
        }
        int scheme = url.IndexOf("://", StringComparison.Ordinal);
        if (scheme > 0)
        {
            error = "unsupported URL scheme: " + url[..scheme];
            return null;
        }
        if (url.Length == 0)
        {
            error = "empty URL";
            return null;
        }
        if (Path.IsPathRooted(url)) return url;

        // Relative paths come from documents we download, so they must stay inside the package.
        string full = Path.GetFullPath(Path.Combine(_packageRoot, url));
        string root = Path.EndsInDirectorySeparator(_packageRoot) ? _packageRoot : _packageRoot + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            error = "path outside the package: " + url;
            return null;
        }
        return full;
    }

    private static bool IsHttp(string url) =>
        url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    private string TimeoutText() => $"timeout after {Timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)} s";

    private string TooBigText() => $"body exceeds {MaxBodyBytes.ToString(CultureInfo.InvariantCulture)} bytes";

    private static string StatusText(HttpResponseMessage response)
    {
        string reason = string.IsNullOrEmpty(response.ReasonPhrase) ? response.StatusCode.ToString() : response.ReasonPhrase;
        return $"HTTP/{response.Version.Major}.{response.Version.Minor} {(int)response.StatusCode} {reason}";
    }

    private static string ConnectionErrorText(Uri uri, HttpRequestException ex)
    {
        string detail = ex.InnerException?.Message ?? ex.Message;
        return $"cannot connect to {uri.Host}:{uri.Port}: {detail}";
    }

    private static Encoding? CharsetOf(MediaTypeHeaderValue? contentType)
    {
        string? charset = contentType?.CharSet?.Trim('"', ' ');
        if (string.IsNullOrEmpty(charset)) return null;
        try
        {
            return Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    private sealed class BodyTooLargeException : Exception;
}
