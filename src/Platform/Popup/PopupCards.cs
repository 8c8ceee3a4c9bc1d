/*
 * Builds each native popup from scratch as its own object tree and keeps no reference to it
 * afterwards. PopupManager calls one of the two show methods after checking the argument count and
 * recording the call. Either one has Card make the full-screen root and its panel, then AddButton
 * hang buttons on that panel. The show method returns before any button is pressed, so a dialog's
 * answer reaches the game only as a message.
 */
using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Platform.Popup;

/// <summary>
/// The popups as the device draws them: a dimmed screen with a white card, its title, its text and a row
/// of buttons. They outlive scene changes and stay until a button is pressed.
/// </summary>
internal static class PopupCards
{
    public const int SortOrder = 31000;
    public const string DialogName = "NativeDialogCard";
    public const string ChoicesName = "NativeMessageCard";

    /// <summary>The OK/Cancel dialog: the button pressed goes back to the game as its index.</summary>
    public static void ShowDialog(string title, string message, string yes, string no)
    {
        var card = Card(DialogName, title, message, out var panel);
        AddButton(card, panel, "NativeDialogYes", yes, new Vector2(130, -40), PopupManager.PositiveAnswer);
        AddButton(card, panel, "NativeDialogNo", no, new Vector2(-130, -40), PopupManager.NegativeAnswer);
    }

    /// <summary>A popup whose buttons only close it.</summary>
    public static void ShowChoices(string title, string message, string[] labels)
    {
        var card = Card(ChoicesName, title, message, out var panel);
        var width = 220f;
        // Centres the row about x = 0 with button centres 240 apart: three labels start at -240
        // and give -240, 0 and 240, while a single label gives 0.
        var left = -(labels.Length - 1) * (width + 20) / 2f;
        for (var i = 0; i < labels.Length; i++)
        {
            // With a null answer a press sends nothing, so the game is not told which label was
            // chosen.
            AddButton(card, panel, "NativeMessageButton" + i, labels[i], new Vector2(left + i * (width + 20), -40), null);
        }
    }

    /// <summary>
    /// Returns the root, which a press must destroy so that the dimming goes along with the panel;
    /// the panel comes out separately as the buttons' parent.
    /// </summary>
    private static GameObject Card(string name, string title, string message, out GameObject panel)
    {
        var card = new GameObject(name);
        GameObject.DontDestroyOnLoad(card);
        card.AddComponent<RectTransform>().Stretch();
        card.AddComponent<Canvas>().SortOrder = SortOrder;
        card.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);

        panel = new GameObject(name + "Panel", card.Transform);
        panel.AddComponent<RectTransform>().Place(Anchor.Center, Vector2.Zero, new Vector2(680, 320));
        panel.AddComponent<Ads.AdKeepClear>();
        var bg = panel.AddComponent<Image>();
        bg.Color = new Color(0.98f, 0.98f, 0.98f);
        bg.CornerRadius = 6;
        Label(panel, name + "Title", title, new Vector2(0, 30), new Vector2(620, 50), 30, true);
        Label(panel, name + "Message", message, new Vector2(0, 100), new Vector2(620, 110), 22, false);
        return card;
    }

    private static void AddButton(GameObject card, GameObject panel, string name, string caption, Vector2 offset, string? answer)
    {
        var go = new GameObject(name, panel.Transform);
        go.AddComponent<RectTransform>().Place(Anchor.Bottom, offset, new Vector2(220, 60));
        go.AddComponent<Image>().Color = new Color(0.9f, 0.9f, 0.92f);
        Label(go, name + "Text", caption.ToUpperInvariant(), Vector2.Zero, new Vector2(220, 60), 24, true, new Color(0.1f, 0.45f, 0.3f));
        go.AddComponent<Button>().OnClick += () =>
        {
            GameObject.Destroy(card);
            // The answer was captured when the button was built, so sending it does not depend on
            // the card just destroyed.
            if (answer != null) AndroidMessages.Send(PopupManager.DialogReceiver, PopupManager.DialogCallback, answer);
        };
    }

    private static void Label(GameObject parent, string name, string content, Vector2 offset, Vector2 size, float fontSize, bool bold, Color? color = null)
    {
        var go = new GameObject(name, parent.Transform);
        // A zero offset centres the label in its parent, as button captions need; any other offset
        // is taken from the top edge, as for the title and message.
        go.AddComponent<RectTransform>().Place(offset == Vector2.Zero ? Anchor.Center : Anchor.Top, offset, size);
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Bold = bold;
        text.Color = color ?? new Color(0.12f, 0.12f, 0.14f);
        text.Alignment = TextAnchor.MiddleCenter;
    }
}
