/*
 * Simulates Unity Ads for the "video" and "rewardedVideo" placements, each with its own slot.
 * Initialize creates the slots and starts their loads. The app asks for a placement's content and
 * calls Show on it, which comes back to Show here; that takes the ad, opens the screen and reports
 * a result when it closes, then fills the slot again. Banners are handled by UnityAdsBanner, which
 * shares only the placement name.
 */
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Platform.Ads;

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
    /// Keyed by placement id. Only Initialize adds entries, so before it lookups fail and a show
    /// ends as Failed.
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

    public static void Initialize(string gameId, bool testMode)
    {
        AdSdkRecorder.Record(AdNetworks.UnityAds, $"initialize {gameId} test={testMode}");
        // Later calls are recorded but keep the first game id and test mode, and don't replace the
        // running slots.
        if (IsInitialized) return;
        IsInitialized = true;
        GameId = gameId;
        TestMode = testMode;
        Preload(InterstitialPlacement, AdFormat.Interstitial);
        Preload(RewardedPlacement, AdFormat.Video);
    }

    public static bool IsReady(string placementId) =>
        IsInitialized && Slots.TryGetValue(placementId, out var s) && s.Ready;

    public static UnityPlacementContent GetPlacementContent(string placementId)
    {
        bool showable = placementId == InterstitialPlacement || placementId == RewardedPlacement;
        // A snapshot: the returned content keeps this value even if the slot changes, and Show
        // checks the slot again by taking from it.
        bool ready = IsReady(placementId);
        return showable ? new UnityShowAdPlacementContent(placementId, ready) : new UnityPlacementContent(placementId, ready);
    }

    internal static void Show(string placementId, Action<UnityShowResult> finished)
    {
        AdSdkRecorder.Record(AdNetworks.UnityAds, $"show {placementId}");
        // An unknown placement and an empty slot end alike: the handler gets Failed, no screen
        // opens and no refill is started from here.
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
            // Only a rewarded video can be Skipped: closed early it gives Skipped, while an
            // interstitial closed early still gives Finished.
            var result = !rewarded || completed ? UnityShowResult.Finished : UnityShowResult.Skipped;
            AdSdkRecorder.Record(AdNetworks.UnityAds, $"finish {placementId} {result}");
            AdSdkHost.Raise(() => finished(result), "unity ads finish");
            // Refills only after closing, so the placement has no new ad on the way while this one
            // is on screen.
            slot.Fill();
        };
    }

    private static void Preload(string placementId, AdFormat format)
    {
        // The slot copies RetrySeconds here, so a change must come before Initialize to have any
        // effect on it.
        var slot = new AdSlot(AdNetworks.UnityAds, placementId, format) { RetrySeconds = RetrySeconds };
        Slots[placementId] = slot;
        slot.Fill();
    }
}
