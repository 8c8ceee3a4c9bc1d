using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// The ad-choices element of a native ad layout: shows the ad-choices mark once bound to a loaded ad, and
/// in <see cref="Badge"/>, where the layout gives one, the mark of a test creative with the network's name.
/// </summary>
public sealed class AudienceAdChoices : Behaviour
{
    public AudienceNativeAd? Ad { get; private set; }

    /// <summary>Where the layout shows the "Test ad" mark (it sits inside this element, so it hides with it).</summary>
    public Text? Badge { get; set; }

    public string LinkUrl => Ad?.AdChoicesLinkURL ?? string.Empty;

    public void SetAd(AudienceNativeAd ad)
    {
        Ad = ad;
        AdSdkRecorder.Record(AdNetworks.AudienceNetwork, $"adchoices bind {ad.PlacementId}");
        if (Badge != null) Badge.Content = ad.TestAd;
    }
}
