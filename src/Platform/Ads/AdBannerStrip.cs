using System.Numerics;
using ScrapDerby.Engine;

namespace ScrapDerby.Platform.Ads;

/// <summary>A banner strip on the ad layer (320×50 or a medium rectangle), hidden until shown.</summary>
public sealed class AdBannerStrip : Behaviour
{
    public string Network { get; private set; } = string.Empty;

    public bool Visible => GameObject.ActiveSelf && !IsDestroyed;

    public UiRect Area => GameObject.GetComponent<RectTransform>()!.LayoutRect;

    public event Action? Clicked;

    internal void Build(string network, string label, UiRect rect)
    {
        Network = network;
        var look = AdLooks.Of(network);
        GameObject.AddComponent<RectTransform>().Place(Anchor.TopLeft, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height));
        var bg = GameObject.AddComponent<Image>();
        bg.Color = look.Background;
        bg.Outline = look.Accent;
        GameObject.AddComponent<Button>().OnClick += () => AdSdkHost.Raise(Clicked, $"{Network} banner click");
        if (rect.Height >= 200)
        {
            AdLayer.AddText(Transform, "Label", $"{look.DisplayName} · {label}", 28, look.Ink,
                Anchor.Center, Vector2.Zero, new Vector2(rect.Width, rect.Height));
        }
        else
        {
            // A strip is too small for the unit id beside the name: the name above, the id in small type below.
            float half = rect.Height / 2f;
            AdLayer.AddText(Transform, "Label", look.DisplayName + " ad", 18, look.Ink,
                Anchor.Top, new Vector2(0, 2), new Vector2(rect.Width - 8, half)).Bold = true;
            var unit = AdLayer.AddText(Transform, "Unit", label, 13, look.Ink.WithAlpha(0.8f),
                Anchor.Bottom, new Vector2(0, -3), new Vector2(rect.Width - 8, half - 4));
            unit.Wrap = false;
        }
        GameObject.SetActive(false);
    }

    public void MoveTo(UiRect rect) =>
        GameObject.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height));

    public void Show()
    {
        if (!Visible) AdSdkRecorder.Note(Network, AdFormat.Banner, AdActivityKind.Shown);
        GameObject.SetActive(true);
    }

    public void Hide()
    {
        if (Visible) AdSdkRecorder.Note(Network, AdFormat.Banner, AdActivityKind.Closed);
        GameObject.SetActive(false);
    }

    public void Remove()
    {
        if (IsDestroyed) return;
        if (Visible) AdSdkRecorder.Note(Network, AdFormat.Banner, AdActivityKind.Closed);
        GameObject.Destroy(GameObject);
    }
}
