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
