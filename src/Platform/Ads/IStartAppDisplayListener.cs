/*
 * Receives the displayed, clicked and hidden events of a shown StartAppAd.
 */
namespace ScrapDerby.Platform.Ads;

public interface IStartAppDisplayListener
{
    void AdHidden();

    void AdDisplayed();

    void AdClicked();
}
