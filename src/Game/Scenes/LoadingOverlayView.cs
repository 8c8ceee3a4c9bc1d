using System.Numerics;
using ScrapDerby.Engine;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;
using ScrapDerby.Game.Scenes.Ui;

namespace ScrapDerby.Game.Scenes;

/// <summary>The "loading" overlay a menu shows just before it changes scene; hidden until then.</summary>
public static class LoadingOverlayView
{
    public static GameObject Build(Transform parent, string name)
    {
        var overlay = UiKit.Node(name, parent);
        var scrim = overlay.AddComponent<Image>();
        scrim.Color = UiPalette.Background.WithAlpha(0.92f);
        UiKit.Label(overlay.Transform, name + "Text", "Loading…", TextStyle.Title, Anchor.Center, Vector2.Zero, new Vector2(600, 80));
        overlay.SetActive(false);
        return overlay;
    }
}
