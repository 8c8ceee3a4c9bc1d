/*
 * Follows a native ad from load to disposal: its texts are empty until the load is delivered, and
 * the regions the app registers then report clicks through the ad's callbacks. A second test
 * covers a load that does not fill.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Platform.Tests.Ads;

public sealed class NativeAdTests : AdTest
{
    /// <summary>
    /// The image gives the region something to click, and the name lets ClickByName find it.
    /// </summary>
    private static GameObject Region(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>().Place(Anchor.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(100, 40));
        go.AddComponent<Image>();
        return go;
    }

    [Fact]
    public void A_loaded_native_ad_carries_its_creative_and_its_registered_regions_click()
    {
        AdFill.Script("fb", AdFormat.Native, true);
        var ad = new AudienceNativeAd("FBNativeID");
        int clicks = 0, impressions = 0;
        ad.NativeAdDidClick = () => clicks++;
        ad.NativeAdWillLogImpression = () => impressions++;
        Assert.Equal(string.Empty, ad.AdvertiserName);
        ad.LoadAd();
        Deliver();
        Assert.True(ad.IsValid());
        Assert.NotEmpty(ad.AdvertiserName);
        Assert.NotEmpty(ad.Body);
        Assert.NotEmpty(ad.CallToAction);
        Assert.Equal("Sponsored", ad.Sponsored);
        Assert.NotNull(ad.Icon);

        var media = Region("media");
        var cta = Region("cta");
        ad.RegisterGameObjectsForInteraction(media, cta);
        Assert.Equal(2, ad.RegisteredRegions);
        // The impression is counted once for the registration, not once for each of the two
        // regions.
        Assert.Equal(1, impressions);
        Assert.True(Runtime.Ui.ClickByName("cta"));
        Assert.Equal(1, clicks);

        ad.Dispose();
        // The click's own result is ignored; what matters is that a disposed ad no longer counts
        // it.
        Runtime.Ui.ClickByName("media");
        Assert.Equal(1, clicks);
        Assert.False(ad.IsValid());
    }

    [Fact]
    public void A_native_ad_that_does_not_fill_reports_the_error()
    {
        // Neither a script nor a profile is set here, so the load fails.
        var ad = new AudienceNativeAd("p");
        string? error = null;
        ad.NativeAdDidFailWithError = e => error = e;
        ad.LoadAd();
        Deliver();
        Assert.Equal("No fill", error);
        Assert.Equal(string.Empty, ad.CallToAction);
    }
}
