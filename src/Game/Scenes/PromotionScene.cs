using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The promotion screen: an animated icon of another of the maker's games over a dimmed backdrop, a
/// sliding store icon that stands in when there are no animated ones, and an exit button.
/// </summary>
public static class PromotionScene
{
    public const string Name = "Promotion";
    public const int BuildIndex = GifAdIcon.PromotionSceneIndex;
    public const int SortOrder = 50;
    public static readonly Vector2 GifSize = new(300, 300);
    public static readonly Vector2 MiniIconSize = new(220, 220);

    public static void Build()
    {
        var root = UiKit.Root("PromotionCanvas", SortOrder);
        UiKit.Panel(root.Transform, "Shade", Anchor.Center, Vector2.Zero, new Vector2(1280, 720), UiPalette.Background, blocksPointer: true);
        UiKit.Label(root.Transform, "Title", "MORE GAMES", TextStyle.Display, Anchor.Top, new Vector2(0, 60), new Vector2(900, 100),
            TextAnchor.MiddleCenter, UiPalette.Accent);

        var mini = MiniIconLayout.Build(root.Transform, "MiniIconFrame", Anchor.Center, new Vector2(0, 10), MiniIconSize, rotate: true);
        mini.SetActive(false);

        var icon = GifAdIconLayout.Build(root.Transform, "GifAdIcon", Anchor.Center, new Vector2(0, 10), GifSize, mini);

        var exit = UiKit.Button(root.Transform, "ExitButton", "BACK", ButtonStyle.Secondary, Anchor.Bottom, new Vector2(0, -60), UiKit.MediumButton);
        exit.OnClick += icon.OnExit;
    }
}
