/*
 * Carries the optional callbacks for one UnityAdsBanner.Load call.
 */
namespace ScrapDerby.Platform.Ads;

public sealed class UnityBannerLoadOptions
{
    public Action? LoadCallback { get; init; }
    public Action<string>? ErrorCallback { get; init; }
}
