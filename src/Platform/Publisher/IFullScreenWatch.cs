namespace ScrapDerby.Platform.Publisher;

/// <summary>What else covers the screen, as far as the publisher's activity can tell.</summary>
public interface IFullScreenWatch
{
    /// <summary>Another full-screen card is on screen, or one has been asked for and is about to open.</summary>
    bool OtherCardShowingOrDue { get; }

    /// <summary>Real time at which the last other full-screen card opened; null when none has yet.</summary>
    double? LastOtherCardAt { get; }
}
