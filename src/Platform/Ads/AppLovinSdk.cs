/*
 * Simulates an ad SDK for the whole process around three slots, interstitial, rewarded and banner,
 * each created on first use. Load calls fill a slot, and its outcome arrives later through
 * AdSdkHost and becomes an event text in Send, which looks up the listener by name at that moment.
 * Full-screen shows take the ad out of its slot and open a screen on AdLayer, while a loaded
 * banner stays in its slot and is drawn by one reused strip. The listener must be named before an
 * event is sent, or the event is only recorded as undelivered.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// The AppLovin SDK. Events are sent as text to the scene object named by <see cref="SetUnityAdListener"/>:
/// banner "LOADED" / "LOADFAILED"; interstitial "LOADEDINTER" / "LOADINTERFAILED" / "DISPLAYEDINTER" /
/// "HIDDENINTER"; rewarded interstitial "LOADEDREWARDED" / "LOADREWARDEDFAILED" / "REWARDAPPROVEDINFO" /
/// "HIDDENREWARDED"; "CLICKED". Banner positions use codes for centre (-10000), top (-40000), bottom (-50000).
/// </summary>
[ProcessWide]
public static class AppLovinSdk
{
    /// <summary>
    /// BannerRect compares these codes for exact equality, so any other value is taken as a canvas
    /// coordinate. Centre works on both axes, left and right only for x, top and bottom only for y.
    /// </summary>
    public const float PositionCenter = -10000f;
    public const float PositionTop = -40000f;
    public const float PositionBottom = -50000f;
    public const float PositionLeft = -20000f;
    public const float PositionRight = -30000f;

    private static AdSlot? _interstitial;
    private static AdSlot? _rewarded;
    private static AdSlot? _banner;
    private static AdBannerStrip? _strip;
    private static UiRect _bannerRect;
    /// <summary>
    /// The app's last wish, kept apart from the strip because a banner load can finish after
    /// HideAd.
    /// </summary>
    private static bool _bannerWanted;

    public static string SdkKey { get; private set; } = string.Empty;

    public static bool IsInitialized { get; private set; }

    public static string TestAds { get; private set; } = string.Empty;

    public static string ListenerName { get; private set; } = string.Empty;

    public static string RewardedUserName { get; private set; } = string.Empty;

    public static bool BannerVisible => _strip != null && _strip.Visible;

    public static UiRect BannerArea => _bannerRect;

    public static void ResetToLaunch()
    {
        // Stopping marks the slots destroyed before the references go, so a load still under way
        // does not report into the new launch.
        _interstitial?.Stop();
        _rewarded?.Stop();
        _banner?.Stop();
        _interstitial = _rewarded = _banner = null;
        _strip = null;
        _bannerRect = default;
        _bannerWanted = false;
        SdkKey = string.Empty;
        IsInitialized = false;
        TestAds = string.Empty;
        ListenerName = string.Empty;
        RewardedUserName = string.Empty;
    }

    public static void SetSdkKey(string key)
    {
        Record("set sdk key");
        SdkKey = key;
    }

    public static void InitializeSdk()
    {
        // Only the flag changes here; no slot starts loading.
        Record("initialize");
        IsInitialized = true;
    }

    public static void SetTestAdsEnabled(string enabled)
    {
        Record($"test ads {enabled}");
        TestAds = enabled;
    }

    /// <summary>Names the scene object that receives the SDK's events.</summary>
    public static void SetUnityAdListener(string gameObjectName)
    {
        Record($"listener {gameObjectName}");
        ListenerName = gameObjectName;
    }

    public static void SetRewardedVideoUsername(string name)
    {
        Record($"rewarded user {name}");
        RewardedUserName = name;
    }

    public static void PreloadInterstitial()
    {
        Record("preload interstitial");
        // Fill does nothing while a load runs or an ad is waiting, so a repeated call is recorded
        // but starts no second load.
        Interstitial.Fill();
    }

    /// <summary>
    /// Reads the field, not the property, so asking does not create a slot.
    /// </summary>
    public static bool HasPreloadedInterstitial() => _interstitial != null && _interstitial.Ready;

    public static void ShowInterstitial()
    {
        Record("show interstitial");
        // Take empties the slot, so each loaded ad is shown once and the app must preload again.
        // With nothing loaded, the call ends without an event.
        if (!Interstitial.Take()) return;
        var screen = AdLayer.Current.OpenFullScreen(AdNetworks.AppLovin, "Interstitial", rewarded: false);
        screen.Clicked += () => Send("CLICKED");
        screen.ClosedWith += _ => Send("HIDDENINTER");
        Send("DISPLAYEDINTER");
    }

    public static void LoadIncentInterstitial()
    {
        Record("load rewarded interstitial");
        Rewarded.Fill();
    }

    public static bool IsIncentInterstitialReady() => _rewarded != null && _rewarded.Ready;

    public static void ShowRewardedInterstitial()
    {
        Record("show rewarded interstitial");
        if (!Rewarded.Take()) return;
        var screen = AdLayer.Current.OpenFullScreen(AdNetworks.AppLovin, "Rewarded video", rewarded: true);
        screen.Clicked += () => Send("CLICKED");
        // The reward has its own event; closing sends HIDDENREWARDED whatever value ClosedWith
        // passes, so only this one tells that a reward was earned.
        screen.RewardEarned += () => Send("REWARDAPPROVEDINFO");
        screen.ClosedWith += _ => Send("HIDDENREWARDED");
    }

    /// <summary>Shows the banner at a position (codes or canvas pixels); loads it first when needed.</summary>
    public static void ShowAd(float x, float y)
    {
        Record(FormattableString.Invariant($"show banner {x:0},{y:0}"));
        // Position and wish are stored before any load, because ApplyBanner reads them when the
        // load completes later.
        _bannerRect = BannerRect(x, y);
        _bannerWanted = true;
        // A banner is not taken from its slot, so showing it again only moves and shows the strip,
        // without a new load or LOADED event.
        if (_banner != null && _banner.Loaded)
        {
            ApplyBanner();
            return;
        }
        Banner.Fill();
    }

    public static void HideAd()
    {
        Record("hide banner");
        _bannerWanted = false;
        // Does nothing until a banner has loaded; a load still running then ends with LOADED but a
        // hidden strip.
        ApplyBanner();
    }

    /// <summary>
    /// On a 1280×720 canvas, centre and bottom give left (1280 - 320) / 2 = 480 and top 720 - 50 =
    /// 670.
    /// </summary>
    private static UiRect BannerRect(float x, float y)
    {
        var o = Runtime.Current.Options;
        const float w = 320, h = 50;
        float left = x switch
        {
            PositionCenter => (o.CanvasWidth - w) / 2,
            PositionLeft => 0,
            PositionRight => o.CanvasWidth - w,
            _ => x,
        };
        float top = y switch
        {
            PositionTop => 0,
            PositionBottom => o.CanvasHeight - h,
            PositionCenter => (o.CanvasHeight - h) / 2,
            _ => y,
        };
        return new UiRect(left, top, w, h);
    }

    private static void ApplyBanner()
    {
        if (_banner == null || !_banner.Loaded) return;
        // The click handler is attached only when a strip is made, so reusing the strip does not
        // multiply CLICKED events.
        if (_strip == null || _strip.IsDestroyed)
        {
            _strip = AdLayer.Current.CreateBanner(AdNetworks.AppLovin, _bannerRect);
            _strip.Clicked += () => Send("CLICKED");
        }
        // A reused strip still sits where an earlier call put it.
        _strip.MoveTo(_bannerRect);
        if (_bannerWanted) _strip.Show();
        else _strip.Hide();
    }

    /// <summary>
    /// Handlers are attached once, at creation, so each load outcome sends one event. RetrySeconds
    /// stays 0, so a failed slot waits for the app's next load call.
    /// </summary>
    private static AdSlot Interstitial
    {
        get
        {
            if (_interstitial == null)
            {
                _interstitial = new AdSlot(AdNetworks.AppLovin, "interstitial", AdFormat.Interstitial);
                _interstitial.LoadedNow += () => Send("LOADEDINTER");
                _interstitial.FailedNow += _ => Send("LOADINTERFAILED");
            }
            return _interstitial;
        }
    }

    private static AdSlot Rewarded
    {
        get
        {
            if (_rewarded == null)
            {
                _rewarded = new AdSlot(AdNetworks.AppLovin, "rewarded", AdFormat.Video);
                _rewarded.LoadedNow += () => Send("LOADEDREWARDED");
                _rewarded.FailedNow += _ => Send("LOADREWARDEDFAILED");
            }
            return _rewarded;
        }
    }

    private static AdSlot Banner
    {
        get
        {
            if (_banner == null)
            {
                _banner = new AdSlot(AdNetworks.AppLovin, "banner", AdFormat.Banner);
                _banner.LoadedNow += () =>
                {
                    // The strip is updated first, so a receiver of LOADED finds the banner already
                    // in place.
                    ApplyBanner();
                    Send("LOADED");
                };
                _banner.FailedNow += _ => Send("LOADFAILED");
            }
            return _banner;
        }
    }

    /// <summary>Delivers an event text to every receiver on the listener object; dropped when there is none.</summary>
    private static void Send(string ev)
    {
        var receivers = new List<IAppLovinEventReceiver>();
        if (ListenerName.Length > 0)
        {
            foreach (var r in GameObject.FindObjectsOfType<IAppLovinEventReceiver>())
            {
                // Matching is by object name, so several components, or several objects sharing
                // the name, each receive the event.
                if (r is Component c && !c.IsDestroyed && c.GameObject.Name == ListenerName) receivers.Add(r);
            }
        }
        // Recorded before the handlers run, so SDK calls they make appear after the event that
        // caused them.
        Record(receivers.Count > 0 ? $"event {ev}" : $"event {ev} undelivered");
        // Each receiver is raised separately, so a fault in one does not keep the event from the
        // rest.
        foreach (var r in receivers) AdSdkHost.Raise(() => r.onAppLovinEventReceived(ev), "applovin event");
    }

    private static void Record(string call) => AdSdkRecorder.Record(AdNetworks.AppLovin, call);
}
