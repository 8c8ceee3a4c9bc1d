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
    // Lines tagged with their kind; a log line is kept as characters until the journal is read.
    private static readonly LineRing Ring = new(Capacity, 160);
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
        PlatformLog.LineSpanWritten += OnLine;
    }

    public static void RecordEvent(string name)
    {
        lock (Gate) Ring.Add(name, name, (int)MediationEntryKind.Event);
        EventReported?.Invoke(name);
    }

    /// <summary>The kept entries, oldest first.</summary>
    public static MediationEntry[] Recent()
    {
        lock (Gate)
        {
            var all = new MediationEntry[Ring.Count];
            for (int i = 0; i < all.Length; i++) all[i] = new MediationEntry((MediationEntryKind)Ring.TagAt(i), Ring[i]);
            return all;
        }
    }

    public static void ResetToLaunch()
    {
        PlatformLog.LineSpanWritten -= OnLine;
        lock (Gate)
        {
            Ring.Clear();
            _listening = false;
        }
        EventReported = null;
    }

    private static void OnLine(ReadOnlySpan<char> line)
    {
        lock (Gate) Ring.Add(line, null, (int)MediationEntryKind.Log);
    }
}
