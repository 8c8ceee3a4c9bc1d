/*
 * Assembles the whole screen in one pass of Build, which creates and wires objects and leaves
 * later behaviour to the components it adds. The controller is the hub: it is given both pictures,
 * its methods handle the three buttons, and its ticked flag decides which choice is highlighted.
 * It must therefore exist before the buttons and marks that refer to it. Positions mix shared
 * constants with literal offsets, so moving one row means checking the others.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Config;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The first-run consent screen: on the left the unticked and ticked pictures (hidden until loaded) over
/// the plain choice, "Allow" or "Don't allow", the current one marked; on the right the privacy text;
/// OK stores the choice as it stands and opens the splash.
/// </summary>
public static class ConsentScene
{
    public const string Name = "Consent";
    public const int BuildIndex = 0;

    private const float Top = 165f;
    private const float Left = 40f;
    private static readonly Vector2 PictureSize = new(600, 328);
    private static readonly Vector2 ChoiceSize = new(290, 64);
    /// <summary>
    /// The height makes both columns end level: 165 + 507 = 672, the same as the OK button's 596 +
    /// 76.
    /// </summary>
    private static readonly Vector2 TextPanelSize = new(570, 507);

    public static void Build()
    {
        new GameObject("GameId").AddComponent(new GameId { gameid = ConfigSettings.Current.GameId });

        var root = UiKit.Root("ConsentCanvas");
        UiKit.Backdrop(root.Transform);
        UiKit.Label(root.Transform, "ConsentTitle", "Before you play", TextStyle.Title, Anchor.Top, new Vector2(0, 36), new Vector2(900, 80));

        var untick = Picture(root.Transform, "consentad_untickpanel");
        var tick = Picture(root.Transform, "consenttad_tickpanel");

        var controller = root.AddComponent(new AdsConsentFirstController
        {
            consentad_untickpanel = untick,
            consenttad_tickpanel = tick,
        });

        var allow = UiKit.Button(root.Transform, "TickButton", "Allow", ButtonStyle.Choice, Anchor.TopLeft, new Vector2(Left, 510), ChoiceSize, controller.On_tickbutton);
        // Right-aligned under the picture: 40 + 600 - 290 = 350, which leaves a gap of 20 after
        // "Allow", ending at 330.
        var deny = UiKit.Button(root.Transform, "UntickButton", "Don't allow", ButtonStyle.Choice, Anchor.TopLeft, new Vector2(Left + PictureSize.X - ChoiceSize.X, 510), ChoiceSize,
            controller.On_Untickbutton);
        var marks = root.AddComponent<MarkSelected>();
        marks.Marks = [UiKit.Highlight(allow.Transform, "TickMark"), UiKit.Highlight(deny.Transform, "UntickMark")];
        // The result is an index into Marks, so 0 must stay the "Allow" highlight and 1 the "Don't
        // allow" one. The lambda reads ticked at each call rather than capturing its value now.
        marks.Selected = () => controller.ticked ? 0 : 1;

        // The privacy text beside the choice, read once per process (not once the player has answered).
        var panel = UiKit.Panel(root.Transform, "ConsentPrivacyPanel", Anchor.TopRight, new Vector2(-Left, Top), TextPanelSize);
        UiKit.Label(panel.Transform, "ConsentPrivacyTitle", "Privacy", TextStyle.Heading, Anchor.Top, new Vector2(0, 10), new Vector2(TextPanelSize.X - 40, 40));
        var text = UiKit.Label(panel.Transform, "ConsentPrivacyText", "", TextStyle.Caption, Anchor.TopLeft, new Vector2(22, 56),
            new Vector2(TextPanelSize.X - 44, TextPanelSize.Y - 66), TextAnchor.UpperLeft, UiPalette.Text);
        // The label starts empty and is handed over here as the one entry of privacyUI.
        root.AddComponent(new Privacy_PolicyUIText { privacyUI = [text] });

        UiKit.Button(root.Transform, "ConsentOkButton", "OK", ButtonStyle.Primary, Anchor.TopLeft, new Vector2(Left, 596), new Vector2(PictureSize.X, 76),
            controller.On_consentokbutton);
    }

    /// <summary>
    /// Both pictures get the same position and size, so swapping them does not shift the layout.
    /// Each is hidden twice, by a disabled Image and an inactive object, and both must be switched
    /// on before it shows.
    /// </summary>
    private static GameObject Picture(Transform parent, string name)
    {
        var go = UiKit.Node(name, parent);
        go.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(Left, Top), PictureSize);
        var image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Enabled = false;
        go.SetActive(false);
        return go;
    }
}
