namespace ScrapDerby.Platform.Ads;

/// <summary>A load request; the game only ever sends the empty default one, which holds nothing and is shared.</summary>
public sealed class AdMobRequest
{
    private static readonly AdMobRequest Empty = new();

    private AdMobRequest()
    {
    }

    public static AdMobRequest Default() => Empty;
}
