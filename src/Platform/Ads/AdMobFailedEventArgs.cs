/*
 * Carries the failure text of a load to OnAdFailedToLoad handlers.
 */
namespace ScrapDerby.Platform.Ads;

public sealed class AdMobFailedEventArgs : EventArgs
{
    public AdMobFailedEventArgs(string message) => Message = message;

    public string Message { get; }
}
