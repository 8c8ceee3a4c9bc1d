using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// Builds a sliding store icon for a screen: a frame holding the icon, with the next icon waiting on the
/// icon's right so a slide to the left brings it into the frame, and a small close mark in the frame's
/// corner while an icon is shown (it hides the icon for 11 seconds). The frame is a window: only what of
/// the two icons is inside it is drawn, so a corner icon never shows part of the next one off its edge.
/// </summary>
public static class MiniIconLayout
{
    public const string CloseName = "MiniIconClose";

    public static GameObject Build(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool rotate)
    {
        var frame = new GameObject(name, parent);
        frame.AddComponent<RectTransform>().Place(anchor, position, size);
        frame.AddComponent<RectMask>();
        var icon = new GameObject("MiniADdIcon", frame.Transform);
        icon.AddComponent<RectTransform>().Place(Anchor.Left, Vector2.Zero, size);
        icon.AddComponent<Image>().PreserveAspect = true;
        var next = new GameObject("NextIcon", icon.Transform);
        next.AddComponent<RectTransform>().Place(Anchor.Left, new Vector2(size.X, 0), size);
        next.AddComponent<Image>().PreserveAspect = true;
        var script = icon.AddComponent(new MiniADdIcon_script { switchadicon = rotate });
        icon.AddComponent<Button>().OnClick += script.OnMiniaddicon;

        var side = Math.Clamp(size.X * 0.3f, 24f, 40f);
        var close = UiKit.Button(frame.Transform, CloseName, "X", ButtonStyle.Secondary, Anchor.TopRight, new Vector2(-4f, 4f),
            new Vector2(side, side), script.OnCrossbtn, TextStyle.Caption);
        close.GameObject.SetActive(false);
        frame.AddComponent(new ShowWhileDrawn { Watched = icon.GetComponent<Image>(), Shown = close.GameObject });
        return frame;
    }
}
