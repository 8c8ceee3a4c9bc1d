/*
 * Builds the splash screen's object tree in one pass and wires it to its controller. Build makes
 * the game id object first, then the canvas with its pictures, bar, text, popup and ad areas, and
 * last the camera that carries the controller. The controller receives the pieces it works on as
 * references, so they have to exist before it does. The bar moves through an Animator callback
 * that reads its speed from an Animator float. Several pieces start switched off and show nothing
 * until other code turns them on.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Game.Ui;
using UiKit = ScrapDerby.Game.Ui.UiKit;

namespace ScrapDerby.Game.Screens;

/// <summary>
/// The splash: the title over the house backdrop, a loading bar whose animation runs at the controller's
/// "Barspeed", the loading words under it and the disclaimer picture once it is loaded. The controller
/// sits on the main camera.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";
    /// <summary>
    /// SceneList.FirstScene picks the lowest non-negative index, so a registered scene with index 0
    /// starts ahead of this one.
    /// </summary>
    public const int BuildIndex = 1;
    /// <summary>
    /// The fill callback is tied to this Animator state, so code that plays the bar by state name
    /// must use the same text.
    /// </summary>
    public const string LoadingState = "Loading";

    /// <summary>Fill gained per second per unit of bar speed: at the starting 0.2 the bar fills in 25 s.</summary>
    public const float FillPerSpeedSecond = 0.2f;

    public static void Build(Scene scene)
    {
        // New objects are made without the scene; the parameter only fits the builder signature
        // that SceneList registers.
        _ = scene;
        // The game id must be stored before the controller builds its paths.
        new GameObject("GameId").AddComponent(new GameId { gameid = ConfigSettings.Current.GameId });

        var root = UiKit.Root("SplashCanvas");
        UiKit.Backdrop(root.Transform);
        var userSplash = UiKit.Node("G_loadingsplash", root.Transform);
        userSplash.GetComponent<RectTransform>()!.Stretch();
        // Stretched over the canvas but disabled, and kept out of raycasts so it cannot take
        // clicks meant for other elements.
        var userPicture = userSplash.AddComponent<Image>();
        userPicture.RaycastTarget = false;
        userPicture.Enabled = false;
        UiKit.Label(root.Transform, "Title", "SCRAP DERBY", TextStyle.Display, Anchor.Center, new Vector2(0, -170), new Vector2(900, 110),
            TextAnchor.MiddleCenter, UiPalette.Accent);

        var disclaimer = new GameObject("disclamerText", root.Transform);
        disclaimer.AddComponent<RectTransform>().Place(Anchor.Center, new Vector2(0, 10), new Vector2(760, 190));
        var picture = disclaimer.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        // The picture is disabled here and its object is made inactive just below, so both must be
        // switched on before it can show.
        picture.Enabled = false;
        disclaimer.SetActive(false);

        var bar = UiKit.Bar(root.Transform, "LoadingBar", Anchor.Bottom, new Vector2(0, -120), new Vector2(720, 26), UiPalette.Accent);
        var fill = bar.Fill!;
        // The speed is read on each call, so a change takes effect at once. At speed 1 the fill
        // grows by 0.2 a second and is full after 5 s; at speed 0 it stands still. Math.Min stops
        // the last step from passing 1.
        bar.GameObject.AddComponent<Animator>().AddState(LoadingState, whileIn: (animator, _) =>
            fill.FillAmount = Math.Min(1f, fill.FillAmount + Time.DeltaTime * FillPerSpeedSecond * animator.GetFloat(Kovalinelocal.BarSpeedParameter)));

        var words = UiKit.Label(root.Transform, "load_Text", "", TextStyle.Body, Anchor.Bottom, new Vector2(0, -76), new Vector2(720, 40),
            TextAnchor.MiddleCenter, UiPalette.TextMuted);

        var homeAd = UiKit.Node("panelhomead", root.Transform);
        var popup = UiKit.Node("NativePopup", root.Transform);
        popup.AddComponent<Image>().Color = UiPalette.Scrim;
        popup.SetActive(false);
        UiKit.Node(PopupView.ObjectName, root.Transform).AddComponent<PopupView>();

        // Made inactive before the handler is added, so the handler is never on an active object
        // during the build.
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
        // Shares the camera object with PrivacyTextGetter, which is added first.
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
}
