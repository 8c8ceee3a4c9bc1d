using ScrapDerby.Engine;

namespace ScrapDerby.Platform.Ads;

/// <summary>The ad-choices element of a native ad layout: shows the ad-choices mark once bound to a loaded ad.</summary>
public sealed class AudienceAdChoices : Behaviour
{
    public AudienceNativeAd? Ad { get; private set; }

    public string LinkUrl => Ad?.AdChoicesLinkURL ?? string.Empty;

    public void SetAd(AudienceNativeAd ad)
    {
        Ad = ad;
        AdSdkRecorder.Record(AdNetworks.AudienceNetwork, $"adchoices bind {ad.PlacementId}");
    }
}
