using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Scenes.Ui;

/// <summary>
/// Builders for the pieces every screen is made of, so a scene builder reads like a description of its
/// screen: a root, a backdrop, panels, labels, buttons, dialogs, highlights and bars in the house style.
/// </summary>
public static class UiKit
{
    public const float Radius = 14f;
    public const float SmallRadius = 10f;

    public static readonly Vector2 LargeButton = new(380, 88);
    public static readonly Vector2 MediumButton = new(280, 72);
    public static readonly Vector2 SmallButton = new(200, 60);
    public static readonly Vector2 IconButton = new(72, 72);

    /// <summary>Margin kept from the canvas edges (safe area).</summary>
    public const float Margin = 32f;

    /// <summary>An empty UI element under a parent.</summary>
    public static GameObject Node(string name, Transform? parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        return go;
    }

    /// <summary>A whole-canvas root for one screen, drawn at a sort order.</summary>
    public static GameObject Root(string name, int sortOrder = 0)
    {
        var go = Node(name, null);
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>The house backdrop: dark steel with a lighter band at the top and faint diagonal hazard stripes.</summary>
    public static GameObject Backdrop(Transform parent, string name = "Backdrop")
    {
        var bg = Node(name, parent);
        var image = bg.AddComponent<Image>();
        image.Color = UiPalette.Background;
        image.RaycastTarget = false;
        var band = Node("BackdropBand", bg.Transform);
        EdgeBand(band.GetComponent<RectTransform>()!, top: true, 150);
        var bandImage = band.AddComponent<Image>();
        bandImage.Color = UiPalette.BackgroundTop;
        bandImage.RaycastTarget = false;
        var stripe = Node("BackdropStripe", bg.Transform);
        EdgeBand(stripe.GetComponent<RectTransform>()!, top: false, 8);
        var stripeImage = stripe.AddComponent<Image>();
        stripeImage.Color = UiPalette.Accent;
        stripeImage.RaycastTarget = false;
        return bg;
    }

    /// <summary>A rounded surface.</summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null, bool blocksPointer = false)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var image = go.AddComponent<Image>();
        image.Color = color ?? UiPalette.Surface;
        image.CornerRadius = Radius;
        image.Outline = UiPalette.Border;
        image.RaycastTarget = blocksPointer;
        return image;
    }

    public static Text Label(Transform parent, string name, string content, TextStyle style, Vector2 anchor, Vector2 position, Vector2 size,
        TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = UiType.Size(style);
        text.Bold = UiType.IsBold(style);
        text.Alignment = alignment;
        text.Color = color ?? UiPalette.Text;
        if (style is TextStyle.Display or TextStyle.Title) text.Shadow = Color.Black.WithAlpha(0.55f);
        return text;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Fill(Transform parent, string name, string content, TextStyle style, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = Label(parent, name, content, style, Anchor.Center, Vector2.Zero, Vector2.Zero, alignment, color);
        text.Rect.Stretch();
        return text;
    }

    /// <summary>A button with a label in the house style; the name is what scripts and tests click.</summary>
    public static Button Button(Transform parent, string name, string caption, ButtonStyle style, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, TextStyle textStyle = TextStyle.Label)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var face = go.AddComponent<Image>();
        face.CornerRadius = style == ButtonStyle.Ghost ? SmallRadius : Radius;
        var button = go.AddComponent<Button>();
        Text? label = null;
        if (caption.Length > 0)
        {
            label = Fill(go.Transform, name + "Text", caption, textStyle, TextAnchor.MiddleCenter,
                style is ButtonStyle.Primary ? UiPalette.TextOnAccent : UiPalette.Text);
            label.Shadow = Color.Clear;
        }
        go.AddComponent<ButtonSkin>().Bind(button, face, label, style);
        if (onClick != null) button.OnClick += onClick;
        return button;
    }

