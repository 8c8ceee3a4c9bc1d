/*
 * Assembles the privacy dialog and wires its parts together. The card has two layers: the summary
 * with its pictures and buttons, and a full-text panel that starts hidden along with its cross.
 * The open button and the cross each drive two components, privacypolicy for the panel and
 * Privacy_PolicyUIText for the text. Closing goes through the menu script, and the finished dialog
 * is returned to the caller.
 */
using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Menus;
using ScrapDerby.Game.Privacy;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>
/// The main menu's privacy dialog: the shipped privacy picture over a short summary (the summary stays when
/// the picture is missing), a button that opens the full privacy text over the card and a cross that
/// closes it, the publisher's privacy page and Close.
/// </summary>
public static class PrivacyPanelView
{
    public static readonly Vector2 CardSize = new(800, 480);
    public static readonly Vector2 PictureSize = new(660, 200);

    public static GameObject Build(Transform parent, MainMenuScript menu, SAHNGXAIN publisher)
    {
        var dialog = UiKit.Dialog(parent, "PrivacyPolicyPanel", "Privacy policy", CardSize, out var card);
        // Built before the pictures, which take the same space: the summary spans about 130 to 270
        // from the top of the 480 high card, the pictures 76 to 276. A picture that is shown
        // therefore covers it, and with none shown the summary is readable.
        UiKit.Label(card, "PrivacyBody",
            "Scrap Derby is free because it shows ads. The ad networks use an identifier of this device to choose them. " +
            "Your progress (coins, vehicles, levels, settings) stays on this device.", TextStyle.Body, Anchor.Center, new Vector2(0, -40),
            new Vector2(560, 140), TextAnchor.MiddleCenter, UiPalette.Text);
        var picture = Picture(card, "PrivacyPanel");
        // Lies in exactly the same place as the privacy picture, so only one of the two should be
        // shown at a time.
        var withdraw = Picture(card, "WithdrawPanel");

        var open = UiKit.Button(card, "PrivacyTextButton", "Read privacy text", ButtonStyle.Ghost, Anchor.Bottom, new Vector2(0, -120), new Vector2(300, 48));
        UiKit.Button(card, "PrivacyFull", "Read full policy", ButtonStyle.Secondary, Anchor.Bottom, new Vector2(-150, -36), UiKit.MediumButton with { X = 260 }, publisher.YINSI);
        var close = UiKit.Button(card, "PrivacyClose", "Close", ButtonStyle.Primary, Anchor.Bottom, new Vector2(150, -36), UiKit.MediumButton with { X = 260 }, () =>
        {
            menu.PrivacyPolicy();
            menu.EnableMenu(dialog);
        });
        KeyShortcut.Back(close);
        dialog.AddComponent<FocusOnEnable>().Target = close;

        // The full text covers the card until its cross is pressed.
        var scroll = UiKit.Panel(card, "PrivacyScrollView", Anchor.Center, Vector2.Zero, CardSize - new Vector2(8, 8), UiPalette.Surface, blocksPointer: true);
        // The panel is 792 wide, so a left edge of 36 and a width of 720 leave equal margins. The
        // top at 64 clears the title, which ends at 14 + 44 = 58.
        var text = UiKit.Label(scroll.Transform, "PrivacyText", "", TextStyle.Caption, Anchor.TopLeft, new Vector2(36, 64),
            new Vector2(CardSize.X - 80, CardSize.Y - 96), TextAnchor.UpperLeft, UiPalette.Text);
        UiKit.Label(scroll.Transform, "PrivacyTextTitle", "Privacy text", TextStyle.Heading, Anchor.Top, new Vector2(0, 14), new Vector2(500, 44));
        scroll.GameObject.SetActive(false);
        // A child of the card, not of the text panel, so hiding the panel doesn't hide it. It
        // needs its own switch, and is handed to privacypolicy separately.
        var cross = UiKit.Button(card, "PrivacyCross", "X", ButtonStyle.Ghost, Anchor.TopRight, new Vector2(-14, 12), new Vector2(48, 48));
        cross.GameObject.SetActive(false);

        var toggle = dialog.AddComponent(new privacypolicy { scrollview = scroll.GameObject, crossbt = cross.GameObject, privacyButton = open.GameObject });
        // Attached to the parent, as is InitializePanels below, so switching the dialog off
        // doesn't switch these components off.
        var uiText = parent.GameObject.AddComponent(new Privacy_PolicyUIText { privacyUI = [text] });
        // Handlers run in the order they are added: the panel toggle first, then the text
        // component. The cross keeps the same order.
        open.OnClick += toggle.OnPrivacyButtonClicked;
        open.OnClick += uiText.OnPrivacyClick;
        cross.OnClick += toggle.OnExitButtonClicked;
        cross.OnClick += uiText.PrivacyEnd;

        parent.GameObject.AddComponent(new InitializePanels { PrivacyPanel = picture, WithdrawPanel = withdraw });
        return dialog;
    }

    /// <summary>
    /// Makes an empty, hidden picture slot; no sprite is set here. Both the node and its Image
    /// start switched off, so whoever fills the slot must turn on both before anything is drawn.
    /// </summary>
    private static GameObject Picture(Transform card, string name)
    {
        var go = UiKit.Node(name, card);
        go.GetComponent<RectTransform>()!.Place(Anchor.Top, new Vector2(0, 76), PictureSize);
        var image = go.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Enabled = false;
        go.SetActive(false);
        return go;
    }
}
