using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The house full-screen picture, loaded additively over whatever screen is up: a scrim that swallows the
/// pointer, the picture filling the canvas (a tap opens the promoted game's store page) and a close
/// button in its corner, which the back key (Escape, B) also presses. Both buttons unload the scene.
/// </summary>
public static class HouseAdScene
{
    public const string Name = "HouseFullScreen";
    public const int BuildIndex = FullInster_ImageController.SceneBuildIndex;
    public const int SortOrder = 20000;
    public const string PresenterName = "FullInster_Image";
    public const string CloseName = "FullInster_Close";

    public static void Register(SceneManager scenes) => scenes.Register(BuildIndex, Name, _ => Build());

    public static void Build()
    {
        var root = UiKit.Root("FullInsterCanvas", SortOrder);
        var scrim = root.AddComponent<Image>();
        scrim.Color = Color.Black.WithAlpha(0.82f);

        var presenter = new GameObject(PresenterName, root.Transform);
        presenter.AddComponent<RectTransform>().Place(Anchor.Center, Vector2.Zero, new Vector2(1280, 720));
        var picture = presenter.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.Enabled = false;
        var controller = presenter.AddComponent(new FullInster_ImageController { picture = picture });
        presenter.AddComponent<Button>().OnClick += controller.on_ClickAdButton;

        KeyShortcut.Back(UiKit.Button(presenter.Transform, CloseName, "X", ButtonStyle.Secondary, Anchor.TopRight, new Vector2(-28, 28), UiKit.IconButton,
            controller.on_CloseButton, TextStyle.Heading));
    }
}
