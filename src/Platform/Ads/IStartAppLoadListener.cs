/*
 * Receives the outcome of a StartAppAd's latest load, filled or failed.
 */
namespace ScrapDerby.Platform.Ads;

public interface IStartAppLoadListener
{
    void OnReceiveAd();

    void OnFailedToReceiveAd(string message);
}
