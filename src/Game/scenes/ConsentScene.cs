/*
 * Builds the consent screen in code: a canvas with a title, two hidden picture panels and three
 * buttons, all driven by one AdsConsentFirstController on the canvas root. The panels must exist
 * before the controller, which receives them, and the controller before the buttons, which call
 * it.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Game.Ui;
using UiKit = ScrapDerby.Game.Ui.UiKit;

namespace ScrapDerby.Game.Screens;

/// <summary>
/// The first-run consent screen: the unticked and ticked pictures fill the screen (hidden until loaded),
/// the tick and untick buttons switch between them, OK stores the answer and opens the splash.
/// </summary>
public static class ConsentScene
{
    public const string Name = "Consent";
    public const int BuildIndex = 0;

    public static void Build(Scene scene)
    {
        _ = scene;
        new GameObject("GameId").AddComponent(new GameId { gameid = ConfigSettings.Current.GameId });

        var root = UiKit.Root("ConsentCanvas");
        UiKit.Backdrop(root.Transform);
        UiKit.Label(root.Transform, "ConsentTitle", "Before you play", TextStyle.Title, Anchor.Top, new Vector2(0, 60), new Vector2(900, 80));

        var untick = Picture(root.Transform, "consentad_untickpanel");
        var tick = Picture(root.Transform, "consenttad_tickpanel");

        // Both panels are set in the initialiser, so the controller already holds them when Start
        // begins the downloads.
        var controller = root.AddComponent(new AdsConsentFirstController
        {
            consentad_untickpanel = untick,
            consenttad_tickpanel = tick,
        });

        UiKit.Button(root.Transform, "TickButton", "Allow", ButtonStyle.Secondary, Anchor.Bottom, new Vector2(-300, -70), UiKit.SmallButton, controller.On_tickbutton);
        UiKit.Button(root.Transform, "UntickButton", "Don't allow", ButtonStyle.Secondary, Anchor.Bottom, new Vector2(-80, -70), UiKit.SmallButton, controller.On_Untickbutton);
        UiKit.Button(root.Transform, "ConsentOkButton", "OK", ButtonStyle.Primary, Anchor.Bottom, new Vector2(220, -70), UiKit.MediumButton, controller.On_consentokbutton);
    }

    private static GameObject Picture(Transform parent, string name)
    {
        var go = UiKit.Node(name, parent);
        go.GetComponent<RectTransform>()!.Stretch(80, 150, 80, 170);
        var image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        // The image stays disabled until the controller's LoadPicture gives it a sprite, so after
        // a failed download an opened panel draws no picture.
        image.Enabled = false;
        // The controller decides which panel opens: the unticked one after loading if consent is
        // 0, the ticked one on its button.
        go.SetActive(false);
        return go;
    }
}
