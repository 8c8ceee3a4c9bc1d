using System.Runtime.CompilerServices;
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Diagnostics;

/// <summary>A sink that takes a log line as characters, valid only during the call.</summary>
public delegate void LineSink(ReadOnlySpan<char> line);

/// <summary>
/// The platform log: plain lines, in order. Sinks (console, file, the ad inspector, tests) subscribe;
/// the last lines are kept in a ring so late subscribers and tests can read them. A line formatted with
/// <see cref="Write(IFormatProvider, ref LogLine)"/> and taken by <see cref="LineSpanWritten"/> sinks only
/// makes no string: lines written in play (collisions) cost no garbage.
/// </summary>
[ProcessWide]
public static class PlatformLog
{
    private const int RingSize = 2000;
    private static readonly object Gate = new();
    private static readonly LineRing Ring = new(RingSize, 96);
    private static Action<string>? _sinks;
    private static LineSink? _spanSinks;

    /// <summary>Raised for every line, on the thread that wrote it (a formatted line becomes a string for these sinks).</summary>
    public static event Action<string>? LineWritten
    {
        add { lock (Gate) _sinks += value; }
        remove { lock (Gate) _sinks -= value; }
    }

    /// <summary>Raised for every line as characters, on the thread that wrote it.</summary>
    public static event LineSink? LineSpanWritten
    {
        add { lock (Gate) _spanSinks += value; }
        remove { lock (Gate) _spanSinks -= value; }
    }

    public static void Write(string line)
    {
        line ??= string.Empty;
        Write(line, line);
    }

    /// <summary>Writes a line formatted by <paramref name="provider"/> (e.g. the invariant culture) into a reused buffer.</summary>
    public static void Write(IFormatProvider provider, [InterpolatedStringHandlerArgument(nameof(provider))] ref LogLine line)
    {
        try
        {
            Write(line.Text, null);
        }
        finally
        {
            line.Release();
        }
    }

    private static void Write(ReadOnlySpan<char> line, string? text)
    {
        Action<string>? sinks;
        LineSink? spanSinks;
        lock (Gate)
        {
            Ring.Add(line, text);
            sinks = _sinks;
            spanSinks = _spanSinks;
        }
        spanSinks?.Invoke(line);
        sinks?.Invoke(text ?? new string(line));
    }

    public static void Warning(string line) => Write("WARNING: " + line);

    public static void Error(string line) => Write("ERROR: " + line);

    /// <summary>A fault caught by the loop: the message and its stack.</summary>
    public static void Exception(string where, Exception ex) => Write($"ERROR: exception in {where}: {ex}");

    public static IReadOnlyList<string> Recent()
    {
        lock (Gate) return Ring.ToArray();
    }

    /// <summary>Back to launch state: no lines kept, no sinks.</summary>
    public static void ResetToLaunch()
    {
        lock (Gate)
        {
            Ring.Clear();
            _sinks = null;
            _spanSinks = null;
        }
    }
}
