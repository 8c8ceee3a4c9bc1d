/*
 * Builds the splash screen entirely in code: one canvas holding the backdrop, title, disclaimer,
 * loading bar and words, two native ad areas and a new-game popup, plus the main camera. Build
 * creates the pieces first and the Kovalinelocal controller after them, because the controller
 * receives them as references in its initializer. The disclaimer, popup and GIF handler start
 * inactive. The bar fills through a state on its own animator, whose speed is read from a float
 * parameter at each step.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Graphics;
using ScrapDerby.Engine.Timing;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Adapters;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The splash: the title over the house backdrop, a loading bar whose animation runs at the controller's
/// "Barspeed", the loading words under it and the disclaimer picture once it is loaded. The controller
/// sits on the main camera.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const int BuildIndex = 1;
    public const string LoadingState = "Loading";

    /// <summary>Fill gained per second per unit of bar speed: at the starting 0.2 the bar fills in 25 s.</summary>
    public const float FillPerSpeedSecond = 0.2f;

    /// <summary>
    /// Reads ConfigSettings.Current and AdManagerTemplate.admanagertemplate once, while it runs, so
    /// both must be set up before the call; replacing either static later does not reach the
    /// objects built here.
    /// </summary>
    public static void Build()
    {
        // The game id must be stored before the controller builds its paths.
        new GameObject("GameId").AddComponent(new GameId { gameid = ConfigSettings.Current.GameId });

        var root = UiKit.Root("SplashCanvas");
        UiKit.Backdrop(root.Transform);
        // A canvas-sized picture that starts disabled and ignores the pointer, so it cannot block
        // the controls it covers. PrivacyTextGetter on the camera receives this object.
        var userSplash = UiKit.Node("G_loadingsplash", root.Transform);
        userSplash.GetComponent<RectTransform>()!.Stretch();
        var userPicture = userSplash.AddComponent<Image>();
        userPicture.RaycastTarget = false;
        userPicture.Enabled = false;
        UiKit.Label(root.Transform, "Title", "SCRAP DERBY", TextStyle.Display, Anchor.Center, new Vector2(0, -170), new Vector2(900, 110),
            TextAnchor.MiddleCenter, UiPalette.Accent);

        // Hidden twice over: the image is disabled and its object is inactive, so both have to be
        // switched on before the picture appears. PreserveAspect keeps its proportions inside the
        // 760 by 190 box.
        var disclaimer = new GameObject("disclamerText", root.Transform);
        disclaimer.AddComponent<RectTransform>().Place(Anchor.Center, new Vector2(0, 10), new Vector2(760, 190));
        var picture = disclaimer.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        picture.Enabled = false;
        disclaimer.SetActive(false);

        var bar = UiKit.Bar(root.Transform, "LoadingBar", Anchor.Bottom, new Vector2(0, -120), new Vector2(720, 26), UiPalette.Accent);
        // Never null here, since UiKit.Bar assigns Fill before it returns the slider.
        var fill = bar.Fill!;
        // Writes the fill image directly and leaves the slider's value alone. The gain is scaled
        // by frame time, so the pace does not depend on frame rate: a speed of 1 adds 0.2 a second
        // and fills the bar in 5 s, while a speed of 0 holds it still. Math.Min stops it at full.
        bar.GameObject.AddComponent<Animator>().AddState(LoadingState, whileIn: (animator, _) =>
            fill.FillAmount = Math.Min(1f, fill.FillAmount + Time.DeltaTime * FillPerSpeedSecond * animator.GetFloat(Kovalinelocal.BarSpeedParameter)));

        var words = UiKit.Label(root.Transform, "load_Text", "", TextStyle.Body, Anchor.Bottom, new Vector2(0, -76), new Vector2(720, 40),
            TextAnchor.MiddleCenter, UiPalette.TextMuted);

        var homeAd = UiKit.Node("panelhomead", root.Transform);
        // Created before the popup because the card's picture button binds to this component's
        // OnImageClick.
        var popupView = UiKit.Node(PopupView.ObjectName, root.Transform).AddComponent<PopupView>();
        var popup = NewGameView(root.Transform, popupView);

        // Switched off before the handler is added, so the handler joins an object that is already
        // inactive.
        var gifHandler = new GameObject("GifHandler");
        gifHandler.SetActive(false);
        gifHandler.AddComponent<CrossPromo.MyGifHandler>();

        var medium = NativeAreaView.Build(root.Transform, "fbnativemedium", Anchor.Center, new Vector2(-220, 40), new Vector2(420, 300),
            NativeAdtype.StartSplash, Adplacementtype.SplashLeft, NativeAreaTag.Splash);
        var small = NativeAreaView.Build(root.Transform, "fbnativesmall", Anchor.Center, new Vector2(220, 40), NativeAreaView.SmallSize,
            NativeAdtype.Splashloading, Adplacementtype.SplashRight, NativeAreaTag.Splash);

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>().Background = UiPalette.Background;
        camera.AddComponent(new PrivacyTextGetter { G_loadingsplash = userSplash });
        // The second-area cue needs this instance, so it is attached to the medium area only after
        // the controller exists.
        var splash = camera.AddComponent(new Kovalinelocal
        {
            admanagertemplate = AdManagerTemplate.admanagertemplate,
            LoadingBar = bar.GameObject,
            disclamerText = disclaimer,
            load_Text = words,
            panelhomead = homeAd,
            NativePopup = popup,
            GifHandlerObj = gifHandler,
            fbnativemedium = medium.GameObject,
            fbnativesmall = small.GameObject,
        });
        // The small area follows the medium one (on_secondsplash).
        medium.GameObject.AddComponent(new SplashSecondAreaCue { splash = splash });
    }

    /// <summary>
    /// The new-game view behind the device's dialog: a dimmed screen and, below the dialog, the promoted
    /// game's card (tap: its store page) with a close that lets the splash go on.
    /// </summary>
    private static GameObject NewGameView(Transform parent, PopupView popupView)
    {
        var popup = UiKit.Node("NativePopup", parent);
        popup.AddComponent<Image>().Color = UiPalette.Scrim;
        var card = UiKit.Panel(popup.Transform, "NewGameCard", Anchor.Bottom, new Vector2(0, -36), new Vector2(720, 120), UiPalette.Surface, blocksPointer: true);
        card.GameObject.AddComponent<Platform.Ads.AdKeepClear>();
        card.Outline = UiPalette.Accent.WithAlpha(0.55f);
        // The empty caption makes UiKit.Button skip its own label, leaving the face free for the
        // icon, name and hint. The icon spans 8 to 88 and the texts run from 104 to 394, inside
        // the 400 width.
        var picture = UiKit.Button(card.Transform, "NewGameImage", "", ButtonStyle.Ghost, Anchor.Left, new Vector2(16, 0), new Vector2(400, 96), popupView.OnImageClick);
        var icon = UiKit.Panel(picture.Transform, "NewGameIcon", Anchor.Left, new Vector2(8, 0), new Vector2(80, 80), UiPalette.Accent);
        icon.Outline = Color.Clear;
        var name = UiKit.Label(picture.Transform, "NewGameName", "", TextStyle.Heading, Anchor.TopLeft, new Vector2(104, 8), new Vector2(290, 44), TextAnchor.MiddleLeft);
        UiKit.Label(picture.Transform, "NewGameHint", "New from our studio - see it in the store", TextStyle.Caption, Anchor.TopLeft, new Vector2(104, 52),
            new Vector2(290, 36), TextAnchor.MiddleLeft, UiPalette.TextMuted);
        // Must precede the close button, which binds to this view's Close.
        var view = popup.AddComponent(new CrossPromo.NewGameView { gameName = name, gameIcon = icon });
        UiKit.Button(card.Transform, "NewGameClose", "Later", ButtonStyle.Secondary, Anchor.Right, new Vector2(-16, 0), new Vector2(180, 64), view.Close);
        popup.SetActive(false);
        return popup;
    }
}
