/*
 * Simulates two Unity Ads interfaces: full-screen placements in UnityAdsSdk and the banner in
 * UnityAdsBanner, each with its own initialisation and reset. Initialize creates and fills the two
 * full-screen slots; the app then fetches a placement's content and calls Show on it, which leads
 * back to UnityAdsSdk.Show, and the slot is filled again when the screen closes. The banner is
 * loaded only on request, and showing it does not use the load up, so it can be hidden and shown
 * again. Callbacks belong to the single call they were passed to, not to static events.
 */
using ScrapDerby.Engine;

namespace ScrapDerby.Platform.Ads;

/// <summary>
/// Failed means that no ad could be taken, Skipped that a rewarded video was closed before
/// completion, and Finished covers the other closes.
/// </summary>
public enum UnityShowResult
{
    Failed,
    Skipped,
    Finished,
}

/// <summary>The content of a placement; only a <see cref="UnityShowAdPlacementContent"/> can be shown.</summary>
public class UnityPlacementContent
{
    internal UnityPlacementContent(string placementId, bool ready)
    {
        PlacementId = placementId;
        IsReady = ready;
    }

    public string PlacementId { get; }

    /// <summary>
    /// A snapshot from the moment the content was fetched. Show asks the slot afresh, so its
    /// outcome can differ from this value; fetch the content again for a current answer.
    /// </summary>
    public bool IsReady { get; }
}

public sealed class UnityShowAdPlacementContent : UnityPlacementContent
{
    internal UnityShowAdPlacementContent(string placementId, bool ready)
        : base(placementId, ready)
    {
    }

    /// <summary>Shows the ad; the handler gets the result when it leaves the screen (failed at once if nothing is ready).</summary>
    public void Show(Action<UnityShowResult> finished) => UnityAdsSdk.Show(PlacementId, finished);
}

/// <summary>
/// The Unity Ads placement-content interface. After initialisation the SDK preloads its video placements
/// by itself ("video" as an interstitial, "rewardedVideo" as a rewarded video), retries failed preloads
/// and preloads again after each show.
/// </summary>
[ProcessWide]
public static class UnityAdsSdk
{
    public const string InterstitialPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";
    public const string BannerPlacement = "banner";

    /// <summary>
    /// Entries are added only by Initialize, so before it each Show ends in Failed and each IsReady
    /// is false.
    /// </summary>
    private static readonly Dictionary<string, AdSlot> Slots = new();

    public static bool IsSupported { get; set; } = true;

    public static bool IsInitialized { get; private set; }

    public static string GameId { get; private set; } = string.Empty;

    public static bool TestMode { get; private set; }

    /// <summary>Real seconds before a failed preload is tried again.</summary>
    public static double RetrySeconds { get; set; } = 5;

    public static void ResetToLaunch()
    {
        foreach (var s in Slots.Values) s.Stop();
        Slots.Clear();
        IsSupported = true;
        IsInitialized = false;
        GameId = string.Empty;
        TestMode = false;
        RetrySeconds = 5;
    }

    /// <summary>
    /// Only the first call takes effect until a reset; later ones are recorded but change neither
    /// the id nor the mode and preload nothing. RetrySeconds has to be set earlier, as the slots
    /// copy it here.
    /// </summary>
    public static void Initialize(string gameId, bool testMode)
    {
        AdSdkRecorder.Record(AdNetworks.UnityAds, $"initialize {gameId} test={testMode}");
        if (IsInitialized) return;
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        Preload(InterstitialPlacement, AdFormat.Interstitial);
        Preload(RewardedPlacement, AdFormat.Video);
    }

    /// <summary>
    /// An unknown placement gives false instead of an exception, and so does "banner", which has no
    /// entry in Slots.
    /// </summary>
    public static bool IsReady(string placementId) =>
        IsInitialized && Slots.TryGetValue(placementId, out var s) && s.Ready;

    public static UnityPlacementContent GetPlacementContent(string placementId)
    {
        // The two preloaded placements get the type that has a Show method; other ids get the base
        // type, so callers tell them apart with a type test.
        bool showable = placementId == InterstitialPlacement || placementId == RewardedPlacement;
        bool ready = IsReady(placementId);
        return showable ? new UnityShowAdPlacementContent(placementId, ready) : new UnityPlacementContent(placementId, ready);
    }

    internal static void Show(string placementId, Action<UnityShowResult> finished)
    {
        AdSdkRecorder.Record(AdNetworks.UnityAds, $"show {placementId}");
        // An unknown placement and an empty slot are treated alike: the handler gets Failed and no
        // screen opens.
        if (!Slots.TryGetValue(placementId, out var slot) || !slot.Take())
        {
            AdSdkRecorder.Record(AdNetworks.UnityAds, $"finish {placementId} Failed");
            AdSdkHost.Raise(() => finished(UnityShowResult.Failed), "unity ads finish");
            return;
        }
        bool rewarded = placementId == RewardedPlacement;
        var screen = AdLayer.Current.OpenFullScreen(AdNetworks.UnityAds, rewarded ? "Rewarded video" : "Video", rewarded);
        screen.ClosedWith += completed =>
        {
            // Completion matters only for rewarded videos. With completed false, "rewardedVideo"
            // gives Skipped but "video" gives Finished; with completed true, both give Finished.
            var result = !rewarded || completed ? UnityShowResult.Finished : UnityShowResult.Skipped;
            AdSdkRecorder.Record(AdNetworks.UnityAds, $"finish {placementId} {result}");
            AdSdkHost.Raise(() => finished(result), "unity ads finish");
            // Refilled after the result was raised, using the slot the ad was taken from.
            slot.Fill();
        };
    }

