/*
 * Names the canvas spots a banner can be anchored to.
 */
namespace ScrapDerby.Platform.Ads;

public enum AdMobAdPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
