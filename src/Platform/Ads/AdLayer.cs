using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.InputDevices;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// The layer the simulated networks draw their ads on: a canvas above everything the game draws.
/// While a full-screen ad is open the game beneath receives no input.
/// </summary>
[ProcessWide]
public sealed class AdLayer : Behaviour
{
    /// <summary>Above every canvas of the game.</summary>
    public const int SortOrder = 30_000;

    public const string CloseButtonName = "AdClose";
    public const string CallToActionName = "AdCallToAction";

    private readonly List<AdFullScreen> _open = new();

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public static float InterstitialCloseDelay { get; set; } = 1.5f;

    /// <summary>Real seconds a rewarded video plays before it grants its reward.</summary>
    public static float VideoSeconds { get; set; } = 6f;

    /// <summary>Real seconds before a rewarded video can be closed early.</summary>
    public static float VideoCloseDelay { get; set; } = 1f;

    public static void ResetToLaunch()
    {
        InterstitialCloseDelay = 1.5f;
        VideoSeconds = 6f;
        VideoCloseDelay = 1f;
    }

    /// <summary>The layer of the running loop.</summary>
    public static AdLayer Current => AdSdkHost.Instance.Layer;

    /// <summary>Full-screen ads on screen, oldest first.</summary>
    public IReadOnlyList<AdFullScreen> OpenFullScreens => _open;

    /// <summary>Real time at which the last full-screen ad opened; null before the first.</summary>
    public double? LastFullScreenOpenedAt { get; private set; }

    /// <summary>Full-screen ads opened on this layer so far.</summary>
    public int FullScreensOpened { get; private set; }

    /// <summary>The topmost full-screen ad, or null.</summary>
    public AdFullScreen? Top => _open.Count > 0 ? _open[^1] : null;

    protected override void Awake()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        GameObject.AddComponent<RectTransform>().Stretch();
    }

    /// <summary>Opens a full-screen ad: an interstitial card, or a rewarded video when <paramref name="rewarded"/>.</summary>
    public AdFullScreen OpenFullScreen(string network, string title, bool rewarded)
    {
        var go = new GameObject($"AdFullScreen_{network}", Transform);
        // Above the layer's banners, and each new one above the last.
        go.AddComponent<Canvas>().SortOrder = SortOrder + 1 + _open.Count;
        var screen = go.AddComponent<AdFullScreen>();
        screen.Build(network, title, rewarded);
        _open.Add(screen);
        LastFullScreenOpenedAt = Runtime.Clock.RealTime;
        FullScreensOpened++;
        PlatformLog.Write($"ad layer: full screen {network} {title}");
        Runtime.Input.Blocked = true;
        AdSdkRecorder.Note(network, rewarded ? AdFormat.Video : AdFormat.Interstitial, AdActivityKind.Shown);
        return screen;
    }

    internal void Closed(AdFullScreen screen)
    {
        _open.Remove(screen);
        if (_open.Count == 0) Runtime.Input.Blocked = false;
    }

    /// <summary>
    /// A banner at a canvas rectangle, hidden until shown. Given a side (<paramref name="right"/>), it
    /// keeps to that side of the canvas beside what the app keeps clear instead of staying at the rectangle.
    /// </summary>
    public AdBannerStrip CreateBanner(string network, UiRect rect, bool? right = null)
    {
        var go = new GameObject($"AdBanner_{network}", Transform);
        var strip = go.AddComponent<AdBannerStrip>();
        strip.Build(network, rect, right);
        return strip;
    }

    /// <summary>A rectangle of the given size at a canvas anchor (top and bottom centre, corners).</summary>
    public static UiRect Place(Vector2 anchor, float width, float height)
    {
        var o = Runtime.Current.Options;
        float x = (o.CanvasWidth - width) * anchor.X;
        float y = (o.CanvasHeight - height) * anchor.Y;
        return new UiRect(x, y, width, height);
    }

    internal static Text AddText(Transform parent, string name, string content, float size, Color color, Vector2 anchor, Vector2 offset, Vector2 box)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<RectTransform>().Place(anchor, offset, box);
        var t = go.AddComponent<Text>();
        t.Content = content;
        t.FontSize = size;
        t.Color = color;
        return t;
    }
}