    private static void Preload(string placementId, AdFormat format)
    {
        var slot = new AdSlot(AdNetworks.UnityAds, placementId, format) { RetrySeconds = RetrySeconds };
        Slots[placementId] = slot;
        slot.Fill();
    }
}

/// <summary>
/// Options for one Load call; either callback may be left null. LoadCallback answers a successful
/// load, and ErrorCallback gets the reason of a failed or refused one.
/// </summary>
public sealed class UnityBannerLoadOptions
{
    public Action? LoadCallback { get; init; }
    public Action<string>? ErrorCallback { get; init; }
}

public sealed class UnityBannerOptions
{
    public Action? ShowCallback { get; init; }
    public Action? HideCallback { get; init; }
}

/// <summary>The Unity Ads banner interface: load, show at the bottom centre, hide.</summary>
[ProcessWide]
public static class UnityAdsBanner
{
    private static AdSlot? _slot;
    private static AdBannerStrip? _strip;
    /// <summary>
    /// The options of the latest Show, kept so that the next Hide can call their HideCallback; null
    /// while no hide is owed.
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
    /// Tests Loaded because Show never takes the ad from the slot: the banner stays ready while
    /// visible and after a plain Hide.
    /// </summary>
    public static bool IsReady(string placementId) =>
        placementId == UnityAdsSdk.BannerPlacement && _slot != null && _slot.Loaded;

    public static void Load(string placementId, UnityBannerLoadOptions options)
    {
        AdSdkRecorder.Record(AdNetworks.UnityAds, $"banner load {placementId}");
        // One load at a time: a call made while the slot is loading or loaded is recorded, then
        // returns without using its options.
        if (_slot != null && (_slot.IsLoading || _slot.Loaded)) return;
        if (placementId != UnityAdsSdk.BannerPlacement || !IsInitialized)
        {
            // Missing initialisation takes precedence: before Initialize even a wrong placement
            // reports "not initialized"; after it, "video" reports "unknown placement".
            string why = IsInitialized ? "unknown placement" : "not initialized";
            // The refusal is scheduled, not called from inside Load, so the app gets it later, as
            // with a real load outcome.
            AdSdkHost.After(AdFill.ScriptedLatency, null, () =>
            {
                AdSdkRecorder.Record(AdNetworks.UnityAds, $"banner failed {why}");
                AdSdkHost.Raise(() => options.ErrorCallback?.Invoke(why), "unity banner error");
            }, "unity banner error");
            return;
        }
        // A slot left over from a failed load is reused; a new one is needed only at first, after
        // a reset or after a destroying Hide.
        _slot ??= NewSlot();
        // Hooked before Fill so that no outcome is missed, and only for this call: each handler
        // removes both, or a later load would also call these older options.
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
            // Unhooked before the callback runs, so an app that calls Load again from its error
            // callback starts with only the new pair attached.
            Unhook();
            AdSdkHost.Raise(() => options.ErrorCallback?.Invoke(message), "unity banner error");
        }

        void Unhook()
        {
            // The slot is already gone after a reset or a destroying Hide, and then there is
            // nothing to detach from.
            if (_slot == null) return;
            _slot.LoadedNow -= Loaded;
            _slot.FailedNow -= Failed;
        }
    }

    public static void Show(string placementId, UnityBannerOptions options)
    {
        AdSdkRecorder.Record(AdNetworks.UnityAds, $"banner show {placementId}");
        if (!IsReady(placementId)) return;
        // A strip that was only hidden is reused; a new one, 320 by 50 at the bottom, is created
        // only when there is none or the old one was destroyed.
        if (_strip == null || _strip.IsDestroyed)
            _strip = AdLayer.Current.CreateBanner(AdNetworks.UnityAds, placementId, AdLayer.Place(Anchor.Bottom, 320, 50));
        _strip.Show();
        // Showing again without a Hide replaces the earlier options, so only the latest
        // HideCallback will be called.
        _shownWith = options;
        AdSdkHost.Raise(options.ShowCallback, "unity banner show");
    }

    public static void Hide(bool destroy = false)
    {
        AdSdkRecorder.Record(AdNetworks.UnityAds, destroy ? "banner hide destroy" : "banner hide");
        if (_strip == null) return;
        _strip.Hide();
        var shown = _shownWith;
        // Cleared before the callback is raised, so a second Hide, even one made from inside the
        // callback, doesn't report the same show twice.
        _shownWith = null;
        if (shown != null) AdSdkHost.Raise(shown.HideCallback, "unity banner hide");
        if (destroy)
        {
            // Destroying gives up the load as well as the strip, so Show does nothing until
            // another Load succeeds; a plain Hide keeps both for reuse.
            _strip.Remove();
            _strip = null;
            _slot?.Stop();
            _slot = null;
        }
    }

    private static AdSlot NewSlot() => new(AdNetworks.UnityAds, "banner", AdFormat.Banner);
}
