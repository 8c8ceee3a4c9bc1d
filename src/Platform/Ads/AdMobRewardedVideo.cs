/*
 * Simulates rewarded videos through a single object, created on the first read of Instance and
 * kept until ResetToLaunch drops it. LoadAd starts a load, Show spends the loaded ad on a
 * full-screen video, and that screen's events are passed on. Handlers belong to the instance, so
 * after a reset they must be attached to the new one.
 */
using ScrapDerby.Engine.Core;

namespace ScrapDerby.Platform.Ads;

/// <summary>The SDK's one rewarded-video object, shared by the whole process.</summary>
[ProcessWide]
public sealed class AdMobRewardedVideo : SimulatedAdObject
{
    private static AdMobRewardedVideo? _instance;

    private AdMobRewardedVideo()
        : base(AdNetworks.AdMob, "video")
    {
    }

    public static AdMobRewardedVideo Instance => _instance ??= new AdMobRewardedVideo();

    public static void ResetToLaunch() => _instance = null;

    /// <summary>
    /// Unit of the last accepted load: empty before the first, and unchanged by an ignored request.
    /// </summary>
    public string UnitId { get; private set; } = string.Empty;

    /// <summary>The reward the simulated network grants per completed video.</summary>
    public AdMobReward Reward { get; set; } = new("coins", 1);

    public event EventHandler<EventArgs>? OnAdLoaded;
    public event EventHandler<AdMobFailedEventArgs>? OnAdFailedToLoad;
    public event EventHandler<EventArgs>? OnAdOpening;
    public event EventHandler<AdMobReward>? OnAdRewarded;
    public event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Starts a load; a second request while one is loading or loaded is ignored.</summary>
    public void LoadAd(AdMobRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        Record($"load {unitId}");
        if (IsLoading || Loaded)
        {
            Record("load ignored");
            return;
        }
        UnitId = unitId;
        BeginLoad(AdFormat.Video);
    }

    protected override void LoadSucceeded() =>
        Raise("loaded", static (AdMobRewardedVideo ad) => ad.OnAdLoaded?.Invoke(ad, EventArgs.Empty), this);

    protected override void LoadFailed(string message) =>
        Raise(AdSdkLabels.Join("failed", message),
            static ((AdMobRewardedVideo Ad, string Message) e) => e.Ad.OnAdFailedToLoad?.Invoke(e.Ad, new AdMobFailedEventArgs(e.Message)), (this, message));

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        Record("show");
        if (!Loaded) return;
        // Cleared on showing, which also lets LoadAd accept the next request while this video
        // plays.
        Loaded = false;
        var screen = AdLayer.Current.OpenFullScreen(Network, "Rewarded video", rewarded: true);
        // Reward is read when the video completes, not when it opens, so a value set meanwhile is
        // the one granted.
        screen.RewardEarned += () => Raise("rewarded", () => OnAdRewarded?.Invoke(this, Reward));
        screen.ClosedWith += _ => Raise("closed", () => OnAdClosed?.Invoke(this, EventArgs.Empty));
        Raise("opening", () => OnAdOpening?.Invoke(this, EventArgs.Empty));
    }
}
