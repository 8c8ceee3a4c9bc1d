using ScrapDerby.Engine;

namespace ScrapDerby.Platform.Ads;

internal static class AdMobPlacement
{
    public static UiRect Rect(AdMobAdSize size, AdMobAdPosition position)
    {
        var anchor = position switch
        {
            AdMobAdPosition.Top => Anchor.Top,
            AdMobAdPosition.Bottom => Anchor.Bottom,
            AdMobAdPosition.TopLeft => Anchor.TopLeft,
            AdMobAdPosition.TopRight => Anchor.TopRight,
            AdMobAdPosition.BottomLeft => Anchor.BottomLeft,
            AdMobAdPosition.BottomRight => Anchor.BottomRight,
            _ => Anchor.Center,
        };
        return AdLayer.Place(anchor, size.Width, size.Height);
    }
}
