namespace ScrapDerby.Platform.Ads;

/// <summary>A named place in the app where ads are cached and shown.</summary>
public sealed record ChartboostLocation(string Name)
{
    public static readonly ChartboostLocation Default = new("Default");

    public override string ToString() => Name;
}
