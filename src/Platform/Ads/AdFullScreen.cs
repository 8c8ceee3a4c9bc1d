using System.Numerics;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// One full-screen ad on the ad layer. An interstitial shows its creative and a close button after a short
/// delay; a rewarded video counts down, grants its reward only at the end, and when the player closes it
/// before then asks first whether to lose the reward (the video holds still meanwhile).
/// Time is real time: a game paused at time scale 0 still sees its ad play.
/// </summary>
public sealed class AdFullScreen : Behaviour
{
    /// <summary>How much the picture of a video grows over its length: a slow push-in, as a video would.</summary>
    private const float VideoZoom = 0.08f;

    private Text? _countdown;
    private Image? _progress;
    private Transform? _picture;
    private GameObject? _close;
    private GameObject? _confirm;
    private int _shownLeft = -1;

    public string Network { get; private set; } = string.Empty;
    public bool Rewarded { get; private set; }

    /// <summary>The advertiser of the creative shown.</summary>
    public AdProduct Product { get; private set; } = AdProducts.All[0];

    /// <summary>Real seconds it has played (a video stands still while the close question is up).</summary>
    public float Elapsed { get; private set; }

    /// <summary>A rewarded video that played to its end.</summary>
    public bool Completed { get; private set; }

    public bool IsClosed { get; private set; }

    public bool CloseButtonVisible => _close != null && _close.ActiveSelf;

    /// <summary>The video asks whether to close and lose its reward.</summary>
    public bool Confirming => _confirm != null && _confirm.ActiveSelf;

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
        Product = AdProducts.Next();
        var look = AdLooks.Of(network);
        GameObject.AddComponent<RectTransform>().Stretch();
        var parts = FullScreenCreative.Build(Transform, look, Product, title, rewarded, OnCallToAction);
        _countdown = parts.Video?.Countdown;
        _progress = parts.Video?.Progress;
        if (rewarded) _picture = parts.Picture;

        _close = new GameObject(AdLayer.CloseButtonName, Transform);
        _close.AddComponent<RectTransform>().Place(Anchor.TopRight, new Vector2(-10, 4), new Vector2(48, 48));
        var closeImage = _close.AddComponent<Image>();
        closeImage.Color = new Color(0, 0, 0, 0.55f);
        closeImage.CornerRadius = 24;
        var close = _close.AddComponent<Button>();
        close.OnClick += RequestClose;
        // A phone's back key closes it as well, once the button shows.
        KeyShortcut.Back(close);
        AdLayer.AddText(_close.Transform, "Label", "X", 26, Color.White, Anchor.Center, Vector2.Zero, new Vector2(48, 48)).Bold = true;
        _close.SetActive(false);
        if (rewarded) _confirm = VideoCloseConfirm.Build(Transform, look.Background, KeepWatching, Close);
        Refresh();
    }

    protected override void Update()
    {
        if (IsClosed || Confirming) return;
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
        _confirm?.SetActive(false);
        Refresh();
        AdSdkHost.Raise(RewardEarned, $"{Network} reward");
    }

    /// <summary>
    /// The close button (or the back key): an interstitial or a finished video goes at once; a video
    /// before its reward asks first.
    /// </summary>
    public void RequestClose()
    {
        if (IsClosed) return;
        if (Rewarded && !Completed) _confirm?.SetActive(true);
        else Close();
    }

    /// <summary>Answers the close question with "keep watching": the video goes on where it stood.</summary>
    public void KeepWatching() => _confirm?.SetActive(false);

    /// <summary>Takes the ad off the screen at once (an unfinished video earns nothing).</summary>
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
        if (!Rewarded) return;
        float played = Math.Clamp(Elapsed / Math.Max(0.001f, AdLayer.VideoSeconds), 0f, 1f);
        if (_countdown != null)
        {
            int left = Completed ? -1 : (int)MathF.Ceiling(Math.Max(0f, AdLayer.VideoSeconds - Elapsed));
            // The text changes once a second, not every frame.
            if (left != _shownLeft)
            {
                _shownLeft = left;
                _countdown.Content = Completed ? "Reward earned" : $"Reward in {left} s";
            }
        }
        if (_progress != null) _progress.FillAmount = played;
        if (_picture != null)
        {
            float scale = 1f + VideoZoom * played;
            _picture.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
