namespace ScrapDerby.Game.Adapters;

/// <summary>Where a native ad area sits; <see cref="Pause"/> to <see cref="TimeUp"/> are the panel placements.</summary>
public enum Adplacementtype
{
    SplashLeft = 0,
    SplashRight = 1,
    LoadingLeft = 2,
    LoadingRight = 3,
    Pause = 4,
    Success = 5,
    Fail = 6,
    Exit = 7,
    CommericalBreak = 8,
    TimeUp = 9,
    FullScreen = 10,
}
