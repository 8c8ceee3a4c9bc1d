using ScrapDerby.Engine.Core;

namespace ScrapDerby.Platform.Ads;

/// <summary>Unit conversion of the Audience Network SDK: density-independent units against device pixels.</summary>
[ProcessWide]
public static class AudienceAdUtility
{
    /// <summary>Device pixels per unit; the simulated phone's screen is the 1280×720 canvas at density 1.</summary>
    public static double Density { get; set; } = 1.0;

    public static void ResetToLaunch() => Density = 1.0;

    public static double Convert(double devicePixels) => devicePixels / Density;

    /// <summary>Screen height in device pixels.</summary>
    public static double ScreenHeightPixels => Runtime.Current.Options.CanvasHeight * Density;

    public static double ScreenWidthPixels => Runtime.Current.Options.CanvasWidth * Density;
}
