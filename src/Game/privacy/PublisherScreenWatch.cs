using ScrapDerby.Game.CrossPromo;
using ScrapDerby.Platform.Publisher;

namespace ScrapDerby.Game.Privacy;

/// <summary>
/// What the publisher's activity must not cover: the networks' full-screen ads, the game's own house
/// picture, and an interstitial the game has asked for and is about to show (its loading overlay is up).
/// </summary>
public sealed class PublisherScreenWatch : IFullScreenWatch
{
    public static readonly PublisherScreenWatch Instance = new();

    public bool OtherCardShowingOrDue =>
        AdLayerWatch.Instance.OtherCardShowingOrDue
        || FullInster_ImageController.HomeadIsShowing
        || AdLoadWarning.Current?.IsShowing == true;

    public double? LastOtherCardAt => AdLayerWatch.Instance.LastOtherCardAt;

    /// <summary>Makes the running activity look at the game's cards too.</summary>
    public static void Install() => PublisherActivity.Current.FullScreens = Instance;
}
