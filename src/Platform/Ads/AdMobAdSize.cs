/*
 * Holds an ad's width and height in canvas pixels, compared by value.
 */
namespace ScrapDerby.Platform.Ads;

public readonly record struct AdMobAdSize(int Width, int Height)
{
    public static readonly AdMobAdSize Banner = new(320, 50);
    public static readonly AdMobAdSize MediumRectangle = new(300, 250);
}
