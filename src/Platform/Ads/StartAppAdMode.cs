/*
 * Selects what StartAppAd loads: RewardedVideo as video, otherwise interstitial.
 */
namespace ScrapDerby.Platform.Ads;

public enum StartAppAdMode
{
    FullPage,
    RewardedVideo,
}
