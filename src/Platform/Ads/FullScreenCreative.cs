/*
 * Lays out a full-screen ad under a given root, in a fixed 1280-wide design. Build paints the
 * background, adds the header and an optional privacy label, then takes one of two paths: a
 * rewarded ad gets a video frame with the picture masked inside it, another ad gets the picture
 * directly. The product row comes last in both. The returned Parts hand the caller what it
 * animates, with Video null for an ad that isn't rewarded.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// The look of a full-screen test ad: the network's header with the "Test ad" badge, the product's
/// picture (for a video, playing in its frame with the countdown along its foot), and beneath it the
/// product's icon, name, headline and call to action.
/// </summary>
internal static class FullScreenCreative
{
    public const float HeaderHeight = 56f;
    public static readonly Vector2 MediaSize = new(768, 432);
    /// <summary>
    /// Leaves a gap of 24 under the 56-high header.
    /// </summary>
    private const float MediaTop = 80f;
    /// <summary>
    /// Comes to 80 + 432 + 24 = 536. The 432 and the 768 below repeat MediaSize, which can't feed a
    /// constant because it is a readonly field; change them together.
    /// </summary>
    private const float RowTop = MediaTop + 432f + 24f;
    /// <summary>
    /// Comes to 256, which lines the row up with the left edge of the centred picture.
    /// </summary>
    private const float RowLeft = (1280f - 768f) / 2f;

    /// <summary>What the screen animates: the video's frame parts and the picture that plays in it.</summary>
    public sealed record Parts(VideoFrameView.Parts? Video, Transform Picture);

    public static Parts Build(Transform root, AdLook look, AdProduct product, string title, bool rewarded, Action onCallToAction)
    {
        var bg = root.GameObject.AddComponent<Image>();
        // A rewarded video gets a fixed near-black; otherwise the product's primary colour is
        // taken 80% of the way to black, which keeps the white row text readable.
        bg.Color = rewarded ? new Color(0.04f, 0.04f, 0.05f) : Color.Lerp(product.Primary, Color.Black, 0.8f);

        Header(root, look, rewarded ? title + " · watch to the end for your reward" : title);
        if (AdPrivacy.NonPersonalised)
        {
            // Added to the root after the header so that it lies over the header bar, with 80
            // units left free at the right edge.
            AdCreativeParts.Label(root, "AdPrivacy", "Non-personalised ad", 18, look.Ink.WithAlpha(0.8f), Anchor.TopRight,
                new Vector2(-80, 0), new Vector2(300, HeaderHeight), TextAnchor.MiddleRight);
        }

        VideoFrameView.Parts? video = null;
        Transform picture;
        if (rewarded)
        {
            // Converts the top offset to one from the middle of a 720-high layout: 80 + 216 - 360
            // = -64, so the video frame takes the same place as the still picture below.
            float centre = MediaTop + MediaSize.Y / 2f - 360f;
            video = VideoFrameView.Build(root, bg.Color, look.Accent, new Vector2(0, centre), MediaSize);
            picture = PlayingPicture(video.Root, product);
        }
        else
        {
            picture = AdCreativeParts.Picture(root, "AdPicture", product, Anchor.Top, new Vector2(0, MediaTop), MediaSize).Transform;
        }

        ProductRow(root, product, onCallToAction);
        return new Parts(video, picture);
    }

    private static void Header(Transform root, AdLook look, string caption)
    {
        var header = AdCreativeParts.Panel(root, "AdHeader", Anchor.Top, Vector2.Zero, new Vector2(1280, HeaderHeight), look.Background, 0f);
        var h = header.Transform;
        AdCreativeParts.Badge(h, "AdBadge", AdCreativeParts.TestAdText, Anchor.Left, new Vector2(20, 0), new Vector2(96, 30), 17);
        AdCreativeParts.Label(h, "AdNetworkName", look.DisplayName, 24, look.Ink, Anchor.Left, new Vector2(132, 0), new Vector2(300, HeaderHeight),
            TextAnchor.MiddleLeft, bold: true);
        AdCreativeParts.Label(h, "AdFormat", caption, 19, look.Ink.WithAlpha(0.8f), Anchor.Center, Vector2.Zero, new Vector2(560, HeaderHeight));
    }

    /// <summary>The picture filling the video's frame, beneath its countdown, inside a mask so it can zoom as it plays.</summary>
    private static Transform PlayingPicture(Transform frame, AdProduct product)
    {
        var shade = AdCreativeParts.Panel(frame, "AdVideoShade", Anchor.Bottom, Vector2.Zero, new Vector2(MediaSize.X, 64), new Color(0f, 0f, 0f, 0.55f), 0f);
        shade.RaycastTarget = false;
        // Order matters here: the shade goes first among the frame's children, then the screen is
        // put before it. The result is picture, shade, then the parts the frame already had, so
        // the countdown stays on top and readable.
        shade.Transform.SetAsFirstSibling();
        var screen = new GameObject("AdVideoScreen", frame);
        screen.AddComponent<RectTransform>().Stretch();
        // Clips the picture to the frame; without it a zoomed picture would spill over the rest of
        // the ad.
        screen.AddComponent<RectMask>();
        screen.Transform.SetAsFirstSibling();
        var picture = AdCreativeParts.Picture(screen.Transform, "AdPicture", product, Anchor.Center, Vector2.Zero, MediaSize);
        // Neither picture nor shade takes the pointer, so they don't block the frame's own
        // controls.
        picture.RaycastTarget = false;
        return picture.Transform;
    }

    private static void ProductRow(Transform root, AdProduct product, Action onCallToAction)
    {
        AdCreativeParts.Icon(root, "AdIcon", product, Anchor.TopLeft, new Vector2(RowLeft, RowTop), 112);
        // The icon is 112 wide, so the texts start 20 units to its right, at 388.
        float textLeft = RowLeft + 132;
        AdCreativeParts.Label(root, "AdProductName", product.Name, 34, Color.White, Anchor.TopLeft, new Vector2(textLeft, RowTop - 2),
            new Vector2(470, 44), TextAnchor.MiddleLeft, bold: true);
        AdCreativeParts.Label(root, "AdHeadline", product.Headline, 24, Color.White.WithAlpha(0.88f), Anchor.TopLeft, new Vector2(textLeft, RowTop + 42),
            new Vector2(470, 34), TextAnchor.MiddleLeft);
        AdCreativeParts.Label(root, "AdSocial", product.Social, 19, Color.White.WithAlpha(0.6f), Anchor.TopLeft, new Vector2(textLeft, RowTop + 78),
            new Vector2(470, 28), TextAnchor.MiddleLeft);
        // Starts at 256 + 768 - 250 = 774, so the 250-wide button ends at 1024, flush with the
        // picture's right edge.
        AdCreativeParts.CallToAction(root, product, Anchor.TopLeft, new Vector2(RowLeft + MediaSize.X - 250, RowTop + 18), new Vector2(250, 76), 30, onCallToAction);
    }
}
