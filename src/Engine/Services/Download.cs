using System.Text;
using ScrapDerby.Engine.Routines;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Engine.Services;

/// <summary>
/// One GET, started by <see cref="HttpDownloads"/>. Its result appears all at once, on the main thread,
/// when the loop runs the posted completion: until then <see cref="IsDone"/> is false and the result
/// properties are empty, so game code never sees a half-finished download. <see cref="Progress"/> alone
/// moves while the body arrives.
/// </summary>
public sealed class Download : IWaitable
{
    private volatile float _progress;
    private Action<Download>? _completed;
    private string? _text;
    private Encoding? _encoding;

    internal Download(string url)
    {
        Url = url;
    }

    public string Url { get; }

    public bool IsDone { get; private set; }

    /// <summary>Coroutines wait on a download until it is done.</summary>
    public bool KeepWaiting => !IsDone;

    /// <summary>Null on success; otherwise what went wrong, e.g. "HTTP/1.1 404 Not Found" or "timeout after 15 s".</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status code, or 0 when no HTTP response came (files, connection failures).</summary>
    public int StatusCode { get; private set; }

    /// <summary>The body received. An HTTP error status keeps its body; other failures leave it empty.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The body as text: the response's charset if it names one we know, else UTF-8 (a BOM wins).</summary>
    public string Text => _text ??= DecodeText(Bytes, _encoding);

    /// <summary>The decoded picture, for downloads started with <see cref="HttpDownloads.GetImage"/> that succeeded.</summary>
    public ImageData? Image { get; private set; }

    /// <summary>0 to 1; stays 0 while the length is unknown, and reaches 1 only when done.</summary>
    public float Progress => IsDone ? 1f : _progress;

    /// <summary>
    /// Raised once, on the main thread, when the download is done. A handler added after that runs at once,
    /// so a late subscriber is never left waiting.
    /// </summary>
    public event Action<Download>? Completed
    {
        add
        {
            if (value == null) return;
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void ReportProgress(float fraction) => _progress = Math.Clamp(fraction, 0f, 0.999f);

    /// <summary>Runs on the main thread, from the queue.</summary>
    internal void Complete(DownloadResult result)
    {
        if (IsDone) return;
        Error = result.Error;
        StatusCode = result.StatusCode;
        Bytes = result.Body;
        Image = result.Image;
        _encoding = result.Encoding;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        handlers?.Invoke(this);
    }

    private static string DecodeText(byte[] bytes, Encoding? declared)
    {
        if (bytes.Length == 0) return string.Empty;
        ReadOnlySpan<byte> span = bytes;
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return Encoding.UTF8.GetString(span[3..]);
        if (span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return Encoding.Unicode.GetString(span[2..]);
        if (span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return Encoding.BigEndianUnicode.GetString(span[2..]);
        return (declared ?? Encoding.UTF8).GetString(span);
    }
}
