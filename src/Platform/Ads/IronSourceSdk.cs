/*
 * Simulates the ironSource SDK as process-wide state: settings, events and two lazily made ad
 * slots, one for interstitials and one for rewarded videos. Init starts the first video load,
 * while interstitials load only through LoadInterstitial. A show takes the loaded ad from its
 * slot, opens a full-screen ad and turns that screen's events into the static ones here; closing a
 * video starts the next load. Calls and outcomes go to the recorder, and ResetToLaunch returns
 * everything to its starting state.
 */
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// The ironSource SDK: the app loads interstitials on request; rewarded videos are loaded by the SDK itself
/// from initialisation on, retried after a failure and loaded again after each show.
/// </summary>
[ProcessWide]
public static class IronSourceSdk
{
    public const string PluginVersion = "7.2.0-sim";

    private static AdSlot? _interstitial;
    private static AdSlot? _video;

    public static bool IsInitialized { get; private set; }

    public static string AppKey { get; private set; } = string.Empty;

    public static string UserId { get; private set; } = string.Empty;

    public static bool ClientSideCallbacks { get; private set; }

    public static bool IsPaused { get; private set; }

    /// <summary>Real seconds before a failed automatic video load is tried again.</summary>
    public static double RetrySeconds { get; set; } = 5;

    public static event Action? InterstitialAdReady;

    public static event Action<string>? InterstitialAdLoadFailed;

    public static event Action? InterstitialAdClosed;

    public static event Action<bool>? RewardedVideoAvailabilityChanged;

    public static event Action? RewardedVideoAdRewarded;

    public static event Action? RewardedVideoAdClosed;

    /// <summary>
    /// Stops the slots before letting go of them, so their pending work isn't left running, and
    /// clears the events so that subscribers from before the reset hear nothing afterwards.
    /// </summary>
    public static void ResetToLaunch()
    {
        _interstitial?.Stop();
        _video?.Stop();
        _interstitial = null;
        _video = null;
        IsInitialized = false;
        AppKey = string.Empty;
        UserId = string.Empty;
        ClientSideCallbacks = false;
        IsPaused = false;
        RetrySeconds = 5;
        InterstitialAdReady = null;
        InterstitialAdLoadFailed = null;
        InterstitialAdClosed = null;
        RewardedVideoAvailabilityChanged = null;
        RewardedVideoAdRewarded = null;
        RewardedVideoAdClosed = null;
    }

    public static void ReportAppStart() => Record("app start");

    public static void SetClientSideCallbacks(bool on)
    {
        Record($"client side callbacks {on}");
        ClientSideCallbacks = on;
    }

    public static string GetAdvertiserId()
    {
        Record("advertiser id");
        return "00000000-0000-0000-0000-000000000000";
    }

    public static void ValidateIntegration() => Record("validate integration");

    public static void SetUserId(string userId)
    {
        Record($"user id {userId}");
        UserId = userId;
    }

    public static void Init(string appKey)
    {
        Record($"init {appKey}");
        // A repeated Init is recorded but changes nothing: the first app key stays and no second
        // load starts.
        if (IsInitialized) return;
        IsInitialized = true;
        AppKey = appKey;
        Video.Fill();
    }

    public static void OnApplicationPause(bool paused)
    {
        Record($"pause {paused}");
        IsPaused = paused;
    }

    public static void LoadInterstitial()
    {
        Record("load interstitial");
        // Doesn't look at IsInitialized, so an interstitial load can start before Init.
        Interstitial.Fill();
    }

    /// <summary>
    /// Reads the field, not the Interstitial property, so that merely asking doesn't create a slot.
    /// </summary>
    public static bool IsInterstitialReady() => _interstitial != null && _interstitial.Ready;

    public static void ShowInterstitial()
    {
        Record("show interstitial");
        // With nothing to take, the show ends here: no screen opens and no closed event follows.
        if (!Interstitial.Take()) return;
        var screen = AdLayer.Current.OpenFullScreen(AdNetworks.IronSource, "Interstitial", rewarded: false);
        screen.ClosedWith += _ =>
        {
            Record("interstitial closed");
            // The event is read when the screen closes, so handlers added while the ad is up are
            // called too.
            AdSdkHost.Raise(InterstitialAdClosed, "ironsource interstitial closed");
        };
    }

    public static bool IsRewardedVideoAvailable() => _video != null && _video.Ready;

    public static void ShowRewardedVideo()
    {
        Record("show video");
        if (!Video.Take()) return;
        // Taking the ad used up the loaded video, so the app is told that none is available before
        // the screen opens.
        AdSdkHost.Raise(() => RewardedVideoAvailabilityChanged?.Invoke(false), "ironsource availability");
        var screen = AdLayer.Current.OpenFullScreen(AdNetworks.IronSource, "Rewarded video", rewarded: true);
        screen.RewardEarned += () =>
        {
            Record("video rewarded");
            AdSdkHost.Raise(RewardedVideoAdRewarded, "ironsource rewarded");
        };
        screen.ClosedWith += _ =>
        {
            Record("video closed");
            AdSdkHost.Raise(RewardedVideoAdClosed, "ironsource video closed");
            // Guards against a screen that closes after ResetToLaunch: the Video property would
            // otherwise create a new slot and start loading without an Init.
            if (IsInitialized) Video.Fill();
        };
    }

    private static AdSlot Interstitial
    {
        get
        {
            if (_interstitial == null)
            {
                _interstitial = new AdSlot(AdNetworks.IronSource, "interstitial", AdFormat.Interstitial);
                // Hooked once, when the slot is made. The lambda looks the event up on each call,
                // so handlers subscribed later are still reached.
                _interstitial.LoadedNow += () => InterstitialAdReady?.Invoke();
                _interstitial.FailedNow += m => InterstitialAdLoadFailed?.Invoke(m);
            }
            return _interstitial;
        }
    }

    private static AdSlot Video
    {
        get
        {
            if (_video == null)
            {
                // RetrySeconds is copied when the slot is made, in practice at Init; a later
                // change doesn't reach an existing slot. The interstitial slot is given no retry
                // time, since the app requests those loads itself.
                _video = new AdSlot(AdNetworks.IronSource, "video", AdFormat.Video) { RetrySeconds = RetrySeconds };
                _video.LoadedNow += () => RewardedVideoAvailabilityChanged?.Invoke(true);
            }
            return _video;
        }
    }

    private static void Record(string call) => AdSdkRecorder.Record(AdNetworks.IronSource, call);
}
