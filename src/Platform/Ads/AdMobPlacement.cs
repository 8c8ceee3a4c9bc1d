using ScrapDerby.Engine.Ui;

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

    /// <summary>The side a medium rectangle at a corner keeps to (true: right); null for anything else, which stays where it is put.</summary>
    public static bool? Side(AdMobAdSize size, AdMobAdPosition position)
    {
        if (size != AdMobAdSize.MediumRectangle) return null;
        return position switch
        {
            AdMobAdPosition.TopLeft or AdMobAdPosition.BottomLeft => false,
            AdMobAdPosition.TopRight or AdMobAdPosition.BottomRight => true,
            _ => null,
        };
    }
}
