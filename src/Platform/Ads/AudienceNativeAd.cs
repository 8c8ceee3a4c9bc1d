using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// An Audience Network native ad: loads a creative (advertiser, social context, body, sponsored label,
/// call to action, icon, cover picture, ad-choices link); the app lays it out itself and registers the regions that
/// react to a tap. Disposed, it calls nothing back and its regions stop reacting.
/// </summary>
public sealed class AudienceNativeAd : AudienceAdObject
{
    public const string SponsoredLabel = "Sponsored";

    /// <summary>What the ad-choices element marks a test creative with.</summary>
    public const string TestAdLabel = AdCreativeParts.TestAdText + " · Audience Network";
    public const string AdChoicesUrl = "https://example.invalid/adchoices";

    private readonly List<(Button Button, Action Handler)> _regions = new();
    private AdProduct? _content;
    private Texture? _icon;
    private Texture? _cover;

    public AudienceNativeAd(string placementId)
        : base("native", placementId)
    {
    }

    /// <summary>Set by the app when this request has loaded.</summary>
    public bool fbAd_isload;

    public Action? NativeAdDidLoad { get; set; }
    public Action<string>? NativeAdDidFailWithError { get; set; }
    public Action? NativeAdWillLogImpression { get; set; }
    public Action? NativeAdDidClick { get; set; }

    public bool IsValid() => !IsDestroyed && _content != null;

    /// <summary>The advertiser of the loaded creative, if any.</summary>
    public AdProduct? Product => _content;

    public string AdvertiserName => _content?.Name ?? string.Empty;
    public string SocialContext => _content?.Social ?? string.Empty;
    public string Body => _content?.Body ?? string.Empty;

    /// <summary>The "Test ad" mark with the network's name, once loaded.</summary>
    public string TestAd => _content != null ? TestAdLabel : string.Empty;
    public string Sponsored => _content != null ? SponsoredLabel : string.Empty;
    public string CallToAction => _content?.CallToAction ?? string.Empty;
    public string AdChoicesLinkURL => _content != null ? AdChoicesUrl : string.Empty;

    /// <summary>The ad's icon, once loaded.</summary>
    public Texture? Icon => _icon;

    /// <summary>The ad's cover picture for the media view, once loaded.</summary>
    public Texture? Cover => _cover;

    /// <summary>Regions that react to a tap, in registration order.</summary>
    public int RegisteredRegions => _regions.Count;

    public void LoadAd()
    {
        if (IsDestroyed) return;
        Record("load");
        BeginLoad(AdFormat.Native);
    }

    protected override void LoadSucceeded()
    {
        _content = AdProducts.Next();
        _icon = AdCreatives.Icon(_content) ?? Texture.Solid(64, 64, _content.Primary);
        _cover = AdCreatives.Picture(_content) ?? CoverOf(_content.Primary);
        Deliver("did load", NativeAdDidLoad);
    }

    protected override void LoadFailed(string message) => DeliverFailure(message, NativeAdDidFailWithError);

    /// <summary>
    /// Makes the media, call-to-action and (optional) icon regions react to a tap with a click. Regions of
    /// an earlier registration stop reacting.
    /// </summary>
    public void RegisterGameObjectsForInteraction(GameObject? media, GameObject? callToAction, GameObject? icon = null)
    {
        if (IsDestroyed) return;
        Record($"register interaction media={media?.Name} cta={callToAction?.Name} icon={icon?.Name}");
        ReleaseRegions();
        foreach (var go in new[] { media, callToAction, icon })
        {
            if (go == null || !GameObject.Alive(go)) continue;
            var button = go.GetComponent<Button>() ?? go.AddComponent<Button>();
            Action handler = () => Deliver("did click", NativeAdDidClick);
            button.OnClick += handler;
            _regions.Add((button, handler));
        }
        if (_content != null) Deliver("will log impression", NativeAdWillLogImpression);
    }

    /// <summary>A wide picture in the advertiser's colour, for a build without the creatives' pictures: a diagonal fade with stripes.</summary>
    private static Texture CoverOf(Color colour)
    {
        const int width = 320, height = 120;
        var pixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float shade = 0.45f + 0.55f * (1f - (x / (float)width + y / (float)height) / 2f);
                bool stripe = ((x + y * 2) / 14) % 5 == 0;
                float light = stripe ? 1.15f : 1f;
                int i = (y * width + x) * 4;
                pixels[i] = ToByte(colour.R * shade * light);
                pixels[i + 1] = ToByte(colour.G * shade * light);
                pixels[i + 2] = ToByte(colour.B * shade * light);
                pixels[i + 3] = 255;
            }
        }
        return new Texture(width, height, pixels, "native-cover");
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255f), 0, 255);

    protected override void Disposed()
    {
        ReleaseRegions();
        _content = null;
    }

    private void ReleaseRegions()
    {
        foreach (var (button, handler) in _regions)
        {
            if (!button.IsDestroyed) button.OnClick -= handler;
        }
        _regions.Clear();
    }
}