    /// <summary>
    /// A modal dialog: a scrim over the whole canvas that swallows the pointer (and so hides the buttons
    /// beneath from navigation too) and a card in the middle with a title. Starts hidden.
    /// </summary>
    public static GameObject Dialog(Transform parent, string name, string title, Vector2 size, out Transform card)
    {
        var root = Node(name, parent);
        var scrim = root.AddComponent<Image>();
        scrim.Color = UiPalette.Scrim;
        var panel = Panel(root.Transform, name + "Card", Anchor.Center, Vector2.Zero, size, UiPalette.Surface, blocksPointer: true);
        panel.Outline = UiPalette.Accent.WithAlpha(0.55f);
        // A big banner shown beside a dialog keeps clear of its card.
        panel.GameObject.AddComponent<Platform.Ads.AdKeepClear>();
        card = panel.Transform;
        if (title.Length > 0)
        {
            Label(card, name + "Title", title, TextStyle.Heading, Anchor.Top, new Vector2(0, 26), new Vector2(size.X - 64, 52));
        }
        root.SetActive(false);
        return root;
    }

    /// <summary>A highlight ring laid over a choice button, shown when that choice is the current one.</summary>
    public static GameObject Highlight(Transform over, string name)
    {
        var go = Node(name, over);
        go.GetComponent<RectTransform>()!.Stretch(-6, -6, -6, -6);
        var ring = go.AddComponent<Image>();
        ring.Color = UiPalette.AccentSoft;
        ring.Outline = UiPalette.Accent;
        ring.CornerRadius = Radius + 4;
        ring.RaycastTarget = false;
        go.SetActive(false);
        return go;
    }

    /// <summary>A rounded bar with a fill; the slider's value drives the fill.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var track = go.AddComponent<Image>();
        track.Color = UiPalette.SurfaceSunken;
        track.Outline = UiPalette.Border;
        track.CornerRadius = size.Y / 2f;
        track.RaycastTarget = false;
        var fillImage = FillImage(go.Transform, name + "Fill", fill, size.Y / 2f - 3, 3);
        var slider = go.AddComponent<Slider>();
        slider.Interactable = false;
        slider.Fill = fillImage;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>
    /// A slider the player drags, clicks or moves with left/right when it has the focus (<paramref name="step"/>
    /// a press): a track that fills, a knob, and the value (or "Off" at the minimum) to its right.
    /// </summary>
    public static Slider ValueSlider(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float min, float max, float step)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        // The whole row height catches the pointer; the visible track is a band through its middle.
        var hit = go.AddComponent<Image>();
        hit.Color = Color.Clear;
        hit.CornerRadius = size.Y / 2f;
        float knob = size.Y - 16f;
        var track = new GameObject(name + "Track", go.Transform);
        track.AddComponent<RectTransform>().Place(Anchor.Left, new Vector2(knob / 2f, 0), new Vector2(size.X - knob, 14f));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = UiPalette.SurfaceSunken;
        trackImage.Outline = UiPalette.Border;
        trackImage.CornerRadius = 7f;
        trackImage.RaycastTarget = false;
        var fill = FillImage(track.Transform, name + "Fill", UiPalette.Accent, 5f, 2f);
        var slider = go.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = true;
        slider.Step = step;
        slider.Fill = fill;

        var knobGo = new GameObject(name + "Knob", go.Transform);
        var knobRect = knobGo.AddComponent<RectTransform>();
        knobRect.Place(Anchor.Left, Vector2.Zero, new Vector2(knob, knob));
        var knobImage = knobGo.AddComponent<Image>();
        knobImage.Color = UiPalette.Text;
        knobImage.Outline = UiPalette.Shade(UiPalette.Accent, -0.1f);
        knobImage.CornerRadius = knob / 2f;
        knobImage.RaycastTarget = false;

