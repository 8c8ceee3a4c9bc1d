using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// A banner on the ad layer (a 320×50 strip or a 300×250 medium rectangle), hidden until shown. A medium
/// rectangle given a side keeps to that side, beside whatever the app keeps clear (<see cref="AdKeepClear"/>),
/// and moves when that changes while it is up.
/// </summary>
public sealed class AdBannerStrip : Behaviour
{
    /// <summary>Banners at least this high are medium rectangles.</summary>
    public const float MediumRectangleHeight = 200f;

    private readonly List<UiRect> _keepClear = new();
    private bool? _right;

    public string Network { get; private set; } = string.Empty;

    /// <summary>The advertiser of the creative shown.</summary>
    public AdProduct Product { get; private set; } = AdProducts.All[0];

    public bool Visible => GameObject.ActiveSelf && !IsDestroyed;

    public UiRect Area => GameObject.GetComponent<RectTransform>()!.LayoutRect;

    public event Action? Clicked;

    internal void Build(string network, UiRect rect, bool? right)
    {
        Network = network;
        Product = AdProducts.Next();
        _right = right;
        var look = AdLooks.Of(network);
        GameObject.AddComponent<RectTransform>();
        Place(rect);
        GameObject.AddComponent<Button>().OnClick += () => AdSdkHost.Raise(Clicked, $"{Network} banner click");
        var size = new Vector2(rect.Width, rect.Height);
        if (rect.Height >= MediumRectangleHeight) BannerCreative.MediumRectangle(Transform, look, Product, size);
        else BannerCreative.Strip(Transform, look, Product, size);
        GameObject.SetActive(false);
    }

    public void MoveTo(UiRect rect) => Place(rect);

    public void Show()
    {
        if (!Visible) AdSdkRecorder.Note(Network, AdFormat.Banner, AdActivityKind.Shown);
        GameObject.SetActive(true);
        KeepToSide();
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

    // After the app's own updates: a dialog opened this frame is already in place.
    protected override void LateUpdate() => KeepToSide();

    private void KeepToSide()
    {
        if (_right is not { } right) return;
        _keepClear.Clear();
        AdKeepClear.Collect(_keepClear);
        var o = Runtime.Options;
        var area = Area;
        var spot = BigBannerPlacement.Find(new UiRect(0, 0, o.CanvasWidth, o.CanvasHeight), area.Width, area.Height, right, _keepClear);
        if (spot != area) Place(spot);
    }

    private void Place(UiRect rect) =>
        GameObject.GetComponent<RectTransform>()!.Place(Anchor.TopLeft, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height));
}
