/*
 * Carries the optional callbacks UnityAdsBanner raises on show and hide.
 */
namespace ScrapDerby.Platform.Ads;

public sealed class UnityBannerOptions
{
    public Action? ShowCallback { get; init; }
    public Action? HideCallback { get; init; }
}
