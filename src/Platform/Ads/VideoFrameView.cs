using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// The frame a rewarded video plays in, shared by the networks' videos and the publisher's: a dark screen
/// with the countdown and a progress bar along its foot, so the time left sits with the video itself.
/// </summary>
internal static class VideoFrameView
{
    public static readonly Vector2 Size = new(760, 330);

    public sealed record Parts(Transform Root, Text Countdown, Image Progress);

    public static Parts Build(Transform parent, Color background, Color accent, Vector2 position, Vector2? size = null)
    {
        var side = size ?? Size;
        var frame = new GameObject("AdVideo", parent);
        frame.AddComponent<RectTransform>().Place(Anchor.Center, position, side);
        var screen = frame.AddComponent<Image>();
        screen.Color = Color.Lerp(background, Color.Black, 0.45f);
        screen.Outline = accent.WithAlpha(0.5f);
        screen.CornerRadius = 14;
        screen.RaycastTarget = false;

        var track = new GameObject("AdVideoTrack", frame.Transform);
        track.AddComponent<RectTransform>().Place(Anchor.Bottom, new Vector2(0, -16), new Vector2(side.X - 40, 8));
        var trackImage = track.AddComponent<Image>();
        trackImage.Color = Color.White.WithAlpha(0.2f);
        trackImage.CornerRadius = 4;
        trackImage.RaycastTarget = false;
        var fill = new GameObject("AdVideoProgress", track.Transform);
        fill.AddComponent<RectTransform>().Stretch();
        var progress = fill.AddComponent<Image>();
        progress.Color = accent;
        progress.CornerRadius = 4;
        progress.Filled = true;
        progress.FillAmount = 0f;
        progress.RaycastTarget = false;

        var countdown = AdLayer.AddText(frame.Transform, "AdCountdown", string.Empty, 26, accent, Anchor.BottomRight, new Vector2(-20, -32), new Vector2(340, 40));
        countdown.Alignment = TextAnchor.MiddleRight;
        countdown.Bold = true;
        return new Parts(frame.Transform, countdown, progress);
    }
}
