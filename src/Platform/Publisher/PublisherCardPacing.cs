namespace ScrapDerby.Platform.Publisher;

/// <summary>How often the publisher's interstitial card may show, in seconds of real time.</summary>
public sealed record PublisherCardSettings(float IntervalSeconds, float FirstLaunchQuietSeconds)
{
    /// <summary>One card a minute at most, none in the first three minutes after installing.</summary>
    public static readonly PublisherCardSettings Default = new(60f, 180f);
}

/// <summary>What the activity did with one interstitial request.</summary>
public enum PublisherCardVerdict
{
    Shown,

    /// <summary>The first launch is still in its quiet minutes.</summary>
    FirstLaunch,

    /// <summary>Another full-screen card is on screen or about to open.</summary>
    OtherCard,

    /// <summary>The request before this one showed a card.</summary>
    InARow,

    /// <summary>The last card (this activity's or another full-screen ad) opened less than an interval ago.</summary>
    Interval,
}

/// <summary>One interstitial request and what became of it.</summary>
public sealed record PublisherCardRequest(string Method, double RealTime, PublisherCardVerdict Verdict)
{
    public bool Shown => Verdict == PublisherCardVerdict.Shown;
}

/// <summary>What else covers the screen, as far as the publisher's activity can tell.</summary>
public interface IFullScreenWatch
{
    /// <summary>Another full-screen card is on screen, or one has been asked for and is about to open.</summary>
    bool OtherCardShowingOrDue { get; }

    /// <summary>Real time at which the last other full-screen card opened; null when none has yet.</summary>
    double? LastOtherCardAt { get; }
}

/// <summary>
/// Frequency capping of the publisher's interstitial, the way ad SDKs pace their own cards: none in the
/// quiet minutes of a first launch, none over or just after another full-screen card, never two requests
/// in a row, and at most one per interval. Decides on real time, so a paused game does not stretch it.
/// </summary>
public sealed class PublisherCardPacing
{
    private double? _lastShownAt;
    private bool _previousShown;

    public PublisherCardPacing(PublisherCardSettings settings, bool firstLaunch)
    {
        Settings = settings;
        FirstLaunch = firstLaunch;
    }

    public PublisherCardSettings Settings { get; }

    /// <summary>This run is the first launch of the install (counted from the start of the run).</summary>
    public bool FirstLaunch { get; }

    /// <summary>Decides one request at <paramref name="now"/> seconds of real time since the run began.</summary>
    public PublisherCardVerdict Decide(double now, IFullScreenWatch? others)
    {
        var verdict = Verdict(now, others);
        _previousShown = verdict == PublisherCardVerdict.Shown;
        if (_previousShown) _lastShownAt = now;
        return verdict;
    }

    private PublisherCardVerdict Verdict(double now, IFullScreenWatch? others)
    {
        if (FirstLaunch && now < Settings.FirstLaunchQuietSeconds) return PublisherCardVerdict.FirstLaunch;
        if (others?.OtherCardShowingOrDue == true) return PublisherCardVerdict.OtherCard;
        if (_previousShown) return PublisherCardVerdict.InARow;
        double? last = Latest(_lastShownAt, others?.LastOtherCardAt);
        if (last is double at && now - at < Settings.IntervalSeconds) return PublisherCardVerdict.Interval;
        return PublisherCardVerdict.Shown;
    }

    private static double? Latest(double? a, double? b) => a is null ? b : b is null ? a : Math.Max(a.Value, b.Value);
}
