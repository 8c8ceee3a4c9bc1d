using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// The looks of the banner test ads: the 320×50 strip (icon, name and headline, the "Test ad" badge with
/// the network's name, a call to action) and the 300×250 medium rectangle (the product's picture with
/// the badge and the network's mark on it, then icon, name, headline and a wide call to action). The whole
/// banner takes the tap, so nothing in it catches the pointer itself.
/// </summary>
internal static class BannerCreative
{
    private static readonly Color Paper = new(0.98f, 0.98f, 0.99f);

    public static void Strip(Transform root, AdLook look, AdProduct product, Vector2 size)
    {
        Backing(root, look);
        float icon = Math.Min(size.Y - 10, 60);
        AdCreativeParts.Icon(root, "AdIcon", product, Anchor.Left, new Vector2(5, 0), icon);
        float left = icon + 12, column = size.X - left - 96;
        // Three lines about the middle, whatever the strip's height: name, headline, then badge and network.
        AdCreativeParts.Label(root, "AdProductName", product.Name, 14, AdCreativeParts.DarkInk, Anchor.Left, new Vector2(left, -13.5f),
            new Vector2(column, 19), TextAnchor.MiddleLeft, bold: true);
        AdCreativeParts.Label(root, "AdHeadline", product.Headline, 11, AdCreativeParts.MutedInk, Anchor.Left, new Vector2(left, 2.5f),
            new Vector2(column, 15), TextAnchor.MiddleLeft).Wrap = false;
        AdCreativeParts.Badge(root, "AdBadge", AdCreativeParts.TestAdText, Anchor.Left, new Vector2(left, 17), new Vector2(42, 12), 9);
        AdCreativeParts.Label(root, "AdNetworkName", look.DisplayName, 10, AdCreativeParts.MutedInk, Anchor.Left, new Vector2(left + 47, 17),
            new Vector2(column - 47, 14), TextAnchor.MiddleLeft).Wrap = false;
        Action(root, product, Anchor.Right, new Vector2(-6, 0), new Vector2(84, 30), 13);
        Quiet(root);
    }

    public static void MediumRectangle(Transform root, AdLook look, AdProduct product, Vector2 size)
    {
        Backing(root, look);
        float pictureHeight = MathF.Round(size.Y * 0.56f);
        AdCreativeParts.Picture(root, "AdPicture", product, Anchor.Top, Vector2.Zero, new Vector2(size.X, pictureHeight));
        AdCreativeParts.Badge(root, "AdBadge", AdCreativeParts.TestAdText, Anchor.TopLeft, new Vector2(8, 8), new Vector2(70, 20), 12);
        var mark = AdCreativeParts.Panel(root, "AdNetworkMark", Anchor.TopRight, new Vector2(-8, 8), new Vector2(130, 20), new Color(0f, 0f, 0f, 0.55f), 10f);
        AdCreativeParts.Label(mark.Transform, "AdNetworkName", look.DisplayName, 12, Color.White, Anchor.Center, Vector2.Zero, new Vector2(130, 20)).Wrap = false;

        float rowTop = pictureHeight + 8;
        AdCreativeParts.Icon(root, "AdIcon", product, Anchor.TopLeft, new Vector2(10, rowTop), 44);
        AdCreativeParts.Label(root, "AdProductName", product.Name, 17, AdCreativeParts.DarkInk, Anchor.TopLeft, new Vector2(64, rowTop - 2),
            new Vector2(size.X - 74, 24), TextAnchor.MiddleLeft, bold: true);
        AdCreativeParts.Label(root, "AdHeadline", product.Headline, 13, AdCreativeParts.MutedInk, Anchor.TopLeft, new Vector2(64, rowTop + 22),
            new Vector2(size.X - 74, 20), TextAnchor.MiddleLeft).Wrap = false;
        Action(root, product, Anchor.Bottom, new Vector2(0, -10), new Vector2(size.X - 20, 38), 17);
        Quiet(root);
    }

    private static void Backing(Transform root, AdLook look)
    {
        var bg = root.GameObject.AddComponent<Image>();
        bg.Color = Paper;
        bg.Outline = look.Background;
    }

    /// <summary>The call to action of a banner: it looks like a button, but the tap belongs to the banner.</summary>
    private static void Action(Transform root, AdProduct product, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        var face = AdCreativeParts.Panel(root, AdLayer.CallToActionName, anchor, offset, size, product.Primary, Math.Min(10f, size.Y / 2f));
        AdCreativeParts.Label(face.Transform, "Label", product.CallToAction, fontSize, Color.White, Anchor.Center, Vector2.Zero, size, bold: true).Wrap = false;
    }

    private static void Quiet(Transform t)
    {
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var g = kids[i].GameObject.GetComponent<Graphic>();
            if (g != null) g.RaycastTarget = false;
            Quiet(kids[i]);
        }
    }
}
