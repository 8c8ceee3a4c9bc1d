namespace ScrapDerby.Game.Adapters;

/// <summary>The kind of a native ad area; it picks the placement ids, the fill switch and the big banner.</summary>
public enum NativeAdtype
{
    Simple = 0,
    Splashloading = 1,
    Panel = 2,
    StartSplash = 3,
    Levelloading = 4,
    Exit = 5,
    Success = 6,
    Fail = 7,
    Pause = 8,
    FullScreen = 9,
}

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

/// <summary>The area tags: they choose the native order list and the click percentage.</summary>
public static class NativeAreaTag
{
    public const string Loading = "Loading";
    public const string Splash = "Splash";
    public const string Panal = "Panal";

    public static bool IsPanelPlacement(Adplacementtype place) => place >= Adplacementtype.Pause && place <= Adplacementtype.TimeUp;
}
