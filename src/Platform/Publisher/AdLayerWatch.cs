using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Platform.Publisher;

/// <summary>The simulated networks' full-screen ads, which the publisher's activity sees on the same device.</summary>
public sealed class AdLayerWatch : IFullScreenWatch
{
    public static readonly AdLayerWatch Instance = new();

    public bool OtherCardShowingOrDue => AdSdkHost.ExistingLayer?.OpenFullScreens.Count > 0;

    public double? LastOtherCardAt => AdSdkHost.ExistingLayer?.LastFullScreenOpenedAt;
}
