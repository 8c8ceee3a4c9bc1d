/*
 * Maps a network's identifier to the name and colours its simulated ads are drawn in, through one
 * switch that keeps no state.
 */
using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Platform.Ads;

public static class AdLooks
{
    /// <summary>
    /// A name that matches none of the constants still gets a usable look: the name itself as
    /// display name, on dark grey with white accent and ink.
    /// </summary>
    public static AdLook Of(string network) => network switch
    {
        AdNetworks.AdMob => new("AdMob", new Color(0.13f, 0.45f, 0.85f), new Color(0.98f, 0.74f, 0.02f), Color.White),
        AdNetworks.AudienceNetwork => new("Audience Network", new Color(0.23f, 0.35f, 0.6f), new Color(0.9f, 0.93f, 1f), Color.White),
        AdNetworks.UnityAds => new("Unity Ads", new Color(0.1f, 0.1f, 0.1f), new Color(0.85f, 0.85f, 0.85f), Color.White),
        AdNetworks.Chartboost => new("Chartboost", new Color(0.2f, 0.6f, 0.25f), new Color(0.95f, 0.95f, 0.95f), Color.White),
        AdNetworks.IronSource => new("ironSource", new Color(0.05f, 0.15f, 0.35f), new Color(0.35f, 0.75f, 0.95f), Color.White),
        AdNetworks.AppLovin => new("AppLovin", new Color(0.1f, 0.55f, 0.85f), new Color(1f, 1f, 1f), Color.White),
        AdNetworks.StartApp => new("StartApp", new Color(0.45f, 0.2f, 0.6f), new Color(0.98f, 0.55f, 0.15f), Color.White),
        _ => new(network, new Color(0.3f, 0.3f, 0.3f), Color.White, Color.White),
    };
}
