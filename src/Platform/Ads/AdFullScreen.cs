using System.Numerics;
using ScrapDerby.Engine;

namespace ScrapDerby.Platform.Ads;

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
