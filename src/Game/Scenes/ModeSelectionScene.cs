/*
 * Builds the terrain screen: a back button, headings, three terrain cards and a loading overlay on
 * one canvas. The ModeSelection component on the root handles the choice, and each card's click
 * goes straight to one of its methods. Card builds a single button with its picture and captions
 * as children, using a texture ModeArt paints during the build.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>The terrain choice: three cards with a picture, a name and a line on how the ground drives.</summary>
public static class ModeSelectionScene
{
    public const string Name = MenuScenes.ModeSelection;

    public static void Build()
    {
        UiSounds.Install();
        var root = UiKit.Root("ModeSelectionCanvas");
        UiKit.Backdrop(root.Transform);
        // Added before the cards because they take its methods as their click handlers.
        var screen = root.AddComponent<ModeSelection>();

        KeyShortcut.Back(UiKit.Button(root.Transform, "BackButton", "‹ Back", ButtonStyle.Ghost, Anchor.TopLeft, new Vector2(UiKit.Margin, 20), new Vector2(170, 64), () => Engine.Scenes.Load(MenuScenes.MainMenu)));
        UiKit.Label(root.Transform, "ModeTitle", "CHOOSE YOUR TERRAIN", TextStyle.Title, Anchor.Top, new Vector2(0, 22), new Vector2(800, 60));
        UiKit.Label(root.Transform, "ModeHint", "Every arena plays on the ground you pick.", TextStyle.Body, Anchor.Top, new Vector2(0, 88), new Vector2(800, 40), TextAnchor.MiddleCenter, UiPalette.TextMuted);

        // Cards are 360 wide and 400 apart, which leaves gaps of 40. Only this one is kept in a
        // variable, as the focus target set at the end.
        var sand = Card(root.Transform, "SANDSTORM", "Sandstorm", "Loose sand, long slides.", ModeArt.SandStorm(), -400, screen.SANDSTORM);
        Card(root.Transform, "FROZEN", "Frozen", "Black ice. Brake early.", ModeArt.Frozen(), 0, screen.FROZEN);
        Card(root.Transform, "MUD", "Mud", "Heavy going, big hits.", ModeArt.Mud(), 400, screen.MUD);

        // The field is filled after the cards are wired, which is fine because their handlers run
        // only on a click, once Build is done.
        screen.loading = LoadingOverlayView.Build(root.Transform, "ModeLoading");
        root.AddComponent<FocusOnEnable>().Target = sand;
    }

    private static Button Card(Transform parent, string name, string title, string line, Texture picture, float x, Action choose)
    {
        // The button's own caption stays empty; the title, line and "Select" labels below take its
        // place.
        var button = UiKit.Button(parent, name, string.Empty, ButtonStyle.Secondary, Anchor.Center, new Vector2(x, 40), new Vector2(360, 420), choose);
        var pic = new GameObject(name + "Picture", button.Transform);
        // The 320 by 200 area matches ModeArt's Width and Height, so the picture keeps its
        // proportions. Change them together.
        pic.AddComponent<RectTransform>().Place(Anchor.Top, new Vector2(0, 20), new Vector2(320, 200));
        var image = pic.AddComponent<Image>();
        image.Sprite = Sprite.Create(picture);
        image.CornerRadius = UiKit.SmallRadius;
        // Keeps the picture from taking the pointer, so a click on it still reaches the card's
        // button.
        image.RaycastTarget = false;
        UiKit.Label(button.Transform, name + "Title", title.ToUpperInvariant(), TextStyle.Heading, Anchor.Top, new Vector2(0, 240), new Vector2(320, 48));
        UiKit.Label(button.Transform, name + "Line", line, TextStyle.Body, Anchor.Top, new Vector2(0, 292), new Vector2(320, 40), TextAnchor.MiddleCenter, UiPalette.TextMuted);
        UiKit.Label(button.Transform, name + "Go", "Select ›", TextStyle.Label, Anchor.Bottom, new Vector2(0, -24), new Vector2(320, 36), TextAnchor.MiddleCenter, UiPalette.Accent);
        return button;
    }
}
