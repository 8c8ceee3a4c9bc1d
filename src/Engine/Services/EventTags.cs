namespace ScrapDerby.Engine.Services;

/// <summary>
/// What a report says beyond its name: when in the launch it was made (seconds of the launch's real time),
/// where in the game (the placement), whose ad (the source), what it was (a request, a show, a fallback,
/// a completion...), which request of the launch it belongs to (0: none) and any text it carries (a
/// document's digest). Reports outside the ad layer carry only the time.
/// </summary>
public readonly record struct EventTags(
    double Seconds,
    string? Placement = null,
    string? Source = null,
    string? Kind = null,
    int Request = 0,
    string? Detail = null);
