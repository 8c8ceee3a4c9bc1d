using QelAdSdk;
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Game.Mediation;
using ScrapDerby.Platform.Ads;

namespace ScrapDerby.Game.Adapters;

/// <summary>
/// The StartApp adapter: full-page ads on request, rewarded videos shown as soon as they arrive, and the
/// reward paid when the SDK reports a completed video. Nothing is requested or shown while StartApp is
/// switched off by the configuration.
/// Shared state: reads <c>AD_DisableStartApp</c> of <c>KovalineAds</c>; publishes <c>instance</c>; pays through the controller's <c>give_Reward</c>.
/// </summary>
[ProcessWide]
public sealed class AdsStartappAdController : Behaviour
{
    public static AdsStartappAdController? instance;

    public StartAppAd? startAppAd;
    public StartAppAd? startAppRewardAd;

    private InterstitialLoadListener? _interstitialLoadListener;
    private RewardedLoadListener? _rewardedLoadListener;
    private VideoListener? _videoListener;
    private DisplayListener? _displayListener;

    public bool is_interstAvailable { get; set; }

    /// <summary>Never set true by the system; cleared when a rewarded ad is shown.</summary>
    public bool is_videoAvailble { get; set; }

    public bool is_videocomplete { get; set; }

    public static void ResetToLaunch() => instance = null;

    private static bool Disabled => KovalineAds.AD_DisableStartApp;

    protected override void Awake()
    {
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        _interstitialLoadListener = new InterstitialLoadListener(this);
        _rewardedLoadListener = new RewardedLoadListener(this);
        _videoListener = new VideoListener(this);
        _displayListener = new DisplayListener();
        StartAppSdk.SetVideoListener(_videoListener);
        is_interstAvailable = false;
        is_videoAvailble = false;
        is_videocomplete = false;
        request_interstad();
    }

    public void request_interstad()
    {
        if (Disabled) return;
        (startAppAd ??= new StartAppAd()).LoadAd(StartAppAdMode.FullPage, _interstitialLoadListener);
    }

    public void show_interestitialad()
    {
        if (Disabled) return;
        var ad = startAppAd ??= new StartAppAd();
        ad.ShowAd(_displayListener);
        // The availability flag is not cleared here: the next "received" or "failed" report sets it.
        ad.LoadAd(StartAppAdMode.FullPage, _interstitialLoadListener);
    }

    public void request_rewardvideoad()
    {
        if (Disabled) return;
        (startAppRewardAd ??= new StartAppAd()).LoadAd(StartAppAdMode.RewardedVideo, _rewardedLoadListener);
    }

    public void show_rewardad()
    {
        if (Disabled) return;
        (startAppRewardAd ??= new StartAppAd()).ShowAd(_displayListener);
        is_videoAvailble = false;
    }

    private sealed class InterstitialLoadListener(AdsStartappAdController owner) : IStartAppLoadListener
    {
        public void OnReceiveAd()
        {
            owner.is_interstAvailable = true;
            PlatformLog.Write("Ad received");
        }

        public void OnFailedToReceiveAd(string message)
        {
            owner.is_interstAvailable = false;
            PlatformLog.Write("Ad failed to receive");
        }
    }

    private sealed class RewardedLoadListener(AdsStartappAdController owner) : IStartAppLoadListener
    {
        /// <summary>A rewarded video requested through StartApp is shown as soon as it arrives.</summary>
        public void OnReceiveAd()
        {
            owner.startAppRewardAd?.ShowAd();
            PlatformLog.Write("Ad received reward video");
        }

        public void OnFailedToReceiveAd(string message) => PlatformLog.Write("Ad failed to receive rewardvideo");
    }

    private sealed class VideoListener(AdsStartappAdController owner) : IStartAppVideoListener
    {
        public void OnVideoCompleted()
        {
            owner.is_videocomplete = true;
            AdsMainManagerController.instance?.give_Reward();
            PlatformLog.Write("Rewarded Video Completed");
        }
    }

    private sealed class DisplayListener : IStartAppDisplayListener
    {
        public void AdHidden() => PlatformLog.Write("Ad Hidden");

        public void AdDisplayed() => PlatformLog.Write("Ad Displayed");

        public void AdClicked() => PlatformLog.Write("Ad Clicked");
    }
}
