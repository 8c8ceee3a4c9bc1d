/*
 * Simulates a StartApp ad object on top of SimulatedAdObject, which tracks loading and drops
 * superseded outcomes. LoadAd stores mode and listener and begins a load; the outcome comes back
 * through LoadSucceeded or LoadFailed and goes to that listener. ShowAd then uses up the loaded
 * ad, opens a full-screen ad and passes its events to a separate display listener.
 */
namespace ScrapDerby.Platform.Ads;

/// <summary>A StartApp ad object: load an ad of a mode, then show it once.</summary>
public sealed class StartAppAd : SimulatedAdObject
{
    /// <summary>
    /// Set by the latest LoadAd. Beginning a load clears Loaded, so whenever Loaded is true this is
    /// the mode of the loaded ad.
    /// </summary>
    private StartAppAdMode _mode;
    private IStartAppLoadListener? _listener;

    public StartAppAd()
        : base(AdNetworks.StartApp, "ad")
    {
    }

    public bool IsReady() => Loaded;

    public void LoadAd(StartAppAdMode mode, IStartAppLoadListener? listener)
    {
        _mode = mode;
        // Only the latest load delivers, so its listener is the one kept.
        _listener = listener;
        var format = mode == StartAppAdMode.RewardedVideo ? AdFormat.Video : AdFormat.Interstitial;
        Record(AdSdkLabels.Concat(LoadPrefix(mode), StartAppSdk.ApplicationId));
        BeginLoad(format);
    }

    private static string LoadPrefix(StartAppAdMode mode) => mode switch
    {
        StartAppAdMode.FullPage => "load FullPage app=",
        StartAppAdMode.RewardedVideo => "load RewardedVideo app=",
        _ => $"load {mode} app=",
    };

    /// <summary>
    /// The static lambda gets the listener as an argument and so captures nothing. With a null
    /// listener the event is still recorded.
    /// </summary>
    protected override void LoadSucceeded() =>
        Raise("received", static (IStartAppLoadListener? listener) => listener?.OnReceiveAd(), _listener);

    protected override void LoadFailed(string message) =>
        Raise(AdSdkLabels.Join("failed to receive", message),
            static ((IStartAppLoadListener? Listener, string Message) e) => e.Listener?.OnFailedToReceiveAd(e.Message), (_listener, message));

    /// <summary>Shows the loaded ad; false when nothing is loaded.</summary>
    public bool ShowAd(IStartAppDisplayListener? listener = null)
    {
        Record(listener == null ? "show" : "show with listener");
        if (!Loaded) return false;
        // Cleared before the screen opens, so one load allows one show; a second ShowAd returns
        // false until another load fills.
        Loaded = false;
        bool rewarded = _mode == StartAppAdMode.RewardedVideo;
        var screen = AdLayer.Current.OpenFullScreen(Network, rewarded ? "Rewarded video" : "Full page", rewarded);
        if (rewarded)
        {
            screen.RewardEarned += () =>
            {
                // Read when the reward is earned, so the listener set in StartAppSdk at that
                // moment is the one told, even if it was set after the show began.
                var video = StartAppSdk.VideoListener;
                AdSdkRecorder.Record(Network, "video completed");
                if (video != null) AdSdkHost.Raise(video.OnVideoCompleted, "startapp video completed");
            };
        }
        if (listener != null)
        {
            screen.Clicked += () => Raise("clicked", listener.AdClicked);
            screen.ClosedWith += _ => Raise("hidden", listener.AdHidden);
            // Raised after the hooks above are attached, so clicks and closing are already covered
            // when the app hears of the display.
            Raise("displayed", listener.AdDisplayed);
        }
        return true;
    }
}
