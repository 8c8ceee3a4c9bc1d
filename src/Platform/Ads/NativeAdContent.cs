using ScrapDerby.Engine;

namespace ScrapDerby.Platform.Ads;

/// <summary>The creative of a native ad: texts, an icon and the ad-choices link.</summary>
public sealed record NativeAdContent(string AdvertiserName, string SocialContext, string Body, string CallToAction, Color IconColor);
