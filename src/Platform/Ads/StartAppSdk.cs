using ScrapDerby.Engine;

namespace ScrapDerby.Platform.Ads;

public enum StartAppAdMode
{
    FullPage,
    RewardedVideo,
}

public interface IStartAppLoadListener
{
    void OnReceiveAd();

    void OnFailedToReceiveAd(string message);
}

public interface IStartAppDisplayListener
{
    void AdHidden();

    void AdDisplayed();

    void AdClicked();
}

public interface IStartAppVideoListener
{
    void OnVideoCompleted();
}

/// <summary>The StartApp SDK's process-wide parts: the application id, the video listener, the splash ad.</summary>
[ProcessWide]
public static class StartAppSdk
{
    /// <summary>The preference the SDK reads its application id from.</summary>
    public const string ApplicationIdKey = "StartAppID";

    /// <summary>Where the SDK reads its application id; by default the preference "StartAppID".</summary>
    public static Func<string?>? ApplicationIdSource { get; set; } = ReadPreference;

    /// <summary>Real seconds the splash ad stays up unless closed.</summary>
    public static float SplashSeconds { get; set; } = 3f;

    internal static IStartAppVideoListener? VideoListener { get; private set; }

    public static AdFullScreen? Splash { get; private set; }

    public static void ResetToLaunch()
    {
        ApplicationIdSource = ReadPreference;
        SplashSeconds = 3f;
        VideoListener = null;
        Splash = null;
    }

    public static string ApplicationId
    {
        get
        {
            try
            {
                return ApplicationIdSource?.Invoke() ?? string.Empty;
            }
            catch (Exception ex)
            {
                PlatformLog.Exception("startapp application id", ex);
                return string.Empty;
            }
        }
    }

    private static string? ReadPreference() => Prefs.GetString(ApplicationIdKey);

    public static void SetVideoListener(IStartAppVideoListener listener)
    {
        AdSdkRecorder.Record(AdNetworks.StartApp, "set video listener");
        VideoListener = listener;
    }

    /// <summary>Shows the splash ad; it closes by itself after <see cref="SplashSeconds"/>.</summary>
    public static void ShowSplash()
    {
        AdSdkRecorder.Record(AdNetworks.StartApp, $"splash show {ApplicationId}");
        var screen = AdLayer.Current.OpenFullScreen(AdNetworks.StartApp, "Splash", rewarded: false);
        Splash = screen;
        screen.ClosedWith += _ =>
        {
            AdSdkRecorder.Record(AdNetworks.StartApp, "splash closed");
            if (Splash == screen) Splash = null;
        };
        AdSdkHost.After(SplashSeconds, () => !screen.IsClosed, screen.Close, "startapp splash");
    }
}

/// <summary>A StartApp ad object: load an ad of a mode, then show it once.</summary>
public sealed class StartAppAd : SimulatedAdObject
{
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
        Loaded = false;
        bool rewarded = _mode == StartAppAdMode.RewardedVideo;
        var screen = AdLayer.Current.OpenFullScreen(Network, rewarded ? "Rewarded video" : "Full page", rewarded);
        if (rewarded)
        {
            screen.RewardEarned += () =>
            {
                var video = StartAppSdk.VideoListener;
                AdSdkRecorder.Record(Network, "video completed");
                if (video != null) AdSdkHost.Raise(video.OnVideoCompleted, "startapp video completed");
            };
        }
        if (listener != null)
        {
            screen.Clicked += () => Raise("clicked", listener.AdClicked);
            screen.ClosedWith += _ => Raise("hidden", listener.AdHidden);
            Raise("displayed", listener.AdDisplayed);
        }
        return true;
    }
}