        var readout = Label(go.Transform, name + "Value", string.Empty, TextStyle.Label, Anchor.Right, new Vector2(86, 0), new Vector2(76, size.Y), TextAnchor.MiddleLeft, UiPalette.TextMuted);
        // The focus ring and hover shade of buttons, on the slider's own (clear) face.
        go.AddComponent<ButtonSkin>().Bind(slider, hit, null, ButtonStyle.Ghost);
        var face = go.AddComponent<SliderFace>();
        face.Slider = slider;
        face.Knob = knobRect;
        face.Readout = readout;
        face.Travel = size.X - knob;
        face.Show();
        return slider;
    }

    /// <summary>An image that fills from the left (a bar's fill, a sweep), empty at first, inset in its parent.</summary>
    public static Image FillImage(Transform parent, string name, Color color, float radius, float inset)
    {
        var go = Node(name, parent);
        go.GetComponent<RectTransform>()!.Stretch(inset, inset, inset, inset);
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        image.Filled = true;
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The coin balance chip: the coin and the amount.</summary>
    public static Text CoinChip(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        var chip = Panel(parent, name, anchor, position, new Vector2(250, 60), UiPalette.SurfaceSunken);
        chip.CornerRadius = 30;
        return CoinAmount(chip.Transform, name, "0", TextStyle.Label, Anchor.Left, new Vector2(12, 0), new Vector2(226, 50));
    }

    /// <summary>The game's coin: a gold disc with a darker rim and a raised face.</summary>
    public static Image Coin(Transform parent, string name, Vector2 anchor, Vector2 position, float diameter)
    {
        var coin = Panel(parent, name, anchor, position, new Vector2(diameter, diameter), UiPalette.Gold);
        coin.CornerRadius = diameter / 2f;
        coin.Outline = UiPalette.Shade(UiPalette.Gold, -0.35f);
        float inset = MathF.Max(3f, diameter * 0.2f);
        var face = Node(name + "Face", coin.Transform);
        face.GetComponent<RectTransform>()!.Stretch(inset, inset, inset, inset);
        var faceImage = face.AddComponent<Image>();
        faceImage.Color = UiPalette.Shade(UiPalette.Gold, 0.25f);
        faceImage.Outline = UiPalette.Shade(UiPalette.Gold, -0.2f);
        faceImage.CornerRadius = diameter / 2f - inset;
        faceImage.RaycastTarget = false;
        return coin;
    }

    /// <summary>
    /// Money as the game shows it everywhere: the coin, then the amount to its right, from the left of
    /// the box. The amount is the returned label, named <paramref name="name"/> + "Text".
    /// </summary>
    public static Text CoinAmount(Transform parent, string name, string amount, TextStyle style, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var row = new GameObject(name + "Row", parent);
        row.AddComponent<RectTransform>().Place(anchor, position, size);
        float diameter = MathF.Min(size.Y, UiType.Size(style) * 1.35f);
        Coin(row.Transform, name + "Coin", Anchor.Left, Vector2.Zero, diameter);
        float gap = diameter * 0.3f;
        return Label(row.Transform, name + "Text", amount, style, Anchor.Left, new Vector2(diameter + gap, 0), new Vector2(size.X - diameter - gap, size.Y),
            TextAnchor.MiddleLeft, color ?? UiPalette.Gold);
    }

    /// <summary>A button that earns coins: its caption moves left to make room for the coin and the amount it pays.</summary>
    public static Button WithReward(Button button, string amount)
    {
        var size = button.GetComponent<RectTransform>()!.SizeDelta;
        float width = MathF.Min(110f, size.X * 0.4f);
        button.Transform.Find(button.Name + "Text")?.GameObject.GetComponent<RectTransform>()!.Stretch(12, 0, width + 8, 0);
        CoinAmount(button.Transform, button.Name + "Reward", amount, TextStyle.Label, Anchor.Right, new Vector2(-14, 0), new Vector2(width, size.Y - 20),
            UiPalette.TextOnAccent);
        return button;
    }

    /// <summary>Stretches across the parent's width, stuck to its top or bottom edge, with a height.</summary>
    public static RectTransform EdgeBand(RectTransform rect, bool top, float height)
    {
        float y = top ? 0f : 1f;
        rect.AnchorMin = new Vector2(0, y);
        rect.AnchorMax = new Vector2(1, y);
        rect.Pivot = new Vector2(0.5f, y);
        rect.SizeDelta = new Vector2(0, height);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    public static RectTransform RectOf(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
}
