using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Scenes.Ui;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The layout of one native ad area: icon, advertiser and social line at the top, the media view, the
/// body, the call to action and the sponsored and ad-choices marks, and the house-ad GIF ("GifSplash")
/// the area falls back to. The presenter shows and fills them; the area's own image is the backdrop it
/// tints while an ad is up. Nothing of an empty area is drawn. Built inactive; the screen opens it.
/// </summary>
public static class NativeAreaView
{
    public static readonly Vector2 MediumSize = new(420, 360);
    public static readonly Vector2 SmallSize = new(360, 150);
    public static readonly Vector2 PanelSize = new(300, 380);

    public static NativeAdTest Build(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        NativeAdtype type, Adplacementtype place, string tag)
    {
        var area = new GameObject(name, parent);
        area.SetActive(false);
        area.AddComponent<RectTransform>().Place(anchor, position, size);
        var backdrop = area.AddComponent<Image>();
        backdrop.Color = Color.Clear;
        backdrop.CornerRadius = 12f;
        backdrop.RaycastTarget = false;
        var t = area.Transform;
        bool small = size.Y < 200;

        // A narrow panel has no room for the sponsored mark beside the name: it goes between name and social line.
        bool narrow = size.X < 400;
        float iconSide = narrow ? 44f : 56f;
        float textLeft = 14f + iconSide + 12f;
        var icon = UiKit.Panel(t, "iconImage", Anchor.TopLeft, new Vector2(14, 14), new Vector2(iconSide, iconSide), Color.Clear);
        icon.CornerRadius = 8f;
        icon.Outline = Color.Clear;
        var advertiser = UiKit.Label(t, "advertiserName", "", TextStyle.Label, Anchor.TopLeft, new Vector2(textLeft, narrow ? 6 : 12),
            new Vector2(size.X - textLeft - (narrow ? 40 : 128), 30), TextAnchor.MiddleLeft);
        var social = UiKit.Label(t, "socialContext", "", TextStyle.Caption, Anchor.TopLeft, new Vector2(textLeft, narrow ? 52 : 42),
            new Vector2(size.X - textLeft - 14, 24), TextAnchor.MiddleLeft, UiPalette.TextMuted);
        var sponsored = narrow
            ? UiKit.Label(t, "sponsored", "", TextStyle.Caption, Anchor.TopLeft, new Vector2(textLeft, 32), new Vector2(size.X - textLeft - 14, 20), TextAnchor.MiddleLeft, UiPalette.TextMuted)
            : UiKit.Label(t, "sponsored", "", TextStyle.Caption, Anchor.TopRight, new Vector2(-40, 12), new Vector2(90, 22), TextAnchor.MiddleRight, UiPalette.TextMuted);
        if (narrow)
        {
            advertiser.FontSize = 20f;
            sponsored.FontSize = social.FontSize = 15f;
        }

        GameObject media;
        Text body;
        Button action;
        if (small)
        {
            media = UiKit.Node("mediaView", t);
            media.GetComponent<RectTransform>()!.Place(Anchor.BottomLeft, new Vector2(14, -14), new Vector2(0, 0));
            body = UiKit.Label(t, "body", "", TextStyle.Caption, Anchor.BottomLeft, new Vector2(14, -16), new Vector2(size.X - 180, 56), TextAnchor.MiddleLeft);
            action = UiKit.Button(t, "callToActionButton", "Install", ButtonStyle.Primary, Anchor.BottomRight, new Vector2(-14, -16), new Vector2(140, 52));
        }
        else
        {
            // Transparent until a loaded ad gives it a picture: an empty area draws no box.
            var mediaImage = UiKit.Panel(t, "mediaView", Anchor.Top, new Vector2(0, 80), new Vector2(size.X - 28, size.Y - 230), Color.Clear);
            mediaImage.RaycastTarget = true;
            mediaImage.Outline = Color.Clear;
            media = mediaImage.GameObject;
            body = UiKit.Label(t, "body", "", TextStyle.Body, Anchor.Bottom, new Vector2(0, -82), new Vector2(size.X - 28, 56));
            action = UiKit.Button(t, "callToActionButton", "Install", ButtonStyle.Primary, Anchor.Bottom, new Vector2(0, -14), new Vector2(size.X - 28, 60));
        }

        // After the media view: the ad-choices element's test badge lies on the picture's corner.
        var choices = UiKit.Button(t, "adChoices", "i", ButtonStyle.Ghost, Anchor.TopRight, new Vector2(-8, 8), new Vector2(26, 26), textStyle: TextStyle.Caption);
        var adChoices = choices.GameObject.AddComponent<AudienceAdChoices>();
        adChoices.Badge = TestAdBadge(choices.Transform, size, small);

        // The house-ad GIF fills the area when no network does; hidden until the presenter shows it.
        var side = Math.Min(size.X, size.Y) - 20f;
        CrossPromo.GifAdIconLayout.Build(t, NativeAdTest.GifChildName, Anchor.Center, Vector2.Zero, new Vector2(side, side), null).GameObject.SetActive(false);

        var presenter = new NativeAdTest
        {
            nativetype = type,
            Adplace = place,
            AreaTag = tag,
            advertiserName = advertiser,
            socialContext = social,
            sponsored = sponsored,
            body = body,
            mediaView = media,
            iconImage = icon.GameObject,
            callToActionButton = action,
            adChoices = adChoices,
        };
        choices.OnClick += presenter.openAdchoicelink;
        area.AddComponent(presenter);
        return presenter;
    }

    private static readonly Color BadgeColor = new(0.99f, 0.8f, 0.18f);

    /// <summary>
    /// The network's "Test ad" mark: on the media's top-left corner, or in a small area under the
    /// ad-choices mark. It lives inside the ad-choices element, so it shows and hides with it.
    /// </summary>
    private static Text TestAdBadge(Transform choices, Vector2 area, bool small)
    {
        // The ad-choices element's top-left corner, in the area: badges are placed from it.
        var origin = new Vector2(area.X - 34, 8);
        var (at, size, font) = small
            ? (new Vector2(area.X - 14 - 184, 36), new Vector2(184, 18), 11f)
            : (new Vector2(20, 86), new Vector2(214, 22), 13f);
        var pill = UiKit.Panel(choices, "testAdBadge", Anchor.TopLeft, at - origin, size, BadgeColor);
        pill.CornerRadius = size.Y / 2f;
        pill.Outline = Color.Clear;
        var text = UiKit.Label(pill.Transform, "testAdBadgeText", string.Empty, TextStyle.Caption, Anchor.Center, Vector2.Zero, size,
            TextAnchor.MiddleCenter, new Color(0.12f, 0.1f, 0.05f));
        text.FontSize = font;
        text.Wrap = false;
        return text;
    }
}
