using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.Mediation;

/// <summary>
/// The "AdLoading" template: a dimmed full-screen panel with a card holding a label and a progress bar,
/// drawn above the game. Its controls hide it: a tap anywhere, or the bar running out a little after the ad delay.
/// </summary>
public static class AdLoadingOverlay
{
    public const string ResourceName = "AdLoading";

    /// <summary>Above menus and dialogs, below the ad layer of the simulated networks.</summary>
    public const int SortOrder = 900;

    public static readonly Prefab Template = new(ResourceName, Build);

    private static GameObject Build(Transform? parent)
    {
        var root = new GameObject(ResourceName, parent);
        root.SetActive(false);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>().Stretch();
        var dim = root.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.72f);
        var tap = root.AddComponent<Button>();

        // A card of its own, so the label and bar never sit on top of the dialog's text beneath.
        var card = new GameObject("AdLoadingCard", root.Transform);
        card.AddComponent<RectTransform>().Place(Anchor.Center, new Vector2(0, 5), new Vector2(540, 190));
        var cardImage = card.AddComponent<Image>();
        cardImage.Color = new Color(0.1f, 0.12f, 0.16f);
        cardImage.CornerRadius = 18f;
        cardImage.RaycastTarget = false;

        var label = new GameObject("AdLoadingText", root.Transform);
        label.AddComponent<RectTransform>().Place(Anchor.Center, new Vector2(0, -30), new Vector2(600, 60));
        var text = label.AddComponent<Text>();
        text.Content = "Loading...";
        text.FontSize = 40f;
        text.Bold = true;
        text.Color = Color.White;

        var track = new GameObject("AdLoadingBar", root.Transform);
        track.AddComponent<RectTransform>().Place(Anchor.Center, new Vector2(0, 40), new Vector2(420, 16));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = new Color(1f, 1f, 1f, 0.25f);
        trackImage.CornerRadius = 8f;
        trackImage.RaycastTarget = false;
        var fill = new GameObject("AdLoadingFill", track.Transform);
        fill.AddComponent<RectTransform>().Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = new Color(1f, 0.78f, 0.2f);
        fillImage.CornerRadius = 8f;
        fillImage.Filled = true;
        fillImage.FillAmount = 0f;
        fillImage.RaycastTarget = false;

        var warning = root.AddComponent<AdLoadWarning>();
        var dismiss = root.AddComponent<AdLoadingDismiss>();
        dismiss.Bar = fillImage;
        tap.OnClick += warning.LoadIT;
        return root;
    }
}
