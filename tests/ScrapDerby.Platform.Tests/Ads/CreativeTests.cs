/*
 * Checks what the simulated networks' creatives draw. The first class loads and shows an ad of
 * each format through its network's own type, then compares the texts and images under the shown
 * object with the AdProduct it was given. The second class has its own runtime on a temporary
 * streaming assets folder and shows the same advertiser's interstitial with a good picture, a
 * damaged one and none. Both follow one order: script the fill, load, run simulated time, show or
 * read.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Services;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Platform.Tests.Ads;

/// <summary>What every test creative carries, whatever its format: the advertiser's picture, name, headline and call to action, the network's name and the "Test ad" badge.</summary>
public sealed class CreativeTests : AdTest
{
    /// <summary>
    /// Inactive texts are left out, so a label that exists but is hidden cannot satisfy a check.
    /// </summary>
    private static List<string> TextsUnder(GameObject root) =>
        root.GetComponentsInChildren<Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Content).ToList();

    /// <summary>
    /// Distinctive enough that finding it in any text would mean the unit id had been printed.
    /// </summary>
    private const string Unit = "unit-7731";

    /// <summary>
    /// Loads an ad of the format and returns the object that draws it with the advertiser it was
    /// given. Full-screen ads are found as the layer's top screen, banners as a strip below the
    /// layer. Any format not named in a case becomes a banner, and any but "banner" a medium
    /// rectangle.
    /// </summary>
    private (GameObject Root, AdProduct Product) Shown(string format)
    {
        switch (format)
        {
            case "interstitial":
                AdFill.Script(AdNetworks.AudienceNetwork, AdFormat.Interstitial, true);
                var inter = new AudienceInterstitialAd(Unit);
                inter.LoadAd();
                Deliver();
                Assert.True(inter.Show());
                return (Layer.Top!.GameObject, Layer.Top.Product);
            case "video":
                AdFill.Script(AdNetworks.AdMob, AdFormat.Video, true);
                AdMobRewardedVideo.Instance.LoadAd(AdMobRequest.Default(), Unit);
                Deliver();
                AdMobRewardedVideo.Instance.Show();
                return (Layer.Top!.GameObject, Layer.Top.Product);
            default:
                AdFill.Script(AdNetworks.AdMob, AdFormat.Banner, true);
                var size = format == "banner" ? AdMobAdSize.Banner : AdMobAdSize.MediumRectangle;
                new AdMobBannerView(Unit, size, AdMobAdPosition.TopLeft).LoadAd(AdMobRequest.Default());
                Deliver();
                // Single fails if a second strip exists, so a test that shows two banners must
                // remove the first one before the next call.
                var strip = Layer.GameObject.GetComponentsInChildren<AdBannerStrip>().Single();
                Assert.True(strip.Visible);
                return (strip.GameObject, strip.Product);
        }
    }

    [Theory]
    [InlineData("interstitial", "Audience Network")]
    [InlineData("video", "AdMob")]
    [InlineData("banner", "AdMob")]
    [InlineData("medium rectangle", "AdMob")]
    public void Each_format_shows_the_advertiser_the_network_and_the_test_badge(string format, string network)
    {
        var (root, product) = Shown(format);
        var texts = TextsUnder(root);
        Assert.Contains("Test ad", texts);
        Assert.Contains(network, texts);
        Assert.Contains(product.Name, texts);
        Assert.Contains(product.Headline, texts);
        Assert.Contains(product.CallToAction, texts);
        // No unit or placement id is printed on the creative.
        Assert.DoesNotContain(texts, t => t.Contains(Unit, StringComparison.Ordinal));
        Assert.Contains(root.GetComponentsInChildren<Image>(), i => i.GameObject.Name == "AdIcon");
    }

    [Fact]
    public void Ads_take_the_advertisers_in_turn()
    {
        // The turn starts at the first advertiser because the base constructor resets the
        // networks' static state before each test.
        var first = Shown("banner").Product;
        Layer.GameObject.GetComponentsInChildren<AdBannerStrip>().Single().Remove();
        Runtime.Frame(1f / 60f);
        var second = Shown("medium rectangle").Product;
        Assert.Equal(AdProducts.All[0], first);
        Assert.Equal(AdProducts.All[1], second);
    }

    [Theory]
    [InlineData("banner")]
    [InlineData("medium rectangle")]
    public void A_tap_on_a_banners_call_to_action_is_a_tap_on_the_banner(string format)
    {
        var (root, _) = Shown(format);
        var view = new List<string>();
        root.GetComponent<AdBannerStrip>()!.Clicked += () => view.Add("click");
        var cta = root.Transform.Find(AdLayer.CallToActionName)!.GameObject.GetComponent<Image>()!;
        var at = cta.Rect.WorldRect.Center;
        // Down in one frame and up in the next at the same point makes one tap. Exactly one click
        // is expected, so the button must neither swallow the tap nor report it twice.
        Runtime.Input.SetPointer(at, true);
        Runtime.Frame(1f / 60f);
        Runtime.Input.SetPointer(at, false);
        Runtime.Frame(1f / 60f);
        Assert.Equal(["click"], view);
    }

    [Fact]
    public void A_native_ad_carries_an_advertiser_and_its_ad_choices_element_fills_the_layouts_badge()
    {
        AdFill.Script(AdNetworks.AudienceNetwork, AdFormat.Native, true);
        var ad = new AudienceNativeAd("n");
        ad.LoadAd();
        Deliver();
        var product = ad.Product!;
        Assert.Equal((product.Name, product.Body, product.CallToAction, product.Social), (ad.AdvertiserName, ad.Body, ad.CallToAction, ad.SocialContext));

        var choices = new GameObject("adChoices").AddComponent<AudienceAdChoices>();
        // The badge has to be assigned before SetAd, which writes the text into it.
        choices.Badge = new GameObject("badge", choices.Transform).AddComponent<Text>();
        choices.SetAd(ad);
        Assert.Equal("Test ad · Audience Network", choices.Badge.Content);
        // The recorded call ends in the placement id the ad was created with.
        Assert.Contains("adchoices bind n", AdSdkRecorder.Calls(AdNetworks.AudienceNetwork));
    }
}

/// <summary>The creatives' pictures from the streaming assets, and what a creative draws without them.</summary>
public sealed class CreativePictureTests : IDisposable
{
    /// <summary>
    /// The test framework creates the class anew for each test, so each has an empty folder of its
    /// own and sees no picture left by another.
    /// </summary>
    private readonly string _assets = Directory.CreateTempSubdirectory("creatives-").FullName;
    private readonly List<string> _log = new();
    private readonly Runtime _runtime;

    public CreativePictureTests()
    {
        ProcessState.ResetAll(typeof(AdFill).Assembly);
        // Attached before the runtime is created, so warnings from its start are collected too.
        PlatformLog.LineWritten += _log.Add;
        _runtime = new Runtime(new RuntimeOptions { Seed = 1, StreamingAssetsPath = _assets });
    }

    public void Dispose()
    {
        PlatformLog.LineWritten -= _log.Add;
        // The runtime is shut down before the folder it was given is deleted.
        _runtime.Shutdown();
        Directory.Delete(_assets, recursive: true);
    }

    /// <summary>
    /// The first ad after a reset takes the first advertiser, so the tests can write the picture
    /// file under this product's id before any ad is loaded.
    /// </summary>
    private static AdProduct Product => AdProducts.All[0];

    private Image ShownPicture()
    {
        AdFill.Script(AdNetworks.AdMob, AdFormat.Interstitial, true);
        var ad = new AdMobInterstitial("u");
        ad.LoadAd(AdMobRequest.Default());
        _runtime.RunSeconds((float)AdFill.ScriptedLatency * 3);
        ad.Show();
        var screen = AdLayer.Current.Top!;
        // If another advertiser came up, the file prepared for Product would not be the one looked
        // for, and the checks would prove nothing.
        Assert.Equal(Product, screen.Product);
        return screen.GameObject.GetComponentsInChildren<Image>().Single(i => i.GameObject.Name == "AdPicture");
    }

    [Fact]
    public void A_shipped_picture_is_shown_cut_to_the_frames_shape()
    {
        // Four bytes for each pixel, as the encoder's image data expects.
        var pixels = new byte[AdCreatives.PictureWidth * AdCreatives.PictureHeight * 4];
        Array.Fill(pixels, (byte)200);
        File.WriteAllBytes(Path.Combine(_assets, AdCreatives.PictureFile(Product.Id)),
            _runtime.Services.Images.EncodePng(new ImageData(AdCreatives.PictureWidth, AdCreatives.PictureHeight, pixels)));

        var picture = ShownPicture();

        Assert.NotNull(picture.Sprite);
        Assert.Equal((AdCreatives.PictureWidth, AdCreatives.PictureHeight), (picture.Sprite!.Texture.Width, picture.Sprite.Texture.Height));
        var frame = picture.Rect.WorldRect;
        // The texture keeps its full size; only the sprite's region is cut, so its ratio of width
        // to height must match the frame's to three decimals.
        Assert.Equal(frame.Width / frame.Height, picture.Sprite.Region.Width / picture.Sprite.Region.Height, 3);
        Assert.DoesNotContain(_log, l => l.Contains("ad creatives", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_readable_picture_the_creative_draws_the_advertisers_colours_and_initials(bool damaged)
    {
        // When not damaged, no file is written at all, which is the case of a build without
        // pictures.
        if (damaged) File.WriteAllText(Path.Combine(_assets, AdCreatives.PictureFile(Product.Id)), "not a picture");

        var picture = ShownPicture();

        Assert.Null(picture.Sprite);
        Assert.Equal(Product.Primary, picture.Color);
        Assert.Contains(picture.GameObject.GetComponentsInChildren<Text>(), t => t.Content == Product.Initials);
        // A damaged file is reported once; a build without the pictures says nothing.
        Assert.Equal(damaged ? 1 : 0, _log.Count(l => l.StartsWith("WARNING: ad creatives:", StringComparison.Ordinal)));
        // Asking again must not add a warning, so the count is still 1 for a damaged file and 0
        // for a missing one.
        AdCreatives.Picture(Product);
        Assert.Equal(damaged ? 1 : 0, _log.Count(l => l.StartsWith("WARNING: ad creatives:", StringComparison.Ordinal)));
    }
}
