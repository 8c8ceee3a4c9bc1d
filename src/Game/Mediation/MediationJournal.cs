using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// The last lines of the ad layer for the maker: platform log lines written while the ad manager lives,
/// and every ad event reported, in order. The ad inspector shows it; the simulate tool listens to it.
/// </summary>
[ProcessWide]
public static class MediationJournal
{
    public const int Capacity = 50;

    private static readonly object Gate = new();
    private static readonly Queue<MediationEntry> Ring = new();
    private static bool _listening;

    /// <summary>Raised for every ad event reported, on the main thread.</summary>
    public static event Action<string>? EventReported;

    /// <summary>Starts taking platform log lines (the ad manager does this when it is created).</summary>
    public static void Listen()
    {
        lock (Gate)
        {
            if (_listening) return;
            _listening = true;
        }
        PlatformLog.LineWritten += OnLine;
    }

    public static void RecordEvent(string name)
    {
        Add(new MediationEntry(MediationEntryKind.Event, name));
        EventReported?.Invoke(name);
    }

    /// <summary>The kept entries, oldest first.</summary>
    public static MediationEntry[] Recent()
    {
        lock (Gate) return Ring.ToArray();
    }

    public static void ResetToLaunch()
    {
        PlatformLog.LineWritten -= OnLine;
        lock (Gate)
        {
            Ring.Clear();
            _listening = false;
        }
        EventReported = null;
    }

    private static void OnLine(string line) => Add(new MediationEntry(MediationEntryKind.Log, line));

    private static void Add(MediationEntry entry)
    {
        lock (Gate)
        {
            if (Ring.Count == Capacity) Ring.Dequeue();
            Ring.Enqueue(entry);
        }
    }
}
