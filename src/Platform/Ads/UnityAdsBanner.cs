/*
 * Simulates the Unity Ads banner with one slot for loading and one strip for display. Initialize
 * must come before Load, and Show does nothing until the slot has loaded. Load reports through the
 * callbacks of its own options, while Show and Hide use the options given to Show. A plain Hide
 * keeps strip and slot for another Show; Hide with destroy drops both, so a new Load is needed.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

/// <summary>The Unity Ads banner interface: load, show at the bottom centre, hide.</summary>
[ProcessWide]
public static class UnityAdsBanner
{
    private static AdSlot? _slot;
    private static AdBannerStrip? _strip;
    /// <summary>
    /// Options of the current show, kept so that Hide can call their HideCallback; null when no
    /// hide is owed.
    /// </summary>
    private static UnityBannerOptions? _shownWith;

    public static bool IsInitialized { get; private set; }

    public static bool IsShowing => _strip != null && _strip.Visible;

    public static void ResetToLaunch()
    {
        _slot?.Stop();
        _slot = null;
        _strip = null;
        _shownWith = null;
        IsInitialized = false;
    }

    public static void Initialize(string gameId)
    {
        AdSdkRecorder.Record(AdNetworks.UnityAds, $"banner initialize {gameId}");
        IsInitialized = true;
    }

    /// <summary>
    /// Show never takes the ad out of the slot, so a hidden banner can be shown again without
    /// another load.
    /// </summary>
    public static bool IsReady(string placementId) =>
        placementId == UnityAdsSdk.BannerPlacement && _slot != null && _slot.Loaded;

    public static void Load(string placementId, UnityBannerLoadOptions options)
    {
        AdSdkRecorder.Record(AdNetworks.UnityAds, $"banner load {placementId}");
        // A call during a load or after a fill is recorded and dropped; neither of its callbacks
        // will run.
        if (_slot != null && (_slot.IsLoading || _slot.Loaded)) return;
        if (placementId != UnityAdsSdk.BannerPlacement || !IsInitialized)
        {
            string why = IsInitialized ? "unknown placement" : "not initialized";
            // The error is delivered after a delay, with the reason fixed at the time of the call:
            // initialising meanwhile doesn't alter it. If the placement is wrong too, "not
            // initialized" is the reason given.
            AdSdkHost.After(AdFill.ScriptedLatency, null, () =>
            {
                AdSdkRecorder.Record(AdNetworks.UnityAds, $"banner failed {why}");
                AdSdkHost.Raise(() => options.ErrorCallback?.Invoke(why), "unity banner error");
            }, "unity banner error");
            return;
        }
        _slot ??= NewSlot();
        // The slot outlives a single load, so handlers are attached for this load, before Fill,
        // and either outcome removes both. Left attached, they would call these options again on
        // the next load.
        _slot.LoadedNow += Loaded;
        _slot.FailedNow += Failed;
        _slot.Fill();

        void Loaded()
        {
            Unhook();
            AdSdkHost.Raise(options.LoadCallback, "unity banner load");
        }

        void Failed(string message)
        {
            Unhook();
            AdSdkHost.Raise(() => options.ErrorCallback?.Invoke(message), "unity banner error");
        }

        void Unhook()
        {
            // Hide with destroy or a reset may have dropped the slot already.
            if (_slot == null) return;
            _slot.LoadedNow -= Loaded;
            _slot.FailedNow -= Failed;
        }
    }

    public static void Show(string placementId, UnityBannerOptions options)
    {
        AdSdkRecorder.Record(AdNetworks.UnityAds, $"banner show {placementId}");
        if (!IsReady(placementId)) return;
        // The strip is reused between shows and made anew only if there is none or it was
        // destroyed.
        if (_strip == null || _strip.IsDestroyed)
            _strip = AdLayer.Current.CreateBanner(AdNetworks.UnityAds, AdLayer.Place(Anchor.Bottom, 320, 50));
        _strip.Show();
        _shownWith = options;
        AdSdkHost.Raise(options.ShowCallback, "unity banner show");
    }

    public static void Hide(bool destroy = false)
    {
        AdSdkRecorder.Record(AdNetworks.UnityAds, destroy ? "banner hide destroy" : "banner hide");
        if (_strip == null) return;
        _strip.Hide();
        var shown = _shownWith;
        // Cleared before the callback is raised, so a second Hide without a new Show doesn't
        // report again.
        _shownWith = null;
        if (shown != null) AdSdkHost.Raise(shown.HideCallback, "unity banner hide");
        if (destroy)
        {
            _strip.Remove();
            _strip = null;
            _slot?.Stop();
            _slot = null;
        }
    }

    private static AdSlot NewSlot() => new(AdNetworks.UnityAds, "banner", AdFormat.Banner);
}
