namespace ScrapDerby.Platform.Publisher;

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
