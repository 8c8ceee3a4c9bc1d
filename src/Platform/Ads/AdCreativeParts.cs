using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// The pieces every test creative is made of: the product's picture and icon (or its colours and initials
/// when the pictures are missing), the yellow "Test ad" badge, the network's mark and the call to action.
/// </summary>
internal static class AdCreativeParts
{
    public const string TestAdText = "Test ad";

    public static readonly Color BadgeColor = new(0.99f, 0.8f, 0.18f);
    public static readonly Color BadgeInk = new(0.12f, 0.1f, 0.05f);
    public static readonly Color DarkInk = new(0.13f, 0.14f, 0.17f);
    public static readonly Color MutedInk = new(0.38f, 0.4f, 0.45f);

    /// <summary>Smaller type stays regular: the renderer's bold smudges small glyphs.</summary>
    public const float BoldFrom = 14f;

    /// <summary>The product's picture filling <paramref name="size"/>, cut to its shape from the middle (no bars).</summary>
    public static Image Picture(Transform parent, string name, AdProduct product, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var texture = AdCreatives.Picture(product);
        var image = Panel(parent, name, anchor, offset, size, Color.White, 0f);
        if (texture != null)
        {
            image.Sprite = new Sprite(texture, Cover(texture.Width, texture.Height, size));
            return image;
        }
        // No picture: the advertiser's colours, its initials large in the middle.
        image.Color = product.Primary;
        var band = Panel(image.Transform, name + "Band", Anchor.Bottom, Vector2.Zero, new Vector2(size.X, size.Y * 0.3f), product.Secondary.WithAlpha(0.85f), 0f);
        band.RaycastTarget = false;
        Label(image.Transform, name + "Initials", product.Initials, size.Y * 0.4f, Color.White, Anchor.Center, new Vector2(0, -size.Y * 0.1f), size, bold: true);
        return image;
    }

    /// <summary>The product's app icon, or a rounded tile in its colour with its initials.</summary>
    public static Image Icon(Transform parent, string name, AdProduct product, Vector2 anchor, Vector2 offset, float side)
    {
        var texture = AdCreatives.Icon(product);
        if (texture != null)
        {
            var image = Panel(parent, name, anchor, offset, new Vector2(side, side), Color.White, 0f);
            image.Sprite = Sprite.Create(texture);
            image.PreserveAspect = true;
            return image;
        }
        var tile = Panel(parent, name, anchor, offset, new Vector2(side, side), product.Primary, side * 0.22f);
        Label(tile.Transform, name + "Initials", product.Initials, side * 0.45f, Color.White, Anchor.Center, Vector2.Zero, new Vector2(side, side), bold: true);
        return tile;
    }

    /// <summary>The yellow pill that marks a test creative; <paramref name="text"/> may name the network beside it.</summary>
    public static Image Badge(Transform parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize)
    {
        var pill = Panel(parent, name, anchor, offset, size, BadgeColor, size.Y / 2f);
        pill.RaycastTarget = false;
        Label(pill.Transform, name + "Text", text, fontSize, BadgeInk, Anchor.Center, Vector2.Zero, size, bold: fontSize >= BoldFrom).Wrap = false;
        return pill;
    }

    /// <summary>The call-to-action button: the name the harness and the tests click, the product's colour.</summary>
    public static Button CallToAction(Transform parent, AdProduct product, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Action onClick)
    {
        var face = Panel(parent, AdLayer.CallToActionName, anchor, offset, size, product.Primary, Math.Min(12f, size.Y / 2f));
        var button = face.GameObject.AddComponent<Button>();
        button.OnClick += onClick;
        Label(face.Transform, "Label", product.CallToAction, fontSize, Color.White, Anchor.Center, Vector2.Zero, size, bold: true).Wrap = false;
        return button;
    }

    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float radius)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, offset, size);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    public static Text Label(Transform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 offset, Vector2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var text = AdLayer.AddText(parent, name, content, size, color, anchor, offset, box);
        text.Alignment = alignment;
        text.Bold = bold;
        return text;
    }

    /// <summary>The middle of a picture with the shape of <paramref name="target"/>.</summary>
    internal static UiRect Cover(int width, int height, Vector2 target)
    {
        float want = target.X / Math.Max(1f, target.Y);
        float have = width / (float)height;
        if (have > want)
        {
            float w = height * want;
            return new UiRect((width - w) / 2f, 0, w, height);
        }
        float h = width / want;
        return new UiRect(0, (height - h) / 2f, width, h);
    }
}
