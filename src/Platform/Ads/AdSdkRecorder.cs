namespace ScrapDerby.Platform.Ads;

/// <summary>
/// Every call into a simulated ad SDK and every event it delivers, in order. Tests, the ad inspector and
/// the simulate tool read it; <see cref="Recorded"/> lets a tool print lines as they happen.
/// </summary>
[Engine.Core.ProcessWide]
public static class AdSdkRecorder
{
    /// <summary>
    /// Entries kept; the oldest go first. Enough for a test or the ad inspector to read back a session's
    /// recent calls, small enough to be full within an hour of play, so a long run does not keep growing.
    /// </summary>
    public const int Capacity = 2_000;

    private static readonly List<AdSdkCall> Entries = new();
    private static Action<AdSdkCall>? _recorded;
    private static Action<AdActivity>? _activity;

    public static event Action<AdSdkCall>? Recorded
    {
        add => _recorded += value;
        remove => _recorded -= value;
    }

    /// <summary>Loads, their outcomes, shows and closes of every simulated network, as they happen (a timeline listens).</summary>
    public static event Action<AdActivity>? Activity
    {
        add => _activity += value;
        remove => _activity -= value;
    }

    public static IReadOnlyList<AdSdkCall> All => Entries;

    public static void ResetToLaunch()
    {
        Entries.Clear();
        _recorded = null;
        _activity = null;
    }

    /// <summary>Tells the listeners of <see cref="Activity"/>; nothing is kept.</summary>
    public static void Note(string network, AdFormat format, AdActivityKind kind)
    {
        var listeners = _activity;
        if (listeners == null) return;
        listeners(new AdActivity(Engine.Core.Runtime.HasCurrent ? Engine.Core.Runtime.Current.Clock.RealTime : 0, network, format, kind));
    }

    public static void Clear() => Entries.Clear();

    public static void Record(string network, string call)
    {
        double t = 0;
        long frame = 0;
        if (Engine.Core.Runtime.HasCurrent)
        {
            var clock = Engine.Core.Runtime.Current.Clock;
            t = clock.RealTime;
            frame = clock.FrameCount;
        }
        var entry = new AdSdkCall(t, frame, network, call);
        if (Entries.Count >= Capacity) Entries.RemoveRange(0, Capacity / 10);
        Entries.Add(entry);
        _recorded?.Invoke(entry);
    }

    /// <summary>Calls of one network, in order.</summary>
    public static List<string> Calls(string network)
    {
        var list = new List<string>();
        foreach (var e in Entries)
        {
            if (e.Network == network) list.Add(e.Call);
        }
        return list;
    }

    /// <summary>How many calls of one network start with the given text.</summary>
    public static int Count(string network, string callPrefix)
    {
        int n = 0;
        foreach (var e in Entries)
        {
            if (e.Network == network && e.Call.StartsWith(callPrefix, StringComparison.Ordinal)) n++;
        }
        return n;
    }
}
