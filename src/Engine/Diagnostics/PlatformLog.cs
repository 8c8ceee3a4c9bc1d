using ScrapDerby.Engine.Core;

namespace ScrapDerby.Engine.Diagnostics;

/// <summary>
/// The platform log: plain lines, in order. Sinks (console, file, the ad inspector, tests) subscribe;
/// the last lines are kept in a ring so late subscribers and tests can read them.
/// </summary>
[ProcessWide]
public static class PlatformLog
{
    private const int RingSize = 2000;
    private static readonly object Gate = new();
    private static readonly Queue<string> Ring = new();
    private static Action<string>? _sinks;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<string>? LineWritten
    {
        add { lock (Gate) _sinks += value; }
        remove { lock (Gate) _sinks -= value; }
    }

    public static void Write(string line)
    {
        line ??= string.Empty;
        Action<string>? sinks;
        lock (Gate)
        {
            if (Ring.Count == RingSize) Ring.Dequeue();
            Ring.Enqueue(line);
            sinks = _sinks;
        }
        sinks?.Invoke(line);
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
        }
    }
}
