/*
 * Hears from StartAppAd when a rewarded video earns its reward.
 */
namespace ScrapDerby.Platform.Ads;

public interface IStartAppVideoListener
{
    void OnVideoCompleted();
}
