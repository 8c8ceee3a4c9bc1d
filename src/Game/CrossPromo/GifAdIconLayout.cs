using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>
/// Builds an animated house-ad icon for a screen: the picture, its player and a tap that opens the store.
/// The picture is drawn only once a GIF plays on it, so an icon still waiting for one shows nothing.
/// </summary>
public static class GifAdIconLayout
{
    public static GifAdIcon Build(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, GameObject? switchAdicon)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        var picture = go.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.Color = Color.White;
        picture.Enabled = false;
        var display = go.AddComponent<GifDisplay>();
        var icon = go.AddComponent(new GifAdIcon { gifImage = display, switchAdicon = switchAdicon });
        go.AddComponent<Button>().OnClick += icon.OnIconClick;
        return icon;
    }
}
