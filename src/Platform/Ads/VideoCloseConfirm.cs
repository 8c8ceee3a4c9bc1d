using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// What a rewarded video asks when it is closed before its reward: keep watching (the default, and what
/// the back key answers) or close and go without. Shared by the networks' videos and the publisher's.
/// While it is up the video holds still.
/// </summary>
internal static class VideoCloseConfirm
{
    public const string Name = "AdCloseConfirm";
    public const string KeepWatchingName = "AdKeepWatching";
    public const string CloseName = "AdConfirmClose";
    public const string Question = "Close and lose the reward?";

    /// <summary>The dialog over <paramref name="parent"/>, hidden until shown.</summary>
    public static GameObject Build(Transform parent, Color accent, Action keepWatching, Action close)
    {
        var root = new GameObject(Name, parent);
        root.AddComponent<RectTransform>().Stretch();
        // Swallows the pointer: nothing of the video beneath reacts while the question is up.
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.65f);

        var card = AdCreativeParts.Panel(root.Transform, "AdCloseConfirmCard", Anchor.Center, Vector2.Zero, new Vector2(600, 250), new Color(0.97f, 0.97f, 0.98f), 18f);
        var t = card.Transform;
        AdCreativeParts.Label(t, "AdCloseConfirmTitle", Question, 30, AdCreativeParts.DarkInk, Anchor.Top, new Vector2(0, 28), new Vector2(540, 44), bold: true);
        AdCreativeParts.Label(t, "AdCloseConfirmBody", "Watch the video to the end to get your reward.", 21, AdCreativeParts.MutedInk,
            Anchor.Top, new Vector2(0, 80), new Vector2(540, 34));

        var stay = Choice(t, KeepWatchingName, "Keep watching", accent, Color.White, new Vector2(135, -28), keepWatching);
        Choice(t, CloseName, "Close", new Color(0.86f, 0.87f, 0.9f), AdCreativeParts.DarkInk, new Vector2(-160, -28), close);
        // The back key answers the question the safe way: the video goes on.
        KeyShortcut.Back(stay);
        root.SetActive(false);
        return root;
    }

    private static Button Choice(Transform card, string name, string caption, Color face, Color ink, Vector2 offset, Action onClick)
    {
        var size = new Vector2(name == KeepWatchingName ? 260 : 200, 64);
        var image = AdCreativeParts.Panel(card, name, Anchor.Bottom, offset, size, face, 12f);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick += onClick;
        AdCreativeParts.Label(image.Transform, "Label", caption, 26, ink, Anchor.Center, Vector2.Zero, size, bold: true);
        return button;
    }
}
