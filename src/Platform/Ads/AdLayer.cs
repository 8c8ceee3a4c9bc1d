using System.Numerics;
using ScrapDerby.Engine;

namespace ScrapDerby.Platform.Ads;

/// <summary>Colours and names the simulated networks draw their ads in.</summary>
public readonly record struct AdLook(string DisplayName, Color Background, Color Accent, Color Ink);

public static class AdLooks
{
    public static AdLook Of(string network) => network switch
    {
        AdNetworks.AdMob => new("AdMob", new Color(0.13f, 0.45f, 0.85f), new Color(0.98f, 0.74f, 0.02f), Color.White),
        AdNetworks.AudienceNetwork => new("Audience Network", new Color(0.23f, 0.35f, 0.6f), new Color(0.9f, 0.93f, 1f), Color.White),
        AdNetworks.UnityAds => new("Unity Ads", new Color(0.1f, 0.1f, 0.1f), new Color(0.85f, 0.85f, 0.85f), Color.White),
        AdNetworks.Chartboost => new("Chartboost", new Color(0.2f, 0.6f, 0.25f), new Color(0.95f, 0.95f, 0.95f), Color.White),
        AdNetworks.IronSource => new("ironSource", new Color(0.05f, 0.15f, 0.35f), new Color(0.35f, 0.75f, 0.95f), Color.White),
        AdNetworks.AppLovin => new("AppLovin", new Color(0.1f, 0.55f, 0.85f), new Color(1f, 1f, 1f), Color.White),
        AdNetworks.StartApp => new("StartApp", new Color(0.45f, 0.2f, 0.6f), new Color(0.98f, 0.55f, 0.15f), Color.White),
        _ => new(network, new Color(0.3f, 0.3f, 0.3f), Color.White, Color.White),
    };
}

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

    /// <summary>A banner strip at a canvas rectangle, hidden until shown.</summary>
    public AdBannerStrip CreateBanner(string network, string label, UiRect rect)
    {
        var go = new GameObject($"AdBanner_{network}", Transform);
        var strip = go.AddComponent<AdBannerStrip>();
        strip.Build(network, label, rect);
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

/// <summary>
/// One full-screen ad on the ad layer. An interstitial shows a card and a close button after a short delay;
/// a rewarded video counts down, may be closed early (no reward) and grants its reward only at the end.
/// Time is real time: a game paused at time scale 0 still sees its ad play.
/// </summary>
public sealed class AdFullScreen : Behaviour
{
    private Text? _countdown;
    private Image? _progress;
    private GameObject? _close;

    public string Network { get; private set; } = string.Empty;
    public bool Rewarded { get; private set; }

    /// <summary>Real seconds since it opened.</summary>
    public float Elapsed { get; private set; }

    /// <summary>A rewarded video that played to its end.</summary>
    public bool Completed { get; private set; }

    public bool IsClosed { get; private set; }

    public bool CloseButtonVisible => _close != null && _close.ActiveSelf;

    /// <summary>Raised when the player taps the ad's call to action.</summary>
    public event Action? Clicked;

    /// <summary>Raised once, when a rewarded video reaches its end.</summary>
    public event Action? RewardEarned;

    /// <summary>Raised once, when the ad leaves the screen; true when a video was watched to the end.</summary>
    public event Action<bool>? ClosedWith;

    internal void Build(string network, string title, bool rewarded)
    {
        Network = network;
        Rewarded = rewarded;
        var look = AdLooks.Of(network);
        GameObject.AddComponent<RectTransform>().Stretch();
        var bg = GameObject.AddComponent<Image>();
        bg.Color = look.Background;

        AdLayer.AddText(Transform, "AdNetworkName", look.DisplayName, 30, look.Accent, Anchor.Top, new Vector2(0, 40), new Vector2(900, 50)).Bold = true;
        if (AdPrivacy.NonPersonalised)
            AdLayer.AddText(Transform, "AdPrivacy", "Non-personalised ad", 20, look.Ink.WithAlpha(0.75f), Anchor.Top, new Vector2(0, 92), new Vector2(900, 30));
        // A video plays in its frame, and its countdown and progress run along the frame's foot.
        var content = rewarded ? VideoFrame(look) : Transform;
        float top = rewarded ? -40 : -90;
        AdLayer.AddText(content, "AdTitle", title, 46, look.Ink, Anchor.Center, new Vector2(0, top), new Vector2(rewarded ? 700 : 1000, 120)).Bold = true;
        AdLayer.AddText(content, "AdBody", rewarded ? "Watch to the end to earn your reward" : "Tap to find out more",
            26, look.Ink, Anchor.Center, new Vector2(0, top + 90), new Vector2(rewarded ? 700 : 1000, 60));

        var cta = new GameObject(AdLayer.CallToActionName, Transform);
        cta.AddComponent<RectTransform>().Place(Anchor.Center, new Vector2(0, rewarded ? 200 : 120), new Vector2(360, 80));
        var ctaImage = cta.AddComponent<Image>();
        ctaImage.Color = look.Accent;
        ctaImage.CornerRadius = 12;
        cta.AddComponent<Button>().OnClick += OnCallToAction;
        AdLayer.AddText(cta.Transform, "Label", "Learn more", 30, look.Background, Anchor.Center, Vector2.Zero, new Vector2(360, 80)).Bold = true;


        _close = new GameObject(AdLayer.CloseButtonName, Transform);
        _close.AddComponent<RectTransform>().Place(Anchor.TopRight, new Vector2(-24, 24), new Vector2(64, 64));
        var closeImage = _close.AddComponent<Image>();
        closeImage.Color = new Color(0, 0, 0, 0.6f);
        closeImage.CornerRadius = 32;
        var close = _close.AddComponent<Button>();
        close.OnClick += Close;
        // A phone's back key closes it as well, once the button shows.
        KeyShortcut.Back(close);
        AdLayer.AddText(_close.Transform, "Label", "X", 34, Color.White, Anchor.Center, Vector2.Zero, new Vector2(64, 64)).Bold = true;
        _close.SetActive(false);
        Refresh();
    }

    /// <summary>The frame a rewarded video plays in; its countdown and progress bar sit along its foot.</summary>
    private Transform VideoFrame(AdLook look)
    {
        var frame = VideoFrameView.Build(Transform, look.Background, look.Accent, new Vector2(0, -40));
        _countdown = frame.Countdown;
        _progress = frame.Progress;
        return frame.Root;
    }

    protected override void Update()
    {
        if (IsClosed) return;
        Elapsed += Runtime.Clock.UnscaledDeltaTime;
        if (Rewarded && !Completed && Elapsed >= AdLayer.VideoSeconds) Complete();
        Refresh();
    }

    /// <summary>Plays a rewarded video to its end at once (the harness's "watch complete").</summary>
    public void Complete()
    {
        if (!Rewarded || Completed || IsClosed) return;
        Completed = true;
        Elapsed = Math.Max(Elapsed, AdLayer.VideoSeconds);
        Refresh();
        AdSdkHost.Raise(RewardEarned, $"{Network} reward");
    }

    /// <summary>Takes the ad off the screen (the close button; an unfinished video earns nothing).</summary>
    public void Close()
    {
        if (IsClosed) return;
        IsClosed = true;
        AdSdkRecorder.Note(Network, Rewarded ? AdFormat.Video : AdFormat.Interstitial, AdActivityKind.Closed);
        var layer = GameObject.Transform.Parent?.GameObject.GetComponent<AdLayer>();
        layer?.Closed(this);
        GameObject.Destroy(GameObject);
        bool completed = Completed;
        var handlers = ClosedWith;
        if (handlers != null) Runtime.Guard($"{Network} close", () => handlers(completed));
    }

    private void OnCallToAction() => AdSdkHost.Raise(Clicked, $"{Network} click");

    private void Refresh()
    {
        float delay = Rewarded ? AdLayer.VideoCloseDelay : AdLayer.InterstitialCloseDelay;
        if (_close != null && !_close.ActiveSelf && (Elapsed >= delay || Completed)) _close.SetActive(true);
        if (_countdown != null)
        {
            int left = (int)MathF.Ceiling(Math.Max(0f, AdLayer.VideoSeconds - Elapsed));
            _countdown.Content = Completed ? "Reward earned" : $"Reward in {left} s";
        }
        if (_progress != null) _progress.FillAmount = Math.Clamp(Elapsed / Math.Max(0.001f, AdLayer.VideoSeconds), 0f, 1f);
    }
}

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
