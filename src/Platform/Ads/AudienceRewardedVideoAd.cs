/*
 * Loads a rewarded video and shows it once per load. LoadAd leads to LoadSucceeded or LoadFailed,
 * and Show spends the loaded video, opens a full-screen ad and passes its click, reward and close
 * events to the app's handlers through Deliver.
 */
namespace ScrapDerby.Platform.Ads;

public sealed class AudienceRewardedVideoAd : AudienceAdObject
{
    public AudienceRewardedVideoAd(string placementId)
        : base("video", placementId)
    {
    }

    public Action? RewardedVideoAdDidLoad { get; set; }
    public Action<string>? RewardedVideoAdDidFailWithError { get; set; }
    public Action? RewardedVideoAdWillLogImpression { get; set; }
    public Action? RewardedVideoAdDidClick { get; set; }
    public Action? RewardedVideoAdComplete { get; set; }
    public Action? RewardedVideoAdDidClose { get; set; }

    public bool IsValid() => !IsDestroyed && Loaded;

    public void LoadAd()
    {
        if (IsDestroyed) return;
        Record("load");
        BeginLoad(AdFormat.Video);
    }

    protected override void LoadSucceeded() => Deliver("did load", RewardedVideoAdDidLoad);

    protected override void LoadFailed(string message) => DeliverFailure(message, RewardedVideoAdDidFailWithError);

    public bool Show()
    {
        if (IsDestroyed) return false;
        Record("show");
        if (!Loaded) return false;
        // Cleared before opening, so IsValid and a repeated Show both return false until another
        // load succeeds.
        Loaded = false;
        var screen = AdLayer.Current.OpenFullScreen(Network, "Rewarded video", rewarded: true);
        screen.Clicked += () => Deliver("did click", RewardedVideoAdDidClick);
        // The reward has its own event; RewardedVideoAdDidClose alone does not say that it was
        // earned.
        screen.RewardEarned += () => Deliver("complete", RewardedVideoAdComplete);
        screen.ClosedWith += _ => Deliver("did close", RewardedVideoAdDidClose);
        Deliver("will log impression", RewardedVideoAdWillLogImpression);
        return true;
    }
}
