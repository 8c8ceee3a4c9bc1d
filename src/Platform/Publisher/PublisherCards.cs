/*
 * Builds the publisher's full-screen cards in code, each as a tree of UI objects under its own
 * root canvas. A Show method gets the root from Card, which also blocks the game's input, then
 * adds labels and buttons whose handlers lead to Close. Close destroys the root and works out the
 * input block again from the cards still found by name, so the root names double as the record of
 * what is open. The rewarded video also carries a RewardedVideoPlayer, which closes the card
 * itself when the time runs out.
 */
using System.Numerics;
using ScrapDerby.Engine.App;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Platform.Publisher;

/// <summary>
/// The activity's own screens drawn through the engine UI, above the game on a high sort order: the
/// publisher interstitial, the rewarded video and the first-run privacy dialog. Each lives across scene
/// changes until the player closes it (its close button, or the back key), and blocks the game's input meanwhile.
/// </summary>
internal static class PublisherCards
{
    /// <summary>
    /// Lower than StorePage's 32000, so a store page opened from a card is drawn over it.
    /// </summary>
    public const int SortOrder = 30000;
    public const string InterstitialName = "PublisherInterstitial";
    public const string VideoName = "PublisherVideo";
    public const string PrivacyName = "PublisherPrivacy";

    private static readonly Color Green = new(0.2f, 0.6f, 0.3f);
    private static readonly Color VideoBackground = new(0.05f, 0.05f, 0.05f, 1f);
    private static readonly Color VideoAccent = new(0.98f, 0.74f, 0.2f);

    public static void ShowInterstitial()
    {
        // A card already up is left as it is; a repeated request does not stack a second one.
        if (GameObject.Find(InterstitialName) != null) return;
        // Opaque, as a full-screen ad is: the screen beneath must not show through its text.
        var card = Card(InterstitialName, new Color(0.12f, 0.1f, 0.2f, 1f));
        Label(card, "PublisherAdTitle", "Publisher pick of the week", new Vector2(0, -120), 44, true);
        Label(card, "PublisherAdBody", "More car games from our studio.", new Vector2(0, -40), 26, false);
        var more = Element("PublisherAdMore", card.Transform);
        more.GetComponent<RectTransform>()!.Place(Anchor.Center, new Vector2(0, 70), new Vector2(300, 70));
        Rounded(more, Green, 14);
        Label(more, "PublisherAdMoreText", "SEE THEM ALL", Vector2.Zero, 28, true);
        more.AddComponent<Button>().OnClick += () =>
        {
            // Closes before opening the address: a store page shown in the window blocks input for
            // itself, and a Close running after it would work out the flag from these cards alone.
            Close(card);
            Application.OpenUrl(PublisherActivity.PublisherPageUrl);
        };
        CloseButton(card, "PublisherAdClose", "X", new Vector2(-40, 40), Anchor.TopRight, new Vector2(64, 64));
    }

