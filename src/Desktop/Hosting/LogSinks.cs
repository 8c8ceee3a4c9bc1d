/*
 * Copies each platform log line, from construction until disposal, to an optional file and an
 * optional echo writer under one lock.
 */
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Desktop.Hosting;

/// <summary>Sends platform log lines to a file (appended) and, when asked, to standard output.</summary>
public sealed class LogSinks : IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter? _file;
    private readonly TextWriter? _echo;

    public LogSinks(string? file, TextWriter? echo)
    {
        if (file != null)
        {
            var dir = Path.GetDirectoryName(file);
            // A bare name such as "run.log" gives an empty directory, which CreateDirectory would
            // reject.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            _file = new StreamWriter(new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        _echo = echo;
        // Subscribed last, so a file that fails to open throws before any handler is attached.
        PlatformLog.LineSpanWritten += OnLine;
    }

    private void OnLine(ReadOnlySpan<char> line)
    {
        // Lines may come from download threads.
        lock (_gate)
        {
            _file?.WriteLine(line);
            _echo?.WriteLine(line);
        }
    }

    public void Dispose()
    {
        PlatformLog.LineSpanWritten -= OnLine;
        lock (_gate)
        {
            _file?.Dispose();
            // The echo writer belongs to the caller, so it is flushed but left open.
            _echo?.Flush();
        }
    }
}
