using System.Numerics;
using ScrapDerby.Engine;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// Builds a sliding store icon for a screen: a frame holding the icon, with the next icon waiting on the
/// icon's right so a slide to the left brings it into the frame.
/// </summary>
public static class MiniIconLayout
{
    public static GameObject Build(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool rotate)
    {
        var frame = new GameObject(name, parent);
        frame.AddComponent<RectTransform>().Place(anchor, position, size);
        var icon = new GameObject("MiniADdIcon", frame.Transform);
        icon.AddComponent<RectTransform>().Place(Anchor.Left, Vector2.Zero, size);
        icon.AddComponent<Image>().PreserveAspect = true;
        var next = new GameObject("NextIcon", icon.Transform);
        next.AddComponent<RectTransform>().Place(Anchor.Left, new Vector2(size.X, 0), size);
        next.AddComponent<Image>().PreserveAspect = true;
        var script = icon.AddComponent(new MiniADdIcon_script { switchadicon = rotate });
        icon.AddComponent<Button>().OnClick += script.OnMiniaddicon;
        return frame;
    }
}