    public static void ShowRewardedVideo(string reward, float seconds)
    {
        var card = Card(VideoName, VideoBackground);
        Label(card, "PublisherVideoTitle", "Rewarded video", new Vector2(0, -250), 40, true);
        // The time left sits with the video, along the foot of its frame.
        var frame = VideoFrameView.Build(card.Transform, VideoBackground, VideoAccent, new Vector2(0, 10));
        Label(frame.Root.GameObject, "PublisherVideoBody", "Watch to the end to unlock your coins", new Vector2(0, -20), 26, false);
        var player = card.AddComponent<RewardedVideoPlayer>();
        // Closing before the end asks first; the video holds still while it does.
        GameObject? confirm = null;
        // The first handler hides the question and the video runs on; it reads the variable at the
        // click, after this call has assigned it. The second closes the card with no message sent,
        // so leaving early pays nothing.
        confirm = VideoCloseConfirm.Build(card.Transform, Green, () => confirm!.SetActive(false), () => Close(card));
        // Needs the finished question panel, because the player checks on each update whether it
        // is active.
        player.Setup(reward, seconds, frame.Countdown, frame.Progress, confirm);
        CloseButton(card, "PublisherVideoClose", "X", new Vector2(-40, 40), Anchor.TopRight, new Vector2(64, 64), () => confirm.SetActive(true));
        // The question is drawn over the close button too.
        confirm.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Only Accept takes this dialog down: it gets no close button and no back shortcut. The game
    /// hears of it later, through the main-thread queue, when the card has already been closed.
    /// </summary>
    public static void ShowPrivacyDialog()
    {
        if (GameObject.Find(PrivacyName) != null) return;
        var card = Card(PrivacyName, new Color(0f, 0f, 0f, 0.7f));
        var panel = Element("PublisherPrivacyPanel", card.Transform);
        panel.GetComponent<RectTransform>()!.Place(Anchor.Center, Vector2.Zero, new Vector2(760, 420));
        Rounded(panel, new Color(0.97f, 0.97f, 0.97f), 18);
        // The given title, with its English one right beneath it.
        Label(panel, "PublisherPrivacyTitle", "用户协议与隐私政策", new Vector2(0, -158), 34, true, Color.Black);
        Label(panel, "PublisherPrivacyTitleEnglish", "User Agreement and Privacy Policy", new Vector2(0, -112), 24, true, new Color(0.3f, 0.3f, 0.3f));
        Label(panel, "PublisherPrivacyBody", "We use your device identifier to show ads and keep the game free. Tap Accept to agree to the privacy policy.", new Vector2(0, -14), 24, false, Color.Black);
        var accept = Element("PublisherPrivacyAccept", panel.Transform);
        accept.GetComponent<RectTransform>()!.Place(Anchor.Bottom, new Vector2(0, -40), new Vector2(260, 70));
        Rounded(accept, Green, 14);
        Label(accept, "PublisherPrivacyAcceptText", "同意 Accept", Vector2.Zero, 28, true);
        accept.AddComponent<Button>().OnClick += () =>
        {
            Close(card);
            PublisherActivity.AcceptPrivacy();
        };
    }

    /// <summary>
    /// Takes down any card made by Card. Destroying the root directly would leave the game's input
    /// blocked.
    /// </summary>
    internal static void Close(GameObject card)
    {
        GameObject.Destroy(card);
        // Stays blocked while another card is up, for instance when the privacy dialog closes over
        // a running video.
        Runtime.Current.Input.Blocked = AnyOtherCard(card);
    }

    /// <summary>
    /// Looks up the fixed root names, so a new kind of card must be added to this list. The closing
    /// card is skipped by reference, so the answer is the same whether or not the lookup still
    /// finds it.
    /// </summary>
    private static bool AnyOtherCard(GameObject closing)
    {
        foreach (var name in new[] { InterstitialName, VideoName, PrivacyName })
        {
            var go = GameObject.Find(name);
            if (go != null && go != closing) return true;
        }
        return false;
    }

    /// <summary>
    /// Makes the stretched root that survives scene loads and blocks input; the caller must provide
    /// a way to Close.
    /// </summary>
    private static GameObject Card(string name, Color background)
    {
        var card = new GameObject(name);
        card.AddComponent<RectTransform>().Stretch();
        card.AddComponent<Canvas>().SortOrder = SortOrder;
        card.AddComponent<Image>().Color = background;
        GameObject.DontDestroyOnLoad(card);
        Runtime.Current.Input.Blocked = true;
        return card;
    }

    private static void Rounded(GameObject go, Color color, float radius)
    {
        var image = go.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
    }

    /// <summary>
    /// Adds the RectTransform at once, which lets callers fetch it and place it without a null
    /// check.
    /// </summary>
    private static GameObject Element(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>();
        return go;
    }

    private static Text Label(GameObject parent, string name, string content, Vector2 offset, float size, bool bold, Color? color = null)
    {
        var go = Element(name, parent.Transform);
        // Offsets run from the parent's centre with y growing downward; the box height follows the
        // font, so size 44 gives 700 by 105.6.
        go.GetComponent<RectTransform>()!.Place(Anchor.Center, offset, new Vector2(700, size * 2.4f));
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = bold;
        text.Color = color ?? Color.White;
        return text;
    }

    private static void CloseButton(GameObject card, string name, string caption, Vector2 offset, Vector2 anchor, Vector2 size, Action? onClick = null)
    {
        var go = Element(name, card.Transform);
        go.GetComponent<RectTransform>()!.Place(anchor, offset, size);
        // Half the width as radius turns the 64 by 64 button into a circle of radius 32.
        Rounded(go, new Color(0f, 0f, 0f, 0.6f), size.X / 2f);
        Label(go, name + "Text", caption, Vector2.Zero, 30, true);
        var button = go.AddComponent<Button>();
        // Without a handler the button closes the card outright; the video passes one that asks
        // first. The back key is tied to the same button.
        button.OnClick += onClick ?? (() => Close(card));
        KeyShortcut.Back(button);
    }
}
