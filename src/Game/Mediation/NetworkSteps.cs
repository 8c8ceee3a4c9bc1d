using ScrapDerby.Engine.Diagnostics;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// One network in one format, as the dispatches use it: whether it is ready (null counts as not), how it
/// shows, what it is asked to load when it is not ready (null: nothing is asked), and the event a show
/// reports. <see cref="Lines"/> are the log lines of the network's own entry (<c>show_netowrkIronSource</c>
/// and its kin); the ring, the chains and the banner rotation write none.
/// </summary>
public sealed record NetworkSteps(string Label, Func<bool?> Readiness, Action Show, Action? Load = null)
{
    public EntryLines? Lines { get; init; }

    /// <summary>The network's own entry: its lines, its label.</summary>
    public bool Offer() => ShowOrLoad(Label, Lines);

    /// <summary>
    /// Shows when ready, reporting <paramref name="label"/> (else <see cref="Label"/>) first: true; else asks
    /// for a load: false. Readiness is asked once: the SDKs record every question.
    /// </summary>
    public bool ShowOrLoad(string? label = null, EntryLines? lines = null)
    {
        if (lines != null) PlatformLog.Write(lines.Called);
        if (Readiness() == true)
        {
            if (lines?.Ready is { } ready) PlatformLog.Write(ready);
            AdsMainManagerController.LogAdEvent(label ?? Label);
            Show();
            return true;
        }
        if (lines?.NotReady is { } notReady) PlatformLog.Write(notReady);
        Load?.Invoke();
        return false;
    }
}

/// <summary>What a network's entry writes: on being called, then once it knows whether the network is ready.</summary>
public sealed record EntryLines(string Called, string? Ready = null, string? NotReady = null);
