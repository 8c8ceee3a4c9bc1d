namespace ScrapDerby.Platform.Ads;

/// <summary>Banner sizes of the Audience Network SDK.</summary>
public enum AudienceAdSize
{
    /// <summary>The standard banner, 50 units high.</summary>
    BannerHeight50,
    BannerHeight90,
}
